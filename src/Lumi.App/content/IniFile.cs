using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// Reader and writer of INI text: an ordered set of entries whose keys may carry a group path
/// ("group/sub/key"). Every key given to an operation is taken relative to the current group.
/// A store made for a game loads and saves files of that game's data folder and logs to its log;
/// one made without a game (as tools do) only parses and writes text, and logs to the console.
/// </summary>
public sealed class IniFile
{
    /// <summary>One entry: its full key (group path included), its value and its comment.</summary>
    public sealed class KeyPair
    {
        public string key;
        public string value;
        public string comment;

        public KeyPair(string key, string value, string comment)
        {
            this.key = key;
            this.value = value;
            this.comment = comment;
        }

        public override string ToString() => $"[KeyPair: key={key}, value={value}, comment={comment}]";

        public override bool Equals(object? obj) =>
            obj is KeyPair other && key == other.key && value == other.value && comment == other.comment;

        public override int GetHashCode() => key.GetHashCode();
    }

    // The map answers lookups; the list keeps the order. Both hold the same KeyPair objects.
    private readonly Dictionary<string, KeyPair> mKeysMap = new();
    private readonly List<KeyPair> mKeysList = new();
    private readonly List<string> mUsedGroupsList = new();
    private string mCurrentGroup = "";
    private readonly Game? _game;

    public IniFile()
    {
    }

    public IniFile(Game game) => _game = game;

    public IniFile(Game game, string fileName)
        : this(game) => Load(fileName);

    public IniFile(Game game, TextResource resource)
        : this(game) => Load(resource);

    /// <summary>Reads the body text of a completed web request.</summary>
    public IniFile(Game game, WebRequest request)
        : this(game) => Load(request);

    /// <summary>"" for the root, else a path ending in "/".</summary>
    public string currentGroup => mCurrentGroup;

    /// <summary>Key names in order, relative to the current group (nested groups included).</summary>
    public IReadOnlyList<string> keys => mCurrentGroup.Length == 0
        ? mKeysList.ConvertAll(pair => pair.key)
        : InCurrentGroup().Select(pair => pair.key[mCurrentGroup.Length..]).ToList();

    /// <summary>
    /// At the root the live entries themselves; inside a group copies whose keys are relative to it.
    /// </summary>
    public IReadOnlyList<KeyPair> values => mCurrentGroup.Length == 0
        ? mKeysList.AsReadOnly()
        : InCurrentGroup().Select(pair => new KeyPair(pair.key[mCurrentGroup.Length..], pair.value, pair.comment)).ToList();

    /// <summary>The number of entries in the current group (nested groups included).</summary>
    public int count => mCurrentGroup.Length == 0 ? mKeysList.Count : InCurrentGroup().Count();

    /// <summary>Reads a file of the data folder; a missing file leaves the store as it is.</summary>
    public void Load(string fileName)
    {
        var path = DataPath(fileName);
        if (!File.Exists(path)) return;
        try
        {
            // Opened before the store is cleared, so a file that cannot be opened changes nothing.
            using var reader = File.OpenText(path);
            Load(reader);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not open file: " + fileName);
            Log.Warning(e.Message);
        }
    }

    public void Load(TextResource resource) => Parse(resource.Text);

    public void Load(WebRequest request) => Parse(request.Text);

    public void Parse(string text) => Load(new StringReader(text));

    public void Load(TextReader reader)
    {
        Clear();
        var comment = "";
        try
        {
            while (reader.ReadLine() is { } rawLine)
            {
                var line = rawLine.Trim();
                if (line.StartsWith('['))
                {
                    if (line.EndsWith(']'))
                    {
                        var group = line[1..^1];
                        mCurrentGroup = group.Length == 0 ? "" : group + "/";
                    }
                    else
                    {
                        Log.Error("Trailing ']' character not found in line: " + Logger.Excerpt(line));
                    }
                }
                else if (line.StartsWith(';') || line.StartsWith('#'))
                {
                    comment = line[1..].Trim();
                }
                else
                {
                    var equals = line.IndexOf('=');
                    if (equals <= 0) continue;
                    Set(line[..equals].Trim(), Unquote(line[(equals + 1)..].Trim()), comment);
                    comment = "";
                }
            }
        }
        finally
        {
            mCurrentGroup = "";
        }
    }

    public void BeginGroup(string group)
    {
        mUsedGroupsList.Add(mCurrentGroup);
        mCurrentGroup = mCurrentGroup + group + "/";
    }

