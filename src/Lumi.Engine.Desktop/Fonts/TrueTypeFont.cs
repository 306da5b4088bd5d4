namespace Lumi.Engine.Desktop;

/// <summary>A TrueType font file, read and checked so that its bytes can be handed to the text rasteriser.</summary>
public sealed class TrueTypeFont
{
    // Far above any single font; a device such as /dev/zero would otherwise be read for ever.
    private const int MaxBytes = 64 << 20;

    private TrueTypeFont(string path, byte[] data)
    {
        Path = path;
        Data = data;
    }

    public string Path { get; }

    /// <summary>The file's bytes as they were checked.</summary>
    public byte[] Data { get; }

    /// <summary>Reads and checks the file; a <see cref="FontFileException"/> says why it cannot be used.</summary>
    public static TrueTypeFont Load(string path)
    {
        var data = Read(path);
        try
        {
            TrueTypeCheck.Check(data);
            FontSampleCheck.Draw(data);
        }
        catch (InvalidDataException ex)
        {
            throw new FontFileException($"The font file {path} cannot be used: {ex.Message}.", ex);
        }
        return new TrueTypeFont(path, data);
    }

    private static byte[] Read(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            // Sized to a regular file, so its bytes are read once into the array that is kept; devices and pipes grow it as they go.
            var buffer = new MemoryStream(file.CanSeek ? (int)Math.Min(file.Length, MaxBytes) : 0);
            var chunk = new byte[81920];
            for (int read; (read = file.Read(chunk)) > 0;)
            {
                if (buffer.Length + read > MaxBytes) throw new FontFileException($"The font file {path} is larger than {MaxBytes >> 20} MB, which no font is.");
                buffer.Write(chunk, 0, read);
            }
            return buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new FontFileException(FileErrors.Describe("read", "The font file", path, ex), ex);
        }
    }
}
