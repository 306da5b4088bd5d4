using System.Diagnostics;
using System.Numerics;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Lumi.Engine;
using Lumi.Scenes;
using Xunit.Abstractions;

namespace Lumi.App.Tests.content;

/// <summary>
/// Book 3 published in seeded variants, most of them hostile (<see cref="HostileBook"/>), each one
/// fetched by the main menu's downloader from a loopback host and, once it has taken the book's
/// place (and every tenth time anyway), opened by the content container: ten batches of a thousand,
/// one headless game each. Whatever a variant holds, nothing fails with an exception and nothing
/// hangs; the book's folder holds the new version whole or the one before untouched, and the stored
/// lists say which; the container places the page or shows the way home, with the cover down. Nothing
/// outside the book's folder is read or written: the folders around it, another book's folder and
/// sentinel files where escaping names lead are watched for every open, read and write
/// (<see cref="FileAccessWatch"/>), and compared before and after.
/// </summary>
public sealed partial class HostileContentTests(ITestOutputHelper output) : IAsyncLifetime
{
    private const int Variants = 1000;
    private const int Number = 3;
    private const int Index = Number - 1;
    private const string Done = "모든 에셋번들 다운로드 완료";
    private static readonly TimeSpan HangAfter = TimeSpan.FromSeconds(20);

    /// <summary>How long a batch may run in all (it takes about ten seconds): past it, something is stuck or crawling.</summary>
    private static readonly TimeSpan Budget = TimeSpan.FromMinutes(3);
    private static readonly string Page = SubMenuPage.Name(Number);
    private static readonly string BundleName = Page + ".bundle";

    private VariantHost _host = null!;

    public async Task InitializeAsync() => _host = await VariantHost.StartAsync();

    public async Task DisposeAsync() => await _host.DisposeAsync();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void A_hostile_book_is_refused_or_kept_whole_and_nothing_outside_its_folder_is_touched(int seed)
    {
        using var app = new AppSession();
        var batch = new Batch(app, _host);
        var outsideBefore = batch.Outside();
        var variants = new HostileBook(seed, BundleName, batch.Bundle, batch.Escapes);
        var clock = Stopwatch.StartNew();
        using (batch.Watch())
        {
            for (var n = 0; n < Variants; n++)
            {
                Assert.True(clock.Elapsed < Budget, $"only {n} variants in {Budget.TotalMinutes} minutes");
                var variant = variants.Next(seed * Variants + n);
                try
                {
                    batch.Run(variant, enter: n % 10 == 0);
                }
                catch (Exception ex)
                {
                    throw new VariantException(variant, ex);
                }
            }
        }
        Assert.Equal(outsideBefore, batch.Outside());

        output.WriteLine($"seed {seed}: {Variants} variants in {clock.Elapsed.TotalSeconds:F1} s; {batch.Summary}");
        // A fuzz that refuses everything proves little: enough variants must get through.
        Assert.InRange(batch.Swapped, Variants / 10, Variants);
        Assert.InRange(batch.Pages, Variants / 20, Variants);
    }

    /// <summary>A failure of a variant, naming it, so that it says what was published.</summary>
    private sealed class VariantException(BookVariant variant, Exception inner) : Exception($"{variant}: {inner.Message}", inner);

    /// <summary>One game's run of variants: the downloader, the container, the book's folder and what lies around it.</summary>
    private sealed class Batch
    {
        private readonly AppSession _app;
        private readonly VariantHost _host;
        private readonly List<LogLine> _lines = new();
        private readonly string _root;
        private readonly string _data;
        private readonly string _books;
        private readonly BookFolder _book;
        private int _homes;
        private FileAccessWatch? _watch;

        public Batch(AppSession app, VariantHost host)
        {
            _app = app;
            _host = host;
            _root = app.T.Root;
            _data = app.DataFolder;
            _books = Path.Combine(_data, BookFolder.AssetFolder);
            _book = new BookFolder(_data, Number);
            Bundle = SceneBundle(Path.Combine(_root, "page.bundle"));
            Escapes = PlantSentinels();
            app.Manager.webFileAddress = host.Root;
            app.Game.Platform.Network = NetworkState.Wifi;
            app.Game.Log.LineWritten += line =>
            {
                lock (_lines) _lines.Add(line);
            };
        }

        /// <summary>A sound scene bundle of the book: its page, with one picture.</summary>
        public byte[] Bundle { get; }

        /// <summary>Names that, taken as paths from the book's folder, lead to the sentinels.</summary>
        public string[] Escapes { get; }

        public int Swapped { get; private set; }

        public int Pages { get; private set; }

