namespace Lumi.Engine.Tests.UI;

public enum PageKind
{
    Cover,
    Story,
}

/// <summary>Methods a click binding can name; each call is written down with its argument.</summary>
public sealed class BindingTarget : Component
{
    [NotSetting]
    public List<object?> Calls { get; set; } = new();

    public void Ping() => Calls.Add("ping");
    public void GoToPage(int page) => Calls.Add(page);
    public void SetVolume(float volume) => Calls.Add(volume);
    public void SetMuted(bool muted) => Calls.Add(muted);
    public void Say(string text) => Calls.Add(text);
    public void Open(PageKind kind) => Calls.Add(kind);
    public void Lock(Button button) => Calls.Add(button);
}
