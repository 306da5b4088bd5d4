namespace Lumi.Engine;

/// <summary>
/// The engine's log: plain text lines to the console, to an optional log file and to an
/// in-memory list that tests and the automation script read. Safe to call from any thread.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly object _gate = new();
    private readonly List<LogLine> _lines = new();
    private readonly string? _filePath;
    private StreamWriter? _file;

    /// <summary>
    /// Opens <paramref name="filePath"/> for appending; an <see cref="IOException"/> says why it cannot be written.
    /// The console shows the lines from <paramref name="consoleLevel"/> up, none when it is null; the file and the
    /// memory take every line.
    /// </summary>
    public Logger(string? filePath = null, LogLevel? consoleLevel = LogLevel.Info)
    {
        ConsoleLevel = consoleLevel;
        if (filePath == null) return;
        _filePath = Path.GetFullPath(filePath);
        _file = Open(_filePath);
    }

    public LogLevel? ConsoleLevel { get; set; }

    /// <summary>Raised after every line (on the writing thread).</summary>
    public event Action<LogLine>? LineWritten;

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Notice(string text) => Write(LogLevel.Notice, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        LogLine? fileLost;
        lock (_gate)
        {
            Record(line);
            fileLost = WriteToFile(line);
            if (fileLost is { } lost) Record(lost);
        }
        LineWritten?.Invoke(line);
        if (fileLost is { } said) LineWritten?.Invoke(said);
    }

    /// <summary>A copy of every line written so far.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    /// <summary>True when some line written so far contains <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        lock (_gate) return _lines.Any(l => l.Text.Contains(text, StringComparison.Ordinal));
    }

    public static string Format(LogLine line) => line.Level switch
    {
        LogLevel.Warning => "[warning] " + line.Text,
        LogLevel.Error => "[error] " + line.Text,
        _ => line.Text,
    };

    private static StreamWriter Open(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException(FileErrors.Describe("written", "The log file", path, ex), ex);
        }
    }

    private void Record(LogLine line)
    {
        _lines.Add(line);
        if (line.Level >= ConsoleLevel) Console.WriteLine(Format(line));
    }

    /// <summary>Writes the line to the file; when that fails the file is dropped and the line saying so is returned.</summary>
    private LogLine? WriteToFile(LogLine line)
    {
        if (_file == null) return null;
        try
        {
            _file.WriteLine(Format(line));
            return null;
        }
        catch (IOException ex)
        {
            // A full disk must not take the app down: the console and the memory keep the log.
            CloseFile();
            return new LogLine(LogLevel.Error, $"The log file {_filePath} cannot be written ({FileErrors.Reason(ex)}); the log goes on without it.");
        }
    }

    private void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // Flushing what could not be written fails again.
        }
        _file = null;
    }

    public void Dispose()
    {
        lock (_gate) CloseFile();
    }
}
