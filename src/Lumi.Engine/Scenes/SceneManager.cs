using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lumi.Engine;

/// <summary>
/// The scenes of the build and the loaded ones. A build is a folder of scene files
/// ("NAME.scene.json", written by <see cref="ObjectTreeWriter.WriteScene"/>) and "build.json",
/// the scene names in build index order. Scenes registered in code (tests, fixtures) come first.
/// Objects kept across scene changes live in <see cref="SurvivorScene"/>. A build list that cannot
/// be read is a <see cref="SceneDataException"/>; a scene that cannot be read or built fails its
/// load with a logged error and leaves the active scene as it was.
/// </summary>
public sealed class SceneManager
{
    public const string FileSuffix = ".scene.json";
    public const string BuildListFile = "build.json";

    private readonly Game _game;
    private readonly List<SceneLoadOperation> _loads = new();
    private readonly Dictionary<string, Func<IReadOnlyList<SceneObject>>> _registered = new();
    private List<string>? _buildScenes;

    internal SceneManager(Game game)
    {
        _game = game;
        ActiveScene = new Scene("Untitled", -1);
        SurvivorScene = new Scene("Persistent", -1);
    }

    public Scene ActiveScene { get; private set; }

    public Scene SurvivorScene { get; }

    public IEnumerable<Scene> LoadedScenes => [ActiveScene, SurvivorScene];

    /// <summary>The build's scene names in build index order; a build list that cannot be read throws <see cref="SceneDataException"/>.</summary>
    public IReadOnlyList<string> BuildScenes => _buildScenes ??= ReadBuildList();

    /// <summary>Adds a scene described by templates (built fresh for every load) to the end of the build.</summary>
    public void Register(string name, Func<IReadOnlyList<SceneObject>> build)
    {
        _registered[name] = build;
        _buildScenes = BuildScenes.Where(n => n != name).Append(name).ToList();
    }

    public int BuildIndexOf(string name)
    {
        var list = BuildScenes;
        for (var i = 0; i < list.Count; i++)
            if (list[i] == name) return i;
        return -1;
    }

    /// <summary>Starts loading a scene by name; an unknown name throws <see cref="SceneNotFoundException"/>.</summary>
    public SceneLoadOperation LoadAsync(string name)
    {
        var index = BuildIndexOf(name);
        var file = Path.Combine(_game.Folders.SceneFolder, name + FileSuffix);
        if (index < 0 && !File.Exists(file))
        {
            var error = new SceneNotFoundException(name, _game.Folders.SceneFolder);
            _game.Log.Error(error.Message);
            throw error;
        }
        var op = new SceneLoadOperation(name, index);
        _loads.Add(op);
        if (_registered.TryGetValue(name, out var build))
        {
            op.Data = ObjectTreeWriter.WriteAsRead(build(), out _);
            op.Progress = 0.9f;
        }
        else
        {
            var assets = _game.Assets;
            Task.Run(() => Read(op, file, assets));
        }
        return op;
    }

    public SceneLoadOperation LoadAsync(int buildIndex) =>
        buildIndex >= 0 && buildIndex < BuildScenes.Count
            ? LoadAsync(BuildScenes[buildIndex])
            : throw new SceneNotFoundException("#" + buildIndex, _game.Folders.SceneFolder);

    private static void Read(SceneLoadOperation op, string file, IAssetResolver assets)
    {
        try
        {
            var doc = JsonNode.Parse(File.ReadAllText(file)) as JsonObject;
            var data = doc?["objects"] as JsonArray ?? throw new InvalidDataException("it has no \"objects\" list");
            // Decoded here, the scene's pictures and sounds are ready when it is built on the frame.
            op.DecodedAssets = AssetDecoding.Decode(data, assets, p => op.Progress = 0.9f * p);
            op.Data = data;
        }
        catch (Exception ex)
        {
            // On a background thread nothing else would hear of it, and the load would wait for ever.
            op.ReadError = $"Scene '{op.SceneName}': the file {file} cannot be read: {ex.Message.TrimEnd('.')}.";
        }
        op.Progress = 0.9f;
    }

    /// <summary>The scene change stage of a frame: activates loads that are read and allowed.</summary>
    internal void RunSceneChanges()
    {
        foreach (var op in _loads.ToArray())
        {
            if (op.ReadError != null)
            {
                Fail(op, op.ReadError);
                continue;
            }
            if (op.Data == null || op.ActivationHeld) continue;
            _loads.Remove(op);
            Activate(op);
        }
    }

    private void Activate(SceneLoadOperation op)
    {
        List<SceneObject> roots;
        try
        {
            roots = ObjectTreeReader.Build(_game, op.Data!, $"Scene '{op.SceneName}'", _game.Assets);
        }
        catch (SceneDataException ex)
        {
            Fail(op, ex.Message);
            return;
        }
        finally
        {
            // Built, the scene holds what it uses.
            op.DecodedAssets = null;
        }
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray()) _game.DestroyImmediate(root);
        old.IsLoaded = false;
        ActiveScene = new Scene(op.SceneName, op.BuildIndex);
        foreach (var root in roots) root.AttachToScene(ActiveScene);
        foreach (var root in roots) _game.AdoptTree(root);
        op.Progress = 1f;
        op.IsDone = true;
        _game.Log.Notice($"Scene '{op.SceneName}' activated");
    }

    private void Fail(SceneLoadOperation op, string error)
    {
        _loads.Remove(op);
        op.Error = error;
        op.IsDone = true;
        _game.Log.Error(error);
    }

    private List<string> ReadBuildList()
    {
        var file = Path.Combine(_game.Folders.SceneFolder, BuildListFile);
        if (!File.Exists(file)) return new List<string>();
        try
        {
            var names = JsonNode.Parse(File.ReadAllText(file)) as JsonArray ?? throw new InvalidDataException("it is not a list of scene names");
            return names.Select(SceneName).ToList();
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new SceneDataException($"The build list {file} cannot be read: {ex.Message.TrimEnd('.')}.", ex);
        }
    }

    /// <summary>A name of the build list: the plain name of a scene file in the scene folder.</summary>
    private static string SceneName(JsonNode? node) =>
        node is JsonValue value && value.TryGetValue<string>(out var name) && name.Length > 0 && name != "." && name != ".."
            && name.IndexOfAny(['/', '\\', '\0']) < 0
            ? name
            : throw new InvalidDataException($"{node?.ToJsonString() ?? "null"} is not a scene name");
}
