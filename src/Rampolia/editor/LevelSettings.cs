using Rampolia.Content;

namespace Rampolia.Editor;

/// <summary>What a level is besides its objects: its name, its look and its ground (the trenches are objects of their own).</summary>
public sealed record LevelSettings(string Name, LevelLook Look, LevelTerrain Terrain);
