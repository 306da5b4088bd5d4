using System.Numerics;

namespace Lumi.Engine.Desktop;

/// <summary>One laid-out line of text and the top-left corner it starts at, in screen pixels.</summary>
public readonly record struct TextLine(string Text, Vector2 TopLeft);
