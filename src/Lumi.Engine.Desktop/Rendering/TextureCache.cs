using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Lumi.Engine.Desktop;

/// <summary>
/// The GPU copies of the engine's textures: uploaded on first use, uploaded again when the
/// texture's version changes (video frames), released when not drawn for a while. Each upload
/// also notes whether every pixel is opaque, so a picture can hide what lies below it.
/// Small pictures that never changed share one atlas texture, so a screen of many of them (the
/// covers, badges and buttons of a menu) draws in a few calls instead of one per picture; each
/// keeps a border of its own edge pixels there, so filtering at its edges sees what it would alone.
/// The atlas starts small (software GL keeps every texel of it in memory) and, once full, grows to
/// its largest size at the end of the frame. When the largest atlas is full and pictures in it were
/// released, it starts over at the end of a frame. Either way the pictures come back in as they are drawn.
/// </summary>
internal sealed class TextureCache(GraphicsDevice device) : IDisposable
{
    /// <summary>Frames a texture may go undrawn before its GPU copy is released.</summary>
    private const long IdleFrames = 300;

    /// <summary>The side of the first atlas, and of the largest it grows to.</summary>
    public const int FirstAtlasSize = 1024, AtlasSize = 2048;

    /// <summary>The largest side of a picture the atlas takes.</summary>
    public const int AtlasLimit = 512;

    private const int Border = 2;

    private readonly Dictionary<Texture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private ShelfPacker _packer = new(FirstAtlasSize, Border);
    private XnaTexture? _atlas;
    private bool _atlasFull;
    private bool _atlasHasUnusedRoom;
    private long _frame;

    public GpuPicture Get(Texture2D texture)
    {
        var entry = Current(texture);
        return new GpuPicture(entry.Gpu, entry.X, entry.Y);
    }

    /// <summary>Whether every pixel of the texture is fully opaque (it is uploaded if it was not).</summary>
    public bool IsOpaque(Texture2D texture) => Current(texture).Opaque;

    /// <summary>Ends a frame: releases the copies of textures that were not drawn lately.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_atlasFull && _packer.Size < AtlasSize) GrowAtlas();
        if (_frame % 60 != 0) return;
        foreach (var (texture, entry) in _entries.ToArray())
        {
            if (_frame - entry.LastUsed < IdleFrames) continue;
            if (entry.InAtlas) _atlasHasUnusedRoom = true;
            else entry.Gpu.Dispose();
            _entries.Remove(texture);
        }
        if (_atlasFull && _atlasHasUnusedRoom) StartAtlasOver();
    }

    private Entry Current(Texture2D texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = Upload(texture);
            _entries.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            if (entry.InAtlas || entry.Gpu.Width != texture.Width || entry.Gpu.Height != texture.Height)
            {
                // A picture that changes has a texture of its own from now on.
                if (!entry.InAtlas) entry.Gpu.Dispose();
                entry = new Entry(Create(texture), 0, 0, false, texture.Version, Opaque(texture));
                _entries[texture] = entry;
            }
            else
            {
                SetPixels(entry.Gpu, texture);
                entry.Version = texture.Version;
                entry.Opaque = Opaque(texture);
            }
        }
        entry.LastUsed = _frame;
        return entry;
    }

    private Entry Upload(Texture2D texture)
    {
        var opaque = Opaque(texture);
        var small = texture.Version == 0 && texture.Width <= AtlasLimit && texture.Height <= AtlasLimit;
        if (small && _packer.TryPlace(texture.Width, texture.Height, out var x, out var y))
        {
            _atlas ??= new XnaTexture(device, _packer.Size, _packer.Size, false, SurfaceFormat.Color);
            var w = texture.Width + 2 * Border;
            var h = texture.Height + 2 * Border;
            _atlas.SetData(0, new Rectangle(x - Border, y - Border, w, h), Bordered(texture.Pixels, texture.Width, texture.Height, Border), 0, w * h * 4);
            return new Entry(_atlas, x, y, true, texture.Version, opaque);
        }
        _atlasFull |= small;
        return new Entry(Create(texture), 0, 0, false, texture.Version, opaque);
    }

    /// <summary>Replaces the full atlas by one of the largest size, which the pictures fill again as they are drawn.</summary>
    private void GrowAtlas()
    {
        _atlas?.Dispose();
        _atlas = null;
        _packer = new ShelfPacker(AtlasSize, Border);
        StartAtlasOver();
    }

    /// <summary>Forgets the atlas's pictures and the small ones that found no room; both are uploaded again when drawn next.</summary>
    private void StartAtlasOver()
    {
        foreach (var (texture, entry) in _entries.ToArray())
        {
            if (!entry.InAtlas && !(texture.Version == 0 && texture.Width <= AtlasLimit && texture.Height <= AtlasLimit)) continue;
            if (!entry.InAtlas) entry.Gpu.Dispose();
            _entries.Remove(texture);
        }
        _packer.Reset();
        _atlasFull = _atlasHasUnusedRoom = false;
    }

    private XnaTexture Create(Texture2D texture)
    {
        var gpu = new XnaTexture(device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        SetPixels(gpu, texture);
        return gpu;
    }

    /// <summary>A video's picture goes up from its buffer outside the managed heap, other pictures from their pixels.</summary>
    private static void SetPixels(XnaTexture gpu, Texture2D texture)
    {
        if (texture.Picture is { } picture && PictureUpload.TryUpload(gpu, picture)) return;
        gpu.SetData(texture.Pixels);
    }

    /// <summary>RGBA pixels with a border of <paramref name="border"/> pixels that repeats the picture's edge pixels.</summary>
    internal static byte[] Bordered(byte[] rgba, int width, int height, int border)
    {
        var w = width + 2 * border;
        var h = height + 2 * border;
        var result = new byte[w * h * 4];
        var source = MemoryMarshal.Cast<byte, uint>(rgba);
        var target = MemoryMarshal.Cast<byte, uint>(result.AsSpan());
        for (var y = 0; y < h; y++)
        {
            var row = source.Slice(Math.Clamp(y - border, 0, height - 1) * width, width);
            var line = target.Slice(y * w, w);
            row.CopyTo(line[border..]);
            line[..border].Fill(row[0]);
            line[(border + width)..].Fill(row[^1]);
        }
        return result;
    }

    /// <summary>Whether every pixel of the texture is opaque: as its giver knew, or looked for now.</summary>
    private static bool Opaque(Texture2D texture) => texture.KnownOpaque ?? Texture2D.AllOpaque(texture.Pixels);

    public void Dispose()
    {
        foreach (var entry in _entries.Values.Where(e => !e.InAtlas)) entry.Gpu.Dispose();
        _entries.Clear();
        _atlas?.Dispose();
    }

    private sealed class Entry(XnaTexture gpu, int x, int y, bool inAtlas, int version, bool opaque)
    {
        public XnaTexture Gpu { get; } = gpu;

        /// <summary>Where the picture's pixels start in <see cref="Gpu"/>.</summary>
        public int X { get; } = x;

        public int Y { get; } = y;

        public bool InAtlas { get; } = inAtlas;

        public int Version { get; set; } = version;

        public bool Opaque { get; set; } = opaque;

        public long LastUsed { get; set; }
    }
}
