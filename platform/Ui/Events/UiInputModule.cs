using System.Numerics;
using Platform.Input;

namespace Platform.Ui;

/// <summary>
/// Turns the world's input snapshot into user-interface events for the
/// <see cref="UiEventDispatcher"/> on the same object. It does nothing while disabled.
/// <para>
/// Pointers: each mouse button; or, when no mouse is present, each finger (a finger then stands in
/// for the mouse). Every frame the pointer is hit-tested; the object under it (nothing
/// when an opacity group makes it not interactable) gets enter, and the objects it left get exit,
/// each of them and their parents up to the first one shared. A press sends down to the nearest
/// handler up the hierarchy and selects the nearest selectable; the release sends up to that same
/// object, then click to the nearest click handler when the pointer is released over the same one
/// it was pressed over, without a drag taken by another object; moving past the drag threshold
/// sends begin drag, drag and, on release, drop and end drag. A press and release within one
/// frame make a full click. The wheel sends scroll to the nearest handler.
/// </para>
/// <para>
/// Keyboard: keys and typed text go to the selected object; unless it uses the event, Tab and
/// Shift+Tab move the focus, Enter submits and Escape cancels.
/// </para>
/// </summary>
public sealed class UiInputModule : Component
{
    private static readonly PointerButton[] _Buttons = [PointerButton.Left, PointerButton.Right, PointerButton.Middle];

    private readonly List<PointerEventData> _fingers = [];
    private readonly List<PointerEventData> _spareFingers = [];
    private readonly List<SceneObject> _entering = [];
    private PointerEventData[] _mouse = [];
    private KeyboardEventData? _keyboard;

    public UiEventDispatcher? Dispatcher => GetComponent<UiEventDispatcher>();

    /// <summary>True when the last processed pointer was over a raycast target.</summary>
    public bool IsPointerOverUi { get; private set; }

    internal void Process(UiEventDispatcher dispatcher)
    {
        var input = World.Input;
        PrepareData(dispatcher, input);
        // A host may also report the mouse as a finger; the mouse itself is then the better pointer.
        if (input.MousePresent) ProcessMouse(dispatcher, input);
        else ProcessTouches(dispatcher, input);
        ProcessKeyboard(dispatcher, input);
    }

    /// <summary>Pointer data is kept across frames; a copy of the module (a clone) makes its own.</summary>
    private void PrepareData(UiEventDispatcher dispatcher, InputState input)
    {
        if (_mouse.Length == _Buttons.Length && _mouse[0].Dispatcher == dispatcher && _keyboard?.Input == input) return;
        _mouse = new PointerEventData[_Buttons.Length];
        for (var i = 0; i < _Buttons.Length; i++) _mouse[i] = new PointerEventData(dispatcher) { PointerId = -1 - i, Button = _Buttons[i] };
        _fingers.Clear();
        _spareFingers.Clear();
        _keyboard = new KeyboardEventData(dispatcher, input);
    }

    private void ProcessMouse(UiEventDispatcher dispatcher, InputState input)
    {
        var position = input.PointerPosition;
        var current = HitTest(position, out var hit);
        IsPointerOverUi = hit is not null;
        var left = _mouse[0];
        // Hover follows the pointer before buttons act, so a move and a press in one frame enter first.
        left.Position = position;
        MoveOver(left, current);
        for (var b = 0; b < _mouse.Length; b++)
        {
            var data = _mouse[b];
            var button = _Buttons[b];
            data.Position = position;
            data.Delta = input.PointerDelta;
            data.ScrollDelta = b == 0 ? input.WheelDelta : Vector2.Zero;
            data.CurrentHit = hit;
            var pressed = input.WasPressed(button);
            var released = input.WasReleased(button);
            // A release of an earlier press comes first; a press released again before this frame follows it.
            if (released && data.IsPressed) Release(data, current, touch: false, cancelled: false);
            if (pressed) Press(dispatcher, data, current, touch: false);
            if (released && data.IsPressed && !input.IsHeld(button)) Release(data, current, touch: false, cancelled: false);
            Drag(dispatcher, data);
        }
        if (input.WheelDelta != Vector2.Zero) UiEvents.SendUpward(current, UiEvents.Scroll, Fresh(left));
    }

