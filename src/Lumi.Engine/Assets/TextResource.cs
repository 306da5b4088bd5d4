namespace Lumi.Engine;

/// <summary>A packaged text resource: its name and its whole text.</summary>
public sealed class TextResource : IAsset
{
    public TextResource(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Name { get; }

    public string Text { get; }
}
