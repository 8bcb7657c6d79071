/*
 * Checks the mixer built from JSON: a tree of groups whose levels, in decibels, are either fixed
 * numbers or names of exposed parameters. Tests change parameters with SetFloat and read the
 * outcome from a group's Gain, a linear factor that takes in the group's parents. The remaining
 * tests cover finding groups by name or path and refusing malformed assets.
 */
using Tessera.Engine.Audio;
using Xunit;

namespace Tessera.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    // The game's shape: ambience hangs below the effects, so the sound switch silences both.
    private const string ASSET = """
        {
          "parameters": { "VolumeMaster": -6, "VolumeMusic": 0, "VolumeFx": 0 },
          "groups": [
            { "name": "Master", "volume": "VolumeMaster" },
            { "name": "FX", "parent": "Master", "volume": "VolumeFx" },
            { "name": "AMBIENCE", "parent": "FX", "volume": -12 },
            { "name": "MUSIC", "parent": "Master", "volume": "VolumeMusic" }
          ]
        }
        """;

    /// <summary>
    /// xunit creates the class anew for each case, so parameters set in one never carry over to
    /// another.
    /// </summary>
    private readonly AudioMixer _mixer = AudioMixer.FromJson("AudioMixer", ASSET);

    /// <summary>
    /// Fails when the name matches no group or more than one, so a gain is never read from the
    /// wrong group.
    /// </summary>
    private AudioMixerGroup Group(string name) => Assert.Single(_mixer.FindMatchingGroups(name));

    /// <summary>
    /// Decibels to a linear factor: 0 gives 1, -20 gives 0.1 and -6 gives about 0.5.
    /// </summary>
    private static float Gain(float db) => MathF.Pow(10f, db / 20f);

    /// <summary>
    /// Multiplying gains is adding decibels. With master at -6 and effects at -20, FX stands at -26
    /// and AMBIENCE, with its own fixed -12, at -38; the last column leaves that -12 out.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-6f, 0f, -6f)]
    [InlineData(0f, -20f, -20f)]
    [InlineData(-6f, -20f, -26f)]
    [InlineData(6f, 3f, 9f)]
    public void AGroupsGainIsTheProductOfEveryLevelUpItsChain(float master, float fx, float ambienceAboveFixed)
    {
        _mixer.SetFloat("VolumeMaster", master);
        _mixer.SetFloat("VolumeFx", fx);

        Assert.Equal(Gain(master), Group("Master").Gain, 4);
        Assert.Equal(Gain(master + fx), Group("FX").Gain, 4);
        Assert.Equal(Gain(ambienceAboveFixed - 12f), Group("AMBIENCE").Gain, 4);
        Assert.Equal(Gain(master), Group("MUSIC").Gain, 4); // a sibling's parameter does not reach it
    }

    /// <summary>
    /// The bare formula would give 0.0001 at -80 dB, not zero. The comparison has no tolerance, so
    /// the mixer has to cut off to exact silence, and a silent parent has to silence its children.
    /// </summary>
    [Theory]
    [InlineData("VolumeFx", -80f)]
    [InlineData("VolumeFx", -200f)]
    [InlineData("VolumeMaster", -80f)]
    public void MinusEightyDecibelsAnywhereUpTheChainIsSilence(string parameter, float db)
    {
        _mixer.SetFloat(parameter, db);
        Assert.Equal(0f, Group("AMBIENCE").Gain);
    }

    [Fact]
    public void ClearFloatPutsAParameterBackToTheAssetsValue()
    {
        Assert.True(_mixer.SetFloat("VolumeMaster", 10f));
        Assert.True(_mixer.GetFloat("VolumeMaster", out var set));
        Assert.Equal(10f, set);

        Assert.True(_mixer.ClearFloat("VolumeMaster"));
        Assert.True(_mixer.GetFloat("VolumeMaster", out var cleared));
        Assert.Equal(-6f, cleared);
        Assert.Equal(Gain(-6f), Group("Master").Gain, 4);
    }

    [Fact]
    public void ParametersTheAssetDoesNotExposeAreRefusedAndChangeNothing()
    {
        Assert.False(_mixer.SetFloat("VolumeAmbience", -80f));
        Assert.False(_mixer.GetFloat("VolumeAmbience", out _));
        Assert.False(_mixer.ClearFloat("VolumeAmbience"));
        // This parameter is exposed, so here it is the value that is refused: a NaN would spread
        // into the gain of each group below.
        Assert.False(_mixer.SetFloat("VolumeFx", float.NaN));
        // The asset's own levels still hold: -6 for Master, 0 for FX and -12 for AMBIENCE make
        // -18.
        Assert.Equal(Gain(-18f), Group("AMBIENCE").Gain, 4);
        Assert.Equal(new[] { "VolumeMaster", "VolumeMusic", "VolumeFx" }, _mixer.ExposedParameters);
    }

    /// <summary>
    /// Case is ignored and a path may start part-way down, but only whole names count: "X" does not
    /// find "FX", although "FX" ends with it. An empty name finds nothing.
    /// </summary>
    [Theory]
    [InlineData("FX", "Master/FX")]
    [InlineData("fx", "Master/FX")]
    [InlineData("Master/FX", "Master/FX")]
    [InlineData("FX/AMBIENCE", "Master/FX/AMBIENCE")]
    [InlineData("Master", "Master")]
    [InlineData("X", null)]
    [InlineData("", null)]
    public void GroupsMatchByTheirWholeNameOrTheEndOfTheirPath(string wanted, string? path)
    {
        var found = _mixer.FindMatchingGroups(wanted);
        Assert.Equal(path == null ? Array.Empty<string>() : new[] { path }, found.Select(g => g.Path));
    }

    /// <summary>
    /// Each asset breaks the one rule its description names. Parents must be declared before their
    /// children, and a name may not hold the slash that separates the parts of a path.
    /// </summary>
    [Theory]
    [InlineData("a child before its parent", """{ "groups": [ { "name": "FX", "parent": "Master" }, { "name": "Master" } ] }""")]
    [InlineData("one name twice", """{ "groups": [ { "name": "Master" }, { "name": "Master" } ] }""")]
    [InlineData("an undeclared parameter", """{ "groups": [ { "name": "Master", "volume": "VolumeMaster" } ] }""")]
    [InlineData("a level that is not a number", """{ "groups": [ { "name": "Master", "volume": true } ] }""")]
    [InlineData("a parameter twice", """{ "parameters": { "V": 0, "V": -3 }, "groups": [ { "name": "Master" } ] }""")]
    [InlineData("no groups", """{ "parameters": { "V": 0 } }""")]
    [InlineData("a path in a name", """{ "groups": [ { "name": "Master/FX" } ] }""")]
    public void ABrokenAssetIsRefusedAsInvalidData(string why, string json)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioMixer.FromJson("m", json));
        // The message has to carry the name passed to FromJson, so that a log reader can tell
        // which asset is broken.
        Assert.Contains("mixer 'm'", e.Message);
        Assert.False(string.IsNullOrEmpty(why));
    }
}
