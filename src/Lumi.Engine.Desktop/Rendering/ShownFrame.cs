namespace Lumi.Engine.Desktop;

/// <summary>
/// The frame on the screen: its commands, its clear colour and the versions of the textures it
/// showed. A new frame that matches it needs no drawing and no present, which is what keeps a
/// still screen, or a film of 30 pictures a second in a loop of 60, from costing a full frame
/// every time.
/// </summary>
internal sealed class ShownFrame
{
    /// <summary>
    /// A picture older than this is drawn again even when nothing changed: a window uncovered on a
    /// desktop without a compositor gets back what it lost only when it is drawn.
    /// </summary>
    public static readonly TimeSpan RefreshAfter = TimeSpan.FromSeconds(0.5);

    private readonly List<DrawCommand> _commands = new();
    private readonly List<int> _textureVersions = new();
    private (int Width, int Height) _window;
    private TimeSpan _shownAt;

    public bool IsEmpty { get; private set; } = true;

    public IReadOnlyList<DrawCommand> Commands => _commands;

    public Color ClearColor { get; private set; }

    /// <summary>Whether <paramref name="frame"/>, in a window of that size, would show just what is shown.</summary>
    public bool Matches(DrawList frame, int windowWidth, int windowHeight, TimeSpan now)
    {
        if (IsEmpty || now - _shownAt >= RefreshAfter || _window != (windowWidth, windowHeight)
            || frame.ClearColor != ClearColor || frame.Commands.Count != _commands.Count) return false;
        var texture = 0;
        for (var i = 0; i < _commands.Count; i++)
        {
            var command = frame.Commands[i];
            if (!command.Equals(_commands[i])) return false;
            if (command is DrawQuad { Texture: { } t } && t.Version != _textureVersions[texture++]) return false;
        }
        return true;
    }

    public void Remember(DrawList frame, int windowWidth, int windowHeight, TimeSpan now)
    {
        _commands.Clear();
        _commands.AddRange(frame.Commands);
        _textureVersions.Clear();
        foreach (var command in _commands)
            if (command is DrawQuad { Texture: { } t }) _textureVersions.Add(t.Version);
        ClearColor = frame.ClearColor;
        _window = (windowWidth, windowHeight);
        _shownAt = now;
        IsEmpty = false;
    }
}
