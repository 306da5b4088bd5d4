namespace Lumi.Engine;

/// <summary>The ears of the running game: one volume over everything it plays.</summary>
public static class AudioListener
{
    /// <summary>0 to 1; without a running game it reads 1 and ignores writes.</summary>
    public static float Volume
    {
        get => Game.Current?.Audio.ListenerVolume ?? 1f;
        set
        {
            if (Game.Current is { } game) game.Audio.ListenerVolume = value;
        }
    }
}
