using Rampolia.Content;
using Rampolia.Engine.Core;
using Rampolia.Services;

namespace Rampolia.Editor;

// The operations the editor's buttons are bound to; the keys and the pad reach the same ones.
public sealed partial class EditorController
{
    public void Undo()
    {
        var name = Editing.History.NextUndo;
        Say(Editing.Undo() ? $"Undid: {name}." : "Nothing to undo.");
    }

    public void Redo()
    {
        var name = Editing.History.NextRedo;
        Say(Editing.Redo() ? $"Redid: {name}." : "Nothing to redo.");
    }

    public void Delete()
    {
        if (Editing.Selection.Count == 0) return;
        var count = Editing.Selection.Count;
        Editing.DeleteSelection();
        Say(count == 1 ? "Deleted." : $"Deleted {count} things.");
    }

    public void Duplicate()
    {
        if (Editing.Selection.Count == 0 || RoomRefused(Editing.Selection.Count)) return;
        Editing.DuplicateSelection();
        Say("Copied beside the original.");
    }

    /// <summary>Says so when <paramref name="adding"/> more things would make a level too large to save.</summary>
    private bool RoomRefused(int adding)
    {
        if (session.Level.Things + adding <= LevelFile.MaxThings) return false;
        Say($"A level holds at most {LevelFile.MaxThings} things: remove some to add more.", 8f);
        return true;
    }

    public void TurnLeft() => Turn(-90f);

    public void TurnRight() => Turn(90f);

    private void Turn(float degrees)
    {
        if (Editing.Selection.Count == 0) return;
        Editing.RotateSelection(degrees);
    }

    public void ToggleSnap()
    {
        Editing.Snap.Enabled = !Editing.Snap.Enabled;
        Say(Editing.Snap.Enabled ? "Snapping on: to the 1 m grid and to the ends of pieces." : "Snapping off.");
    }

    public void ToggleHelp() => helpPanel.SetActive(!helpPanel.activeSelf);

    public void MakePath()
    {
        Editing.GeneratePath();
        Say("The course path was made from the pieces; it follows them as you build until you move a point by hand.");
    }

    public void SelectTool(EditorCategory category, string kind)
    {
        session.Tool = session.Tool == new EditorTool(category, kind) ? null : new EditorTool(category, kind);
        Editing.ClearSelection();
    }

    public void SelectMode() => session.Tool = null;

    private void CycleTool(int direction)
    {
        Editing.ClearSelection();
        var all = Enum.GetValues<EditorCategory>().SelectMany(c => EditorPalette.Kinds(c).Select(k => new EditorTool(c, k))).ToList();
        var i = session.Tool is { } t ? all.IndexOf(t) : -1;
        session.Tool = all[((i + direction) % all.Count + all.Count) % all.Count];
    }

    public void FocusSelection()
    {
        if (Editing.Selection.Count == 0) return;
        cam.LookAt(EditorItems.Position(session.Level.Get(Editing.Selection[0])));
    }

    /// <summary>Esc: closes what is open, stops placing, clears the selection, and only then leaves the editor.</summary>
    public void Back()
    {
        if (fileDialog.activeSelf) fileDialog.SetActive(false);
        else if (openPanel.activeSelf) openPanel.SetActive(false);
        else if (helpPanel.activeSelf) helpPanel.SetActive(false);
        else if (session.Tool is not null) session.Tool = null;
        else if (Editing.Selection.Count > 0) Editing.ClearSelection();
        else Leave();
    }

    /// <summary>
    /// Back to the main menu; unsaved work is saved as a draft first, so nothing is lost. When it cannot be saved, the
    /// first press says so and stays; a second one leaves all the same, as the level stays open in this session.
    /// </summary>
    public void Leave()
    {
        if (Editing.History.IsDirty && !TrySave())
        {
            if (_leaveRefusedAt != Editing.History.Version)
            {
                _leaveRefusedAt = Editing.History.Version;
                Say($"{_message} MENU or Esc again leaves without saving; the level stays open here until the game quits.", 12f);
                return;
            }
            Log.Warning("Left the editor with the level unsaved; it stays open in the editor until the game quits.");
        }
        _leaveRefusedAt = -1;
        session.RunningCheck?.Cancel();
        SceneManager.LoadScene(RampoliaGame.MainMenuScene);
    }

    public void Save() => TrySave();

