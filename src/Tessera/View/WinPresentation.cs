using System.Numerics;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;
using Tessera.Engine.Templates;
using Tessera.Engine.Tweens;
using Tessera.Geometry;
using Tessera.View.Effects;
using Tessera.View.Pieces;
using Tessera.View.Timelines;

namespace Tessera.View;

/// <summary>
/// How a level's pieces look beyond their picture, and the moment of its win: the seams where
/// they meet, as the player's setting says (<see cref="LevelSeams"/>), and the light over them. The light follows the piece under
/// the pointer and the selected one and marks each piece as it lands home; once a win's moves have
/// played, the seams go, light sweeps across the whole picture, and a solve in the fewest turns
/// says "Perfect!" before the pieces go.
/// </summary>
public sealed class WinPresentation : IDisposable
{
    public const string PERFECT_BANNER_PATH = "prefabs/PerfectBanner";

    /// <summary>How long the finished picture stays whole, with its sweep of light, before the pieces go.</summary>
    public const float WIN_HOLD = 1.5f;

    private readonly ITimeline _timeline;
    private readonly IResourcesManager _resources;
    private readonly LevelSeams _seams;

    /// <param name="seams">The player's switch of the seams; without one they show.</param>
    public WinPresentation(ITimeline timeline, IResourcesManager resources, SeamsSetting? seams)
    {
        _timeline = timeline;
        _resources = resources;
        _seams = new LevelSeams(seams);
    }

    /// <summary>The seams of the loaded level's pieces, one per piece.</summary>
    public IReadOnlyList<SceneObject> Seams => _seams.Pieces;

    /// <summary>The light over the pieces of the loaded level; none before it loads.</summary>
    public PieceLights? Lights { get; private set; }

    /// <summary>The "Perfect!" banner of the win moment, while it is shown.</summary>
    public SceneObject? PerfectBanner { get; private set; }

    /// <summary>The win was in the fewest turns the shuffle allowed.</summary>
    public bool IsPerfect { get; private set; }

    public void Loaded(SceneObject root, IReadOnlyList<LevelElementView> pieces)
    {
        _seams.Add(pieces);
        Lights = PieceLights.Create(root, pieces.FirstOrDefault()?.GetComponent<MeshRenderer>()?.SharedMaterial);
    }

    public void Dispose() => _seams.Dispose();

    public void Hover(ILevelElementView? piece)
    {
        if (Lights != null)
            Lights.Hovered = piece as LevelElementView;
    }

    public void Select(ILevelElementView piece)
    {
        if (Lights != null)
            Lights.Selected = piece as LevelElementView;
    }

    public void Deselect(ILevelElementView piece)
    {
        if (Lights != null && Lights.Selected == piece)
            Lights.Selected = null;
    }

    /// <summary>The mark comes as the piece lands, with the burst, not when the rules decide it.</summary>
    public void Land(ILevelElementView view)
    {
        if (Lights != null && view is LevelElementView piece)
            _timeline.Add(() => Lights.Settle(piece));
    }

    /// <summary>
    /// Once everything queued has played, the whole picture; the hide wave's own hold, which
    /// follows, ends the moment. A win in <paramref name="turns"/> no more than <paramref name="fewest"/> is perfect.
    /// </summary>
    public void Win(RootLevelObject root, IEnumerable<ILevelElementView> pieces, int turns, int fewest)
    {
        IsPerfect = turns > 0 && turns <= fewest;
        var perfect = IsPerfect;
        if (Lights != null)
        {
            Lights.Hovered = null;
            Lights.Selected = null;
        }
        _timeline.Add(() =>
        {
            _seams.Show(false);
            var field = root.GetComponent<BaseFieldModel>()?.FieldSize ?? new Vector2(10f, 14f);
            Lights?.Sweep(field, pieces.OfType<LevelElementView>());
            if (perfect)
                ShowPerfect(root);
        });
        _timeline.AddDelay(WIN_HOLD - EffectLevelHideWaveTopLeftToLowerRight.HOLD);
    }

    // Made under the level, so it goes with the pieces when the hide wave ends.
    private void ShowPerfect(RootLevelObject root)
    {
        try
        {
            var template = _resources.LoadResource<Template>(PERFECT_BANNER_PATH);
            if (template == null)
            {
                Log.Error("perfect banner not shown: no " + PERFECT_BANNER_PATH);
                return;
            }
            var banner = _resources.Instantiate(template, root.SceneObject);
            banner.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            banner.Transform.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack);
            PerfectBanner = banner;
        }
        catch (TemplateException e)
        {
            Log.Error("perfect banner not shown: " + e.Message);
        }
    }
}
