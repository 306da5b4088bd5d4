using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// Keeps a camera's view at one aspect (16:9 by default) on any screen with bars: above and
/// below on a taller screen, left and right on a wider one. Acts on its first frame.
/// </summary>
public sealed class CameraControllAspect : Component
{
    public float widthAspect = 16f;
    public float heightAspect = 9f;
    public Camera? camera;

    protected override void Start()
    {
        if (camera == null) throw new InvalidOperationException($"'{SceneObject.Path}' has no camera to fit.");
        var screen = Game.Screen;
        var r = (float)screen.Width / screen.Height / (widthAspect / heightAspect);
        camera.Viewport = r < 1
            ? new Rect(0, (1 - r) * 0.5f, 1, r)
            : new Rect((1 - 1 / r) * 0.5f, 0, 1 / r, 1);
    }
}
