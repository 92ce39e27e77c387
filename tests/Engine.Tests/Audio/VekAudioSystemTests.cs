/*
 * Checks the audio system as the place where banks and mixer controls are found by name, acted on
 * together and heard from a listener. Most tests start from a rig with the system on an object of
 * its own, register banks under asset names, then play them through the system and look at the
 * voices on the banks themselves. Warnings are gathered for the calling thread alone, so their
 * exact list can be compared. The last test goes through real asset files instead of objects built
 * in code.
 */
using System.Numerics;
using Platform;
using Tests.Shared;
using VekEngine;

namespace Engine.Tests.Audio;

public class VekAudioSystemTests
{
    private static (BankRig Rig, VekAudioSystem System, SharedAssets Shared) Scene(Vector3 at = default)
    {
        var rig = new BankRig();
        var owner = rig.World.CreateObject("Audio");
        owner.LocalPosition = at;
        var system = owner.AddComponent<VekAudioSystem>();
        return (rig, system, rig.World.Services.SharedAssets);
    }

    /// <summary>
    /// The name given to the shared assets is the one the system later finds the bank by, so the
    /// bank is named before it is registered.
    /// </summary>
    private static VekAudioBank Registered(SharedAssets shared, VekAudioSystem system, string name, int category = 0, float seconds = 5)
    {
        var bank = shared.Register(name, BankRig.Bank(VekAudioBankType.Sequence, seconds));
        bank.Category = category;
        system.RegisterBank(bank);
        return bank;
    }

    /// <summary>
    /// Each call uses an asset store and a mixer of its own, so two controls can carry the same
    /// name without meeting in one store.
    /// </summary>
    private static (VekAudioMixerControl Control, AudioMixer Mixer) Control(string name, VekAudioMixerControl.ControlValueType type, float min, float max)
    {
        var mixer = new AudioMixer();
        mixer.Expose("Volume", mixer.AddGroup("Master"));
        var control = new SharedAssets(new PackagedAssets(Path.GetTempPath())).Register(name, new VekAudioMixerControl
        {
            TargetMixer = mixer,
            ExposedParameter = "Volume",
            ValueType = type,
            MinValue = min,
            MaxValue = max,
        });
        return (control, mixer);
    }

    [Fact]
    public void NamesAreRegisteredOnceAndUnknownNamesAreWarnedAboutAndDoNothing()
    {
        var (rig, system, shared) = Scene();
        var first = Registered(shared, system, "audio/Click");
        var (control, _) = Control("audio/Volume", VekAudioMixerControl.ControlValueType.LINEAR, 0, 20);
        var (twin, _) = Control("audio/Volume", VekAudioMixerControl.ControlValueType.LINEAR, 0, 20);
        system.RegisterMixerControl(control);
        rig.RunTo(1);

        var warnings = ThreadLog.Warnings(() =>
        {
            // A second bank of the same name, from another store, is refused with a warning and
            // the first one stays.
            system.RegisterBank(new SharedAssets(new PackagedAssets(Path.GetTempPath())).Register("audio/Click", BankRig.Bank(VekAudioBankType.Mix, 1.0)));
            system.RegisterMixerControl(twin);
            system.Play("audio/Clack");
            // Names are matched by case, so this does not find audio/Click.
            system.Stop("audio/click");
            system.SetControlValue("audio/Gain", 1f);
            // Reading an unknown control gives 0 and warns as well, hence the two warnings for
            // audio/Gain below.
            Assert.Equal(0f, system.GetControlValue("audio/Gain"));
        });

        Assert.Equal(
            ["Bank audio/Click already registered.", "Mixer Control audio/Volume already registered.", "Bank audio/Clack not found.", "Bank audio/click not found.", "Mixer Control audio/Gain not found.", "Mixer Control audio/Gain not found."],
            warnings);
        Assert.Empty(rig.LiveVoices());
        // On the range 0 to 20 this writes 5, which reads back as 0.25.
        system.SetControlValue("audio/Volume", 0.25f);
        Assert.Equal(0.25f, system.GetControlValue("audio/Volume"));
        system.Play("audio/Click");
        // The voice appears on the first bank, so the refused one did not replace it.
        Assert.Single(first.Voices);
        Assert.Same(system.Owner, first.Voices[0].Owner.Parent);
    }

