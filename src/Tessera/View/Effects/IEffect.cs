using Tessera.View.Pieces;
using Tessera.View.Timelines;

namespace Tessera.View.Effects;

/// <summary>A level animation: appends its steps to the timeline and returns at once.</summary>
public interface IEffect
{
    void Show(RootLevelObject root, ITimeline timeline, Action? completed);

    void Show(ILevelElementView from, ILevelElementView to, ITimeline timeline, Action? completed);

    void Show(IReadOnlyList<(int, int)> pairs, IReadOnlyDictionary<int, ILevelElementView> items, ITimeline timeline, Action? completed);
}
