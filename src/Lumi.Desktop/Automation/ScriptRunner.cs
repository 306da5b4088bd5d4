using Lumi.Engine;
using Lumi.Engine.Desktop;

namespace Lumi.Desktop.Automation;

/// <summary>
/// Plays a script's steps, one step per frame at most, before each frame of the host. A step
/// starts only once earlier injected input has been applied, so a click lands before the next
/// step (even a quit) runs. A step that fails ends the run with <see cref="FailedExitCode"/>.
/// </summary>
public sealed class ScriptRunner
{
    public const int FailedExitCode = 3;

    // Sixtieths of a second do not add up exactly.
    private const double Tolerance = 1e-6;

    private readonly IReadOnlyList<ScriptStep> _steps;
    private readonly List<string> _log = new();
    private int _logCursor;
    private int _index;
    private bool _started;
    private double _stepGameStart;
    private double _stepTimeoutStart;

    public ScriptRunner(IReadOnlyList<ScriptStep> steps, IGameHost host)
    {
        _steps = steps;
        Host = host;
        host.Game.Log.LineWritten += line =>
        {
            lock (_log) _log.Add(line.Text);
        };
        lock (_log) _log.AddRange(host.Game.Log.Lines.Select(l => l.Text));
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

    /// <summary>Finds a log line containing <paramref name="text"/> after the last line found so far.</summary>
    public bool TakeLogLine(string text)
    {
        lock (_log)
        {
            for (var i = _logCursor; i < _log.Count; i++)
            {
                if (!_log[i].Contains(text, StringComparison.Ordinal)) continue;
                _logCursor = i + 1;
                return true;
            }
        }
        return false;
    }

    /// <summary>The host's hook before each frame; false ends the run.</summary>
    public bool BeforeFrame()
    {
        if (ExitCode != null) return false;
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
