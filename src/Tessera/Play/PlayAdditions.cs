using Tessera.Core;
using Tessera.Engine;
using Tessera.Gameplay;
using Tessera.Pictures;
using Tessera.Session;
using Tessera.Ui.Windows.Message;

namespace Tessera.Play;

/// <summary>
/// The game's own play beside the levels, in the order the manager asks it at each point of
/// <see cref="IPlayAddition"/>: the solved picture's result first, for a free round's win counts
/// among the best too; the free round before the kept level, which only a level of the player's
/// concerns, so a point the free round takes over never reaches it.
/// </summary>
public sealed class PlayAdditions
{
    private readonly IPlayAddition[] _all;

    /// <param name="keptLevel">where levels are kept between runs; null when none is resumed or kept</param>
    public PlayAdditions(GamePlayManager manager, MessageBus bus, IGamePlayConfig config, ILevelsFormConfig forms, IResourcesManager resources,
        Func<DateTime> now, Func<DateTime> utcNow, KeptLevelFile? keptLevel, PictureImport? pictures, PictureGoneNotice? gone)
    {
        KeptLevels = new KeptLevels(manager, bus, forms, keptLevel);
        FreeRounds = new FreeRounds(manager, bus, config, forms, now, utcNow, KeptLevels, new PictureSource(resources, pictures), gone);
        _all = [new PictureResults(manager, bus), FreeRounds, KeptLevels];
    }

    public FreeRounds FreeRounds { get; }

    public KeptLevels KeptLevels { get; }

    /// <summary>Asks each in turn until one takes the point over; true when one did.</summary>
    public bool TakenOver(Func<IPlayAddition, bool> point) => _all.Any(point);

    public void Tell(Action<IPlayAddition> point)
    {
        foreach (var addition in _all)
            point(addition);
    }

    /// <summary>The field a level is cut into when an addition names one. Every addition is asked, for each may have to let go of its own round.</summary>
    public Vector2Int? FieldFor(StartLevelMessage level)
    {
        Vector2Int? field = null;
        foreach (var addition in _all)
        {
            var named = addition.LevelStarting(level);
            field ??= named;
        }
        return field;
    }
}
