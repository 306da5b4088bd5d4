namespace Lumi.App;

/// <summary>How books are entered: the normal app, or every book treated as downloaded.</summary>
public enum ContentsPlayType
{
    Main = 1,
    Test = 2,
}
