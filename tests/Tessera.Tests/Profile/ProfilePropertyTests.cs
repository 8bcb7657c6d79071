using System.Text;
using CsCheck;
using Tessera.Engine.Platform;
using Tessera.Profile;
using Xunit;

namespace Tessera.Tests.Profile;

/// <summary>
/// The saved profile over generated inputs: whatever the player's counts are, they come back
/// from the file as they were saved; whatever a file holds, at any level of its nesting (the
/// file, the profile text under "Key", the counts' text under "Consumables"), it loads or is set
/// aside, and no exception leaves the reader.
/// </summary>
public sealed class ProfilePropertyTests : IDisposable
{
    private static readonly string[] _known = [.. KnownConsumables.All.Order(StringComparer.Ordinal)];

    // Names as the content and old files have them, and names with every character JSON escapes.
    private static readonly Gen<char> _nameChar = Gen.Frequency(
        (6, Gen.Char['a', 'z']),
        (1, Gen.Char['\0', '\u001f']),
        (1, Gen.OneOf('"', '\\', '/', '\u00e9', '\u2028', '\uffff', '{', '}', ':', ',')),
        (1, Gen.Char['\u0100', '\ud7ff']));

    private static readonly Gen<string> _uid = Gen.Frequency(
        (2, Gen.OneOf(_known)),
        (1, Gen.String[_nameChar, 1, 16]),
        // A character beyond the first plane, a whole surrogate pair.
        (1, Gen.String[_nameChar, 0, 4].Select(s => s + "\U0001F600")));

    // Each count within what the game may hold of it: a count out of range is not a profile the game wrote.
    private static readonly Gen<(string Uid, int Count)> _count = _uid.SelectMany(uid =>
    {
        var (min, max) = KnownConsumables.RangeOf(uid);
        return Gen.Frequency((3, Gen.Int[Math.Max(min, 0), Math.Min(max, 100)]), (1, Gen.Int[min, max])).Select(count => (uid, count));
    });

    private static readonly Gen<(string Uid, int Count)[]> _counts =
        _count.Array[1, 12].Select(pairs => pairs.DistinctBy(p => p.Uid, StringComparer.Ordinal).ToArray());

    public ProfilePropertyTests() => Log.ConsoleEnabled = false;

    public void Dispose() => Log.ConsoleEnabled = true;

    [Fact]
    public void AnyProfileSavesAndLoadsBackToItself()
    {
        _counts.Sample(counts =>
        {
            using var fixture = new ProfileFixture((KnownConsumables.LEVEL, 1));
            fixture.Inventory.UpdateConsumables(counts);
            var saved = fixture.Inventory.Consumables.ToList();
            fixture.Storage.Save(null);

            var (again, ran) = fixture.Reload((KnownConsumables.LEVEL, 1));

            Assert.True(ran);
            Assert.Equal(saved, again.UserInventory.Consumables.ToList());
        }, iter: 300);
    }

    // A text of the game's own shape at each level, then bent: a character changed, cut, doubled,
    // a lone surrogate escape or a byte that is no UTF-8 put in.
    private static readonly Gen<string> _countsText = _counts.Select(SavedProfileText.WriteCounts);

    private static readonly Gen<string> _keyText = _countsText.SelectMany(Bend).Select(inner =>
        SavedProfileText.WriteObject(new Dictionary<string, object> { [PreferenceStorage.VERSION_KEY] = "1", [UserInventory.CONSUMABLES_KEY] = inner }));

    private static readonly Gen<byte[]> _fileBytes = Gen.Frequency(
        (3, _keyText.SelectMany(Bend).Select(key => Encoding.UTF8.GetBytes(System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { [PreferenceStorage.KEY] = key })))),
        (1, Gen.Byte.Array[0, 64])).SelectMany(BendBytes);

    private static Gen<string> Bend(string text) => Gen.Frequency(
        (3, Gen.Const(text)),
        (1, Gen.Int[0, text.Length].Select(i => text.Insert(i, "\\ud800"))),
        (1, Gen.Int[0, text.Length].Select(i => text.Insert(i, "\\udc00\\ud800"))),
        (1, Gen.Int[0, text.Length].Select(i => text[..i])),
        (1, Gen.Select(Gen.Int[0, Math.Max(0, text.Length - 1)], Gen.Char['\0', '\u007f']).Select((i, c) => text.Length == 0 ? text : text.Remove(i, 1).Insert(i, c.ToString()))));

    private static Gen<byte[]> BendBytes(byte[] bytes) => Gen.Frequency(
        (3, Gen.Const(bytes)),
        (1, Gen.Select(Gen.Int[0, bytes.Length], Gen.OneOf<byte[]>([0xFF], [0xC3, 0x28], [0xED, 0xA0, 0x80], [0xEF, 0xBB, 0xBF], [0xC0, 0xAF]))
            .Select((i, bad) => bytes[..i].Concat(bad).Concat(bytes[i..]).ToArray())));

    [Fact]
    public void AnyTextLoadsOrIsSetAsideAndNeverThrows()
    {
        _fileBytes.Sample(bytes =>
        {
            using var fixture = new ProfileFixture((KnownConsumables.LEVEL, 1));
            File.WriteAllBytes(fixture.PrefsPath, bytes);

            var (profile, ran) = fixture.Reload((KnownConsumables.LEVEL, 1));

            Assert.True(ran);
            // Whatever became of the file, its bytes are still there: in place, or set aside whole.
            var folder = Path.GetDirectoryName(fixture.PrefsPath)!;
            var kept = Directory.GetFiles(folder, FilePreferences.FILE_NAME + ".corrupt-*").Select(File.ReadAllBytes).ToList();
            if (File.Exists(fixture.PrefsPath))
                kept.Add(File.ReadAllBytes(fixture.PrefsPath));
            Assert.Contains(kept, k => k.AsSpan().SequenceEqual(bytes));
            // Set aside with no backup to fall back on: the game plays on from the starter set.
            if (!File.Exists(fixture.PrefsPath))
                Assert.Equal([(KnownConsumables.LEVEL, 1)], profile.UserInventory.Consumables.ToList());
        }, iter: 400);
    }
}
