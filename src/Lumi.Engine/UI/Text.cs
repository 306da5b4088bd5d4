using System.Numerics;

namespace Lumi.Engine;

/// <summary>
/// A text in the rectangle: lines at "\n", wrapped at spaces, aligned as set. With rich text,
/// "&lt;b&gt;…&lt;/b&gt;" marks bold spans. It draws one command per run of one boldness on
/// a line; the renderer draws the glyphs.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeight = 1.2f;

    public Text() => Color = new Color(0.196f, 0.196f, 0.196f);

    public string Content { get; set; } = "";

    public float FontSize { get; set; } = 24;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>The whole text bold; rich text can make parts bold too.</summary>
    public bool Bold { get; set; }

    public bool RichText { get; set; } = true;

    /// <summary>Breaks lines that would be wider than the rectangle.</summary>
    public bool Wrap { get; set; } = true;

    // The lines last laid out and what they were laid out from: most texts stay the same from frame to frame.
    private (string Content, bool RichText, bool Bold, float FontSize, float Width, ITextMeasurer? Measurer) _laidOut;
    private List<List<TextLayout.Run>> _lines = [];

    protected internal override void Draw(DrawList list)
    {
        var rect = UiRect!.Rect;
        var lines = Lines(Wrap ? rect.Width : float.PositiveInfinity);
        var lineHeight = FontSize * LineHeight;
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var blockHeight = lines.Count * lineHeight;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + blockHeight / 2,
            _ => rect.Y + blockHeight,
        };
        for (var i = 0; i < lines.Count; i++)
        {
            var bottom = top - (i + 1) * lineHeight;
            var line = lines[i];
            if (line.Count == 1)
            {
                // A single run is aligned by the renderer, which knows the true width.
                Emit(list, line[0], new Rect(rect.X, bottom, rect.Width, lineHeight), (TextAlignment)(3 + column));
                continue;
            }
            var width = line.Sum(r => r.Width);
            var x = column switch
            {
                0 => rect.X,
                1 => rect.Center.X - width / 2,
                _ => rect.XMax - width,
            };
            foreach (var run in line)
            {
                Emit(list, run, new Rect(x, bottom, run.Width, lineHeight), TextAlignment.MiddleLeft);
                x += run.Width;
            }
        }
    }

    private List<List<TextLayout.Run>> Lines(float width)
    {
        var from = (Content, RichText, Bold, FontSize, width, Game.TextMeasurer);
        if (from != _laidOut)
        {
            _lines = TextLayout.Lines(Content, RichText, Bold, FontSize, width, Game.TextMeasurer);
            _laidOut = from;
        }
        return _lines;
    }

    /// <summary>A run's box of the own space as an upright screen box turned about its centre.</summary>
    private void Emit(DrawList list, TextLayout.Run run, Rect local, TextAlignment alignment)
    {
        var m = Transform.WorldMatrix;
        var scaleX = new Vector2(m.M11, m.M12).Length();
        var scaleY = new Vector2(m.M21, m.M22).Length();
        var centre = ToDrawSpace(local.Center);
        var size = new Vector2(local.Width * scaleX, local.Height * scaleY);
        var degrees = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        // Counter-clockwise in UI space is clockwise-negative on a y-down screen.
        list.Add(new DrawText(run.Text, new Rect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y),
            FontSize * scaleY, DrawColor, alignment, run.Bold, -degrees));
    }
}
