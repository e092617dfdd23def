using Rampolia.Engine.Core;

namespace Rampolia.Gameplay;

/// <summary>On every truck: its end-of-level camera and its intact and wrecked models, which the result flow and the explosives switch.</summary>
public sealed class finishCamera : Component
{
    public GameObject? endCamera;
    public GameObject? notDestroyed;
    public GameObject? Destroyed;
}
