using System.Text;
using Lumi.Engine;

namespace Lumi.App.Tests.core;

/// <summary>
/// The way an answer of the service took through start-up, read from the log lines its handling
/// wrote, and the checks that hold after every one: nothing threw, the path is the variant's, the
/// intro was reached (or the update offered), and the per-book lists read back as they must.
/// </summary>
internal static class AnswerChecks
{
    /// <summary>The first server start asks for the intro; any later one that ends there says so.</summary>
    public static bool ReachesIntro(LogLine line) =>
        line.Text is "Load Scene: vm_b_lum_Intro" or "Intro already started: this server start ends here.";

    /// <summary>The version handler's way; the book list that follows it must be read without an error line.</summary>
    public static AnswerPath VersionPath(IReadOnlyList<LogLine> lines, byte[] body, bool updateOffered)
    {
        if (updateOffered) return AnswerPath.UpdateOffered;
        if (lines.Any(l => l.Text.StartsWith("[Error] ", StringComparison.Ordinal))) return AnswerPath.RequestFailed;
        if (lines.Any(l => l.Text == "www.text is Null")) return AnswerPath.NoBody;
        // A body that was read is logged, a long one only in its start.
        var text = Logger.Excerpt(BodyText(body));
        if (!lines.Any(l => l.Level == LogLevel.Info && l.Text == text)) return AnswerPath.NotJson;
        return lines.Any(l => l.Level == LogLevel.Error) ? AnswerPath.WrongShape : AnswerPath.NotNewer;
    }

    public static AnswerPath BookListPath(IReadOnlyList<LogLine> lines)
    {
        if (lines.Any(l => l.Text.StartsWith("[Error] ", StringComparison.Ordinal))) return AnswerPath.RequestFailed;
        if (lines.Any(l => l.Level == LogLevel.Warning && l.Text.StartsWith("Book list answer is not a JSON array", StringComparison.Ordinal))) return AnswerPath.NotAList;
        if (lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("of the book list answer cannot be read", StringComparison.Ordinal))) return AnswerPath.BookUnreadable;
        return AnswerPath.BooksRead;
    }

    /// <summary>The checks after a version answer: its path, and the intro unless it offered the update.</summary>
    public static AnswerPath CheckVersion(AnswerVariant variant, IReadOnlyList<LogLine> lines, bool updateOffered, DataManager manager, string defaultStore)
    {
        CheckNothingThrew(variant, lines);
        var taken = VersionPath(lines, variant.Body, updateOffered);
        Check(variant.Path is { } path ? taken == path : taken != AnswerPath.UpdateOffered, variant, $"took {taken}, not {variant.Path?.ToString() ?? "a way on to the book list"}");
        var reached = lines.Any(ReachesIntro);
        if (taken == AnswerPath.UpdateOffered)
        {
            Check(!reached, variant, "went on to the intro after offering the update");
            Check(manager.marketURL == (variant.StoreUrl ?? defaultStore), variant, $"store address {manager.marketURL}");
        }
        else
        {
            Check(reached, variant, "did not reach the intro");
        }
        return taken;
    }

    /// <summary>The checks after a book list: its path, the intro, and the lists: its books when it was read, else as they were.</summary>
    public static AnswerPath CheckBookList(AnswerVariant variant, IReadOnlyList<LogLine> lines, DataManager manager, BookLists before)
    {
        CheckNothingThrew(variant, lines);
        var taken = BookListPath(lines);
        Check(variant.Path == null || taken == variant.Path, variant, $"took {taken}, not {variant.Path}");
        Check(lines.Any(ReachesIntro), variant, "did not reach the intro");

        var after = BookLists.Of(manager);
        var stored = PrefVault.Load<List<int>>("bookUse");
        Check(stored != null && stored.SequenceEqual(after.Use), variant, "the stored use flags are not the lists'");
        Check(after.Use.Length == DataManager.BookCount && after.Use.All(use => use is 0 or 1), variant, "the use flags are not twelve 0s and 1s");
        Check(after.SubPath.Length == DataManager.BookCount && after.ArticleNo.Length == DataManager.BookCount && after.Volume.Length == DataManager.BookCount,
            variant, "a per-book list changed its length");
        // A damaged list that still reads holds books nobody knows beforehand; the rest is known.
        if (taken == AnswerPath.BooksRead && variant.Books == null)
            Check(after.Version.SequenceEqual(before.Version) && after.DownLoad.SequenceEqual(before.DownLoad), variant, "versions or download flags changed");
        else
        {
            var difference = (taken == AnswerPath.BooksRead ? before.With(variant.Books!) : before).Difference(after);
            Check(difference == null, variant, difference ?? "");
        }
        return taken;
    }

    private static void CheckNothingThrew(AnswerVariant variant, IReadOnlyList<LogLine> lines) =>
        Check(!lines.Any(l => l.Text.Contains("Exception in ", StringComparison.Ordinal)), variant,
            "threw: " + lines.FirstOrDefault(l => l.Text.Contains("Exception in ", StringComparison.Ordinal)).Text);

    private static void Check(bool holds, AnswerVariant variant, string what)
    {
        if (!holds) Assert.Fail($"{variant}: {what}");
    }

    /// <summary>The body as the handlers read it: UTF-8 without a byte order mark.</summary>
    private static string BodyText(byte[] body)
    {
        var span = body.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }
}
