using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Lumi.ContentHost;

/// <summary>
/// Closes a new connection at once when its client address already holds as many as it may, so one client cannot take
/// the server's connections from all the others.
/// </summary>
internal sealed class ConnectionsPerAddress(int cap)
{
    private readonly Dictionary<IPAddress, int> _open = [];

    public ConnectionDelegate Limit(ConnectionDelegate next) => async connection =>
    {
        if (connection.RemoteEndPoint is not IPEndPoint { Address: var address })
        {
            await next(connection);
            return;
        }
        if (!TryOpen(address))
        {
            connection.Abort();
            return;
        }
        try
        {
            await next(connection);
        }
        finally
        {
            Close(address);
        }
    };

    private bool TryOpen(IPAddress address)
    {
        lock (_open)
        {
            var open = _open.GetValueOrDefault(address);
            if (open >= cap) return false;
            _open[address] = open + 1;
            return true;
        }
    }

    private void Close(IPAddress address)
    {
        lock (_open)
        {
            if (--_open[address] == 0) _open.Remove(address);
        }
    }
}
