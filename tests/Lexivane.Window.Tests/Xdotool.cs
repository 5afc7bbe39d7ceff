using System.Diagnostics;
using Lexivane.Engine;

namespace Lexivane.Window.Tests;

/// <summary>A person's mouse on the test display, played by xdotool while the test's frames run.</summary>
internal static class Xdotool
{
    public static Process Start(string script) =>
        Process.Start(new ProcessStartInfo("xdotool", script.Split(' ')) { RedirectStandardError = true })!;

    /// <summary>
    /// Runs frames until the script has ended, then a few more for its last events. The script's sleeps are
    /// wall time, which a busy machine stretches, so a fixed count of frames may end before the script does.
    /// </summary>
    public static void RunUntilDone(GameLoop loop, Process script)
    {
        var after = 0;
        loop.Run(maxFrames: 3600, stop: () => script.HasExited && ++after > 5);
    }
}
