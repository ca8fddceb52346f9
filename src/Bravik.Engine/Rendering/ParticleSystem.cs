using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.Rendering;

/// <summary>A value drawn evenly between two ends each time it is used; a single number converts to a fixed range.</summary>
public readonly record struct ValueRange(float Min, float Max)
{
    public static implicit operator ValueRange(float value) => new(value, value);

    public float Pick() => Min == Max ? Min : GameRandom.Range(Min, Max);
}

/// <summary>Particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle, as read and written through <see cref="ParticleSystem.GetParticles"/>.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Size;
    public Color Color;
    /// <summary>Seconds left to live.</summary>
    public float Remaining;
    public float Lifetime;
}

/// <summary>
/// A simple particle emitter: bursts and a steady rate over cycles of <see cref="Duration"/> seconds, after
/// <see cref="StartDelay"/>. A system is alive while it plays or any particle lives; when it stops being alive it
/// raises <see cref="Finished"/> once, so a pool can take it back.
/// </summary>
public class ParticleSystem : Renderer, Pools.IPooledEffect
{
    private static readonly Sprite s_dot = Sprite.Circle(1f, Color.White, "particle");
    private const float Gravity = 9.81f;

    [DontCopy] private Particle[] _particles = Array.Empty<Particle>();
    [DontCopy] private int _count;
    [DontCopy] private bool _playing;
    [DontCopy] private bool _emitting;
    [DontCopy] private bool _awaitingFinish;
    [DontCopy] private float _delayLeft;
    [DontCopy] private float _cycleTime;
    [DontCopy] private int _nextBurst;
    [DontCopy] private float _rateCarry;

    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; } = true;
    /// <summary>Starts playing each time the object becomes active.</summary>
    public bool PlayOnEnable { get; set; } = true;
    public float StartDelay { get; set; }
    public ValueRange StartLifetime { get; set; } = 1f;
    public ValueRange StartSpeed { get; set; } = 5f;
    public ValueRange StartSize { get; set; } = 0.2f;
    /// <summary>Scales every start size; effects change it at run time.</summary>
    public float StartSizeMultiplier { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Multiples of the world's downward gravity.</summary>
    public float GravityModifier { get; set; }
    public bool EmissionEnabled { get; set; } = true;
    /// <summary>Particles a second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; set; } = new();
    /// <summary>Half-angle in degrees of the cone particles leave in, about the object's up.</summary>
    public float ConeAngle { get; set; } = 25f;
    /// <summary>Particles start anywhere within this radius of the object.</summary>
    public float EmitRadius { get; set; }
    public int MaxParticles { get; set; } = 500;
    /// <summary>When false the particles move with the object.</summary>
    public bool WorldSpace { get; set; } = true;
    public bool UseUnscaledTime { get; set; }
    /// <summary>The shape each particle is drawn as; a circle until set.</summary>
    public Sprite? ParticleSprite { get; set; }

    /// <summary>Raised once when the system stops being alive.</summary>
    public event Action<ParticleSystem>? Finished;

    public int ParticleCount => _count;
    public bool IsPlaying => _playing;
    public bool IsEmitting => _playing && _emitting && EmissionEnabled;

    // A pool that spawned this as an effect takes it back only once its last particle has gone, not when emission stops;
    // the pool plays each system of the effect itself, so children are not played twice.
    bool Pools.IPooledEffect.IsPlaying => IsAlive(false);
    void Pools.IPooledEffect.Play() => Play(false);

    public bool IsAlive(bool withChildren = true)
    {
        if (_playing || _count > 0) return true;
        return withChildren && AnyChild(Transform, static p => p.IsAlive(false));
    }

    public void Play(bool withChildren = true)
    {
        if (!_playing || !_emitting)
        {
            _playing = true;
            _delayLeft = StartDelay;
            _cycleTime = 0f;
            _nextBurst = 0;
            _rateCarry = 0f;
        }
        _emitting = true;
        _awaitingFinish = true;
        if (withChildren) ForChildren(Transform, static p => p.Play(false));
    }

    /// <summary>Stops emitting; live particles run out unless <paramref name="clear"/> removes them too.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
        if (withChildren) ForChildren(Transform, clear ? static p => p.Stop(false, true) : static p => p.Stop(false));
    }

    /// <summary>Removes every live particle; emission goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(Transform, static p => p.Clear(false));
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++) Spawn();
        if (count > 0) _awaitingFinish = true;
    }

    /// <summary>Copies the live particles into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetParticles(Span<Particle> into)
    {
        var n = Math.Min(into.Length, _count);
        _particles.AsSpan(0, n).CopyTo(into);
        return n;
    }

    /// <summary>Replaces the live particles; those with no time left are dropped on the next update.</summary>
    public void SetParticles(ReadOnlySpan<Particle> particles)
    {
        var n = Math.Min(particles.Length, MaxParticles);
        Reserve(n);
        particles[..n].CopyTo(_particles);
        _count = n;
    }

    protected override void OnEnabled()
    {
        if (PlayOnEnable) Play(false);
    }

    protected override void OnDisabled()
    {
        _playing = false;
        _emitting = false;
        _awaitingFinish = false;
        _count = 0;
    }

    protected override void OnUpdate()
    {
        var dt = UseUnscaledTime ? World.Clock.UnscaledDeltaTime : World.Clock.DeltaTime;
        if (_playing) Advance(dt);
        Age(dt);
        if (_awaitingFinish && !_playing && _count == 0)
        {
            _awaitingFinish = false;
            Finished?.Invoke(this);
        }
    }

    private void Advance(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
        }
        var duration = MathF.Max(Duration, 0.0001f);
        while (dt > 0f && _playing)
        {
            var step = MathF.Min(dt, duration - _cycleTime);
            var end = _cycleTime + step;
            if (_emitting && EmissionEnabled)
            {
                while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= end)
                    Emit(Bursts[_nextBurst++].Count);
                _rateCarry += RateOverTime * step;
                var whole = (int)_rateCarry;
                _rateCarry -= whole;
                Emit(whole);
            }
            _cycleTime = end;
            dt -= step;
            if (_cycleTime < duration) break;
            if (Looping && _emitting)
            {
                _cycleTime = 0f;
                _nextBurst = 0;
            }
            else _playing = false;
        }
        if (!_emitting && _playing) _playing = false;
    }

    private void Age(float dt)
    {
        var fall = new Vector2(0, -Gravity * GravityModifier * dt);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Remaining -= dt;
            if (p.Remaining <= 0f)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
        }
    }

    private void Spawn()
    {
        if (_count >= MaxParticles) return;
        Reserve(_count + 1);
        var angle = (90f + GameRandom.Range(-ConeAngle, ConeAngle)) * (MathF.PI / 180f);
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var offset = EmitRadius > 0f ? GameRandom.InsideUnitCircle * EmitRadius : Vector2.Zero;
        if (WorldSpace)
        {
            direction = Transform.TransformDirection(direction);
            var length = direction.Length();
            if (length > 0f) direction /= length;
            offset = Transform.TransformPoint(offset);
        }
        var life = MathF.Max(StartLifetime.Pick(), 0.0001f);
        _particles[_count++] = new Particle
        {
            Position = offset,
            Velocity = direction * StartSpeed.Pick(),
            Size = StartSize.Pick() * StartSizeMultiplier,
            Color = StartColor,
            Remaining = life,
            Lifetime = life,
        };
    }

    private void Reserve(int count)
    {
        if (_particles.Length >= count) return;
        Array.Resize(ref _particles, Math.Min(Math.Max(count, Math.Max(16, _particles.Length * 2)), Math.Max(count, MaxParticles)));
    }

    protected internal override void Draw(in RenderView view)
    {
        if (_count == 0) return;
        var sprite = ParticleSprite ?? s_dot;
        var m = WorldSpace ? view.WorldToScreen : Transform.LocalToWorld * view.WorldToScreen;
        var scale = new Vector2(m.M11, m.M12).Length();
        var target = view.Target;
        var tint = Color * sprite.Color;
        Span<Vector2> outline = stackalloc Vector2[Shapes.MaxPoints];
        var outlineCount = sprite.Shape is SpriteShape.Circle or SpriteShape.Rectangle ? 0 : Shapes.Outline(sprite, Vector2.One, new Vector2(0.5f), outline);
        Span<Vector2> points = stackalloc Vector2[Shapes.MaxPoints];
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var centre = Vector2.Transform(p.Position, m);
            var half = p.Size * scale * 0.5f;
            if (view.IsOutside(centre, half * 1.5f)) continue;
            var color = p.Color * tint;
            switch (sprite.Shape)
            {
                case SpriteShape.Circle:
                    target.FillCircle(centre, half, color);
                    break;
                case SpriteShape.Rectangle:
                    target.FillRect(centre.X - half, centre.Y - half, half * 2f, half * 2f, color);
                    break;
                default:
                    for (var k = 0; k < outlineCount; k++) points[k] = centre + new Vector2(outline[k].X, -outline[k].Y) * (half * 2f);
                    target.FillPolygon(points[..outlineCount], color);
                    break;
            }
        }
    }

    private static void ForChildren(Core.Transform t, Action<ParticleSystem> action)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var p = child.GameObject.GetComponent<ParticleSystem>();
            if (p is not null) action(p);
            ForChildren(child, action);
        }
    }

    private static bool AnyChild(Core.Transform t, Func<ParticleSystem, bool> test)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var p = child.GameObject.GetComponent<ParticleSystem>();
            if (p is not null && test(p)) return true;
            if (AnyChild(child, test)) return true;
        }
        return false;
    }
}
