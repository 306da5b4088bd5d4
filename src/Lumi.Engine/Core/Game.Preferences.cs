namespace Lumi.Engine;

public sealed partial class Game
{
    private Preferences? _preferences;

    /// <summary>The preferences store in the data folder.</summary>
    public Preferences Preferences => _preferences ??= new Preferences(Folders.DataFolder, Log);
}
