namespace Lumi.Scenes;

/// <summary>
/// How a page names its pictures and clips: a packaged page by resource path ("UI/button",
/// "Sound/BtnSnd"), a page of a content bundle by the plain names the bundle stores them under
/// ("button", "BtnSnd"). It notes every name it hands out, so a bundle can be given exactly the
/// assets its pages use.
/// </summary>
public sealed class PageAssets
{
    private readonly string _pictureFolder;
    private readonly string _clipFolder;
    private readonly SortedSet<string> _pictures = new(StringComparer.Ordinal);
    private readonly SortedSet<string> _clips = new(StringComparer.Ordinal);

    private PageAssets(string pictureFolder, string clipFolder)
    {
        _pictureFolder = pictureFolder;
        _clipFolder = clipFolder;
    }

    /// <summary>For a page among the packaged resources.</summary>
    public static PageAssets ForPackage() => new("UI/", "Sound/");

    /// <summary>For a page inside a content bundle, which holds its own assets.</summary>
    public static PageAssets ForBundle() => new("", "");

    /// <summary>The pictures handed out, by plain name, in ordinal order.</summary>
    public IReadOnlyCollection<string> Pictures => _pictures;

    /// <summary>The clips handed out, by plain name, in ordinal order.</summary>
    public IReadOnlyCollection<string> Clips => _clips;

    /// <summary>The asset name of the picture <paramref name="name"/> ("button").</summary>
    public string Picture(string name)
    {
        _pictures.Add(name);
        return _pictureFolder + name;
    }

    /// <summary>The asset name of the clip <paramref name="name"/> ("BtnSnd").</summary>
    public string Clip(string name)
    {
        _clips.Add(name);
        return _clipFolder + name;
    }
}
