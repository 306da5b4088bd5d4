/*
 * Writes a component with changed settings to scene data, builds objects from that text and writes
 * them again; the two texts must match. The theory runs once for each component type
 * SettingSamples finds, passing the type's full name and looking the type up again inside the
 * test.
 */
using System.Text.Json.Nodes;
using Lumi.Engine;

namespace Lumi.App.Tests;

/// <summary>Every component type of the engine and the app comes back from scene data as it was written.</summary>
public sealed class SceneDataRoundTripTests : IDisposable
{
    private readonly TestGame _t = new();

    public void Dispose() => _t.Dispose();

    public static TheoryData<string> ComponentTypes => new(SettingSamples.ComponentTypes.Select(t => t.FullName!));

    [Theory]
    [MemberData(nameof(ComponentTypes))]
    public void A_component_with_every_setting_changed_reads_back_as_written(string typeName)
    {
        var type = SettingSamples.ComponentTypes.Single(t => t.FullName == typeName);
        var root = new SceneObject("Root", ui: true);
        var holder = new SceneObject("Holder", ui: true);
        // The holder must join the root before Fill adds the objects that references point at,
        // because children[0] is read below as the holder.
        holder.SetParent(root);
        var samples = new SettingSamples(root, SettingSamples.ComponentTypes);
        var changed = samples.Fill(holder.AddComponent(type));

        var written = ObjectTreeWriter.WriteScene("RoundTrip", [root]);
        var objects = (JsonArray)JsonNode.Parse(written)!["objects"]!;
        var read = ObjectTreeReader.Build(_t.Game, objects, "Scene 'RoundTrip'", samples);

        Assert.Equal(written, ObjectTreeWriter.WriteScene("RoundTrip", read));
        var settings = objects[0]!["children"]![0]!["components"]![0]!["settings"] as JsonObject;
        // Also proves that the writer names exactly the changed settings; a component without a
        // settings object counts as having none.
        Assert.Equal(changed.Order(StringComparer.Ordinal), (settings?.Select(s => s.Key) ?? []).Order(StringComparer.Ordinal));
    }
}
