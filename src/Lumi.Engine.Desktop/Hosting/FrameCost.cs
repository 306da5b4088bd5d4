using System.Globalization;
using System.Text.RegularExpressions;

namespace Lumi.Engine.Desktop;

/// <summary>
/// What the frames of one scene cost in a window, on average: the engine's own work per frame
/// (the update stages, building the draw list and submitting it to GL), the pictures shown, the
/// time GL takes to finish and present a picture, and the CPU of the whole process; and the engine's
/// work on the longest frame (a scene's first frame, which builds and uploads it, counts to the scene
/// before). The window
/// logs one line of it whenever a scene is left, and at the end; a measurement of a part of a
/// scene's stay carries that part's name in <see cref="Section"/>.
/// </summary>
public sealed partial record FrameCost(
    string Scene, double Seconds, int Frames, int Pictures, double DrawListMs, double SubmitMs, double EngineMs, double LongestMs, double PresentMs,
    double ProcessCpuMs, string Section = "")
{
    public double FramesPerSecond => Frames / Seconds;

    public double PicturesPerSecond => Pictures / Seconds;

    /// <summary>The stages before the render stage: input, update, tasks, tweens and the rest.</summary>
    public double UpdateMs => EngineMs - DrawListMs - SubmitMs;

    /// <summary>The process's CPU time over the wall time: 1 is one core fully used.</summary>
    public double ProcessCores => ProcessCpuMs * Frames / 1000 / Seconds;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"Frame cost of '{Scene}'{(Section.Length > 0 ? $" ({Section})" : "")}: {Frames} frames in {Seconds:0.00} s ({FramesPerSecond:0.0} a second), " +
        $"{Pictures} pictures shown ({PicturesPerSecond:0.0} a second); engine {EngineMs:0.00} ms a frame " +
        $"(update {UpdateMs:0.00}, draw list {DrawListMs:0.00}, submission {SubmitMs:0.00}, longest {LongestMs:0.00}), present {PresentMs:0.00} ms a picture, " +
        $"process CPU {ProcessCpuMs:0.00} ms a frame ({ProcessCores * 100:0}% of a core)");

    /// <summary>Reads back a line written by <see cref="ToString"/>; null for any other line.</summary>
    public static FrameCost? Parse(string line)
    {
        var m = LinePattern().Match(line);
        if (!m.Success) return null;
        double Number(string name) => double.Parse(m.Groups[name].Value, CultureInfo.InvariantCulture);
        return new FrameCost(m.Groups["scene"].Value, Number("seconds"), (int)Number("frames"), (int)Number("pictures"),
            Number("drawlist"), Number("submit"), Number("engine"), Number("longest"), Number("present"), Number("cpu"), m.Groups["section"].Value);
    }

    [GeneratedRegex(@"Frame cost of '(?<scene>[^']*)'(?: \((?<section>[^)]*)\))?: (?<frames>\d+) frames in (?<seconds>[\d.]+) s .*?, (?<pictures>\d+) pictures shown .*?; " +
        @"engine (?<engine>[\d.-]+) ms a frame \(update [\d.-]+, draw list (?<drawlist>[\d.-]+), submission (?<submit>[\d.-]+), longest (?<longest>[\d.-]+)\), " +
        @"present (?<present>[\d.-]+) ms a picture, process CPU (?<cpu>[\d.-]+) ms a frame")]
    private static partial Regex LinePattern();
}
