using Lumi.Engine.Desktop;

namespace Lumi.Desktop.Tests;

/// <summary>The default font (Debian's fonts-nanum), which the font tests damage on purpose.</summary>
public static class NanumGothic
{
    public static string Regular { get; } = Path.Combine(FontFiles.NanumFolder, "NanumGothic.ttf");

    public static string Bold { get; } = Path.Combine(FontFiles.NanumFolder, "NanumGothicBold.ttf");
}
