using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Lumi.ContentHost;

/// <summary>
/// How long the host waits for slow and idle clients. A client that stops reading an answer, sends its request
/// too slowly or keeps an idle connection is dropped, so that such clients cannot pile up connections and open
/// files; the number of connections is bounded besides.
/// </summary>
public sealed record ContentHostLimits
{
    /// <summary>
    /// The slowest a client may take an answer (1 Mbit/s), counted over all the bytes it was sent. A client that
    /// reads nothing is dropped once what the connection's buffers took would have arrived at this rate: a few
    /// MiB, so within about half a minute.
    /// </summary>
    public MinDataRate MinResponseDataRate { get; init; } = new(bytesPerSecond: 128 * 1024, gracePeriod: TimeSpan.FromSeconds(10));

    /// <summary>The slowest a client may send a request body (the host needs none, but one may be sent).</summary>
    public MinDataRate MinRequestBodyDataRate { get; init; } = new(bytesPerSecond: 1024, gracePeriod: TimeSpan.FromSeconds(5));

    /// <summary>How long a connection may wait idle for its next request.</summary>
    public TimeSpan KeepAliveTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// How long a client may take to send a request's headers, a few hundred bytes: a client that dribbles them holds
    /// its connection no longer than this.
    /// </summary>
    public TimeSpan RequestHeadersTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// How many connections are served at once; further ones are closed at once. A waiting connection costs the server
    /// a few kilobytes and no thread, so thousands of slow clients leave room for the normal ones.
    /// </summary>
    public long MaxConcurrentConnections { get; init; } = 10_000;

    /// <summary>
    /// How many of those connections one client address may hold; further ones from it are closed at once. A fifth of
    /// all: one client cannot lock the others out, and many clients behind one address still get in.
    /// </summary>
    public int MaxConnectionsPerAddress { get; init; } = 2_000;

    internal void ApplyTo(KestrelServerLimits limits)
    {
        limits.MinResponseDataRate = MinResponseDataRate;
        limits.MinRequestBodyDataRate = MinRequestBodyDataRate;
        limits.KeepAliveTimeout = KeepAliveTimeout;
        limits.RequestHeadersTimeout = RequestHeadersTimeout;
        limits.MaxConcurrentConnections = MaxConcurrentConnections;
    }
}
