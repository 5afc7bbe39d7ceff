namespace Lexivane.Engine;

/// <summary>Frame time: the length of the last frame, game time since start and the frame number.</summary>
public sealed class FrameClock
{
    public float DeltaTime { get; private set; }
    public float GameTime { get; private set; }
    public double GameTimeExact { get; private set; }
    public long FrameCount { get; private set; }

    internal void Advance(float delta)
    {
        DeltaTime = delta;
        GameTimeExact += delta;
        GameTime = (float)GameTimeExact;
        FrameCount++;
    }
}
