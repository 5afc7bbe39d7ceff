/*
 * Runs the game's executable twice on one data folder and checks the order of the phases in its
 * startup line. The first run finds an empty folder, the second the data the first left, so their
 * order matters.
 */
using System.Text.RegularExpressions;
using Lexivane.Game.Tests.DataStore;

namespace Lexivane.Game.Tests.Autoplay;

public sealed class StartupStatsTests
{
    [Fact]
    public async Task The_executable_prints_what_each_part_of_a_first_and_a_warm_start_took()
    {
        using var folder = new TempFolder();
        string[] parts = ["checks", "engine", "assets", "design", "templates", "scene", "databases", "home", "frame1", "frame2"];
        // A first start copies the word database; frames shown while it runs are "waiting", before the databases open.
        var first = Phases(await StartupLine(folder, "600"));
        Assert.Equal(parts, first.Where(p => p != "waiting"));
        Assert.True(!first.Contains("waiting") || Array.IndexOf(first, "waiting") < Array.IndexOf(first, "databases"), string.Join(" ", first));
        // Compared without filtering, so a warm start may report no waiting phase. Two frames are
        // enough to reach frame2.
        Assert.Equal(parts, Phases(await StartupLine(folder, "2")));
    }

    private static async Task<string> StartupLine(TempFolder folder, string frames)
    {
        using var process = GameProcess.Start("--headless", "--data-dir", folder.Path, "--frames", frames, "--startup-stats");
        var error = process.StandardError.ReadToEndAsync();
        var output = await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync();
        Assert.True(process.ExitCode == 0, await error);
        return Assert.Single(output.Split('\n'), l => l.StartsWith("startup:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Keeps the names in printed order and drops the sum: " home=12.3 total=45.6" gives only
    /// "home".
    /// </summary>
    private static string[] Phases(string line) =>
        [.. Regex.Matches(line, @" (\w+)=\d+\.\d").Select(m => m.Groups[1].Value).Where(p => p != "total")];
}
