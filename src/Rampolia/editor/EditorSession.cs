using Rampolia.Content;
using Rampolia.Engine.Core;
using Rampolia.Gameplay;
using Rampolia.Services;

namespace Rampolia.Editor;

/// <summary>
/// The editor's state for the running game, kept while a test drive runs so the editor comes back exactly as it was:
/// the level with its undo history and selection, which file it is, the camera, the tool, and the last check.
/// </summary>
public sealed class EditorSession
{
    private EditorSession(LevelEditing editing, string? id)
    {
        Editing = editing;
        Id = id;
    }

    public LevelEditing Editing { get; private set; }

    /// <summary>The level's id in the library once it has been saved or opened from there.</summary>
    public string? Id { get; private set; }

    public EditorCameraState Camera { get; set; } = EditorCameraState.Start;

    public EditorTool? Tool { get; set; }

    /// <summary>The problems of the last check and the history version they belong to.</summary>
    public IReadOnlyList<LevelProblem> Problems { get; set; } = [];

    public int CheckedVersion { get; set; } = -1;

    /// <summary>The history version at which the last full check (the drive included) passed.</summary>
    public int PassedVersion { get; set; } = -1;

    public DriveCheck? RunningCheck { get; set; }

    public EditorLevel Level => Editing.Level;

    public bool Passed => PassedVersion == Editing.History.Version;

    /// <summary>The session of the running game: a new level to begin with, saved as a draft if the game quits with it unsaved.</summary>
    public static EditorSession Current => EngineContext.Current.GetOrAddService(static _ => Begin());

    private static EditorSession Begin()
    {
        var session = new EditorSession(new LevelEditing(EditorLevel.New()), null);
        ForgetDraftRuns();
        var keeper = new GameObject(nameof(EditorDraftOnQuit));
        keeper.AddComponent<EditorDraftOnQuit>().session = session;
        EngineObject.DontDestroyOnLoad(keeper);
        return session;
    }

    /// <summary>Starts editing another level, from the library (with its id) or from elsewhere.</summary>
    public void Open(EditorLevel level, string? id)
    {
        RunningCheck?.Cancel();
        RunningCheck = null;
        Editing = new LevelEditing(level);
        Id = id;
        if (id is null) ForgetDraftRuns();
        Problems = [];
        CheckedVersion = PassedVersion = -1;
        Tool = null;
        Camera = EditorCameraState.Start;
    }

    /// <summary>Saves the level in the library (as a draft when it does not pass); the id it has there.</summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The directory is not writable.</exception>
    public string Save()
    {
        var wasDraft = Id is null;
        Id = LevelLibrary.Current.Save(Level.ToDefinition(), Id);
        Editing.History.MarkSaved();
        // The test drives of the level before it had a name are its own.
        if (wasDraft && !Application.isPlayingBack) RecordsStore.Current.Rename(DraftCourse, Course);
        return Id;
    }

    /// <summary>What the test-drive records of a level not saved yet go by.</summary>
    public const string DraftCourse = CoursePrefix + "draft";

    private const string CoursePrefix = "custom-";

    /// <summary>What the records of library level <paramref name="id"/> go by, from a test drive or from My levels.</summary>
    public static string CourseOf(string id) => CoursePrefix + id;

    /// <summary>The name the level's test-drive records go by.</summary>
    public string Course => Id is null ? DraftCourse : CourseOf(Id);

    /// <summary>A level not saved yet begins without the best runs of the one that was before it.</summary>
    private static void ForgetDraftRuns()
    {
        if (!Application.isPlayingBack) RecordsStore.Current.Forget(DraftCourse);
    }

    /// <summary>Plays the level in the gameplay scene, from the start or from a checkpoint (0-based), and comes back after.</summary>
    public void TestDrive(int checkpoint = -1)
    {
        RunningCheck?.Cancel();
        PlayedLevel.Choose(new PlayedLevel(Level.ToDefinition(), Course, fromEditor: true, startCheckpoint: checkpoint));
        SceneManager.LoadScene(RampoliaGame.GameplayScene);
    }
}
