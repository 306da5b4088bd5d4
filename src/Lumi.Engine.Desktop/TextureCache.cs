using Microsoft.Xna.Framework.Graphics;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Lumi.Engine.Desktop;

/// <summary>
/// The GPU copies of the engine's textures: uploaded on first use, uploaded again when the
/// texture's version changes (video frames), released when not drawn for a while.
/// </summary>
internal sealed class TextureCache(GraphicsDevice device) : IDisposable
{
    /// <summary>Frames a texture may go undrawn before its GPU copy is released.</summary>
    private const long IdleFrames = 300;

    private readonly Dictionary<Texture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    public XnaTexture Get(Texture2D texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry(Create(texture), texture.Version);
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
        }
        entry.LastUsed = _frame;
        return entry.Gpu;
    }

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

    private XnaTexture Create(Texture2D texture)
    {
        var gpu = new XnaTexture(device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        gpu.SetData(texture.Pixels);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Gpu.Dispose();
        _entries.Clear();
    }

    private sealed class Entry(XnaTexture gpu, int version)
    {
        public XnaTexture Gpu { get; set; } = gpu;

        public int Version { get; set; } = version;

        public long LastUsed { get; set; }
    }
}
