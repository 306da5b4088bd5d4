/*
 * Checks that an IniFile fills itself from a downloaded manifest, through its constructor or
 * through Load.
 */
using Lumi.App.Tests.core;
using Lumi.Engine;

namespace Lumi.App.Tests.content;

public sealed class IniFileWebRequestTests(WebFixture web) : IClassFixture<WebFixture>, IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test, so each gets its own game, while the web fixture
    /// is shared.
    /// </summary>
    private readonly TestGame _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Steps the game until the request is done; a failed download stops the test here, before any
    /// parsing.
    /// </summary>
    private WebRequest Fetched(string path)
    {
        var request = _test.Game.Web.Get(web.Url(path));
        _test.StepUntil(() => request.IsDone);
        Assert.Equal("", request.Error);
        return request;
    }

    [Fact]
    public void A_manifest_is_read_from_the_body_of_a_completed_request()
    {
        var ini = new IniFile(_test.Game, Fetched("AssetBundleInfo.txt"));

        Assert.Equal(2, ini.GetInt("VerSion/Ver", 0));
        Assert.Equal("page.bundle", ini.GetString("AssetBundleInfo/Bundle0", ""));
        // The comparison is ordered: keys must come as section/name, "VerSion/Ver" first.
        Assert.Equal(new[] { "VerSion/Ver", "AssetBundleInfo/Bundle0" }, ini.keys);
    }

    [Fact]
    public void Loading_a_request_replaces_what_the_store_held()
    {
        var ini = new IniFile(_test.Game);
        ini.Set("old", "value");

        ini.Load(Fetched("AssetBundleInfo.txt"));

        Assert.False(ini.ContainsKey("old"));
        Assert.Equal(2, ini.count);
    }
}
