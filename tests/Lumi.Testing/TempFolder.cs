namespace Lumi.Testing;

/// <summary>A fresh folder under the system's temporary folder, deleted with its contents at the end of the test.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("lumi-test-").FullName;

    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    /// <summary>Writes a text file below the folder, creating its folders, and returns its full path.</summary>
    public string Write(string relativePath, string text) => Write(relativePath, file => File.WriteAllText(file, text));

    /// <summary>Writes a file below the folder, creating its folders, and returns its full path.</summary>
    public string Write(string relativePath, byte[] bytes) => Write(relativePath, file => File.WriteAllBytes(file, bytes));

    /// <summary>Copies every file below <paramref name="folder"/> to the same places below <paramref name="relativePath"/>; returns its full path.</summary>
    public string CopyIn(string folder, string relativePath)
    {
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            Write(System.IO.Path.Combine(relativePath, System.IO.Path.GetRelativePath(folder, file)), target => File.Copy(file, target));
        return Combine(relativePath);
    }

    private string Write(string relativePath, Action<string> write)
    {
        var file = Combine(relativePath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        write(file);
        return file;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
