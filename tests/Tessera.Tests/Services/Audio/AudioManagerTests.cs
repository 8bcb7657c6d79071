/*
 * Checks the audio manager through its visible results: mixer parameters, and the clip, volume and
 * state of the sources it makes. The four classes cover the volume switches, the single fading
 * music track, pooled one-shot effects, and ambience. Each test acts through a message, a direct
 * call or an inventory count, then steps the world, because fades and source releases progress
 * with its frames. Times are chosen against the 0.125 s frame, so changing FRAME can break the
 * expected counts.
 */
using System.Numerics;
using Tessera.Engine.Audio;
using Tessera.Services.Audio;
using Xunit;

namespace Tessera.Tests.Services.Audio;

public sealed class VolumeSwitchTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every theory row starts
    /// with a new world, manager and source pool.
    /// </summary>
    private readonly AudioFixture _audio = new();

    /// <summary>
    /// Exactly 1 means on. Zero, a negative count and even 2 give -80 dB, so the switch is not a
    /// "greater than zero" test.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(0, -80f)]
    [InlineData(2, -80f)]
    [InlineData(-1, -80f)]
    public void TheMusicAndSoundSwitchesSetTheirMixerVolumesAtOnce(int count, float decibels)
    {
        _audio.Manager.Initialize();
        _audio.Profile.UserInventory.UpdateConsumables(_audio.Config.MusicOnUid, count);
        Assert.Equal(decibels, _audio.Parameter(AudioManager.VOLUME_MUSIC));
        // The music count has changed but FX must still be at 0 dB, which shows that one switch
        // does not move the other's parameter.
        Assert.Equal(0f, _audio.Parameter(AudioManager.VOLUME_FX));

        _audio.Profile.UserInventory.UpdateConsumables(_audio.Config.SoundOnUid, count);
        Assert.Equal(decibels, _audio.Parameter(AudioManager.VOLUME_FX));
    }

    [Fact]
    public void SwitchingMusicBackOnRestoresFullLevelWithoutAFade()
    {
        _audio.Publish(AudioFixture.Track("theme"));
        // 24 frames, long enough for the fade-in to end, so that later changes in level come from
        // the switch alone.
        _audio.StepSeconds(3f);
        var music = _audio.Music!;
        Assert.Equal(1f, music.EffectiveVolume(null));

        _audio.Profile.UserInventory.UpdateConsumables(_audio.Config.MusicOnUid, 0);
        // The effective volume includes the mixer's level. By the usual formula -80 dB would be a
        // factor of 0.0001, yet exactly 0 is expected here, so that level has to count as silence.
        Assert.Equal(0f, music.EffectiveVolume(null));
        _audio.Profile.UserInventory.UpdateConsumables(_audio.Config.MusicOnUid, 1);
        // No step lies between the switch and this check, so a fade of any length would fail it.
        Assert.Equal(1f, music.EffectiveVolume(null));
        Assert.Equal(0f, _audio.Parameter(AudioManager.VOLUME_MUSIC));
    }

    [Fact]
    public void InitializeAppliesTheSwitchesTheInventoryAlreadyHolds()
    {
        // Counts that arrived before the manager listened, as a loaded profile's do.
        _audio.Profile.UserInventory.UpdateConsumables((_audio.Config.MusicOnUid, 0), (_audio.Config.SoundOnUid, 0));
        // Drops whatever the count update has already written to the mixer, so the -80 dB below
        // has to come from Initialize reading the inventory.
        _audio.Mixer.ClearFloat(AudioManager.VOLUME_MUSIC);
        _audio.Mixer.ClearFloat(AudioManager.VOLUME_FX);

        _audio.Manager.Initialize();

        Assert.Equal((-80f, -80f), (_audio.Parameter(AudioManager.VOLUME_MUSIC), _audio.Parameter(AudioManager.VOLUME_FX)));
    }

    /// <summary>
    /// The mapping is value * 100 - 80 after clamping to 0..1: 0.5 gives -30 and 0.8 gives 0. So -3
    /// ends at -80 and 7 at 20, while NaN, which has no order to clamp by, must come out as
    /// silence.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(0.5f, -30f)]
    [InlineData(0.8f, 0f)]
    [InlineData(1f, 20f)]
    [InlineData(-3f, -80f)]
    [InlineData(7f, 20f)]
    [InlineData(float.NaN, -80f)]
    public void SetVolumeMapsZeroToOneOntoMinus80To20Decibels(float value, float decibels)
    {
        _audio.Manager.SetVolume(AudioManager.VOLUME_MASTER, value);
        Assert.Equal(decibels, _audio.Parameter(AudioManager.VOLUME_MASTER), 4);
    }

    [Fact]
    public void BuildingTheManagerPutsTheMasterVolumeBackToTheMixersOwn()
    {
        // The second manager is built over the same mixer, so this stray level would survive if
        // the constructor did not reset it.
        _audio.Mixer.SetFloat(AudioManager.VOLUME_MASTER, -42f);
        var manager = new AudioManager(_audio.Scheduler, _audio.Resources, _audio.Bus, _audio.Config, _audio.Profile, _audio.World);
        Assert.Equal(0f, _audio.Parameter(AudioManager.VOLUME_MASTER));
        Assert.Equal("Master", manager.GetMixerGroupByName(NamesMixerGroup.Master)!.Path);
        // Ambience sits below FX in the mixer tree, which is why the sound switch also reaches
        // ambience.
        Assert.Equal("Master/FX/AMBIENCE", manager.GetMixerGroupByName(NamesMixerGroup.AMBIENCE)!.Path);
    }
}

