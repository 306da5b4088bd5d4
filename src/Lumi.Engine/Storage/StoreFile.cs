using System.Text.Json;

namespace Lumi.Engine;

/// <summary>
/// The file a store keeps in the data folder. One that cannot be read back (damaged, unreadable,
/// a folder in its place, too large, not a regular file) is moved aside under a unique name beside it, so the store can start
/// over without losing what was there.
/// </summary>
public static class StoreFile
{
    /// <summary>Put between the file name and the time it was set aside.</summary>
    public const string AsideMarker = ".corrupt-";

    /// <summary>The most bytes a store file may have: a store keeps short texts, far fewer than this.</summary>
    public const long SizeLimit = 1024 * 1024;

    /// <summary>
    /// The file's contents as <paramref name="parse"/> reads them, or null when there is no file.
    /// When it cannot be read or parsed, it is set aside, the failure is logged and null returned.
    /// The temporary files of writes that a killed app left beside it are removed.
    /// </summary>
    public static T? Read<T>(string path, Func<string, T?> parse, Logger log) where T : class
    {
        AtomicFile.RemoveAbandoned(path);
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        try
        {
            return parse(ReadText(path));
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            var name = Path.GetFileName(path);
            try
            {
                var aside = SetAside(path);
                log.Error($"{name} could not be read and was set aside as {Path.GetFileName(aside)}; it starts over: {ex.Message}");
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                log.Error($"{name} could not be read ({ex.Message}) nor set aside ({moveEx.Message}); it starts over.");
            }
            return null;
        }
    }

    /// <summary>
    /// The text of a regular file of at most <see cref="SizeLimit"/> bytes. What gives more bytes than its size says
    /// is no regular file (a link to a device, such as the endless zero or random one) and is not read on.
    /// </summary>
    private static string ReadText(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var length = file.Length;
        if (length > SizeLimit) throw new InvalidDataException($"it is {length} bytes, more than the {SizeLimit} a store file may have");
        var bytes = new byte[length + 1];
        var read = file.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        if (read > length) throw new InvalidDataException("it is not a regular file: it gives more bytes than its size");
        using var reader = new StreamReader(new MemoryStream(bytes, 0, read));
        return reader.ReadToEnd();
    }

    /// <summary>Moves the file or folder at <paramref name="path"/> to a name beside it that is not taken, and returns that name.</summary>
    private static string SetAside(string path)
    {
        var stamp = path + AsideMarker + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = stamp;
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = stamp + "-" + n;
        if (Directory.Exists(path)) Directory.Move(path, aside);
        else File.Move(path, aside);
        return aside;
    }
}
