/*
 * Writes small localization files to a temporary folder and reads them with LocalizationFile.Read.
 * One test covers a good file; the others expect an InvalidDataException, with a message that a
 * person can trace to the file and the fault.
 */
using Tessera.Content.Fonts;
using Xunit;

namespace Tessera.Content.Tests.Localization;

/// <summary>The builder's reader stops on every kind of broken file and names the file.</summary>
public sealed class LocalizationFileTests
{
    [Fact]
    public void AWellFormedFileGivesItsCodeAndEntriesInOrder()
    {
        using var folder = new TempFolder();
        var path = folder.Write("text_ES_LA.json", """[ { "id": "b", "text": "¡Hola!" }, { "id": "a", "text": "Adiós" } ]""");

        var file = LocalizationFile.Read(path);

        // The code is taken from the file name and keeps its own underscore: text_ES_LA.json gives
        // ES_LA, not ES or LA.
        Assert.Equal("ES_LA", file.Code);
        // The ids run b, a on purpose, so a reader that sorted them would fail.
        Assert.Equal([new LocalizationEntry("b", "¡Hola!"), new LocalizationEntry("a", "Adiós")], file.Entries);
    }

    /// <summary>
    /// Each row pairs a broken content with a piece of the message it must cause. Rows are broken
    /// in one way only, such as a comma after the last entry or an id used twice, so the message
    /// can be matched to that fault.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF[]", "byte-order mark")]
    [InlineData("""{ "id": "a", "text": "x" }""", "array")]
    [InlineData("""[ { "id": "a", "text": "x" }, ]""", "not valid JSON")]
    [InlineData("""[ "a" ]""", "not an object")]
    [InlineData("""[ { "text": "x" } ]""", "no \"id\"")]
    [InlineData("""[ { "id": "a" } ]""", "no \"text\"")]
    [InlineData("""[ { "id": "a", "text": 5 } ]""", "must be a string")]
    [InlineData("""[ { "id": "a", "text": "x", "note": "y" } ]""", "unexpected member")]
    [InlineData("""[ { "id": "a", "text": "x" }, { "id": "a", "text": "y" } ]""", "appears twice")]
    public void ABrokenFileIsRejectedWithItsName(string content, string reason)
    {
        using var folder = new TempFolder();
        var path = folder.Write("text_XX.json", content);

        var error = Assert.Throws<InvalidDataException>(() => LocalizationFile.Read(path));

        // The whole path is expected in the message, not just the file name.
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void BytesThatAreNotUtf8AreRejected()
    {
        using var folder = new TempFolder();
        // "é" saved as Latin-1, the usual slip of an editor set to the wrong encoding.
        var path = folder.WriteBytes("text_FR.json", [.. "[{\"id\":\"a\",\"text\":\"caf"u8, 0xE9, .. "\"}]"u8]);

        // In UTF-8, 0xE9 opens a three-byte sequence, but a quote follows it. A lenient decoder
        // would put a replacement character there and go on with valid JSON, so the reader has to
        // decode strictly to notice.
        var error = Assert.Throws<InvalidDataException>(() => LocalizationFile.Read(path));

        Assert.Contains("UTF-8", error.Message, StringComparison.Ordinal);
    }
}
