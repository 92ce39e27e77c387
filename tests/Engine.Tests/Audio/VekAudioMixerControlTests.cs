/*
 * Checks the conversion between a rate from 0 to 1 and the value of a mixer parameter, in both
 * directions. Each test pairs a control with a small mixer of its own; one side is set and the
 * other read, so a mistake in one direction cannot hide behind the other.
 */
using Platform;
using VekEngine;
using static VekEngine.VekAudioMixerControl.ControlValueType;

namespace Engine.Tests.Audio;

public class VekAudioMixerControlTests
{
    private static (VekAudioMixerControl Control, AudioMixer Mixer) Control(VekAudioMixerControl.ControlValueType type, float min, float max)
    {
        var mixer = new AudioMixer();
        mixer.Expose("Volume", mixer.AddGroup("Master"));
        return (new VekAudioMixerControl { TargetMixer = mixer, ExposedParameter = "Volume", ValueType = type, MinValue = min, MaxValue = max }, mixer);
    }

    /// <summary>
    /// In DB the value is 10 * log2(rate): 0.25 gives -20, and 0.001 gives about -99.66, which
    /// MinValue does not cut off. A rate of zero or less gives MinValue, and one above 1 counts as
    /// 1. LINEAR goes from MinValue to MaxValue, with NaN giving MinValue; type value 9 writes the
    /// rate unscaled.
    /// </summary>
    [Theory]
    [InlineData(DB, -80f, 0f, 1f, 0f)]
    [InlineData(DB, -80f, 0f, 0f, -80f)]
    [InlineData(DB, -80f, 0f, 0.5f, -10f)]
    [InlineData(DB, -80f, 0f, 0.25f, -20f)]
    [InlineData(DB, -80f, 0f, 0.1f, -33.21928f)]
    [InlineData(DB, -80f, 0f, 0.001f, -99.65784f)]
    [InlineData(DB, -80f, 0f, 2f, 0f)]
    [InlineData(DB, -80f, 0f, -1f, -80f)]
    [InlineData(LINEAR, 0f, 20f, 0.25f, 5f)]
    [InlineData(LINEAR, 0f, 20f, 2f, 20f)]
    [InlineData(LINEAR, 0f, 20f, float.NaN, 0f)]
    [InlineData((VekAudioMixerControl.ControlValueType)9, 0f, 20f, 0.25f, 0.25f)]
    public void ARateBecomesTheParameterValue(VekAudioMixerControl.ControlValueType type, float min, float max, float rate, float value)
    {
        var (control, mixer) = Control(type, min, max);
        control.SetValue(rate);
        Assert.True(mixer.GetFloat("Volume", out var written));
        Assert.Equal(value, written, 3);
    }

    /// <summary>
    /// DB reads back as 2^(value / 10), so -20 gives 0.25, but MinValue or less gives exactly 0. A
    /// LINEAR range of no width gives 0 instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(DB, -80f, 0f, -10f, 0.5f)]
    [InlineData(DB, -80f, 0f, -80f, 0f)]
    [InlineData(DB, -80f, 0f, -120f, 0f)]
    [InlineData(DB, -80f, 0f, 5f, 1f)]
    [InlineData(DB, -80f, 0f, -20f, 0.25f)]
    [InlineData(LINEAR, 0f, 20f, 30f, 1f)]
    [InlineData(LINEAR, 0f, 20f, 5f, 0.25f)]
    [InlineData(LINEAR, 4f, 4f, 4f, 0f)]
    [InlineData((VekAudioMixerControl.ControlValueType)9, 0f, 20f, 30f, 20f)]
    public void AParameterValueReadsBackAsARate(VekAudioMixerControl.ControlValueType type, float min, float max, float value, float rate)
    {
        var (control, mixer) = Control(type, min, max);
        mixer.SetFloat("Volume", value);
        Assert.Equal(rate, control.GetValue(), 4);
    }

    [Fact]
    public void AParameterTheMixerDoesNotExposeReadsAsZeroAndIsNotWritten()
    {
        var (control, mixer) = Control(DB, -80f, 0f);
        control.ExposedParameter = "Pitch";
        control.SetValue(0.5f);
        control.SetDefault();
        // Had either write reached the one exposed parameter, a rate of 0.5 would have left -10
        // here.
        Assert.True(mixer.GetFloat("Volume", out var volume));
        Assert.Equal(0f, volume);
        // 0 dB is the top of this control's range.
        Assert.Equal(1f, control.GetValue());
    }
}
