namespace Lexivane.Engine;

/// <summary>Something a routine can wait for: it resumes on the first frame where <see cref="IsDone"/> holds.</summary>
public interface IWait
{
    bool IsDone { get; }
}

/// <summary>Waits the given seconds of game time.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the condition holds, checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool IsDone => condition();
}
