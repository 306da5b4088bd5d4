using System.IO.Compression;

namespace Lumi.Engine;

/// <summary>
/// The zip file under a content bundle, read with limits: every entry has a plain path, a name of
/// its own and declares at most <see cref="ContentBundle.MaxEntryBytes"/>, and reading one stops
/// right past what it declares, because declared sizes can lie. A file that breaks these rules or
/// is no zip is an <see cref="InvalidDataException"/>; the file system's faults are its own.
/// </summary>
internal sealed class BundleArchive : IDisposable
{
    private readonly object _gate = new(); // a zip archive is not safe to read from two threads
    private readonly ZipArchive _zip;
    private readonly Dictionary<string, ZipArchiveEntry> _entries;
    private bool _disposed;

    private BundleArchive(ZipArchive zip, Dictionary<string, ZipArchiveEntry> entries)
    {
        _zip = zip;
        _entries = entries;
    }

    public static BundleArchive Open(string path)
    {
        var zip = ZipFile.OpenRead(path);
        try
        {
            var entries = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
            foreach (var entry in zip.Entries)
            {
                var name = entry.FullName;
                if (!name.Split('/').All(BundleIndex.IsPlainName))
                    throw new InvalidDataException($"the entry '{name}' is not a plain path inside the bundle");
                if (entry.Length > ContentBundle.MaxEntryBytes)
                    throw new InvalidDataException($"the entry '{name}' declares {entry.Length} bytes, more than the {ContentBundle.MaxEntryBytes} an entry may hold");
                if (!entries.TryAdd(name, entry)) throw new InvalidDataException($"the entry '{name}' is there twice");
            }
            return new BundleArchive(zip, entries);
        }
        catch
        {
            zip.Dispose();
            throw;
        }
    }

    public bool Contains(string name) => _entries.ContainsKey(name);

    /// <summary>The bytes of the entry <paramref name="name"/>, which must be exactly as many as it declares.</summary>
    public byte[] Read(string name)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            var entry = _entries.GetValueOrDefault(name) ?? throw new InvalidDataException($"the entry '{name}' is missing");
            var bytes = new byte[entry.Length];
            using var stream = entry.Open();
            if (stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false) < bytes.Length || stream.ReadByte() >= 0)
                throw new InvalidDataException($"the entry '{name}' does not hold the {entry.Length} bytes it declares");
            return bytes;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _zip.Dispose();
        }
    }
}
