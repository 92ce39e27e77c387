namespace Platform.Ui;

/// <summary>Children in a row, left to right (right to left when reversed).</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override bool IsVertical => false;
}
