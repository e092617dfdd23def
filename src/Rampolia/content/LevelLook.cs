using System.Numerics;

namespace Rampolia.Content;

/// <summary>The colours and light of a level.</summary>
public sealed record LevelLook
{
    /// <summary>
    /// The scenery scattered beside the course: meadow (trees, rocks), desert (cacti, rocks), canyon (rock pillars),
    /// snow (snowy pines), dusk (trees under a low sun), city (lit buildings and street lamps at night).
    /// </summary>
    public string Theme { get; set; } = "meadow";

    public static readonly IReadOnlyCollection<string> Themes = ["meadow", "desert", "canyon", "snow", "dusk", "city"];

    /// <summary>Strength of the sunlight and the sky's light, 1 for a clear day; night is well below.</summary>
    public float Brightness { get; set; } = 1f;

    /// <summary>Sky colour overhead.</summary>
    public string Sky { get; set; } = "#5d9ee0";

    /// <summary>Sky colour at the horizon, also the colour of the distance haze.</summary>
    public string Horizon { get; set; } = "#cfe3f2";

    public string Grass { get; set; } = "#5f8f3a";

    /// <summary>Bare earth: trenches, track edges, mud.</summary>
    public string Soil { get; set; } = "#8a6440";

    /// <summary>Direction the sunlight travels (towards the ground).</summary>
    public Vector3 Sun { get; set; } = new(-0.4f, -1f, 0.5f);

    /// <summary>Distance at which the haze hides everything, metres.</summary>
    public float FogEnd { get; set; } = 420f;

    internal void Check(EntryCheck check)
    {
        if (!Themes.Contains(Theme)) check.Fail("theme", $"\"{Theme}\" is not one of {string.Join(", ", Themes)}");
        check.Range("brightness", Brightness, 0.05f, 2f);
        check.Colour("sky", Sky);
        check.Colour("horizon", Horizon);
        check.Colour("grass", Grass);
        check.Colour("soil", Soil);
        check.Vector("sun", Sun, 10f);
        if (Sun.Y >= 0) check.Fail("sun", "must point downwards (negative y)");
        check.Range("fogEnd", FogEnd, 50f, 5000f);
    }
}
