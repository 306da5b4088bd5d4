using Lumi.Engine;
using Lumi.Engine.Desktop;

namespace Lumi.Desktop.Automation;

/// <summary>
/// Plays a script's steps, one step per frame at most, before each frame of the host. A step
/// starts only once earlier injected input has been applied, so a click lands before the next
/// step (even a quit) runs. A step that fails ends the run with <see cref="FailedExitCode"/>.
/// The log is read as it is written, before each frame, and each line is matched at once against the
/// next wait-log of the script that has not found its line: a wait-log searches from after the line
/// the one before it found, so what it will find does not depend on when it runs, and no copy of the
/// log needs to wait for it.
/// </summary>
public sealed class ScriptRunner
{
    public const int FailedExitCode = 3;

    // Sixtieths of a second do not add up exactly.
    private const double Tolerance = 1e-6;

    private readonly IReadOnlyList<ScriptStep> _steps;
    private readonly List<WaitLogStep> _waitLogs;
    private long _linesRead;
    private int _waitLogsFound;
    private int _index;
    private bool _started;
    private double _stepGameStart;
    private double _stepTimeoutStart;

    public ScriptRunner(IReadOnlyList<ScriptStep> steps, IGameHost host)
    {
        _steps = steps;
        Host = host;
        _waitLogs = steps.OfType<WaitLogStep>().ToList();
        ReadLog();
    }

    public IGameHost Host { get; }

    public Game Game => Host.Game;

    /// <summary>0 when the script reached its end or quit, <see cref="FailedExitCode"/> when a step failed; null while it runs.</summary>
    public int? ExitCode { get; private set; }

    /// <summary>How long the game clock (unaffected by the time scale) has run since the current step began.</summary>
    public double StepElapsed => Game.Time.RealTime - _stepGameStart;

    /// <summary>True once the game clock ran <paramref name="seconds"/> since the current step began.</summary>
    public bool WaitedFor(double seconds) => StepElapsed >= seconds - Tolerance;

    /// <summary>True once the current step has run <paramref name="seconds"/> on the host's timeout clock.</summary>
    public bool TimedOut(double seconds) => Host.TimeoutSeconds - _stepTimeoutStart >= seconds - Tolerance;

    /// <summary>True once <paramref name="step"/> found its log line.</summary>
    public bool FoundLogLine(WaitLogStep step)
    {
        ReadLog();
        return _waitLogs.IndexOf(step) < _waitLogsFound;
    }

    /// <summary>Matches the lines written since the last read; a line serves one wait-log at most.</summary>
    private void ReadLog()
    {
        var before = _linesRead;
        var lines = Game.Log.LinesAfter(ref _linesRead);
        foreach (var line in lines)
            if (_waitLogsFound < _waitLogs.Count && line.Text.Contains(_waitLogs[_waitLogsFound].Needle, StringComparison.Ordinal))
                _waitLogsFound++;
        // The memory holds the latest lines only; more than that in one frame cannot be waited for.
        if (_linesRead - before > lines.Count)
            Game.Log.Warning($"{_linesRead - before - lines.Count} log lines came faster than the script reads them and were not matched.");
    }

    /// <summary>The host's hook before each frame; false ends the run.</summary>
    public bool BeforeFrame()
    {
        if (ExitCode != null) return false;
        ReadLog();
        if (Game.Input.HasPendingInjections) return true;
        if (_index == _steps.Count)
        {
            ExitCode = 0;
            return false;
        }
        var step = _steps[_index];
        if (!_started)
        {
            _started = true;
            _stepGameStart = Game.Time.RealTime;
            _stepTimeoutStart = Host.TimeoutSeconds;
        }
        switch (step.Run(this))
        {
            case StepResult.Done:
                _index++;
                _started = false;
                return true;
            case StepResult.Failed:
                Game.Log.Error($"Script step {step.Line} failed: {PrintableText.Escape(step.Text)}");
                ExitCode = FailedExitCode;
                return false;
            case StepResult.Quit:
                ExitCode = 0;
                return false;
            default:
                return true;
        }
    }
}
