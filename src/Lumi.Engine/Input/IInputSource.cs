namespace Lumi.Engine;

/// <summary>A device polled once per frame (the desktop window's mouse and keyboard).</summary>
public interface IInputSource
{
    InputSnapshot Poll();
}