public sealed class MusicTests
{
    private readonly AudioFixture _audio = new();

    [Fact]
    public void ALoopingConfigPublishedAsAMessagePlaysAsMusic()
    {
        // Initialize is not called here: the manager answers play messages once it is constructed.
        // The loop flag in the config is what sends the clip to music instead of effects.
        _audio.Publish(AudioFixture.Track("theme", 0.6f));

        var music = Assert.Single(_audio.Sources);
        Assert.Equal(new[] { "audio-MUSIC" }, _audio.SourceNames);
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.Equal("MUSIC", music.OutputAudioMixerGroup!.Name);
        Assert.Equal(0f, music.Volume); // it fades in from silence
        _audio.StepSeconds(2f);
        Assert.Equal(0.6f, music.Volume);
    }

    [Fact]
    public void ANewTrackFadesTheOldOneOutInTwoSecondsThenFadesInOnTheSameSource()
    {
        _audio.Publish(AudioFixture.Track("first"));
        _audio.StepSeconds(3f);
        var music = _audio.Music!;
        Assert.Equal(1f, music.Volume);

        _audio.Publish(AudioFixture.Track("second", 0.5f));
        // Sampled before the first step, so the list holds one entry more than the number of
        // frames run.
        var volumes = new List<float> { music.Volume };
        var frames = 0;
        // The limit of 100 frames ends the loop if the clip is never exchanged; the test then
        // fails on the duration instead of hanging.
        while (music.Clip!.Name == "first" && frames < 100)
        {
            _audio.Step();
            frames++;
            volumes.Add(music.Volume);
        }

        // 16 frames of 0.125 s make the two seconds. The 17th sample is taken after the exchange
        // and belongs to the second track, so it is left out below; the 16th, one frame earlier,
        // must already be 0.
        Assert.Equal(2f, frames * AudioFixture.FRAME);
        var fadeOut = volumes.Take(volumes.Count - 1).ToList();
        // Comparing the list with its own descending sort proves that the volume does not rise at
        // any point of the fade-out.
        Assert.Equal(fadeOut.OrderByDescending(v => v), fadeOut);
        Assert.Equal(0f, fadeOut[^1]);
        Assert.True(music.IsPlaying);

        _audio.StepSeconds(1.25f);
        Assert.Equal(0.5f, music.Volume);
        Assert.Single(_audio.Sources);
    }

    [Fact]
    public void ASecondRequestWhileTheFirstIsStillFadingInIsIgnored()
    {
        _audio.Publish(AudioFixture.Track("first"));
        _audio.StepSeconds(0.5f);
        Assert.InRange(_audio.Music!.Volume, 0.1f, 0.9f);

        _audio.Publish(AudioFixture.Track("second"));
        // Long enough for a full fade-out and fade-in, so a request that had been queued instead
        // of dropped would show up as "second".
        _audio.StepSeconds(6f);

        Assert.Equal("first", _audio.Music.Clip!.Name);
        Assert.Equal(1f, _audio.Music.Volume);

        // Once the fade has ended, the next request is taken.
        _audio.Publish(AudioFixture.Track("third"));
        _audio.StepSeconds(4f);
        Assert.Equal("third", _audio.Music.Clip!.Name);
    }

