using Microsoft.Xna.Framework.Input;

namespace Lumi.Engine.Desktop;

/// <summary>
/// The window's mouse as the one touch (left button pressed = touching), mapped through the
/// letterbox into phone-screen pixels, and the keyboard (Escape is the back key).
/// </summary>
internal sealed class MonoGameInput(Func<Letterbox> letterbox) : IInputSource
{
    public InputSnapshot Poll()
    {
        var mouse = Mouse.GetState();
        var position = letterbox().WindowToScreen(new System.Numerics.Vector2(mouse.X, mouse.Y));
        return new InputSnapshot(position, mouse.LeftButton == ButtonState.Pressed, KeyMap.Held(Keyboard.GetState()));
    }
}
