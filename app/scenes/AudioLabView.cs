/*
 * Runs the sound test scene on the widgets that AudioLab.Build puts into its fields. Start
 * registers the banks and controls and connects the sliders, and only then lets LateUpdate work by
 * setting _ready. The button handlers just forward to the audio system; Show rebuilds the texts
 * from the current state of the device, mixers and voices. LateUpdate calls Show while there are
 * voices, and Start and OnControl call it themselves because nothing else would redraw a quiet
 * scene.
 */
using System.Globalization;
using System.Text;
using Platform;
using Platform.Ui;
using VekEngine;

namespace Game;

/// <summary>
/// What the audio lab does: registers its banks and mixer controls with the scene's audio
/// system, plays a bank per button, stops, pauses and resumes them, binds each slider to its
/// control, and shows the device, the audio clock and every voice with its players' states,
/// frame by frame while any voice exists.
/// </summary>
public sealed class AudioLabView : Component
{
    /// <summary>
    /// Must be set before Start runs. Without it Start returns early, _ready stays false and
    /// nothing is drawn.
    /// </summary>
    public VekAudioSystem? System;
    public Text? Status;
    public Text? VoicesHeading;
    public Text? VoicesText;
    /// <summary>
    /// Entry i belongs to AudioLab.Controls[i]; the loops stop at the shorter of the two.
    /// </summary>
    public List<(Scrollbar Slider, Text Reading)> Sliders = [];

    private readonly StringBuilder _text = new();
    private bool _ready;
    /// <summary>
    /// The voice count at the last LateUpdate. It grants one more redraw after the last voice goes:
    /// for counts 1, 0, 0 the first two frames redraw and the third does not.
    /// </summary>
    private int _shownVoices;

    protected override void Start()
    {
        if (System is null) return;
        var shared = World.Services.SharedAssets;
        var missing = new List<string>();
        foreach (var (name, _) in AudioLab.Banks)
        {
            try
            {
                // An asset that fails with InvalidDataException is noted and the loop goes on, so
                // one bad bank does not keep the others from registering. Other exceptions leave
                // Start.
                System.RegisterBank(shared.Load<VekAudioBank>(name));
            }
            catch (InvalidDataException error)
            {
                missing.Add(error.Message);
            }
        }
        for (var i = 0; i < AudioLab.Controls.Length && i < Sliders.Count; i++)
        {
            var (name, _) = AudioLab.Controls[i];
            var (slider, _) = Sliders[i];
            try
            {
                System.RegisterMixerControl(shared.Load<VekAudioMixerControl>(name));
            }
            catch (InvalidDataException error)
            {
                missing.Add(error.Message);
                // With no control behind it the slider is locked, and the continue skips
                // connecting its handler.
                slider.Interactable = false;
                continue;
            }
            // Takes over the control's present value silently, before the handler is attached, so
            // that opening the scene does not write the value back.
            slider.SetValueWithoutNotify(System.GetControlValue(name));
            // A for loop shares one variable among its passes. Without this copy the handlers
            // would all see its final value, 3 for three controls, which is past the end of
            // Controls.
            var index = i;
            slider.OnValueChanged.Add(rate => OnControl(index, rate));
        }
        if (missing.Count > 0) Log.Warning($"The audio lab is missing some of its sounds: {string.Join(" ", missing)}");
        _ready = true;
        Show();
    }

    public void OnPlay(string bank) => System?.Play(bank);

    public void OnStopAll() => System?.StopAll(0.3f);

    public void OnPauseAll() => System?.PauseAll();

    public void OnResumeAll() => System?.UnPauseAll();

    public void OnStopLab() => System?.StopCategory(AudioLab.LabCategory, 0.3f);

    public void OnControl(int index, float rate)
    {
        System?.SetControlValue(AudioLab.Controls[index].Control, rate);
        Show();
    }

