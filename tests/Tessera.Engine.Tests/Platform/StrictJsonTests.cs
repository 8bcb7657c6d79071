/*
 * Feeds StrictJson good and broken input through its three entry points: Parse on bytes, Parse on
 * a string, and Decode. Refusal is a null result, not an exception, and Parse also gives a problem
 * text that is empty exactly when a document is returned.
 */
using System.Text;
using Tessera.Engine.Platform;
using Xunit;

namespace Tessera.Engine.Tests.Platform;

public sealed class StrictJsonTests
{
    public static TheoryData<string, byte[], bool> Texts => new()
    {
        { "plain", Encoding.UTF8.GetBytes("""{"a":"b","n":[1,{"c":"d"}]}"""), true },
        { "a byte-order mark", [.. Encoding.UTF8.Preamble, .. "{}"u8.ToArray()], true },
        { "a surrogate pair escaped", Encoding.UTF8.GetBytes("""{"a":"\ud83d\ude00"}"""), true },
        { "text beyond ASCII", Encoding.UTF8.GetBytes("""{"язык":"日本語"}"""), true },
        { "a lone high surrogate", Encoding.UTF8.GetBytes("""{"Key":"\ud800"}"""), false },
        { "a lone low surrogate", Encoding.UTF8.GetBytes("""{"Key":"x\udc00y"}"""), false },
        { "a pair the wrong way round", Encoding.UTF8.GetBytes("""{"Key":"\ude00\ud83d"}"""), false },
        { "a lone surrogate as a member name", Encoding.UTF8.GetBytes("""{"\ud800":1}"""), false },
        { "a lone surrogate deep inside", Encoding.UTF8.GetBytes("""{"a":[{"b":[["\ud800"]]}]}"""), false },
        { "an invalid byte in a string", [.. "{\"Key\":\""u8.ToArray(), 0xC3, 0x28, .. "\"}"u8.ToArray()], false },
        { "an invalid byte in a name", [.. "{\""u8.ToArray(), 0xFF, .. "\":1}"u8.ToArray()], false },
        { "an encoded surrogate", [.. "{\"Key\":\""u8.ToArray(), 0xED, 0xA0, 0x80, .. "\"}"u8.ToArray()], false },
        { "torn", "{\"a\":"u8.ToArray(), false },
        { "nested past any file of ours", Encoding.UTF8.GetBytes(new string('[', 100) + new string(']', 100)), false },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void OnlyValidUnicodeAtEveryLevelIsJson(string name, byte[] bytes, bool sound)
    {
        using var doc = StrictJson.Parse(bytes, out var problem);

        Assert.True(sound == (doc != null), name + ": " + problem);
        Assert.Equal(sound, problem.Length == 0);
    }

    [Fact]
    public void TextHoldingALoneSurrogateIsRefusedBeforeItIsParsed()
    {
        // In an ordinary literal the escape becomes a real lone surrogate char, so this reaches
        // the string overload already broken.
        Assert.Null(StrictJson.Parse("{\"a\":\"\ud800\"}", out var problem));
        Assert.Contains("surrogate", problem);
        Assert.NotNull(StrictJson.Parse("{\"a\":\"\ud83d\ude00\"}", out _));
    }

    [Fact]
    public void DecodingRefusesInvalidBytesRatherThanReplacingThem()
    {
        // A lenient decoder would return a replacement character between the braces here.
        Assert.Null(StrictJson.Decode(new byte[] { 0x7B, 0xC3, 0x28, 0x7D }));
        Assert.Equal("{}", StrictJson.Decode([.. Encoding.UTF8.Preamble, .. "{}"u8.ToArray()]));
    }
}
