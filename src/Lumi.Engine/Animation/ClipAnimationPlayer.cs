namespace Lumi.Engine;

/// <summary>
/// Plays the sequences of a <see cref="ClipAnimation"/> on the object's image (UI) or sprite
/// renderer (world): one strip frame after another at <see cref="FrameRate"/> frames per second
/// of game time. A sequence plays in a loop or once; played once it holds its end frame and
/// raises <see cref="Stopped"/>.
/// </summary>
public sealed class ClipAnimationPlayer : Component
{
    // Game time adds up frame lengths in floating point; a whole frame must not come out a hair short.
    private const double FrameTolerance = 1e-4;

    private ClipSequence? _sequence;
    private double _elapsed;
    private bool _fresh;

    public ClipAnimation Clip { get; set; } = new();

    public float FrameRate { get; set; } = 24f;

    /// <summary>The sequence played from the first frame on, unless another was played before; none when empty.</summary>
    public string StartSequence { get; set; } = "";

    /// <summary>Whether the sequence starts over after its end frame; <see cref="Play(string)"/> plays in this mode.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Raised once when a sequence played once reaches its end frame.</summary>
    public event Action<ClipAnimationPlayer>? Stopped;

    public string? CurrentSequenceName => _sequence?.Name;

    /// <summary>The position of the current sequence in the clip, or -1 before the first.</summary>
    public int CurrentSequenceIndex => _sequence == null ? -1 : Clip.Sequences.IndexOf(_sequence);

    /// <summary>The strip frame on show, or -1 before the first sequence.</summary>
    public int CurrentFrame { get; private set; } = -1;

    public bool IsPlaying { get; private set; }

    public void Play(string sequence) => Play(sequence, Loop);

    /// <summary>Switches to the named sequence and plays it from its start frame.</summary>
    public void Play(string sequence, bool loop)
    {
        var index = Clip.IndexOf(sequence);
        if (index < 0)
        {
            Game.Log.Warning($"Clip of '{SceneObject.Path}' has no sequence '{sequence}'.");
            return;
        }
        var s = Clip.Sequences[index];
        if (s.Length <= 0 || s.StartFrame < 0 || s.EndFrame >= Clip.Frames.Count)
        {
            Game.Log.Warning($"Clip sequence '{sequence}' of '{SceneObject.Path}' runs from frame {s.StartFrame} to {s.EndFrame}, outside the {Clip.Frames.Count} frames of its strip.");
            return;
        }
        _sequence = s;
        Loop = loop;
        _elapsed = 0;
        _fresh = true;
        IsPlaying = true;
        Show(s.StartFrame);
    }

    protected internal override void Start()
    {
        if (_sequence == null && StartSequence != "") Play(StartSequence);
    }

    protected internal override void Update()
    {
        if (!IsPlaying || _sequence is not { } s) return;
        // The start frame gets the whole of the first frame after the switch.
        if (_fresh) _fresh = false;
        else _elapsed += Game.Time.DeltaTime;
        var step = Math.Max(0, (int)Math.Floor(_elapsed * FrameRate + FrameTolerance));
        if (Loop)
        {
            Show(s.StartFrame + step % s.Length);
            return;
        }
        if (step < s.Length - 1)
        {
            Show(s.StartFrame + step);
            return;
        }
        Show(s.EndFrame);
        IsPlaying = false;
        Game.CallEach(Stopped, listener => listener(this), this, nameof(Stopped));
    }

    private void Show(int frame)
    {
        if (frame == CurrentFrame) return;
        CurrentFrame = frame;
        var sprite = Clip.Frames[frame];
        if (GetComponent<Image>() is { } image) image.Sprite = sprite;
        else if (GetComponent<WorldSprite>() is { } renderer) renderer.Sprite = sprite;
    }
}
