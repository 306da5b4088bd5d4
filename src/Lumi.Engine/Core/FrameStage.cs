namespace Lumi.Engine;

/// <summary>
/// The stages of one frame, in the order <see cref="Game.Step"/> runs them. At each stage the
/// engine does its own work first, then the frame systems of that stage run.
/// </summary>
public enum FrameStage
{
    /// <summary>Between frames: set-up code and tests run here. No system runs at it.</summary>
    Idle,

    /// <summary>This frame's pointer and keys are read; then the mixer, web request results, permission answers and prompts, native dialogs and pointer events.</summary>
    Input,

    /// <summary><c>Start</c> of the components enabled before this frame.</summary>
    Start,

    /// <summary><c>Update</c> of every started component; then the video players.</summary>
    Update,

    /// <summary>Tasks waiting one frame, seconds, an operation or another task go on.</summary>
    Tasks,

    /// <summary>Tweens move what they animate.</summary>
    Tweens,

    /// <summary><c>LateUpdate</c> of every started component; then the immediate-mode GUI's controls.</summary>
    LateUpdate,

    /// <summary>The frame is drawn.</summary>
    Render,

    /// <summary>Tasks waiting for the end of the frame go on.</summary>
    EndOfFrame,

    /// <summary>The objects and components destroyed during the frame go.</summary>
    Destroy,

    /// <summary>A scene whose load has finished (and whose activation is not held) becomes active.</summary>
    SceneChange,
}
