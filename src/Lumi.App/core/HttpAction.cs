using Lumi.Engine;

namespace Lumi.App;

/// <summary>A caller's callback for a completed request: its id, the request and the caller's parameters.</summary>
public delegate void HttpAction(int id, WebRequest www, object[] parameters);
