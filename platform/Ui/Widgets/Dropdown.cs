using System.Numerics;
using Platform.Input;

namespace Platform.Ui;

/// <summary>
/// Shows the chosen one of its <see cref="Options"/> in <see cref="CaptionText"/> (and
/// <see cref="CaptionImage"/>), and opens a list of all of them when clicked or submitted (Enter
/// or Space). The list is made from <see cref="Template"/>: an inactive child laid out where the
/// list should appear (usually below the drop-down), holding a row with a <see cref="Toggle"/>
/// (checked on the chosen row) and the <see cref="ItemText"/> (and <see cref="ItemImage"/>), in
/// a content inside a <see cref="ScrollView"/>. On opening, the template is copied onto a canvas of
/// its own drawn above the others, over a transparent blocker covering the window; one copy of the
/// row is made per option, stacked downwards (or placed by a layout group on the content), the
/// list shrinks to its rows and opens upwards when there is no room below. Choosing a row sets
/// <see cref="Value"/> (running <see cref="OnValueChanged"/> when it changed) and closes the list,
/// as do a click outside it and Escape; Up and Down move through the rows.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler, IKeyboardHandler
{
    /// <summary>The sort order of the list's canvas, above the canvases of an ordinary interface.</summary>
    public const int ListSortOrder = 30000;

    private RectLayout? _template;
    private Text? _captionText;
    private Image? _captionImage;
    private Text? _itemText;
    private Image? _itemImage;
    private List<DropdownOption> _options = [];
    private int _value;
    private UiAction<int> _onValueChanged = new();

    private SceneObject? _list;
    private List<DropdownItem> _items = [];
    private ScrollView? _listScroll;

    /// <summary>An inactive child of the drop-down, where the list appears, holding a row with a toggle.</summary>
    public RectLayout? Template
    {
        get => _template;
        set => _template = value;
    }

    public Text? CaptionText
    {
        get => _captionText;
        set
        {
            _captionText = value;
            RefreshShownValue();
        }
    }

    public Image? CaptionImage
    {
        get => _captionImage;
        set
        {
            _captionImage = value;
            RefreshShownValue();
        }
    }

    /// <summary>The text inside the template's row that shows each option's text.</summary>
    public Text? ItemText
    {
        get => _itemText;
        set => _itemText = value;
    }

    /// <summary>The image inside the template's row that shows each option's image.</summary>
    public Image? ItemImage
    {
        get => _itemImage;
        set => _itemImage = value;
    }

    /// <summary>The choices; after changing the list directly, call <see cref="RefreshShownValue"/>.</summary>
    public List<DropdownOption> Options => _options;

    /// <summary>The index of the chosen option, kept within the options.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Runs with the new index when <see cref="Value"/> changes, by a person or by code.</summary>
    public UiAction<int> OnValueChanged => _onValueChanged;

    public bool IsExpanded => _list is { IsDestroyed: false };

    /// <summary>The rows of the open list, in the options' order; empty while closed.</summary>
    public IReadOnlyList<DropdownItem> Items => _items;

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var text in texts) _options.Add(new DropdownOption(text));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> options)
    {
        _options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption.</summary>
    public void RefreshShownValue()
    {
        var option = _options.Count > 0 ? _options[Math.Clamp(_value, 0, _options.Count - 1)] : null;
        if (_captionText is not null) _captionText.Content = option?.Text ?? string.Empty;
        if (_captionImage is not null)
        {
            _captionImage.Sprite = option?.Image;
            _captionImage.Enabled = option?.Image is not null;
        }
    }

    /// <summary>Opens the list, unless it is open or the drop-down cannot be used now.</summary>
    public void Show()
    {
        if (IsExpanded || !IsInteractable() || _template is null || OwnLayout.Canvas is not { } canvas || !PrepareTemplate(out var itemTemplate)) return;
        var templateRect = _template.CanvasRect;
        _list = World.CreateObject("Dropdown List", canvas.Owner);
        var listCanvas = _list.AddComponent<Canvas>();
        listCanvas.ScaleAs(canvas);
        listCanvas.SortOrder = ListSortOrder;
        var blocker = RectLayout.Create(_list, "Blocker");
        blocker.Stretch();
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<DropdownBlocker>().Dropdown = this;

        var panel = World.Instantiate(_template.Owner, _list);
        panel.Name = "List";
        var panelLayout = panel.GetComponent<RectLayout>()!;
        panelLayout.SetAnchors(Vector2.Zero, Vector2.Zero);
        panelLayout.Pivot = Vector2.Zero;
        panelLayout.AnchoredPosition = templateRect.Position;
        panelLayout.SizeDelta = templateRect.Size;
        panel.LocalScale = Vector3.One;
        _listScroll = panel.GetComponentInChildren<ScrollView>(includeInactive: true);
        var row = FindCopy(panel, itemTemplate);
        if (row is not null) FillRows(row);
        panel.SetActive(true);
        FitPanel(panelLayout, row, canvas);
        if (_items.Count == 0) return;
        var chosen = Math.Clamp(_value, 0, _items.Count - 1);
        if (_listScroll is not null && _items.Count > 1) _listScroll.VerticalNormalizedPosition = 1f - chosen / (float)(_items.Count - 1);
        FocusItem(chosen);
    }

    /// <summary>Closes the list, giving the focus back to the drop-down.</summary>
    public void Hide()
    {
        if (_list is null) return;
        if (!_list.IsDestroyed) _list.Destroy();
        _list = null;
        _items.Clear();
        _listScroll = null;
        Select();
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (data.Button == PointerButton.Left) Show();
    }

    public void OnSubmit(UiEventData data) => Show();

    public void OnCancel(UiEventData data) => Hide();

    public void OnKeyboard(KeyboardEventData data)
    {
        if (!data.WasPressed(Key.Space) || data.WasPressed(Key.Enter) || data.Ctrl || data.Alt) return;
        data.Use();
        Show();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // A clone of an open drop-down refers to its original's list: that list is not its own.
        _list = null;
        _items.Clear();
        _listScroll = null;
        RefreshShownValue();
    }

    protected internal override void OnDisable()
    {
        if (_list is { IsDestroyed: false } list) list.Destroy();
        _list = null;
        _items.Clear();
        _listScroll = null;
        base.OnDisable();
    }

    /// <summary>Chooses an option from the open list and closes it.</summary>
    internal void Choose(int index)
    {
        Value = index;
        Hide();
    }

    /// <summary>Gives the focus to a row of the open list (kept within the rows), scrolling it into view.</summary>
    internal void FocusItem(int index)
    {
        if (_items.Count == 0) return;
        var item = _items[Math.Clamp(index, 0, _items.Count - 1)];
        _listScroll?.ScrollIntoView(RectLayout.Of(item.Owner));
        item.Toggle?.Select();
    }

    private RectLayout OwnLayout => RectLayout.Of(Owner);

    private void Set(int value, bool notify)
    {
        var clamped = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        if (clamped == _value) return;
        _value = clamped;
        RefreshShownValue();
        if (notify) _onValueChanged.Invoke(_value);
    }

    /// <summary>Marks the template's row once with a <see cref="DropdownItem"/>, whose references then follow every copy.</summary>
    private bool PrepareTemplate(out DropdownItem item)
    {
        item = null!;
        var toggle = _template!.Owner.GetComponentInChildren<Toggle>(includeInactive: true);
        if (toggle is null)
        {
            Log.Warning($"The template of drop-down {Owner.Name} has no row with a toggle.");
            return false;
        }
        item = toggle.Owner.GetComponent<DropdownItem>() ?? toggle.Owner.AddComponent<DropdownItem>();
        item.Toggle = toggle;
        item.Text = _itemText is not null && IsWithin(_itemText.Owner, toggle.Owner) ? _itemText : item.Text;
        item.Image = _itemImage is not null && IsWithin(_itemImage.Owner, toggle.Owner) ? _itemImage : item.Image;
        return true;
    }

    /// <summary>The object in a copy of the template at the place <paramref name="original"/> has in the template.</summary>
    private DropdownItem? FindCopy(SceneObject copy, DropdownItem original)
    {
        var path = new Stack<int>();
        for (var node = original.Owner; node != _template!.Owner; node = node.Parent!) path.Push(node.SiblingIndex);
        var found = copy;
        while (path.Count > 0)
        {
            var index = path.Pop();
            if (index >= found.Children.Count) return null;
            found = found.Children[index];
        }
        return found.GetComponent<DropdownItem>();
    }

    /// <summary>Makes a row per option from the template's row, which is then put away.</summary>
    private void FillRows(DropdownItem template)
    {
        var rowLayout = RectLayout.Of(template.Owner);
        var content = template.Owner.Parent!.GetComponent<RectLayout>();
        var stack = content is not null && !content.HasLayoutGroup();
        float height = rowLayout.Size.Y, top = 0f, bottom = 0f;
        if (stack)
        {
            // Gaps between the row and the content's edges, kept above the first row and below the last.
            var scale = ScaleOf(content!);
            var contentRect = content!.CanvasRect;
            var rowRect = rowLayout.CanvasRect;
            top = (contentRect.YMax - rowRect.YMax) / scale;
            bottom = (rowRect.YMin - contentRect.YMin) / scale;
        }
        for (var i = 0; i < _options.Count; i++)
        {
            var option = _options[i];
            var item = World.Instantiate(template, template.Owner.Parent);
            item.Owner.Name = $"Item {i}: {option.Text}";
            item.Dropdown = this;
            item.Index = i;
            if (item.Text is not null) item.Text.Content = option.Text;
            if (item.Image is not null)
            {
                item.Image.Sprite = option.Image;
                item.Image.Enabled = option.Image is not null;
            }
            item.Toggle?.SetIsOnWithoutNotify(i == _value);
            if (stack)
            {
                var layout = RectLayout.Of(item.Owner);
                layout.AnchorMin = layout.AnchorMin with { Y = 1f };
                layout.AnchorMax = layout.AnchorMax with { Y = 1f };
                layout.SizeDelta = layout.SizeDelta with { Y = height };
                layout.AnchoredPosition = layout.AnchoredPosition with { Y = -(top + i * height) - (1f - layout.Pivot.Y) * height };
            }
            _items.Add(item);
        }
        template.Owner.SetActive(false);
        if (stack) content!.SetSizeWithCurrentAnchors(Axis.Vertical, top + _options.Count * height + bottom);
    }

    /// <summary>Shrinks the list to its rows when they need less than its viewport, and opens it upwards when it would leave the canvas below.</summary>
    private void FitPanel(RectLayout panel, DropdownItem? row, Canvas canvas)
    {
        var content = row?.Owner.Parent?.GetComponent<RectLayout>();
        var viewport = _listScroll?.Viewport ?? content?.Owner.Parent?.GetComponent<RectLayout>();
        if (content is not null && viewport is not null)
        {
            var spare = viewport.CanvasRect.Height - content.CanvasRect.Height;
            if (spare > 0f)
            {
                // Its top stays where it was.
                panel.SizeDelta -= new Vector2(0f, spare);
                panel.AnchoredPosition += new Vector2(0f, spare);
            }
        }
        var rect = panel.CanvasRect;
        if (rect.YMin >= 0f) return;
        // Mirrored about the drop-down: the same gap above it as there was below.
        var own = OwnLayout.CanvasRect;
        var flippedBottom = own.YMax + (own.YMin - rect.YMax);
        if (flippedBottom + rect.Height <= canvas.Size.Y) panel.AnchoredPosition = new Vector2(panel.AnchoredPosition.X, flippedBottom);
    }

    private static float ScaleOf(RectLayout layout)
    {
        var size = layout.Size.Y;
        return size == 0f ? 1f : layout.CanvasRect.Height / size;
    }

    private static bool IsWithin(SceneObject obj, SceneObject ancestor)
    {
        for (var node = obj; node is not null; node = node.Parent)
        {
            if (node == ancestor) return true;
        }
        return false;
    }
}
