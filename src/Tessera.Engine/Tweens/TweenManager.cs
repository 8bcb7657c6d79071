using System.Numerics;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;

namespace Tessera.Engine.Tweens;

/// <summary>
/// The tweens of one world, stepped once per frame in the world's tween stage: each on the scaled
/// game clock, or on unscaled time when made independent. Created on first use by
/// <see cref="Of"/>. Stepping allocates nothing; only making a tween does.
/// </summary>
public sealed class TweenManager : IWorldSystem
{
    private readonly World _world;
    private readonly List<Tween> _tweens = new();

    private TweenManager(World world) => _world = world;

    /// <summary>Tweens that are neither completed nor killed, nested ones not counted.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _tweens.Count; i++)
                if (IsRoot(_tweens[i]))
                    count++;
            return count;
        }
    }

    /// <summary>The world's manager, made and put into the world's frame on first use.</summary>
    public static TweenManager Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<TweenManager>() ?? world.Services.GetOrCreate(() => Create(world));
    }

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(new FloatTweener(this, getter, setter, endValue, duration));

    public Tweener<double> To(Func<double> getter, Action<double> setter, double endValue, float duration) =>
        Register(new DoubleTweener(this, getter, setter, endValue, duration));

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Register(new Vector2Tweener(this, getter, setter, endValue, duration));

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Register(new Vector3Tweener(this, getter, setter, endValue, duration));

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Register(new ColorTweener(this, getter, setter, endValue, duration));

    /// <summary>A tween of an angle in degrees that turns the short way.</summary>
    public Tweener<float> ToAngle(Func<float> getter, Action<float> setter, float endDegrees, float duration) =>
        Register(new AngleTweener(this, getter, setter, endDegrees, duration));

    /// <summary>An empty sequence, playing; fill it before the next tween step.</summary>
    public Sequence CreateSequence() => Register(new Sequence(this));

    /// <summary>
    /// Kills every tween (not nested in a sequence) whose <see cref="Tween.Target"/> is
    /// <paramref name="target"/>; with <paramref name="complete"/> each completes first.
    /// Returns how many were stopped.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var stopped = 0;
        // Completion callbacks may start new tweens on the same target; those live on.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (IsRoot(t) && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                stopped++;
            }
        }
        return stopped;
    }

    /// <summary>Kills every running tween of the world; returns how many were stopped.</summary>
    public int KillAll(bool complete = false)
    {
        var stopped = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!IsRoot(t))
                continue;
            t.Kill(complete);
            stopped++;
        }
        return stopped;
    }

    /// <summary>True when a tween of <paramref name="target"/> is active (paused ones included).</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < _tweens.Count; i++)
            if (IsRoot(_tweens[i]) && ReferenceEquals(_tweens[i].Target, target))
                return true;
        return false;
    }

    /// <summary>True when every active tween's target is in <paramref name="targets"/> (none active: true).</summary>
    public bool OnlyTweening(IReadOnlySet<object> targets)
    {
        for (var i = 0; i < _tweens.Count; i++)
            if (IsRoot(_tweens[i]) && (_tweens[i].Target is not { } target || !targets.Contains(target)))
                return false;
        return true;
    }

    void IWorldSystem.Step(World world) => Step();

    internal float Now(bool independent) => independent ? _world.Clock.UnscaledTime : _world.Clock.Time;

    private static TweenManager Create(World world)
    {
        var manager = new TweenManager(world);
        world.AddSystem(WorldStage.Tweens, manager);
        return manager;
    }

    private static bool IsRoot(Tween t) => t.IsActive && t.Parent == null;

    private void Step()
    {
        var scaled = Now(false);
        var unscaled = Now(true);
        // Tweens started by callbacks during this walk are appended and take their first step in it.
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsPlaying || t.Parent != null)
                continue;
            try
            {
                t.StepAt(t.IsIndependent ? unscaled : scaled);
            }
            catch (Exception e)
            {
                // One broken callback ends its own tween, not the frame.
                Log.Exception(e);
                t.Kill();
            }
        }
        RemoveFinished();
    }

    private void RemoveFinished()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (IsRoot(t))
                _tweens[kept++] = t;
        }
        if (kept < _tweens.Count)
            _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    private T Register<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }
}
