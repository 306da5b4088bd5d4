using System.Globalization;
using System.Net;
using System.Runtime.InteropServices;

namespace Lumi.ContentHost;

/// <summary>
/// The content host as a standalone server: <c>Lumi.ContentHost [--port P] [--content DIR]</c> serves DIR
/// (default "out/host" below the current directory) on 127.0.0.1:P (default 8080; 0 picks a free port), prints
/// the address it listens on and serves until Ctrl+C or SIGTERM. It exits with 2, saying why in one line, when the
/// command line cannot be read or the host cannot start (a port in use, no content folder).
/// </summary>
public static class Program
{
    // A host that allocated less than this in that time is quiet.
    private static readonly TimeSpan QuietTime = TimeSpan.FromSeconds(5);
    private const long QuietAllocation = 1024 * 1024;

    public static async Task<int> Main(string[] args)
    {
        if (!TryParse(args, out var port, out var content))
        {
            Console.Error.WriteLine("usage: Lumi.ContentHost [--port P] [--content DIR]");
            return 2;
        }
        var stop = new TaskCompletionSource();
        void Stop(PosixSignalContext signal)
        {
            signal.Cancel = true;
            stop.TrySetResult();
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);

        ContentHostServer server;
        try
        {
            server = await ContentHostServer.StartAsync(content, port);
        }
        catch (IOException e)
        {
            // A port in use, a missing content folder: one line, and the exit code of a host that cannot start.
            Console.Error.WriteLine($"content host: {e.Message}");
            return 2;
        }
        await using (server)
        {
            Console.WriteLine($"Lumi content host listening on {server.BaseAddress} (content: {server.ContentFolder})");
            await GiveBackMemoryWhileQuietAsync(stop.Task);
        }
        return 0;
    }

    /// <summary>
    /// Until <paramref name="stop"/> ends: once the host has gone quiet after serving, returns the memory the load made
    /// it take (the collector would not look again before the next requests come).
    /// </summary>
    private static async Task GiveBackMemoryWhileQuietAsync(Task stop)
    {
        var allocated = GC.GetTotalAllocatedBytes();
        var busy = false;
        while (await Task.WhenAny(stop, Task.Delay(QuietTime)) != stop)
        {
            var now = GC.GetTotalAllocatedBytes();
            if (now - allocated > QuietAllocation)
            {
                busy = true;
            }
            else if (busy)
            {
                busy = false;
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            }
            allocated = now;
        }
    }

    private static bool TryParse(string[] args, out int port, out string content)
    {
        port = 8080;
        content = Path.Combine("out", "host");
        for (var i = 0; i < args.Length; i += 2)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port <= IPEndPoint.MaxPort:
                    break;
                case "--content" when !string.IsNullOrEmpty(value):
                    content = value;
                    break;
                default:
                    return false;
            }
        }
        return true;
    }
}
