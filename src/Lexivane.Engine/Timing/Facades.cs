namespace Lexivane.Engine;

/// <summary>Frame time of the running world.</summary>
public static class Time
{
    /// <summary>Game seconds of the last frame: 0 while the game is paused.</summary>
    public static float DeltaTime => EngineRuntime.Require().Clock.DeltaTime;
    public static float GameTime => EngineRuntime.Require().Clock.GameTime;
    public static long FrameCount => EngineRuntime.Require().Clock.FrameCount;
}

/// <summary>Uniform random numbers from the running world's seedable source.</summary>
public static class Rand
{
    public static int Range(int min, int maxExclusive) => EngineRuntime.Require().Random.Range(min, maxExclusive);
    public static float Range(float min, float max) => EngineRuntime.Require().Random.Range(min, max);
    public static float Value => EngineRuntime.Require().Random.Value;
    public static Random Source => EngineRuntime.Require().Random.Source;
}

/// <summary>The engine log of the running world.</summary>
public static class Log
{
    public static void Debug(string message) => EngineRuntime.Current?.Log.Debug(message);
    public static void Info(string message) => EngineRuntime.Current?.Log.Info(message);
    public static void Warning(string message) => EngineRuntime.Current?.Log.Warning(message);
    public static void Error(string message) => EngineRuntime.Current?.Log.Error(message);
}
