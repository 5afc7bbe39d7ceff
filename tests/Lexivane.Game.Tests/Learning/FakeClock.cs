namespace Lexivane.Game.Tests.Learning;

/// <summary>A clock the test sets by hand, in a fixed zone of UTC+8 (a learner in China).</summary>
internal sealed class FakeClock(DateTime utcNow) : TimeProvider
{
    public static readonly TimeZoneInfo ChinaTime =
        TimeZoneInfo.CreateCustomTimeZone("Test+8", TimeSpan.FromHours(8), "Test+8", "Test+8");

    public DateTime UtcNow { get; set; } = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);

    public override DateTimeOffset GetUtcNow() => new(UtcNow);

    public override TimeZoneInfo LocalTimeZone => ChinaTime;

    public void Advance(TimeSpan by) => UtcNow += by;
}
