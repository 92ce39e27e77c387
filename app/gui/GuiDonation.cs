using System.Collections;
using System.Numerics;
using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The donation dialog: rather than taking money it talks to the user in short typed-out
/// messages, offers an ad, shows one through the ad manager, thanks the user, and after the
/// first ad shown hides the banner below the list. <see cref="Phase"/> says where the
/// conversation stands; the two buttons pick the next phase task from it. Once the banner is
/// hidden, openings ask one of six shorter questions at random.
/// </summary>
public sealed class GuiDonation : Singleton<GuiDonation>
{
    /// <summary>A question and the labels of its two buttons.</summary>
    public sealed record MessageSet(string Message, string Cancel, string Ok);

    public const string FirstQuestion = "Are you sure?";
    public const string Stalling = "OK. So I....";
    public const string Excuse = "No. I don't have much\ntime to create that function.";
    public const string Offer = "So i'm going to\nshow you an AdMovie instead.";
    public const string Thanks = "Thank You!";
    public const string BannerHidden = "And let me hide Banner Ad\nfor a while ;)";
    public const string NotReady = "Oops. AdMovie is not ready.\nMaybe next time.";
    public const string ThanksAnyway = "Thanks anyway.";
    public const string HateAdsToo = "I hate AdMovie too.\nThanks anyway.";

    public SceneObject? Root;

    /// <summary>The dialog's frame; nothing moves it.</summary>
    public RectLayout? Frame;

    public Text? Message;
    public Image? Icon;
    public Text? CancelText;
    public Button? Cancel;
    public Text? OkText;
    public Button? Ok;

    /// <summary>Shown once a conversation has ended; it holds the control that closes the dialog.</summary>
    public SceneObject? Over;

    /// <summary>
    /// 0/1: the first question typing/waiting; 2/3: the offer typing/waiting; 4/5: the ad and
    /// thanks running/ended; 6/7: a later opening's question typing/waiting; 8/9: its ad and
    /// thanks running/ended; 99: a cancel phase.
    /// </summary>
    public int Phase;

    /// <summary>True once the dialog hid the banner; never set back.</summary>
    public bool IsBannerHided;

    public List<MessageSet> Phase4Messages =
    [
        new("Another one?", "No", "Another one"),
        new("Again?", "Nope", "Again"),
        new("Here we go.", "Wait", "Ok"),
        new("It might be out of stock...", "So be it", "Come on"),
        new("Ready when you are.", "Maybe next time", "Ready"),
        new("You like it.", "I don't think so", "Yeah"),
    ];

    /// <summary>Picks the question of a later opening; tests fix it.</summary>
    public Random Random { get; set; } = Random.Shared;

    public bool IsOpen => Root?.ActiveSelf == true;

    public bool IsOver => Over?.ActiveSelf == true;

    public void Call()
    {
        if (IsBannerHided) StartTask(Phase4());
        else StartTask(Phase1());
    }

    /// <summary>Hides the dialog; phase tasks still running go on.</summary>
    public void Stop() => Root?.SetActive(false);

    public void OnOk()
    {
        switch (Phase)
        {
            case 1:
                StartTask(Phase2());
                break;
            case 3:
                StartTask(Phase3());
                break;
            case 7:
                StartTask(Phase5());
                break;
        }
    }

    public void OnCancel()
    {
        switch (Phase)
        {
            case 1 or 7:
                StartTask(PhaseCancel1());
                break;
            case 3:
                StartTask(PhaseCancel2());
                break;
        }
    }

    // ---- phases ---------------------------------------------------------------------------------

    private IEnumerator Phase1()
    {
        Phase = 0;
        Open();
        yield return null;
        yield return TypeOut(FirstQuestion);
        Phase = 1;
        yield return Ask("No", "Yes");
    }

    private IEnumerator Phase2()
    {
        Phase = 2;
        yield return ShrinkButtons();
        SetMessage("");
        yield return null;
        yield return TypeOut(Stalling);
        yield return Wait.Seconds(0.5);
        while (MessageText.Length > 0)
        {
            SetMessage(MessageText[..Math.Max(0, MessageText.Length - 2)]);
            yield return null;
        }
        yield return TypeOut(Excuse);
        yield return Wait.Seconds(1);
        SetMessage("");
        yield return TypeOut(Offer);
        Phase = 3;
        yield return Ask("No Thanks", "OK");
    }

    // Whether the last ShowAdThenThank got its ad shown.
    private bool _adShown;

