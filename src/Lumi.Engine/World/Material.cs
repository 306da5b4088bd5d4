namespace Lumi.Engine;

/// <summary>
/// How a world renderer colours what it draws: a shader by name and a colour that tints the
/// renderer's own colours. The engine draws every shader unlit, so "Unlit/Color" on a white
/// line shows exactly <see cref="Color"/>.
/// </summary>
public sealed class Material
{
    public const string UnlitColor = "Unlit/Color";

    public string Shader { get; set; } = UnlitColor;

    public Color Color { get; set; } = Color.White;
}
