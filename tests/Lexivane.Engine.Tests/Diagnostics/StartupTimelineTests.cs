using System.Text.RegularExpressions;

namespace Lexivane.Engine.Tests.Diagnostics;

/// <summary>
/// Drives a startup timeline by hand through marks and presented frames, then checks its phases,
/// its single completion event and the text line made from them.
/// </summary>
public sealed class StartupTimelineTests
{
    [Fact]
    public void Frames_before_ready_add_up_as_waiting_the_two_after_it_are_named_and_the_line_is_whole_once()
    {
        var timeline = new StartupTimeline();
        var completed = 0;
        timeline.Completed += () => completed++;
        timeline.Mark("scene");
        timeline.FramePresented();
        timeline.FramePresented();
        // Marking a name a second time adds no second entry, as the expected list below shows.
        timeline.Mark("scene");
        timeline.MarkReady("databases");
        // Five frames are shown but only two are named; the other three must neither add phases
        // nor raise Completed again.
        for (var i = 0; i < 5; i++) timeline.FramePresented();

        Assert.Equal(["scene", "waiting", "databases", "frame1", "frame2"], timeline.Phases.Select(p => p.Phase));
        Assert.Equal(1, completed);
        Assert.Equal(timeline.TotalMs, timeline.Phases.Sum(p => p.Ms), tolerance: 0.01);
        var line = timeline.Line();
        Assert.Matches(new Regex(@"^startup: entry_unix_us=\d{16} scene=\d+\.\d waiting=\d+\.\d databases=\d+\.\d frame1=\d+\.\d frame2=\d+\.\d total=\d+\.\d cpu=\d+$"), line);
        // The entry time is in microseconds, so dividing by 1000 makes it comparable with the
        // clock in milliseconds.
        var entry = long.Parse(Regex.Match(line, @"entry_unix_us=(\d+)").Groups[1].Value) / 1000;
        Assert.InRange(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - entry, 0, 60_000);
    }
}
