namespace Game;

/// <summary>Makes a content's field a row of its window; the label is <see cref="FieldName"/>, or the field's own name when that is empty.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DevelopMenuFieldAttribute(string field_name = "") : Attribute
{
    public string FieldName { get; } = field_name ?? string.Empty;
}
