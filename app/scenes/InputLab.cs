using System.Numerics;
using Platform;
using Platform.Ui;
using VekEngine;

namespace Game;

/// <summary>
/// A scene for trying every device of the input library by hand: a stick pad that follows a drag
/// within its radius, a pad that shows flicks as arrows and counts taps, key and mouse-button
/// states, the blocked flags (press "Press me" and the mouse's press is hidden from the game side),
/// the touch tracker's sorting, the on-screen keyboard and vibration. Its scheme is "Input/Lab".
/// </summary>
public static class InputLab
{
    public const string SceneName = "InputLab";
    public const string InputFolder = "Input/Lab";

    private static readonly string[] _Devices = ["Stick", "Flick", "Tap", "Space", "SpaceDouble", "Left", "Right", "Up", "Down", "MouseLeft", "MouseRight", "MouseMiddle"];
    private static readonly string[] _Values = ["Stick", "Flick", "Taps", "Space", "DoubleSpace", "Move", "MouseLeft", "MouseRight", "MouseMiddle"];

    private static readonly string[] _Arrows = ["\u2192", "\u2198", "\u2193", "\u2199", "\u2190", "\u2196", "\u2191", "\u2197"];

    public static void Build(World world)
    {
        world.Screen.Title = "Wiki Companion - Input lab";
        var events = world.CreateObject("EventSystem");
        events.AddComponent<UiEventDispatcher>();
        events.AddComponent<UiInputModule>();
        events.AddComponent<TemporaryEventSystem>();

        // The systems before the view, so that the view reads this frame's values.
        var systems = world.CreateObject("Input");
        var input = systems.AddComponent<VekInputSystem>();
        input.MouseButtonMax = 3;
        input.TouchFingerMax = 5;
        VekInputAssets.Setup(input, world.Services.SharedAssets, InputFolder, ["Lab"], _Devices, _Values);
        input.SetMapGroup("Lab");
        var touches = systems.AddComponent<VekTouchSystem>();

        var canvas = Theme.Canvas(world, "Lab");
        var root = canvas.Owner;
        var background = RectLayout.Create(root, "Background");
        background.Stretch();
        background.AddComponent<Image>().Color = Theme.Background;

        var view = root.AddComponent<InputLabView>();
        view.Input = input;
        view.Touches = touches;
        view.Canvas = canvas;
        var assets = world.Services.SharedAssets;
        view.Stick = (VekInputDeviceTouchDrag)assets.Load<VekInputDeviceBase>($"{InputFolder}/Devices/Stick");
        view.Flick = (VekInputDeviceTouchFlick)assets.Load<VekInputDeviceBase>($"{InputFolder}/Devices/Flick");
        view.Tap = (VekInputDeviceTouchTap)assets.Load<VekInputDeviceBase>($"{InputFolder}/Devices/Tap");

        view.Title = Theme.Label(root, "Title", "<b>Input lab</b>", 24, Theme.Accent, Alignment.MiddleLeft).Layout;
        view.Hint = Theme.Label(root, "Hint", "Drag the stick, flick or tap the right pad, press keys and buttons.", 14, Theme.TextDim, Alignment.MiddleLeft).Layout;

        view.StickPad = Pad(root, "StickPad", "Stick: drag here");
        view.StickLabel = Theme.Label(view.StickPad.Owner, "Reading", "", 14, Theme.TextDim, Alignment.LowerCenter, BuiltInFonts.Mono);
        view.StickLabel.Layout.Stretch(new Insets(8, 8, 8, 8));
        view.StickBase = Disc(root, "StickBase", Theme.PanelRaised, Theme.Border);
        view.StickKnob = Disc(root, "StickKnob", Theme.Accent, Theme.Text);

        view.FlickPad = Pad(root, "FlickPad", "Flick or tap here");
        var arrows = new Text[_Arrows.Length];
        for (var i = 0; i < arrows.Length; i++)
        {
            arrows[i] = Theme.Label(view.FlickPad.Owner, "Arrow", _Arrows[i], 30, Theme.Border, Alignment.MiddleCenter);
            arrows[i].RaycastTarget = false;
        }
        view.FlickArrows = arrows;
        view.FlickLabel = Theme.Label(view.FlickPad.Owner, "Reading", "", 14, Theme.TextDim, Alignment.LowerCenter, BuiltInFonts.Mono);
        view.FlickLabel.Layout.Stretch(new Insets(8, 8, 8, 8));

        var states = Theme.FramedPanel(root, "States", Theme.Panel);
        view.States = states.Layout;
        view.StateText = Theme.Label(states.Owner, "Text", "", 16, Theme.Text, Alignment.UpperLeft, BuiltInFonts.Mono);
        view.StateText.Layout.Stretch(new Insets(12, 12, 10, 10));
        view.StateText.RaycastTarget = false;

        var buttons = RectLayout.Create(root, "Buttons");
        var row = buttons.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10;
        row.ControlChildWidth = true;
        row.ControlChildHeight = true;
        row.ForceExpandWidth = true;
        view.Buttons = buttons;
        Widgets.TextButton(buttons.Owner, "PressMe", "Press me", view.OnPressMe, 15);
        Widgets.TextButton(buttons.Owner, "Keyboard", "Keyboard", view.OnKeyboard, 15);
        Widgets.TextButton(buttons.Owner, "Vibrate", "Vibrate", view.OnVibrate, 15);
    }

    private static RectLayout Pad(SceneObject parent, string name, string caption)
    {
        var pad = Theme.FramedPanel(parent, name, Theme.Panel);
        // The pads are where the game side starts: presses on them reach the input system.
        pad.AddComponent<VekInputGameArea>();
        var label = Theme.Label(pad.Owner, "Caption", caption, 14, Theme.TextDim, Alignment.UpperCenter);
        label.Layout.Stretch(new Insets(8, 8, 8, 8));
        label.RaycastTarget = false;
        return pad.Layout;
    }

    private static Image Disc(SceneObject parent, string name, Color fill, Color border)
    {
        var layout = RectLayout.Create(parent, name);
        layout.AnchorMin = layout.AnchorMax = Vector2.Zero;
        layout.Pivot = new Vector2(0.5f, 0.5f);
        var image = layout.AddComponent<Image>();
        // A square with corners of half its side is a circle.
        image.Sprite = ShapeSprites.RoundedRect(64, 4f, fill, border);
        image.RaycastTarget = false;
        return image;
    }
}
