namespace Rampolia.Engine.Core;

/// <summary>The parts of a frame a <see cref="FrameProfiler"/> tells apart.</summary>
public enum FramePhase
{
    /// <summary>Between frames and around the loop: the host's own work, collections, scene loads.</summary>
    Other,

    /// <summary>Input, starts, updates, late updates, camera and interface layout.</summary>
    Scripts,

    /// <summary>The fixed steps: the simulation and the components that run in it.</summary>
    Physics,

    /// <summary>Mixing the sound.</summary>
    Audio,

    /// <summary>The sky, meshes, shadows, see-through meshes and particles.</summary>
    Scene3D,

    /// <summary>The screen overlays: HUD, menus, fades.</summary>
    Interface,

    /// <summary>Handing the finished frame to the display.</summary>
    Present,
}