    [Fact]
    public void AMusicConfigWithoutAClipStopsTheMusicAfterTheFadeOut()
    {
        _audio.Publish(AudioFixture.Track("theme"));
        _audio.StepSeconds(3f);

        // A looping config with a null clip still takes the music route. The old track plays
        // through its two-second fade, so it is heard at 1 s and gone at 2.25 s.
        _audio.Publish(new AudioClipConfig(null, 1f, isLoop: true));
        _audio.StepSeconds(1f);
        Assert.True(_audio.Music!.IsPlaying);
        _audio.StepSeconds(1.25f);
        Assert.False(_audio.Music.IsPlaying);
        Assert.Null(_audio.Music.Clip);

        // With no clip left there is nothing to fade out, so the new track is on the source before
        // any step.
        _audio.Publish(AudioFixture.Track("again"));
        Assert.Equal("again", _audio.Music.Clip!.Name);
    }

    [Fact]
    public void ClearMusicSilencesAtOnceAndTheNextTrackStartsWithoutAFadeOut()
    {
        // One second leaves the fade-in unfinished or just ended; ClearMusic has to win over it
        // and leave volume 0 without waiting for a frame.
        _audio.Publish(AudioFixture.Track("theme"));
        _audio.StepSeconds(1f);

        _audio.Manager.ClearMusic();
        Assert.Equal((false, 0f, (AudioClip?)null), (_audio.Music!.IsPlaying, _audio.Music.Volume, _audio.Music.Clip));

        _audio.Publish(AudioFixture.Track("next"));
        Assert.Equal("next", _audio.Music.Clip!.Name);
        Assert.True(_audio.Music.IsPlaying);
    }

    [Fact]
    public void StoppingTheMusicWithoutAConfigurationEndsAFadeInProgress()
    {
        _audio.Publish(AudioFixture.Track("theme"));
        _audio.StepSeconds(0.5f);
        // A null configuration differs from a config without a clip: the volume is frozen where it
        // was instead of fading to 0. A fade still running would change the level during the
        // following 8 frames.
        _audio.Manager.PlayMusic(null);
        var level = _audio.Music!.Volume;
        _audio.StepSeconds(1f);
        Assert.False(_audio.Music.IsPlaying);
        Assert.Equal(level, _audio.Music.Volume);
    }
}

public sealed class EffectTests
{
    private readonly AudioFixture _audio = new();

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void AOneShotConfigPlaysAsAnEffectWhereTheMessageSays(bool is3d, float spatialBlend)
    {
        // The loop flag is left at its default, and that makes this config an effect.
        var config = new AudioClipConfig(AudioFixture.Clip("pop", 0.25f), 0.7f, is3d);
        _audio.Publish(config, new Vector3(1f, 2f, 0f));

        var fx = Assert.Single(_audio.Sources);
        Assert.Equal(new[] { "audio-FX" }, _audio.SourceNames);
        Assert.Equal((true, false, 0.7f), (fx.IsPlaying, fx.Loop, fx.Volume));
        Assert.Equal(new Vector3(1f, 2f, 0f), fx.Position);
        Assert.Equal(spatialBlend, fx.SpatialBlend);
        Assert.Equal("FX", fx.OutputAudioMixerGroup!.Name);
        if (is3d)
            Assert.Equal(AudioRolloffMode.Linear, fx.RolloffMode);
    }

