/*
 * Tells which property of a PrefValue holds the stored value.
 */
namespace Rampolia.Engine.Core;

public enum PrefKind
{
    Int,
    Float,
    Text,
}