    [Fact]
    public void StopCategoryStopsExactlyTheBanksOfThatCategory()
    {
        var (rig, system, shared) = Scene();
        var three = Registered(shared, system, "a", category: 3);
        var other = Registered(shared, system, "b", category: 1);
        var alsoThree = Registered(shared, system, "c", category: 3);
        rig.RunTo(1);
        foreach (var name in new[] { "a", "b", "c" }) system.Play(name);

        system.StopCategory(3, 0f);
        // Stopped voices leave the playing list at once, while the banks report that they have
        // ended only after frames have run.
        Assert.Equal([0, 1, 0], new[] { three, other, alsoThree }.Select(b => b.Voices.Count));
        rig.Frames(2);
        Assert.Equal([false, true, false], new[] { three, other, alsoThree }.Select(b => b.IsPlaying));
    }

    /// <summary>
    /// The clips last 1 s and are paused from 1 to 5, right after they start. The full second is
    /// left when they go on, so they end at 6, between the checks at 5.5 and 6.2.
    /// </summary>
    [Fact]
    public void PauseAllHoldsEveryBankAndUnPauseAllLetsThemGoOn()
    {
        var (rig, system, shared) = Scene();
        var banks = new[] { Registered(shared, system, "a", seconds: 1), Registered(shared, system, "b", seconds: 1) };
        rig.RunTo(1);
        system.Play("a");
        system.Play("b");
        system.PauseAll();
        rig.RunTo(5);
        Assert.All(banks, b => Assert.True(b.IsPlaying && b.Voices[0].IsPausing));
        system.UnPauseAll();
        rig.RunTo(5.5);
        Assert.All(banks, b => Assert.True(b.IsPlaying));
        rig.RunTo(6.2);
        Assert.All(banks, b => Assert.False(b.IsPlaying));
    }

    [Fact]
    public void UnregisteringAllEndsEveryVoiceAtOnceAndLeavesTheBanksToBeRegisteredAgain()
    {
        var (rig, system, shared) = Scene();
        var banks = new[] { Registered(shared, system, "a"), Registered(shared, system, "b") };
        banks[1].IgnoreStop = false;
        rig.RunTo(1);
        system.Play("a");
        system.Play("b");

        system.UnregisterBankAll();
        // Unregistering starts a short fade, so the voices are ending but not yet gone.
        Assert.All(banks, b => Assert.True(b.EndingVoices[0].IsStopping));
        var warnings = ThreadLog.Warnings(() => system.Play("a"));
        Assert.Equal(["Bank a not found."], warnings);
        rig.Frames(1, step: 0.0625);
        // The fade lasts 0.1 s, and one frame of 0.0625 s covers 0.625 of it, which leaves 0.5 *
        // 0.375 = 0.1875.
        Assert.All(banks, b => Assert.Equal(0.5f * (1 - 0.625f), b.EndingVoices[0].AudioSources[0].Volume, 4));
        // The first of these frames passes the end of the fade and reaches silence; the second
        // removes the voices.
        rig.Frames(2, step: 0.0625);
        Assert.Empty(rig.LiveVoices());

        system.RegisterBank(banks[0]);
        rig.RunTo(2);
        system.Play("a");
        Assert.True(banks[0].IsPlaying);
    }

    [Fact]
    public void TheListenerStartsAtTheOriginFollowsItsReferenceAndStaysWhenLetGo()
    {
        var (rig, system, _) = Scene(at: new Vector3(5, 0, 0));
        rig.Frames(1);
        var listener = system.Listener!;
        Assert.Same(system.Owner, listener.Parent);
        Assert.NotNull(listener.GetComponent<AudioListener>());
        // The owner stands at (5, 0, 0), so the listener is placed at the world's origin and not
        // at its parent.
        Assert.Equal(Vector3.Zero, AudioListener.WorldPosition(listener));

        var holder = rig.World.CreateObject("Holder");
        holder.LocalPosition = new Vector3(1, 2, 3);
        // A quarter turn about Y carries the camera's offset (0, 0, 1) to (1, 0, 0), so its world
        // position is (2, 2, 3). Copying the local position alone would not pass.
        holder.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var camera = rig.World.CreateObject("Camera", holder);
        camera.LocalPosition = new Vector3(0, 0, 1);
        system.SetListener(camera);
        rig.Frames(1);
        AssertNear(AudioListener.WorldPosition(camera), AudioListener.WorldPosition(listener));
        AssertNear(new Vector3(2, 2, 3), AudioListener.WorldPosition(listener));

        system.SetListener(null);
        // Moving the holder moves the camera too, so a listener that still followed it would leave
        // (2, 2, 3).
        holder.LocalPosition = new Vector3(-9, -9, -9);
        rig.Frames(1);
        AssertNear(new Vector3(2, 2, 3), AudioListener.WorldPosition(listener));
    }

