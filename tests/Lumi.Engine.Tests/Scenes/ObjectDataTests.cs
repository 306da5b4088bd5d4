/*
 * Checks the two directions of object data: ObjectTreeWriter turns object trees into JSON, and
 * Game.InstantiateData and Game.Instantiate build objects from data or from a template. Template
 * supplies a small tree with many kinds of settings and references for the round trip tests, while
 * the theories feed bad JSON to the reader and unsuitable values to the writer. Both sides report
 * a SceneDataException that names the source, the object's path and the setting, and the tests
 * compare that wording, so a reworded engine message has to be changed here too. A missing asset
 * is the exception: it is logged and the build goes on.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Lumi.Engine;

namespace Lumi.Engine.Tests.Scenes;

public sealed class ObjectDataTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees the objects,
    /// files or log lines of another.
    /// </summary>
    private readonly TestGame _t = new();

    public void Dispose() => _t.Dispose();

    private Game Game => _t.Game;

    /// <summary>
    /// Builds Root with the children Left and Right, in that order, which matters because a test
    /// reads Right as child 1. Left's Linked is filled with values and references; Right's keeps
    /// its defaults and serves as a target.
    /// </summary>
    private static SceneObject Template(out Linked a)
    {
        var root = new SceneObject("Root") { Tag = "ConX" };
        var left = new SceneObject("Left", ui: true);
        left.SetParent(root);
        left.UiRect!.AnchoredPosition = new Vector2(10, 20);
        left.UiRect.SizeDelta = new Vector2(300, 40);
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
        // Right comes after Left in the tree, so this reference can be bound only once the later
        // sibling has been built.
        a.Partner = right;
        a.PartnerComponent = b;
        a.Friends = [root, right];
        // A reference inside a nested data object, pointing up to the root, so rebinding has to
        // reach below the component's own settings.
        a.Extra = new Linked.Nested { Label = "x", Target = root };
        a.SetSecret(3);
        // A value that must not travel: the copy is expected to have 0, and the written data must
        // not mention the name.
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
        Assert.Equal(new Vector2(10, 20), left.UiRect!.AnchoredPosition);
        Assert.Equal(new Vector2(300, 40), left.UiRect.SizeDelta);
        Assert.Equal((7, "루미", Mood.Happy), (a.Count, a.Title, a.Mood));
        Assert.Equal(new Vector2(0.5f, -1), a.Offset);
        Assert.Equal(new Color(1, 0, 0, 0.5f), a.Tint);
        Assert.Equal([0, 1, 2], a.Numbers);
        Assert.Equal("01_01_800K", a.Table["01_01"]);
        // Checks identity, not equality: the template's own Right has the same content, so only
        // the same instance shows that the reference was rebound.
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
        // The data is a list of roots, so data[0] is Root, and children[1] is Right because Left
        // was attached first.
        var data = ObjectTreeWriter.Write([Template(out _)]);
        var right = data[0]!["children"]![1]!;
        var settings = right["components"]![0]!["settings"];

        Assert.Null(settings); // the second component keeps every default
        // Left's Frames is 99 and so differs from the default; leaving it out therefore cannot be
        // explained by the comparison with defaults.
        Assert.DoesNotContain("Frames", data.ToJsonString());
    }

    [Fact]
    public void References_outside_the_copied_tree_keep_pointing_at_the_original()
    {
        var outside = Game.CreateObject("Outside");
        var template = new SceneObject("T");
        // The target is not part of the template, so there is no copy to rebind to. WriteScene
        // refuses such a reference, as the Elsewhere case below shows.
        template.AddComponent<Linked>().Partner = outside;

        var copy = Game.Instantiate(template);
        Assert.Same(outside, copy.GetComponent<Linked>()!.Partner);
    }

    /// <summary>
    /// Each row pairs data with the message expected after the source name. Paths join the parents'
    /// names, as in 'A/B'; a nameless root is shown as '?', and a nameless child is reported on its
    /// parent. A $ref is a path of child indexes: "0/5" means child 5 of root 0, but A has only
    /// child 0. A real .NET type that is no component is refused just like an unknown name, and
    /// $type counts as an ordinary setting name, so data cannot pick the type to create. 1e40 is
    /// valid JSON but does not fit an Int32.
    /// </summary>
    [Theory]
    [InlineData("""[{"name":"A","components":[{"type":"No.Such.Type"}]}]""", "object 'A': unknown component type 'No.Such.Type'")]
    [InlineData("""[{"name":"A","components":[{"type":"System.IO.MemoryStream"}]}]""", "object 'A': unknown component type 'System.IO.MemoryStream'")]
    [InlineData("""[{"name":"A","components":[{"type":"Lumi.Engine.Graphic"}]}]""", "object 'A': unknown component type 'Lumi.Engine.Graphic'")]
    [InlineData("""[{"name":"A","children":[{"name":"B","components":[{"type":"Lumi.Engine.Tests.Scenes.Linked","settings":{"Partner":{"$ref":"0/5"}}}]}]}]""", "object 'A/B': setting 'Partner' refers to a missing object '0/5'")]
    [InlineData("""[{"name":"A","components":[{"type":"Lumi.Engine.Tests.Scenes.Linked","settings":{"Nope":1}}]}]""", "object 'A': unknown setting 'Nope' of Linked")]
    [InlineData("""[{"name":5}]""", "object '?': a root object has no name")]
    [InlineData("""[{"name":"A","children":[{"name":"B"},{"tag":"x"}]}]""", "object 'A': a child object has no name")]
    [InlineData("""[{"name":"A","rect":[1,2]}]""", "object 'A': its \"rect\" is not an object")]
    [InlineData("""[{"name":"A","transform":{"position":["x",0,0]}}]""", "object 'A': cannot be read: ")]
    [InlineData("""[{"name":"A","components":[{"type":"Lumi.Engine.Tests.Scenes.Linked","settings":{"Count":"seven"}}]}]""", "object 'A': setting 'Count' cannot be read: ")]
    [InlineData("""[{"name":"A","components":[{"type":"Lumi.Engine.Tests.Scenes.Linked","settings":{"Count":1e40}}]}]""", "object 'A': setting 'Count' cannot be read: ")]
    [InlineData("""[{"name":"A","components":[{"type":"Lumi.Engine.Tests.Scenes.Linked","settings":{"Mood":"Grumpy"}}]}]""", "object 'A': setting 'Mood' cannot be read: ")]
    [InlineData("""[{"name":"A","components":[{"type":"Lumi.Engine.Tests.Scenes.Linked","settings":{"Offset":[null,1]}}]}]""", "object 'A': setting 'Offset' cannot be read: ")]
    [InlineData("""[{"name":"A","components":[{"type":"Lumi.Engine.Tests.Scenes.Linked","settings":{"Title":[1]}}]}]""", "object 'A': setting 'Title' holds a list, not a String")]
    [InlineData("""[{"name":"A","components":[{"type":"Lumi.Engine.Tests.Scenes.Linked","settings":{"Count":{"x":1}}}]}]""", "object 'A': setting 'Count' holds an object, not a Int32")]
    [InlineData("""[{"name":"A","components":[{"type":"Lumi.Engine.Tests.Scenes.Linked","settings":{"Offset":3}}]}]""", "object 'A': setting 'Offset' holds a single value, not a Vector2")]
    [InlineData("""[{"name":"A","components":[{"type":"Lumi.Engine.Tests.Scenes.Linked","settings":{"Count":{"$asset":"UI/dot"}}}]}]""", "object 'A': setting 'Count' names an asset, but holds a Int32")]
    [InlineData("""[{"name":"A","components":[{"type":"Lumi.Engine.Tests.Scenes.Linked","settings":{"Partner":{"$ref":"0","$component":"x"}}}]}]""", "object 'A': setting 'Partner' cannot be read: ")]
    [InlineData("""[{"name":"A","components":[{"type":"Lumi.Engine.Tests.Scenes.Linked","settings":{"Extra":{"$type":"System.IO.MemoryStream","Capacity":5}}}]}]""", "object 'A': unknown setting 'Extra.$type' of Nested")]
    [InlineData("""[{"name":"A","components":[{"type":"Lumi.Engine.Tests.Scenes.Unwritable","settings":{"Stream":{"Capacity":5}}}]}]""", "object 'A': setting 'Stream' cannot be read: System.IO.MemoryStream is not a type scene data can hold")]
    [InlineData("""[{"name":"A","components":[{"type":"Lumi.Engine.Tests.Scenes.Unwritable","settings":{"Anything":{"$type":"System.IO.MemoryStream"}}}]}]""", "object 'A': setting 'Anything' cannot be read: System.Object is not a type scene data can hold")]
    [InlineData("""[{"name":"A","components":[{"type":"Lumi.Engine.Slider","settings":{"OnValueChanged":{}}}]}]""", "object 'A': unknown setting 'OnValueChanged' of Slider")]
    public void Bad_data_is_a_clear_error_naming_the_source_and_object(string json, string expected)
    {
        // The second argument is the source name that each message starts with.
        var error = Assert.Throws<SceneDataException>(() => Game.InstantiateData((JsonArray)JsonNode.Parse(json)!, "Scene 'Fixture'"));
        // Failures of the JSON itself end with the reading library's own words.
        if (expected.EndsWith(": ")) Assert.StartsWith("Scene 'Fixture': " + expected, error.Message);
        else Assert.Equal("Scene 'Fixture': " + expected + ".", error.Message);
        Assert.Empty(Game.Scenes.ActiveScene.RootObjects); // nothing half-built joined the scene
    }

    /// <summary>
    /// Each row holds the setting's name, a change that gives it a refused value, and the reason
    /// expected in the message. The change also receives an object from outside the tree, which
    /// only Elsewhere uses. Outline is declared as a Shape but given a Star, and as data names no
    /// type for a nested object, a reader could not tell that a Star was meant. NaN has no form in
    /// JSON.
    /// </summary>
    public static TheoryData<string, Action<Unwritable, SceneObject>, string> Unwritables => new()
    {
        { "Stream", (u, _) => u.Stream = new MemoryStream(), "System.IO.MemoryStream is not a type scene data can hold" },
        { "Anything", (u, _) => u.Anything = 5, "System.Object is not a type scene data can hold" },
        { "Numbers", (u, _) => u.Numbers = [1], "HashSet<System.Int32> is not a type scene data can hold" },
        { "ByPoint", (u, _) => u.ByPoint = new() { [Vector2.One] = 1 }, "Dictionary<System.Numerics.Vector2, System.Int32> is keyed by System.Numerics.Vector2" },
        { "Ratio", (u, _) => u.Ratio = float.NaN, "NaN is not a finite number" },
        { "Outline", (u, _) => u.Outline = new Unwritable.Star { Points = 5 }, "it holds a Star, not a Shape" },
        { "Elsewhere", (u, outside) => u.Elsewhere = outside, "it refers to 'Outside', which is outside the written objects" },
    };

    [Theory]
    [MemberData(nameof(Unwritables))]
    public void The_writer_refuses_a_setting_the_reader_could_not_build_naming_the_object_and_the_setting(
        string setting, Action<Unwritable, SceneObject> change, string problem)
    {
        var root = new SceneObject("Root");
        var holder = new SceneObject("Holder");
        holder.SetParent(root);
        var unwritable = holder.AddComponent<Unwritable>();
        // Writing the untouched tree first must succeed, which ties the later error to the one
        // changed setting. It also shows that a setting of a refused type does no harm while it
        // keeps its default.
        Assert.Contains("Lumi.Engine.Tests.Scenes.Unwritable", ObjectTreeWriter.WriteScene("Pictures", [root])); // defaults are not written
        change(unwritable, new SceneObject("Outside"));

        var error = Assert.Throws<SceneDataException>(() => ObjectTreeWriter.WriteScene("Pictures", [root]));
        // The path runs from the root to the object that owns the component, so a problem deep in
        // a tree can be located.
        Assert.Equal($"Scene 'Pictures': object 'Root/Holder': setting '{setting}' cannot be written: {problem}.", error.Message);
    }

    [Fact]
    public void A_missing_asset_is_logged_and_left_empty()
    {
        var json = """[{"name":"A","components":[{"type":"Lumi.Engine.Tests.Scenes.Linked","settings":{"Picture":{"$asset":"UI/missing"}}}]}]""";
        // Unlike the rows of bad data above, this does not throw: the object is built, its setting
        // stays null and a warning names the asset.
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
        // The file has to be in place before the load below, which names it by its path under the
        // resource folder, without the extension.
        File.WriteAllBytes(Path.Combine(ui, "dot.png"), Convert.FromBase64String(
            "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg=="));
        var template = new SceneObject("P");
        template.AddComponent<Linked>().Picture = Game.Resources.Load<Texture2D>("UI/dot");

        var data = ObjectTreeWriter.Write([template]).ToJsonString();
        var copy = Game.Instantiate(template);

        // Only the name is written, not the pixels, so the copy's picture must come from a lookup
        // by that name.
        Assert.Contains("\"$asset\":\"UI/dot\"", data);
        Assert.Equal((1, 1), (copy.GetComponent<Linked>()!.Picture!.Width, copy.GetComponent<Linked>()!.Picture!.Height));
    }
}
