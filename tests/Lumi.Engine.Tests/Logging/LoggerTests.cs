using Lumi.Engine;

namespace Lumi.Engine.Tests.Logging;

public sealed class LoggerTests
{
    [Fact]
    public void A_file_that_stops_taking_lines_is_dropped_with_one_line_and_the_log_goes_on()
    {
        using var log = new Logger("/dev/full", consoleLevel: null);
        var seen = new List<string>();
        log.LineWritten += l => seen.Add(l.Text);

        log.Info("first");
        log.Info("second");

        Assert.Equal(["first", "The log file /dev/full cannot be written (No space left on device); the log goes on without it.", "second"], seen);
        Assert.Equal(seen, log.Lines.Select(l => l.Text));
    }
}
