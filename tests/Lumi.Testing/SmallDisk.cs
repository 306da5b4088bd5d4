using System.Diagnostics;

namespace Lumi.Testing;

/// <summary>
/// A small file system of its own, a tmpfs mounted on a folder under a fresh temporary folder, to be filled up as a
/// full disk is; unmounted and removed at the end of the test. Mounting needs root on Linux (<see cref="Unavailable"/>).
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private const string Filler = ".filler";

    private readonly TempFolder _folder = new();

    public SmallDisk(int kilobytes = 512)
    {
        Path = _folder.Combine("disk");
        Directory.CreateDirectory(Path);
        Mount(Path, kilobytes);
    }

    /// <summary>Why no small disk can be made here, or null when it can.</summary>
    public static string? Unavailable { get; } = Probe();

    public string Path { get; }

    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    /// <summary>Takes up the space left with a file of its own, all of it or all but <paramref name="leave"/> bytes.</summary>
    public void Fill(int leave = 0)
    {
        var block = new byte[4096];
        using var filler = new FileStream(Combine(Filler), FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            filler.SetLength(Math.Max(0, filler.Length - leave));
        }
    }

    /// <summary>Gives back the space <see cref="Fill"/> took.</summary>
    public void Free() => File.Delete(Combine(Filler));

    /// <summary>The files and folders below <paramref name="folder"/> of the disk (none when it is not there), but for the filler.</summary>
    public string[] Entries(string folder = "") => Directory.Exists(Combine(folder))
        ? Directory.GetFileSystemEntries(Combine(folder), "*", SearchOption.AllDirectories).Where(e => System.IO.Path.GetFileName(e) != Filler).Order().ToArray()
        : [];

    public void Dispose()
    {
        Run("umount", Path);
        _folder.Dispose();
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "A small disk is a Linux tmpfs.";
        if (!Environment.IsPrivilegedProcess) return "Mounting a small tmpfs as a full disk needs root.";
        using var folder = new TempFolder();
        try
        {
            Mount(folder.Path, 64);
            Run("umount", folder.Path);
            return null;
        }
        catch (InvalidOperationException ex)
        {
            return ex.Message;
        }
    }

    private static void Mount(string path, int kilobytes) => Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0755", "lumi-small-disk", path);

    private static void Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed: {errors.Trim()}");
    }
}
