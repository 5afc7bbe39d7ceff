namespace Lexivane.Engine;

/// <summary>How a host starts the engine: its folders, its random seed and where the log goes.</summary>
public sealed record EngineOptions(string DataDir, string AssetsDir)
{
    public int? Seed { get; init; }
    public bool LogToConsole { get; init; } = true;
    public bool RethrowErrors { get; init; }

    /// <summary>The calendar the game lives by (due words, today's figures); the machine's clock unless a start moment was given.</summary>
    public TimeProvider WallClock { get; init; } = TimeProvider.System;

    /// <summary>Where the start's parts are marked; made by the executable at its entry so the time before the world counts too.</summary>
    public StartupTimeline Startup { get; init; } = new();

    /// <summary>Whether a first start shows the game's guide; the window shows it, headless runs (tools, tests) only when asked.</summary>
    public bool ShowGuide { get; init; }

    /// <summary>Whether a window draws the frames: the first screen's large pictures are then decoded while the game loads (a headless run never decodes them).</summary>
    public bool Windowed { get; init; }
}
