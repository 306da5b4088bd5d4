using System.Numerics;

namespace Lumi.Engine;

/// <summary>
/// The input of the current frame: one pointer (the touch; the mouse on a desktop) and keys.
/// Positions are screen pixels with the origin at the bottom left, y up.
/// Injected events (automation, tests) are applied one per frame, so a press and its release
/// are always seen in separate frames; while injected events are pending they override the device.
/// </summary>
public sealed class InputState
{
    private readonly Game _game;
    private readonly Queue<Action> _injected = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private bool _injectedPointerPressed;
    private Vector2 _injectedPointer;
    private readonly HashSet<Key> _injectedKeys = new();
    private bool _injecting;

    internal InputState(Game game) => _game = game;

    /// <summary>The device polled each frame; none in headless runs.</summary>
    public IInputSource? Source { get; set; }

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went down in this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The pointer went up in this frame.</summary>
    public bool PointerUp { get; private set; }

    public bool GetKeyDown(Key key) => _down.Contains(key);

    public bool GetKeyUp(Key key) => _up.Contains(key);

    /// <summary>Hides this frame's press of a key from later readers (a native dialog took the back key).</summary>
    public void UseKeyDown(Key key) => _down.Remove(key);

    /// <summary>True while injected events wait to be applied.</summary>
    public bool HasPendingInjections => _injected.Count > 0;

    public void InjectPointerMove(Vector2 position) => _injected.Enqueue(() => _injectedPointer = position);

    public void InjectPointer(Vector2 position, bool pressed) => _injected.Enqueue(() =>
    {
        _injectedPointer = position;
        _injectedPointerPressed = pressed;
    });

    /// <summary>A press, then a release one frame later, at a screen position.</summary>
    public void InjectClick(Vector2 position)
    {
        InjectPointer(position, true);
        InjectPointer(position, false);
    }

    public void InjectKey(Key key, bool pressed) => _injected.Enqueue(() =>
    {
        if (pressed) _injectedKeys.Add(key);
        else _injectedKeys.Remove(key);
    });

    public void InjectKeyPress(Key key)
    {
        InjectKey(key, true);
        InjectKey(key, false);
    }

    internal void BeginFrame()
    {
        InputSnapshot snapshot;
        if (_injected.Count > 0)
        {
            _injecting = true;
            _injected.Dequeue()();
        }
        if (_injecting)
        {
            snapshot = new InputSnapshot(_injectedPointer, _injectedPointerPressed, new HashSet<Key>(_injectedKeys));
            // Hand back to the device once every injected button is released again.
            if (_injected.Count == 0 && !_injectedPointerPressed && _injectedKeys.Count == 0) _injecting = false;
        }
        else
        {
            snapshot = Source?.Poll() ?? new InputSnapshot(PointerPosition, false, new HashSet<Key>());
        }
        Apply(snapshot);
    }

    private void Apply(InputSnapshot s)
    {
        PointerPosition = s.PointerPosition;
        PointerDown = s.PointerPressed && !PointerHeld;
        PointerUp = !s.PointerPressed && PointerHeld;
        PointerHeld = s.PointerPressed;

        _down.Clear();
        _up.Clear();
        foreach (var k in s.KeysHeld)
            if (!_held.Contains(k)) _down.Add(k);
        foreach (var k in _held)
            if (!s.KeysHeld.Contains(k)) _up.Add(k);
        _held.Clear();
        _held.UnionWith(s.KeysHeld);
    }

    /// <summary>Converts design coordinates (1280×720, origin top left, y down) to screen pixels.</summary>
    public Vector2 DesignToScreen(Vector2 design)
    {
        var screen = _game.Screen;
        return new Vector2(design.X * screen.Width / ScreenInfo.DesignWidth,
            screen.Height - design.Y * screen.Height / ScreenInfo.DesignHeight);
    }
}
