using System.Diagnostics;

namespace Lumi.Desktop.Tests.Faults;

/// <summary>
/// The real app running headless as a child process, its console lines read as they come, so a test can wait for
/// a moment of the run and then kill it (SIGKILL: nothing of the app runs after it).
/// </summary>
public sealed class RunningApp : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();
    private int _openStreams = 2;

    private RunningApp(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, line) => Add(line.Data);
        _process.ErrorDataReceived += (_, line) => Add(line.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public static RunningApp StartHeadless(params string[] appArguments)
    {
        var command = AppProcess.Command(["--headless", .. appArguments]);
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in command[1..]) start.ArgumentList.Add(arg);
        return new RunningApp(Process.Start(start)!);
    }

    /// <summary>The lines written so far, stdout and stderr as they came.</summary>
    public string Output
    {
        get
        {
            lock (_lines) return string.Join("\n", _lines);
        }
    }

    public int ExitCode => _process.ExitCode;

    /// <summary>Waits until a line containing <paramref name="text"/> was written; false when the app ended or the time ran out first.</summary>
    public bool WaitForLine(string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        lock (_lines)
        {
            for (var seen = 0; ;)
            {
                for (; seen < _lines.Count; seen++)
                    if (_lines[seen].Contains(text, StringComparison.Ordinal)) return true;
                var left = timeout - clock.Elapsed;
                if (left <= TimeSpan.Zero || _openStreams == 0) return false;
                Monitor.Wait(_lines, left);
            }
        }
    }

    /// <summary>True when the app ended by itself within <paramref name="timeout"/>; its output is then read to the end.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return false;
        _process.WaitForExit();
        return true;
    }

    /// <summary>Kills the app with SIGKILL and waits until it is gone.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    /// <summary>Takes a line of stdout or stderr; null is the end of one of them.</summary>
    private void Add(string? line)
    {
        lock (_lines)
        {
            if (line == null) _openStreams--;
            else _lines.Add(line);
            Monitor.PulseAll(_lines);
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }
}
