/*
 * Starts the real app at a named scene in place of its usual first one and judges the run by exit
 * code and log. Run builds headless settings over the shared built content; Log and the file check
 * then read what the run left in the test's temporary folder.
 */
namespace Lumi.Desktop.Tests.Books;

/// <summary>The developer scenes opened with --first-scene against the real content: the download manager, then the standalone bundle loader over what it fetched.</summary>
[Collection(BuiltContentCollection.Name)]
public sealed class DeveloperScenesTests(BuiltContent content) : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string Log => File.ReadAllText(_temp.Combine("data", AppSettings.LogFileName));

    private int Run(string firstScene, string script)
    {
        var settings = content.Headless(_temp, script);
        settings.FirstScene = firstScene;
        return DesktopApp.Run(settings, TextWriter.Null);
    }

    [Fact]
    public void The_download_manager_fetches_the_fixed_book_and_the_bundle_loader_shows_its_pages()
    {
        Assert.Equal(0, Run("vm_b_lum_DownloadManager", "wait-log \"모든 에셋번들 다운로드 완료\" 60\nquit"));
        Assert.Contains("Scene 'vm_b_lum_DownloadManager' activated", Log);
        // The build's scene list begins with vm_b_lum_Permission, so its absence here shows that
        // the option replaced the usual start.
        Assert.DoesNotContain("vm_b_lum_Permission", Log);
        Assert.True(File.Exists(_temp.Combine("data", "Data", "01", "book01.bundle")));

        // This second run uses the same data folder, so it depends on the bundle the first run
        // stored there.
        Assert.Equal(0, Run("vm_b_lum_AssetBundleLoad", """
            wait-log "SubBundleNames:vm_b_lum_step1_01_Cover" 30
            wait 0.5
            click-object Show_vm_b_lum_step1_01_Cover
            wait 0.5
            quit
            """));
        Assert.Contains("AssetBundle Path:file://", Log);
        Assert.DoesNotContain("[error]", Log);
    }

    [Fact]
    public void A_first_scene_the_build_does_not_have_exits_2_naming_the_scenes_it_has()
    {
        Assert.Equal(2, Run("vm_b_lum_Nowhere", "quit"));

        Assert.Contains("--first-scene: 'vm_b_lum_Nowhere' is not a scene of the build; it has vm_b_lum_Permission, ", Log);
    }
}
