using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Lumi.App;
using Lumi.ContentBuilder;
using Lumi.Engine;
using Xunit.Abstractions;

namespace Lumi.Desktop.Tests.Faults;

/// <summary>
/// The real app, headless as a child process, killed with SIGKILL at seeded random moments of book 3's download from
/// the real content host behind a slow network, and started again after each kill. Whenever the book is complete, the
/// publisher puts out a new version of it, so the next run updates it from its play button: kills land in first
/// downloads and in updates alike. Between the runs the data folder and the preferences file are inspected; at the
/// end one run is let finish, and the book on the device must be the host's, byte for byte.
/// </summary>
[Collection(BuiltContentCollection.Name)]
public sealed partial class KilledDownloadTests(BuiltContent content, ITestOutputHelper output) : IAsyncLifetime
{
    private const int Book = 3;
    private const int Index = Book - 1;
    private const int Kills = 50;
    private const int Seed = 17;

    // Book 3's 2.3 MB take about 1.5 s at this rate; the kills fall in a window a little longer than that.
    private const int BytesPerSecond = 1536 * 1024;
    private static readonly TimeSpan KillWindow = TimeSpan.FromSeconds(2);
    private const double AimedAtTheEnd = 0.2;
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    private const string ToShelf = """
        wait-scene vm_b_lum_Intro 60
        wait-log "MovieEnd Event" 60
        click-object startBtn
        wait-scene vm_b_lum_Main 60
        wait-log "currentPage : 0" 30

        """;

    private const string Done = $$"""
        wait-log "{{AllArrived}}" 120
        quit
        """;

    private const string DownloadScript = ToShelf + """
        click-object Book_03/Download_Btn
        wait-log "Dialog: 루미 STEP1" 30
        click-object DialogButton_확인

        """ + Done;

    // A downloaded book is updated from its play button.
    private const string UpdateScript = ToShelf + """
        click-object Book_03/Play_Btn

        """ + Done;

    // What the app writes as a download goes on.
    private const string FileStarted = "Bundle URL ";
    private const string FileArrived = "에셋번들 다운로드 성공";
    private const string AllArrived = "모든 에셋번들 다운로드 완료";

    private readonly TempFolder _temp = new();
    private ThrottledHost _host = null!;
    private Dictionary<string, byte[]> _published = null!;
    private int _hostVersion = 1;

    private enum KillMoment
    {
        BeforeTheFiles,
        MidFile,
        // A file asked for and nothing of it arrived yet, or all of it and not yet checked and named.
        BetweenFiles,
        // Every file arrived; the version was not yet swapped in and recorded.
        AtSwap,
        AfterRecorded,
    }

    public async Task InitializeAsync()
    {
        var books = _temp.CopyIn(content.HostFolder, "host");
        _host = await ThrottledHost.StartAsync(books, BytesPerSecond);
        var published = Path.Combine(books, ContentLayout.BookPath(Book));
        _published = Directory.GetFiles(published).ToDictionary(file => Path.GetFileName(file), File.ReadAllBytes);
    }

    public async Task DisposeAsync()
    {
        await _host.DisposeAsync();
        _temp.Dispose();
    }

    private string Data => _temp.Combine("data");

    private BookFolder OnDevice => new(Data, Book);

    private string Folder => OnDevice.Path;

    private string Staging => OnDevice.Staging;

    private string Retired => OnDevice.Retired;

    private string HostManifest => _temp.Combine("host", ContentLayout.BookPath(Book), BookFolder.ManifestName);

