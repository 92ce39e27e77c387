using System.Numerics;
using Platform;
using Platform.Ui;
using VekEngine;

namespace Game;

/// <summary>
/// The home screen's keys and the list's flick, read as named values of the input scheme
/// "Input/Home" (shared data assets). Its map group "Home" holds them all while nothing covers the
/// screen; "Dialog", active while an overlay is up, holds only Escape. Escape closes the topmost
/// overlay the player may dismiss (the donation dialog once its conversation has ended, else the
/// restore-bookmarks list, else the search window, else the side menu; never the failure panel,
/// the busy notice or a dialog, nor what lies under them). With nothing up: Ctrl+F or "/" gives
/// the top bar's search field the keyboard, and, unless a text field has the keyboard, Page Up /
/// Page Down scroll the list by about a screen (those two also while the top bar's search has
/// it), Home / End go to its top / bottom, and the arrows move it by one wheel step. A flick on
/// the list (a drag let go while moving) throws it the flick's way.
/// </summary>
public sealed class GuiHomeKeys : Component
{
    public const string InputFolder = "Input/Home";
    public const string HomeGroup = "Home";
    public const string DialogGroup = "Dialog";

    private static readonly string[] _Groups = [HomeGroup, DialogGroup];
    private static readonly string[] _Devices = ["Escape", "Ctrl", "F", "Slash", "PageUp", "PageDown", "Home", "End", "Up", "Down", "Flick", "F1", "Question"];
    private static readonly string[] _Values = ["Close", "Ctrl", "Find", "Slash", "PageUp", "PageDown", "Top", "Bottom", "LineUp", "LineDown", "Flick", "Help", "Question"];

    // A page leaves a little of the previous screen in view, so the eye keeps its place.
    private const float PageFraction = 0.9f;

    // List heights a second a flick throws the list at: the slowest flick, and the fastest.
    private const float FlickSpeedMin = 2f;
    private const float FlickSpeedMax = 6f;

    public Home? Home;

    /// <summary>The input system the keys are read from; it must update before this component (add it first).</summary>
    public VekInputSystem? Input;

    /// <summary>
    /// Adds the input system of the home scheme to <paramref name="owner"/>; add it before the keys,
    /// so its values are ready when they are read. A scheme whose files are missing or damaged
    /// leaves the keys without effect, with one error, rather than the app without a home screen.
    /// </summary>
    public static VekInputSystem AddInput(SceneObject owner)
    {
        var input = owner.AddComponent<VekInputSystem>();
        // Finger 0: a touch, or the mouse standing in for one.
        input.TouchFingerMax = 1;
        try
        {
            VekInputAssets.Setup(input, owner.World.Services.SharedAssets, InputFolder, _Groups, _Devices, _Values);
        }
        catch (Exception error) when (error is InvalidDataException or InvalidCastException)
        {
            Log.Error($"The home screen's keys could not be read ({error.Message}); the keyboard shortcuts and the list's flick are off.");
        }
        return input;
    }

    protected override void Start() => _SyncGroup();

    protected override void Update()
    {
        if (Home is null || Input is null) return;
        if (Input.GetValueBool("Close"))
        {
            CloseTopmost();
            return;
        }
        // F1 shows the shortcuts over anything the player may act on, and hides them again.
        if (Input.GetValueBool("Help") && !Blocked())
        {
            GuiShortcuts.I?.Toggle();
            return;
        }
        // An overlay that came up between frames: the group follows at the end of this frame.
        if (Input.ActiveGroupName != HomeGroup || OverlayUp()) return;
        var selected = UiEventDispatcher.Current?.Selected;
        var typing = selected?.GetComponent<TextField>() is { IsFocused: true };
        if (!typing && Input.GetValueBool("Question"))
        {
            GuiShortcuts.I?.Call();
            return;
        }
        if ((Input.GetValueBool("Ctrl") && Input.GetValueBool("Find")) || (!typing && Input.GetValueBool("Slash")))
        {
            Home.OnFindInBar();
            return;
        }
        var view = GuiItemList.I?.Root?.GetComponent<ScrollView>();
        if (view is null) return;
        // A selected scroll bar moves with the arrows itself.
        if (!typing) Scroll(Input, view, arrows: selected?.GetComponent<Scrollbar>() is null);
        // The top bar's one-line fields have no use for Page Up and Page Down: the results under them turn a page.
        else if (GuiSearchBar.I?.HasKeyboard == true) Page(Input, view);
        Throw(view, Input.GetValueVector2("Flick"));
    }

