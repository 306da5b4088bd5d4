using System.Numerics;
using System.Text.Json.Nodes;
using Lumi.Engine;

namespace Lumi.Engine.Tests.Scenes;

public sealed class ObjectDataTests : IDisposable
{
    private readonly TestGame _t = new();

    public void Dispose() => _t.Dispose();

    private Game Game => _t.Game;

    private static SceneObject Template(out Linked a)
    {
        var root = new SceneObject("Root") { Tag = "ConX" };
        var left = new SceneObject("Left", ui: true);
        left.SetParent(root);
        left.RectTransform!.AnchoredPosition = new Vector2(10, 20);
        left.RectTransform.SizeDelta = new Vector2(300, 40);
        var right = new SceneObject("Right");
        right.SetParent(root);
        right.SetActive(false);
        right.Transform.LocalPosition = new Vector3(1, 2, 3);
        var b = right.AddComponent<Linked>();
        a = left.AddComponent<Linked>();
        a.Count = 7;
        a.Title = "루미";
        a.Mood = Mood.Happy;
        a.Offset = new Vector2(0.5f, -1);
        a.Tint = new Color(1, 0, 0, 0.5f);
        a.Numbers = [0, 1, 2];
        a.Table = new() { ["01_01"] = "01_01_800K" };
        a.Partner = right;
        a.PartnerComponent = b;
        a.Friends = [root, right];
        a.Extra = new Linked.Nested { Label = "x", Target = root };
        a.SetSecret(3);
        a.Frames = 99;
        return root;
    }

    [Fact]
    public void A_tree_survives_the_data_round_trip_with_its_references_rebound_to_the_copy()
    {
        var copy = Game.Instantiate(Template(out _));
        var left = copy.FindChild("Left")!;
        var right = copy.FindChild("Right")!;
        var a = left.GetComponent<Linked>()!;

        Assert.Equal("ConX", copy.Tag);
        Assert.False(right.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), right.Transform.LocalPosition);
        Assert.Equal(new Vector2(10, 20), left.RectTransform!.AnchoredPosition);
        Assert.Equal(new Vector2(300, 40), left.RectTransform.SizeDelta);
        Assert.Equal((7, "루미", Mood.Happy), (a.Count, a.Title, a.Mood));
        Assert.Equal(new Vector2(0.5f, -1), a.Offset);
        Assert.Equal(new Color(1, 0, 0, 0.5f), a.Tint);
        Assert.Equal([0, 1, 2], a.Numbers);
        Assert.Equal("01_01_800K", a.Table["01_01"]);
        Assert.Same(right, a.Partner);
        Assert.Same(right.GetComponent<Linked>(), a.PartnerComponent);
        Assert.Equal(new[] { copy, right }, a.Friends);
        Assert.Same(copy, a.Extra!.Target);
        Assert.Equal(3, a.Secret);
        Assert.Equal(0, a.Frames);
    }

    [Fact]
    public void Only_settings_that_differ_from_a_new_component_are_written()
    {
        var data = ObjectTreeWriter.Write([Template(out _)]);
        var right = data[0]!["children"]![1]!;
        var settings = right["components"]![0]!["settings"];

        Assert.Null(settings); // the second component keeps every default
        Assert.DoesNotContain("Frames", data.ToJsonString());
    }

    [Fact]
    public void References_outside_the_copied_tree_keep_pointing_at_the_original()
    {
        var outside = Game.CreateObject("Outside");
        var template = new SceneObject("T");
        template.AddComponent<Linked>().Partner = outside;

        var copy = Game.Instantiate(template);
        Assert.Same(outside, copy.GetComponent<Linked>()!.Partner);
    }

    [Theory]
    [InlineData("""[{"name":"A","components":[{"type":"No.Such.Type"}]}]""", "object 'A': unknown component type 'No.Such.Type'")]
    [InlineData("""[{"name":"A","children":[{"name":"B","components":[{"type":"Lumi.Engine.Tests.Scenes.Linked","settings":{"Partner":{"$ref":"0/5"}}}]}]}]""", "object 'A/B': setting 'Partner' refers to a missing object '0/5'")]
    [InlineData("""[{"name":"A","components":[{"type":"Lumi.Engine.Tests.Scenes.Linked","settings":{"Nope":1}}]}]""", "object 'A': unknown setting 'Nope' of Linked")]
    public void Bad_data_is_a_clear_error_naming_the_source_and_object(string json, string expected)
    {
        var error = Assert.Throws<SceneDataException>(() => Game.InstantiateData((JsonArray)JsonNode.Parse(json)!, "Scene 'Fixture'"));
        Assert.Equal("Scene 'Fixture': " + expected + ".", error.Message);
        Assert.Empty(Game.Scenes.ActiveScene.RootObjects); // nothing half-built joined the scene
    }

    [Fact]
    public void A_missing_asset_is_logged_and_left_empty()
    {
        var json = """[{"name":"A","components":[{"type":"Lumi.Engine.Tests.Scenes.Linked","settings":{"Picture":{"$asset":"UI/missing"}}}]}]""";
        var built = Game.InstantiateData((JsonArray)JsonNode.Parse(json)!, "Scene 'Fixture'");

        Assert.Null(built[0].GetComponent<Linked>()!.Picture);
        Assert.Contains(Game.Log.Lines, l => l.Level == LogLevel.Warning
            && l.Text == "Scene 'Fixture': object 'A': setting 'Picture' names an unknown asset 'UI/missing'.");
    }

    [Fact]
    public void Assets_are_written_by_name_and_found_through_the_resources()
    {
        var ui = Path.Combine(Game.Folders.ResourceFolder, "UI");
        Directory.CreateDirectory(ui);
        File.WriteAllBytes(Path.Combine(ui, "dot.png"), Convert.FromBase64String(
            "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg=="));
        var template = new SceneObject("P");
        template.AddComponent<Linked>().Picture = Game.Resources.Load<Texture2D>("UI/dot");

        var data = ObjectTreeWriter.Write([template]).ToJsonString();
        var copy = Game.Instantiate(template);

        Assert.Contains("\"$asset\":\"UI/dot\"", data);
        Assert.Equal((1, 1), (copy.GetComponent<Linked>()!.Picture!.Width, copy.GetComponent<Linked>()!.Picture!.Height));
    }
}
