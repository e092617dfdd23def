namespace Rampolia.Gameplay;

/// <summary>
/// A curve of floats through keys (input, output), straight between keys and flat beyond the first and
/// last, shaping tuning values such as the landing kick.
/// </summary>
public sealed class ResponseCurve
{
    private readonly float[] _inputs;
    private readonly float[] _outputs;

    /// <summary>Keys as [input, output] pairs with rising inputs.</summary>
    public ResponseCurve(IReadOnlyList<float[]> keys)
    {
        if (keys.Count == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        _inputs = new float[keys.Count];
        _outputs = new float[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            _inputs[i] = keys[i][0];
            _outputs[i] = keys[i][1];
        }
    }

    /// <summary>Output = input over 0..1.</summary>
    public static ResponseCurve Linear() => new([[0f, 0f], [1f, 1f]]);

    public float Evaluate(float t)
    {
        if (t <= _inputs[0]) return _outputs[0];
        var last = _inputs.Length - 1;
        if (t >= _inputs[last]) return _outputs[last];
        var i = 1;
        while (_inputs[i] < t) i++;
        var f = (t - _inputs[i - 1]) / (_inputs[i] - _inputs[i - 1]);
        return _outputs[i - 1] + (_outputs[i] - _outputs[i - 1]) * f;
    }
}
