/*
 * Queues one step that spawns a particle burst and reports completion, then a delay that holds
 * back whatever is appended next. Without a template or a resource manager the burst is left out,
 * but completion and delay remain.
 */
using System.Numerics;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Resources;
using Tessera.Engine.Templates;
using Tessera.Gameplay;
using Tessera.View.Pieces;
using Tessera.View.Timelines;

namespace Tessera.View.Effects;

/// <summary>A burst at a piece's home when it lands there.</summary>
public sealed class ItemInPlaceEffect : EffectBase
{
    private readonly Tessera.Core.IResourcesManager? _resources;

    public ItemInPlaceEffect(IGamePlayConfig gamePlayConfig, Tessera.Core.IResourcesManager? resources = null)
        : base(gamePlayConfig) => _resources = resources;

    public override void Show(ILevelElementView from, ILevelElementView to, ITimeline timeline, Action? completed)
    {
        // Read when the effect is queued, not when the step runs.
        var pos0 = from.InitialPlacePosition;
        timeline.Add(() =>
        {
            var template = _gamePlayConfig.EffectInPlace;
            if (template != null && _resources != null)
            {
                try
                {
                    var burst = _resources.Instantiate(template);
                    burst.Transform.Position = pos0;
                    burst.Transform.LocalRotation = 0f;
                    burst.Transform.LocalScale = new Vector3(3f, 3f, 3f);
                    var particles = new List<ParticleBurst>();
                    burst.GetComponentsInChildren(particles, includeInactive: true);
                    foreach (var p in particles)
                        p.Play();
                    // Removal is timed apart from Pace: a configured 0.5 gives 1.5, and zero still
                    // gives 1.1.
                    Tessera.Core.Utils.Destroy(burst, MathF.Max(_gamePlayConfig.EffectInPlaceDuration, 0.1f) + 1f);
                }
                catch (TemplateException e)
                {
                    // A template failure costs only the burst; completed below is still called, so
                    // whoever waits for it isn't left hanging.
                    Log.Error("in-place effect not shown: " + e.Message);
                }
            }
            completed?.Invoke();
        });
        // Comes after completed, so it delays later steps and not the callback; a duration of 0.6
        // at Pace 0.5 waits 0.3.
        timeline.AddDelay(_gamePlayConfig.EffectInPlaceDuration * Pace);
    }
}
