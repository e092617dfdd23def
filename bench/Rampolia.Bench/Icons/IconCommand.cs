/*
 * Turns the icon's shapes into files under one hicolor directory. Run goes through the pixel
 * sizes, rasterising a shape list for each and saving it as a PNG, then writes one SVG from the
 * detailed list. Missing directories are created on the way, and each path is printed once its
 * file is written.
 */
using System.Text;
using Rampolia.Engine.Core;

namespace Rampolia.Bench.Icons;

/// <summary>
/// Writes the desktop icon set: DIRECTORY/hicolor/NxN/apps/rampolia.png for each size and
/// DIRECTORY/hicolor/scalable/apps/rampolia.svg, all from the same shapes. No window is needed.
/// usage: icons DIRECTORY
/// </summary>
public static class IconCommand
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>From this size up the icon shows its details.</summary>
    private const int DetailedFrom = 32;

    public static int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: icons DIRECTORY");
            return 2;
        }
        var root = Path.Combine(Path.GetFullPath(args[0]), "hicolor");
        // The shapes are rebuilt for each size because the level of detail depends on it: 16 and
        // 24 get the plain drawing, 32 and up the detailed one.
        foreach (var size in Sizes)
        {
            var dir = Directory.CreateDirectory(Path.Combine(root, $"{size}x{size}", "apps")).FullName;
            var file = Path.Combine(dir, "rampolia.png");
            PngFile.Write(file, IconRaster.Draw(IconArt.Shapes(size >= DetailedFrom), size), size, size);
            Console.WriteLine($"wrote {file}");
        }
        var svgDir = Directory.CreateDirectory(Path.Combine(root, "scalable", "apps")).FullName;
        var svg = Path.Combine(svgDir, "rampolia.svg");
        SafeFile.Write(svg, Encoding.UTF8.GetBytes(Svg(IconArt.Shapes(detailed: true))));
        Console.WriteLine($"wrote {svg}");
        return 0;
    }

    private static string Svg(IReadOnlyList<IconShape> shapes)
    {
        var defs = new StringBuilder();
        var body = new StringBuilder();
        // ToSvg also appends gradient definitions to defs, so this loop must finish before defs is
        // read below. The index keeps the fill ids unique, and list order keeps later shapes on
        // top.
        for (var i = 0; i < shapes.Count; i++) body.Append(shapes[i].ToSvg($"fill{i}", defs)).Append('\n');
        var size = (int)IconArt.Units;
        return $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{size}\" height=\"{size}\" viewBox=\"0 0 {size} {size}\">\n"
            + (defs.Length > 0 ? $"  <defs>\n{defs}  </defs>\n" : "")
            + body + "</svg>\n";
    }
}
