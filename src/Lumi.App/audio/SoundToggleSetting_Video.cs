namespace Lumi.App;

/// <summary>The sound button of the video screen: the menus' button that also sets the playing video's volume.</summary>
public sealed class SoundToggleSetting_Video : SoundToggleSetting
{
    public VideoPlayerControl? m_srcVideo;

    /// <summary>Read by the video screen.</summary>
    public bool GetIsOn() => isOn;

    public override void SoundBtnOnOff()
    {
        base.SoundBtnOnOff();
        m_srcVideo?.SetVolume(isOn ? 1f : 0f);
    }
}
