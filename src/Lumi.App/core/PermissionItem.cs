using Lumi.Engine;

namespace Lumi.App;

/// <summary>One row of the permission popup: an icon and a text.</summary>
public sealed class PermissionItem : Component
{
    public Image? m_IconImage;
    public Text? m_Content;

    public void Setting(Sprite? sprite, string str)
    {
        if (m_IconImage != null) m_IconImage.Sprite = sprite;
        if (m_Content != null) m_Content.Content = str;
    }
}
