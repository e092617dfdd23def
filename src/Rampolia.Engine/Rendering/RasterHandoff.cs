namespace Rampolia.Engine.Rendering;

/// <summary>
/// Where the opaque pass hands what it has drawn so far to a CPU rasteriser. Such a GL shades vertices and sets up
/// and bins triangles on the calling thread, and its worker threads start filling pixels only once the work is
/// flushed: left to the present, the workers idle while the game thread submits the frame, and the game thread idles
/// while they fill it. Flushed in a few parts of about equal triangle count, the last at the end of the pass, the
/// workers fill each part while the next is submitted, and the sky, shadows and interface drawn after it. Every part
/// ends with all workers meeting, so a handful of parts does better than many.
/// </summary>
internal sealed class RasterHandoff
{
    public const int SoftwareParts = 3;

    private long _total;
    private long _sent;
    private int _parts;
    private int _next;

    /// <summary>Starts a pass of <paramref name="triangles"/> triangles in <paramref name="parts"/> parts; 0 parts never hands off.</summary>
    public void Begin(long triangles, int parts)
    {
        (_total, _sent, _parts, _next) = (triangles, 0, Math.Max(0, parts), 1);
    }

    /// <summary>Counts a draw's triangles; true when they end a part (a large draw may end several), which is flushed now.</summary>
    public bool After(long triangles)
    {
        _sent += triangles;
        if (_next > _parts || _sent * _parts < _total * _next) return false;
        while (_next <= _parts && _sent * _parts >= _total * _next) _next++;
        return true;
    }
}
