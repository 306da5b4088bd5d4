namespace Lumi.Engine;

/// <summary>A component that lays out immediate-mode GUI controls every frame (see <see cref="ImmediateGui"/>).</summary>
public interface IGuiHandler
{
    /// <summary>Calls the controls of this frame; each one draws itself and answers at once.</summary>
    void OnGui(ImmediateGui gui);
}
