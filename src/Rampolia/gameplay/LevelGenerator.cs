using Rampolia.Engine.Core;

namespace Rampolia.Gameplay;

/// <summary>Marks the root of a level; it has no behaviour of its own.</summary>
public sealed class LevelGenerator : Component
{
}
