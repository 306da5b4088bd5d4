using System.Text;

namespace Lumi.Engine;

/// <summary>
/// The engine's log: plain text lines to the console, to an optional log file and to an in-memory
/// ring of the latest lines that tests and the automation script read. The file is rotated: before a line
/// would take it past <see cref="FileLimit"/> bytes it becomes "NAME.1" (the older ones move up to "NAME.<see cref="KeptFiles"/>",
/// the oldest is dropped) and a fresh file goes on, so neither a long day nor many runs fill the disk.
/// Safe to call from any thread.
/// </summary>
public sealed class Logger : IDisposable
{
    /// <summary>How many of the latest lines the memory keeps.</summary>
    public const int MemoryLines = 20_000;

    /// <summary>The size in bytes a log file does not grow past (unless one line is longer).</summary>
    public const long FileLimit = 4 * 1024 * 1024;

    /// <summary>How many rotated files are kept beside the log file.</summary>
    public const int KeptFiles = 3;

    /// <summary>How much of a long text <see cref="Excerpt"/> keeps.</summary>
    public const int ExcerptLength = 300;

    private static readonly int NewLineBytes = Encoding.UTF8.GetByteCount(Environment.NewLine);

    private readonly object _gate = new();
    private readonly LogLine[] _ring;
    private readonly string? _filePath;
    private readonly long _fileLimit;
    private long _written;
    private StreamWriter? _file;
    private long _fileBytes;

    /// <summary>
    /// Opens <paramref name="filePath"/> for appending; an <see cref="IOException"/> says why it cannot be written.
    /// The console shows the lines from <paramref name="consoleLevel"/> up, none when it is null; the file and the
    /// memory take every line. The limits are for tests, which try them small.
    /// </summary>
    public Logger(string? filePath = null, LogLevel? consoleLevel = LogLevel.Info, int memoryLines = MemoryLines, long fileLimit = FileLimit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(memoryLines, 1);
        ConsoleLevel = consoleLevel;
        _ring = new LogLine[memoryLines];
        _fileLimit = fileLimit;
        if (filePath == null) return;
        _filePath = Path.GetFullPath(filePath);
        try
        {
            var dir = Path.GetDirectoryName(_filePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (File.Exists(_filePath) && new FileInfo(_filePath).Length > _fileLimit) Rotate();
            Open();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException(FileErrors.Describe("written", "The log file", _filePath, ex), ex);
        }
    }

    public LogLevel? ConsoleLevel { get; set; }

    /// <summary>Raised after every line (on the writing thread).</summary>
    public event Action<LogLine>? LineWritten;

    /// <summary>How many lines were written in all, also those the memory no longer holds.</summary>
    public long Written
    {
        get { lock (_gate) return _written; }
    }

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

    /// <summary>A copy of the lines the memory holds: the latest <see cref="MemoryLines"/> at most, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            long seen = 0;
            return LinesAfter(ref seen);
        }
    }

    /// <summary>
    /// The lines written after the first <paramref name="seen"/> that the memory still holds, oldest first;
    /// <paramref name="seen"/> becomes <see cref="Written"/>. A reader that keeps its count reads each line once.
    /// </summary>
    public IReadOnlyList<LogLine> LinesAfter(ref long seen)
    {
        lock (_gate)
        {
            var from = Math.Max(seen, _written - Held);
            var lines = new LogLine[Math.Max(0, _written - from)];
            for (var i = 0; i < lines.Length; i++) lines[i] = _ring[(from + i) % _ring.Length];
            seen = _written;
            return lines;
        }
    }

    /// <summary>True when some line the memory holds contains <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        lock (_gate)
        {
            for (var n = _written - Held; n < _written; n++)
                if (_ring[n % _ring.Length].Text.Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    /// <summary>
    /// The first <see cref="ExcerptLength"/> characters of <paramref name="text"/> (such as an answer's body) and its
    /// length, or the whole text when it is no longer: a log line says what came without holding all of it.
    /// </summary>
    public static string Excerpt(string text)
    {
        if (text.Length <= ExcerptLength) return text;
        var cut = char.IsHighSurrogate(text[ExcerptLength - 1]) ? ExcerptLength - 1 : ExcerptLength;
        return $"{text[..cut]}… ({text.Length} characters)";
    }

    public static string Format(LogLine line) => line.Level switch
    {
        LogLevel.Warning => "[warning] " + line.Text,
        LogLevel.Error => "[error] " + line.Text,
        _ => line.Text,
    };

    private long Held => Math.Min(_written, _ring.Length);

    private void Open()
    {
        var stream = new FileStream(_filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream) { AutoFlush = true };
    }

    /// <summary>Moves the file to "NAME.1", and each older one a number up; the one past the last is dropped.</summary>
    private void Rotate()
    {
        var path = _filePath!;
        for (var n = KeptFiles - 1; n >= 1; n--)
            if (File.Exists($"{path}.{n}")) File.Move($"{path}.{n}", $"{path}.{n + 1}", overwrite: true);
        File.Move(path, path + ".1", overwrite: true);
    }

    private void Record(LogLine line)
    {
        _ring[_written % _ring.Length] = line;
        _written++;
        if (line.Level >= ConsoleLevel) Console.WriteLine(Format(line));
    }

    /// <summary>Writes the line to the file; when that fails the file is dropped and the line saying so is returned.</summary>
    private LogLine? WriteToFile(LogLine line)
    {
        if (_file == null) return null;
        try
        {
            var text = Format(line);
            var bytes = Encoding.UTF8.GetByteCount(text) + NewLineBytes;
            // What the file holds decides, not what went to it: another process may write it too, and a device
            // (a log sent to /dev/null) holds nothing, so it is never moved.
            if (_fileBytes + bytes > _fileLimit) _fileBytes = _file.BaseStream.Length;
            if (_fileBytes > 0 && _fileBytes + bytes > _fileLimit)
            {
                CloseFile();
                Rotate();
                Open();
            }
            _file!.WriteLine(text);
            _fileBytes += bytes;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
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
