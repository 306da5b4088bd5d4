namespace Lumi.ContentBuilder;

/// <summary>The output folder of a build and the means to write into it.</summary>
public sealed class BuildContext(string outFolder, TextWriter log)
{
    /// <summary>The full path of the output folder.</summary>
    public string OutFolder { get; } = Path.GetFullPath(outFolder);

    /// <summary>Where progress lines go.</summary>
    public TextWriter Log { get; } = log;

    /// <summary>The full path of a file given relative to the output folder with "/" separators.</summary>
    public string PathOf(string relativePath) =>
        Path.Combine(OutFolder, relativePath.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>Writes a file below the output folder, creating its folders.</summary>
    public void WriteFile(string relativePath, ReadOnlySpan<byte> bytes)
    {
        var path = PathOf(relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