    [Fact]
    public void Killed_at_random_moments_the_app_keeps_its_preferences_offers_no_partial_book_and_finishes_with_the_hosts_bytes()
    {
        var random = new Random(Seed);
        var moments = new Dictionary<KillMoment, int>();
        var (runs, finished, publications, putBack, cutWrites) = (0, 0, 0, 0, 0);
        var lastStart = DateTime.UtcNow;
        var clock = Stopwatch.StartNew();

        for (var kills = 0; ; runs++)
        {
            var stored = AssertWholeOrNotOffered();
            if (stored.Downloaded[Index] == 1 && stored.Versions[Index] == _hostVersion)
            {
                Publish(++_hostVersion);
                publications++;
            }
            // A kill between the swap's two moves left only the old version, aside; the next start puts it back.
            var aside = !Directory.Exists(Folder) && Directory.Exists(Retired);
            if (aside) putBack++;
            var writesBefore = PreferenceWritesLeft().Length;
            lastStart = DateTime.UtcNow;
            using var app = Start(stored.Downloaded);
            Assert.True(app.WaitForLine("AssetBundle_Content_Checking!!!", Patience), app.Output);
            AssertReadBack(app.Output, stored);
            if (aside) Assert.Contains("Book 3 was being updated when the app ended; its previous version is put back.", app.Output);

            if (kills == Kills)
            {
                // The last run goes to its end.
                Assert.True(app.WaitForExit(TimeSpan.FromMinutes(2)), app.Output);
                Assert.True(app.ExitCode == 0, app.Output);
                runs++;
                break;
            }
            // Some kills wait for the last file, to land in the swap and the recording of the new version.
            var atTheEnd = random.NextDouble() < AimedAtTheEnd;
            if (atTheEnd) Assert.True(app.WaitForLine(AllArrived, Patience), app.Output);
            if (app.WaitForExit(atTheEnd ? TimeSpan.FromMilliseconds(random.Next(10)) : random.NextDouble() * KillWindow))
            {
                Assert.True(app.ExitCode == 0, app.Output);
                finished++;
                continue;
            }
            app.Kill();
            kills++;
            var moment = MomentOfKill(app.Output);
            moments[moment] = moments.GetValueOrDefault(moment) + 1;
            if (PreferenceWritesLeft().Length > writesBefore) cutWrites++;
        }

        var final = AssertWholeOrNotOffered();
        Assert.Equal(1, final.Downloaded[Index]);
        Assert.Equal(_hostVersion, final.Versions[Index]);
        Assert.Equal(_published.Keys.Order(), Directory.GetFiles(Folder).Select(Path.GetFileName).Order());
        foreach (var (name, bytes) in _published) Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(Folder, name)));
        Assert.False(Directory.Exists(Staging));
        Assert.False(Directory.Exists(Retired));
        // A killed write's temporary file goes at a later start, once it is surely no other app's write in progress.
        var writesLeft = PreferenceWritesLeft();
        Assert.All(writesLeft, file => Assert.True(File.GetLastWriteTimeUtc(file) > lastStart - TimeSpan.FromMinutes(1.1), file));

        output.WriteLine($"seed {Seed}: {Kills} kills ({string.Join(", ", moments.OrderBy(m => m.Key).Select(m => $"{m.Value} {m.Key}"))}), " +
            $"{putBack} of them between the swap's two moves, {cutWrites} in a write of the preferences, {runs} runs ({Kills} restarts after a kill, {finished} finished before their kill moment), " +
            $"{publications} new versions published, " +
            $"{_host.RangeRequests} range requests, {clock.Elapsed.TotalSeconds:0} s; {writesLeft.Length} temporary files of killed writes of the last minute left");
        // The kills must have hit the transfers, or the test proves little.
        Assert.True(moments.GetValueOrDefault(KillMoment.MidFile) >= Kills / 4, $"only {moments.GetValueOrDefault(KillMoment.MidFile)} kills landed mid-file");
    }

    /// <summary>Starts the app to download the book, or to update it when <paramref name="downloaded"/> says it is there.</summary>
    private RunningApp Start(int[] downloaded) => RunningApp.StartHeadless(
        "--grant-permissions", "--service-host", _host.BaseAddress.AbsoluteUri, "--data-dir", Data, "--package", content.PackageFolder,
        "--script", _temp.Write("script.txt", downloaded[Index] == 1 ? UpdateScript : DownloadScript));

    /// <summary>The publisher puts out <paramref name="version"/> of the book: only its manifest's number changes.</summary>
    private void Publish(int version)
    {
        var manifest = VersionLine().Replace(File.ReadAllText(HostManifest), $"Ver = {version}");
        File.WriteAllText(HostManifest, manifest);
        _published[BookFolder.ManifestName] = File.ReadAllBytes(HostManifest);
    }

    /// <summary>
    /// The preferences read back, and a book they record as downloaded is on the device whole: its manifest and
    /// every file it lists, each the host's bytes. Returns the stored lists (zeros before the first start).
    /// </summary>
    private (int[] Downloaded, int[] Versions) AssertWholeOrNotOffered()
    {
        Assert.Empty(Directory.Exists(Data) ? Directory.GetFiles(Data, "*" + StoreFile.AsideMarker + "*") : []);
        var file = Path.Combine(Data, Preferences.FileName);
        if (!File.Exists(file)) return (new int[DataManager.BookCount], new int[DataManager.BookCount]);
        var values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!;
        var downloaded = JsonSerializer.Deserialize<int[]>(values["bookDownLoad"])!;
        var versions = JsonSerializer.Deserialize<int[]>(values["bookVersion"])!;
        Assert.Equal(DataManager.BookCount, downloaded.Length);
        Assert.Equal(DataManager.BookCount, versions.Length);
        for (var i = 0; i < DataManager.BookCount; i++)
            if (i != Index) Assert.Equal((0, 0), (downloaded[i], versions[i]));
        // A swap cut between its two moves leaves the book aside; the next start puts it back before the shelf shows it.
        if (downloaded[Index] == 1) AssertWhole(Directory.Exists(Folder) ? Folder : Retired, versions[Index]);
        else Assert.Equal(0, versions[Index]);
        return (downloaded, versions);
    }

    /// <summary>The folder holds a whole version of the book, <paramref name="atLeast"/> or newer (swapped in, not yet recorded).</summary>
    private void AssertWhole(string folder, int atLeast)
    {
        var manifest = File.ReadAllText(Path.Combine(folder, BookFolder.ManifestName));
        Assert.InRange(VersionOf(manifest), atLeast, _hostVersion);
        Assert.Equal(ListedFiles(manifest).Append(BookFolder.ManifestName).Order(), Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        foreach (var name in ListedFiles(manifest)) Assert.Equal(_published[name], File.ReadAllBytes(Path.Combine(folder, name)));
    }

    private string[] PreferenceWritesLeft() => Directory.Exists(Data) ? Directory.GetFiles(Data, Preferences.FileName + ".*.tmp") : [];

    /// <summary>The app read back the lists the file held before it started.</summary>
    private static void AssertReadBack(string console, (int[] Downloaded, int[] Versions) stored)
    {
        Assert.Contains("bookVersion : " + string.Concat(stored.Versions), console);
        Assert.Contains("bookDownLoad : " + string.Concat(stored.Downloaded), console);
        Assert.DoesNotContain("could not be read", console);
    }

    /// <summary>Where the download was when the app was killed, told by the last step it wrote and the bytes it left.</summary>
    private KillMoment MomentOfKill(string console)
    {
        var recorded = AssertWholeOrNotOffered();
        if (recorded.Downloaded[Index] == 1 && recorded.Versions[Index] == _hostVersion) return KillMoment.AfterRecorded;
        var step = console.Split('\n').LastOrDefault(line => line.StartsWith(FileStarted) || line.StartsWith(FileArrived) || line.StartsWith(AllArrived));
        if (step == null) return KillMoment.BeforeTheFiles;
        if (step.StartsWith(AllArrived)) return KillMoment.AtSwap;
        if (step.StartsWith(FileArrived)) return KillMoment.BetweenFiles;
        var name = step[(step.LastIndexOf('/') + 1)..];
        var partial = new FileInfo(Path.Combine(Staging, $"{name}.v{_hostVersion}.part"));
        return partial.Exists && partial.Length > 0 && partial.Length < _published[name].Length ? KillMoment.MidFile : KillMoment.BetweenFiles;
    }

    private static int VersionOf(string manifest)
    {
        var ini = new IniFile();
        ini.Parse(manifest);
        ini.BeginGroup("VerSion");
        var version = ini.GetInt("Ver", 0);
        ini.EndGroup();
        return version;
    }

    private static IReadOnlyList<string> ListedFiles(string manifest)
    {
        var ini = new IniFile();
        ini.Parse(manifest);
        ini.BeginGroup("AssetBundleInfo");
        var names = Enumerable.Range(0, ini.count).Select(i => ini.GetString("Bundle" + i, "")).ToList();
        ini.EndGroup();
        return names;
    }

    [GeneratedRegex(@"^Ver = \d+$", RegexOptions.Multiline)]
    private static partial Regex VersionLine();
}
