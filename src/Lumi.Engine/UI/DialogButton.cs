namespace Lumi.Engine;

/// <summary>A labelled button of a native dialog and what pressing it runs.</summary>
public sealed record DialogButton(string Label, Action? Action);
