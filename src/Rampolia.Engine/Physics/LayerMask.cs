namespace Rampolia.Engine.Physics;

/// <summary>A set of layers as a bit mask (bit n = layer n), and the project's layer names.</summary>
public readonly record struct LayerMask(int value)
{
    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string layerName) => PhysicsSettings.Current.LayerOf(layerName);

    public static string LayerToName(int layer) => PhysicsSettings.Current.NameOf(layer);

    /// <summary>The mask of the named layers; unknown names are left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names a layer for this game (the game's start-up names its own layers).</summary>
    public static void Define(int layer, string layerName) => PhysicsSettings.Current.Name(layer, layerName);
}
