using System.Globalization;

namespace Lumi.Bench;

/// <summary>What the benchmarks share: their numeric options, timed runs of two contenders, and medians.</summary>
internal static class BenchRuns
{
    /// <summary>The number after <paramref name="name"/> in the arguments, or <paramref name="fallback"/>.</summary>
    public static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }

    /// <summary>
    /// Times <paramref name="ours"/> and <paramref name="theirs"/> (each returns its seconds) once to warm up,
    /// then <paramref name="runs"/> times alternately, printing each run; returns the medians.
    /// </summary>
    public static (double Ours, double Theirs) Alternate(int runs, string ourName, Func<double> ours, string theirName, Func<double> theirs)
    {
        ours();
        theirs();
        var a = new List<double>();
        var b = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            a.Add(ours());
            b.Add(theirs());
            Console.WriteLine($"  run {i + 1}: {ourName} {a[^1]:0.000} s, {theirName} {b[^1]:0.000} s");
        }
        return (Median(a), Median(b));
    }

    public static double Median(IReadOnlyCollection<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
