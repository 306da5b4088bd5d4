/*
 * Builds the intro's object tree and hands the video control, its screen and the start button to
 * one IntroVideo_Controll on the canvas.
 */
using System.Numerics;
using Lumi.App;
using Lumi.Engine;

namespace Lumi.Scenes;

/// <summary>The intro film with its start button at the end.</summary>
public static class IntroScene
{
    public const string Name = "vm_b_lum_Intro";

    public static IReadOnlyList<SceneObject> Build()
    {
        var canvas = Ui.Canvas("Canvas");
        var control = VideoArea.Build(canvas);

        var intro = canvas.AddComponent<IntroVideo_Controll>();
        intro.m_srcVideo = control;
        intro.rawImage = control.screen;
        // The press is bound by method name; nameof lets the compiler catch a rename of
        // TouchBtnFn.
        intro.startBtn = Ui.Button(canvas, "startBtn", new Vector2(0, -230), new Vector2(330, 120), intro,
            nameof(IntroVideo_Controll.TouchBtnFn), sprite: "UI/start_button");

        var hub = new SceneObject("EventManager");
        hub.AddComponent<EventManager>();
        return [hub, .. SceneSounds.Build("BtnSnd"), control.SceneObject, canvas];
    }
}
