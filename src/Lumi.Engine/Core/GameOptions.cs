namespace Lumi.Engine;

/// <summary>What a game is started with: its folders, clocks, log and platform.</summary>
public sealed class GameOptions
{
    public required AppFolders Folders { get; init; }

    /// <summary>Fixed step by default, so headless runs and tests are deterministic.</summary>
    public IClock Clock { get; init; } = new FixedStepClock();

    /// <summary>The date and time of day (not the frame clock): the system's unless a test gives a fixed one.</summary>
    public TimeProvider WallClock { get; init; } = TimeProvider.System;

    /// <summary>The log file; null writes to the console and memory only.</summary>
    public string? LogFile { get; init; }

    /// <summary>The least level of the log lines the console shows; null shows none.</summary>
    public LogLevel? ConsoleLog { get; init; } = LogLevel.Info;

    public DevicePlatform Platform { get; init; } = DevicePlatform.Android;

    /// <summary>The phone screen the app draws on, in pixels.</summary>
    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    public float ScreenDpi { get; init; } = ScreenInfo.DefaultDpi;

    /// <summary>Values the host hands to the app (service host, package id), by name; filled before the first scene.</summary>
    public Dictionary<string, string> AppSettings { get; init; } = new();

    /// <summary>An app setting the engine cannot do without, such as the app's name on the phone's own screens.</summary>
    public string RequiredAppSetting(string name) =>
        AppSettings.TryGetValue(name, out var value)
            ? value
            : throw new InvalidOperationException($"The app setting '{name}' is not set: the app gives it before its first scene.");
}
