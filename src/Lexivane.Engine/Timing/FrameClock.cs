namespace Lexivane.Engine;

/// <summary>
/// Frame time: the length of the last frame, game time since start and the frame number. While the
/// game is paused (its window unfocused or minimised) frames still come, but game time stands still:
/// the delta is 0, so time bars, animations, routines waiting seconds and delayed calls wait too.
/// </summary>
public sealed class FrameClock
{
    /// <summary>Game seconds of the last frame: 0 while paused.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds the last frame really took, paused or not.</summary>
    public float RealDeltaTime { get; private set; }

    public float GameTime { get; private set; }
    public double GameTimeExact { get; private set; }
    public long FrameCount { get; private set; }

    internal void Advance(float delta, bool paused = false)
    {
        RealDeltaTime = delta;
        if (paused) delta = 0;
        DeltaTime = delta;
        GameTimeExact += delta;
        GameTime = (float)GameTimeExact;
        FrameCount++;
    }
}
