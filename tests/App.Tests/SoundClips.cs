using System.Text;

namespace App.Tests;

/// <summary>
/// The generator of the app's interface sounds and the audio lab's clips (assets/audio): tones,
/// plucks and soft noise computed as 16-bit mono samples at 22050 Hz, the noise from a fixed
/// linear congruential generator, so every run makes the same sounds.
/// </summary>
internal static class SoundClips
{
    public const int Rate = 22050;

    /// <summary>Each clip by its asset name, with the share of full scale its loudest sample reaches.</summary>
    public static readonly (string Name, Func<double[]> Make, double Peak)[] All =
    [
        ("audio/click", Click, 0.5),
        ("audio/mark_on", () => Notes([660, 880], 0.06), 0.45),
        ("audio/mark_off", () => Notes([880, 660], 0.06), 0.45),
        ("audio/chime", () => Tail(Tone(0.7, [(1046.5, 1.0), (2093, 0.3), (3139.5, 0.12)], 0.005, 0.22)), 0.45),
        ("audio/low_tone", () => Tail(Tone(0.5, [(220, 1.0), (440, 0.2)], 0.02, 0.18, glide: -0.1)), 0.55),
        ("audio/lab/note_c", () => Pluck(523.25), 0.5),
        ("audio/lab/note_e", () => Pluck(659.25), 0.5),
        ("audio/lab/note_g", () => Pluck(783.99), 0.5),
        ("audio/lab/noise", SoftNoise, 0.4),
        ("audio/lab/pad_intro", PadIntro, 0.4),
        ("audio/lab/pad_loop", PadLoop, 0.4),
    ];

    /// <summary>The clip as the WAV file it ships as. The pad's intro and loop share the loop's scale, so their join does not jump.</summary>
    public static byte[] Wav(string name, double[] samples, double peak)
    {
        var top = name.StartsWith("audio/lab/pad", StringComparison.Ordinal) ? PadLoop().Max(Math.Abs) : samples.Max(Math.Abs);
        using var file = new MemoryStream();
        using (var writer = new BinaryWriter(file, Encoding.ASCII, leaveOpen: true))
        {
            var data = samples.Length * 2;
            writer.Write("RIFF"u8);
            writer.Write(36 + data);
            writer.Write("WAVEfmt "u8);
            writer.Write(16);
            writer.Write((short)1);
            writer.Write((short)1);
            writer.Write(Rate);
            writer.Write(Rate * 2);
            writer.Write((short)2);
            writer.Write((short)16);
            writer.Write("data"u8);
            writer.Write(data);
            foreach (var sample in samples) writer.Write((short)Math.Round(32767 * peak * sample / top));
        }
        return file.ToArray();
    }

    private sealed class Noise(long seed)
    {
        private long _state = seed;

        public double Next()
        {
            _state = (_state * 1103515245 + 12345) % (1L << 31);
            return _state / (double)(1L << 30) - 1.0;
        }
    }

    // A quick rise over the attack, then an exponential fall with the decay as its time constant.
    private static double Envelope(double t, double attack, double decay) =>
        (attack > 0 ? Math.Min(1.0, t / attack) : 1.0) * Math.Exp(-Math.Max(0.0, t - attack) / decay);

    // A sum of partials under one envelope; a glide bends the pitch by that share over the sound.
    private static double[] Tone(double seconds, (double Frequency, double Level)[] partials, double attack, double decay, double glide = 0)
    {
        var samples = new double[(int)(seconds * Rate)];
        var phases = new double[partials.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / Rate;
            var bend = 1.0 + glide * t / seconds;
            var value = 0.0;
            for (var k = 0; k < partials.Length; k++)
            {
                phases[k] += 2 * Math.PI * partials[k].Frequency * bend / Rate;
                value += partials[k].Level * Math.Sin(phases[k]);
            }
            samples[i] = value * Envelope(t, attack, decay);
        }
        return samples;
    }

    // The last moments fade to silence, so a clip never ends on a step.
    private static double[] Tail(double[] samples, double seconds = 0.01)
    {
        var n = Math.Min(samples.Length, (int)(seconds * Rate));
        for (var i = 0; i < n; i++) samples[^(i + 1)] *= (double)i / n;
        return samples;
    }

    private static double[] Click()
    {
        var noise = new Noise(11);
        var samples = new double[(int)(0.03 * Rate)];
        var low = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / Rate;
            low += 0.35 * (noise.Next() - low);
            samples[i] = (0.5 * low + 0.5 * Math.Sin(2 * Math.PI * 1800 * t)) * Envelope(t, 0.001, 0.006);
        }
        return Tail(samples, 0.004);
    }

    private static double[] Notes(double[] frequencies, double each) =>
        Tail([.. frequencies.SelectMany(f => Tone(each, [(f, 1.0), (2 * f, 0.25)], 0.004, each / 3))]);

    private static double[] Pluck(double frequency) =>
        Tail(Tone(0.3, [(frequency, 1.0), (2 * frequency, 0.3), (3 * frequency, 0.1)], 0.003, 0.09));

    private static double[] SoftNoise()
    {
        var noise = new Noise(29);
        var samples = new double[(int)(0.2 * Rate)];
        var low = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            low += 0.08 * (noise.Next() - low);
            samples[i] = 3.0 * low * Envelope((double)i / Rate, 0.02, 0.06);
        }
        return Tail(samples);
    }

    // Whole numbers of cycles in one second, so the end meets the start without a seam.
    private static double[] PadLoop() =>
        [.. Enumerable.Range(0, Rate).Select(i => 0.5 * Math.Sin(2 * Math.PI * 220 * i / Rate) + 0.3 * Math.Sin(2 * Math.PI * 330 * i / Rate))];

    // A swell into the loop: the second half of the loop's cycle, which runs on into the loop's first sample.
    private static double[] PadIntro()
    {
        var loop = PadLoop();
        const int half = Rate / 2;
        return [.. Enumerable.Range(0, half).Select(i => loop[half + i] * i / half)];
    }
}
