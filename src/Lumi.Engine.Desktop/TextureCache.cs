using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Lumi.Engine.Desktop;

/// <summary>
/// The GPU copies of the engine's textures: uploaded on first use, uploaded again when the
/// texture's version changes (video frames), released when not drawn for a while. Each upload
/// also notes whether every pixel is opaque, so a picture can hide what lies below it.
/// </summary>
internal sealed class TextureCache(GraphicsDevice device) : IDisposable
{
    /// <summary>Frames a texture may go undrawn before its GPU copy is released.</summary>
    private const long IdleFrames = 300;

    private readonly Dictionary<Texture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    public XnaTexture Get(Texture2D texture) => Current(texture).Gpu;

    /// <summary>Whether every pixel of the texture is fully opaque (it is uploaded if it was not).</summary>
    public bool IsOpaque(Texture2D texture) => Current(texture).Opaque;

    /// <summary>Ends a frame: releases the copies of textures that were not drawn lately.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        foreach (var (texture, entry) in _entries.ToArray())
        {
            if (_frame - entry.LastUsed < IdleFrames) continue;
            entry.Gpu.Dispose();
            _entries.Remove(texture);
        }
    }

    private Entry Current(Texture2D texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry(Create(texture), texture.Version, AllOpaque(texture.Pixels));
            _entries.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            if (entry.Gpu.Width != texture.Width || entry.Gpu.Height != texture.Height)
            {
                entry.Gpu.Dispose();
                entry.Gpu = Create(texture);
            }
            else
            {
                entry.Gpu.SetData(texture.Pixels);
            }
            entry.Version = texture.Version;
            entry.Opaque = AllOpaque(texture.Pixels);
        }
        entry.LastUsed = _frame;
        return entry;
    }

    private XnaTexture Create(Texture2D texture)
    {
        var gpu = new XnaTexture(device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        gpu.SetData(texture.Pixels);
        return gpu;
    }

    /// <summary>Whether every alpha byte of RGBA pixels is 255.</summary>
    internal static bool AllOpaque(byte[] rgba) =>
        // Read as (little-endian) words, alpha is the top byte: a pixel is opaque when its word is at least 0xFF000000.
        !MemoryMarshal.Cast<byte, uint>(rgba).ContainsAnyInRange(0u, 0xFEFFFFFFu);

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Gpu.Dispose();
        _entries.Clear();
    }

    private sealed class Entry(XnaTexture gpu, int version, bool opaque)
    {
        public XnaTexture Gpu { get; set; } = gpu;

        public int Version { get; set; } = version;

        public bool Opaque { get; set; } = opaque;

        public long LastUsed { get; set; }
    }
}
