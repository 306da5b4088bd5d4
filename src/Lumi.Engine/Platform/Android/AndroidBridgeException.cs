namespace Lumi.Engine;

/// <summary>An Android call the emulated phone cannot carry out.</summary>
public sealed class AndroidBridgeException(string message) : Exception(message);
