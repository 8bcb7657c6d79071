using System.Numerics;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;

namespace Tessera.Engine.Audio;

/// <summary>
/// Plays a clip from its object's position. The engine keeps the playback state itself, on real
/// time, so a non-looping source stops at the end of its clip whether or not a sound device
/// exists; the backend mirrors that state onto the speakers. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            // A new clip never continues the old one's playback.
            Stop();
            _clip = value;
        }
    }

    public bool Loop { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Clamp01(value);
    }

    /// <summary>0 plays flat, whatever the distance; 1 is fully positioned.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Clamp01(value);
    }

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsFinite(value) ? Math.Max(0f, value) : _minDistance;
    }

    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsFinite(value) ? Math.Max(0f, value) : _maxDistance;
    }

    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>Counts calls of <see cref="Play"/>, so the backend can tell a restart from a continuation.</summary>
    public int PlayCount { get; private set; }

    public Vector3 Position => Transform.Position;

    /// <summary>Starts the clip from its beginning; without a clip, or while the source is disabled, nothing plays.</summary>
    public void Play()
    {
        Time = 0f;
        IsPlaying = false;
        if (_clip == null)
            return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"'{Name}': a disabled audio source cannot play '{_clip.Name}'");
            return;
        }
        IsPlaying = true;
        PlayCount++;
    }

    public void Stop()
    {
        IsPlaying = false;
        Time = 0f;
    }

    /// <summary>The level of the positioned part of the sound at a listener's position.</summary>
    public float DistanceGain(Vector3 listener)
    {
        var distance = Vector3.Distance(Position, listener);
        var min = _minDistance;
        var max = Math.Max(_maxDistance, min);
        if (distance <= min)
            return 1f;
        if (RolloffMode == AudioRolloffMode.Linear)
            return max <= min ? 0f : Clamp01((max - distance) / (max - min));
        return distance >= max ? (max == 0f ? 0f : min / max) : min / distance;
    }

    /// <summary>
    /// What the speakers get: the source's volume, times its group's gain, times the distance
    /// fade blended in by <see cref="SpatialBlend"/>. Without a listener nothing is faded by distance.
    /// </summary>
    public float EffectiveVolume(Vector3? listener)
    {
        var volume = _volume * (OutputAudioMixerGroup?.Gain ?? 1f);
        if (listener is { } at && _spatialBlend > 0f)
            volume *= 1f - _spatialBlend + _spatialBlend * DistanceGain(at);
        return volume;
    }

    /// <summary>Moves the playback on by a span of real time; a non-looping clip stops at its end.</summary>
    internal void Advance(float seconds)
    {
        if (!IsPlaying || _clip == null)
            return;
        Time += seconds;
        var length = _clip.Length;
        if (Time < length - 1e-5f)
            return;
        if (Loop && length > 0f)
            Time %= length;
        else if (!Loop)
            Stop();
    }

    protected override void OnCreated() => AudioSources.Of(World).Add(this);

    protected override void OnUpdate() => Advance(World.Clock.UnscaledDeltaTime);

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed()
    {
        Stop();
        AudioSources.Of(World).Remove(this);
    }

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
