using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Lumi.Engine.Tests.Bundles;

/// <summary>Zip files made by hand, for bundles no writer of ours would make.</summary>
public static class ZipFiles
{
    public static void Write(string path, CompressionLevel level, params (string Name, byte[] Data)[] entries)
    {
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, data) in entries)
        {
            using var stream = zip.CreateEntry(name, level).Open();
            stream.Write(data);
        }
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
        var name = Encoding.UTF8.GetBytes(entry);
        var patched = 0;
        // Local header: signature, size at 22, name length at 26, name at 30. Central: 24, 28, 46.
        foreach (var (signature, sizeAt, nameLengthAt, nameAt) in new[] { (0x04034b50u, 22, 26, 30), (0x02014b50u, 24, 28, 46) })
        {
            for (var i = 0; i + nameAt + name.Length <= copy.Length; i++)
            {
                var span = copy.AsSpan(i);
                if (BinaryPrimitives.ReadUInt32LittleEndian(span) != signature
                    || BinaryPrimitives.ReadUInt16LittleEndian(span[nameLengthAt..]) != name.Length
                    || !span.Slice(nameAt, name.Length).SequenceEqual(name)) continue;
                BinaryPrimitives.WriteUInt32LittleEndian(span[sizeAt..], size);
                patched++;
            }
        }
        if (patched != 2) throw new ArgumentException($"'{entry}' was found {patched} times, not once in each header.");
        return copy;
    }
}
