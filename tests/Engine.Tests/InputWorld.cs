using System.Numerics;
using Platform;
using Platform.Input;
using Platform.Testing;
using Platform.Ui;
using VekEngine;

namespace Engine.Tests;

/// <summary>
/// A headless world for the input library: a window of the given size, a fixed clock (an eighth
/// of a second a frame unless given, so that times add up exactly), scripted input, and helpers
/// that put interface elements at window pixels and feed touches by hand.
/// </summary>
internal sealed class InputWorld
{
    private Canvas? _canvas;

    public InputWorld(int width = 1000, int height = 1000, IFrameClock? clock = null)
    {
        World = new World();
        Host = new HeadlessHost(World, clock ?? new FixedClock(0.125));
        Host.Resize(width, height);
        Script = new ScriptedInput(Host);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public ScriptedInput Script { get; }

    public InputState Input => World.Input;

    /// <summary>An input system set up with these assets and the first group active.</summary>
    public VekInputSystem System(IEnumerable<VekInputDeviceBase> devices, IEnumerable<VekInputValueBase> values, IEnumerable<VekInputMapGroup> groups, int buttons = 3, int fingers = 4)
    {
        var system = World.CreateObject("Input").AddComponent<VekInputSystem>();
        system.MouseButtonMax = buttons;
        system.TouchFingerMax = fingers;
        var groupList = groups.ToList();
        system.Setup(groupList, devices.ToList(), values.ToList());
        if (groupList.Count > 0) system.SetMapGroup(groupList[0].GroupName);
        return system;
    }

    /// <summary>A system with one device feeding one value straight (x to x), for reading a device frame by frame.</summary>
    public VekInputSystem Reading(VekInputDeviceBase device, VekInputValueBase value, int buttons = 3, int fingers = 4)
    {
        var group = new VekInputMapGroup { GroupName = "Main", Maps = [Map(device.DeviceName, value.ValueName, VekInputMap.DeviceMapType.X)] };
        return System([device], [value], [group], buttons, fingers);
    }

    public static VekInputMap Map(string device, string value, VekInputMap.DeviceMapType from, VekInputMap.ValueMapType to = VekInputMap.ValueMapType.X, bool invert = false) =>
        new() { DeviceName = device, ValueName = value, DeviceMap = from, ValueMap = to, InvertValue = invert };

    /// <summary>A button covering a rectangle of window pixels, on a canvas of one unit per pixel.</summary>
    public Button Button(float x, float y, float width, float height, SceneObject? parent = null)
    {
        var button = UiFactory.Button(parent ?? Canvas.Owner, "Button", "Press", new ButtonStyle());
        PlaceAt(RectLayout.Of(button.Owner), x, y, width, height);
        return button;
    }

    /// <summary>A plain image (a raycast target that is no control) covering a rectangle of window pixels.</summary>
    public Image Panel(float x, float y, float width, float height, SceneObject? parent = null)
    {
        var panel = RectLayout.Create(parent ?? Canvas.Owner, "Panel");
        PlaceAt(panel, x, y, width, height);
        return panel.AddComponent<Image>();
    }

    public Canvas Canvas
    {
        get
        {
            if (_canvas is not null) return _canvas;
            World.CreateObject("Events").AddComponent<UiEventDispatcher>().AddComponent<UiInputModule>();
            _canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
            _canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            _canvas.ConstantScaleFactor = 1f;
            return _canvas;
        }
    }

    /// <summary>Places a rectangle by its top-left corner in window pixels, under a parent that fills the window.</summary>
    public static void PlaceAt(RectLayout layout, float x, float y, float width, float height)
    {
        layout.AnchorMin = layout.AnchorMax = new Vector2(0, 1);
        layout.Pivot = new Vector2(0, 1);
        layout.AnchoredPosition = new Vector2(x, -y);
        layout.SizeDelta = new Vector2(width, height);
    }

    public InputWorld Touch(int fingerId, float x, float y, TouchPhase phase)
    {
        Input.FeedTouch(fingerId, new Vector2(x, y), phase);
        return this;
    }

    public InputWorld Frame(int count = 1)
    {
        Host.RunFrames(count);
        return this;
    }
}
