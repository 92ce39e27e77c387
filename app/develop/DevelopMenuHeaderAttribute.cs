namespace Game;

/// <summary>Puts a header row with <see cref="HeaderName"/> before the field's row (or alone, when the field is no row).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DevelopMenuHeaderAttribute(string header_name) : Attribute
{
    public string HeaderName { get; } = header_name ?? string.Empty;
}
