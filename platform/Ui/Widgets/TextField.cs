using System.Numerics;
using Platform.Input;

namespace Platform.Ui;

/// <summary>
/// A box to type text into. <see cref="TextComponent"/> shows the text (rich text is turned off
/// on it, so indices count plain characters) and <see cref="Placeholder"/> shows while the text is
/// empty; put both inside an object with a <see cref="Mask"/>, as a long text scrolls inside it.
/// <para>
/// Taking the focus (a press on the field, Tab, or Enter while it is selected) starts editing:
/// a press puts the caret under the pointer (a drag selects, a double click selects a word,
/// Shift extends), the keyboard selects all when <see cref="SelectAllOnFocus"/> is on. While
/// editing: typing inserts (control characters are dropped, what <see cref="ContentType"/> does not
/// allow is refused, and nothing goes past <see cref="CharacterLimit"/>); Backspace and Delete
/// remove a character, a surrogate pair as one, or the selection, or a word with Ctrl; Left and
/// Right move by a character or, with Ctrl, a word; Home and End go to the start or end of the
/// line (of the text with Ctrl); Up and Down change lines; Shift with any of these selects;
/// Ctrl+A selects all, Ctrl+C, Ctrl+X and Ctrl+V copy, cut and paste through
/// <see cref="InputState.Clipboard"/>. Enter starts a new line in a multi-line field and ends the
/// edit in a single-line one; Escape ends it too (restoring the text it started with when
/// <see cref="RestoreOriginalTextOnEscape"/> is on), as does the focus going elsewhere.
/// <see cref="OnValueChanged"/> runs after every change of the text and <see cref="OnEndEdit"/>
/// when an edit ends. A read-only field can be selected and copied from, not changed.
/// </para>
/// The caret blinks <see cref="CaretBlinkRate"/> times a second on unscaled time; it and the
/// selection are drawn by a <see cref="TextFieldCaret"/> the field adds before its text. The text,
/// caret and selection and the edits on them are a <see cref="TextEditBuffer"/>'s; the field adds
/// the focus, the keys, the pointer and the lines as they are laid out.
/// </summary>
public sealed class TextField : Selectable, IBeginDragHandler, IDragHandler, IEndDragHandler, IKeyboardHandler, ISubmitHandler
{
    /// <summary>Far enough past any line's end to find it.</summary>
    private const float FarAway = 1e7f;

    private readonly TextEditBuffer _buffer = new();
    private Text? _textComponent;
    private Graphic? _placeholder;
    private float _caretBlinkRate = 0.85f;
    private float _caretWidth = 1f;
    private Color _caretColor = new(50f / 255f, 50f / 255f, 50f / 255f);
    private Color _selectionColor = new(168f / 255f, 206f / 255f, 1f, 192f / 255f);
    private bool _selectAllOnFocus = true;
    private bool _restoreOriginalTextOnEscape = true;
    private UiAction<string> _onValueChanged = new();
    private UiAction<string> _onEndEdit = new();

    private TextFieldCaret? _caretGraphic;
    private bool _focused;
    private double _blinkStart;
    private string _originalText = string.Empty;
    private bool _wasCanceled;
    private bool _selectingWithPointer;
    private double _lastPressTime = double.NegativeInfinity;
    private int _pressCount;

    /// <summary>The text shown and edited; set by code, it is held to the content type and the character limit.</summary>
    public string Text
    {
        get => _buffer.Text;
        set => SetText(value, notify: true);
    }

