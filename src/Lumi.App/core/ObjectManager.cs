using Lumi.Engine;

namespace Lumi.App;

/// <summary>The main menu's registry of the pieces its components reach through <see cref="Singleton{T}.Instance"/>.</summary>
public sealed class ObjectManager : Singleton<ObjectManager>
{
    /// <summary>The cover that keeps touches off the shelf while its pages move or its opening sounds play.</summary>
    public SceneObject? dragDupge;

    public SnapScrollView? shelfScroll;
    public vm_b_lum_Main_p01? pageManager;
    public Robot_Controller? robot_Controller;
}
