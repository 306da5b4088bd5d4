using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Lumi.Engine.Desktop;

/// <summary>Where a picture lies on the GPU: a texture of its own (at 0, 0), or a place in the shared atlas.</summary>
internal readonly record struct GpuPicture(XnaTexture Texture, int X, int Y);
