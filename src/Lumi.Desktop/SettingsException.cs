namespace Lumi.Desktop;

/// <summary>A command line or settings file that cannot be used; the message says what to fix.</summary>
public sealed class SettingsException(string message) : Exception(message);
