using Rampolia.Engine.Core;

namespace Rampolia.Engine.UI;

/// <summary>A list of actions a widget runs when something happens (a click, a press, a release).</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public int listenerCount => _listeners.Count;

    public void AddListener(Action action) => _listeners.Add(action);

    public void RemoveListener(Action action) => _listeners.Remove(action);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // By index over a count taken first: a listener may add or remove listeners without breaking the pass.
        var n = _listeners.Count;
        for (var i = 0; i < n && i < _listeners.Count; i++)
        {
            // A failing action is logged like a failing component, and the frame and the other listeners go on.
            try
            {
                _listeners[i]();
            }
            catch (Exception e)
            {
                Log.Error($"An interface action failed: {e}");
            }
        }
    }
}
