namespace Game;

/// <summary>The field's check box or text box shows the value but cannot be changed.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DevelopMenuReadonlyAttribute : Attribute
{
}