        public string Summary => $"{Swapped} taken in, {Pages} pages placed, {_homes} times the way home";

        private string Folder => _book.Path;

        private Game Game => _app.Game;

        private DataManager Manager => _app.Manager;

        /// <summary>Whether a path the watch saw belongs to the book: its folder, staging and retired folders, or to the app's store.</summary>
        public bool IsBooksOwn(string path) =>
            path == _book.Path || path == _book.Staging || path == _book.Retired
            || Path.GetFileName(path).StartsWith(Preferences.FileName, StringComparison.Ordinal) && Path.GetDirectoryName(path) == _data;

        /// <summary>Publishes the variant, downloads it as the shelf item's button does, and opens the book when it was taken in or <paramref name="enter"/>.</summary>
        public void Run(BookVariant variant, bool enter)
        {
            _host.Publish(variant.Number, variant.Files);
            Manager.subPath[Index] = $"{variant.Number}/";
            var before = Files(Folder);
            var stored = (Manager.bookVersionList[Index], Manager.bookDownLoadList[Index]);
            lock (_lines) _lines.Clear();

            var downloader = Game.CreateObject("AssetBundle_Manager").AddComponent<AssetBundle_Manager>();
            AssertOnlyBooksLookedThrough();
            downloader.AssetBundle_Content_Checking(Index, null, null, null, null);
            Until(() => Game.Tasks.Count == 0, "the download did not end");
            AssertNothingOutside();
            AssertNoFault();

            var swapped = Logged(Done) && !Logged("Error :");
            if (swapped)
            {
                Swapped++;
                var listed = downloader.assetBundleNames.Append(HostileBook.ManifestName).Distinct();
                Assert.Equal(listed.ToDictionary(name => name, name => Hash(_host.Served(variant.Number, name) ?? [])), Files(Folder));
                Assert.Equal((downloader.newVersion, 1), (Manager.bookVersionList[Index], Manager.bookDownLoadList[Index]));
            }
            else
            {
                Assert.Equal(before, Files(Folder));
                Assert.Equal(stored, (Manager.bookVersionList[Index], Manager.bookDownLoadList[Index]));
            }
            Assert.Equal(Manager.bookVersionList, PrefVault.Load<List<int>>("bookVersion"));
            Assert.Equal(Manager.bookDownLoadList, PrefVault.Load<List<int>>("bookDownLoad"));
            Assert.False(Directory.Exists(_book.Retired));
            AssertVideosInside();
            if (swapped || enter) Open();
        }

        /// <summary>Enters the book as the robot does, then goes back to the menu.</summary>
        private void Open()
        {
            lock (_lines) _lines.Clear();
            DataManager.partNum = Number;
            Manager.nextSceneName = Page;
            Manager.GoToLoad(ContainerScene.Name);
            Until(() => Game.Scenes.ActiveScene.Name == ContainerScene.Name, "the container did not open");
            var container = Game.FindFirst<Scene_Controll>()!;
            var home = container.homeBtn!.SceneObject;
            Until(() => container.currentPage != null || home.ActiveSelf, "the container neither placed the page nor showed the way home");
            Game.Step();
            AssertNothingOutside();
            AssertNoFault();

            var placed = container.currentPage != null;
            Assert.NotEqual(placed, home.ActiveSelf);
            Assert.False(DataManager.isDupge);
            if (placed) Pages++;
            else _homes++;
            // A book whose files are not all there is never opened; a sound one always is.
            var complete = BookFolderCheck.Run(Game, "03", _ => { }).IsComplete;
            if (!complete) Assert.False(placed);
            else if (Files(Folder).GetValueOrDefault(BundleName) == Hash(Bundle)) Assert.True(placed);

            Game.Scenes.LoadAsync(AppSession.Main);
            Until(() => Game.Scenes.ActiveScene.Name == AppSession.Main, "the menu did not open again");
        }

        /// <summary>A failure of the app's code is logged by the engine as the exception's name and where it was thrown.</summary>
        private void AssertNoFault()
        {
            lock (_lines) Assert.Equal([], _lines.Where(l => l.Level == LogLevel.Error && Fault().IsMatch(l.Text)).Select(l => l.Text));
        }

        private bool Logged(string text)
        {
            lock (_lines) return _lines.Any(l => l.Text.StartsWith(text, StringComparison.Ordinal));
        }

        private void Until(Func<bool> done, string hang) =>
            Assert.True(Game.StepUntil(done, HangAfter), $"{hang} within {HangAfter.TotalSeconds} s");

