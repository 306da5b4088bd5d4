using System.Diagnostics;
using System.Text.RegularExpressions;
using Lumi.Engine;
using Lumi.Scenes;
using Xunit.Abstractions;

namespace Lumi.App.Tests.core;

/// <summary>
/// Ten thousand variants of each of the service's two answers through the app manager's handlers,
/// many to a game: the service's address is a folder, read through file addresses, and each variant
/// is written there before its check is sent again. Every variant must take its path and reach the
/// intro, or offer the update when it names a newer version; the per-book lists must read back.
/// </summary>
public sealed class ServiceAnswerTests(ITestOutputHelper output)
{
    public const int VersionSeed = 20240611;
    public const int BookListSeed = 20240612;

    private const int Variants = 10_000;
    private const int VariantsPerGame = 500;
    private static readonly TimeSpan HangAfter = TimeSpan.FromSeconds(10);
    private static readonly string[] Granted = ["android.permission.WRITE_EXTERNAL_STORAGE", "android.permission.CAMERA", "android.permission.RECORD_AUDIO"];

    [Fact]
    public void Ten_thousand_version_answers_each_take_their_path() =>
        Run("version answers", "version.aspx", AnswerVariants.Version, VersionSeed, (game, variant) =>
        {
            var manager = DataManager.current!;
            var defaultStore = manager.MarketURL[DevicePlatform.Android];
            manager.marketURL = defaultStore;
            var dialogs = game.Game.Dialogs.OpenDialogs.Count;
            var lines = game.Send(variant, manager.versionCheck, () => game.Game.Dialogs.OpenDialogs.Count > dialogs);
            return AnswerChecks.CheckVersion(variant, lines, game.Game.Dialogs.OpenDialogs.Count > dialogs, manager, defaultStore);
        });

    [Fact]
    public void Ten_thousand_book_lists_each_take_their_path() =>
        Run("book lists", "list_cdn.aspx", AnswerVariants.BookList, BookListSeed, (game, variant) =>
        {
            var manager = DataManager.current!;
            // The body's length varies the lists from variant to variant, and the same on every run.
            var before = SetBefore(manager, variant.Body.Length);
            var lines = game.Send(variant, manager.BookListCheck, () => false);
            return AnswerChecks.CheckBookList(variant, lines, manager, before);
        });

    /// <summary>Lists that differ from variant to variant, stored as a run before this one left them.</summary>
    private static BookLists SetBefore(DataManager manager, int pattern)
    {
        for (var i = 0; i < DataManager.BookCount; i++)
        {
            manager.bookUseList[i] = (pattern >> i) & 1;
            manager.subPath[i] = $"before/{i}/";
            manager.volumeString[i] = "before";
            manager.articleNo[i] = pattern + i;
        }
        manager.webFileAddress = "http://before.example/";
        PrefVault.Save("bookUse", manager.bookUseList);
        return BookLists.Of(manager);
    }

    /// <summary>
    /// Makes every variant of <paramref name="seed"/> and checks it, a game to so many, then reports how
    /// long it took and which kinds of variant took which path how often.
    /// </summary>
    private void Run(string what, string file, Func<int, int, AnswerVariant> make, int seed, Func<AnswerGame, AnswerVariant, AnswerPath> check)
    {
        var clock = Stopwatch.StartNew();
        var taken = new List<(string Kind, AnswerPath Path)>();
        for (var first = 0; first < Variants; first += VariantsPerGame)
        {
            using var game = new AnswerGame(file);
            for (var i = first; i < first + VariantsPerGame; i++)
            {
                var variant = make(seed, i);
                taken.Add((KindOf(variant), check(game, variant)));
            }
        }
        output.WriteLine($"{taken.Count} {what} (seed {seed}) in {clock.Elapsed.TotalSeconds:F1} s, {Variants / VariantsPerGame} games");
        foreach (var path in taken.GroupBy(t => t.Path).OrderByDescending(g => g.Count()))
            output.WriteLine($"  {path.Key}: {path.Count()} ({string.Join(", ", path.GroupBy(t => t.Kind).OrderByDescending(g => g.Count()).Select(g => $"{g.Key} {g.Count()}"))})");
    }

    /// <summary>The kind of a variant without its numbers, such as "book # of # unreadable".</summary>
    private static string KindOf(AnswerVariant variant) =>
        Regex.Replace(variant.Kind.Split(',')[0], "[0-9]+", "#");

    /// <summary>A game started to the intro on a service folder, to which each variant is written in turn.</summary>
    private sealed class AnswerGame : IDisposable
    {
        private readonly TempFolder _service = new();
        private readonly TestGame _t;
        private readonly string _file;
        private readonly List<LogLine> _lines = new();

        public AnswerGame(string file)
        {
            _service.Write("service/version.aspx", """{"Version":9}""");
            _service.Write("service/list_cdn.aspx", "[]");
            _file = Path.Combine(_service.Path, "service", file);
            var host = new Uri(_service.Path + Path.DirectorySeparatorChar).AbsoluteUri;
            _t = new TestGame(settings: new Dictionary<string, string> { [DataManager.ServiceHostSetting] = host });
            Game.Scenes.Register(StartScene.Name, StartScene.Build);
            Game.Scenes.Register("vm_b_lum_Intro", () => [new SceneObject("IntroStub")]);
            Game.Permissions.GrantAll(Granted);
            Game.Log.LineWritten += _lines.Add;
            Game.Scenes.LoadAsync(StartScene.Name);
            // The server start runs at creation and again on the first frame: both end before the first variant.
            _t.StepUntil(() => _lines.Count(AnswerChecks.ReachesIntro) == 2);
        }

        public Game Game => _t.Game;

        /// <summary>Writes the variant (a failed one as no file), sends its check and steps until it reaches the intro or <paramref name="ended"/>.</summary>
        public IReadOnlyList<LogLine> Send(AnswerVariant variant, Action send, Func<bool> ended)
        {
            if (variant.Status is >= 200 and < 300) File.WriteAllBytes(_file, variant.Body);
            else File.Delete(_file);
            _lines.Clear();
            send();
            var clock = Stopwatch.StartNew();
            while (!_lines.Any(AnswerChecks.ReachesIntro) && !ended())
            {
                if (clock.Elapsed > HangAfter) Assert.Fail($"{variant}: no intro after {HangAfter.TotalSeconds} s");
                Game.Step();
                Thread.Yield();
            }
            return [.. _lines];
        }

        public void Dispose()
        {
            _t.Dispose();
            _service.Dispose();
        }
    }
}
