using System.Numerics;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// Keeps the main camera's first-frame view on any screen: with <see cref="maintainWidth"/> the
/// visible width stays (the size follows the aspect), otherwise the size stays and the view shifts
/// sideways. <see cref="adaptPosition"/> (−1, 0 or 1) picks which edge stays in place. The camera
/// stands 10 units behind its first-frame position.
/// </summary>
public sealed class cameraZoomController : Component
{
    public bool maintainWidth = true;
    public int adaptPosition;
    [NotSetting] public Vector3 cameraPos;
    [NotSetting] public float defaultHeight;
    [NotSetting] public float defaultAspectRatio;
    [NotSetting] public float defaultWidth = 5f;

    private Camera? _camera;

    protected override void Start()
    {
        _camera = Game.MainCamera ?? throw new InvalidOperationException($"'{SceneObject.Path}' finds no main camera.");
        cameraPos = _camera.Transform.Position;
        defaultAspectRatio = _camera.Aspect;
        defaultHeight = _camera.OrthographicSize;
        defaultWidth = _camera.Aspect * _camera.OrthographicSize;
    }

    protected override void Update()
    {
        if (_camera is not { } camera) return;
        if (maintainWidth)
        {
            camera.OrthographicSize = defaultWidth / camera.Aspect;
            camera.Transform.Position = cameraPos + new Vector3(0, (defaultHeight - camera.OrthographicSize) * adaptPosition, -10);
        }
        else
        {
            var size = camera.OrthographicSize;
            camera.Transform.Position = cameraPos + new Vector3((defaultAspectRatio * size - camera.Aspect * size) * adaptPosition, 0, -10);
        }
    }
}
