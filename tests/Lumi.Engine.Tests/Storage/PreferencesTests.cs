/*
 * Checks that the preferences store gives back what was saved and recovers when its file cannot be
 * read or written. Each test gets its own temp folder and log, as xUnit makes a new instance of
 * the class for each test. Opening a second store on the same folder stands in for a restart: it
 * reads the disk, so values seen through it must have been saved. Damage has to be on the disk
 * before the store opens, because opening is what reads the file and sets it aside. The damage
 * tests share one closing check, which opens the store, looks at the log and saves afresh.
 */
using Lumi.Engine;

namespace Lumi.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _temp = new();
    /// <summary>
    /// Shared by the stores a test opens, so the tests can look here for the errors logged by any
    /// of them.
    /// </summary>
    private readonly Logger _log = new(consoleLevel: null);

    public void Dispose()
    {
        _log.Dispose();
        _temp.Dispose();
    }

    private string Folder => _temp.Path;

    /// <summary>
    /// Worked out without opening a store, so that a test can put damage there first.
    /// </summary>
    private string FilePath => Path.Combine(Folder, Preferences.FileName);

    private Preferences Open() => new(Folder, _log);

    [Fact]
    public void Values_survive_a_restart()
    {
        var prefs = Open();
        prefs.SetString("IsInit", "True");
        prefs.SetString("bookUse", "[0,0,0]");
        prefs.SetString("gone", "x");
        prefs.DeleteKey("gone");
        prefs.Save();

        var again = Open();
        Assert.Equal("True", again.GetString("IsInit"));
        Assert.Equal("[0,0,0]", again.GetString("bookUse"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal("fallback", again.GetString("gone", "fallback"));
    }

    [Fact]
    public void A_crash_during_a_write_keeps_the_previous_contents()
    {
        var prefs = Open();
        prefs.SetString("IsMute", "False");
        prefs.Save();
        // A crash mid-write leaves a half-written new file beside the old one.
        File.WriteAllText(prefs.FilePath + ".tmp", "{\"IsMute\":\"Tr");

        // The half-written file must neither be read as the contents nor get in the way of the
        // next save.
        var again = Open();
        Assert.Equal("False", again.GetString("IsMute"));
        again.SetString("IsMute", "True");
        again.Save();
        Assert.Equal("True", Open().GetString("IsMute"));
    }

    [Fact]
    public void Opening_removes_what_writes_killed_with_the_app_left_and_keeps_what_may_still_be_written()
    {
        var prefs = Open();
        prefs.SetString("IsMute", "False");
        prefs.Save();
        var killed = new[] { "0123456789abcdef0123456789abcdef", "fedcba9876543210fedcba9876543210" }.Select(id => $"{prefs.FilePath}.{id}.tmp").ToList();
        foreach (var file in killed)
        {
            File.WriteAllText(file, "{\"IsMute\":\"Tr");
            // Age is one of two conditions for removal: these are an hour old, while the file
            // written just below has a matching name but is fresh, and stays.
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddHours(-1));
        }
        // Another app on the same folder may be writing this one just now.
        var running = _temp.Write(Preferences.FileName + ".00000000000000000000000000000000.tmp", "{");
        // Made just as old as the killed ones, but with names that do not fit: one has no 32-digit
        // id, the other belongs to a different file. Removing by age or by the .tmp ending alone
        // would fail here.
        var others = new[] { _temp.Write(Preferences.FileName + ".notes.tmp", "mine"), _temp.Write("permissions.json.0123456789abcdef0123456789abcdef.tmp", "{") };
        foreach (var file in others) File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddHours(-1));

        Assert.Equal("False", Open().GetString("IsMute"));

        Assert.All(killed, file => Assert.False(File.Exists(file)));
        Assert.True(File.Exists(running));
        Assert.All(others, file => Assert.True(File.Exists(file)));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{"IsInit":1}""")]
    [InlineData("""["IsInit"]""")]
    public void A_damaged_file_is_set_aside_whole_and_the_store_starts_over(string damaged)
    {
        File.WriteAllText(FilePath, damaged);

        AssertSetAsideAndStartedOver();
        // The text must come back unchanged, so that nothing of a damaged file is lost.
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(StoreDamage.SetAside(FilePath))));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_set_aside_with_what_it_holds()
    {
        StoreDamage.FolderInItsPlace(FilePath);

        AssertSetAsideAndStartedOver();
        Assert.Equal("kept", File.ReadAllText(Path.Combine(Assert.Single(StoreDamage.SetAside(FilePath)), "inside.txt")));
    }

    [Theory]
    [InlineData("too large")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    public void A_file_too_large_or_not_regular_is_set_aside_unread(string kind)
    {
        // The two devices have no end: a store that read them through before judging them would
        // not come back from opening.
        StoreDamage.Apply(kind, FilePath);

        AssertSetAsideAndStartedOver();
        var aside = new FileInfo(Assert.Single(StoreDamage.SetAside(FilePath)));
        // The link target shows that the link itself was moved, not a copy of what it yields.
        if (kind == "too large") Assert.Equal(StoreFile.SizeLimit + 1, aside.Length);
        else Assert.Equal(kind, aside.LinkTarget);
    }

    [NotRootFact]
    public void A_file_that_may_not_be_read_is_set_aside()
    {
        StoreDamage.NoReadPermission(FilePath);

        AssertSetAsideAndStartedOver();
    }

    [Fact]
    public void A_second_damaged_file_is_set_aside_beside_the_first()
    {
        File.WriteAllText(FilePath, "first");
        // The returned store is not needed: opening alone sets the file aside and frees its name
        // for the second one.
        Open();
        File.WriteAllText(FilePath, "second");
        Open();

        // Sorted, because a directory listing promises no order. Had the second file replaced the
        // first, only one text would be left.
        var aside = StoreDamage.SetAside(FilePath).Select(File.ReadAllText).Order();
        Assert.Equal(["first", "second"], aside);
    }

    [SmallDiskFact]
    public void A_save_on_a_full_disk_is_a_logged_error_the_old_file_stays_whole_and_a_later_save_writes_it()
    {
        using var disk = new SmallDisk();
        var prefs = new Preferences(disk.Path, _log);
        prefs.SetString("IsMute", "False");
        prefs.Save();
        disk.Fill();

        prefs.SetString("IsMute", "True");
        prefs.Save();

        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error
            && l.Text == $"{Preferences.FileName} could not be saved (No space left on device); the one on the disk stays as it was.");
        Assert.Equal("False", new Preferences(disk.Path, _log).GetString("IsMute"));
        // The failed save must also clear away its own partial file, which would otherwise go on
        // taking space on the full disk.
        Assert.Equal([prefs.FilePath], disk.Entries());
        Assert.Equal("True", prefs.GetString("IsMute"));

        disk.Free();
        // No value is set after the failure, so this writes only if the failed save left the
        // change marked as unsaved.
        prefs.SaveIfChanged();
        Assert.Equal("True", new Preferences(disk.Path, _log).GetString("IsMute"));
    }

    [Fact]
    public void A_game_whose_preferences_file_is_a_folder_still_saves_when_it_ends()
    {
        using var root = new TempFolder();
        var t = new TestGame(root: root.Path);
        var file = Path.Combine(t.Game.Folders.DataFolder, Preferences.FileName);
        StoreDamage.FolderInItsPlace(file);

        t.Game.Preferences.SetString("IsMute", "True");
        // Disposed by hand rather than with using: nothing here calls Save, so ending the game has
        // to write the value before the file is read below.
        t.Dispose();

        Assert.Equal("True", new Preferences(Path.GetDirectoryName(file)!, _log).GetString("IsMute"));
    }

    /// <summary>Opening the store logs the file as set aside, starts empty, and saves a fresh file that reads back.</summary>
    private void AssertSetAsideAndStartedOver()
    {
        var prefs = Open();

        // Some of the damaged files do hold this key, so finding it would mean that part of one
        // had been taken over.
        Assert.False(prefs.HasKey("IsInit"));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error
            && l.Text.StartsWith($"{Preferences.FileName} could not be read and was set aside as {Preferences.FileName}{StoreFile.AsideMarker}"));
        Assert.Single(StoreDamage.SetAside(FilePath));

        prefs.SetString("IsInit", "True");
        prefs.Save();
        // A fresh store reads the new file, which shows that the damaged one no longer blocks its
        // place.
        Assert.Equal("True", Open().GetString("IsInit"));
    }
}
