namespace Game;

/// <summary>The integer field is an index into the list of strings held by the content's field named <see cref="FieldName"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DevelopMenuDropdownAttribute(string field_name) : Attribute
{
    public string FieldName { get; } = field_name ?? string.Empty;
}
