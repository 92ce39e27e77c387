/*
 * Exercises the small overlays of the interface: the two dialogs, the busy notice, the download
 * failure panel, the side menu and a blinking image. Each overlay is a component that stays active
 * itself and switches a separate panel or root object on and off. The dialog tests concentrate on
 * when callbacks are dropped, the fader test on the opacity reached after a given number of fixed
 * frames.
 */
using Game;
using Platform;
using Platform.Ui;

namespace App.Tests;

public class GuiNoticeTests
{
    /// <summary>
    /// Objects are created through World.Current, so an AppWorld must exist first. The component is
    /// added last, when its panel is already in place and switched off.
    /// </summary>
    private static T Dialog<T>(out SceneObject child) where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        child = World.Current.CreateObject("Panel", obj);
        child.SetActive(false);
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// The first OK runs a callback that opens the dialog again. Had the dialog hidden its panel or
    /// cleared its callback after that call, the panel would be closed or the second OK would leave
    /// the counter at 0.
    /// </summary>
    [Fact]
    public void OkClearsItsCallbackBeforeInvokingItSoTheCallbackMayReopenTheDialog()
    {
        using var app = new AppWorld();
        var dialog = Dialog<CommonDialogOk>(out var panel);
        dialog.Text = World.Current.CreateObject("Text", panel).AddComponent<Text>();
        var second = 0;
        dialog.Call("first", () => dialog.Call("again", () => second++));
        Assert.True(panel.ActiveSelf);
        dialog.CallOnOk();
        Assert.True(panel.ActiveSelf);
        Assert.Equal("again", dialog.Text.Content);
        dialog.CallOnOk();
        Assert.Equal((1, false), (second, panel.ActiveSelf));
        Assert.True(dialog.Owner.ActiveSelf);
    }

    /// <summary>
    /// Cancel runs its own callback and forgets both, so an OK that arrives afterwards does
    /// nothing.
    /// </summary>
    [Fact]
    public void CancelDropsBothCallbacks()
    {
        using var app = new AppWorld();
        var dialog = Dialog<CommonDialogOkCancel>(out var panel);
        var (oks, cancels) = (0, 0);
        dialog.Call("Clear all bookmarks?", () => oks++, () => cancels++);
        dialog.CallOnCancel();
        dialog.CallOnOk();
        Assert.Equal((0, 1, false), (oks, cancels, panel.ActiveSelf));
    }

    [Fact]
    public void NoticesShowAndHideTheirRoot()
    {
        using var app = new AppWorld();
        // The three overlays share this root in turn; each must leave it switched off for the next
        // one's check to mean anything.
        var root = new SceneObject("Root");
        root.SetActive(false);
        var notify = new SceneObject("Notify").AddComponent<GuiNotify>();
        notify.Root = root;
        notify.NotifyText = World.Current.CreateObject("Text", root).AddComponent<Text>();
        notify.Call("Downloading Data ...");
        Assert.Equal((true, "Downloading Data ..."), (root.ActiveSelf, notify.NotifyText.Content));
        Assert.Same(notify, GuiNotify.I);
        notify.Stop();
        Assert.False(root.ActiveSelf);

        var failed = new SceneObject("Failed").AddComponent<GuiDownloadFailed>();
        failed.Root = root;
        var retries = 0;
        failed.Call(() => retries++);
        Assert.True(root.ActiveSelf);
        failed.OnButton();
        Assert.Equal((false, 1), (root.ActiveSelf, retries));

        var menu = new SceneObject("Menu").AddComponent<GuiSubMenu>();
        menu.Root = root;
        menu.Call();
        Assert.True(root.ActiveSelf);
        menu.OnCancel();
        Assert.False(root.ActiveSelf);
    }

    /// <summary>
    /// Opacity climbs from 0 to the image's own alpha in half a second and falls back in the next
    /// half. At 1.25 s, after 25 frames, it is halfway up again: 0.8 * 0.5 = 0.4.
    /// </summary>
    [Theory]
    [InlineData(0.25, 0.5f)]
    [InlineData(0.5, 1f)]
    [InlineData(1.0, 0f)]
    [InlineData(1.25, 0.5f)]
    public void TheFaderFollowsATriangleOfTwiceItsCycle(double seconds, float share)
    {
        using var app = new AppWorld(fixedStep: 0.05);
        var image = new SceneObject("Blink").AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        image.AddComponent<GuiCycleFader>();
        // Rounded before the cast, because a cast alone would drop a frame if the division fell
        // just short of a whole number.
        var frames = (int)Math.Round(seconds / 0.05);
        for (var i = 0; i < frames; i++) app.Host.Step();
        Assert.Equal(seconds, app.World.Time.Time, 0.0001);
        Assert.Equal(0.8f * share, image.Color.A, 0.0001f);
        Assert.Equal((0.2f, 0.4f, 0.6f), (image.Color.R, image.Color.G, image.Color.B));
    }
}
