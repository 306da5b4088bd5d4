namespace Lumi.Desktop;

public enum OptionKind
{
    /// <summary>On when given; true or false in the settings file.</summary>
    Flag,

    /// <summary>Takes a value.</summary>
    Text,

    /// <summary>Takes a file or folder, resolved against the working folder (the data folder in the settings file).</summary>
    Path,
}
