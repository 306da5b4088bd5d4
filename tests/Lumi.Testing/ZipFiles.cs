using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Lumi.Testing;

/// <summary>Zip files made by hand, for bundles no writer of ours would make.</summary>
public static class ZipFiles
{
    // The signature of a header and where its name length and name are: the local header before an
    // entry's data, and the entry's record in the central directory.
    private static readonly (uint Signature, int NameLengthAt, int NameAt) Local = (0x04034b50, 26, 30);
    private static readonly (uint Signature, int NameLengthAt, int NameAt) Central = (0x02014b50, 28, 46);

    public static void Write(string path, CompressionLevel level, params (string Name, byte[] Data)[] entries) =>
        File.WriteAllBytes(path, Bytes(level, entries));

    /// <summary>A zip of the entries in their order, names as given (also the same name twice).</summary>
    public static byte[] Bytes(CompressionLevel level, params (string Name, byte[] Data)[] entries)
    {
        using var bytes = new MemoryStream();
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, data) in entries)
            {
                using var stream = zip.CreateEntry(name, level).Open();
                stream.Write(data);
            }
        }
        return bytes.ToArray();
    }

    public static void Write(string path, params (string Name, string Text)[] entries) =>
        Write(path, CompressionLevel.Optimal, entries.Select(e => (e.Name, Encoding.UTF8.GetBytes(e.Text))).ToArray());

    /// <summary>The entries of a zip file in its order, with their contents.</summary>
    public static (string Name, byte[] Data)[] Entries(byte[] zip)
    {
        using var archive = new ZipArchive(new MemoryStream(zip));
        return archive.Entries.Select(entry =>
        {
            using var stream = entry.Open();
            using var bytes = new MemoryStream();
            stream.CopyTo(bytes);
            return (entry.FullName, bytes.ToArray());
        }).ToArray();
    }

    /// <summary>
    /// A copy of <paramref name="zip"/> whose entry <paramref name="entry"/> declares
    /// <paramref name="size"/> bytes of content, in its local header and in the central directory.
    /// </summary>
    public static byte[] WithDeclaredSize(byte[] zip, string entry, uint size)
    {
        var copy = (byte[])zip.Clone();
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(Header(copy, entry, Local) + 22), size);
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(Header(copy, entry, Central) + 24), size);
        return copy;
    }

    /// <summary>A copy of <paramref name="zip"/> whose entry's compressed data starts with a block of a type that does not exist.</summary>
    public static byte[] WithDamagedData(byte[] zip, string entry)
    {
        var copy = (byte[])zip.Clone();
        var local = Header(copy, entry, Local);
        var data = local + Local.NameAt + entry.Length + BinaryPrimitives.ReadUInt16LittleEndian(copy.AsSpan(local + 28));
        copy[data] = 0xFF; // last block, block type 3
        return copy;
    }

    /// <summary>Where the local or the central header of <paramref name="entry"/> starts; it must be there once.</summary>
    private static int Header(byte[] zip, string entry, (uint Signature, int NameLengthAt, int NameAt) kind)
    {
        var name = Encoding.UTF8.GetBytes(entry);
        var found = Enumerable.Range(0, Math.Max(0, zip.Length - kind.NameAt - name.Length + 1)).Where(i =>
        {
            var at = zip.AsSpan(i);
            return BinaryPrimitives.ReadUInt32LittleEndian(at) == kind.Signature
                && BinaryPrimitives.ReadUInt16LittleEndian(at[kind.NameLengthAt..]) == name.Length
                && at.Slice(kind.NameAt, name.Length).SequenceEqual(name);
        }).ToList();
        return found.Count == 1 ? found[0] : throw new ArgumentException($"'{entry}' has {found.Count} such headers, not one.");
    }
}
