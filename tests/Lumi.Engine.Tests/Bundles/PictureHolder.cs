namespace Lumi.Engine.Tests.Bundles;

/// <summary>A component whose settings name bundle assets.</summary>
public sealed class PictureHolder : Component
{
    public Sprite? Picture;
    public Texture2D? Raw;
    public TextResource? Note;
}
