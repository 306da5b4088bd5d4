/*
 * Pins how FontFiles.Locate picks a regular and a bold font file: from a folder, or from a chosen
 * path that overrides it. Each test gets its own temporary folder, and the fonts written there are
 * empty, so the lookup has to go by name and presence and not by content.
 */
using Lumi.Engine.Desktop;

namespace Lumi.Engine.Desktop.Tests.Fonts;

public class FontFilesTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Finds_nanum_gothic_and_its_bold_face()
    {
        var regular = _temp.Write("NanumGothic.ttf", "");
        var bold = _temp.Write("NanumGothicBold.ttf", "");

        Assert.Equal(new FontFiles(regular, bold), FontFiles.Locate(null, _temp.Path));
    }

    [Fact]
    public void Draws_bold_with_the_regular_face_when_bold_is_missing()
    {
        var regular = _temp.Write("NanumGothic.ttf", "");

        Assert.Equal(new FontFiles(regular, regular), FontFiles.Locate(null, _temp.Path));
    }

    [Fact]
    public void A_chosen_font_serves_both_weights()
    {
        var chosen = _temp.Write("Other.ttf", "");

        // The folder "nowhere" is never created, so this passes only if a chosen path skips the
        // folder search.
        Assert.Equal(new FontFiles(chosen, chosen), FontFiles.Locate(chosen, _temp.Combine("nowhere")));
    }

    [Fact]
    public void A_missing_font_says_which_package_to_install()
    {
        var ex = Assert.Throws<FileNotFoundException>(() => FontFiles.Locate(null, _temp.Path));

        Assert.Contains("fonts-nanum", ex.Message);
        Assert.Contains("LUMI_FONT", ex.Message);
    }

    [Fact]
    public void A_missing_chosen_font_is_named()
    {
        var chosen = _temp.Combine("Gone.ttf");

        // Combine only builds the path and nothing is written there, so the lookup has to fail.
        var ex = Assert.Throws<FileNotFoundException>(() => FontFiles.Locate(chosen));

        Assert.Contains(chosen, ex.Message);
    }
}
