namespace Lumi.Engine;

/// <summary>
/// How patient a transfer is: <see cref="Stall"/> for its answer and for each next part of its body, and at
/// least <see cref="MinimumRate"/> bytes a second over every <see cref="RateWindow"/> of its body (0: any rate).
/// </summary>
internal sealed record TransferLimits(TimeSpan Stall, int MinimumRate, TimeSpan RateWindow);
