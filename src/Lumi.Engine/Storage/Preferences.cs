using System.Text.Json;

namespace Lumi.Engine;

/// <summary>
/// The key-value preferences store: text values under text keys, kept in one file in the data
/// folder. <see cref="Save"/> writes it through <see cref="AtomicFile"/>, so a crash during a
/// write never loses the previous contents. The game saves once more when it ends.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, string> _values;
    private bool _dirty;

    public Preferences(string dataFolder, Logger log)
    {
        FilePath = Path.Combine(dataFolder, FileName);
        _values = Read(FilePath, log);
    }

    public string FilePath { get; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The stored text, or <paramref name="defaultValue"/> when the key does not exist.</summary>
    public string GetString(string key, string defaultValue = "") => _values.GetValueOrDefault(key, defaultValue);

    public void SetString(string key, string value)
    {
        _values[key] = value;
        _dirty = true;
    }

    public void DeleteKey(string key) => _dirty |= _values.Remove(key);

    public void DeleteAll()
    {
        _values.Clear();
        _dirty = true;
    }

    /// <summary>Writes the store to disk now.</summary>
    public void Save()
    {
        AtomicFile.Write(FilePath, stream => JsonSerializer.Serialize(stream, new SortedDictionary<string, string>(_values, StringComparer.Ordinal)));
        _dirty = false;
    }

    internal void SaveIfChanged()
    {
        if (_dirty) Save();
    }

    private static Dictionary<string, string> Read(string path, Logger log)
    {
        if (!File.Exists(path)) return new Dictionary<string, string>();
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? new Dictionary<string, string>();
        }
        catch (JsonException ex)
        {
            // Keep the unreadable file for inspection rather than overwrite it silently.
            File.Copy(path, path + ".unreadable", overwrite: true);
            log.Error($"Preferences file {FileName} is unreadable and was set aside: {ex.Message}");
            return new Dictionary<string, string>();
        }
    }
}
