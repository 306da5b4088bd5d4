using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// A clip animation that idles in "idle_1" and plays "play_1" once when anything tagged "COLLECT"
/// is tapped (any such object starts every one of these in the scene), then idles again.
/// </summary>
public sealed class ClipAnim_Controll : Component
{
    public const string CollectTag = "COLLECT";
    public const string IdleSequence = "idle_1";
    public const string PlaySequence = "play_1";

    [NotSetting] public ClipAnimationPlayer? clip;

    protected override void Start()
    {
        clip = GetComponent<ClipAnimationPlayer>() ?? throw new InvalidOperationException($"'{SceneObject.Path}' has no clip animation to play.");
        clip.Play(IdleSequence, loop: true);
        Game.Log.Info(clip.Clip.Sequences.Count.ToString());
        foreach (var sequence in clip.Clip.Sequences)
        {
            Game.Log.Info("Start frame: " + sequence.StartFrame);
            Game.Log.Info("End frame: " + sequence.EndFrame);
        }
        clip.Stopped += Callback;
    }

    protected override void Update()
    {
        var input = Game.Input;
        if (!input.PointerDown) return;
        if (WorldHits.RaycastFromScreen(Game, input.PointerPosition) is { } hit && hit.SceneObject.Tag == CollectTag) PlayMovie();
    }

    /// <summary>Plays "play_1" once, unless it is playing already.</summary>
    public void PlayMovie()
    {
        if (clip == null) return;
        Game.Log.Info(clip.CurrentSequenceName ?? "");
        if (clip.CurrentSequenceName != IdleSequence) return;
        Game.Log.Info("click");
        clip.Play(PlaySequence, loop: false);
    }

    /// <summary>The clip stopped: after "play_1" it idles again.</summary>
    public void Callback(ClipAnimationPlayer _Clip)
    {
        if (clip != null && clip.CurrentSequenceIndex == clip.Clip.IndexOf(PlaySequence)) clip.Play(IdleSequence, loop: true);
    }

    protected override void OnDestroy()
    {
        if (clip != null) clip.Stopped -= Callback;
    }
}
