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

    /// <summary>The list's top inset while the strip is down.</summary>
    public float ListTop;

    public bool IsShown => Root?.ActiveSelf == true;

    public void Call(string message)
    {
        if (Message is not null) Message.Content = message;
        if (IsShown) return;
        Root?.SetActive(true);
        Place(ListTop + Height);
    }

    public void Stop()
    {
        if (!IsShown) return;
        Root?.SetActive(false);
        Place(ListTop);
    }

    private void Place(float top)
    {
        if (List is not { } list) return;
        void Resize() => list.OffsetMax = list.OffsetMax with { Y = -top };
        if (list.GetComponent<ScrollView>() is { } scroll) scroll.ResizeKeepingPlace(Resize);
        else Resize();
    }
}
