namespace Rampolia.Engine.Hosting.Scripting;

public sealed partial class ScriptRunner
{
    private ScriptResult Press(ScriptCommand c) => ScriptResult.Failed(c.Line, "press is not available yet");
}
