using Rampolia.Engine.Core;

namespace Rampolia.Gameplay;

/// <summary>
/// The one-time crash flags of the obstacles and the explosives, which outlive scene loads. They belong to the
/// running game, so two games side by side (in tests) never see each other's crash.
/// </summary>
public static class CrashLatches
{
    /// <summary>
    /// A new level starts with both flags clear. The explosives' flag is cleared too: otherwise a level reached
    /// through the next-level button after an explosion would ignore every explosive in it.
    /// The in-level interface's start step calls this.
    /// </summary>
    public static void ClearForLevelStart()
    {
        obstacles.oneTime = false;
        explosion.oneTime = false;
    }

    internal static Flags Current => EngineContext.Current.GetOrAddService(static _ => new Flags());

    internal sealed class Flags
    {
        public bool Obstacle;
        public bool Explosive;
    }
}
