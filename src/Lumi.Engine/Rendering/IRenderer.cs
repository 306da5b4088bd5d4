namespace Lumi.Engine;

/// <summary>Puts a frame's draw list on a screen (the desktop window); headless runs have none.</summary>
public interface IRenderer
{
    void Render(DrawList frame);
}
