using System.Numerics;
using Platform;

namespace VekEngine;

/// <summary>
/// The scene component through which code plays sound by name: a registry of banks and of mixer
/// controls by asset name (compared ordinally), requests forwarded to banks singly, by category
/// or all at once (in registry order), and the scene's audio listener, which can follow another
/// object. Voices of the banks it plays become children of its own object. It registers nothing
/// by itself; a name that is not registered is warned about and does nothing.
/// </summary>
public sealed class VekAudioSystem : Component
{
    /// <summary>Banks listed with the scene, for the code that registers them; no operation reads this list.</summary>
    public List<VekAudioBank> StartupBanks = [];

    /// <summary>Controls whose defaults <see cref="SetControlDefaultValueAll"/> applies.</summary>
    public List<VekAudioMixerControl> StartupMixerControls = [];

    private readonly OrderedDictionary<string, VekAudioBank> _Banks = new(StringComparer.Ordinal);
    private readonly OrderedDictionary<string, VekAudioMixerControl> _MixerControls = new(StringComparer.Ordinal);
    private SceneObject? _Listener;
    private SceneObject? _ListenerReference;

    /// <summary>The object that carries the audio listener.</summary>
    public SceneObject? Listener => _Listener;

    protected override void Awake()
    {
        _Listener = World.CreateObject("AudioListener", Owner);
        _Listener.AddComponent<AudioListener>().MoveTo(Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>Makes the listener follow <paramref name="listener"/> from the next frame; none leaves it where it is.</summary>
    public void SetListener(SceneObject? listener) => _ListenerReference = listener;

    protected override void LateUpdate()
    {
        if (_ListenerReference is { IsDestroyed: false } reference) _Listener?.GetComponent<AudioListener>()?.Follow(reference);
    }

    public void RegisterBank(VekAudioBank bank)
    {
        if (!_Banks.TryAdd(bank.Name, bank)) Log.Warning($"Bank {bank.Name} already registered.");
    }

    /// <summary>Forgets the bank of that name, if there is one.</summary>
    public void UnregisterBank(string bankName) => _Banks.Remove(bankName);

    /// <summary>
    /// Ends every registered bank's voices at once, with the 0.1 s fade-out a bank gets when it
    /// goes away, and empties the registry. The banks themselves stay as they are: they are
    /// shared assets that other scenes and systems may register and play again.
    /// </summary>
    public void UnregisterBankAll()
    {
        foreach (var bank in _Banks.Values) bank.Stop(0.1f);
        _Banks.Clear();
    }

    public void RegisterMixerControl(VekAudioMixerControl mixerControl)
    {
        if (!_MixerControls.TryAdd(mixerControl.Name, mixerControl)) Log.Warning($"Mixer Control {mixerControl.Name} already registered.");
    }

    /// <summary>The control's rate; 0 for a name that is not registered.</summary>
    public float GetControlValue(string controlName) => _GetMixerControl(controlName)?.GetValue() ?? 0f;

    public void SetControlValue(string controlName, float value) => _GetMixerControl(controlName)?.SetValue(value);

    public void SetControlDefaultValue(string controlName) => _GetMixerControl(controlName)?.SetDefault();

    /// <summary>The default of every control of <see cref="StartupMixerControls"/>, registered or not, in list order.</summary>
    public void SetControlDefaultValueAll()
    {
        foreach (var control in StartupMixerControls) control.SetDefault();
    }

    public void Play(string bankName)
    {
        if (_GetAudioBank(bankName) is { } bank) bank.Play(Owner, bank.FadeInTime);
    }

    public void Play(string bankName, float fadeIn) => _GetAudioBank(bankName)?.Play(Owner, fadeIn);

    public void Stop(string bankName) => _GetAudioBank(bankName)?.Stop();

    public void Stop(string bankName, float fadeOut) => _GetAudioBank(bankName)?.Stop(fadeOut);

    public void StopCategory(int category)
    {
        foreach (var bank in _Banks.Values)
        {
            if (bank.Category == category) bank.Stop();
        }
    }

    public void StopCategory(int category, float fadeOut)
    {
        foreach (var bank in _Banks.Values)
        {
            if (bank.Category == category) bank.Stop(fadeOut);
        }
    }

    public void StopAll()
    {
        foreach (var bank in _Banks.Values) bank.Stop();
    }

    public void StopAll(float fadeOut)
    {
        foreach (var bank in _Banks.Values) bank.Stop(fadeOut);
    }

    public void Pause(string bankName) => _GetAudioBank(bankName)?.Pause();

    public void PauseAll()
    {
        foreach (var bank in _Banks.Values) bank.Pause();
    }

    public void UnPause(string bankName) => _GetAudioBank(bankName)?.UnPause();

    public void UnPauseAll()
    {
        foreach (var bank in _Banks.Values) bank.UnPause();
    }

    private VekAudioBank? _GetAudioBank(string bankName)
    {
        if (_Banks.TryGetValue(bankName, out var bank)) return bank;
        Log.Warning($"Bank {bankName} not found.");
        return null;
    }

    private VekAudioMixerControl? _GetMixerControl(string controlName)
    {
        if (_MixerControls.TryGetValue(controlName, out var control)) return control;
        Log.Warning($"Mixer Control {controlName} not found.");
        return null;
    }
}