    /// <summary>
    /// A 0.5 s clip lasts 4 frames at any time scale, even 0. It is busy after 3 frames, so the
    /// overlapping clip needs a second source, and the fourth frame frees it. Two more frames later
    /// both sources are free and "later" adds none.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(4f)]
    public void EffectsReleaseTheirSourcesOnRealTimeWhateverTheClocksScale(float timeScale)
    {
        _audio.World.Clock.TimeScale = timeScale;
        _audio.Manager.PlayFx(AudioFixture.Clip("pop", 0.5f), 1f, Vector3.Zero, false, false);
        var first = Assert.Single(_audio.Sources);

        _audio.StepSeconds(0.375f);
        Assert.True(first.IsPlaying);
        _audio.Manager.PlayFx(AudioFixture.Clip("overlap", 0.1f), 1f, Vector3.Zero, false, false);
        Assert.Equal(2, _audio.Sources.Count); // the first is still busy

        _audio.Step();
        Assert.False(first.IsPlaying);
        Assert.Null(first.Clip);
        _audio.StepSeconds(0.25f);
        _audio.Manager.PlayFx(AudioFixture.Clip("later", 0.1f), 1f, Vector3.Zero, false, false);
        Assert.Equal(2, _audio.Sources.Count);
    }

    [Fact]
    public void FreeSourcesAreReusedOldestReleasedFirstAndKeepTheNameTheyWereMadeWith()
    {
        // The lengths are out of order on purpose of the check: sources 0, 1 and 2 end after 3, 1
        // and 2 frames, so release order differs from creation order.
        foreach (var length in new[] { 0.375f, 0.125f, 0.25f })
            _audio.Manager.PlayFx(AudioFixture.Clip("fx", length), 1f, new Vector3(5f, 0f, 0f), true, false);
        // A snapshot list, taken while the three are still playing, so the indexes below keep
        // naming the same sources after they are reused.
        var made = _audio.Sources;
        _audio.StepSeconds(0.5f);

        _audio.Manager.PlayAmbience("Sounds/Ambience", true);
        _audio.Publish(AudioFixture.Track("theme"));
        _audio.Manager.PlayFx(AudioFixture.Clip("fx", 1f), 1f, Vector3.Zero, false, false);

        // Released after 0.125 s, 0.25 s and 0.375 s: in that order they are handed out again.
        Assert.Equal("Ambience", made[1].Clip!.Name);
        Assert.Equal("theme", made[2].Clip!.Name);
        Assert.Equal("fx", made[0].Clip!.Name);
        Assert.Equal(new[] { "audio-FX", "audio-FX", "audio-FX" }, _audio.SourceNames);
        Assert.Equal(new[] { "FX", "AMBIENCE", "MUSIC" }, new[] { made[0], made[1], made[2] }.Select(s => s.OutputAudioMixerGroup!.Name));
        // The earlier effects were played at a position; reuse has to set the blend again or the
        // music and ambience would inherit it.
        Assert.All(made, s => Assert.Equal(0f, s.SpatialBlend));
        Assert.All(made, s => Assert.True(s.SceneObject.KeepAcrossScenes));
        Assert.True(_audio.World.Find(AudioManager.HOLDER_NAME)!.KeepAcrossScenes);
    }

    /// <summary>
    /// Without a clip there is no length to wait for, yet the source is returned on the next frame
    /// and not at once. Two requests in the same frame therefore take two sources, and a third
    /// after one step reuses one.
    /// </summary>
    [Fact]
    public void AnEffectWithoutAClipHoldsItsSourceForOneFrame()
    {
        _audio.Publish(new AudioClipConfig(null, 1f));
        var source = Assert.Single(_audio.Sources);
        Assert.False(source.IsPlaying);
        _audio.Publish(new AudioClipConfig(null, 1f));
        Assert.Equal(2, _audio.Sources.Count);
        _audio.Step();
        _audio.Publish(new AudioClipConfig(null, 1f));
        Assert.Equal(2, _audio.Sources.Count);
    }

    /// <summary>
    /// An unknown path stops before a source is taken, unlike a config with a null clip, which does
    /// occupy one.
    /// </summary>
    [Fact]
    public void PathsWithoutAClipPlayNothing()
    {
        _audio.Manager.PlayFx("Sounds/NoSuchSound", 1f, Vector3.Zero, false, false);
        _audio.Manager.PlayAmbience("Sounds/NoSuchSound", true);
        Assert.Empty(_audio.Sources);
    }

    [Fact]
    public void APathIsLoadedAndPlayedAsAnEffect()
    {
        // The lower-case path finds the clip named "Click", so lookup ignores case.
        _audio.Manager.PlayFx("sounds/click", 0.4f, Vector3.Zero, false, false);
        var click = _audio.Sources[^1];
        Assert.Equal(("Click", 0.4f, true), (click.Clip!.Name, click.Volume, click.IsPlaying));
    }
}

