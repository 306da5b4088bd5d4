using System.Text.Json.Nodes;

namespace Lumi.Engine;

/// <summary>An object tree stored as data (a page, a bundle object); instantiate it to use it.</summary>
public sealed class ObjectTemplate(string name, JsonArray data) : IAsset
{
    public string Name { get; } = name;

    /// <summary>The roots as written by <see cref="ObjectTreeWriter"/>.</summary>
    public JsonArray Data { get; } = data;
}
