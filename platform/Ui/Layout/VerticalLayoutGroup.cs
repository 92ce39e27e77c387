namespace Platform.Ui;

/// <summary>Children in a column, top to bottom (bottom to top when reversed).</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override bool IsVertical => true;
}
