namespace Lumi.Engine;

public sealed partial class Game
{
    private ColliderRaycaster? _colliderRaycaster;

    /// <summary>The first active camera tagged "MainCamera", else the first active camera; null without one.</summary>
    public Camera? MainCamera
    {
        get
        {
            var cameras = FindAll<Camera>().Where(c => c.IsActiveAndEnabled).ToList();
            return cameras.FirstOrDefault(c => c.SceneObject.Tag == Camera.MainCameraTag) ?? cameras.FirstOrDefault();
        }
    }

    /// <summary>Sends the pointer to collider objects too, once the world has a camera.</summary>
    internal void EnableColliderPointerEvents() =>
        PointerSystem.AddWorldRaycaster(_colliderRaycaster ??= new ColliderRaycaster(this));
}
