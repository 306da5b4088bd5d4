using Lumi.Engine;

namespace Lumi.Engine.Desktop;

/// <summary>Connects a game's mixer to the desktop's sound device.</summary>
public static class DesktopAudio
{
    /// <summary>
    /// Sends the game's mix to the default sound device. Works with or without a MonoGame
    /// window (call it from the window's Initialize, or from a headless host). With no device
    /// it logs one warning; the mixer keeps advancing and the game runs silently.
    /// </summary>
    public static void Attach(Game game)
    {
        var mixer = game.Audio;
        mixer.Output?.Dispose();
        mixer.Output = MonoGameAudioOutput.TryOpen(game.Log);
    }
}
