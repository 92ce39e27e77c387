using System.Globalization;
using System.Numerics;
using System.Reflection;
using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The scrolling lower part of a window: a column of rows, one per annotated field of the
/// content, built once (labels come without their one leading underscore, see <see cref="DevelopMenuRows"/>). Every frame while the window shows, the rows follow the fields; every
/// edit goes straight back into its field. An edit that does not make a value of the field's
/// type (letters, a number out of range, nothing at all) leaves the field as it was, and the box
/// shows the field's value again. The log viewer's rows do not scroll: they stay at the top, above
/// its filters and its list, which scrolls on its own (see <see cref="DevelopMenuLogView"/>).
/// </summary>
public sealed class DevelopMenuWindowBody : Component
{
    private const int FontSize = 40;
    private const string NeedDevelopmentBuild = "Need Development Build";

    /// <summary>A frame-time readout on a window that rests: the time of the last frame that ran before the rest.</summary>
    public const string RestingFormat = "resting, {0:f2} ms";

    /// <summary>
    /// Null until Setup has made the column; the row builders dereference it, so they must not run
    /// earlier.
    /// </summary>
    private SceneObject? _ContentRoot;
    /// <summary>
    /// The object whose fields are read and written. It stays null until Setup, which Update and
    /// OnDestroy allow for.
    /// </summary>
    private DevelopMenuContent? _Content;

    // What each number or text box was last given, so that an unchanged field formats nothing.
    private readonly Dictionary<DevelopMenuField, (object? Value, string Text)> _shown = [];

    // Frame-time readouts. A window draws frames only when something asks for one, so a figure
    // taken every 30th frame would stay at some busy frame's while the window rests. When a frame
    // ends with nothing asking for another, one more is asked for, which shows the time of the
    // frame before it and that the window rests. Neither that frame nor the one after it (which
    // the changed picture asks for, to see that it stands) asks again, so the window comes to rest.
    private bool _hasRecorder;
    private bool _restNext;
    private bool _restFrame;
    private bool _afterRestFrame;

    /// <summary>The column holding the rows.</summary>
    internal SceneObject? ContentRoot => _ContentRoot;

    public void Setup(DevelopMenuContent content)
    {
        // Opaque, so that nothing of the app shows through what the window says.
        DevelopMenuSprites.AddImage(Owner, null, DevelopMenuLook.Window);
        DevelopMenuLayout.Set(Owner, new Vector2(0.5f, 0f), Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0f, -50f));
        if (HasSpecialContent(content)) _SetupFixedColumn();
        else _SetupScrollingColumn();

