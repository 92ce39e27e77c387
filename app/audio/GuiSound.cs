using System.Collections;
using Platform;
using Platform.Ui;
using VekEngine;

namespace Game;

/// <summary>
/// The app's interface sounds: a click for buttons, a mark when a bookmark is set or cleared, a
/// chime when a search has finished and a low tone when a download fails, each a bank of the
/// scene's audio system, played only while the person has sound on. The side menu's "Sound"
/// toggle turns it on and off and its slider sets the interface volume (a mixer control, as a
/// rate). Sound is off until the person turns it on: the app is used beside a game, whose own
/// sound a click from the app would only get in the way of. Both choices are kept by the
/// world's settings store: with the window's placement in its settings file, or in memory for a
/// run without a window. Banks are read the first time a sound is due, so a silent app never
/// reads them.
/// </summary>
public sealed class GuiSound : Singleton<GuiSound>
{
    public const string ClickBank = "audio/Click";
    public const string BookmarkOnBank = "audio/BookmarkOn";
    public const string BookmarkOffBank = "audio/BookmarkOff";
    public const string SearchDoneBank = "audio/SearchDone";
    public const string DownloadFailedBank = "audio/DownloadFailed";
    public const string VolumeControl = "audio/InterfaceVolume";

    /// <summary>How long the volume slider must rest before its value is saved and heard.</summary>
    public const float VolumeSettleSeconds = 0.3f;

    public static readonly string[] Banks = [ClickBank, BookmarkOnBank, BookmarkOffBank, SearchDoneBank, DownloadFailedBank];

    /// <summary>Off, at half volume (10 dB down): soft beside the game once turned on.</summary>
    public static readonly AudioSettings Defaults = new(false, 0.5f);

    /// <summary>The audio system the banks play through (set in the scene).</summary>
    public VekAudioSystem? System;

    /// <summary>The side menu's "Sound" toggle, its volume slider and the slider's reading (set in the scene).</summary>
    public Toggle? SoundToggle;
    public Scrollbar? VolumeSlider;
    public Text? VolumeText;

    private IAudioSettingsStore? _store;
    private AudioSettings _settings = Defaults;
    private bool _registered;
    private bool _unavailable;

    /// <summary>The sound settings in force.</summary>
    public AudioSettings Settings
    {
        get
        {
            _LoadSettings();
            return _settings;
        }
    }

    /// <summary>Plays the bank through the scene's sound, when it has one and the person has sound on.</summary>
    public static void Play(string bank) => I?.PlayBank(bank);

    public static void Click() => Play(ClickBank);

    public void PlayBank(string bank)
    {
        if (!Settings.Enabled || !_Register()) return;
        System!.Play(bank);
    }

    protected override void Start()
    {
        _LoadSettings();
        SoundToggle?.OnValueChanged.Add(OnSound);
        VolumeSlider?.OnValueChanged.Add(OnVolume);
        _Show();
        // With sound on, the sound device opens now rather than with the first click.
        if (_settings.Enabled) AudioDevice.Of(World);
    }

    /// <summary>Sound on or off, kept at once; turned on, a click says so, and turned off, what still sounds fades away.</summary>
    public void OnSound(bool on)
    {
        _settings = Settings with { Enabled = on };
        _Save();
        _Show();
        if (on) Click();
        else System?.StopAll(0.1f);
    }

    /// <summary>The interface volume as a rate; kept, and heard as a click, once the slider has rested a moment.</summary>
    public void OnVolume(float rate)
    {
        _settings = Settings with { Volume = Math.Clamp(rate, 0f, 1f) };
        if (_registered) System!.SetControlValue(VolumeControl, _settings.Volume);
        _Show();
        StopTask(nameof(SettleVolume));
        StartTask(nameof(SettleVolume));
    }

    public IEnumerator SettleVolume()
    {
        yield return Wait.RealSeconds(VolumeSettleSeconds);
        _Save();
        Click();
    }

    private void _LoadSettings()
    {
        if (_store is not null) return;
        _store = World.Services.Find<IAudioSettingsStore>();
        if (_store is null)
        {
            _store = new MemoryAudioSettingsStore();
            World.Services.Set(_store);
        }
        _settings = _store.Load(Defaults);
    }

    private void _Save() => _store?.Save(_settings);

    private void _Show()
    {
        SoundToggle?.SetIsOnWithoutNotify(_settings.Enabled);
        if (VolumeSlider is not null)
        {
            VolumeSlider.SetValueWithoutNotify(_settings.Volume);
            VolumeSlider.Interactable = _settings.Enabled;
        }
        if (VolumeText is not null) VolumeText.Content = $"{MathF.Round(_settings.Volume * 100):0}%";
    }

    /// <summary>Reads and registers the banks and the volume control once; false when they cannot be had (said once).</summary>
    private bool _Register()
    {
        if (_registered) return true;
        if (_unavailable || System is null) return false;
        var shared = World.Services.SharedAssets;
        try
        {
            foreach (var bank in Banks) System.RegisterBank(shared.Load<VekAudioBank>(bank));
            System.RegisterMixerControl(shared.Load<VekAudioMixerControl>(VolumeControl));
        }
        catch (InvalidDataException error)
        {
            _unavailable = true;
            Log.Warning($"The interface sounds could not be read, so the app stays silent: {error.Message}");
            return false;
        }
        _registered = true;
        System.SetControlValue(VolumeControl, _settings.Volume);
        return true;
    }
}
