/*
 * Checks how the calendar moves its clock, by a gap after each battle and on to the next evening
 * after the day's last one.
 */
namespace Lexivane.Game.Tests.Autoplay;

public class BalanceCalendarTests
{
    private static DateTime Local(BalanceCalendar calendar) => TimeZoneInfo.ConvertTime(calendar.GetUtcNow(), calendar.LocalTimeZone).DateTime;

    [Fact]
    public void A_day_holds_its_battles_and_the_next_begins_the_next_evening()
    {
        var calendar = new BalanceCalendar();
        var first = Local(calendar);
        Assert.Equal(19, first.Hour);

        // Counts from 1 so that the day's last battle is left for the long one below.
        for (var b = 1; b < BalanceCalendar.BattlesADay; b++)
        {
            var before = Local(calendar);
            calendar.Pass(150);
            calendar.BattleOver();
            Assert.Equal(before + TimeSpan.FromSeconds(150) + BalanceCalendar.Between, Local(calendar));
            Assert.Equal(1, calendar.Day);
        }

        // A long last battle runs past midnight in UTC (19:00 at UTC+8 is 11:00 UTC): the learner's day still counts in their own zone.
        calendar.Pass(TimeSpan.FromHours(4).TotalSeconds);
        calendar.BattleOver();
        Assert.Equal(2, calendar.Day);
        // Exactly one day after the first start, however late the last battle ended.
        Assert.Equal(first.AddDays(1), Local(calendar));

        for (var b = 0; b < BalanceCalendar.BattlesADay; b++) calendar.BattleOver();
        Assert.Equal(first.AddDays(2), Local(calendar));
    }
}
