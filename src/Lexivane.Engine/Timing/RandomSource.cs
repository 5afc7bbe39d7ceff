namespace Lexivane.Engine;

/// <summary>The one seedable source of the game's uniform random numbers.</summary>
public sealed class RandomSource
{
    private const int UnitSteps = 1 << 24;

    public RandomSource(int? seed) => Reseed(seed);

    public Random Source { get; private set; } = null!;

    public void Reseed(int? seed) => Source = seed is { } s ? new Random(s) : new Random();

    /// <summary>An integer from min up to, but excluding, max (min itself when the range is empty).</summary>
    public int Range(int min, int max) => max <= min ? min : Source.Next(min, max);

    /// <summary>A number from min to max, both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A number from 0 to 1, both ends included.</summary>
    public float Value => Source.Next(UnitSteps + 1) / (float)UnitSteps;
}
