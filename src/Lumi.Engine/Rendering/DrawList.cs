namespace Lumi.Engine;

/// <summary>
/// What one frame draws, back to front. Clip rectangles nest: while one is pushed, every command
/// added carries the intersection of all pushed rectangles as its <see cref="DrawCommand.Clip"/>.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = new();
    private readonly Stack<Rect> _clips = new();

    public Color ClearColor { get; set; } = Color.Black;

    public IReadOnlyList<DrawCommand> Commands => _commands;

    public void Add(DrawCommand command) => _commands.Add(_clips.Count == 0 ? command : command with { Clip = _clips.Peek() });

    /// <summary>Clips what follows to <paramref name="clip"/> as well, until the matching <see cref="PopClip"/>.</summary>
    public void PushClip(Rect clip) => _clips.Push(_clips.Count == 0 ? clip : Intersect(_clips.Peek(), clip));

    public void PopClip()
    {
        if (!_clips.TryPop(out _)) throw new InvalidOperationException("PopClip without a PushClip.");
    }

    public void Clear()
    {
        _commands.Clear();
        _clips.Clear();
    }

    /// <summary>The overlap of two rectangles; an empty one (no width or height) where they do not meet.</summary>
    private static Rect Intersect(Rect a, Rect b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        return new Rect(x, y, Math.Max(0, Math.Min(a.XMax, b.XMax) - x), Math.Max(0, Math.Min(a.YMax, b.YMax) - y));
    }
}
