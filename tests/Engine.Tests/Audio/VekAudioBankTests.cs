/*
 * Checks how an audio bank turns plays into voices: when a play is refused, what volume, pitch and
 * start time each player gets, and how voices fade, stop and pause. A test builds its own rig and
 * a bank from clip lengths, steps the game time, plays the bank, then reads the bank's lists of
 * playing and ending voices and the players inside them. Game time moves only when the rig runs
 * frames, so the calls and asserts between two runs share one instant.
 */
using Platform;
using VekEngine;

namespace Engine.Tests.Audio;

public class VekAudioBankTests
{
    /// <summary>
    /// The span here is 0.2 s. The play at 1.1 comes 0.1 s after the one at 1.0 and is dropped; the
    /// play at 1.3 comes 0.3 s after it and makes the second voice.
    /// </summary>
    [Fact]
    public void PlaysInsideTheCallSpanAreDroppedAndAPlayAtTimeZeroIsToo()
    {
        var rig = new BankRig();
        var bank = BankRig.Bank(VekAudioBankType.Sequence, 5.0);
        bank.CallSpanMin = 0.2f;
        bank.Play(rig.Parent);
        Assert.Empty(bank.Voices);

        rig.RunTo(1.0);
        bank.Play(rig.Parent);
        rig.RunTo(1.1);
        bank.Play(rig.Parent);
        Assert.Single(bank.Voices);
        rig.RunTo(1.3);
        bank.Play(rig.Parent);
        Assert.Equal(2, bank.Voices.Count);
    }

    /// <summary>
    /// The third play finds two voices at a limit of two, so the oldest fades. Its 0.375 s fade
    /// takes three frames of 0.125 s to reach zero, and a fourth frame destroys the voice.
    /// </summary>
    [Fact]
    public void AtTheLimitStopOldFadesOutTheOldestEvenWhenTheBankIgnoresStops()
    {
        var rig = new BankRig();
        var bank = BankRig.Bank(VekAudioBankType.Sequence, 5.0);
        (bank.MaxVoice, bank.MaxVoicePrior, bank.IgnoreStop, bank.FadeOutTime) = (2, MaxVoiceLimitType.StopOld, true, 0.375f);
        var made = new List<VekAudioVoice>();
        for (var i = 1; i <= 3; i++)
        {
            rig.RunTo(i);
            bank.Play(rig.Parent);
            // A new voice is added at the end of the list, so the last entry is the one this play
            // made.
            made.Add(bank.Voices[^1]);
        }

        // The voice pushed out leaves the playing list but does not join the ending list, unlike a
        // voice ended by a call to Stop.
        Assert.Equal(made[1..], bank.Voices);
        Assert.Empty(bank.EndingVoices);
        Assert.True(made[0].IsStopping);
        rig.Frames(3, step: 0.125);
        Assert.Equal(0f, made[0].AudioSources[0].Volume);
        Assert.False(made[0].IsDestroyed);
        rig.Frames(1);
        Assert.True(made[0].IsDestroyed);
        Assert.False(made[1].IsStopping);
    }

