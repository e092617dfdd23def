using Rampolia.Engine.Physics;
using Rampolia.Engine.Rendering;

namespace Rampolia.Content;

/// <summary>
/// The shared materials of the trucks and courses, and the ground's physic materials. One palette serves a
/// whole set of templates, so copies made in a scene share their materials until one is changed.
/// </summary>
public sealed class Palette
{
    private readonly Dictionary<string, Material> _byColour = new();

    /// <summary>Ground kinds in the vehicle's order: dirt is the first, where hard landings throw mud.</summary>
    public PhysicMaterial Dirt { get; } = new("Dirt") { dynamicFriction = 0.75f, staticFriction = 0.8f };
    public PhysicMaterial Asphalt { get; } = new("Asphalt") { dynamicFriction = 0.9f, staticFriction = 0.95f };
    public PhysicMaterial Wood { get; } = new("Wood") { dynamicFriction = 0.7f, staticFriction = 0.75f };
    public PhysicMaterial Metal { get; } = new("Metal") { dynamicFriction = 0.6f, staticFriction = 0.65f };

    public PhysicMaterial[] GroundMaterials => [Dirt, Asphalt, Wood, Metal];

    public PhysicMaterial GroundFor(string surface) => surface switch
    {
        "asphalt" => Asphalt,
        "wood" => Wood,
        "metal" => Metal,
        _ => Dirt,
    };

    /// <summary>A plain material of a "#rrggbb" colour (white if the text is not a colour), shared per colour and gloss.</summary>
    public Material Solid(string hex, float specular = 0.15f) => Solid(Parse(hex), specular);

    public Material Solid(Color colour, float specular = 0.15f)
    {
        var key = colour.ToString() + "/" + specular.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!_byColour.TryGetValue(key, out var m))
        {
            m = new Material(key, colour) { specular = specular };
            _byColour[key] = m;
        }
        return m;
    }

    /// <summary>
    /// A glowing material (lamps, flames, warning flashes), shared per colour and strength like the plain ones,
    /// so a street of lamps is drawn in one batch.
    /// </summary>
    public Material Glow(Color colour, float strength = 1f)
    {
        var key = "Glow " + colour + "/" + strength.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!_byColour.TryGetValue(key, out var m))
        {
            m = new Material(key, colour) { emission = colour * strength, specular = 0f };
            _byColour[key] = m;
        }
        return m;
    }

    /// <summary>White vertex-coloured ground with a faint grass-and-dirt detail texture, tinted by the mesh.</summary>
    public Material Terrain => _terrain ??= new Material("Terrain", Color.white)
    {
        mainTexture = TextureFactory.Ground(256, new Color(1f, 1f, 1f), new Color(0.82f, 0.78f, 0.72f), seed: 3, checkerCells: 0),
        textureScale = new System.Numerics.Vector2(0.25f, 0.25f),
        specular = 0.02f,
    };

    /// <summary>The finish banner's chequered flag.</summary>
    public Material Chequer => _chequer ??= new Material("Chequer", Color.white)
    {
        mainTexture = TextureFactory.Checker(64, 8, new Color(0.08f, 0.08f, 0.08f), new Color(0.95f, 0.95f, 0.95f)),
        specular = 0.05f,
    };

    /// <summary>Lit windows in dark walls, drawn without shading: a building at night.</summary>
    public Material Windows => _windows ??= new Material("Windows", Color.white)
    {
        mainTexture = WindowTexture(),
        // Drawn on unit boxes scaled to each building: eight windows across and eight floors up every face.
        unlit = true,
        specular = 0f,
    };

    /// <summary>
    /// The warm patch of ground a street lamp lights. Opaque, so the many lamps of a street are drawn in one batch
    /// instead of one sorted blend each.
    /// </summary>
    public Material LightPool => _lightPool ??= new Material("LightPool", new Color(0.3f, 0.27f, 0.2f))
    {
        emission = new Color(0.22f, 0.17f, 0.08f),
        specular = 0f,
    };

    /// <summary>A grid of windows, some lit warm, some dark, in a dark facade.</summary>
    private static Texture WindowTexture()
    {
        const int size = 128, cells = 8, cell = size / cells;
        var px = new byte[size * size * 4];
        var random = new Random(5);
        var lit = new bool[cells * cells];
        for (var i = 0; i < lit.Length; i++) lit[i] = random.Next(5) < 2;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                int cx = x % cell, cy = y % cell;
                var window = cx >= 3 && cx < cell - 3 && cy >= 4 && cy < cell - 2;
                var on = lit[y / cell * cells + x / cell];
                (byte r, byte g, byte b) c = !window ? ((byte)34, (byte)36, (byte)44) : on ? ((byte)255, (byte)214, (byte)130) : ((byte)22, (byte)28, (byte)40);
                var k = (y * size + x) * 4;
                px[k] = c.r;
                px[k + 1] = c.g;
                px[k + 2] = c.b;
                px[k + 3] = 255;
            }
        return new Texture("Windows", size, size, px);
    }

    private Material? _windows;
    private Material? _lightPool;
    private Material? _terrain;
    private Material? _chequer;

    public static Color Parse(string hex) =>
        ContentColour.TryParse(hex, out var c) ? Color.FromBytes(c.R, c.G, c.B) : Color.white;
}
