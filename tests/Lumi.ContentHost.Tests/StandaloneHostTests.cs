using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Lumi.ContentHost.Tests;

public sealed class StandaloneHostTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    static string HostExecutable => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Lumi.ContentHost.exe" : "Lumi.ContentHost");

    [Fact]
    public async Task ServesOnThePrintedAddressUntilTerminated()
    {
        using var folder = new TempFolder();
        folder.Write(Catalogue.FileName, HostFixture.Catalogue.ToJson());
        var start = new ProcessStartInfo(HostExecutable, ["--port", "0", "--content", folder.Path]) { RedirectStandardOutput = true };
        using var host = Process.Start(start)!;
        try
        {
            var line = await host.StandardOutput.ReadLineAsync().WaitAsync(Patience);
            var address = Regex.Match(line ?? "", @"listening on (http://127\.0\.0\.1:\d+/)").Groups[1].Value;
            using var client = new HttpClient { BaseAddress = new Uri(address) };
            using var answer = JsonDocument.Parse(await client.GetStringAsync("service/version.aspx?appid=2135"));
            Assert.Equal(9, answer.RootElement.GetProperty("Version").GetInt32());

            using (var kill = Process.Start("kill", ["-TERM", host.Id.ToString(CultureInfo.InvariantCulture)]))
            {
                await kill.WaitForExitAsync();
            }
            await host.WaitForExitAsync().WaitAsync(Patience);
            Assert.Equal(0, host.ExitCode);
        }
        finally
        {
            if (!host.HasExited)
            {
                host.Kill();
            }
        }
    }

    [Fact]
    public async Task APortInUseIsOneLineAndExitCodeTwo()
    {
        using var folder = new TempFolder();
        folder.Write(Catalogue.FileName, HostFixture.Catalogue.ToJson());
        var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        try
        {
            var port = ((IPEndPoint)taken.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture);
            var start = new ProcessStartInfo(HostExecutable, ["--port", port, "--content", folder.Path]) { RedirectStandardOutput = true, RedirectStandardError = true };
            using var host = Process.Start(start)!;
            var output = host.StandardOutput.ReadToEndAsync();
            var errors = await host.StandardError.ReadToEndAsync().WaitAsync(Patience);
            await host.WaitForExitAsync().WaitAsync(Patience);

            Assert.Equal(2, host.ExitCode);
            Assert.Equal("", await output);
            var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(port, line);
            Assert.Contains("in use", line);
        }
        finally
        {
            taken.Stop();
        }
    }

    [Theory]
    [InlineData("--port")]
    [InlineData("--port", "http")]
    [InlineData("--port", "70000")]
    [InlineData("--content")]
    [InlineData("--verbose")]
    public async Task AnUnreadableCommandLineIsRefused(params string[] args)
    {
        Assert.Equal(2, await Program.Main(args));
    }
}
