using Rampolia.Engine.Core;

namespace Rampolia.Engine.Hosting.Scripting;

/// <summary>One parsed line of a play script.</summary>
/// <param name="Line">1-based line number in the script, for messages.</param>
/// <param name="Text">The argument naming an object, scene or file (<c>wait-for</c>: names separated by spaces).</param>
/// <param name="At">The window pixel of a click.</param>
public readonly record struct ScriptCommand(int Line, ScriptCommandKind Kind, int Frames = 0, double Seconds = 0, Key Key = Key.None, bool Down = false, string Text = "",
    GamepadButton Button = GamepadButton.None, System.Numerics.Vector2 At = default);
