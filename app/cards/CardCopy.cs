using Platform;
using Platform.Input;
using Platform.Ui;

namespace Game;

/// <summary>
/// Copies its card as text (<see cref="CardText"/>) to the clipboard: from the card's copy button,
/// or with Ctrl+C while the pointer is over the card, unless a text field holds a selection (that
/// is what Ctrl+C copies then). The copy button says "Copied" for a moment afterwards.
/// </summary>
public sealed class CardCopy : Component, IPointerEnterHandler, IPointerExitHandler
{
    private const float CopiedSeconds = 1.2f;

    /// <summary>What the copy button says for a moment after a copy.</summary>
    public const string CopiedCaption = "Copied";

    public Text? Caption;
    public Button? Button;
    private string _caption = "";
    // Until when the caption says "Copied" (unscaled time); 0 when it does not.
    private double _copiedUntil;
    private bool _hovered;

    public bool IsHovered => _hovered;

    protected override void Awake() => CardLines.Handle(Button, OnCopy);

    public void OnPointerEnter(PointerEventData data) => _hovered = true;

    public void OnPointerExit(PointerEventData data) => _hovered = false;

    public void OnCopy()
    {
        World.Input.Clipboard.SetText(CardText.Of(Owner));
        if (Caption is null) return;
        if (_copiedUntil <= 0) _caption = Caption.Content;
        Caption.Content = CopiedCaption;
        _copiedUntil = World.Time.UnscaledTime + CopiedSeconds;
    }

    protected override void Update()
    {
        var input = World.Input;
        if (_hovered && input.Ctrl && input.WasPressed(Key.C) && !FieldHoldsSelection()) OnCopy();
        if (_copiedUntil <= 0) return;
        var left = _copiedUntil - World.Time.UnscaledTime;
        if (left > 0)
        {
            World.Demand.RequestFrameIn(left);
            return;
        }
        _copiedUntil = 0;
        if (Caption is not null) Caption.Content = _caption;
    }

    protected override void OnDisable()
    {
        _hovered = false;
        if (_copiedUntil > 0 && Caption is not null) Caption.Content = _caption;
        _copiedUntil = 0;
    }

    private bool FieldHoldsSelection() =>
        World.Ui.CurrentDispatcher?.Selected?.GetComponent<TextField>() is { HasSelection: true };
}