        /// <summary>
        /// Sentinel files at the places escaping names lead (beside the book's folder, in the data folder,
        /// above it, at an absolute path) and another book's complete folder; returns the names leading there.
        /// </summary>
        private string[] PlantSentinels()
        {
            var sentinels = new[]
            {
                Path.Combine(_root, "sentinel.bundle"), Path.Combine(_root, "sentinel", "abs.bundle"), Path.Combine(_data, "sentinel.bundle"),
                Path.Combine(_books, "sentinel.bundle"),
            };
            foreach (var file in sentinels)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllBytes(file, Bundle);
            }
            var other = Path.Combine(_books, "04");
            BookHost.Install(other, 1, [("vm_b_lum_step1_04.bundle", Bundle), ("vm_b_lum_step1_04_01_3M.mp4", BookHost.Bytes(100, 4))]);
            return
            [
                "../sentinel.bundle", "../../sentinel.bundle", "../../../sentinel.bundle", "..\\..\\sentinel.bundle", "../04/AssetBundleInfo.txt",
                "../04/vm_b_lum_step1_04.bundle", "04/../../sentinel.bundle", "../03.download/../sentinel.bundle", "../../preferences.json",
                sentinels[1], Path.Combine(other, "AssetBundleInfo.txt"), sentinels[0].Replace('/', '\\'),
            ];
        }

        /// <summary>Starts watching every access around the book; the watch is checked after every step of a variant.</summary>
        public FileAccessWatch Watch()
        {
            _watch = new FileAccessWatch([_root, Path.Combine(_root, "sentinel"), _data, _books, Path.Combine(_books, "04")]);
            // The watch sees a sentinel being read, so its silence later means something.
            File.ReadAllBytes(Path.Combine(_books, "sentinel.bundle"));
            Assert.Contains(_watch.Take(IsBooksOwn), seen => seen.StartsWith("open ", StringComparison.Ordinal) && seen.EndsWith("/sentinel.bundle", StringComparison.Ordinal));
            return _watch;
        }

        /// <summary>
        /// A downloader, as it starts, looks through every book's folder for a swap a killed run cut, whatever
        /// is published: it lists the folders, and opens no file in them.
        /// </summary>
        private void AssertOnlyBooksLookedThrough()
        {
            var seen = _watch!.Take(IsBooksOwn).Where(s => !ListedFolder().IsMatch(s)).ToList();
            Assert.True(seen.Count == 0, "outside the book's folder, as the downloader started: " + string.Join(", ", seen));
        }

        /// <summary>The video screen opens the page videos by these names in the book's folder: none may lead out of it.</summary>
        private void AssertVideosInside()
        {
            foreach (var name in Manager.videoUrlConvert.Values)
                Assert.True(!name.Contains('\0') && Path.GetDirectoryName(Path.GetFullPath(Path.Combine(Folder, name))) == Folder, $"video name {name}");
        }

        private void AssertNothingOutside()
        {
            var seen = _watch!.Take(IsBooksOwn);
            Assert.True(seen.Count == 0, "outside the book's folder: " + string.Join(", ", seen));
        }

        /// <summary>Every file and folder below the test's root but the book's own and the store, with what each holds.</summary>
        public Dictionary<string, string> Outside() =>
            Directory.EnumerateFileSystemEntries(_root, "*", SearchOption.AllDirectories)
                .Where(path => !IsBooksOwn(path) && !path.StartsWith(_book.Path + "/", StringComparison.Ordinal)
                    && !path.StartsWith(_book.Staging + "/", StringComparison.Ordinal))
                .ToDictionary(path => path, path => Directory.Exists(path) ? "folder" : Hash(File.ReadAllBytes(path)));

        private static Dictionary<string, string> Files(string folder) => Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder).ToDictionary(file => Path.GetFileName(file), file => Hash(File.ReadAllBytes(file)))
            : new();

        private static string Hash(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

        private static byte[] SceneBundle(string path)
        {
            var page = new SceneObject(Page, ui: true);
            page.UiRect!.Stretch();
            Ui.Image(page, "Cover", Vector2.Zero, new Vector2(300, 400), Color.White, "cover");
            var writer = new ContentBundleWriter();
            writer.AddObject(Page, page);
            writer.AddAsset<Sprite>("cover", ".png", BookFiles.Png);
            writer.Save(path);
            var bytes = File.ReadAllBytes(path);
            File.Delete(path);
            return bytes;
        }
    }

    // What Game.Call logs for code that threw: "NullReferenceException in task … of …".
    [GeneratedRegex(@"^\w+Exception in ")]
    private static partial Regex Fault();

    // What listing a book's folder shows: "open folder …/Data/04", "read folder …/Data/04".
    [GeneratedRegex(@"^(open|read) folder .*/Data/\d\d$")]
    private static partial Regex ListedFolder();
}
