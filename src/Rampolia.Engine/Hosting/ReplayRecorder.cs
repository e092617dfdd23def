using System.Text;
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Hosting;

/// <summary>
/// Records a run for <see cref="ReplayPlayer"/>: sits between the devices and the engine and writes down, each
/// frame, the real seconds the host measured, the window focus and the input state the devices left. Those are
/// the only things a run takes from outside the engine, so feeding them back reproduces it.
/// </summary>
public sealed class ReplayRecorder : IInputSource
{
    private readonly MemoryStream _buffer = new();
    private readonly BinaryWriter _writer;
    private readonly ReplayFrameState _frame = new();
    private readonly ReplayFrameState _previous = new();
    private IInputSource? _devices;
    private ReplayHeader? _header;
    private bool _frameBegun;

    public ReplayRecorder() => _writer = new BinaryWriter(_buffer, Encoding.UTF8, leaveOpen: true);

    public int FrameCount { get; private set; }

    /// <summary>
    /// Starts recording on a context before its first scene loads. The header's seed, prefs and settings are taken
    /// from the context now, and the random numbers restart from the seed, as they will when the file is played.
    /// </summary>
    public void Attach(EngineContext ctx, ReplayHeader header)
    {
        ctx.Random.Reseed(ctx.Random.Seed);
        _header = header with { Prefs = ctx.Prefs.Serialize(), Settings = ctx.Settings?.Serialize() ?? [], Seed = ctx.Random.Seed };
        _devices = ctx.InputSource;
        ctx.InputSource = this;
    }

    /// <summary>Called by the host with the real seconds the next frame covers, before the engine runs it.</summary>
    internal void BeginFrame(double delta, bool focused)
    {
        _frame.Delta = delta;
        _frame.IsFocused = focused;
        _frameBegun = true;
    }

    public void Poll(InputState state)
    {
        _devices?.Poll(state);
        // Recorded as the game will use it, so a value the engine corrects is never refused on playback.
        state.Sanitize();
        // Frames run without the host (a test stepping the context itself) would not be in the file's clock.
        if (!_frameBegun) throw new InvalidOperationException("a recorded frame must be run through its host");
        _frameBegun = false;
        _frame.CaptureFrom(state);
        _frame.WriteChanges(_writer, _previous);
        FrameCount++;
    }

    /// <summary>The recording so far, ending with <paramref name="outcome"/>.</summary>
    public ReplayFile ToFile(string outcome)
    {
        var header = _header ?? throw new InvalidOperationException("the recorder was never attached");
        _writer.Flush();
        return new ReplayFile(header, FrameCount, _buffer.ToArray(), outcome);
    }
}
