namespace Lumi.Engine;

/// <summary>A content bundle that is missing or cannot be read; the message names the file.</summary>
public sealed class ContentBundleException(string message, Exception? inner = null) : Exception(message, inner);
