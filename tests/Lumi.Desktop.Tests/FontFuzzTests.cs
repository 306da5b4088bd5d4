using System.Collections.Concurrent;
using Lumi.Engine.Desktop;

namespace Lumi.Desktop.Tests;

/// <summary>
/// Randomly damaged copies of NanumGothic, each chosen with --font for a real headless run of the
/// app in a child process: a font that gets past the checks meets the rasteriser, whose failures
/// can end a process outright. Every run must draw its sample and quit, or refuse the font with
/// exit code 2 and one line.
/// </summary>
public sealed class FontFuzzTests : IDisposable
{
    private const int Mutants = 300;
    private const int Seed = 7321;

    // The rasteriser's sample and the letters around it: damage there is what it reads first.
    private const string Letters = "루미가나다확인 ABCabc0123?!";

    private static readonly string[] SmallTables = ["head", "hhea", "maxp", "hmtx", "loca", "cmap", "kern", "name"];

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Every_damaged_font_is_drawn_or_refused_with_one_line()
    {
        var original = new FontSurgery(File.ReadAllBytes(FontFiles.Locate(null).Regular));
        var package = FixtureScene.WritePackage(_temp);
        var script = _temp.Write("quit.txt", "quit");
        var failures = new ConcurrentBag<string>();
        int drawn = 0, refused = 0;

        Parallel.For(0, Mutants, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, i =>
        {
            var (bytes, damage) = Mutate(original, new Random(Seed + i));
            var file = _temp.Write($"mutant-{i}.ttf", bytes);
            var (exit, output) = AppProcess.RunHeadless(TimeSpan.FromMinutes(1),
                "--offline", "--service-host", "http://127.0.0.1:9/", "--data-dir", _temp.Combine("data", i.ToString()),
                "--package", package, "--script", script, "--font", file);
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (exit == 0) Interlocked.Increment(ref drawn);
            else if (exit == 2 && lines is [var line] && line.StartsWith($"[error] The font file {file} cannot be used: ", StringComparison.Ordinal)) Interlocked.Increment(ref refused);
            else failures.Add($"mutant {i} ({damage}): exit {exit}\n{output}");
            File.Delete(file);
        });

        Assert.True(failures.IsEmpty, $"{failures.Count} of {Mutants} damaged fonts neither drawn nor refused:\n{string.Join("\n", failures.Take(5))}");
        // Both roads are taken, or the damage is too mild or too rough to test anything.
        Assert.True(drawn > Mutants / 20 && refused > Mutants / 20, $"{drawn} drawn, {refused} refused");
    }

    /// <summary>
    /// One to three damages, most of them where the rasteriser looks first (found in the
    /// undamaged <paramref name="original"/>); says which.
    /// </summary>
    private static (byte[] Bytes, string Damage) Mutate(FontSurgery original, Random random)
    {
        var font = new FontSurgery((byte[])original.Data.Clone());
        var damages = new List<string>();
        for (var n = random.Next(1, 4); n > 0; n--)
        {
            var (at, where) = random.Next(5) switch
            {
                0 => (random.Next(12 + 16 * original.TableCount), "directory"),
                1 => SmallTable(original, random),
                2 => Outline(original, random),
                3 => LocaEntry(original, random),
                _ => (random.Next(original.Data.Length), "anywhere"),
            };
            damages.Add($"{where} at {at}: {Damage(font, at, random)}");
        }
        if (random.Next(10) == 0)
        {
            var length = random.Next(font.Data.Length);
            damages.Add($"cut to {length} bytes");
            return (font.Data[..length], string.Join("; ", damages));
        }
        return (font.Data, string.Join("; ", damages));
    }

    private static (int, string) SmallTable(FontSurgery font, Random random)
    {
        var tag = SmallTables[random.Next(SmallTables.Length)];
        var length = (int)font.U32(font.Record(tag) + 12);
        return (font.Table(tag) + random.Next(Math.Min(length, 4096)), tag);
    }

    private static (int, string) Outline(FontSurgery font, Random random)
    {
        var glyph = font.GlyphOf(Letters[random.Next(Letters.Length)]);
        return (font.Glyph(glyph) + random.Next(Math.Max(1, Math.Min(font.GlyphLength(glyph), 64))), $"glyph {glyph}");
    }

    private static (int, string) LocaEntry(FontSurgery font, Random random)
    {
        var glyph = font.GlyphOf(Letters[random.Next(Letters.Length)]);
        return (font.Table("loca") + 4 * glyph + random.Next(8), $"loca of glyph {glyph}");
    }

    /// <summary>A random byte, or a 16-bit value at an edge of its range.</summary>
    private static string Damage(FontSurgery font, int at, Random random)
    {
        if (random.Next(2) == 0 || at + 2 > font.Data.Length)
        {
            font.Data[at] = (byte)random.Next(256);
            return $"byte {font.Data[at]}";
        }
        int[] edges = [0, 1, 0x7FFF, 0x8000, 0xFFFF];
        var value = edges[random.Next(edges.Length)];
        font.SetU16(at, value);
        return $"word {value}";
    }
}
