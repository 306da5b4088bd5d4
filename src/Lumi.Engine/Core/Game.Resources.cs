namespace Lumi.Engine;

public sealed partial class Game
{
    private ResourceLibrary? _resources;

    /// <summary>The packaged resources below <see cref="AppFolders.ResourceFolder"/>.</summary>
    public ResourceLibrary Resources => _resources ??= new ResourceLibrary(Folders.ResourceFolder);

    /// <summary>Instantiates an object tree stored as data.</summary>
    public List<SceneObject> Instantiate(ObjectTemplate template, SceneObject? parent = null, IAssetResolver? assets = null) =>
        InstantiateData(template.Data, template.Name, parent, assets);
}