    /// <summary>
    /// The rotation leaves small float errors, so positions match when they lie within 0.0001 of
    /// each other.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} != {actual}");

    /// <summary>
    /// Both controls write the same parameter, first -40 and then -3, so the value left shows that
    /// the later entry in the list was written last. Neither is registered at that point.
    /// </summary>
    [Fact]
    public void TheStartupControlsDefaultsAreWrittenInListOrderRegisteredOrNot()
    {
        var (_, system, _) = Scene();
        var (low, mixer) = Control("low", VekAudioMixerControl.ControlValueType.DB, -80, 0);
        var high = new VekAudioMixerControl { TargetMixer = mixer, ExposedParameter = "Volume", DefaultValue = -3 };
        low.DefaultValue = -40;
        system.StartupMixerControls = [low, high];
        system.SetControlDefaultValueAll();
        Assert.True(mixer.GetFloat("Volume", out var value));
        Assert.Equal(-3f, value);
        system.RegisterMixerControl(low);
        system.SetControlDefaultValue("low");
        // The default of -40 dB reads back as 2^(-40/10) = 0.0625.
        Assert.Equal(0.0625f, low.GetValue(), 4);
    }

    /// <summary>
    /// The files refer to one another by asset name, and a group is named after its mixer and a
    /// colon. The bank and the clip differ only in case and extension, Tick.json and tick.wav, so
    /// both can lie in one folder.
    /// </summary>
    [Fact]
    public void BanksAndControlsReadFromTheirAssetsFindTheirClipsMixerAndGroup()
    {
        var folder = new AudioAssetFolder()
            .Wav("audio/tick", 0.5)
            .Wav("audio/tock", 0.25, rate: 44100)
            .Json("audio/Mixer", """{ "Groups": [ { "Name": "Master" }, { "Name": "Interface", "Parent": "Master" } ], "Parameters": [ { "Name": "InterfaceVolume", "Group": "Interface" } ] }""")
            .Json("audio/Tick", """{ "BankType": "Sequence", "AudioClips": [ "audio/tick", "audio/tock" ], "MixerTrack": "audio/Mixer:Interface", "Volume": 0.8, "MaxVoice": 1, "MaxVoicePrior": "LimitCall" }""")
            .Json("audio/Volume", """{ "TargetMixer": "audio/Mixer", "ExposedParameter": "InterfaceVolume", "ValueType": "DB", "MinValue": -80, "MaxValue": 0, "DefaultValue": -10 }""");
        var world = folder.World();
        var host = new HeadlessHost(world);
        var system = world.CreateObject("Audio").AddComponent<VekAudioSystem>();
        var shared = world.Services.SharedAssets;
        var bank = shared.Load<VekAudioBank>("audio/Tick");
        var control = shared.Load<VekAudioMixerControl>("audio/Volume");
        system.RegisterBank(bank);
        system.RegisterMixerControl(control);
        host.RunFrames(2);

        system.SetControlDefaultValue("audio/Volume");
        // The default of -10 dB is a rate of 2^(-10/10) = 0.5.
        Assert.Equal(0.5f, system.GetControlValue("audio/Volume"), 4);
        system.Play("audio/Tick");
        var players = bank.Voices[0].AudioSources;
        Assert.Equal(["audio/tick", "audio/tock"], players.Select(p => p.Clip!.Name));
        // The players must feed the very group object of the shared mixer, or changes to that
        // mixer would not reach them.
        Assert.All(players, p => Assert.Same(shared.Load<AudioMixer>("audio/Mixer").FindGroup("Interface"), p.Output));
        // Half of the bank's volume of 0.8.
        Assert.Equal(0.4f, players[0].Volume, 5);
        // The second clip waits for the 0.5 s length of the first.
        Assert.Equal(AudioDevice.Of(world).Time + 0.5, players[1].ScheduledStart!.Value, 4);
        Assert.Equal(MaxVoiceLimitType.LimitCall, bank.MaxVoicePrior);
        // Writing the bank turns the loaded objects back into the names they were read from.
        Assert.Contains("\"MixerTrack\":\"audio/Mixer:Interface\"", SharedAssets.Write(bank), StringComparison.Ordinal);
        Assert.Contains("\"AudioClips\":[\"audio/tick\",\"audio/tock\"]", SharedAssets.Write(bank), StringComparison.Ordinal);
    }
}
