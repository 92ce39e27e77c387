using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The strip under the result header that says what the latest download changed ("14 items and 3
/// modifiers changed since 2 January"), with a button to see the changes and one to dismiss the
/// strip. While it is up the list starts below it, keeping the cards where they were on screen.
/// </summary>
public sealed class GuiChangesNotice : Singleton<GuiChangesNotice>
{
    /// <summary>Canvas units the strip takes from the top of the list.</summary>
    public const float Height = 58f;

    public SceneObject? Root;
    public Text? Message;

    /// <summary>The list, whose top edge moves down by the strip's height while the strip is up.</summary>
    public RectLayout? List;

    /// <summary>The list's top inset while the strip is down, when no <see cref="Top"/> lays it out.</summary>
    public float ListTop;

    /// <summary>What lays out the strip and the list under the header, whose rows may change.</summary>
    public GuiHomeTop? Top;

    public bool IsShown => Root?.ActiveSelf == true;

    public void Call(string message)
    {
        if (Message is not null) Message.Content = message;
        if (IsShown) return;
        Root?.SetActive(true);
        Place(shown: true);
    }

    public void Stop()
    {
        if (!IsShown) return;
        Root?.SetActive(false);
        Place(shown: false);
    }

    private void Place(bool shown)
    {
        if (List is not { } list) return;
        var top = (Top?.HeaderBottom ?? ListTop) + (shown ? Height : 0f);
        void Resize()
        {
            list.OffsetMax = list.OffsetMax with { Y = -top };
            // The layout of the top puts the list at the same place from the next frame on.
            Top?.Relayout();
        }
        if (list.GetComponent<ScrollView>() is { } scroll) scroll.ResizeKeepingPlace(Resize);
        else Resize();
    }
}
