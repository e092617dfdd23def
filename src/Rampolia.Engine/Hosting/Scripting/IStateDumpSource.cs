using System.Text.Json;

namespace Rampolia.Engine.Hosting.Scripting;

/// <summary>
/// The game's part of a state dump (its panels, its truck); registered as a context service. It writes properties
/// into the dump's top-level JSON object.
/// </summary>
public interface IStateDumpSource
{
    void WriteState(Utf8JsonWriter writer);
}
