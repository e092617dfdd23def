using System.Numerics;
using Rampolia.Engine.Core;

namespace Rampolia.Gameplay;

/// <summary>The driving line of a level, on its root: points on the ground plane with the speed to hold from each.</summary>
public sealed class CoursePath : Component
{
    /// <summary>Points in driving order; y is unused.</summary>
    public Vector3[] points = [];

    /// <summary>Target speed in km/h from each point to the next.</summary>
    public float[] speeds = [];

    /// <summary>Whether to fire the nitro on passing each point.</summary>
    public bool[] nitro = [];

    /// <summary>The finish gate's centre, where the line ends.</summary>
    public Vector3 finish;
}
