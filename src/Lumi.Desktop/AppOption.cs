namespace Lumi.Desktop;

/// <summary>One setting of the app: given on the command line as --NAME, or as "NAME" in settings.json.</summary>
public sealed record AppOption(string Name, OptionKind Kind, string Help, Action<AppSettings, string> Apply, string ValueName = "")
{
    /// <summary>False for options the settings file cannot hold (the data folder is where it lives).</summary>
    public bool InSettingsFile { get; init; } = true;
}
