/*
 * Gives the scene data tests a component with plain values, collections, object and component
 * references, an asset and a nested class, so that one instance exercises each way a setting is
 * written and read.
 */
using System.Numerics;
using Lumi.Engine;

namespace Lumi.Engine.Tests.Scenes;

public enum Mood
{
    Calm,
    Happy,
}

/// <summary>A component with one setting of every kind scene data carries.</summary>
public sealed class Linked : Component
{
    public int Count;
    public string Title = "";
    public Mood Mood;
    public Vector2 Offset;
    public Color Tint = Color.White;
    public List<int> Numbers = new();
    public Dictionary<string, string> Table = new();
    public SceneObject? Partner;
    public Linked? PartnerComponent;
    public List<SceneObject> Friends = new();
    public Texture2D? Picture;
    public Nested? Extra;

    /// <summary>
    /// The attribute makes a private field travel with the data: a value of 3 set through SetSecret
    /// is still 3 in a copy.
    /// </summary>
    [Setting]
    private float _secret = 1;

    public float Secret => _secret;

    public void SetSecret(float value) => _secret = value;

    /// <summary>Run-time state: never written.</summary>
    [NotSetting]
    public int Frames { get; set; }

    public sealed class Nested
    {
        public string Label = "";
        public SceneObject? Target;
    }
}
