using Lumi.Engine;

namespace Lumi.App;

/// <summary>The main menu's registry of the pieces its components reach through <see cref="Singleton{T}.Instance"/>.</summary>
public sealed class ObjectManager : Singleton<ObjectManager>
{
    public SceneObject? dragDupge;
    public Component? shelfScroll;
    public Component? pageManager;
    public Component? robot_Controller;
}
