/*
 * Runs the host executable as a child process and checks what it prints, serves and returns as
 * exit codes. StartHost asks for port 0, so the system picks a free port, and AddressOfAsync then
 * learns the real address from the first line of standard output; a test must await that before
 * sending requests. The port conflict test builds its own start info because it needs a fixed port
 * and standard error as well. The command line test differs again: it calls the entry point inside
 * the test process.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Lumi.ContentHost.Tests;

public sealed class StandaloneHostTests(HostFixture fixture) : IClassFixture<HostFixture>
{
    /// <summary>
    /// Upper bound for one wait on the child; WaitAsync throws TimeoutException after it, so a hung
    /// host fails the test instead of stalling the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private static string HostExecutable => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Lumi.ContentHost.exe" : "Lumi.ContentHost");

    /// <summary>Starts the host program on a free port over <paramref name="content"/>.</summary>
    private static Process StartHost(string content) =>
        Process.Start(new ProcessStartInfo(HostExecutable, ["--port", "0", "--content", content]) { RedirectStandardOutput = true })!;

    /// <summary>The address the host prints once it listens.</summary>
    private static async Task<Uri> AddressOfAsync(Process host)
    {
        var line = await host.StandardOutput.ReadLineAsync().WaitAsync(Patience);
        // A host that exits without printing gives a null line, which becomes "", matches nothing
        // and makes the Uri constructor throw, so a failed start shows up here and not as a later
        // connection error.
        return new Uri(Regex.Match(line ?? "", @"listening on (http://127\.0\.0\.1:\d+/)").Groups[1].Value);
    }

    [Fact]
    public async Task ServesOnThePrintedAddressUntilTerminated()
    {
        using var folder = new TempFolder();
        folder.Write(Catalogue.FileName, HostFixture.Catalogue.ToJson());
        using var host = StartHost(folder.Path);
        try
        {
            using var client = new HttpClient { BaseAddress = await AddressOfAsync(host) };
            using var answer = JsonDocument.Parse(await client.GetStringAsync("service/version.aspx?appid=2135"));
            Assert.Equal(9, answer.RootElement.GetProperty("Version").GetInt32());

            // SIGTERM asks the process to stop, unlike Kill, which ends it outright. Exit code 0
            // below therefore shows that the host handled the signal and finished by itself.
            using (var kill = Process.Start("kill", ["-TERM", host.Id.ToString(CultureInfo.InvariantCulture)]))
            {
                await kill.WaitForExitAsync();
            }
            await host.WaitForExitAsync().WaitAsync(Patience);
            Assert.Equal(0, host.ExitCode);
        }
        finally
        {
            // Reached with a live process only when an assertion or wait above failed; it keeps
            // the child from outliving the test.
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
        // The listener holds its port for the whole test, so the host is certain to find it taken.
        var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        try
        {
            var port = ((IPEndPoint)taken.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture);
            var start = new ProcessStartInfo(HostExecutable, ["--port", port, "--content", folder.Path]) { RedirectStandardOutput = true, RedirectStandardError = true };
            using var host = Process.Start(start)!;
            // Reading of standard output starts before standard error is awaited, so neither pipe
            // can fill up and block the child.
            var output = host.StandardOutput.ReadToEndAsync();
            var errors = await host.StandardError.ReadToEndAsync().WaitAsync(Patience);
            await host.WaitForExitAsync().WaitAsync(Patience);

            Assert.Equal(2, host.ExitCode);
            Assert.Equal("", await output);
            // Dropping empty entries removes the piece after the final newline, leaving one entry
            // for one printed line.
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
    [MemberData(nameof(HostFixture.IntoTheSibling), MemberType = typeof(HostFixture))]
    public async Task ALinkIntoASiblingFolderWhoseNameStartsTheSameIsNotServed(string rawPath)
    {
        using var host = StartHost(fixture.ContentFolder);
        try
        {
            var response = await RawHttp.GetAsync(await AddressOfAsync(host), rawPath);

            Assert.StartsWith("HTTP/1.1 404", response);
            Assert.DoesNotContain(HostFixture.SecretMarker, response);
        }
        finally
        {
            host.Kill();
        }
    }

    /// <summary>
    /// In order: a missing port, a port that is no number, one above 65535, a missing folder and an
    /// unknown option.
    /// </summary>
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
