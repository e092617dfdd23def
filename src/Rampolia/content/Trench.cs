namespace Rampolia.Content;

/// <summary>A ditch across the whole ground, from <see cref="Z"/> to <see cref="Z"/> + <see cref="Length"/>.</summary>
public sealed record Trench
{
    public float Z { get; set; }

    public float Length { get; set; } = 12f;

    public float Depth { get; set; } = 6f;

    internal void Check(EntryCheck check)
    {
        // The truck is created at the origin and needs ground under it.
        check.Range("z", Z, 10f, 5000f);
        check.Range("length", Length, 2f, 200f);
        check.Range("depth", Depth, 0.5f, 50f);
    }
}
