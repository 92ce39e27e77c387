using Platform;

namespace VekEngine;

/// <summary>
/// One play of a bank: the scene object the bank made, carrying an audio player per clip used.
/// It fades its players in, and out when stopped, and removes its object once the fade-out is
/// over or none of its players is playing any more. Fades run on unscaled (real) time and ask
/// for frames while they run.
/// </summary>
public sealed class VekAudioVoice : Component
{
    private bool _IsInitialized;
    private readonly List<AudioPlayer> _AudioSources = [];
    private bool _Sequence;
    private bool _IsStopping;
    private bool _IsPausing;
    private float _FadeInTime;
    private float _FadeOutTime;
    private float _FadeOutVolume;
    private float _Volume;
    private float _Timer;
    private bool _IgnoreStop;

    /// <summary>The players, in the order they were added.</summary>
    public IReadOnlyList<AudioPlayer> AudioSources => _AudioSources;

    public bool IsStopping => _IsStopping;

    public bool IsPausing => _IsPausing;

    /// <summary>How far the running fade (in, or out once stopping) has come, 0 to 1; 1 when none runs.</summary>
    public float FadeProgress
    {
        get
        {
            var length = _IsStopping ? _FadeOutTime : _FadeInTime;
            return length > 0 && _Timer > 0 ? Math.Clamp((length - _Timer) / length, 0f, 1f) : 1f;
        }
    }

    public void Initialize(bool sequence)
    {
        _Sequence = sequence;
        _AudioSources.Clear();
        Owner.GetComponents(_AudioSources);
        _IsInitialized = true;
    }

    /// <summary>
    /// Starts the players at <paramref name="volume"/> (from silence over <paramref name="fadeIn"/>
    /// seconds when it is not 0). A player whose delay and offset are both 0 starts now; any
    /// other is scheduled on the audio clock at its offset (the clip lengths before it, in a
    /// sequence) plus its delay. A <paramref name="delay"/> list that does not have one entry per
    /// player counts as all zeros.
    /// </summary>
    public void Play(float fadeIn, float volume, List<float>? delay, bool ignoreStop)
    {
        _FadeInTime = _Timer = Math.Max(0f, fadeIn);
        _IgnoreStop = ignoreStop;
        var delays = delay is not null && delay.Count == _AudioSources.Count ? delay : null;
        var now = AudioDevice.Of(World).Time;
        var offset = 0.0;
        for (var i = 0; i < _AudioSources.Count; i++)
        {
            var player = _AudioSources[i];
            var wait = delays?[i] ?? 0f;
            if (_FadeInTime != 0)
            {
                player.Volume = 0;
                _Volume = volume;
            }
            else
            {
                player.Volume = volume;
            }
            if (offset == 0 && wait == 0) player.Play();
            else player.PlayScheduled(now + offset + wait);
            if (_Sequence) offset += player.Clip?.Length ?? 0;
        }
    }

    /// <summary>
    /// Fades the players out over <paramref name="fadeOut"/> seconds from their level now, then
    /// removes the voice; a voice that ignores stops does so only when <paramref name="force"/>d.
    /// A second stop changes nothing.
    /// </summary>
    public void Stop(float fadeOut, bool force)
    {
        if ((_IgnoreStop && !force) || _IsStopping) return;
        _IsStopping = true;
        _FadeOutVolume = _AudioSources.Count > 0 ? _AudioSources[0].Volume : 0f;
        _FadeOutTime = _Timer = Math.Max(0f, fadeOut);
        if (_FadeOutTime == 0)
        {
            foreach (var player in _AudioSources) player.Volume = 0;
        }
        // The fade (or the removal) happens frame by frame from the next one.
        World.Demand.RequestNextFrame("a sound stops");
    }

    public void Stop() => Stop(_FadeOutTime, false);

    public void Pause()
    {
        _IsPausing = true;
        foreach (var player in _AudioSources) player.Pause();
    }

    public void UnPause()
    {
        _IsPausing = false;
        foreach (var player in _AudioSources) player.UnPause();
    }

    protected override void Update()
    {
        if (!_IsInitialized) return;
        var delta = World.Time.UnscaledDeltaTime;
        if (_IsStopping)
        {
            if (_Timer == 0)
            {
                Owner.Destroy();
                return;
            }
            _Timer = Math.Clamp(_Timer - delta, 0f, _FadeOutTime);
            var faded = Math.Clamp((_FadeOutTime - _Timer) / _FadeOutTime, 0f, 1f);
            foreach (var player in _AudioSources) player.Volume = _FadeOutVolume * (1f - faded);
            World.Demand.RequestNextFrame("a sound fades out");
            return;
        }
        if (_IsPausing) return;
        foreach (var player in _AudioSources)
        {
            if (_FadeInTime != 0 && _Timer != 0)
            {
                _Timer = Math.Clamp(_Timer - delta, 0f, _FadeInTime);
                var faded = Math.Clamp((_FadeInTime - _Timer) / _FadeInTime, 0f, 1f);
                foreach (var each in _AudioSources) each.Volume = _Volume * faded;
                if (_Timer != 0) World.Demand.RequestNextFrame("a sound fades in");
            }
            if (player.IsPlaying) return;
        }
        Owner.Destroy();
    }
}