    public void EndGroup()
    {
        if (mUsedGroupsList.Count == 0)
        {
            Log.Error("Failed to close group. There is no more openned group");
            return;
        }
        mCurrentGroup = mUsedGroupsList[^1];
        mUsedGroupsList.RemoveAt(mUsedGroupsList.Count - 1);
    }

    /// <summary>
    /// Stores a value text: an existing entry keeps its position and takes the new value and
    /// comment (an empty comment erases the old one).
    /// </summary>
    public void Set(string key, string value, string comment)
    {
        if (!IsValidKey(key)) return;
        var fullKey = mCurrentGroup + key;
        if (mKeysMap.TryGetValue(fullKey, out var pair))
        {
            pair.value = value;
            pair.comment = comment;
            return;
        }
        pair = new KeyPair(fullKey, value, comment);
        mKeysMap.Add(fullKey, pair);
        mKeysList.Add(pair);
    }

    // Integers are written without the culture, so negatives always carry a plain "-".
    public void Set(string key, int value, string comment) => Set(key, value.ToString(CultureInfo.InvariantCulture), comment);
    public void Set(string key, float value, string comment) => Set(key, value.ToString("G7", CultureInfo.CurrentCulture), comment);
    public void Set(string key, double value, string comment) => Set(key, value.ToString("G15", CultureInfo.CurrentCulture), comment);
    public void Set(string key, bool value, string comment) => Set(key, value ? "True" : "False", comment);
    public void Set(string key, byte[] value, string comment) => Set(key, Convert.ToHexString(value), comment);
    public void Set(string key, object value, string comment) => Set(key, value.ToString() ?? "", comment);

    public void Set(string key, string value) => Set(key, value, "");
    public void Set(string key, int value) => Set(key, value, "");
    public void Set(string key, float value) => Set(key, value, "");
    public void Set(string key, double value) => Set(key, value, "");
    public void Set(string key, bool value) => Set(key, value, "");
    public void Set(string key, byte[] value) => Set(key, value, "");
    public void Set(string key, object value) => Set(key, value, "");

    public void SetString(string key, string value) => Set(key, value);
    public void SetString(string key, string value, string comment) => Set(key, value, comment);
    public void SetInt(string key, int value) => Set(key, value);
    public void SetInt(string key, int value, string comment) => Set(key, value, comment);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetFloat(string key, float value, string comment) => Set(key, value, comment);
    public void SetDouble(string key, double value) => Set(key, value);
    public void SetDouble(string key, double value, string comment) => Set(key, value, comment);
    public void SetBool(string key, bool value) => Set(key, value);
    public void SetBool(string key, bool value, string comment) => Set(key, value, comment);
    public void SetByteArray(string key, byte[] value) => Set(key, value);
    public void SetByteArray(string key, byte[] value, string comment) => Set(key, value, comment);

    public string Get(string key) => Get(key, "");

    public string Get(string key, string defaultValue) => TryGetText(key, out var text) ? text : defaultValue;

