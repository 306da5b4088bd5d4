using System.Reflection;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Lumi.Engine.Desktop;

/// <summary>
/// Uploads a picture straight from its buffer outside the managed heap into a GL texture: MonoGame only takes
/// managed arrays, and copying a video's every picture into one would keep an array of its size alive. It
/// binds the texture for the upload and puts back what was bound, as MonoGame's own upload does. Where the GL
/// name of MonoGame's texture cannot be found (another version of it), it does nothing and says so.
/// </summary>
internal static unsafe partial class PictureUpload
{
    private const uint Texture2DTarget = 0x0DE1, TextureBinding2D = 0x8069, Rgba = 0x1908, UnsignedByte = 0x1401;

    private static readonly FieldInfo? GlName = typeof(Texture).GetField("glTexture", BindingFlags.NonPublic | BindingFlags.Instance);
    private static delegate* unmanaged<uint, uint, void> _bindTexture;
    private static delegate* unmanaged<uint, int*, void> _getIntegerv;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> _texSubImage2D;

    /// <summary>Puts <paramref name="picture"/>, the texture's size, on <paramref name="texture"/>; false when it cannot here.</summary>
    public static bool TryUpload(XnaTexture texture, PictureBuffer picture)
    {
        if (GlName?.GetValue(texture) is not int name || name <= 0 || !Bind()) return false;
        int bound;
        _getIntegerv(TextureBinding2D, &bound);
        _bindTexture(Texture2DTarget, (uint)name);
        _texSubImage2D(Texture2DTarget, 0, 0, 0, texture.Width, texture.Height, Rgba, UnsignedByte, picture.Bytes);
        _bindTexture(Texture2DTarget, (uint)bound);
        return true;
    }

    /// <summary>Looks up the GL functions in the current context once.</summary>
    private static bool Bind()
    {
        if (_texSubImage2D != null) return true;
        _bindTexture = (delegate* unmanaged<uint, uint, void>)GetProcAddress("glBindTexture");
        _getIntegerv = (delegate* unmanaged<uint, int*, void>)GetProcAddress("glGetIntegerv");
        var texSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)GetProcAddress("glTexSubImage2D");
        if (_bindTexture == null || _getIntegerv == null) return false;
        _texSubImage2D = texSubImage2D;
        return _texSubImage2D != null;
    }

    [LibraryImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GL_GetProcAddress", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetProcAddress(string name);
}
