namespace Rampolia.Engine.Hosting.Scripting;

/// <summary>The commands a play script is made of, one per line.</summary>
public enum ScriptCommandKind
{
    /// <summary><c>frames N</c>: run N frames.</summary>
    Frames,

    /// <summary><c>wait SECONDS</c>: run frames until that much real time has passed (the virtual clock headless).</summary>
    Wait,

    /// <summary><c>press NAME</c>: click the middle of a UI element's screen rectangle, as the mouse would.</summary>
    Press,

    /// <summary><c>key NAME down|up</c>: press or release a key until told otherwise.</summary>
    Key,

    /// <summary><c>hold NAME SECONDS</c>: hold a key while that much time passes, then release it.</summary>
    Hold,

    /// <summary><c>screenshot FILE</c>: save the window as PNG (skipped with a log line headless).</summary>
    Screenshot,

    /// <summary><c>expect-scene NAME</c>: stop with a failure unless that scene is loaded.</summary>
    ExpectScene,

    /// <summary><c>dump FILE</c>: write the game's state as JSON.</summary>
    Dump,

    /// <summary><c>click X Y</c>: click a window pixel, whatever is there.</summary>
    Click,

    /// <summary><c>pad BUTTON down|up</c>: press or release a gamepad button until told otherwise.</summary>
    Pad,

    /// <summary><c>focus off|on</c>: the window loses or regains the focus.</summary>
    Focus,

    /// <summary><c>expect-quit</c>: run until the game quits by itself; a failure if it does not within a minute.</summary>
    ExpectQuit,

    /// <summary><c>wait-for NAME...</c>: run frames until one of the named controls could be pressed (or the scene of
    /// that name is loaded); a failure if none is within a minute.</summary>
    WaitFor,

    /// <summary><c>press-if NAME</c>: press the control when a click would reach it now; otherwise do nothing.</summary>
    PressIf,
}
