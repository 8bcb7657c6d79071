using Tessera.Core;

namespace Tessera.Gameplay;

/// <summary>A stateless alternative shuffle: the pieces stably sorted on random keys. Play uses the pair shuffle of <see cref="GamePlay"/>.</summary>
public sealed class ShuffleField : IShuffleField
{
    private readonly GameRandom _random;

    public ShuffleField(GameRandom random) => _random = random;

    public LevelElement[] Shuffle(LevelElement[] field)
    {
        var keys = new int[field.Length];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = _random.Range(0, field.Length);
        return field.Select((element, i) => (element, key: keys[i])).OrderBy(p => p.key).Select(p => p.element).ToArray();
    }
}
