using StbImageSharp;

namespace Lumi.Desktop.Tests;

/// <summary>What the window tests read from their screenshots.</summary>
public static class Screenshots
{
    public static ImageResult Read(string png) => ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);

    public static byte[] Pixels(string png) => Read(png).Data;

    /// <summary>How many colours a sample of the picture's pixels has: a blank screen has one or two.</summary>
    public static int DistinctColours(string png)
    {
        var rgb = Pixels(png);
        var colours = new HashSet<int>();
        for (var i = 0; i + 2 < rgb.Length; i += 3 * 97) colours.Add(rgb[i] << 16 | rgb[i + 1] << 8 | rgb[i + 2]);
        return colours.Count;
    }
}
