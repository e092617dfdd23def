using System.Numerics;
using Rampolia.Engine.Core;
using Raylib_cs;

namespace Rampolia.Engine.Rendering;

/// <summary>Draws the live scenes into the window.</summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private string? _screenshotPath;

    public bool LastScreenshotOk { get; private set; }

    public void RequestScreenshot(string path) => _screenshotPath = path;

    public void RenderFrame(EngineContext context)
    {
        Raylib.BeginDrawing();
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        Raylib.DrawRectangleGradientV(0, 0, w, h, new Raylib_cs.Color(70, 130, 200, 255), new Raylib_cs.Color(200, 225, 245, 255));
        Raylib.DrawText("Rampolia", 40, 40, 48, Raylib_cs.Color.White);
        if (_screenshotPath is not null) CaptureScreenshot();
        Raylib.EndDrawing();
    }

    // Read the frame before it is presented: after the swap the back buffer is undefined.
    private void CaptureScreenshot()
    {
        var path = _screenshotPath!;
        _screenshotPath = null;
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            LastScreenshotOk = Raylib.ExportImage(image, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastScreenshotOk = false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        if (LastScreenshotOk) Log.Info($"Screenshot saved: {path}");
        else Log.Warning($"Screenshot could not be saved: {path}");
    }

    public void Dispose()
    {
    }
}
