namespace Lexivane.Engine.Raylib;

/// <summary>
/// Finds the left-button taps raylib missed. Raylib knows the buttons only as their state at each
/// poll, so a press and a release inside one frame (a quick touchpad tap) leave no trace there; the
/// X server's raw events still count them. A press counted by the server and not followed by any
/// press raylib reports, then a release with the button up again, is one lost tap.
/// </summary>
internal sealed class TapRecovery
{
    private bool pressPending;

    /// <summary>One frame: what raylib reported and the raw presses and releases counted since the last frame; whether a tap was lost.</summary>
    public bool Step(bool reportedPress, bool reportedRelease, bool down, int presses, int releases)
    {
        if (reportedPress || reportedRelease)
        {
            // Raylib saw this one itself; what the server counted is the same press or release.
            pressPending = false;
            return false;
        }
        if (presses > 0) pressPending = true;
        if (releases == 0 || down) return false;
        var lost = pressPending;
        pressPending = false;
        return lost;
    }
}
