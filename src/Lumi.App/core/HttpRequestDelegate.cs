using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// A listener of <see cref="WWWHelper.OnHttpRequest"/>: the caller's request id, the completed
/// request (readable only during the call), the caller's callback and its parameters.
/// </summary>
public delegate void HttpRequestDelegate(int id, WebRequest www, HttpAction? action, object[] parameters);