    /// <summary>The text component that shows the text.</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            if (!IsActiveAndEnabled) return;
            ConfigureText();
            EnsureCaretGraphic();
        }
    }

    /// <summary>Shown, usually a dim text, while the field is empty.</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            UpdatePlaceholder();
        }
    }

    public TextContentType ContentType
    {
        get => _buffer.ContentType;
        set => _buffer.ContentType = value;
    }

    public TextLineType LineType
    {
        get => _buffer.LineType;
        set
        {
            _buffer.LineType = value;
            if (IsActiveAndEnabled) ConfigureText();
        }
    }

    /// <summary>The most characters (UTF-16 units) the text may hold; 0 for no limit. Lowering it cuts the text.</summary>
    public int CharacterLimit
    {
        get => _buffer.CharacterLimit;
        set
        {
            var before = _buffer.Text;
            _buffer.CharacterLimit = value;
            if (!string.Equals(before, _buffer.Text, StringComparison.Ordinal)) TextChanged(notify: true);
        }
    }

    public bool ReadOnly
    {
        get => _buffer.ReadOnly;
        set => _buffer.ReadOnly = value;
    }

    /// <summary>Blinks a second; 0 keeps the caret on.</summary>
    public float CaretBlinkRate
    {
        get => _caretBlinkRate;
        set => _caretBlinkRate = MathF.Max(0f, value);
    }

    /// <summary>Width of the caret in the text's own units.</summary>
    public float CaretWidth
    {
        get => _caretWidth;
        set => _caretWidth = MathF.Max(0f, value);
    }

    public Color CaretColor
    {
        get => _caretColor;
        set => _caretColor = value;
    }

    /// <summary>Drawn under the selected characters.</summary>
    public Color SelectionColor
    {
        get => _selectionColor;
        set => _selectionColor = value;
    }

    /// <summary>Whether focusing from the keyboard (Tab, Enter, <see cref="Focus"/>) selects the whole text.</summary>
    public bool SelectAllOnFocus
    {
        get => _selectAllOnFocus;
        set => _selectAllOnFocus = value;
    }

    public bool RestoreOriginalTextOnEscape
    {
        get => _restoreOriginalTextOnEscape;
        set => _restoreOriginalTextOnEscape = value;
    }

    /// <summary>Runs with the new text after every change, typed or set by code.</summary>
    public UiAction<string> OnValueChanged => _onValueChanged;

    /// <summary>Runs with the text when an edit ends (Enter in a single-line field, Escape, the focus leaving).</summary>
    public UiAction<string> OnEndEdit => _onEndEdit;

    /// <summary>True while the field is being edited: it takes the keys and shows its caret.</summary>
    public bool IsFocused => _focused;

    /// <summary>The caret's index in the text; setting it clears the selection.</summary>
    public int CaretPosition
    {
        get => _buffer.Caret;
        set => MoveTo(value, extend: false);
    }

    /// <summary>Where the selection began; the caret is its other end.</summary>
    public int SelectionAnchorPosition
    {
        get => _buffer.Anchor;
        set => _buffer.Anchor = value;
    }

    /// <summary>The end of the selection the caret is at.</summary>
    public int SelectionFocusPosition
    {
        get => _buffer.Caret;
        set
        {
            _buffer.Caret = value;
            ResetBlink();
        }
    }

    public bool HasSelection => _buffer.HasSelection;

    public string SelectedText => _buffer.SelectedText;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void SelectAll()
    {
        _buffer.SelectAll();
        ResetBlink();
    }

    /// <summary>Selects the field and starts editing.</summary>
    public void Focus()
    {
        Select();
        Activate();
    }

    /// <summary>Ends the edit, keeping the focus on the field (Enter starts editing again).</summary>
    public void EndEdit() => Deactivate();

    public override void OnSelect(UiEventData data)
    {
        base.OnSelect(data);
        Activate();
    }

    public override void OnDeselect(UiEventData data)
    {
        base.OnDeselect(data);
        Deactivate();
    }

    public void OnSubmit(UiEventData data)
    {
        if (!_focused) Activate();
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (data.Button != PointerButton.Left || !IsInteractable() || _textComponent is null) return;
        Activate();
        // Counted here: the pointer's own click count is only brought up to date after the down event.
        var now = World.Time.UnscaledTime;
        _pressCount = now - _lastPressTime < data.Dispatcher.MultiClickSeconds ? _pressCount + 1 : 1;
        _lastPressTime = now;
        var index = IndexAt(data.Position);
        if (_pressCount == 2) SelectWordAt(index);
        else MoveTo(index, extend: World.Input.Shift);
    }

    public void OnBeginDrag(PointerEventData data) => _selectingWithPointer = _focused && data.Button == PointerButton.Left && _textComponent is not null;

    public void OnDrag(PointerEventData data)
    {
        if (!_selectingWithPointer || !_focused || data.Button != PointerButton.Left) return;
        MoveTo(IndexAt(data.Position), extend: true);
    }

    public void OnEndDrag(PointerEventData data) => _selectingWithPointer = false;

    public void OnKeyboard(KeyboardEventData data)
    {
        if (!_focused) return;
        // Ctrl with Alt is AltGr on some keyboards, which types characters.
        var ctrl = data.Ctrl && !data.Alt;
        var shift = data.Shift;
        var single = _buffer.LineType == TextLineType.SingleLine;
        var buffer = _buffer;
        var clipboard = data.Input.Clipboard;
        if (data.Text.Length > 0 && !ctrl) Edited(buffer.Insert(data.Text));
        if (ctrl && data.WasPressed(Key.A)) SelectAll();
        if (ctrl && data.WasPressed(Key.C)) buffer.Copy(clipboard);
        if (ctrl && data.WasPressed(Key.X)) Edited(buffer.Cut(clipboard));
        if (ctrl && data.WasPressed(Key.V)) Edited(buffer.Paste(clipboard));
        if (data.WasPressed(Key.Backspace)) Edited(buffer.DeleteBackward(ctrl));
        if (data.WasPressed(Key.Delete)) Edited(buffer.DeleteForward(ctrl));
        if (data.WasPressed(Key.Left))
        {
            buffer.MoveLeft(ctrl, shift);
            ResetBlink();
        }
        if (data.WasPressed(Key.Right))
        {
            buffer.MoveRight(ctrl, shift);
            ResetBlink();
        }
        if (data.WasPressed(Key.Home)) MoveTo(ctrl || single ? 0 : LineStart(buffer.Caret), shift);
        if (data.WasPressed(Key.End)) MoveTo(ctrl || single ? buffer.Text.Length : LineEnd(buffer.Caret), shift);
        if (data.WasPressed(Key.Up)) MoveTo(single ? 0 : LineUp(buffer.Caret), shift);
        if (data.WasPressed(Key.Down)) MoveTo(single ? buffer.Text.Length : LineDown(buffer.Caret), shift);
        if (data.WasPressed(Key.Enter))
        {
            if (single) Deactivate();
            else Edited(buffer.Insert("\n"));
        }
        if (data.WasPressed(Key.Escape))
        {
            _wasCanceled = true;
            Deactivate();
        }
        // Tab is left to move the focus on; everything else stays here.
        if (!data.WasPressed(Key.Tab)) data.Use();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // A clone of a field being edited is not itself being edited.
        _focused = false;
        _selectingWithPointer = false;
        _buffer.MoveTo(_buffer.Caret, extend: false);
        ConfigureText();
        EnsureCaretGraphic();
        UpdatePlaceholder();
    }

    protected internal override void OnDisable()
    {
        Deactivate();
        base.OnDisable();
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (!_focused) return;
        if (!IsInteractable())
        {
            Deactivate();
            return;
        }
        SyncCaretLayout();
        KeepCaretInView();
        RequestBlinkFrame();
    }

    // The caret blinks without input: a frame is due when it next turns on or off.
    private void RequestBlinkFrame()
    {
        if (_caretBlinkRate <= 0f || _buffer.ReadOnly || _buffer.HasSelection) return;
        var phase = (World.Time.UnscaledTime - _blinkStart) * _caretBlinkRate % 1.0;
        World.Demand.RequestFrameIn(((phase < 0.5 ? 0.5 : 1.0) - phase) / _caretBlinkRate);
    }

    /// <summary>Adds the selection's or the caret's rectangles; called by the field's <see cref="TextFieldCaret"/>.</summary>
    internal void DrawCaret(DrawList list, Graphic graphic, float alpha)
    {
        if (!_focused || _textComponent is not { IsActiveAndEnabled: true } text) return;
        if (_buffer.HasSelection)
        {
            DrawSelection(list, graphic, text, _selectionColor with { A = _selectionColor.A * alpha });
            return;
        }
        if (_buffer.ReadOnly || !BlinkOn) return;
        var caret = text.GetCaretRect(_buffer.Caret);
        AddLocalRect(list, graphic, text.Layout, caret.X, caret.Y, _caretWidth, caret.Height, _caretColor with { A = _caretColor.A * alpha });
    }

    // ---- editing -------------------------------------------------------------------------------

    private void SetText(string? value, bool notify)
    {
        if (_buffer.SetText(value)) TextChanged(notify);
    }

    /// <summary>Shows the text and tells the listeners after an edit that changed it.</summary>
    private void Edited(bool changed)
    {
        if (changed) TextChanged(notify: true);
    }

    private void TextChanged(bool notify)
    {
        if (_textComponent is not null) _textComponent.Content = _buffer.Text;
        UpdatePlaceholder();
        ResetBlink();
        if (notify) _onValueChanged.Invoke(_buffer.Text);
    }

    // ---- focus ---------------------------------------------------------------------------------

    private void Activate()
    {
        if (_focused || !IsInteractable()) return;
        _focused = true;
        _wasCanceled = false;
        _originalText = _buffer.Text;
        EnsureCaretGraphic();
        if (_selectAllOnFocus) SelectAll();
        else MoveTo(_buffer.Text.Length, extend: false);
    }

    private void Deactivate()
    {
        if (!_focused) return;
        _focused = false;
        _selectingWithPointer = false;
        _lastPressTime = double.NegativeInfinity;
        if (_wasCanceled && _restoreOriginalTextOnEscape) SetText(_originalText, notify: true);
        _wasCanceled = false;
        _buffer.Anchor = _buffer.Caret;
        if (_textComponent is not null) _textComponent.ContentOffset = Vector2.Zero;
        _onEndEdit.Invoke(_buffer.Text);
    }

    // ---- caret positions -----------------------------------------------------------------------

    private void MoveTo(int index, bool extend)
    {
        _buffer.MoveTo(index, extend);
        ResetBlink();
    }

    private void SelectWordAt(int index)
    {
        _buffer.SelectWordAt(index);
        ResetBlink();
    }

    private int IndexAt(Vector2 windowPoint) =>
        _textComponent is null ? 0 : _buffer.ClampIndex(_textComponent.GetCaretIndexAt(_textComponent.Layout.WindowToLocal(windowPoint)));

    /// <summary>The line holding a caret index: at a wrap, the caret belongs to the line after it.</summary>
    private int LineOf(int index)
    {
        var text = _textComponent!;
        var count = text.LineCount;
        for (var line = 0; line < count - 1; line++)
        {
            if (index < text.GetLineRange(line + 1).Start) return line;
        }
        return Math.Max(0, count - 1);
    }

    private int LineStart(int index) => _textComponent is null ? 0 : _textComponent.GetLineRange(LineOf(index)).Start;

    private int LineEnd(int index)
    {
        if (_textComponent is null) return _buffer.Text.Length;
        // The point far right of the caret's line gives its end before a wrap's trailing space.
        var caret = _textComponent.GetCaretRect(index);
        return _buffer.ClampIndex(_textComponent.GetCaretIndexAt(new Vector2(FarAway, caret.Center.Y)));
    }

    private int LineUp(int index) => _textComponent is null || LineOf(index) == 0 ? 0 : OnLine(index, LineOf(index) - 1);

    private int LineDown(int index)
    {
        if (_textComponent is null) return _buffer.Text.Length;
        var line = LineOf(index);
        return line >= _textComponent.LineCount - 1 ? _buffer.Text.Length : OnLine(index, line + 1);
    }

    /// <summary>The index on another line nearest below or above the caret's place.</summary>
    private int OnLine(int index, int line)
    {
        var text = _textComponent!;
        var x = text.GetCaretRect(index).X;
        var y = text.GetCaretRect(text.GetLineRange(line).Start).Center.Y;
        return _buffer.ClampIndex(text.GetCaretIndexAt(new Vector2(x, y)));
    }

    // ---- the text, the caret and the placeholder on screen -------------------------------------

    private void ConfigureText()
    {
        if (_textComponent is null) return;
        _textComponent.RichText = false;
        _textComponent.HorizontalOverflow = _buffer.LineType == TextLineType.SingleLine ? HorizontalOverflow.Overflow : HorizontalOverflow.Wrap;
        // The mask clips; lines scrolled out of the rectangle must still be drawn when scrolled back.
        if (_buffer.LineType == TextLineType.MultiLine) _textComponent.VerticalOverflow = VerticalOverflow.Overflow;
        _textComponent.Content = _buffer.Text;
        _textComponent.ContentOffset = Vector2.Zero;
    }

    private void UpdatePlaceholder()
    {
        if (_placeholder is null) return;
        var show = _buffer.Text.Length == 0;
        if (_placeholder.Enabled != show) _placeholder.Enabled = show;
    }

    private void EnsureCaretGraphic()
    {
        if (_textComponent is null || _textComponent.Owner.Parent is not { } parent) return;
        if (_caretGraphic is { IsDestroyed: false } && _caretGraphic.Owner.Parent == parent)
        {
            _caretGraphic.Field = this;
            return;
        }
        var layout = RectLayout.Create(parent, "Caret");
        // Before the text, so the selection is drawn under the characters.
        layout.Owner.SetSiblingIndex(_textComponent.Owner.SiblingIndex);
        _caretGraphic = layout.AddComponent<TextFieldCaret>();
        _caretGraphic.Field = this;
        SyncCaretLayout();
    }

    /// <summary>Keeps the caret's rectangle on the text's, so it is drawn wherever the text is.</summary>
    private void SyncCaretLayout()
    {
        if (_caretGraphic is not { IsDestroyed: false } || _textComponent is null) return;
        var text = _textComponent.Layout;
        var caret = _caretGraphic.Layout;
        caret.AnchorMin = text.AnchorMin;
        caret.AnchorMax = text.AnchorMax;
        caret.Pivot = text.Pivot;
        caret.SizeDelta = text.SizeDelta;
        caret.AnchoredPosition = text.AnchoredPosition;
        caret.Owner.LocalScale = _textComponent.Owner.LocalScale;
    }

    /// <summary>Scrolls the text's content (sideways on one line, up and down on several) the least needed to show the caret.</summary>
    private void KeepCaretInView()
    {
        var text = _textComponent;
        if (text is null) return;
        var rect = text.Layout.Rect;
        var offset = text.ContentOffset;
        // Measured unscrolled, so the offset's rounding to pixels does not feed back.
        text.ContentOffset = Vector2.Zero;
        var caret = text.GetCaretRect(_buffer.Caret);
        var first = text.GetCaretRect(0);
        var last = text.GetCaretRect(_buffer.Text.Length);
        var wanted = _buffer.LineType == TextLineType.SingleLine
            ? new Vector2(Fit(caret.X, caret.X + _caretWidth, first.X, last.X + _caretWidth, rect.XMin, rect.XMax, offset.X), 0f)
            : new Vector2(0f, Fit(caret.Y, caret.YMax, last.Y, first.YMax, rect.YMin, rect.YMax, offset.Y));
        var scale = text.Layout.Canvas?.ScaleFactor ?? 1f;
        text.ContentOffset = new Vector2(MathF.Round(wanted.X * scale), MathF.Round(wanted.Y * scale)) / scale;
    }

    /// <summary>The offset along one axis that shows the caret span, keeping the content over the view when it is longer than it.</summary>
    private static float Fit(float caretMin, float caretMax, float contentMin, float contentMax, float viewMin, float viewMax, float current)
    {
        if (contentMax - contentMin <= viewMax - viewMin) return 0f;
        var offset = current;
        if (caretMin + offset < viewMin) offset = viewMin - caretMin;
        if (caretMax + offset > viewMax) offset = viewMax - caretMax;
        return Math.Clamp(offset, viewMax - contentMax, viewMin - contentMin);
    }

    private bool BlinkOn => _caretBlinkRate <= 0f || (World.Time.UnscaledTime - _blinkStart) * _caretBlinkRate % 1.0 < 0.5;

    private void ResetBlink()
    {
        if (IsAttached) _blinkStart = World.Time.UnscaledTime;
    }

    private void DrawSelection(DrawList list, Graphic graphic, Text text, Color color)
    {
        var (start, end) = _buffer.SelectionRange;
        var count = Math.Max(1, text.LineCount);
        for (var line = 0; line < count; line++)
        {
            var (lineStart, lineEnd) = text.GetLineRange(line);
            if (lineStart >= end) break;
            var from = Math.Max(start, lineStart);
            var to = Math.Min(end, lineEnd);
            if (to <= from) continue;
            // At a wrap the end index belongs to the next line: measure to the last character on this one.
            var wrapped = line + 1 < count && text.GetLineRange(line + 1).Start == lineEnd;
            var left = text.GetCaretRect(from);
            var right = text.GetCaretRect(to == lineEnd && wrapped ? Math.Max(from, _buffer.PreviousIndex(to)) : to);
            AddLocalRect(list, graphic, text.Layout, left.X, left.Y, right.X - left.X, left.Height, color);
        }
    }

    private static void AddLocalRect(DrawList list, Graphic graphic, RectLayout layout, float x, float y, float width, float height, Color color)
    {
        if (color.A <= 0f || width <= 0f) return;
        var a = layout.LocalToWindow(new Vector2(x, y));
        var b = layout.LocalToWindow(new Vector2(x + width, y + height));
        list.AddFillRect(Rect.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)), color, graphic);
    }
}
