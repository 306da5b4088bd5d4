using System.Text.Json.Nodes;

namespace Lumi.Engine;

public sealed partial class Game
{
    private IAssetResolver? _assets;

    /// <summary>Where the assets that scene data names come from: the packaged resources unless set.</summary>
    public IAssetResolver Assets
    {
        get => _assets ?? Resources;
        set => _assets = value;
    }

    /// <summary>
    /// Copies an object tree (a template or a live object) into this game, under
    /// <paramref name="parent"/> or as a root of the active scene, and wakes its components.
    /// References to objects outside the copied tree keep pointing at the originals.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null, IAssetResolver? assets = null)
    {
        var data = ObjectTreeWriter.WriteAsRead([original], out var external);
        var copy = ObjectTreeReader.Build(this, data, "copy of " + original.Name, assets ?? Assets, external)[0];
        Place(copy, parent);
        return copy;
    }

    /// <summary>Instantiates an object tree stored as data.</summary>
    public List<SceneObject> Instantiate(ObjectTemplate template, SceneObject? parent = null, IAssetResolver? assets = null) =>
        InstantiateData(template.Data, template.Name, parent, assets);

    /// <summary>Builds objects from data and wakes them: used for scenes, pages and bundle objects.</summary>
    public List<SceneObject> InstantiateData(JsonArray objects, string source, SceneObject? parent = null, IAssetResolver? assets = null)
    {
        var roots = ObjectTreeReader.Build(this, objects, source, assets ?? Assets);
        foreach (var root in roots) Place(root, parent);
        return roots;
    }

    private void Place(SceneObject root, SceneObject? parent)
    {
        if (parent != null) root.SetParent(parent);
        else root.AttachToScene(Scenes.ActiveScene);
        AdoptTree(root);
    }
}
