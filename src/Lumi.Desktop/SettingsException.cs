namespace Lumi.Desktop;

/// <summary>A command line or settings file that cannot be used; the message, one printable line, says what to fix.</summary>
public sealed class SettingsException(string message) : Exception(PrintableText.Escape(message));
