/*
 * Drives the game host through a script and reports how that ended. Run hands each command to
 * Execute, which changes the virtual input, checks something or runs frames until a condition
 * holds, and it stops at the first failure or when the game quits. The key, pad and focus commands
 * run no frame themselves, so the game plays on with their effect only once a later command runs
 * one. Wherever frames run here, a false from RunFrame leads to Ended, which tells a quit from a
 * failure.
 */
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Hosting.Scripting;

/// <summary>
/// Plays a parsed script on a host, in the window or headless: keys and clicks go through the script's
/// <see cref="VirtualInput"/> (installed as the host's input in place of the devices), frames run through the host,
/// so recording and the real UI raycaster see scripted play exactly as they see a player.
/// </summary>
public sealed partial class ScriptRunner
{
    private const double ExpectQuitSeconds = 60;
    private const double WaitForLimit = 60;

    private readonly GameHost _host;
    private readonly VirtualInput _input;

    public ScriptRunner(GameHost host, VirtualInput input)
    {
        _host = host;
        _input = input;
    }

    private EngineContext Context => _host.Context;

    public ScriptResult Run(IReadOnlyList<ScriptCommand> script)
    {
        foreach (var c in script)
        {
            // GameObject.Find, which Pressable uses, is given no context, so this host's own is
            // made current before each command.
            Context.MakeCurrent();
            var result = Execute(c);
            if (result.ExitCode != 0 || result.GameQuit) return result;
        }
        return ScriptResult.Done;
    }

    private ScriptResult Execute(ScriptCommand c)
    {
        switch (c.Kind)
        {
            case ScriptCommandKind.Frames:
                return RunFrames(c, c.Frames);
            case ScriptCommandKind.Wait:
                return Wait(c, c.Seconds);
            case ScriptCommandKind.Press:
                return Press(c);
            case ScriptCommandKind.PressIf:
                // Press repeats this check to get the rectangle; no frame runs in between, so the
                // game does not move on between the two.
                return Pressable(c.Text, out _) is null ? ScriptResult.Done : Press(c);
            case ScriptCommandKind.WaitFor:
                return WaitFor(c);
            case ScriptCommandKind.Click:
                _input.Click(c.At);
                return RunPendingClicks(c);
            case ScriptCommandKind.Pad:
                if (c.Down) _input.Hold(c.Button);
                else _input.Release(c.Button);
                return ScriptResult.Done;
            case ScriptCommandKind.Focus:
                Context.SetFocus(c.Down);
                return ScriptResult.Done;
            case ScriptCommandKind.ExpectQuit:
                // Wait returns Done when the time runs out, which is the failure here; only a quit
                // passes.
                return Wait(c, ExpectQuitSeconds) is { GameQuit: true } quit
                    ? quit
                    : ScriptResult.Failed(c.Line, $"the game did not quit within {ExpectQuitSeconds} s");
            case ScriptCommandKind.Key:
                if (c.Down)
                {
                    // Presses are logged, so a run's inputs can be counted and timed from its log.
                    Log.Info($"Script line {c.Line}: key {c.Key} down");
                    _input.Hold(c.Key);
                }
                else _input.Release(c.Key);
                return ScriptResult.Done;
            case ScriptCommandKind.Hold:
                _input.Hold(c.Key);
                var held = Wait(c, c.Seconds);
                // Reached whether the time passed or the game ended early, so the key is not left
                // down for whatever follows.
                _input.Release(c.Key);
                return held;
            case ScriptCommandKind.Screenshot:
                return Screenshot(c);
            case ScriptCommandKind.ExpectScene:
                var seen = Context.ActiveScene?.name ?? "(none)";
                return seen == c.Text ? ScriptResult.Done : ScriptResult.Failed(c.Line, $"expected scene '{c.Text}', the scene is '{seen}'");
            default:
                // Dump is the one kind without a case of its own; a new kind added without a case
                // would land here and write a file too.
                return Dump(c);
        }
    }

    private ScriptResult RunFrames(ScriptCommand c, int frames)
    {
        for (var i = 0; i < frames; i++)
            if (!_host.RunFrame()) return Ended(c);
        return ScriptResult.Done;
    }

    private ScriptResult Wait(ScriptCommand c, double seconds)
    {
        // The nanosecond absorbs rounding in the clock: if 60 frames of 1/60 s add up to a hair
        // under 1, 'wait 1' still ends there instead of running a 61st. With 0 seconds no frame
        // runs.
        var end = Context.Time.Realtime + seconds - 1e-9;
        while (Context.Time.Realtime < end)
            if (!_host.RunFrame()) return Ended(c);
        return ScriptResult.Done;
    }

    // Real time in the window, so a slow machine waits longer instead of failing; the virtual clock headless.
    private ScriptResult WaitFor(ScriptCommand c)
    {
        var names = c.Text.Split(' ');
        var end = Context.Time.Realtime + WaitForLimit;
        while (true)
        {
            // Looked at before the time limit and before any frame: a control that is already
            // there costs no frame, and one that appears in the last frame still counts.
            foreach (var name in names)
                if (Context.ActiveScene?.name == name || Pressable(name, out _) is not null) return ScriptResult.Done;
            if (Context.Time.Realtime >= end)
            {
                // Called again just for the reason, and for the first name only, so the message
                // explains that one even when several were given.
                Pressable(names[0], out var problem);
                return ScriptResult.Failed(c.Line, $"wait-for: none of {c.Text} could be pressed within {WaitForLimit} s ({problem})");
            }
            if (!_host.RunFrame()) return Ended(c);
        }
    }

    private ScriptResult RunPendingClicks(ScriptCommand c)
    {
        while (_input.HasPendingMouse)
            if (!_host.RunFrame()) return Ended(c);
        return ScriptResult.Done;
    }

    /// <summary>
    /// Turns a false from RunFrame into a result. Without a quit request from the game the line
    /// fails; with one the run ends with exit code 0, even if lines are left.
    /// </summary>
    private ScriptResult Ended(ScriptCommand c)
    {
        if (!Context.QuitRequested) return ScriptResult.Failed(c.Line, "the game ended before the script did");
        if (c.Kind != ScriptCommandKind.ExpectQuit) Log.Info($"Script line {c.Line}: the game quit; the lines after it are not played.");
        return ScriptResult.Quit;
    }

    private ScriptResult Screenshot(ScriptCommand c)
    {
        var path = Path.GetFullPath(c.Text);
        if (_host is not WindowHost window)
        {
            Log.Warning($"Script line {c.Line}: screenshot {path} needs the window; skipped in a headless run.");
            return ScriptResult.Done;
        }
        return window.SaveScreenshot(path) ? ScriptResult.Done : ScriptResult.Failed(c.Line, $"could not write the screenshot {path}");
    }

    private ScriptResult Dump(ScriptCommand c)
    {
        var path = Path.GetFullPath(c.Text);
        try
        {
            StateDump.Write(Context, path);
            return ScriptResult.Done;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // File errors fail the line with its number; any other exception from writing the
            // state passes through to the caller of Run.
            return ScriptResult.Failed(c.Line, $"could not write the dump {path}: {e.Message}");
        }
    }
}
