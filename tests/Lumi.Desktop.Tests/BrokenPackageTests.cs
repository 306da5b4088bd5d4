using System.Text;
using System.Text.Json.Nodes;
using Lumi.Engine;

namespace Lumi.Desktop.Tests;

/// <summary>
/// Packages whose build list or scene file were damaged at random: the app never crashes or hangs,
/// and a build list or first scene it cannot read ends the start with exit code 2 and an error line.
/// </summary>
public sealed class BrokenPackageTests : IDisposable
{
    private const int Packages = 300;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public async Task A_damaged_build_list_or_first_scene_is_exit_2_and_never_a_crash()
    {
        var package = FixtureScene.WritePackage(_temp);
        var scenes = Path.Combine(package, "scenes");
        var buildList = File.ReadAllText(Path.Combine(scenes, SceneManager.BuildListFile));
        var scene = File.ReadAllText(Path.Combine(scenes, FixtureScene.Name + SceneManager.FileSuffix));
        var packageFiles = Directory.GetFiles(package, "*", SearchOption.AllDirectories).Order().ToList();
        var random = new Random(20250101);
        var exits = new int[4];

        for (var run = 0; run < Packages; run++)
        {
            var damageList = random.Next(3) == 0;
            File.WriteAllText(Path.Combine(scenes, SceneManager.BuildListFile), damageList ? Damaged(buildList, random) : buildList);
            File.WriteAllText(Path.Combine(scenes, FixtureScene.Name + SceneManager.FileSuffix), damageList ? scene : Damaged(scene, random));
            var log = _temp.Combine($"run{run}", "lumi.log");
            var settings = new AppSettings
            {
                Headless = true,
                DataFolder = _temp.Combine($"run{run}"),
                PackageFolder = package,
                LogFile = log,
                ScriptFile = _temp.Write("script.txt", "quit"),
                ServiceHost = new Uri("http://127.0.0.1:9/"),
            };

            // An exception out of the app fails the test here, and so does a run that never ends.
            var exit = await Task.Run(() => DesktopApp.Run(settings, TextWriter.Null)).WaitAsync(Patience);
            var text = File.ReadAllText(log);
            Assert.True(exit is 0 or 2, $"run {run} ended with {exit}");
            if (exit == 0) Assert.Contains($"Scene '{FixtureScene.Name}' activated", text);
            else Assert.Contains("[error] ", text);
            exits[exit]++;
        }

        Assert.Equal(packageFiles, Directory.GetFiles(package, "*", SearchOption.AllDirectories).Order()); // nothing written beside the package's own files
        // Both kinds of start happen, so the damage neither always nor never breaks the package.
        Assert.True(exits[0] > 0 && exits[2] > 0, $"{exits[0]} starts, {exits[2]} refused");
    }

    /// <summary>The text with one damage: bytes changed, cut or repeated, or a JSON value swapped for one of another kind.</summary>
    private static string Damaged(string text, Random random)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        switch (random.Next(6))
        {
            case 0:
                for (var i = random.Next(1, 4); i > 0; i--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                return Encoding.UTF8.GetString(bytes);
            case 1:
                return Encoding.UTF8.GetString(bytes, 0, random.Next(bytes.Length));
            case 2:
                {
                    var from = random.Next(bytes.Length);
                    var length = random.Next(1, Math.Min(64, bytes.Length - from) + 1);
                    return Encoding.UTF8.GetString([.. bytes[..(from + length)], .. bytes[from..]]);
                }
            case 3:
                {
                    var from = random.Next(bytes.Length);
                    return Encoding.UTF8.GetString([.. bytes[..from], .. bytes[Math.Min(bytes.Length, from + random.Next(1, 32))..]]);
                }
            default:
                return SwapValue(JsonNode.Parse(text)!, random).ToJsonString();
        }
    }

    private static readonly Func<JsonNode?>[] Replacements =
    [
        () => null, () => 0, () => -1, () => 1e30, () => 0.5, () => true, () => "", () => "Lumi.Engine.Graphic", () => "System.IO.MemoryStream",
        () => new JsonArray(), () => new JsonArray(1, "x", null), () => new JsonObject(), () => new JsonObject { ["$ref"] = "0/9" },
        () => new JsonObject { ["$asset"] = 5 }, () => new JsonObject { ["$component"] = "x", ["$ref"] = "0" },
    ];

    /// <summary>One value anywhere in the tree (an object member or a list item) replaced, or removed.</summary>
    private static JsonNode SwapValue(JsonNode root, Random random)
    {
        var places = new List<(JsonNode Parent, object Key)>();
        void Walk(JsonNode? node)
        {
            if (node is JsonObject o)
                foreach (var (key, value) in o.ToList())
                {
                    places.Add((o, key));
                    Walk(value);
                }
            else if (node is JsonArray a)
                for (var i = 0; i < a.Count; i++)
                {
                    places.Add((a, i));
                    Walk(a[i]);
                }
        }
        Walk(root);
        if (places.Count == 0) return Replacements[random.Next(Replacements.Length)]() ?? new JsonArray();
        var (parent, at) = places[random.Next(places.Count)];
        var remove = random.Next(5) == 0;
        if (parent is JsonObject obj)
        {
            if (remove) obj.Remove((string)at);
            else obj[(string)at] = Replacements[random.Next(Replacements.Length)]();
        }
        else if (remove) ((JsonArray)parent).RemoveAt((int)at);
        else ((JsonArray)parent)[(int)at] = Replacements[random.Next(Replacements.Length)]();
        return root;
    }
}
