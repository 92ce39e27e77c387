using Platform;
using Platform.Input;
using Platform.Ui;

namespace Game;

/// <summary>
/// The home screen's keys. Escape closes the topmost overlay the player may dismiss (the donation
/// dialog once its conversation has ended, else the search window, else the side menu; never the
/// failure panel, the busy notice or a dialog, nor what lies under them). With nothing up: Ctrl+F
/// or "/" opens the search window, and, unless a text field has the keyboard, Page Up / Page Down
/// scroll the list by about a screen, Home / End go to its top / bottom, and the arrows move it by
/// one wheel step.
/// </summary>
public sealed class GuiHomeKeys : Component
{
    // A page leaves a little of the previous screen in view, so the eye keeps its place.
    private const float PageFraction = 0.9f;

    public Home? Home;

    protected override void Update()
    {
        if (Home is null) return;
        var input = World.Input;
        if (input.WasPressed(Key.Escape))
        {
            CloseTopmost();
            return;
        }
        if (Blocked() || GuiDonation.I?.IsOpen == true || GuiSubMenu.I?.Root?.ActiveSelf == true || GuiSearchWindow.I?.IsOpen == true) return;
        var selected = UiEventDispatcher.Current?.Selected;
        var typing = selected?.GetComponent<TextField>() is { IsFocused: true };
        if ((input.Ctrl && input.WasPressed(Key.F)) || (!typing && input.TypedText.Contains('/', StringComparison.Ordinal)))
        {
            Home.OnCallSearchWindow();
            return;
        }
        // A selected scroll bar moves with the arrows itself.
        if (!typing) Scroll(input, arrows: selected?.GetComponent<Scrollbar>() is null);
    }

    // Overlays above the search window and the side menu that only their own buttons close.
    private static bool Blocked() =>
        GuiNotify.I?.Root?.ActiveSelf == true || GuiDownloadFailed.I?.Root?.ActiveSelf == true
        || CommonDialogOk.I?.IsShown == true || CommonDialogOkCancel.I?.Owner.Children.Any(c => c.ActiveSelf) == true;

    private static void CloseTopmost()
    {
        if (Blocked()) return;
        // The donation dialog is closed only once its conversation has ended, as its Close button shows.
        if (GuiDonation.I is { IsOpen: true } donation)
        {
            if (donation.IsOver) donation.Stop();
        }
        else if (GuiSearchWindow.I is { IsOpen: true } window) window.OnCancel();
        else if (GuiSubMenu.I?.Root?.ActiveSelf == true) GuiSubMenu.I.OnCancel();
    }

    private static void Scroll(InputState input, bool arrows)
    {
        var view = GuiItemList.I?.Root?.GetComponent<ScrollView>();
        if (view is null) return;
        if (input.WasPressed(Key.Home)) Jump(view, 1f);
        else if (input.WasPressed(Key.End)) Jump(view, 0f);
        else if (input.WasPressed(Key.PageDown)) Move(view, view.ViewBounds.Height * PageFraction);
        else if (input.WasPressed(Key.PageUp)) Move(view, -view.ViewBounds.Height * PageFraction);
        else if (arrows && input.WasPressed(Key.Down)) Move(view, view.ScrollSensitivity);
        else if (arrows && input.WasPressed(Key.Up)) Move(view, -view.ScrollSensitivity);
    }

    private static void Jump(ScrollView view, float position)
    {
        view.StopMovement();
        view.VerticalNormalizedPosition = position;
    }

    // Moves the list down by units (up when negative), within its ends.
    private static void Move(ScrollView view, float units)
    {
        var range = view.ContentBounds.Height - view.ViewBounds.Height;
        if (range <= 0f) return;
        view.StopMovement();
        view.VerticalNormalizedPosition = Math.Clamp(view.VerticalNormalizedPosition - units / range, 0f, 1f);
    }
}
