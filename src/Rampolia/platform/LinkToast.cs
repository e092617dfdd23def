using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;

namespace Rampolia.Platform;

/// <summary>Tells the player that a link could not be opened, with its address, and puts the address on the clipboard.</summary>
public static class LinkToast
{
    // Long enough for any of the game's own addresses; a longer one is whole on the clipboard.
    private const int ShownLength = 90;

    public static void Show(string address)
    {
        var display = EngineContext.Current.GetService<IDisplay>();
        display?.SetClipboardText(address);
        var shown = address.Length > ShownLength ? address[..ShownLength] + "…" : address;
        AdsToast.Show(display is null
            ? "The browser could not be opened. The address is " + shown
            : "The browser could not be opened. Address copied: " + shown);
    }
}
