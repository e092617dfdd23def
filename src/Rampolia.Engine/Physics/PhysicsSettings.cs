/*
 * Holds gravity, 32 layer names and the layer collision matrix as one service per EngineContext,
 * created on first use by Current. The Physics and LayerMask statics edit it, and PhysicsWorld
 * reads gravity at each step and the matrix when its broad-phase filter judges a pair. Setters
 * reject layers outside 0..31, while lookups answer for any number.
 */
using System.Numerics;
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Physics;

/// <summary>The project-wide physics settings of one running game: gravity, layer names and which layers collide.</summary>
internal sealed class PhysicsSettings
{
    public const int LayerCount = 32;

    /// <summary>
    /// Bit b of row a says whether layers a and b collide; SetCollide writes both rows, so the
    /// argument order does not matter.
    /// </summary>
    private readonly uint[] _collides = new uint[LayerCount];
    private readonly string[] _names = new string[LayerCount];

    public PhysicsSettings()
    {
        Array.Fill(_collides, uint.MaxValue);
        Array.Fill(_names, "");
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    public Vector3 Gravity = new(0, -9.81f, 0);

    public static PhysicsSettings Current
    {
        get
        {
            var ctx = EngineContext.Current;
            var settings = ctx.GetService<PhysicsSettings>();
            if (settings is null)
            {
                settings = new PhysicsSettings();
                ctx.SetService(settings);
            }
            return settings;
        }
    }

    /// <summary>
    /// Numbers wrap here instead of throwing: layer 33 reads as 1.
    /// </summary>
    public bool LayersCollide(int a, int b) => (_collides[a & 31] & (1u << (b & 31))) != 0;

    public void SetCollide(int a, int b, bool collide)
    {
        // Both layers are checked before either row changes, so a throw leaves the matrix as it
        // was.
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
        else
        {
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
    }

    public string NameOf(int layer) => layer is >= 0 and < LayerCount ? _names[layer] : "";

    public int LayerOf(string name)
    {
        // Unnamed layers hold an empty string, so without this an empty name would match the first
        // of them.
        if (string.IsNullOrEmpty(name)) return -1;
        for (var i = 0; i < LayerCount; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    public void Name(int layer, string name)
    {
        CheckLayer(layer);
        _names[layer] = name ?? "";
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0..31");
    }
}
