namespace Lexivane.Engine;

/// <summary>
/// A calendar clock that starts at a chosen moment and runs on at the real pace from there, so a
/// learner's schedule can be tried on any day without touching the machine's clock.
/// </summary>
public sealed class ShiftedClock : TimeProvider
{
    private readonly TimeSpan offset;

    public ShiftedClock(DateTimeOffset start, TimeProvider? real = null)
    {
        Real = real ?? System;
        offset = start - Real.GetUtcNow();
    }

    public TimeProvider Real { get; }

    public override DateTimeOffset GetUtcNow() => Real.GetUtcNow() + offset;

    public override TimeZoneInfo LocalTimeZone => Real.LocalTimeZone;
}