public sealed class AmbienceTests
{
    private readonly AudioFixture _audio = new();

    /// <summary>
    /// The two spellings differ in case but load the same clip, and the play count of 1 shows that
    /// the repeated requests did not restart it, even 30 s later.
    /// </summary>
    [Fact]
    public void TheSameAmbienceAskedForTwiceStartsOnce()
    {
        _audio.Manager.PlayAmbience("Sounds/Ambience", true);
        _audio.Manager.PlayAmbience("sounds/ambience", true);
        _audio.StepSeconds(30f);
        _audio.Manager.PlayAmbience("Sounds/Ambience", true);

        var ambience = Assert.Single(_audio.Sources);
        Assert.Equal(new[] { "audio-AMBIENCE" }, _audio.SourceNames);
        Assert.Equal(("Ambience", true, true, 1), (ambience.Clip!.Name, ambience.Loop, ambience.IsPlaying, ambience.PlayCount));
    }

    /// <summary>
    /// Unlike effects, an ambience waits on scaled time. At half speed, 1.5 lengths of real time
    /// are 0.75 of the clip, so it still blocks a new start; after 2.25 lengths, or 1.125 of the
    /// clip, it has ended.
    /// </summary>
    [Fact]
    public void AOneShotAmbienceEndsOnGameTimeAndMayThenStartAgain()
    {
        _audio.World.Clock.TimeScale = 0.5f;
        _audio.Manager.PlayAmbience("Sounds/Click", false);
        var source = Assert.Single(_audio.Sources);
        var length = source.Clip!.Length;

        // Half speed: the clip's length in game time is twice as long in real time.
        _audio.StepSeconds(length * 1.5f);
        _audio.Manager.PlayAmbience("Sounds/Click", false);
        Assert.Equal(1, source.PlayCount);

        _audio.StepSeconds(length * 0.75f);
        Assert.Null(source.Clip);
        _audio.Manager.PlayAmbience("Sounds/Click", false);
        Assert.Equal((2, "Click"), (source.PlayCount, source.Clip!.Name));
        Assert.Single(_audio.Sources);
    }

    [Fact]
    public void ClearAmbienceStopsEveryAmbienceAndFreesItsSources()
    {
        _audio.Manager.PlayAmbience("Sounds/Ambience", true);
        _audio.Manager.PlayAmbience("Sounds/Swap", false);
        var (loop, once) = (_audio.Sources[0], _audio.Sources[1]);

        _audio.Manager.ClearAmbience();
        Assert.Equal((false, false), (loop.IsPlaying, once.IsPlaying));
        Assert.False(loop.Loop);

        // The one-shot's wait must not hand its source out a second time when it ends.
        _audio.StepSeconds(2f);
        // Clips "a" and "b" take the two freed sources and "c" needs a new one. Had the one-shot's
        // source been released twice, "c" would have replaced a clip that was still playing and
        // the names would not match.
        _audio.Manager.PlayFx(AudioFixture.Clip("a", 5f), 1f, Vector3.Zero, false, false);
        _audio.Manager.PlayFx(AudioFixture.Clip("b", 5f), 1f, Vector3.Zero, false, false);
        _audio.Manager.PlayFx(AudioFixture.Clip("c", 5f), 1f, Vector3.Zero, false, false);
        Assert.Equal(new[] { "a", "b", "c" }, _audio.Sources.Select(s => s.Clip!.Name));

        // All three sources are busy for 5 s, so a fourth appears. It also shows that a cleared
        // ambience is no longer held to be running.
        _audio.Manager.PlayAmbience("Sounds/Ambience", true);
        Assert.Equal(4, _audio.Sources.Count);
    }

    [Fact]
    public void AnAmbienceFollowsTheSoundSwitch()
    {
        _audio.Manager.Initialize();
        _audio.Manager.PlayAmbience("Sounds/Ambience", true);
        var ambience = Assert.Single(_audio.Sources);
        Assert.True(ambience.EffectiveVolume(null) > 0.5f);

        _audio.Profile.UserInventory.UpdateConsumables(_audio.Config.SoundOnUid, 0);
        Assert.Equal(0f, ambience.EffectiveVolume(null));
    }
}
