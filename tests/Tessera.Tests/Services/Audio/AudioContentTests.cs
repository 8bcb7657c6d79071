/*
 * Loads the game's audio files from the Resources folder beside the test binaries and checks
 * configurations, clips and mixer for what the code expects of them. The last test starts the
 * whole scene twice over one temporary data folder, to see a music switch saved by the first run
 * take effect in the second. The other tests work on the resource store alone and start no scene.
 */
using Tessera.Application;
using Tessera.Core;
using Tessera.Engine.Audio;
using Tessera.Engine.Platform;
using Tessera.Engine.Resources;
using Tessera.Services.Audio;
using Xunit;

namespace Tessera.Tests.Services.Audio;

/// <summary>The game's own sound configurations, clips and mixer, and how start-up wires them.</summary>
public sealed class AudioContentTests : IDisposable
{
    private readonly string _content = Path.Combine(AppContext.BaseDirectory, "Resources");
    /// <summary>
    /// A new folder for each test instance, so saved switches cannot carry over from one test to
    /// another.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("tessera-audio-data").FullName;

    public AudioContentTests()
    {
        Log.ConsoleEnabled = false;
    }

    public void Dispose()
    {
        Directory.Delete(_data, true);
    }

    /// <summary>
    /// The last two values bound the clip's length in seconds, which catches an empty or wrongly
    /// exported file while leaving room to retouch the sound. Clips must be mono and not 3D, and
    /// the music alone is expected to loop.
    /// </summary>
    [Theory]
    [InlineData("Configs/Music/BackgroundMusicConfig", "BackgroundMusic", true, 30f, 40f)]
    [InlineData("Configs/Sounds/WinAudioConfig", "Win", false, 1f, 4f)]
    [InlineData("Configs/Sounds/ClickAudioConfig", "Click", false, 0.02f, 0.4f)]
    [InlineData("Configs/Sounds/SelectAudioConfig", "Select", false, 0.02f, 0.4f)]
    [InlineData("Configs/Sounds/SwapAudioConfig", "Swap", false, 0.2f, 1f)]
    [InlineData("Configs/Sounds/InPlaceAudioConfig", "InPlace", false, 0.3f, 2f)]
    [InlineData("Configs/Sounds/RefuseAudioConfig", "Refuse", false, 0.1f, 0.6f)]
    // Select.wav quickened by a third and faded: sox Select.wav Turn.wav speed 1.3 fade t 0 0.16 0.06
    [InlineData("Configs/Sounds/TurnAudioConfig", "Turn", false, 0.08f, 0.3f)]
    public void EveryConfigLoadsWithItsClip(string path, string clip, bool isLoop, float minSeconds, float maxSeconds)
    {
        var config = new ResourceStore(_content).Load<AudioClipConfig>(path);

        Assert.NotNull(config);
        Assert.NotNull(config.Clip);
        Assert.Equal(clip, config.Clip.Name);
        Assert.InRange(config.Clip.Length, minSeconds, maxSeconds);
        Assert.Equal(1, config.Clip.Channels);
        Assert.Equal(isLoop, config.IsLoop);
        Assert.False(config.Is3d);
        Assert.InRange(config.Volume, 0.05f, 1f);
        // The backend will decode it: the whole file must be readable, not just its header.
        Assert.Equal((int)Math.Round(config.Clip.Length * config.Clip.Frequency), AudioClipFile.DecodePcm16(config.Clip).Frames);
    }

    [Fact]
    public void TheAmbienceLoopIsThereForPlayAmbience()
    {
        var clip = new ResourceStore(_content).Load<AudioClip>("Sounds/Ambience");
        Assert.NotNull(clip);
        Assert.InRange(clip.Length, 10f, 40f);
    }

    [Fact]
    public void TheMixerHasTheGroupsAndParametersTheManagerRoutesTo()
    {
        var mixer = new ResourceStore(_content).Load<AudioMixer>(AudioManager.MIXER_PATH);
        Assert.NotNull(mixer);
        // The names come from the enum, so a member added there without a matching mixer group
        // fails here.
        foreach (var group in Enum.GetNames<NamesMixerGroup>())
            Assert.NotEmpty(mixer.FindMatchingGroups(group));
        // Both sides are sorted, so the order in the mixer file does not matter, but a missing or
        // an extra parameter does.
        Assert.Equal(new[] { AudioManager.VOLUME_MASTER, AudioManager.VOLUME_MUSIC, AudioManager.VOLUME_FX }.Order(), mixer.ExposedParameters.Order());

        // Both switches on: music and effects at full level; off: each silent on its own.
        mixer.SetFloat(AudioManager.VOLUME_MUSIC, 0f);
        mixer.SetFloat(AudioManager.VOLUME_FX, 0f);
        Assert.True(mixer.FindMatchingGroups("MUSIC")[0].Gain > 0.5f);
        Assert.True(mixer.FindMatchingGroups("FX")[0].Gain > 0.5f);
        // At -80 the gain must be exactly 0, not the 0.0001 that plain decibel arithmetic gives.
        // AMBIENCE falls silent with the effects volume, while MUSIC keeps its level.
        mixer.SetFloat(AudioManager.VOLUME_FX, -80f);
        Assert.Equal(0f, mixer.FindMatchingGroups("AMBIENCE")[0].Gain);
        Assert.True(mixer.FindMatchingGroups("MUSIC")[0].Gain > 0.5f);
    }

    [Fact]
    public void StartUpPlaysTheBackgroundMusicAtTheLevelTheSavedSwitchSays()
    {
        var first = StartScene.Create(_content, new DataFolder(_data));
        // Root is read after one step, which gives the Bootstrapper its chance to run.
        first.Step(0.016f);
        var firstRoot = first.Find("Bootstrapper")!.GetComponent<Bootstrapper>()!.Root!;
        firstRoot.UserProfile.UserInventory.UpdateConsumables(firstRoot.GamePlayConfig.MusicOnUid, 0);
        // Ends the first run before the second opens the same folder, so the 0 written above has
        // to come back from what was saved.
        first.Lifecycle.RaiseQuit();

        var world = StartScene.Create(_content, new DataFolder(_data));
        world.Step(0.016f);
        var root = world.Find("Bootstrapper")!.GetComponent<Bootstrapper>()!.Root!;
        var mixer = root.AudioManager.GetMixerGroupByName(NamesMixerGroup.MUSIC)!.Mixer;
        Assert.True(mixer.GetFloat(AudioManager.VOLUME_MUSIC, out var music));
        Assert.True(mixer.GetFloat(AudioManager.VOLUME_FX, out var fx));
        // The switch that was turned off gives -80 for music, and the untouched effects switch
        // gives 0.
        Assert.Equal((-80f, 0f), (music, fx));

        // Two seconds of frames, after which the music source must be playing at more than half
        // its volume.
        for (var i = 0; i < 120; i++)
            world.Step(1f / 60f);
        var source = world.Find("Audio/audio-MUSIC")!.GetComponent<AudioSource>()!;
        Assert.Equal("BackgroundMusic", source.Clip!.Name);
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        Assert.True(source.Volume > 0.5f);
        // The source goes on playing at its own volume and the mixer alone makes it silent, so
        // turning the switch on below is heard at once without starting the clip again.
        Assert.Equal(0f, source.EffectiveVolume(null));

        root.UserProfile.UserInventory.UpdateConsumables(root.GamePlayConfig.MusicOnUid, 1);
        Assert.Equal(source.Volume, source.EffectiveVolume(null), 4);
    }
}
