namespace Lumi.App;

/// <summary>
/// The addresses the publisher's service hands out. Only web addresses are fetched: a "file:" address
/// (or any other kind) would read the device's own files as if they had been downloaded.
/// </summary>
public static class WebAddress
{
    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWeb(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
