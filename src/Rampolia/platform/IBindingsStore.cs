namespace Rampolia.Platform;

/// <summary>Where the controls bindings are kept: one text per key, and a signal when every value was replaced at once.</summary>
public interface IBindingsStore
{
    /// <summary>The text under <paramref name="key"/>; empty when absent.</summary>
    string GetText(string key);

    void SetText(string key, string value);

    void DeleteKey(string key);

    /// <summary>Raised when every value was replaced at once (a replay's snapshot), so the bindings are read again.</summary>
    event Action? Replaced;
}