    private bool TrySave()
    {
        try
        {
            var id = session.Save();
            LevelThumbnail.Save(session.Level.ToDefinition(), id);
            Say(session.Passed ? $"Saved as levels/{id}.json." : $"Saved as levels/{id}.json, as a draft until it passes the check.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not save the level: {e.Message}");
            Say($"Could not save: {e.Message}", 10f);
            return false;
        }
    }

    /// <summary>F5: drives the level from the start, or from the selected checkpoint.</summary>
    public void TestDrive()
    {
        if (session.Level.Finish.Count == 0 || session.Level.Path.Count < 2)
        {
            Say("The level needs a finish gate before it can be driven: place one from the palette.");
            return;
        }
        var checkpoint = Editing.Selection is [{ Category: EditorCategory.Checkpoint } c] ? c.Index : -1;
        session.TestDrive(checkpoint);
    }

    /// <summary>Runs the level check: at once for what can be seen, then the autopilot's drives in the background.</summary>
    public void Check()
    {
        session.RunningCheck?.Cancel();
        var problems = LevelCheck.Run(session.Level);
        session.Problems = problems;
        session.CheckedVersion = Editing.History.Version;
        var definition = session.Level.ToDefinition();
        if (definition.Finish is not null && definition.Path.Length >= 2)
        {
            session.RunningCheck = new DriveCheck(definition, DriveCheck.DefaultTrucks, checkGame).Start();
            Say("Checking: the autopilot drives the course with three trucks…", 60f);
        }
        else
        {
            session.RunningCheck = null;
            Say($"{problems.Count} problem{(problems.Count == 1 ? "" : "s")} found.");
        }
        ShowProblems();
    }

    private void WatchCheck()
    {
        var check = session.RunningCheck;
        progressBar.SetActive(check is not null);
        if (check is null) return;
        progressFill.sizeDelta = progressFill.sizeDelta with { X = 400f * check.Progress };
        if (!check.IsDone) return;
        session.RunningCheck = null;
        var problems = session.Problems.Concat(check.Problems(GameContent.Current.Trucks)).ToList();
        session.Problems = problems;
        // Edits made while the drives ran are not covered by them.
        if (problems.Count == 0 && session.CheckedVersion == Editing.History.Version)
        {
            session.PassedVersion = session.CheckedVersion;
            var times = string.Join(", ", check.Results.Select(r => RunTime.Short(r.Seconds)));
            Say($"The level passes the check: the autopilot finished in {times}. It can be shared now.", 12f);
        }
        else
        {
            Say(problems.Count == 0 ? "The level changed during the check: check it again." : $"{problems.Count} problem{(problems.Count == 1 ? "" : "s")} found: click one to select what it is about.", 12f);
        }
        ShowProblems();
    }

    private void ShowProblems()
    {
        var problems = session.Problems;
        problemsPanel.SetActive(problems.Count > 0);
        for (var i = 0; i < problemButtons.Length; i++)
        {
            var shown = i < problems.Count;
            problemButtons[i].gameObject.SetActive(shown);
            if (!shown) continue;
            problemTexts[i].text = i == problemButtons.Length - 1 && problems.Count > problemButtons.Length
                ? $"… and {problems.Count - i} more" : problems[i].Text;
        }
    }

    /// <summary>Selects what a listed problem is about and turns the view to it.</summary>
    public void ShowProblem(int index)
    {
        if (index >= session.Problems.Count || session.Problems[index].Target is not { } target || !session.Level.Contains(target)) return;
        Editing.Select([target]);
        FocusSelection();
    }

    public void CloseProblems() => problemsPanel.SetActive(false);

    /// <summary>Asks where to write the level for sharing; only a level that passed the check is shared.</summary>
    public void Export()
    {
        if (!session.Passed)
        {
            Say("Only a level that passes the check can be shared: checking it now.", 10f);
            Check();
            return;
        }
        OpenFileDialog(importing: false, "EXPORT TO FILE", Path.Combine(HomeDirectory(), (session.Id ?? LevelLibrary.Slug(session.Level.Settings.Name)) + LevelFile.Extension));
    }

    public void Import() => OpenFileDialog(importing: true, "IMPORT FROM FILE", Path.Combine(HomeDirectory(), ""));

    private void OpenFileDialog(bool importing, string title, string path)
    {
        _importing = importing;
        fileDialogTitle.text = title;
        fileField.text = path;
        fileDialog.SetActive(true);
        fileField.ActivateInputField();
    }