    // After everything this frame did, so that the next frame reads the scheme of what is now up.
    protected override void LateUpdate() => _SyncGroup();

    private void _SyncGroup()
    {
        var group = OverlayUp() ? DialogGroup : HomeGroup;
        if (Input is not null && Input.ActiveGroupName != group) Input.SetMapGroup(group);
    }

    /// <summary>Whether something covers the home screen (a dialog, a notice, the side menu, the search window, the shortcuts), so that its keys are the overlay's.</summary>
    public static bool ScreenCovered => OverlayUp();

    private static bool OverlayUp() =>
        Blocked() || GuiDonation.I?.IsOpen == true || GuiSubMenu.I?.Root?.ActiveSelf == true || GuiSearchWindow.I?.IsOpen == true
        || GuiRestoreBookmarks.I?.IsShown == true || GuiLinkNotice.I?.IsShown == true || GuiShortcuts.I?.IsShown == true;

    // Overlays above the search window and the side menu that only their own buttons close.
    private static bool Blocked() =>
        GuiNotify.I?.Root?.ActiveSelf == true || GuiDownloadFailed.I?.Root?.ActiveSelf == true
        || CommonDialogOk.I?.IsShown == true || CommonDialogOkCancel.I?.Owner.Children.Any(c => c.ActiveSelf) == true;

    private static void CloseTopmost()
    {
        if (Blocked()) return;
        // The shortcuts come up over everything else the player may close.
        if (GuiShortcuts.I is { IsShown: true } shortcuts)
        {
            shortcuts.Stop();
            return;
        }
        // The link notice comes up over whatever held the link (a card, the side menu, an ad), so it goes first.
        if (GuiLinkNotice.I is { IsShown: true } link)
        {
            link.OnClose();
            return;
        }
        // The donation dialog is closed only once its conversation has ended, as its Close button shows.
        if (GuiDonation.I is { IsOpen: true } donation)
        {
            if (donation.IsOver) donation.Stop();
        }
        else if (GuiRestoreBookmarks.I is { IsShown: true } restore) restore.Stop();
        else if (GuiSearchWindow.I is { IsOpen: true } window) window.OnCancel();
        else if (GuiSubMenu.I?.Root?.ActiveSelf == true) GuiSubMenu.I.OnCancel();
    }

    private static void Scroll(VekInputSystem input, ScrollView view, bool arrows)
    {
        if (input.GetValueBool("Top")) Jump(view, 1f);
        else if (input.GetValueBool("Bottom")) Jump(view, 0f);
        else if (Page(input, view)) return;
        else if (arrows && input.GetValueBool("LineDown")) Move(view, view.ScrollSensitivity);
        else if (arrows && input.GetValueBool("LineUp")) Move(view, -view.ScrollSensitivity);
    }

    // Page Down or Page Up, when one of them was pressed.
    private static bool Page(VekInputSystem input, ScrollView view)
    {
        if (input.GetValueBool("PageDown")) Move(view, view.ViewBounds.Height * PageFraction);
        else if (input.GetValueBool("PageUp")) Move(view, -view.ViewBounds.Height * PageFraction);
        else return false;
        return true;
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

    /// <summary>
    /// A mostly vertical flick sets the list gliding: a finger going up shows what lies below. A
    /// flick reads 1 to 2 long by how fast it was; a glide the drag already gave the list that is
    /// faster the same way is kept.
    /// </summary>
    private static void Throw(ScrollView view, Vector2 flick)
    {
        if (MathF.Abs(flick.Y) <= MathF.Abs(flick.X)) return;
        var strength = Math.Clamp(flick.Length() - 1f, 0f, 1f);
        var direction = flick.Y < 0f ? 1f : -1f;
        var speed = view.ViewBounds.Height * (FlickSpeedMin + strength * (FlickSpeedMax - FlickSpeedMin));
        if (view.Velocity.Y * direction >= speed) return;
        view.Velocity = new Vector2(view.Velocity.X, direction * speed);
    }
}
