using Rampolia.Engine.Core;

namespace Rampolia.Editor;

/// <summary>
/// Saves the level being edited as a draft when the game quits with it unsaved, from the editor or a test drive
/// (a closed window, a signal), as leaving the editor does.
/// </summary>
public sealed class EditorDraftOnQuit : Component
{
    public EditorSession session = null!;

    protected override void OnApplicationQuit()
    {
        if (!session.Editing.History.IsDirty) return;
        try
        {
            Log.Info($"Saved the level being edited as levels/{session.Save()}.json before quitting.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not save the level being edited before quitting: {e.Message}");
        }
    }
}
