using Lumi.Engine;

namespace Lumi.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly Logger _log = new(toConsole: false);

    public void Dispose() => _temp.Dispose();

    private string Folder => _temp.Path;

    [Fact]
    public void Values_survive_a_restart()
    {
        var prefs = new Preferences(Folder, _log);
        prefs.SetString("IsInit", "True");
        prefs.SetString("bookUse", "[0,0,0]");
        prefs.SetString("gone", "x");
        prefs.DeleteKey("gone");
        prefs.Save();

        var again = new Preferences(Folder, _log);
        Assert.Equal("True", again.GetString("IsInit"));
        Assert.Equal("[0,0,0]", again.GetString("bookUse"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal("fallback", again.GetString("gone", "fallback"));
    }

    [Fact]
    public void A_crash_during_a_write_keeps_the_previous_contents()
    {
        var prefs = new Preferences(Folder, _log);
        prefs.SetString("IsMute", "False");
        prefs.Save();
        // A crash mid-write leaves a half-written new file beside the old one.
        File.WriteAllText(prefs.FilePath + ".tmp", "{\"IsMute\":\"Tr");

        var again = new Preferences(Folder, _log);
        Assert.Equal("False", again.GetString("IsMute"));
        again.SetString("IsMute", "True");
        again.Save();
        Assert.Equal("True", new Preferences(Folder, _log).GetString("IsMute"));
    }

    [Fact]
    public void An_unreadable_file_is_set_aside_and_the_store_starts_empty()
    {
        File.WriteAllText(Path.Combine(Folder, Preferences.FileName), "not json");
        var prefs = new Preferences(Folder, _log);

        Assert.False(prefs.HasKey("IsInit"));
        Assert.True(File.Exists(Path.Combine(Folder, Preferences.FileName + ".unreadable")));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Preferences file"));
    }
}
