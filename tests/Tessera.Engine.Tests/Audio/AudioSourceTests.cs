/*
 * Checks the playback state of AudioSource without any sound output: Play starts a clip,
 * World.Step moves its position on, and EffectiveVolume works out how loud it is for a given
 * listener. Sources live on objects of a World created for each test. AudioSources.Of lists the
 * sources of that world, and a destroyed one leaves the list only when the world next steps.
 */
using System.Numerics;
using Tessera.Engine.Audio;
using Tessera.Engine.Scene;
using Xunit;

namespace Tessera.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private readonly World _world = new();

    /// <summary>
    /// The clip has no sample data, only a length set by hand, which is what the play position is
    /// measured against.
    /// </summary>
    private AudioSource Source(float clipLength, bool loop = false)
    {
        var source = _world.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("clip", null) { Length = clipLength };
        source.Loop = loop;
        return source;
    }

    [Fact]
    public void ANonLoopingClipStopsAtItsEndOnRealTimeEvenWhenTheGameClockStands()
    {
        _world.Clock.TimeScale = 0f;
        var source = Source(0.5f);
        source.Play();

        // Three steps reach 0.375 of 0.5 s and the fourth lands on the end. An eighth of a second
        // is exact in binary, so no rounding error can shift the stop by a step.
        for (var i = 0; i < 3; i++)
            _world.Step(0.125f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.375f, source.Time, 5);

        _world.Step(0.125f);
        Assert.False(source.IsPlaying);
        // Stopping at the end also rewinds the position to the start.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void ALoopingClipWrapsAroundAndKeepsPlaying()
    {
        var source = Source(0.5f, loop: true);
        source.Play();
        // Six steps make 0.75 s; less one full length of 0.5 s, the position is 0.25.
        for (var i = 0; i < 6; i++)
            _world.Step(0.125f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 5);
    }

    [Fact]
    public void ChangingTheClipDisablingOrPlayingNothingLeavesTheSourceSilent()
    {
        var source = Source(1f);
        source.Play();
        source.Clip = new AudioClip("other", null) { Length = 1f };
        Assert.False(source.IsPlaying);

        source.Play();
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // Play on an inactive object is ignored.
        source.Play();
        Assert.False(source.IsPlaying);

        source.SceneObject.SetActive(true);
        source.Clip = null;
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void EveryPlayCountsSoARestartCanBeToldFromPlayingOn()
    {
        var source = Source(1f);
        source.Play();
        _world.Step(0.25f);
        source.Play();
        // The restart puts the position back to 0 and raises the count to 2. The count is what
        // tells a second Play from the first one carrying on.
        Assert.Equal((2, 0f), (source.PlayCount, source.Time));
    }

    /// <summary>
    /// With a range of 1 to 11, the linear share at 6 is (11 - 6) / (11 - 1) = 0.5, and the
    /// logarithmic share at 4 is 1 / 4. The blend mixes that share with full volume: half of 1 plus
    /// half of 0.5 gives 0.75.
    /// </summary>
    [Theory]
    // blend, distance from the listener, roll-off, expected share of the source's volume
    [InlineData(0f, 50f, AudioRolloffMode.Linear, 1f)]
    [InlineData(1f, 0.5f, AudioRolloffMode.Linear, 1f)]
    [InlineData(1f, 6f, AudioRolloffMode.Linear, 0.5f)]
    [InlineData(1f, 11f, AudioRolloffMode.Linear, 0f)]
    [InlineData(1f, 40f, AudioRolloffMode.Linear, 0f)]
    [InlineData(0.5f, 6f, AudioRolloffMode.Linear, 0.75f)]
    [InlineData(1f, 4f, AudioRolloffMode.Logarithmic, 0.25f)]
    public void PositionedSourcesFadeWithDistanceFromTheListener(float blend, float distance, AudioRolloffMode mode, float expected)
    {
        var source = Source(1f);
        source.Transform.Position = new Vector3(3f, 4f, 0f);
        source.SpatialBlend = blend;
        source.RolloffMode = mode;
        source.MinDistance = 1f;
        source.MaxDistance = 11f;
        source.Volume = 0.8f;

        // The listener shares the source's x and y, so the offset in z is the whole distance. The
        // source is away from the origin, so measuring from there would give wrong shares.
        var listener = new Vector3(3f, 4f, -distance);
        Assert.Equal(0.8f * expected, source.EffectiveVolume(listener), 4);
        // Without a listener there is no distance to fade by, whatever the blend.
        Assert.Equal(0.8f, source.EffectiveVolume(null), 4);
    }

    [Fact]
    public void TheOutputGroupsGainScalesWhatIsHeard()
    {
        var mixer = AudioMixer.FromJson("m", """{ "parameters": { "V": 0 }, "groups": [ { "name": "Master", "volume": "V" }, { "name": "FX", "parent": "Master" } ] }""");
        var source = Source(1f);
        source.Volume = 0.5f;
        source.OutputAudioMixerGroup = mixer.FindMatchingGroups("FX")[0];

        // -6.0206 dB is a factor of one half, so the volume of 0.5 becomes 0.25. The parameter
        // belongs to Master, so the source's group FX has to pass on its parent's gain.
        mixer.SetFloat("V", -6.0206f);
        Assert.Equal(0.25f, source.EffectiveVolume(null), 3);
        mixer.SetFloat("V", -80f);
        Assert.Equal(0f, source.EffectiveVolume(null));
    }

    [Fact]
    public void TheWorldListsItsSourcesUntilTheyAreDestroyed()
    {
        var a = Source(1f);
        var b = Source(1f);
        Assert.Equal(new[] { a, b }, AudioSources.Of(_world).All);

        a.SceneObject.Destroy();
        Assert.Equal(2, AudioSources.Of(_world).All.Count); // destruction lands at the end of the frame
        _world.Step(0.016f);
        Assert.Equal(new[] { b }, AudioSources.Of(_world).All);
    }
}
