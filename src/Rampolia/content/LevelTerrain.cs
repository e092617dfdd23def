namespace Rampolia.Content;

/// <summary>
/// The ground: a flat driving corridor along +Z through rolling hills, with optional trenches cut across it
/// (a trench under two track pieces makes a gap jump). The ground reaches from 40 m behind the start to
/// 80 m past the finish.
/// </summary>
public sealed record LevelTerrain
{
    /// <summary>Full width of the ground, metres.</summary>
    public float Width { get; set; } = 220f;

    /// <summary>Half-width of the flat corridor the course runs in.</summary>
    public float Corridor { get; set; } = 14f;

    /// <summary>Height of the hills beside the corridor.</summary>
    public float Hills { get; set; } = 7f;

    /// <summary>Seed of the hill shapes and of the scattered scenery.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Trees scattered on the hills.</summary>
    public int Trees { get; set; } = 60;

    /// <summary>Rocks scattered on the hills.</summary>
    public int Rocks { get; set; } = 25;

    public Trench[] Trenches { get; set; } = [];

    internal void Check(EntryCheck check)
    {
        check.Range("width", Width, 60f, 2000f);
        check.Range("corridor", Corridor, 5f, Width / 2f - 5f);
        check.Range("hills", Hills, 0f, 60f);
        check.Range("trees", Trees, 0f, 2000f);
        check.Range("rocks", Rocks, 0f, 2000f);
        check.Each("trenches", Trenches, static (t, c) => t.Check(c));
    }
}
