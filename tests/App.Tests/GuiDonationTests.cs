using System.Numerics;
using Game;
using Platform.Input;
using Platform.Testing;
using static App.Tests.AppWorld;

namespace App.Tests;

/// <summary>
/// The donation dialog on the home screen, driven through the side menu and its buttons on a
/// fixed clock with a scripted ad network: every path of the conversation, the questions of
/// later openings, buttons that do nothing outside the waiting phases, the typing and erasing
/// frame by frame, and how the dialog closes.
/// </summary>
public class GuiDonationTests
{
    private static GuiDonation Dialog => GuiDonation.I!;

    /// <summary>
    /// Starts the home screen with the ads of <paramref name="ads"/> loaded: "both" (every load
    /// fills), "once" (the interstitial fills once, the rewarded ad never) or "none". The banner
    /// always loads. The manager tries the interstitial first.
    /// </summary>
    private static async Task<HomeWorld> Start(string ads)
    {
        var home = await AdHome.StartAsync(network =>
        {
            if (ads == "both") return;
            network.FillByDefault = false;
            network.Fill(BannerUnit);
            if (ads == "once") network.Fill(InterstitialUnit);
        });
        AdHome.Manager.Random = new FixedRandom(0);
        return home;
    }

    private static void Open(HomeWorld home) => home.Input.Click(home.Object("MenuButton")).Click(home.Object("Donation"));

    private static bool Waiting(int phase) => Dialog.Phase == phase && Dialog.Ok!.Owner.ActiveSelf && Dialog.Ok.Owner.LocalScale == Vector3.One;

