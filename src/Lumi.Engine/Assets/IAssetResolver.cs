namespace Lumi.Engine;

/// <summary>Finds the assets that scene data names.</summary>
public interface IAssetResolver
{
    /// <summary>The asset of type <paramref name="type"/> called <paramref name="name"/>, or null when there is none.</summary>
    IAsset? Find(Type type, string name);
}
