namespace Platform.Ui;

/// <summary>
/// Draws a text field's caret and selection: a graphic of its own on an object the field makes
/// next to (and before, so under) its text, covering the same rectangle.
/// </summary>
public sealed class TextFieldCaret : Graphic
{
    private TextField? _field;

    public TextFieldCaret()
    {
        RaycastTarget = false;
    }

    /// <summary>The field whose caret this is.</summary>
    public TextField? Field
    {
        get => _field;
        internal set => _field = value;
    }

    protected internal override void Draw(DrawList list, in GraphicDrawContext context) => _field?.DrawCaret(list, this, context.Alpha);
}
