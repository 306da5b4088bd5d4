using System.Text.Json;

namespace Lumi.Engine;

/// <summary>
/// The key-value preferences store: text values under text keys, kept in one file in the data
/// folder. <see cref="Save"/> writes it through <see cref="AtomicFile"/>, so a crash or a full disk during a
/// write never loses the previous contents. A file that cannot be read back is set aside and the
/// store starts empty (<see cref="StoreFile"/>). The game saves once more when it ends.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, string> _values;
    private readonly Logger _log;
    private bool _dirty;

    public Preferences(string dataFolder, Logger log)
    {
        _log = log;
        FilePath = Path.Combine(dataFolder, FileName);
        _values = StoreFile.Read(FilePath, text => JsonSerializer.Deserialize<Dictionary<string, string>>(text), log) ?? new();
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

    /// <summary>
    /// Writes the store to disk now. One that cannot be written (a full disk) is a logged error: the app goes on with
    /// the values in memory, the file keeps what it had, and the next save tries again.
    /// </summary>
    public void Save()
    {
        if (AtomicFile.TryWrite(FilePath, stream => JsonSerializer.Serialize(stream, new SortedDictionary<string, string>(_values, StringComparer.Ordinal)), _log))
            _dirty = false;
    }

    internal void SaveIfChanged()
    {
        if (_dirty) Save();
    }
}
