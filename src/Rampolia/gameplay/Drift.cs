using System.Numerics;
using Rampolia.Engine.Core;

namespace Rampolia.Gameplay;

/// <summary>Lets a floating object bob and turn slowly about where it was placed.</summary>
public sealed class Drift : Component
{
    public float bobHeight = 0.8f;
    public float turnSpeed = 6f;

    private Vector3 _home;

    protected override void Awake() => _home = transform.localPosition;

    protected override void Update()
    {
        var t = Time.time;
        transform.localPosition = _home + new Vector3(MathF.Sin(t * 0.13f) * 2f, MathF.Sin(t * 0.6f) * bobHeight, 0f);
        transform.localRotation = Euler.ToQuaternion(0f, t * turnSpeed, 0f);
    }
}