    private void ProcessTouches(UiEventDispatcher dispatcher, InputState input)
    {
        for (var t = 0; t < input.TouchCount; t++)
        {
            var touch = input.GetTouch(t);
            var data = FingerData(dispatcher, touch.FingerId);
            data.Position = touch.Position;
            data.Delta = touch.Delta;
            data.ScrollDelta = Vector2.Zero;
            var current = HitTest(touch.Position, out var hit);
            data.CurrentHit = hit;
            if (t == 0) IsPointerOverUi = hit is not null;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Press(dispatcher, data, current, touch: true);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    MoveOver(data, current);
                    Drag(dispatcher, data);
                    break;
                default:
                    Release(data, current, touch: true, cancelled: touch.Phase == TouchPhase.Cancelled);
                    _fingers.Remove(data);
                    _spareFingers.Add(data);
                    break;
            }
        }
    }

    private void ProcessKeyboard(UiEventDispatcher dispatcher, InputState input)
    {
        var selected = dispatcher.Selected;
        var used = false;
        if (selected is not null && (input.AnyKeyPressed || input.TypedText.Length > 0))
        {
            var keyboard = _keyboard!;
            keyboard.Reset();
            UiEvents.Send(selected, UiEvents.Keyboard, keyboard);
            used = keyboard.Used;
        }
        if (used) return;
        if (input.WasPressed(Key.Tab) && !input.Ctrl && !input.Alt) dispatcher.MoveFocus(backwards: input.Shift);
        else if (selected is not null && input.WasPressed(Key.Enter)) UiEvents.Send(selected, UiEvents.Submit, dispatcher.BaseData());
        else if (selected is not null && input.WasPressed(Key.Escape)) UiEvents.Send(selected, UiEvents.Cancel, dispatcher.BaseData());
    }

    /// <summary>The object events go to at a point: the hit object, or null when there is none or it is not interactable.</summary>
    private SceneObject? HitTest(Vector2 position, out UiHit? hit)
    {
        if (World.Ui.Raycast(position, out var found))
        {
            hit = found;
            return found.Interactable ? found.Object : null;
        }
        hit = null;
        return null;
    }

    private void Press(UiEventDispatcher dispatcher, PointerEventData data, SceneObject? current, bool touch)
    {
        data.Reset();
        data.IsPressed = true;
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.IsDragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PressHit = data.CurrentHit;
        if (touch) MoveOver(data, current);
        dispatcher.SetSelected(UiEventDispatcher.FindSelectable(current));
        var downTarget = UiEvents.SendUpward(current, UiEvents.PointerDown, Fresh(data));
        var clickTarget = UiEvents.FindHandler(current, UiEvents.PointerClick);
        var counted = clickTarget ?? downTarget;
        var now = World.Time.UnscaledTime;
        data.ClickCount = counted is not null && counted == data.LastPressTarget && now - data.ClickTime < dispatcher.MultiClickSeconds ? data.ClickCount + 1 : 1;
        data.ClickTime = now;
        data.LastPressTarget = counted;
        data.PressTarget = downTarget ?? clickTarget;
        data.ClickTarget = clickTarget;
        data.RawPressTarget = current;
        data.DragTarget = UiEvents.FindHandler(current, UiEvents.Drag);
        if (data.DragTarget is not null) UiEvents.Send(data.DragTarget, UiEvents.InitializePotentialDrag, Fresh(data));
    }

    private void Release(PointerEventData data, SceneObject? current, bool touch, bool cancelled)
    {
        data.IsPressed = false;
        if (cancelled) data.EligibleForClick = false;
        UiEvents.Send(data.PressTarget, UiEvents.PointerUp, Fresh(data));
        var clickHandler = UiEvents.FindHandler(current, UiEvents.PointerClick);
        if (data.ClickTarget is not null && data.ClickTarget == clickHandler && data.EligibleForClick) UiEvents.Send(data.ClickTarget, UiEvents.PointerClick, Fresh(data));
        else if (data.DragTarget is not null && data.IsDragging && !cancelled) UiEvents.SendUpward(current, UiEvents.Drop, Fresh(data));
        data.EligibleForClick = false;
        data.PressTarget = null;
        data.ClickTarget = null;
        data.RawPressTarget = null;
        if (data.DragTarget is not null && data.IsDragging) UiEvents.Send(data.DragTarget, UiEvents.EndDrag, Fresh(data));
        data.IsDragging = false;
        data.DragTarget = null;
        // A lifted finger is over nothing; the mouse is still over what it is over.
        if (touch) MoveOver(data, null);
    }

    private void Drag(UiEventDispatcher dispatcher, PointerEventData data)
    {
        if (!data.IsPressed || data.DragTarget is null || data.Delta == Vector2.Zero) return;
        if (!data.IsDragging)
        {
            var threshold = (float)dispatcher.DragThreshold;
            if (data.UseDragThreshold && Vector2.DistanceSquared(data.Position, data.PressPosition) < threshold * threshold) return;
            UiEvents.Send(data.DragTarget, UiEvents.BeginDrag, Fresh(data));
            data.IsDragging = true;
        }
        // A drag takes the press away from other objects: they get up now and no click.
        if (data.PressTarget is not null && data.PressTarget != data.DragTarget)
        {
            UiEvents.Send(data.PressTarget, UiEvents.PointerUp, Fresh(data));
            data.PressTarget = null;
            data.RawPressTarget = null;
        }
        if (data.ClickTarget != data.DragTarget) data.EligibleForClick = false;
        UiEvents.Send(data.DragTarget, UiEvents.Drag, Fresh(data));
    }

    /// <summary>Sends exit to the hovered objects <paramref name="over"/> is not part of, and enter to its new ones, deepest first.</summary>
    private void MoveOver(PointerEventData data, SceneObject? over)
    {
        if (over == data.Hovered && (over is null || data.HoveredList.Count > 0)) return;
        var hovered = data.HoveredList;
        var kept = 0;
        for (var i = 0; i < hovered.Count; i++)
        {
            var node = hovered[i];
            if (IsSelfOrAncestor(node, over)) hovered[kept++] = node;
            else UiEvents.Send(node, UiEvents.PointerExit, Fresh(data));
        }
        hovered.RemoveRange(kept, hovered.Count - kept);
        data.Hovered = over;
        _entering.Clear();
        for (var node = over; node is not null && !hovered.Contains(node); node = node.Parent) _entering.Add(node);
        hovered.InsertRange(0, _entering);
        foreach (var node in _entering) UiEvents.Send(node, UiEvents.PointerEnter, Fresh(data));
        _entering.Clear();
    }

    private static bool IsSelfOrAncestor(SceneObject candidate, SceneObject? of)
    {
        for (var node = of; node is not null; node = node.Parent)
        {
            if (node == candidate) return true;
        }
        return false;
    }

    private PointerEventData FingerData(UiEventDispatcher dispatcher, int fingerId)
    {
        foreach (var data in _fingers)
        {
            if (data.PointerId == fingerId) return data;
        }
        PointerEventData made;
        if (_spareFingers.Count > 0)
        {
            made = _spareFingers[^1];
            _spareFingers.RemoveAt(_spareFingers.Count - 1);
        }
        else
        {
            made = new PointerEventData(dispatcher);
        }
        made.PointerId = fingerId;
        made.Button = PointerButton.Left;
        made.Hovered = null;
        made.HoveredList.Clear();
        made.ClickCount = 0;
        made.LastPressTarget = null;
        _fingers.Add(made);
        return made;
    }

    private static PointerEventData Fresh(PointerEventData data)
    {
        data.Reset();
        return data;
    }
}
