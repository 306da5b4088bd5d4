using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// A page laid over a book's sub menu, such as its activity page: opened by a button of the menu
/// and closed by one of its own, so the menu underneath keeps its music and its state.
/// </summary>
public sealed class SubPage_Controll : Component
{
    /// <summary>The page; hidden until opened.</summary>
    public SceneObject? page;

    protected override void Awake() => page?.SetActive(false);

    public void OpenPage() => page?.SetActive(true);

    public void ClosePage() => page?.SetActive(false);
}
