namespace App.Tests;

/// <summary>A random source that draws the given values in turn (the last one again once they run out), for fixing a random pick.</summary>
internal sealed class FixedRandom(params int[] values) : Random
{
    private int _next;

    /// <summary>Every bound asked for, in order.</summary>
    public List<int> Bounds { get; } = [];

    public override int Next(int maxValue)
    {
        Bounds.Add(maxValue);
        var value = values[Math.Min(_next++, values.Length - 1)];
        if (value < 0 || value >= maxValue) throw new InvalidOperationException($"The scripted value {value} is outside 0 to {maxValue - 1}.");
        return value;
    }

    public override int Next(int minValue, int maxValue) => minValue + Next(maxValue - minValue);

    public override int Next() => Next(int.MaxValue);
}