    /// <summary>Runs the presses of <paramref name="script"/> in turn: "OK" and "Cancel" once the dialog waits for the user, "|" closes the ended conversation and opens the dialog again.</summary>
    private static void Play(HomeWorld home, string script)
    {
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "|")
            {
                home.RunUntil(() => Dialog.IsOver, "the end of the conversation");
                home.Input.Click(home.Object("DonationClose"));
                Assert.False(Dialog.IsOpen);
                Open(home);
                continue;
            }
            home.RunUntil(() => Waiting(1) || Waiting(3) || Waiting(7), "a question");
            home.Input.Click((step == "OK" ? Dialog.Ok : Dialog.Cancel)!.Owner);
        }
    }

    public static TheoryData<string, string, string, int, bool> Conversations => new()
    {
        { "both", "OK OK", GuiDonation.BannerHidden, 5, true },
        { "none", "OK OK", GuiDonation.NotReady, 5, false },
        { "both", "Cancel", GuiDonation.ThanksAnyway, 99, false },
        { "both", "OK Cancel", GuiDonation.HateAdsToo, 99, false },
        { "both", "OK OK | OK", GuiDonation.Thanks, 9, true },
        { "both", "OK OK | Cancel", GuiDonation.ThanksAnyway, 99, true },
        { "once", "OK OK | OK", GuiDonation.NotReady, 9, true },
        // Shown ads that were not closed are not loaded again: the third asks in vain.
        { "both", "OK OK | OK | OK", GuiDonation.NotReady, 9, true },
        // Without a shown ad the banner stays, so the next opening starts from the first question.
        { "none", "OK OK | OK OK", GuiDonation.NotReady, 5, false },
        { "both", "Cancel | OK OK", GuiDonation.BannerHidden, 5, true },
        { "both", "OK Cancel | OK Cancel", GuiDonation.HateAdsToo, 99, false },
    };

    [Theory]
    [MemberData(nameof(Conversations))]
    public async Task EachPathOfTheConversationEndsWithItsMessageAndPhase(string ads, string script, string message, int phase, bool bannerHidden)
    {
        await using var home = await Start(ads);
        Open(home);
        Play(home, script);
        home.RunUntil(() => Dialog.IsOver, "the end of the conversation");
        home.RunUntil(() => Dialog.Phase == phase, $"phase {phase}");

        Assert.True(Dialog.IsOpen);
        Assert.Equal(message, Dialog.Message!.Content);
        Assert.True(Dialog.Icon!.Owner.ActiveSelf);
        Assert.Equal(bannerHidden, Dialog.IsBannerHided);
        Assert.Equal(!bannerHidden, AdHome.Manager.ListBanner!.IsShown);
        // The list takes the banner's room once it is hidden.
        Assert.Equal(!bannerHidden, home.App.World.RootObjects.First(o => o.Name == "HomeCanvas").GetComponent<AdBannerSpace>()!.RoomMade);
        // Nothing runs on: a few seconds later the dialog is as it ended.
        home.App.Host.RunFrames(300);
        Assert.Equal((message, phase), (Dialog.Message.Content, Dialog.Phase));
    }

    [Theory]
    [InlineData(0, "Another one?", "No", "Another one")]
    [InlineData(1, "Again?", "Nope", "Again")]
    [InlineData(2, "Here we go.", "Wait", "Ok")]
    [InlineData(3, "It might be out of stock...", "So be it", "Come on")]
    [InlineData(4, "Ready when you are.", "Maybe next time", "Ready")]
    [InlineData(5, "You like it.", "I don't think so", "Yeah")]
    public async Task OnceTheBannerIsHiddenAnOpeningAsksTheRowItDraws(int row, string message, string cancel, string ok)
    {
        await using var home = await Start("both");
        Open(home);
        Play(home, "OK OK |");
        var random = new FixedRandom(row);
        Dialog.Random = random;
        home.RunUntil(() => Waiting(7), "the question");

        Assert.Equal([6], random.Bounds);
        Assert.Equal((message, cancel, ok), (Dialog.Message!.Content, Dialog.CancelText!.Content, Dialog.OkText!.Content));
        Assert.False(Dialog.Icon!.Owner.ActiveSelf);
        Assert.False(Dialog.IsOver);
    }

    [Fact]
    public async Task EveryLaterOpeningDrawsItsQuestionAfresh()
    {
        await using var home = await Start("both");
        Open(home);
        Play(home, "OK OK |");
        var random = new FixedRandom(2, 4);
        Dialog.Random = random;
        Play(home, "Cancel |");
        home.RunUntil(() => Waiting(7), "the second question");

        Assert.Equal([6, 6], random.Bounds);
        Assert.Equal("Ready when you are.", Dialog.Message!.Content);
    }

    [Theory]
    [InlineData("", 0, "OK OK", GuiDonation.BannerHidden, 5)]
    [InlineData("OK", 2, "OK", GuiDonation.BannerHidden, 5)]
    [InlineData("OK OK", 4, "", GuiDonation.BannerHidden, 5)]
    [InlineData("OK OK", 5, "", GuiDonation.BannerHidden, 5)]
    [InlineData("OK OK |", 6, "OK", GuiDonation.Thanks, 9)]
    [InlineData("OK OK | OK", 8, "", GuiDonation.Thanks, 9)]
    [InlineData("OK OK | OK", 9, "", GuiDonation.Thanks, 9)]
    [InlineData("Cancel", 99, "", GuiDonation.ThanksAnyway, 99)]
    public async Task OutsideTheWaitingPhasesBothButtonsDoNothing(string before, int phase, string after, string message, int endPhase)
    {
        await using var home = await Start("both");
        Open(home);
        Play(home, before);
        home.RunUntil(() => Dialog.Phase == phase, $"phase {phase}");

        Dialog.OnOk();
        Dialog.OnCancel();
        Assert.Equal(phase, Dialog.Phase);
        home.App.Host.Step();
        Assert.Equal(phase, Dialog.Phase);

        Play(home, after);
        home.RunUntil(() => Dialog.IsOver && Dialog.Phase == endPhase, "the end of the conversation");
        home.App.Host.RunFrames(120);
        Assert.Equal((message, endPhase), (Dialog.Message!.Content, Dialog.Phase));
        Assert.Equal(endPhase == 99 ? 0 : 1, home.Ads.Calls.Count(c => c == $"show {InterstitialUnit}"));
    }

    [Fact]
    public async Task TheQuestionIsTypedOutOneCharacterAFrameBeforeTheButtonsComeIn()
    {
        await using var home = await Start("both");
        home.Home.OnDonation();
        Assert.Equal((0, ""), (Dialog.Phase, Dialog.Message!.Content));
        Assert.False(Dialog.Cancel!.Owner.ActiveSelf || Dialog.Ok!.Owner.ActiveSelf);

        var frames = new List<(string, int)>();
        while (Dialog.Phase == 0 && frames.Count < 100)
        {
            home.App.Host.Step();
            frames.Add((Dialog.Message.Content, Dialog.Phase));
        }

        const string question = GuiDonation.FirstQuestion;
        var expected = Enumerable.Range(1, question.Length).Select(n => (question[..n], 0)).Append((question, 1));
        Assert.Equal(expected, frames);
        // Cancel pops in with the phase change, OK 0.2 seconds later, both from nothing to full size.
        Assert.True(Dialog.Cancel.Owner.ActiveSelf);
        Assert.Equal("No", Dialog.CancelText!.Content);
        Assert.False(Dialog.Ok!.Owner.ActiveSelf);
        home.RunUntil(() => Dialog.Ok.Owner.ActiveSelf, "the OK button");
        Assert.Equal("Yes", Dialog.OkText!.Content);
        Assert.Equal(Vector3.Zero, Dialog.Ok.Owner.LocalScale);
        home.RunUntil(() => Waiting(1), "the buttons");
    }

    [Fact]
    public async Task TheStallingLineIsErasedTwoCharactersAFrameInSixFrames()
    {
        await using var home = await Start("both");
        Open(home);
        home.RunUntil(() => Waiting(1), "the first question");
        home.Input.Click(Dialog.Ok!.Owner);

        var frames = new List<string>();
        while (!frames.Contains("N") && frames.Count < 1000)
        {
            home.App.Host.Step();
            frames.Add(Dialog.Message!.Content);
        }

        const string stalling = GuiDonation.Stalling;
        var typed = frames.IndexOf("O");
        Assert.Equal(Enumerable.Range(1, stalling.Length).Select(n => stalling[..n]), frames.Skip(typed).Take(stalling.Length));
        var held = frames.Count(f => f == stalling);
        // The frame that typed the last character, the one that ends the typing, then half a second at 60 frames a second.
        Assert.InRange(held, 31, 32);
        Assert.Equal(["OK. So I..", "OK. So I", "OK. So", "OK. ", "OK", "", "N"], frames.Skip(frames.LastIndexOf(stalling) + 1));
    }

    /// <summary>Scale of the animated object per frame: the first entry is its scale when the animation starts.</summary>
    private static List<float> Record(HomeWorld home, Platform.SceneObject target, int frames)
    {
        var scales = new List<float> { target.LocalScale.X };
        for (var i = 0; i < frames; i++)
        {
            home.App.Host.Step();
            scales.Add(target.LocalScale.X);
        }
        return scales;
    }

    [Theory]
    [InlineData("pop in", 1.0)]
    [InlineData("shrink", 0.5)]
    [InlineData("icon", 1.0)]
    public async Task TheButtonsAndTheIconMoveAlongTheirCurves(string animation, double seconds)
    {
        await using var home = await Start("both");
        Open(home);
        Platform.SceneObject target;
        Func<float, float> curve;
        switch (animation)
        {
            case "pop in":
                home.RunUntil(() => Dialog.Phase == 1, "the buttons");
                target = Dialog.Cancel!.Owner;
                curve = Platform.Ui.Easing.EaseOutBounce;
                break;
            case "shrink":
                home.RunUntil(() => Waiting(1), "the buttons");
                home.Input.Click(Dialog.Ok!.Owner);
                target = Dialog.Cancel!.Owner;
                curve = t => 1f - Platform.Ui.Easing.EaseInBack(t);
                break;
            default:
                home.RunUntil(() => Waiting(1), "the buttons");
                home.Input.Click(Dialog.Cancel!.Owner);
                home.RunUntil(() => Dialog.Icon!.Owner.ActiveSelf, "the icon");
                target = Dialog.Icon!.Owner;
                curve = Platform.Ui.Easing.EaseOutElastic;
                break;
        }
        var frames = (int)Math.Round(seconds * 60) + 10;

        var scales = Record(home, target, frames);

        // The animation starts in the frame after it was made or the one after that; either way it follows the curve every frame after.
        bool Follows(int delay) => scales.Select((scale, frame) => (scale, frame)).All(s =>
            Math.Abs(s.scale - curve((float)Math.Clamp((s.frame - delay) / 60.0 / seconds, 0, 1))) < 2e-3);
        Assert.True(Follows(0) || Follows(1), $"The {animation} went {string.Join(", ", scales.Select(s => s.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)))}.");
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public async Task TheSideMenuEntryClosesTheMenuAndOpensTheDialog()
    {
        await using var home = await Start("both");
        home.Input.Click(home.Object("MenuButton"));
        var entry = home.Object("Donation");
        Assert.Equal("Support the app", entry.Find("Caption")!.GetComponent<Platform.Ui.Text>()!.Content);

        home.Input.Click(entry);

        Assert.False(GuiSubMenu.I!.Root!.ActiveSelf);
        Assert.True(Dialog.IsOpen);
        Assert.InRange(Dialog.Phase, 0, 1);
        Assert.False(Dialog.IsOver);
    }

    [Fact]
    public async Task EscapeClosesTheDialogOnlyOnceTheConversationHasEnded()
    {
        await using var home = await Start("both");
        Open(home);
        home.Input.KeyTap(Key.Escape);
        Assert.True(Dialog.IsOpen);
        Play(home, "Cancel");
        home.Input.KeyTap(Key.Escape);
        Assert.True(Dialog.IsOpen);

        home.RunUntil(() => Dialog.IsOver, "the end of the conversation");
        home.Input.KeyTap(Key.Escape);

        Assert.False(Dialog.IsOpen);
        Assert.False(GuiSubMenu.I!.Root!.ActiveSelf);
    }

    [Fact]
    public async Task ClosingTheDialogLeavesItsConversationRunning()
    {
        await using var home = await Start("both");
        home.Home.OnDonation();
        home.App.Host.RunFrames(3);

        Dialog.Stop();
        home.RunUntil(() => Dialog.Phase == 1 && Dialog.Ok!.Owner.ActiveSelf, "the first question");

        Assert.False(Dialog.IsOpen);
        Assert.Equal(GuiDonation.FirstQuestion, Dialog.Message!.Content);
        // Opening again starts the conversation over.
        home.Home.OnDonation();
        Assert.Equal((0, "", true), (Dialog.Phase, Dialog.Message.Content, Dialog.IsOpen));
    }
}
