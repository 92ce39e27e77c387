using System.Text.Json.Serialization;
using Platform;

namespace VekEngine;

/// <summary>
/// One playable sound event: clips and the rule that turns them into sound (<see cref="BankType"/>),
/// with a volume, a random pitch range, fades, start delays, a minimum time between plays and a
/// limit on voices sounding at once with what to do at the limit. Every accepted play makes a
/// <see cref="VekAudioVoice"/> under the parent it is given. A shared asset, authored as JSON
/// in which clips are asset names and the mixer track is "MIXER:GROUP".
/// </summary>
public sealed class VekAudioBank : SharedAsset
{
    /// <summary>A group number for stopping banks together.</summary>
    public int Category;

    /// <summary>The mixer group every player of the bank sounds through.</summary>
    [JsonConverter(typeof(AudioMixerGroupReference))]
    public AudioMixerGroup? MixerTrack;

    public VekAudioBankType BankType = VekAudioBankType.Sequence;

    public List<AudioClip> AudioClips = [];

    /// <summary>Seconds of fade-in of a play that names none.</summary>
    public float FadeInTime;

    /// <summary>Seconds of fade-out of a stop that names none, and of a voice the limit displaces.</summary>
    public float FadeOutTime;

    /// <summary>Voices that may sound at once; 0 or less for no limit.</summary>
    public int MaxVoice;

    public MaxVoiceLimitType MaxVoicePrior = MaxVoiceLimitType.StopOld;

    /// <summary>Game seconds that must pass after an accepted play before the next is accepted.</summary>
    public float CallSpanMin;

    /// <summary>The bank's volume; its voices play at half of it.</summary>
    public float Volume = 1f;

    /// <summary>The range, in semitones, of the random pitch offset of every player (12 is an octave up, twice the speed).</summary>
    public float PitchMin;

    public float PitchMax;

    /// <summary>Seconds each player waits before its start; used only with exactly one entry per player.</summary>
    public List<float>? Delay;

    /// <summary>Voices of the bank ignore ordinary stops (a stop by the voice limit still ends them).</summary>
    public bool IgnoreStop;

    private double _LastCallTime;
    private readonly List<VekAudioVoice> _Voices = [];
    private readonly List<VekAudioVoice> _EndingVoices = [];

    /// <summary>Whether a <see cref="VekAudioBankType.Random"/> bank may pick the same clip twice running.</summary>
    public bool CanSame;

    private int _LastCallIndex = -1;

    /// <summary>Draws the random pitches and picks; a test gives a seeded one.</summary>
    [JsonIgnore]
    public Random Random = Random.Shared;

    /// <summary>The voices playing, oldest first.</summary>
    [JsonIgnore]
    public IReadOnlyList<VekAudioVoice> Voices => _Voices;

    /// <summary>The voices told to stop that still exist.</summary>
    [JsonIgnore]
    public IReadOnlyList<VekAudioVoice> EndingVoices => _EndingVoices;

    /// <summary>Some voice of the bank, playing or ending, still exists.</summary>
    [JsonIgnore]
    public bool IsPlaying => _Voices.Exists(static v => !v.IsDestroyed) || _EndingVoices.Exists(static v => !v.IsDestroyed);

    public void Play(SceneObject parent) => Play(parent, FadeInTime);

    /// <summary>
    /// Plays the bank once, its voice under <paramref name="parent"/>, fading in over
    /// <paramref name="fadeIn"/> seconds; a play too soon after the last one, or one the voice
    /// limit refuses, is dropped without a word.
    /// </summary>
    public void Play(SceneObject parent, float fadeIn)
    {
        var now = parent.World.Time.Time;
        if (!(now > _LastCallTime + CallSpanMin)) return;
        _UpdateAudioObjects();
        var count = _Voices.Count + (MaxVoicePrior == MaxVoiceLimitType.LimitCall ? _EndingVoices.Count : 0);
        if (MaxVoice > 0 && count >= MaxVoice)
        {
            if (MaxVoicePrior is MaxVoiceLimitType.LimitCall or MaxVoiceLimitType.LimitCallExceptStopped) return;
            if (MaxVoicePrior == MaxVoiceLimitType.StopOld)
            {
                // Displaced, not stopped: it no longer counts, so it does not go to the ending voices.
                _Voices[0].Stop(FadeOutTime, true);
                _Voices.RemoveAt(0);
            }
        }
        if (CreateVoice(parent) is not { } voice) return;
        _Voices.Add(voice);
        voice.Play(fadeIn, Volume * 0.5f, Delay, IgnoreStop);
        _LastCallTime = now;
    }

    public void Stop() => Stop(FadeOutTime);

    /// <summary>Stops every playing voice over <paramref name="fadeOut"/> seconds; they count as ending until they are gone.</summary>
    public void Stop(float fadeOut)
    {
        _UpdateAudioObjects();
        foreach (var voice in _Voices)
        {
            voice.Stop(fadeOut, false);
            _EndingVoices.Add(voice);
        }
        _Voices.Clear();
    }

    public void Pause()
    {
        _UpdateAudioObjects();
        foreach (var voice in _Voices) voice.Pause();
    }

    public void UnPause()
    {
        _UpdateAudioObjects();
        foreach (var voice in _Voices) voice.UnPause();
    }

    /// <summary>
    /// A voice object named "Audio ( NAME )" under <paramref name="parent"/> with its players, not
    /// yet playing; none for a bank type outside the enumeration or a random bank without clips.
    /// </summary>
    public VekAudioVoice? CreateVoice(SceneObject parent)
    {
        var (clips, loopLast, sequence) = BankType switch
        {
            VekAudioBankType.Sequence => (AudioClips, false, true),
            VekAudioBankType.Mix => (AudioClips, false, false),
            VekAudioBankType.SequenceLoop => (AudioClips, true, true),
            VekAudioBankType.Random when AudioClips.Count > 0 => ([AudioClips[_PickRandom()]], false, false),
            _ => ((List<AudioClip>?)null, false, false),
        };
        if (clips is null) return null;
        var owner = parent.World.CreateObject($"Audio ( {Name} )", parent);
        var voice = owner.AddComponent<VekAudioVoice>();
        for (var i = 0; i < clips.Count; i++)
        {
            var player = owner.AddComponent<AudioPlayer>();
            player.Output = MixerTrack;
            player.Clip = clips[i];
            player.Pitch = MathF.Pow(2f, _PitchOffset() / 12f);
            player.Loop = loopLast && i == clips.Count - 1;
        }
        voice.Initialize(sequence);
        return voice;
    }

    private float _PitchOffset()
    {
        if (PitchMin == PitchMax) return PitchMin;
        // Both ends can come up: 0 and int.MaxValue - 1 are the least and greatest draws.
        var unit = Random.Next(int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)(PitchMin + (PitchMax - PitchMin) * unit);
    }

    private int _PickRandom()
    {
        var count = AudioClips.Count;
        var index = 0;
        if (count > 1)
        {
            index = Random.Next(count);
            while (!CanSame && index == _LastCallIndex) index = Random.Next(count);
        }
        _LastCallIndex = index;
        return index;
    }

    /// <summary>Forgets voices whose objects are gone, playing ones first, each list from its end.</summary>
    private void _UpdateAudioObjects()
    {
        for (var i = _Voices.Count - 1; i >= 0; i--)
        {
            if (_Voices[i].IsDestroyed) _Voices.RemoveAt(i);
        }
        for (var i = _EndingVoices.Count - 1; i >= 0; i--)
        {
            if (_EndingVoices[i].IsDestroyed) _EndingVoices.RemoveAt(i);
        }
    }
}
