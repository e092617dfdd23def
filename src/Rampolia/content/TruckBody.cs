namespace Rampolia.Content;

/// <summary>The truck's body: a chassis with a cab, and behind the cab what its <see cref="Style"/> gives it.</summary>
public sealed record TruckBody
{
    /// <summary>
    /// pickup (hood, cab, open bed), monster (a pickup on exposed frame and shocks), tow (boom and hook on the bed),
    /// buggy (open tub under a roll cage, engine at the back), fire (cab over the axle, equipment box, ladder),
    /// rally (long hatch cab, rear wing), offroad (boxy cab, snorkel, roof rack, spare tyre), trophy (long hood,
    /// short bed, wide fenders).
    /// </summary>
    public string Style { get; set; } = "pickup";

    public static readonly IReadOnlyCollection<string> Styles = ["pickup", "monster", "tow", "buggy", "fire", "rally", "offroad", "trophy"];

    /// <summary>Bumper to bumper.</summary>
    public float Length { get; set; } = 4.8f;

    public float Width { get; set; } = 2.0f;

    /// <summary>Height of the chassis slab that cab and bed sit on.</summary>
    public float ChassisHeight { get; set; } = 0.55f;

    /// <summary>Chassis underside above the wheel centres; a lifted truck has more.</summary>
    public float RideHeight { get; set; } = 0.15f;

    public float CabLength { get; set; } = 1.9f;

    public float CabHeight { get; set; } = 1.0f;

    /// <summary>Height of the bed's side walls; for a fire engine the height of its equipment box.</summary>
    public float BedWall { get; set; } = 0.4f;

    internal void Check(EntryCheck check)
    {
        if (!Styles.Contains(Style)) check.Fail("style", $"\"{Style}\" is not one of {string.Join(", ", Styles)}");
        check.Range("length", Length, 2f, 12f);
        check.Range("width", Width, 1f, 4f);
        check.Range("chassisHeight", ChassisHeight, 0.1f, 2f);
        check.Range("rideHeight", RideHeight, -1f, 2f);
        check.Range("cabLength", CabLength, 0.5f, Length);
        check.Range("cabHeight", CabHeight, 0.3f, 3f);
        check.Range("bedWall", BedWall, 0f, 3f);
    }
}