    // The clock and the players' positions move while anything sounds, and are shown then; once
    // all is quiet the picture stays as it is, so the window can rest.
    protected override void LateUpdate()
    {
        if (!_ready) return;
        var voices = Voices().Count;
        if (voices > 0 || _shownVoices > 0) Show();
        _shownVoices = voices;
        // Asks for another frame while voices exist, so that the clock and positions keep moving
        // without input.
        if (voices > 0) World.Demand.RequestNextFrame("the audio lab shows its voices");
    }

    private List<VekAudioVoice> Voices() => System?.Owner.GetComponentsInChildren<VekAudioVoice>() ?? [];

    private void Show()
    {
        var device = AudioDevice.Of(World);
        if (Status is not null)
        {
            var output = device.Backend is NullAudioBackend ? "No sound device: a silent null device" : "Sound device";
            Status.Content = string.Create(CultureInfo.InvariantCulture, $"{output}   Clock {device.Time:F2} s   Players {device.ActivePlayers}");
        }
        for (var i = 0; i < Sliders.Count && i < AudioLab.Controls.Length; i++)
        {
            var mixer = World.Services.SharedAssets.TryGet<VekAudioMixerControl>(AudioLab.Controls[i].Control, out var control) ? control.TargetMixer : null;
            var decibels = 0f;
            // A missing mixer makes the call null, which the comparison turns into false. The
            // control is non-null whenever the mixer is, as the mixer came from it.
            var known = mixer?.GetFloat(control!.ExposedParameter, out decibels) == true;
            Sliders[i].Reading.Content = !known ? "-" : decibels <= Decibels.Silence ? "off" : string.Create(CultureInfo.InvariantCulture, $"{decibels:F1} dB");
        }
        var voices = Voices();
        if (VoicesHeading is not null) VoicesHeading.Content = $"<b>Voices</b> ({voices.Count})";
        if (VoicesText is null) return;
        _text.Clear();
        if (voices.Count == 0) _text.Append("None. Press a bank to play it.");
        foreach (var voice in voices) Describe(voice, device.Time);
        VoicesText.Content = _text.ToString();
    }

    private void Describe(VekAudioVoice voice, double now)
    {
        var progress = string.Create(CultureInfo.InvariantCulture, $"{voice.FadeProgress * 100:0}%");
        // The order decides when several hold: a voice that is stopping reads as fading out even
        // if it is also pausing, and a paused one hides an unfinished fade in.
        var state = voice.IsStopping ? $"fading out {progress}"
            : voice.IsPausing ? "paused"
            : voice.FadeProgress < 1 ? $"fading in {progress}"
            : "playing";
        _text.Append(voice.Owner.Name).Append("  ").Append(state).Append('\n');
        var players = voice.AudioSources;
        for (var i = 0; i < players.Count; i++)
        {
            var player = players[i];
            var clip = player.Clip?.Name ?? "";
            // Keeps what follows the last slash: "audio/lab/Chord" gives "Chord". Without a slash
            // LastIndexOf returns -1, so the slice starts at 0 and keeps the whole name.
            var shortName = clip[(clip.LastIndexOf('/') + 1)..];
            var where = player.State switch
            {
                // The start time is on the device's clock, which Show passes as now: a start at
                // 12.50 seen at 12.25 reads "starts in 0.25 s".
                AudioPlayerState.Scheduled => string.Create(CultureInfo.InvariantCulture, $"starts in {player.ScheduledStart - now:F2} s"),
                AudioPlayerState.Stopped => "ended",
                _ => string.Create(CultureInfo.InvariantCulture, $"{player.State.ToString().ToLowerInvariant()} {player.Time:F2}/{player.Clip?.Length:F2} s"),
            };
            _text.Append(CultureInfo.InvariantCulture, $"  {i + 1} {shortName,-10} {where}  x{player.Pitch:F2}  vol {player.Volume:F2}{(player.Loop ? "  loop" : "")}\n");
        }
    }
}