    public void ConfirmFile()
    {
        var typed = fileField.text.Trim();
        fileDialog.SetActive(false);
        if (typed.Length == 0) return;
        var path = DialogPath(typed, HomeDirectory());
        if (_importing) ImportFrom(path);
        else ExportTo(path);
    }

    public void CancelFile() => fileDialog.SetActive(false);

    /// <summary>
    /// A path typed into the file dialog as the player means it: a leading "~" is the home folder, as in a shell, and
    /// a path that is not absolute lies in the home folder too, where the dialog starts, whatever folder the game was
    /// started from.
    /// </summary>
    public static string DialogPath(string typed, string home)
    {
        if (typed == "~") return home;
        if (typed.StartsWith("~/", StringComparison.Ordinal)) typed = typed[2..];
        return Path.GetFullPath(typed, home);
    }

    private void ExportTo(string path)
    {
        // Exporting again replaces an earlier export; a file of anything else is the player's and is kept.
        if (File.Exists(path) && !LevelLibrary.ReadFile(path).Ok)
        {
            Say($"Not exported: {path} is there already and is not a level file. Choose another name.", 10f);
            return;
        }
        try
        {
            // A replay shows the export it recorded but never writes over what is at that path now.
            if (Application.isPlayingBack) Log.Info($"Replay: the export to {path} is not written again.");
            else LevelLibrary.Export(session.Level.ToDefinition(), path);
            Say($"Exported to {path}.", 10f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Say($"Could not export to {path}: {e.Message}", 10f);
        }
    }

    /// <summary>Imports a level file into My levels and opens it; a bad file is refused with its problem.</summary>
    public void ImportFrom(string path)
    {
        var (id, problem) = LevelLibrary.Current.Import(path);
        if (id is null)
        {
            Log.Info($"Refused to import {path}: {problem}.");
            Say($"Could not import {Path.GetFileName(path)}: {problem}.", 12f);
            return;
        }
        if (Editing.History.IsDirty && !TrySave()) return;
        var read = LevelLibrary.Current.Load(id);
        session.Open(EditorLevel.From(read.Level!), id);
        Say($"Imported as levels/{id}.json.");
    }

    public void NewLevel()
    {
        if (Editing.History.IsDirty && !TrySave()) return;
        session.Open(EditorLevel.New(), null);
        Say("A new level: a finish 150 m ahead and a course path that follows what you build.");
    }

    public void OpenLevels()
    {
        _myLevels = LevelLibrary.Current.List();
        _mineFirst = 0;
        ShowMine();
        openPanel.SetActive(true);
    }

    /// <summary>The next or previous rows of the player's levels in the open panel, when there are more than fit.</summary>
    public void PageMine(int direction)
    {
        var first = _mineFirst + direction * myLevelButtons.Length;
        if (first < 0 || first >= _myLevels.Count) return;
        _mineFirst = first;
        ShowMine();
    }

    private void ShowMine()
    {
        for (var i = 0; i < myLevelButtons.Length; i++)
        {
            var at = _mineFirst + i;
            var shown = at < _myLevels.Count;
            myLevelButtons[i].gameObject.SetActive(shown);
            if (shown) myLevelTexts[i].text = _myLevels[at].Level is null ? $"{_myLevels[at].Id}: {_myLevels[at].Problem}" : _myLevels[at].Title;
        }
        minePrevious.SetActive(_mineFirst > 0);
        mineNext.SetActive(_mineFirst + myLevelButtons.Length < _myLevels.Count);
    }

    public void CloseLevels() => openPanel.SetActive(false);

    /// <summary>Opens a shipped level (1-based) to change or save as one of My levels.</summary>
    public void OpenShipped(int number)
    {
        var levels = shippedLevels();
        if (number < 1 || number > levels.Count) return;
        if (Editing.History.IsDirty && !TrySave()) return;
        session.Open(EditorLevel.From(levels[number - 1]), null);
        openPanel.SetActive(false);
        Say($"Opened level {number}; saving keeps it as one of your levels.");
    }

    public void OpenMine(int index)
    {
        index += _mineFirst;
        if (index >= _myLevels.Count) return;
        var entry = _myLevels[index];
        if (entry.Level is null)
        {
            Say($"{entry.Id}.json cannot be opened: {entry.Problem}.", 10f);
            return;
        }
        if (Editing.History.IsDirty && !TrySave()) return;
        session.Open(EditorLevel.From(entry.Level), entry.Id);
        openPanel.SetActive(false);
        Say($"Opened {entry.Title}.");
    }

    private static string HomeDirectory()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 0 ? home : Path.GetTempPath();
    }
}
