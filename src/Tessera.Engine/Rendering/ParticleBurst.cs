/*
 * Play puts Count particles at the object's origin with random outward velocities and zeroes the
 * age; OnUpdate then ages and moves them until the age reaches Lifetime. Size, colour and
 * LiveCount are computed from that age, so the arrays stay filled after the end. DrawInputs counts
 * a frame as repeatable only while LiveCount is zero.
 */
using System.Numerics;

namespace Tessera.Engine.Rendering;

/// <summary>
/// A one-shot burst of sprites flying out from the object and fading. Its directions come from
/// a generator of its own, so a burst never draws from the game's random sequence.
/// </summary>
public sealed class ParticleBurst : Renderer
{
    [DataName("Sprite")]
    public Sprite? Sprite;
    [DataName("Count")]
    public int Count = 14;
    [DataName("Lifetime")]
    public float Lifetime = 0.7f;
    [DataName("Speed")]
    public float Speed = 1.6f;
    [DataName("StartSize")]
    public float StartSize = 0.25f;
    [DataName("EndSize")]
    public float EndSize = 0.05f;
    [DataName("StartColor")]
    public Color StartColor = Color.White;
    [DataName("EndColor")]
    public Color EndColor = new(1f, 1f, 1f, 0f);
    public bool PlayOnStart;

    private Vector2[] _positions = Array.Empty<Vector2>();
    private Vector2[] _velocities = Array.Empty<Vector2>();
    /// <summary>
    /// Starts past any ordinary lifetime, so nothing is live before Play.
    /// </summary>
    private float _age = float.MaxValue;
    /// <summary>
    /// Must be nonzero: the shifts in Next would keep zero at zero.
    /// </summary>
    private uint _seed = 0x9E3779B9u;

    public bool IsPlaying => _age < Lifetime;

    public int LiveCount => IsPlaying ? _positions.Length : 0;

    /// <summary>Particle positions in the object's local space.</summary>
    public ReadOnlySpan<Vector2> Positions => _positions;

    public float CurrentSize => StartSize + (EndSize - StartSize) * Math.Clamp(_age / Lifetime, 0f, 1f);

    public Color CurrentColor => Color.Lerp(StartColor, EndColor, Math.Clamp(_age / Lifetime, 0f, 1f));

    public void Play()
    {
        if (_positions.Length != Count)
        {
            _positions = new Vector2[Count];
            _velocities = new Vector2[Count];
        }
        for (var i = 0; i < Count; i++)
        {
            // Each particle strays over at most 60% of its own slice of the circle: with 14, under
            // 15.4 of about 25.7 degrees, so directions keep their order.
            var angle = MathF.Tau * (i + Next() * 0.6f) / Math.Max(1, Count);
            var speed = Speed * (0.6f + 0.8f * Next());
            _positions[i] = Vector2.Zero;
            _velocities[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        }
        _age = 0f;
    }

    protected override void OnStarted()
    {
        if (PlayOnStart)
            Play();
    }

    protected override void OnUpdate()
    {
        if (!IsPlaying)
            return;
        var dt = World.Clock.DeltaTime;
        _age += dt;
        for (var i = 0; i < _positions.Length; i++)
        {
            _positions[i] += _velocities[i] * dt;
            // The floor keeps a step longer than 0.4 s from reversing the velocity.
            _velocities[i] *= MathF.Max(0f, 1f - 2.5f * dt);
        }
    }

    private float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        // A float holds 24 bits exactly, so the result stays below 1.
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }
}
