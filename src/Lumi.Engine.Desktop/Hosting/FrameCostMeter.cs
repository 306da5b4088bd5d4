using System.Diagnostics;

namespace Lumi.Engine.Desktop;

/// <summary>Sums what a window's frames cost while one scene is active; <see cref="Finish"/> gives the averages.</summary>
internal sealed class FrameCostMeter
{
    private long _started;
    private TimeSpan _cpuAtStart;
    private int _frames;
    private int _pictures;
    private TimeSpan _engine;
    private TimeSpan _longest;
    private TimeSpan _drawList;
    private TimeSpan _submit;
    private TimeSpan _present;

    private string _section = "";

    /// <summary>The scene measured; null before <see cref="Start"/>.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Starts measuring a scene, or the part of its stay named <paramref name="section"/>.</summary>
    public void Start(Scene scene, string section = "")
    {
        Scene = scene;
        _section = section;
        _started = Stopwatch.GetTimestamp();
        _cpuAtStart = Environment.CpuUsage.TotalTime;
        _frames = _pictures = 0;
        _engine = _longest = _drawList = _submit = _present = TimeSpan.Zero;
    }

    /// <summary>Counts one <see cref="Game.Step"/>: all of it, and its render stage's two parts.</summary>
    public void AddFrame(TimeSpan engine, TimeSpan drawList, TimeSpan submit)
    {
        _frames++;
        _engine += engine;
        if (engine > _longest) _longest = engine;
        _drawList += drawList;
        _submit += submit;
    }

    public void AddPicture(TimeSpan present)
    {
        _pictures++;
        _present += present;
    }

    /// <summary>The averages since <see cref="Start"/>; null when no frame ran.</summary>
    public FrameCost? Finish()
    {
        if (Scene == null || _frames == 0) return null;
        var seconds = Stopwatch.GetElapsedTime(_started).TotalSeconds;
        var cpu = Environment.CpuUsage.TotalTime - _cpuAtStart;
        return new FrameCost(Scene.Name, seconds, _frames, _pictures,
            _drawList.TotalMilliseconds / _frames, _submit.TotalMilliseconds / _frames, _engine.TotalMilliseconds / _frames,
            _longest.TotalMilliseconds, _pictures == 0 ? 0 : _present.TotalMilliseconds / _pictures, cpu.TotalMilliseconds / _frames, _section);
    }
}
