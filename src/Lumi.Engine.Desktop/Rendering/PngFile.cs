/*
 * Drops each pixel's alpha byte, then creates the target folder if needed and encodes over
 * whatever file is at the path.
 */
using StbImageWriteSharp;

namespace Lumi.Engine.Desktop;

/// <summary>Writes RGBA pixels (rows from the top) as an opaque PNG file.</summary>
public static class PngFile
{
    public static void Save(string path, byte[] rgba, int width, int height)
    {
        var rgb = new byte[width * height * 3];
        // For 2 × 1 pixels, i takes 0 and 4 while j takes 0 and 3.
        for (int i = 0, j = 0; j < rgb.Length; i += 4, j += 3)
        {
            rgb[j] = rgba[i];
            rgb[j + 1] = rgba[i + 1];
            rgb[j + 2] = rgba[i + 2];
        }
        // A bare file name resolves against the current directory; a root path gives null.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var file = File.Create(path);
        new ImageWriter().WritePng(rgb, width, height, ColorComponents.RedGreenBlue, file);
    }
}
