using System.Globalization;

namespace Lexivane;

/// <summary>
/// The calendar the balance learner plays on, as the game's clock: an evening session of
/// <see cref="BattlesADay"/> battles from 19:00, a minute between battles for the settlement and the
/// preparation, then the next evening. Time in a battle passes with its game time, so a word missed
/// early comes due again within it as it would for a player. The first evening is a fixed date in
/// China's zone, so a seeded run does not depend on when or where it runs.
/// </summary>
internal sealed class BalanceCalendar : TimeProvider
{
    /// <summary>
    /// An evening of up to a quarter hour, as a battle takes one to three minutes of game time. More
    /// battles a day would spread the day's new words thinner.
    /// </summary>
    public const int BattlesADay = 5;

    public static readonly TimeSpan Between = TimeSpan.FromMinutes(1);
    public static readonly DateTime FirstEvening = new(2027, 3, 1, 19, 0, 0);

    public static readonly TimeZoneInfo China =
        TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "China", "China");

    private DateTimeOffset now = new(FirstEvening, China.BaseUtcOffset);
    private int battlesToday;

    /// <summary>The learner's day, from 1.</summary>
    public int Day { get; private set; } = 1;

    public override DateTimeOffset GetUtcNow() => now.ToUniversalTime();

    public override TimeZoneInfo LocalTimeZone => China;

    /// <summary>Game time goes by in a battle.</summary>
    public void Pass(double seconds) => now += TimeSpan.FromSeconds(seconds);

    /// <summary>A battle is over: the next one follows after a minute, or the next evening once the day's battles are played.</summary>
    public void BattleOver()
    {
        if (++battlesToday < BattlesADay)
        {
            now += Between;
            return;
        }
        battlesToday = 0;
        Day++;
        now = new DateTimeOffset(FirstEvening.AddDays(Day - 1), China.BaseUtcOffset);
    }

    public static string Schedule => string.Create(CultureInfo.InvariantCulture,
        $"{BattlesADay} battles an evening from 19:00 (UTC+8), {Between.TotalMinutes:0} min between them, game time passing in each");
}
