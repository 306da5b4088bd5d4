using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Lumi.App.Tests.content;

/// <summary>
/// Watches folders through Linux's inotify: every open, read, write, change of attributes,
/// creation, removal and move of a watched folder or of anything directly in it is reported, as it
/// happens. Unlike comparing snapshots it also sees a file that was only read, or written and put
/// back; unlike access times it needs no mount option. Looking at a name without opening it (a
/// check that a file exists) is not seen.
/// </summary>
internal sealed partial class FileAccessWatch : IDisposable
{
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int TryAgain = 11;
    private const int HeaderBytes = 16;
    private const uint Overflow = 0x4000;
    private const uint Ignored = 0x8000;
    private const uint IsFolder = 0x40000000;

    private static readonly (uint Bit, string Name)[] Kinds =
    [
        (0x1, "read"), (0x2, "write"), (0x4, "attributes"), (0x20, "open"), (0x40, "moved away"), (0x80, "moved in"),
        (0x100, "created"), (0x200, "removed"), (0x400, "watched folder removed"), (0x800, "watched folder moved"),
    ];

    private static readonly uint Watched = Kinds.Aggregate(0u, (mask, kind) => mask | kind.Bit);

    private readonly int _fd;
    private readonly Dictionary<int, string> _folders = new();
    private readonly byte[] _buffer = new byte[64 * 1024];

    public FileAccessWatch(IEnumerable<string> folders)
    {
        _fd = InotifyInit(NonBlocking | CloseOnExec);
        if (_fd < 0) throw new IOException($"inotify cannot be started (errno {Marshal.GetLastPInvokeError()})");
        foreach (var folder in folders)
        {
            var wd = InotifyAddWatch(_fd, folder, Watched);
            if (wd < 0) throw new IOException($"{folder} cannot be watched (errno {Marshal.GetLastPInvokeError()})");
            _folders[wd] = folder;
        }
    }

    /// <summary>What happened since the last call, as "open /path/file", leaving out the paths <paramref name="allowed"/> accepts.</summary>
    public List<string> Take(Func<string, bool> allowed)
    {
        var seen = new List<string>();
        while (true)
        {
            var read = (int)Read(_fd, _buffer, _buffer.Length);
            if (read < 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                if (errno == TryAgain) return seen;
                throw new IOException($"inotify cannot be read (errno {errno})");
            }
            for (var at = 0; at < read;)
            {
                var wd = BinaryPrimitives.ReadInt32LittleEndian(_buffer.AsSpan(at));
                var mask = BinaryPrimitives.ReadUInt32LittleEndian(_buffer.AsSpan(at + 4));
                var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(_buffer.AsSpan(at + 12));
                var name = Encoding.UTF8.GetString(_buffer, at + HeaderBytes, length).TrimEnd('\0');
                at += HeaderBytes + length;
                // A lost event could have been anything.
                if ((mask & Overflow) != 0) seen.Add("events lost: the watch overflowed");
                if ((mask & Ignored) != 0 || !_folders.TryGetValue(wd, out var folder)) continue;
                var path = name.Length == 0 ? folder : folder + "/" + name;
                if (allowed(path)) continue;
                var kinds = Kinds.Where(k => (mask & k.Bit) != 0).Select(k => k.Name);
                seen.Add($"{string.Join("+", kinds)}{((mask & IsFolder) != 0 ? " folder" : "")} {path}");
            }
        }
    }

    public void Dispose() => Close(_fd);

    [LibraryImport("libc", EntryPoint = "inotify_init1", SetLastError = true)]
    private static partial int InotifyInit(int flags);

    [LibraryImport("libc", EntryPoint = "inotify_add_watch", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int InotifyAddWatch(int fd, string path, uint mask);

    [LibraryImport("libc", EntryPoint = "read", SetLastError = true)]
    private static partial nint Read(int fd, byte[] buffer, nint count);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
