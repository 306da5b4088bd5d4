using System.Diagnostics;
using System.Net.Sockets;
using Lumi.ContentHost;
using Xunit;

namespace Lumi.ContentHost.Tests;

/// <summary>
/// The system's nginx serving a published catalogue through the catalogue's own server block, on 127.0.0.1. It runs
/// as the test's user (also as root), and its configuration, pid file, logs and temporary files all stay in its work
/// folder: nothing of it touches the system's nginx set-up.
/// </summary>
public sealed class NginxSite : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    private readonly Process _nginx;
    private readonly string _work;

    private NginxSite(Process nginx, string work, int port)
    {
        _nginx = nginx;
        _work = work;
        BaseAddress = new Uri($"http://127.0.0.1:{port}/");
    }

    /// <summary>Where nginx is, or null when it is not installed.</summary>
    public static string? Executable { get; } =
        new[] { "/usr/sbin/nginx", "/usr/local/sbin/nginx" }
            .Concat((Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Select(dir => Path.Combine(dir, "nginx")))
            .FirstOrDefault(File.Exists);

    /// <summary>Why the nginx tests cannot run here, or null when they can.</summary>
    public static string? MissingReason => Executable == null ? "nginx is not installed: ./lumi test installs it (Debian package nginx)." : null;

    public Uri BaseAddress { get; }

    public string AccessLog => File.ReadAllText(Path.Combine(_work, "access.log"));

    /// <summary>The master process; its workers are its children.</summary>
    public int ProcessId => _nginx.Id;

    /// <summary>
    /// Starts nginx on <paramref name="port"/> with the server block of <paramref name="publishedFolder"/>, its listen line
    /// changed to that port. <paramref name="deployed"/> runs it as a server is set up to serve, for measuring it: a worker
    /// per core, sendfile (Debian's default), and no access log.
    /// </summary>
    public static NginxSite Start(string publishedFolder, string work, int port, bool deployed = false)
    {
        var block = File.ReadAllText(Path.Combine(publishedFolder, NginxServerBlock.FileName));
        Assert.Contains(NginxServerBlock.ListenLine, block);
        Directory.CreateDirectory(work);
        File.WriteAllText(Path.Combine(work, "site.conf"), block.Replace(NginxServerBlock.ListenLine, $"    listen 127.0.0.1:{port};"));
        var config = Path.Combine(work, "nginx.conf");
        File.WriteAllText(config, MainConfig(work, deployed));

        var start = new ProcessStartInfo(Executable!) { RedirectStandardError = true, UseShellExecute = false };
        // -e: the error log nginx opens before it reads the configuration, by default in /var/log/nginx.
        foreach (var arg in new[] { "-p", work + "/", "-c", config, "-e", Path.Combine(work, "error.log"), "-g", "daemon off;" })
            start.ArgumentList.Add(arg);
        var nginx = Process.Start(start)!;
        var site = new NginxSite(nginx, work, port);
        site.WaitUntilListening(port);
        return site;
    }

    private static string MainConfig(string work, bool deployed) => $$"""
        worker_processes {{(deployed ? "auto" : "1")}};
        pid {{work}}/nginx.pid;
        error_log {{work}}/error.log;
        {{(Environment.IsPrivilegedProcess ? "user root;" : "")}}
        events {
            worker_connections {{(deployed ? 4096 : 64)}};
        }
        http {
            {{(deployed ? "sendfile on;\n    tcp_nopush on;\n    access_log off;" : $"access_log {work}/access.log;")}}
            client_body_temp_path {{work}}/client_body;
            proxy_temp_path {{work}}/proxy;
            fastcgi_temp_path {{work}}/fastcgi;
            uwsgi_temp_path {{work}}/uwsgi;
            scgi_temp_path {{work}}/scgi;
            include {{work}}/site.conf;
        }
        """;

    private void WaitUntilListening(int port)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                using var client = new TcpClient();
                client.Connect("127.0.0.1", port);
                return;
            }
            catch (SocketException) when (!_nginx.HasExited && watch.Elapsed < Patience)
            {
                Thread.Sleep(50);
            }
            catch (SocketException)
            {
                var errors = _nginx.HasExited ? _nginx.StandardError.ReadToEnd() : "still not listening";
                var log = Path.Combine(_work, "error.log");
                Dispose();
                throw new InvalidOperationException($"nginx did not start on port {port}: {errors}\n{(File.Exists(log) ? File.ReadAllText(log) : "")}");
            }
        }
    }

    public void Dispose()
    {
        if (!_nginx.HasExited) _nginx.Kill(entireProcessTree: true);
        _nginx.WaitForExit();
        _nginx.Dispose();
    }
}
