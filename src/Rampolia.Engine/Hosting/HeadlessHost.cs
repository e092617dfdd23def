using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;

namespace Rampolia.Engine.Hosting;

/// <summary>Runs the game with no window, no GPU and no sound device, on a virtual clock of 1/60 s per frame.</summary>
public class HeadlessHost : GameHost
{
    public const double FrameSeconds = 1.0 / 60.0;

    public HeadlessHost(HostOptions options) : base(options)
    {
        Context.Renderer = new NullRenderer();
        Context.IsWindowed = false;
        AudioSystem.Install(Context, new NullAudioBackend());
    }

    protected override double NextFrameDelta() => FrameSeconds;
}
