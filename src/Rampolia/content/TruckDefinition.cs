namespace Rampolia.Content;

/// <summary>
/// One truck of trucks.json: its looks, its chassis and the tuning of its stunt assists. Lengths are metres,
/// masses kilograms, forces newtons, speeds km/h, angles degrees; colours are "#rrggbb".
/// Everything but <see cref="Name"/> has a default, so an entry only lists what makes the truck its own.
/// </summary>
public sealed record TruckDefinition
{
    public string Name { get; set; } = "";

    /// <summary>Body colour.</summary>
    public string Paint { get; set; } = "#c8402a";

    /// <summary>Bumpers, bed rails, wheel arches.</summary>
    public string Trim { get; set; } = "#2a2a2e";

    /// <summary>Stripe, roof bar and rims.</summary>
    public string Accent { get; set; } = "#f2c230";

    public float Mass { get; set; } = 1800f;

    public TruckBody Body { get; set; } = new();

    public TruckWheels Wheels { get; set; } = new();

    public TruckDrive Drive { get; set; } = new();

    public TruckStunts Stunts { get; set; } = new();

    public TruckLanding Landing { get; set; } = new();

    internal void Check(EntryCheck check)
    {
        check.Text("name", Name);
        check.Colour("paint", Paint);
        check.Colour("trim", Trim);
        check.Colour("accent", Accent);
        check.Range("mass", Mass, 200f, 20000f);
        check.Object("body", Body, static (b, c) => b.Check(c));
        check.Object("wheels", Wheels, static (w, c) => w.Check(c));
        check.Object("drive", Drive, static (d, c) => d.Check(c));
        check.Object("stunts", Stunts, static (s, c) => s.Check(c));
        check.Object("landing", Landing, static (l, c) => l.Check(c));
        if (Body is not null && Wheels is not null && Body.Length < Wheels.Wheelbase) check.Fail("body.length", $"{Body.Length} is shorter than wheels.wheelbase {Wheels.Wheelbase}");
    }
}
