namespace Rampolia.Engine.Core;

/// <summary>A per-scene system stepped once per physics step, after every FixedUpdate.</summary>
public interface IFixedStepSystem
{
    void Step(float dt);
}
