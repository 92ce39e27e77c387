namespace Platform.Ads;

/// <summary>What a rewarded ad grants once it has been watched: a type and an amount.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;
}