    // What this store wrote (culture-free) must read back even where the culture's minus sign is another character.
    public int Get(string key, int defaultValue) =>
        TryGetText(key, out var text)
        && (int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out var result)
            || int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out result))
            ? result
            : defaultValue;

    public float Get(string key, float defaultValue) =>
        TryGetText(key, out var text) && float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var result)
            ? result
            : defaultValue;

    public double Get(string key, double defaultValue) =>
        TryGetText(key, out var text) && double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var result)
            ? result
            : defaultValue;

    public bool Get(string key, bool defaultValue) =>
        TryGetText(key, out var text) && bool.TryParse(text, out var result) ? result : defaultValue;

    public byte[] Get(string key, byte[] defaultValue) =>
        TryGetText(key, out var text) && TryParseHex(text, out var result) ? result : defaultValue;

    public string GetString(string key, string defaultValue) => Get(key, defaultValue);
    public int GetInt(string key, int defaultValue) => Get(key, defaultValue);
    public float GetFloat(string key, float defaultValue) => Get(key, defaultValue);
    public double GetDouble(string key, double defaultValue) => Get(key, defaultValue);
    public bool GetBool(string key, bool defaultValue) => Get(key, defaultValue);
    public byte[] GetByteArray(string key, byte[] defaultValue) => Get(key, defaultValue);

    public bool ContainsKey(string key) => mKeysMap.ContainsKey(mCurrentGroup + key);

    /// <summary>Removes an entry; an absent key counts as removed.</summary>
    public bool Remove(string key)
    {
        if (!mKeysMap.Remove(mCurrentGroup + key, out var pair)) return true;
        if (mKeysList.Remove(pair)) return true;
        Log.Error("Failed to remove key: " + key);
        return false;
    }

    /// <summary>
    /// Gives an entry a new name in place; an entry already stored under the new name is dropped.
    /// </summary>
    public bool RenameKey(string key, string newKey)
    {
        if (key == newKey) return true;
        if (!IsValidKey(newKey)) return false;
        if (!mKeysMap.Remove(mCurrentGroup + key, out var pair))
        {
            Log.Error("Failed to rename key. There is no key with name: " + key);
            return false;
        }
        var newFullKey = mCurrentGroup + newKey;
        if (mKeysMap.Remove(newFullKey, out var replaced)) mKeysList.Remove(replaced);
        pair.key = newFullKey;
        mKeysMap.Add(newFullKey, pair);
        return true;
    }

    public void Clear()
    {
        mKeysMap.Clear();
        mKeysList.Clear();
        mUsedGroupsList.Clear();
        mCurrentGroup = "";
    }

    /// <summary>Writes the text to a file of the data folder, adding ".txt" to the name.</summary>
    public void Save(string fileName)
    {
        try
        {
            using var writer = new StreamWriter(DataPath(fileName + ".txt"), false, new UTF8Encoding(false)) { NewLine = "\n" };
            Save(writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Impossible to save file: " + fileName + ".txt");
            Log.Warning(e.Message);
        }
    }

    public void Save(TextWriter writer)
    {
        var writtenGroup = "";
        var first = true;
        foreach (var pair in mKeysList)
        {
            var slash = pair.key.LastIndexOf('/');
            var group = slash < 0 ? "" : pair.key[..slash];
            var name = pair.key[(slash + 1)..];
            if (group != writtenGroup)
            {
                if (!first) writer.WriteLine();
                writer.WriteLine("[" + group + "]");
                writer.WriteLine();
                writtenGroup = group;
            }
            first = false;
            if (pair.comment.Length != 0) writer.WriteLine("; " + pair.comment);
            writer.WriteLine(NeedsQuotes(pair.value) ? name + " = \"" + pair.value + "\"" : name + " = " + pair.value);
        }
    }

    public override string ToString()
    {
        using var writer = new StringWriter(CultureInfo.InvariantCulture) { NewLine = "\n" };
        Save(writer);
        return writer.ToString();
    }

    public override bool Equals(object? obj) =>
        obj is IniFile other
        && mKeysMap.Count == other.mKeysMap.Count
        && mKeysMap.All(entry => other.mKeysMap.TryGetValue(entry.Key, out var pair) && entry.Value.Equals(pair));

    public override int GetHashCode()
    {
        var hash = 0;
        foreach (var pair in mKeysList) hash = unchecked(hash + pair.GetHashCode());
        return hash;
    }

    // A store made without a game only parses text; what it has to say goes to the console.
    private static readonly Logger ConsoleLog = new();

    private Logger Log => _game?.Log ?? ConsoleLog;

    private string DataPath(string fileName) =>
        (_game ?? throw new InvalidOperationException("An INI store made without a game has no data folder."))
        .Folders.DataFolder + "/" + fileName;

    private bool IsValidKey(string key)
    {
        if (!key.Contains('=')) return true;
        Log.Error("Invalid key name: " + Logger.Excerpt(key));
        return false;
    }

    private bool TryGetText(string key, [NotNullWhen(true)] out string? text)
    {
        text = null;
        if (!IsValidKey(key) || !mKeysMap.TryGetValue(mCurrentGroup + key, out var pair)) return false;
        text = pair.value;
        return true;
    }

    private IEnumerable<KeyPair> InCurrentGroup() =>
        mKeysList.Where(pair => pair.key.StartsWith(mCurrentGroup, StringComparison.Ordinal));

    private static string Unquote(string value) =>
        value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;

    // The reader trims every kind of white space, so any of it at either end must be quoted.
    private static bool NeedsQuotes(string value) =>
        value.Length != 0 && (char.IsWhiteSpace(value[0]) || char.IsWhiteSpace(value[^1]));

    private static bool TryParseHex(string text, [NotNullWhen(true)] out byte[]? bytes)
    {
        bytes = null;
        if (text.Length == 0 || text.Length % 2 != 0) return false;
        var result = new byte[text.Length / 2];
        for (var i = 0; i < result.Length; i++)
        {
            if (!byte.TryParse(text.AsSpan(i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out result[i])) return false;
        }
        bytes = result;
        return true;
    }
}