        _Content = content;
        _hasRecorder = false;
        content.OnWindowSetup();
        _SetupContent();
        _SetupSpecialContent();
    }

    /// <summary>The rows in a column that scrolls when the window is too short for them.</summary>
    private void _SetupScrollingColumn()
    {
        var scroll = DevelopMenuLayout.AddScrollView(Owner);

        var viewport = DevelopMenuLayout.Child(Owner, "Viewport");
        viewport.AddComponent<Image>();
        viewport.AddComponent<Mask>().ShowGraphic = false;
        DevelopMenuLayout.Fill(viewport);

        _ContentRoot = DevelopMenuLayout.Child(viewport, "Content");
        _ContentRoot.AddComponent<Image>();
        _ContentRoot.AddComponent<Mask>().ShowGraphic = false;
        _SetupRectFill(_ContentRoot).Pivot = new Vector2(0.5f, 1f);
        var column = _ContentRoot.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10f;
        column.ControlChildHeight = false;
        column.ForceExpandHeight = false;
        _ContentRoot.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        scroll.Viewport = RectLayout.Of(viewport);
        scroll.Content = RectLayout.Of(_ContentRoot);
    }

    /// <summary>
    /// The rows at the top of the body, where they stay, and below them whatever the special
    /// content adds, in the room they leave (the log viewer's list scrolls there on its own).
    /// </summary>
    private void _SetupFixedColumn()
    {
        var body = Owner.AddComponent<VerticalLayoutGroup>();
        body.Spacing = 10f;
        body.ForceExpandHeight = false;

        _ContentRoot = DevelopMenuLayout.Child(Owner, "Content");
        var column = _ContentRoot.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10f;
        column.ControlChildHeight = false;
        column.ForceExpandHeight = false;
    }

    private static bool HasSpecialContent(DevelopMenuContent content) => content.GetType() == typeof(DevelopMenuSpecialContentLog);

    protected override void Update()
    {
        if (_Content is null) return;
        _afterRestFrame = _restFrame;
        _restFrame = _restNext;
        _restNext = false;
        _Content.OnWindowUpdate();
        _UpdateContent();
    }

    protected override void LateUpdate()
    {
        if (!_hasRecorder || _restFrame || _afterRestFrame || !World.Services.IsDevelopmentBuild || !World.Demand.CanRest) return;
        _restNext = true;
        World.Demand.RequestNextFrame("frame time readout");
    }

    // A window shown again takes its first figure afresh.
    protected override void OnDisable() => _restNext = _restFrame = _afterRestFrame = false;

    /// <summary>
    /// Passes the end of the window on to the content; a body that was never set up has none to
    /// tell.
    /// </summary>
    protected override void OnDestroy() => _Content?.OnWindowDestroy();

    private void _SetupContent()
    {
        var content = _Content!;
        foreach (var row in DevelopMenuRows.Plan(content))
        {
            var field = row.Field;
            if (row.Header is { } header) _AddLabelArea(header);
            Selectable? item = row.Kind switch
            {
                DevelopMenuField.E_TYPE.DROPDOWN => _AddDropdownArea(row.Label, (int)field.m_Info.GetValue(content)!, row.Options, value => _OnDropdownValueChanged(field, value)),
                DevelopMenuField.E_TYPE.BOOL => _AddToggleArea(row.Label, (bool)field.m_Info.GetValue(content)!, row.ReadOnly, on => _OnToggleValueChanged(field, on)),
                DevelopMenuField.E_TYPE.INT => _AddInputFieldArea(row.Label, FormatInt((int)field.m_Info.GetValue(content)!), false, TextContentType.IntegerNumber, row.ReadOnly, text => _OnInputFieldEndEdit(field, text)),
                DevelopMenuField.E_TYPE.FLOAT => _AddInputFieldArea(row.Label, FormatFloat((float)field.m_Info.GetValue(content)!), false, TextContentType.DecimalNumber, row.ReadOnly, text => _OnInputFieldEndEdit(field, text)),
                DevelopMenuField.E_TYPE.STRING => _AddInputFieldArea(row.Label, (string?)field.m_Info.GetValue(content) ?? string.Empty, true, TextContentType.Standard, row.ReadOnly, text => _OnInputFieldEndEdit(field, text)),
                DevelopMenuField.E_TYPE.ACTION => _AddButtonArea(row.Label, (Action?)field.m_Info.GetValue(content)),
                DevelopMenuField.E_TYPE.RECORDER => _AddInputFieldArea(row.Label, World.Services.IsDevelopmentBuild ? string.Empty : NeedDevelopmentBuild, false, TextContentType.Standard, true, null),
                _ => null,
            };
            field.SetSubInfo(row.Kind, item);
            _hasRecorder |= row.Kind == DevelopMenuField.E_TYPE.RECORDER;
        }
    }

    private void _SetupSpecialContent()
    {
        if (!HasSpecialContent(_Content!)) return;
        var log = (DevelopMenuSpecialContentLog)_Content!;
        log.SetView(DevelopMenuLogView.Build(Owner, _ContentRoot!, log.SetTextFilter, log.SetLevelShown));
    }

    private void _UpdateContent()
    {
        var content = _Content!;
        foreach (var field in content.GetFields())
        {
            switch (field.m_Type)
            {
                case DevelopMenuField.E_TYPE.BOOL when field.m_MenuItem is Toggle toggle:
                    toggle.IsOn = (bool)field.m_Info.GetValue(content)!;
                    break;
                case DevelopMenuField.E_TYPE.INT or DevelopMenuField.E_TYPE.FLOAT or DevelopMenuField.E_TYPE.STRING when field.m_MenuItem is TextField { IsFocused: false } box:
                    Show(field, box, field.m_Info.GetValue(content));
                    break;
                case DevelopMenuField.E_TYPE.DROPDOWN when field.m_MenuItem is Dropdown dropdown:
                    dropdown.Value = (int)field.m_Info.GetValue(content)!;
                    break;
                case DevelopMenuField.E_TYPE.RECORDER when field.m_MenuItem is TextField { IsFocused: false } readout:
                    if (World.Services.IsDevelopmentBuild && (_restFrame || World.Time.FrameCount % 30 == 0) && field.m_Info.GetValue(content) is ProfilerRecorder recorder)
                    {
                        readout.SetTextWithoutNotify(string.Format(CultureInfo.CurrentCulture, _restFrame ? RestingFormat : "{0:f2} ms", recorder.LastValue * 0.000001));
                    }
                    break;
            }
        }
    }

    /// <summary>Puts the field's value into its box, formatting only when the value changed and writing only when the box differs.</summary>
    private void Show(DevelopMenuField field, TextField box, object? value)
    {
        // Equals compares the boxed contents, not the references, so an equal number read afresh
        // each frame counts as unchanged. Two nulls match as well, and so do two NaN values.
        if (!_shown.TryGetValue(field, out var shown) || !Equals(shown.Value, value))
        {
            shown = (value, value switch
            {
                int i => FormatInt(i),
                float f => FormatFloat(f),
                string s => s,
                _ => string.Empty,
            });
            _shown[field] = shown;
        }
        // Checked even when the value is unchanged: if the field holds 5 and "abc" was rejected,
        // the remembered "5" differs from the box and is put back. Writing without notification
        // keeps the refresh from looking like an edit.
        if (!string.Equals(box.Text, shown.Text, StringComparison.Ordinal)) box.SetTextWithoutNotify(shown.Text);
    }

    /// <summary>
    /// Uses the same culture as the parsing in _OnInputFieldEndEdit, so displayed text can be read
    /// back.
    /// </summary>
    private static string FormatInt(int value) => value.ToString(CultureInfo.CurrentCulture);

    /// <summary>The general form with at most 7 significant digits.</summary>
    private static string FormatFloat(float value) => value.ToString("G7", CultureInfo.CurrentCulture);

    private void _OnToggleValueChanged(DevelopMenuField field, bool toggle) => field.m_Info.SetValue(_Content, toggle);

    /// <summary>
    /// Chooses the parser by the field's declared type. A failed parse writes nothing, and Show
    /// restores the box on a later frame.
    /// </summary>
    private void _OnInputFieldEndEdit(DevelopMenuField field, string input)
    {
        var type = field.m_Info.FieldType;
        // Whole numbers may carry a sign and surrounding spaces but no group separators;
        // 2147483648 exceeds an int and is dropped. The float branch also accepts exponents, which
        // FormatFloat can produce: 12345678 is shown as 1.234568E+07.
        if (type == typeof(int))
        {
            if (int.TryParse(input, NumberStyles.Integer, CultureInfo.CurrentCulture, out var number)) field.m_Info.SetValue(_Content, number);
        }
        else if (type == typeof(float))
        {
            // Too large for a float reads as infinity: that is no value of the field either.
            if (float.TryParse(input, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var number) && float.IsFinite(number))
            {
                field.m_Info.SetValue(_Content, number);
            }
        }
        else if (type == typeof(string))
        {
            // Any text is accepted, including none, so ending an edit on a null field's empty box
            // stores an empty string.
            field.m_Info.SetValue(_Content, input);
        }
    }

    private void _OnDropdownValueChanged(DevelopMenuField field, int value) => field.m_Info.SetValue(_Content, value);

    private SceneObject _AddRow(string name, float height) => DevelopMenuLayout.Row(_ContentRoot!, name, height).Owner;

    private void _AddLabel(SceneObject row, string name)
    {
        var label = DevelopMenuLayout.Child(row, "Label");
        _SetupText(label, name, Alignment.MiddleLeft).Color = DevelopMenuLook.Label;
        DevelopMenuLayout.Prefer(label, width: 450f);
    }

    private void _AddLabelArea(string name)
    {
        var row = DevelopMenuLayout.Child(_ContentRoot!, "Label Area");
        DevelopMenuSprites.AddImage(row, null, DevelopMenuLook.HeaderRow);
        RectLayout.Of(row).SizeDelta = new Vector2(0f, 50f);
        var label = DevelopMenuLayout.Child(row, "Label");
        _SetupText(label, name, Alignment.MiddleCenter).Color = DevelopMenuLook.HeaderText;
    }

    private Toggle _AddToggleArea(string name, bool value, bool is_readonly, Action<bool> on_end_edit)
    {
        var row = _AddRow("Toggle Area", 100f);
        _AddLabel(row, name);
        var holder = DevelopMenuLayout.Child(row, "Toggle");
        DevelopMenuLayout.Prefer(holder, width: 500f);
        var toggle = holder.AddComponent<Toggle>();
        toggle.Interactable = !is_readonly;
        var background = DevelopMenuLayout.Child(holder, "Background");
        var backgroundImage = DevelopMenuSprites.AddImage(background, static sprites => sprites.Rect, Color.White);
        RectLayout.Of(background).SizeDelta = new Vector2(70f, 70f);
        var check = DevelopMenuLayout.Child(background, "Check");
        var checkImage = DevelopMenuSprites.AddImage(check, static sprites => sprites.Checkmark, Color.White, sliced: false);
        RectLayout.Of(check).SizeDelta = new Vector2(70f, 70f);
        toggle.TargetGraphic = backgroundImage;
        toggle.Graphic = checkImage;
        toggle.SetIsOnWithoutNotify(value);
        toggle.OnValueChanged.Add(on_end_edit);
        return toggle;
    }

    private TextField _AddInputFieldArea(string name, string value, bool multiline, TextContentType content_type, bool is_readonly, Action<string>? on_end_edit)
    {
        var row = _AddRow("InputField Area", multiline ? 200f : 100f);
        _AddLabel(row, name);
        var holder = DevelopMenuLayout.Child(row, "InputField");
        DevelopMenuLayout.Prefer(holder, width: 500f);
        DevelopMenuSprites.AddImage(holder, static sprites => sprites.Sunken, Color.White);
        // A long value scrolls inside the well instead of running over the row.
        holder.AddComponent<Mask>();
        var textObject = DevelopMenuLayout.Child(holder, "Text");
        var text = _SetupText(textObject, string.Empty, Alignment.MiddleLeft);
        text.RichText = false;
        _SetupRectFill(textObject).SizeDelta = new Vector2(-10f, 0f);
        var box = holder.AddComponent<TextField>();
        box.TextComponent = text;
        box.ContentType = content_type;
        box.LineType = multiline ? TextLineType.MultiLine : TextLineType.SingleLine;
        box.SetTextWithoutNotify(value);
        box.ReadOnly = is_readonly;
        box.Interactable = !is_readonly;
        if (on_end_edit is not null) box.OnEndEdit.Add(on_end_edit);
        return box;
    }

    private Selectable? _AddButtonArea(string name, Action? on_submit)
    {
        var row = _AddRow("Button Area", 100f);
        var group = row.GetComponent<HorizontalLayoutGroup>()!;
        group.ForceExpandWidth = false;
        group.ChildAlignment = Alignment.MiddleCenter;
        var buttonObject = DevelopMenuLayout.Child(row, "Button");
        DevelopMenuLayout.Prefer(buttonObject, width: 500f);
        var image = DevelopMenuSprites.AddImage(buttonObject, static sprites => sprites.Convex, Color.White);
        var button = buttonObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // The button keeps the callback the field held when the row was made.
        if (on_submit is not null) button.OnClick.Add(on_submit);
        var text = DevelopMenuLayout.Child(buttonObject, "Text");
        _SetupText(text, name, Alignment.MiddleCenter);
        _SetupRectFill(text);
        return null;
    }

    private Dropdown _AddDropdownArea(string name, int value, DevelopMenuField? list, Action<int> on_end_edit) =>
        DevelopMenuDropdownRow.Build(_ContentRoot!, name, value, OptionsOf(list), on_end_edit);

    /// <summary>The strings the list field holds now; none when it names no field or holds no list of strings.</summary>
    private IEnumerable<string> OptionsOf(DevelopMenuField? list)
    {
        if (list is null)
        {
            Log.Warning($"A drop-down of the developer menu's {_Content!.GetType().Name} names no field of it; it has no options.");
            return [];
        }
        // Takes a copy, so strings added to the field's list after the row is built do not reach
        // the drop-down.
        if (list.m_Info.GetValue(_Content) is IEnumerable<string> strings) return strings.ToList();
        Log.Warning($"The field {list.m_Info.Name} of the developer menu's {_Content!.GetType().Name} holds no list of texts; its drop-down has no options.");
        return [];
    }

    internal static Text _SetupText(SceneObject obj, string text, Alignment anchor) =>
        DevelopMenuLayout.AddText(obj, text, anchor, FontSize, Color.Black);

    /// <summary>
    /// Returns the layout so that callers can adjust the pivot or size after filling.
    /// </summary>
    internal static RectLayout _SetupRectFill(SceneObject obj) => DevelopMenuLayout.Fill(obj);

    /// <summary>
    /// Pins the object to its parent's top left corner with no size of its own, leaving the size to
    /// the layout components.
    /// </summary>
    internal static RectLayout _SetupRectArea(SceneObject obj) =>
        DevelopMenuLayout.Set(obj, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero);

    /// <summary>
    /// Holds the object to the parent's left edge, centred vertically; _SetupRectRight mirrors it.
    /// </summary>
    internal static RectLayout _SetupRectLeft(SceneObject obj, Vector2 size) =>
        DevelopMenuLayout.Set(obj, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, size);

    internal static RectLayout _SetupRectRight(SceneObject obj, Vector2 size) =>
        DevelopMenuLayout.Set(obj, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, size);
}
