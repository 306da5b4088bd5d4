namespace Lumi.Engine;

public sealed partial class Game
{
    /// <summary>The UI event system: pointer events, ray casts, the current selection.</summary>
    public PointerSystem PointerSystem { get; } = new();

    /// <summary>Measures text for UI layout; the desktop renderer sets one that knows its font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = EstimatedTextMeasurer.Instance;
}
