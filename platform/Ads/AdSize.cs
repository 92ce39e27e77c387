namespace Platform.Ads;

/// <summary>The size of a banner in interface units (it scales with the interface, as text does).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner: 320 x 50.</summary>
    public static AdSize Banner { get; } = new(320, 50);
}
