namespace Rampolia.Engine.Core;

/// <summary>Fills the input state at the start of each frame: the window's devices or a test's virtual ones.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
