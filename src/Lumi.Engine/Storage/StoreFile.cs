using System.Text.Json;

namespace Lumi.Engine;

/// <summary>
/// The file a store keeps in the data folder. One that cannot be read back (damaged, unreadable,
/// a folder in its place) is moved aside under a unique name beside it, so the store can start
/// over without losing what was there.
/// </summary>
public static class StoreFile
{
    /// <summary>Put between the file name and the time it was set aside.</summary>
    public const string AsideMarker = ".corrupt-";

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
            return parse(File.ReadAllText(path));
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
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
