using Microsoft.Win32.SafeHandles;

namespace Lumi.Engine.Desktop;

/// <summary>An open liblumi-media decoder; closed once, even when its owner is never disposed.</summary>
internal sealed class LumiMediaHandle : SafeHandleZeroOrMinusOneIsInvalid
{
    public LumiMediaHandle()
        : base(ownsHandle: true)
    {
    }

    protected override bool ReleaseHandle()
    {
        LumiMediaNative.Close(handle);
        return true;
    }
}
