/*
 * Checks frame timing on two levels. The theory feeds lists of milliseconds straight into
 * FrameStats and compares three percentiles. The async test starts the built game as a separate
 * process on a temporary folder, lets it play itself for 900 frames, then reads its standard
 * output and the preferences file it left behind.
 */
using System.Text.RegularExpressions;
using Lexivane.Engine;
using Lexivane.Game.Tests.DataStore;

namespace Lexivane.Game.Tests.Autoplay;

public sealed class FrameStatsTests
{
    [Theory]
    [InlineData(new double[] { 5 }, 5, 5, 5)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 5, 10, 10)]
    // One slow frame in a hundred is the 99th percentile's own, not the 95th's.
    [InlineData(new double[] { 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 90 }, 9, 9, 9)]
    public void Percentiles_are_the_nearest_rank_of_the_frames(double[] frames, double p50, double p95, double p99)
    {
        var stats = new FrameStats();
        foreach (var ms in frames) stats.Add(ms);
        // The nearest rank picks a frame that was really added, with no interpolation: of ten
        // frames 1 to 10, p50 takes rank 5, while p95 takes rank 9.5 rounded up to 10.
        Assert.Equal((p50, p95, p99), (stats.Percentile(0.5), stats.Percentile(0.95), stats.Percentile(0.99)));
    }

    [Fact]
    public async Task The_executable_prints_one_line_of_figures_at_exit_and_self_play_goes_on_until_then()
    {
        using var folder = new TempFolder();
        using var process = GameProcess.Start("--headless", "--data-dir", folder.Path, "--autoplay", "0.8", "--seed", "3", "--frames", "900", "--frame-stats");
        // Started before standard output is awaited, so both pipes drain together; a child blocked
        // on a full error pipe would never exit.
        var error = process.StandardError.ReadToEndAsync();
        var output = await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync();

        Assert.True(process.ExitCode == 0, await error);
        var line = Assert.Single(output.Split('\n'), l => l.StartsWith("frame-stats:", StringComparison.Ordinal));
        // The frame count must equal the --frames argument, and each time needs exactly two
        // decimals.
        var m = Regex.Match(line, @"^frame-stats: frames=900 p50=(\d+\.\d\d) p95=(\d+\.\d\d) p99=(\d+\.\d\d) peak_mib=(\d+)$");
        Assert.True(m.Success, line);
        var (p50, p95, p99) = (double.Parse(m.Groups[1].Value), double.Parse(m.Groups[2].Value), double.Parse(m.Groups[3].Value));
        Assert.True(p50 <= p95 && p95 <= p99, line);
        Assert.InRange(int.Parse(m.Groups[4].Value), 20, 4000);
        // Fifteen seconds of self-play have left the home screen: a word table was chosen through the settings.
        Assert.Contains("\"studyTable\":\"ZhongKao\"", File.ReadAllText(Path.Combine(folder.Path, "preferences.json")));
    }
}
