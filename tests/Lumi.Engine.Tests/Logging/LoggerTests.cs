/*
 * Checks the logger's memory and its file: what is kept, what is let go, and how it carries on
 * when the file fails. The memory tests log more lines than it holds and read back the rest. The
 * file tests let the logger be disposed before they look at the folder, then compare names, sizes
 * and contents. Lines reach the file as bare text with a newline, which makes sizes easy to work
 * out.
 */
using Lumi.Engine;

namespace Lumi.Engine.Tests.Logging;

public sealed class LoggerTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_file_that_stops_taking_lines_is_dropped_with_one_line_and_the_log_goes_on()
    {
        // On Linux, writes to /dev/full fail as on a full disk, so the first line already meets
        // the failure.
        using var log = new Logger("/dev/full", consoleLevel: null);
        var seen = new List<string>();
        log.LineWritten += l => seen.Add(l.Text);

        log.Info("first");
        log.Info("second");

        Assert.Equal(["first", "The log file /dev/full cannot be written (No space left on device); the log goes on without it.", "second"], seen);
        Assert.Equal(seen, log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void The_memory_keeps_the_latest_lines_only()
    {
        using var log = new Logger(consoleLevel: null);
        for (var i = 0; i < Logger.MemoryLines + 500; i++) log.Info($"line {i:D6}");

        Assert.Equal(Logger.MemoryLines + 500, log.Written);
        Assert.Equal(Logger.MemoryLines, log.Lines.Count);
        // Numbering starts at 0, so with 500 lines too many, 0 to 499 are dropped and 500 is the
        // oldest left.
        Assert.Equal("line 000500", log.Lines[0].Text);
        Assert.Equal($"line {Logger.MemoryLines + 499:D6}", log.Lines[^1].Text);
        Assert.False(log.Contains("line 000499"));
    }

    [Fact]
    public void A_reader_that_keeps_its_count_reads_each_line_once_and_skips_what_the_memory_let_go()
    {
        using var log = new Logger(consoleLevel: null, memoryLines: 4);
        long seen = 0;
        log.Info("a");
        log.Info("b");
        Assert.Equal(["a", "b"], log.LinesAfter(ref seen).Select(l => l.Text));
        Assert.Empty(log.LinesAfter(ref seen));

        for (var i = 0; i < 6; i++) log.Info("c" + i);

        Assert.Equal(["c2", "c3", "c4", "c5"], log.LinesAfter(ref seen).Select(l => l.Text));
        // The count stands for lines written, not lines read: 2 + 6 = 8, although c0 and c1 were
        // gone before the reader came.
        Assert.Equal(8, seen);
    }

    [Fact]
    public void The_file_is_rotated_into_a_few_files_of_a_bounded_size()
    {
        var path = _temp.Combine("lumi.log");
        const int limit = 1000;
        using (var log = new Logger(path, consoleLevel: null, fileLimit: limit))
            for (var i = 0; i < 1000; i++) log.Info($"line {i:D4} of the day");

        var files = Directory.GetFiles(_temp.Path).Order().ToArray();
        // A line takes 21 bytes, so 47 fit in 1000 and four files hold at most 188 of the 1000
        // lines; the oldest are dropped.
        Assert.Equal([path, path + ".1", path + ".2", path + ".3"], files);
        Assert.All(files, file => Assert.InRange(new FileInfo(file).Length, 0, limit));
        Assert.EndsWith("line 0999 of the day\n", File.ReadAllText(path));
        // Every line is in exactly one file, the newest ones in the log file, the older ones numbered up.
        var lines = files.Reverse().SelectMany(File.ReadAllLines).ToArray();
        Assert.Equal(lines.Distinct().Count(), lines.Length);
        // Files are read from ".3" down to the log itself, oldest first. The zero-padded numbers
        // make text order the same as writing order.
        Assert.Equal(lines.OrderBy(l => l, StringComparer.Ordinal), lines);
    }

    [Fact]
    public void A_log_sent_to_a_device_is_never_moved()
    {
        var path = _temp.Combine("lumi.log");
        File.CreateSymbolicLink(path, "/dev/null");

        using (var log = new Logger(path, consoleLevel: null, fileLimit: 100))
            for (var i = 0; i < 100; i++) log.Info($"line {i:D4} of the day");

        Assert.Equal("/dev/null", new FileInfo(path).LinkTarget);
        // 100 lines of 21 bytes go far past the limit of 100, which would rotate a regular file;
        // the link must stay and no numbered file may appear.
        Assert.Equal([path], Directory.GetFileSystemEntries(_temp.Path));
    }

    [Fact]
    public void A_log_file_already_past_its_limit_is_rotated_at_the_start()
    {
        var path = _temp.Write("lumi.log", new string('x', 2000) + "\n");
        _temp.Write("lumi.log.1", "older\n");

        using (var log = new Logger(path, consoleLevel: null, fileLimit: 1000)) log.Info("fresh");

        Assert.Equal("fresh\n", File.ReadAllText(path));
        // The old log, 2000 characters and a newline, moved to ".1" whole, after the former ".1"
        // had moved to ".2"; the other order would overwrite it.
        Assert.Equal(2001, new FileInfo(path + ".1").Length);
        Assert.Equal("older\n", File.ReadAllText(path + ".2"));
    }
}