    /// <summary>
    /// The first voice is stopped at 1 with a fade of 1 s, so at 2 it is silent but not yet
    /// removed. LimitCall counts it with the voice from 1.5, reaches the limit of two and refuses
    /// the third play. LimitCallExceptStopped counts just the voice from 1.5 and lets the third
    /// play through.
    /// </summary>
    [Theory]
    [InlineData(MaxVoiceLimitType.LimitCall, 1)]
    [InlineData(MaxVoiceLimitType.LimitCallExceptStopped, 2)]
    public void AtTheLimitAVoiceStillFadingAfterAStopCountsOnlyUnderLimitCall(MaxVoiceLimitType policy, int playing)
    {
        var rig = new BankRig();
        var bank = BankRig.Bank(VekAudioBankType.Sequence, 5.0);
        (bank.MaxVoice, bank.MaxVoicePrior, bank.FadeOutTime) = (2, policy, 1f);
        rig.RunTo(1);
        bank.Play(rig.Parent);
        bank.Stop();
        rig.RunTo(1.5);
        bank.Play(rig.Parent);
        rig.RunTo(2);
        bank.Play(rig.Parent);

        Assert.Equal(playing, bank.Voices.Count);
        Assert.Single(bank.EndingVoices);
        // The extra one is the fading voice, which still sits under the parent.
        Assert.Equal(playing + 1, rig.LiveVoices().Count);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.6f, 0.3f)]
    [InlineData(0f, 0f)]
    public void VoicesPlayAtHalfTheBanksVolume(float bankVolume, float playerVolume)
    {
        var rig = new BankRig();
        var bank = BankRig.Bank(VekAudioBankType.Mix, 1.0, 1.0);
        bank.Volume = bankVolume;
        rig.RunTo(1);
        bank.Play(rig.Parent);
        Assert.All(bank.Voices[0].AudioSources, p => Assert.Equal(playerVolume, p.Volume, 5));
    }

    /// <summary>
    /// The factor is 2^(semitones / 12), so 7 semitones give 2^(7/12), about 1.4983. Equal minimum
    /// and maximum leave a random draw no room.
    /// </summary>
    [Theory]
    [InlineData(12f, 2f)]
    [InlineData(-12f, 0.5f)]
    [InlineData(0f, 1f)]
    [InlineData(7f, 1.4983071f)]
    public void AFixedPitchOffsetInSemitonesIsAPowerOfTwoForEveryPlayer(float semitones, float factor)
    {
        var rig = new BankRig();
        var bank = BankRig.Bank(VekAudioBankType.Mix, 1.0, 1.0, 1.0);
        bank.PitchMin = bank.PitchMax = semitones;
        rig.RunTo(1);
        bank.Play(rig.Parent);
        Assert.All(bank.Voices[0].AudioSources, p => Assert.Equal(factor, p.Pitch, 5));
    }

    [Fact]
    public void ARandomPitchIsDrawnForEachPlayerWithinTheRange()
    {
        var rig = new BankRig();
        var bank = BankRig.Bank(VekAudioBankType.Mix, [.. Enumerable.Repeat(1.0, 40)]);
        (bank.PitchMin, bank.PitchMax) = (-2f, 3f);
        rig.RunTo(1);
        bank.Play(rig.Parent);
        var pitches = bank.Voices[0].AudioSources.Select(p => p.Pitch).ToList();
        // The bounds are 2^(-2/12), about 0.891, and 2^(3/12), about 1.189, with a little slack
        // for float rounding.
        Assert.All(pitches, p => Assert.InRange(p, MathF.Pow(2f, -2f / 12) - 1e-6f, MathF.Pow(2f, 3f / 12) + 1e-6f));
        // One draw shared by the whole voice would leave a single distinct value among the 40
        // players.
        Assert.True(pitches.Distinct().Count() > 30);
    }

    /// <summary>
    /// The clips last 1 s and 2 s. In a sequence the second player starts at 1 s plus its own
    /// delay, so delays of 0.25 and 0.5 give 0.25 and 1.5: the first delay does not push the second
    /// player back. A delay list whose length differs from the clip count is ignored. Pitch does
    /// not shorten the wait, and a mix waits for the delays alone.
    /// </summary>
    public static TheoryData<string, VekAudioBankType, float[]?, float, double?[]> Schedules => new()
    {
        // Expected start of each player after the play: null now, else seconds later on the audio clock.
        { "sequence", VekAudioBankType.Sequence, null, 0f, [null, 1.0] },
        { "sequence with delays", VekAudioBankType.Sequence, [0.5f, 0f], 0f, [0.5, 1.0] },
        { "delays on both", VekAudioBankType.Sequence, [0.25f, 0.5f], 0f, [0.25, 1.5] },
        { "a delay list of the wrong length", VekAudioBankType.Sequence, [0.5f, 0f, 0f], 0f, [null, 1.0] },
        { "an octave up, lengths still at normal speed", VekAudioBankType.Sequence, null, 12f, [null, 1.0] },
        { "mix", VekAudioBankType.Mix, null, 0f, [null, null] },
        { "mix with delays", VekAudioBankType.Mix, [0f, 0.75f], 0f, [null, 0.75] },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void PlayersStartAfterTheClipsBeforeThemPlusTheirOwnDelay(string what, VekAudioBankType type, float[]? delays, float pitch, double?[] starts)
    {
        var rig = new BankRig();
        var bank = BankRig.Bank(type, 1.0, 2.0);
        bank.Delay = delays?.ToList();
        bank.PitchMin = bank.PitchMax = pitch;
        rig.RunTo(1);
        // Scheduled starts are absolute times on the device's clock, so the base is read before
        // the play.
        var now = rig.Device.Time;
        bank.Play(rig.Parent);

        var players = bank.Voices[0].AudioSources;
        for (var i = 0; i < players.Count; i++)
        {
            // A player still waiting for its scheduled start counts as playing too; the state
            // tells the two cases apart.
            Assert.True(players[i].IsPlaying, what);
            if (starts[i] is { } later) Assert.Equal(now + later, players[i].ScheduledStart!.Value, 4);
            else Assert.True(players[i].State == AudioPlayerState.Playing, $"{what}: player {i} is {players[i].State}");
        }
    }

    /// <summary>
    /// Both banks start at 1 with clips of 1 s and 2 s, so the plain sequence ends at 4, between
    /// the checks at 3.9 and 4.2. The looping one repeats its second clip and is still going at 30.
    /// </summary>
    [Fact]
    public void ASequenceEndsWithItsLastClipAndASequenceLoopLoopsOnlyItsLast()
    {
        var rig = new BankRig();
        var sequence = BankRig.Bank(VekAudioBankType.Sequence, 1.0, 2.0);
        var looping = BankRig.Bank(VekAudioBankType.SequenceLoop, 1.0, 2.0);
        rig.RunTo(1);
        sequence.Play(rig.Parent);
        looping.Play(rig.Parent);

        Assert.Equal([false, true], looping.Voices[0].AudioSources.Select(p => p.Loop));
        Assert.All(sequence.Voices[0].AudioSources, p => Assert.False(p.Loop));
        rig.RunTo(3.9);
        Assert.True(sequence.IsPlaying);
        rig.RunTo(4.2);
        Assert.False(sequence.IsPlaying);
        rig.RunTo(30);
        Assert.True(looping.IsPlaying);
        Assert.True(looping.Voices[0].AudioSources[1].IsPlaying);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(2, true)]
    public void ARandomBankNeverPicksTheSameClipTwiceRunningUnlessAllowed(int clips, bool canSame)
    {
        var rig = new BankRig();
        // Clips of 1, 2, 3 s and so on let a pick be recognised by its length.
        var bank = BankRig.Bank(VekAudioBankType.Random, [.. Enumerable.Range(1, clips).Select(i => (double)i)]);
        bank.CanSame = canSame;
        var picks = new List<double>();
        for (var i = 1; i <= 60; i++)
        {
            rig.RunTo(i * 0.2);
            // Voices are created directly and not played, so the bank's picks are tested without
            // any play being refused.
            var voice = bank.CreateVoice(rig.Parent)!;
            picks.Add(Assert.Single(voice.AudioSources).Clip!.Length);
        }

        // Pairs each pick with the next, 59 pairs for 60 picks. With two clips and no repeats
        // allowed, the picks have to alternate.
        var repeats = picks.Zip(picks.Skip(1)).Count(pair => pair.First == pair.Second);
        if (canSame) Assert.True(repeats > 0);
        else Assert.Equal(0, repeats);
        // Guards against a bank that avoids repeats by leaving some clip out.
        Assert.Equal(clips, picks.Distinct().Count());
    }

    [Fact]
    public void AVoiceIsNamedAfterItsBankUnderTheParentAndARandomBankWithoutClipsMakesNone()
    {
        var rig = new BankRig();
        var shared = new SharedAssets(new PackagedAssets(Path.GetTempPath()));
        // Registering gives the bank the asset name that its voices show in theirs.
        var bank = shared.Register("audio/Click", BankRig.Bank(VekAudioBankType.Mix, 1.0));
        var voice = bank.CreateVoice(rig.Parent)!;
        Assert.Equal("Audio ( audio/Click )", voice.Owner.Name);
        Assert.Same(rig.Parent, voice.Owner.Parent);
        // CreateVoice only builds the voice; starting its players is a separate step.
        Assert.False(voice.AudioSources[0].IsPlaying);
        Assert.Null(BankRig.Bank(VekAudioBankType.Random).CreateVoice(rig.Parent));
        // This bank has a clip, so it is the type value 7 that yields no voice.
        Assert.Null(BankRig.Bank((VekAudioBankType)7, 1.0).CreateVoice(rig.Parent));
    }

    /// <summary>
    /// The fade lasts 0.5 s and ends at 0.5, half the bank's volume. Each frame of 0.125 s adds a
    /// quarter of that, 0.125, and the fifth frame shows the level holding. These steps are exact
    /// in binary, so the levels can be compared without a tolerance.
    /// </summary>
    [Fact]
    public void AFadeInRisesFrameByFrameToTheVoicesVolume()
    {
        var rig = new BankRig();
        var bank = BankRig.Bank(VekAudioBankType.Mix, 5.0, 5.0);
        rig.RunTo(1);
        bank.Play(rig.Parent, 0.5f);
        var players = bank.Voices[0].AudioSources;
        Assert.All(players, p => Assert.Equal(0f, p.Volume));

        var levels = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            rig.Frames(1, step: 0.125);
            levels.Add(players[1].Volume);
            Assert.Equal(players[0].Volume, players[1].Volume);
        }
        Assert.Equal([0.125f, 0.25f, 0.375f, 0.5f, 0.5f], levels);
        // With the fade over, the voice no longer keeps the world from resting, though its clips
        // still play.
        Assert.True(rig.World.Demand.CanRest);
    }

    /// <summary>
    /// The stop comes in the same instant as the play, at level 0.5, and each of the four frames
    /// takes off 0.125. The voice counts as playing at level zero until one more frame removes it.
    /// </summary>
    [Fact]
    public void AFadeOutFallsFromTheLevelAtTheStopAndTheVoiceGoesTheFrameAfter()
    {
        var rig = new BankRig();
        var bank = BankRig.Bank(VekAudioBankType.Sequence, 5.0);
        rig.RunTo(1);
        bank.Play(rig.Parent);
        bank.Stop(0.5f);
        var voice = bank.EndingVoices[0];

        var levels = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            Assert.True(bank.IsPlaying);
            rig.Frames(1, step: 0.125);
            levels.Add(voice.AudioSources[0].Volume);
            // The world must keep running frames here, or the ended voice would not be removed.
            Assert.False(rig.World.Demand.CanRest);
        }
        Assert.Equal([0.375f, 0.25f, 0.125f, 0f], levels);
        Assert.True(bank.IsPlaying);
        rig.Frames(1);
        Assert.False(bank.IsPlaying);
        Assert.Empty(rig.LiveVoices());
    }

    [Fact]
    public void AStopWithoutFadeSilencesAtOnceAndTheVoiceIsGoneAfterTheNextFrame()
    {
        var rig = new BankRig();
        var bank = BankRig.Bank(VekAudioBankType.Mix, 5.0, 5.0);
        rig.RunTo(1);
        bank.Play(rig.Parent);
        var voice = bank.Voices[0];
        // A fade of zero sets the volume straight away, but destroying the voice is left to the
        // next frame.
        bank.Stop(0f);

        Assert.All(voice.AudioSources, p => Assert.Equal(0f, p.Volume));
        Assert.True(bank.IsPlaying);
        Assert.False(rig.World.Demand.CanRest);
        rig.Frames(1);
        Assert.True(voice.Owner.IsDestroyed);
        Assert.False(bank.IsPlaying);
    }

    [Fact]
    public void StopsPassOverVoicesThatIgnoreThemAndPauseTouchesOnlyPlayingVoices()
    {
        var rig = new BankRig();
        var stubborn = BankRig.Bank(VekAudioBankType.Sequence, 5.0);
        stubborn.IgnoreStop = true;
        var plain = BankRig.Bank(VekAudioBankType.Sequence, 5.0);
        plain.FadeOutTime = 1f;
        rig.RunTo(1);
        stubborn.Play(rig.Parent);
        plain.Play(rig.Parent);
        var ending = plain.Voices[0];
        // This voice fades from 1 to 2, so it is still in the ending list when the bank is paused
        // at 2.
        plain.Stop();
        stubborn.Stop();
        rig.RunTo(2);
        plain.Play(rig.Parent);

        // Stop moved the voice to the ending list without starting a fade, so its 5 s clip plays
        // on.
        Assert.False(stubborn.EndingVoices[0].IsStopping);
        Assert.True(stubborn.IsPlaying);
        plain.Pause();
        Assert.True(plain.Voices[0].IsPausing);
        Assert.Equal(AudioPlayerState.Paused, plain.Voices[0].AudioSources[0].State);
        Assert.False(ending.IsPausing);
        // Far past the clip's 5 s, so a player that was not really held would have finished by
        // now.
        rig.RunTo(10);
        Assert.True(plain.Voices[0].AudioSources[0].State == AudioPlayerState.Paused);
        plain.UnPause();
        Assert.Equal(AudioPlayerState.Playing, plain.Voices[0].AudioSources[0].State);
        // The pause did not hold up the fading voice, which finished and was removed meanwhile.
        Assert.True(ending.IsDestroyed);
    }
}
