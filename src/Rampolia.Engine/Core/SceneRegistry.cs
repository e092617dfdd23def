namespace Rampolia.Engine.Core;

/// <summary>The scenes of the game in build order; each is a builder that creates its objects.</summary>
public sealed class SceneRegistry
{
    private readonly List<(string Name, Action<Scene> Build)> _scenes = new();

    public int Count => _scenes.Count;

    /// <summary>Adds a scene; its build index is its position in the order of registration.</summary>
    public int Register(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"scene '{name}' is registered twice");
        _scenes.Add((name, build));
        return _scenes.Count - 1;
    }

    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);

    public string NameOf(int index) => _scenes[index].Name;

    internal Action<Scene> BuilderOf(int index) => _scenes[index].Build;

    /// <summary>Resolves a scene given as a name or a build index; null when there is no such scene.</summary>
    public int? Resolve(string nameOrIndex)
    {
        if (int.TryParse(nameOrIndex, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var i))
            return i >= 0 && i < _scenes.Count ? i : null;
        var byName = IndexOf(nameOrIndex);
        return byName >= 0 ? byName : null;
    }

    public IEnumerable<string> Names => _scenes.Select(s => s.Name);
}
