namespace Lumi.Engine;

/// <summary>Something loaded by name from packaged resources or a bundle (sprite, clip, texture).</summary>
public interface IAsset
{
    /// <summary>The name it is loaded by, such as "UI/button" or "Sound/BtnSnd".</summary>
    string Name { get; }
}
