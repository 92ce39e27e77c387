using Game;
using Platform;
using Platform.Ui;

namespace App.Tests;

/// <summary>
/// The OK dialog grows with its message, so a notice that names a set-aside file and a long data
/// folder shows whole, with its button under the text and inside the panel, in a small window too.
/// </summary>
public class DialogFitTests
{
    private const string Short = "The bookmark could not be saved, so it was left as it was.";

    private static readonly string Long =
        "Your bookmarks file could not be read, so the previous copy was restored; your latest bookmark change may be missing. "
        + "The unreadable file was kept as \"player_0.sav.unreadable-20261222-193000-2\" in the data folder "
        + "/home/someone-with-a-long-name/.local/share/wiki-companion/and/a/few/more/folders/below/it. "
        + GameDataRecovery.RestoreHint;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    public async Task ALongNoticeShowsWholeAndAShortOneKeepsTheDialogsSize(int width, int height)
    {
        await using var home = await HomeWorld.StartAsync();
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        home.App.Host.Resize(width, height);
        var dialog = CommonDialogOk.I!;

        dialog.Call(Short, null);
        home.Input.Frames();
        Assert.Equal(240, dialog.Panel!.Size.Y);

        dialog.Call(Long, null);
        home.Input.Frames();
        var text = dialog.Text!;
        Assert.True(text.LineCount > 7, $"{text.LineCount} lines");
        Assert.True(text.PreferredHeight <= text.Layout.Size.Y + 0.5f, $"{text.PreferredHeight} > {text.Layout.Size.Y}");
        var panel = dialog.Panel.WindowRect;
        var words = text.Layout.WindowRect;
        var button = RectLayout.Of(dialog.Owner.Find("Panel/Ok")!).WindowRect;
        Assert.True(panel.Y >= 0 && panel.YMax <= height, $"panel {panel} in a window {height} high");
        Assert.True(words.YMax <= button.Y && button.YMax <= panel.YMax, $"text {words}, button {button}, panel {panel}");

        // Back to a short message, back to the built size.
        dialog.CallOnOk();
        dialog.Call(Short, null);
        home.Input.Frames();
        Assert.Equal(240, dialog.Panel.Size.Y);
    }
}
