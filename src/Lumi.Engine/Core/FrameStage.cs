namespace Lumi.Engine;

/// <summary>The stages of one frame, in order (see <see cref="Game.Step"/>).</summary>
public enum FrameStage
{
    /// <summary>Between frames: set-up code and tests run here.</summary>
    Idle,
    Input,
    Start,
    Update,
    Tasks,
    Tweens,
    LateUpdate,
    Render,
    EndOfFrame,
    Destroy,
    SceneChange,
}
