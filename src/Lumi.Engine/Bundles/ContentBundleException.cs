namespace Lumi.Engine;

/// <summary>
/// A content bundle that is missing or bad in any way: damaged, malformed, past a limit, or holding
/// what cannot be decoded or built (see <see cref="ContentBundle"/>). The message names the file.
/// </summary>
public sealed class ContentBundleException(string message, Exception? inner = null) : Exception(message, inner);