    /// <summary>
    /// Shrinks the answer buttons and shows the full-window ad, then thanks with the icon; when
    /// no ad can be shown, runs the failure phase instead and moves to <paramref name="phaseAfterFailure"/>.
    /// </summary>
    private IEnumerator ShowAdThenThank(int phaseAfterFailure)
    {
        yield return ShrinkButtons();
        _adShown = AdManager.I?.ShowDonation() == true;
        if (!_adShown)
        {
            yield return StartTask(PhaseFail());
            Phase = phaseAfterFailure;
            yield break;
        }
        yield return Wait.Seconds(1);
        SetMessage("");
        yield return null;
        PopInIcon();
        yield return TypeOut(Thanks);
    }

    private IEnumerator Phase3()
    {
        Phase = 4;
        yield return ShowAdThenThank(5);
        if (!_adShown) yield break;
        if (IsBannerHided)
        {
            Over?.SetActive(true);
            Phase = 5;
            yield break;
        }
        yield return Wait.Seconds(1);
        SetMessage("");
        yield return null;
        yield return TypeOut(BannerHidden);
        AdManager.I?.HideList();
        IsBannerHided = true;
        Over?.SetActive(true);
        Phase = 5;
    }

    private IEnumerator Phase4()
    {
        Phase = 6;
        Open();
        yield return null;
        var row = Phase4Messages[Random.Next(Phase4Messages.Count)];
        yield return TypeOut(row.Message);
        Phase = 7;
        yield return Ask(row.Cancel, row.Ok);
    }

    private IEnumerator Phase5()
    {
        Phase = 8;
        yield return ShowAdThenThank(9);
        if (!_adShown) yield break;
        Over?.SetActive(true);
        Phase = 9;
    }

    private IEnumerator PhaseFail()
    {
        SetMessage("");
        PopInIcon();
        yield return TypeOut(NotReady);
        Over?.SetActive(true);
    }

    private IEnumerator PhaseCancel1() => CancelWith(ThanksAnyway);

    private IEnumerator PhaseCancel2() => CancelWith(HateAdsToo);

    private IEnumerator CancelWith(string message)
    {
        Phase = 99;
        yield return ShrinkButtons();
        SetMessage("");
        yield return null;
        PopInIcon();
        yield return Wait.Seconds(1);
        yield return TypeOut(message);
        Over?.SetActive(true);
    }

    // ---- common steps ---------------------------------------------------------------------------

    // Cancel shrinks away, then OK.
    private IEnumerator ShrinkButtons()
    {
        Shrink(Cancel);
        yield return Wait.Seconds(0.1);
        Shrink(Ok);
        yield return Wait.Seconds(0.5);
    }

    // The question is up: Cancel pops in, then OK, and the dialog waits for an answer.
    private IEnumerator Ask(string cancel, string ok)
    {
        PopIn(Cancel, CancelText, cancel);
        yield return Wait.Seconds(0.2);
        PopIn(Ok, OkText, ok);
        LogWaiting();
        yield return Wait.Seconds(1);
    }

    private string MessageText => Message?.Content ?? "";

    private void SetMessage(string text)
    {
        if (Message is not null) Message.Content = text;
    }

    // The opening phases start from a bare dialog: only the (empty) message is up.
    private void Open()
    {
        Icon?.Owner.SetActive(false);
        Cancel?.Owner.SetActive(false);
        Ok?.Owner.SetActive(false);
        Over?.SetActive(false);
        SetMessage("");
        Root?.SetActive(true);
    }

    // One character a frame, the first in the step that begins typing; the label always holds a prefix of the text.
    private IEnumerator TypeOut(string text)
    {
        if (Message is null) yield break;
        while (Message.Content.Length < text.Length)
        {
            Message.Content += text[Message.Content.Length];
            yield return null;
        }
    }

    private static void PopIn(Button? button, Text? label, string caption)
    {
        if (button is null) return;
        if (label is not null) label.Content = caption;
        var target = button.Owner;
        target.LocalScale = Vector3.One;
        Tween.ScaleFrom(target, Vector3.Zero, 1, Ease.OutBounce);
        target.SetActive(true);
    }

    private static void Shrink(Button? button)
    {
        if (button is not null) Tween.ScaleTo(button.Owner, Vector3.Zero, 0.5f, Ease.InBack);
    }

    private void PopInIcon()
    {
        if (Icon is null) return;
        var target = Icon.Owner;
        target.LocalScale = Vector3.One;
        Tween.ScaleFrom(target, Vector3.Zero, 1, Ease.OutElastic);
        target.SetActive(true);
    }

    // The dialog's buttons are up: worth a line in the log, for anyone following a conversation.
    private void LogWaiting() => Log.Info($"The donation dialog waits for an answer in phase {Phase}.");
}
