using Ember.Core;
using Microsoft.Xna.Framework;

namespace Ember.Rendering;

/// <summary>What a particle system does when it has finished (not looping, every particle gone).</summary>
public enum WhenDone { Nothing, Deactivate, Destroy }

public enum EmitShapeKind { Point, Cone, Circle, Box, Edge }

public enum ParticleRenderMode { Billboard, Stretched }

/// <summary>The timing and the start values of particles.</summary>
[Serializable]
public sealed class ParticleSettings
{
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration = 1f;
    public bool Looping = true;
    /// <summary>Seconds from Play to the first emission.</summary>
    public float Delay;
    public FloatRange Lifetime = new(1f, 1f);
    public FloatRange Speed = new(2f, 2f);
    /// <summary>Start size in world units.</summary>
    public FloatRange Size = new(0.3f, 0.3f);
    public FloatRange StartRotation = new(0f, 0f);
    public FloatRange SpinDegrees = new(0f, 0f);
    public ColorRange Tint = new(ColorF.White, ColorF.White);
    /// <summary>Multiplies 9.81 units/s² of downward pull.</summary>
    public float GravityScale;
    /// <summary>Particles stay where they were emitted when the system moves (else they move with it).</summary>
    public bool WorldSpace = true;
    /// <summary>Speed of the simulation.</summary>
    public float TimeFactor = 1f;
    /// <summary>Runs on unscaled time (keeps going while the game is paused).</summary>
    public bool Unscaled;
    /// <summary>Plays when the object becomes active.</summary>
    public bool AutoPlay = true;
    public int MaxCount = 500;
    public WhenDone WhenDone;
}

/// <summary>A burst of particles at a time of the cycle.</summary>
public readonly record struct Burst(float Time, int Count);

[Serializable]
public sealed class ParticleEmission
{
    public float RatePerSecond = 10f;
    public List<Burst> Bursts = new();
}

/// <summary>Where particles start and which way they fly. Angles in degrees, 90 = straight up.</summary>
[Serializable]
public sealed class EmitShape
{
    public EmitShapeKind Kind = EmitShapeKind.Cone;
    /// <summary>Full opening angle of a cone.</summary>
    public float ConeDegrees = 25f;
    public float Radius = 0.1f;
    /// <summary>The part of the circle used by circle and cone shapes, starting at <see cref="RotationDegrees"/> (the "shape arc").</summary>
    public float ArcDegrees = 360f;
    /// <summary>Direction of a cone, or start of a circle's arc.</summary>
    public float RotationDegrees = 90f;
    public Vector2 BoxSize = Vector2.One;
}

/// <summary>
/// Emits and moves particles; a <see cref="ParticleRenderer"/> on the same object draws them.
/// Advances in the animation phase of the frame, on scaled time unless <see cref="ParticleSettings.Unscaled"/>.
/// </summary>
/// <remarks>Particles draw from their own random generator: cosmetic effects never change the game's random sequence.</remarks>
public sealed class ParticleSystem : Script
{
    // Made on first use: a copy of a template gets the template's, so defaults made up front would only be thrown away.
    [TemplateField] private ParticleSettings? _settings;
    [TemplateField] private ParticleEmission? _emission;
    [TemplateField] private EmitShape? _shape;

    public ParticleSettings Settings
    {
        get => _settings ??= new();
        set => _settings = value;
    }

    public ParticleEmission Emission
    {
        get => _emission ??= new();
        set => _emission = value;
    }

    public EmitShape Shape
    {
        get => _shape ??= new();
        set => _shape = value;
    }
    /// <summary>Colour multiplier over life (alpha fades).</summary>
    public Gradient? FadeOverLife;
    /// <summary>Size multiplier over life.</summary>
    public FloatCurve? SizeOverLife;
    /// <summary>Speed lost per second, as a share (0 = none).</summary>
    public float Damping;

    internal struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Rotation;
        public float Spin;
        public ColorF Color;
    }

    // Sized on the first emission, never past the system's particle limit.
    internal Particle[] Particles = [];
    private int _count;
    private float _time;
    private float _delayLeft;
    private float _emitCarry;
    private bool _playing;
    private bool _emitting;
    private uint _rng;
    /// <summary>This system's place in the render system's list of effects (-1: not in it).</summary>
    internal int EffectSlot = -1;

    public bool IsPlaying => _playing;
    public bool IsEmitting => _emitting;
    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => _playing || _count > 0;
    public int ParticleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    internal int Count => _count;

    protected internal override void OnCreate() => _rng = (uint)(CreationSequence * 2654435761L) | 1u;

    protected internal override void OnActivate()
    {
        Engine.RenderSystem.AddParticles(this);
        if (Settings.AutoPlay) Play(false);
    }

    protected internal override void OnDeactivate()
    {
        Engine.RenderSystem.RemoveParticles(this);
        _playing = false;
        _emitting = false;
        _count = 0;
    }

    /// <summary>Starts (or restarts) the cycle.</summary>
    public void Play(bool withChildren = true)
    {
        _playing = true;
        Wake();
        _emitting = true;
        _time = 0f;
        _emitCarry = 0f;
        _delayLeft = Settings.Delay;
        _burstCursor = 0;
        if (withChildren) ForChildren(static p => p.Play(false));
    }

    /// <summary>Stops emitting; existing particles live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
        if (_count == 0) _playing = false;
        if (withChildren) ForChildren(p => p.Stop(false, clear));
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles now, whether or not the system plays.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++) Spawn();
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        foreach (var p in SceneObject.FindAllInChildren<ParticleSystem>(true))
            if (!ReferenceEquals(p, this)) action(p);
    }

    private int _burstCursor;

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        var s = Settings;
        var dt = (s.Unscaled ? unscaledDelta : scaledDelta) * s.TimeFactor;
        if (dt <= 0f) return;
        if (_playing && _emitting)
        {
            if (_delayLeft > 0f) _delayLeft -= dt;
            else EmitFor(dt);
        }
        Simulate(dt);
        if (_playing && !_emitting && _count == 0) Finish();
    }

    private void EmitFor(float dt)
    {
        var s = Settings;
        var duration = Math.Max(1e-3f, s.Duration);
        var remaining = dt;
        while (remaining > 0f && _emitting)
        {
            var step = Math.Min(remaining, duration - _time);
            var end = _time + step;
            var bursts = Emission.Bursts;
            while (_burstCursor < bursts.Count && bursts[_burstCursor].Time <= end + 1e-6f)
            {
                Emit(bursts[_burstCursor].Count);
                _burstCursor++;
            }
            _emitCarry += Emission.RatePerSecond * step;
            var n = (int)_emitCarry;
            _emitCarry -= n;
            Emit(n);
            _time = end;
            remaining -= step;
            if (_time >= duration - 1e-6f)
            {
                if (s.Looping)
                {
                    _time = 0f;
                    _burstCursor = 0;
                }
                else
                {
                    _emitting = false;
                }
            }
        }
    }

    private void Finish()
    {
        _playing = false;
        switch (Settings.WhenDone)
        {
            case WhenDone.Deactivate: SceneObject.SetActive(false); break;
            case WhenDone.Destroy: Destroy(SceneObject); break;
        }
    }

    private void Simulate(float dt)
    {
        var g = new Vector2(0, -9.81f * Settings.GravityScale) * dt;
        var keep = Damping > 0 ? Math.Max(0f, 1f - Damping * dt) : 1f;
        var ps = Particles;
        // One pass: the living move down over the dead and keep their order (older particles draw first).
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            if (kept != i) ps[kept] = p;
            kept++;
        }
        _count = kept;
    }

    private float Rand()
    {
        // xorshift32: cheap and independent of the engine's generator.
        var x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) / 16777216f;
    }

    private void Wake()
    {
        if (EffectSlot >= 0) Engine.RenderSystem.WakeParticles(this);
    }

    private void Spawn()
    {
        var s = Settings;
        if (_count >= Math.Max(1, s.MaxCount)) return;
        if (_count == 0) Wake();
        if (_count == Particles.Length) Array.Resize(ref Particles, Math.Min(Math.Max(16, _count * 2), Math.Max(1, s.MaxCount)));
        var sh = Shape;
        Vector2 pos, dir;
        var rot = MathHelper.ToRadians(sh.RotationDegrees);
        switch (sh.Kind)
        {
            case EmitShapeKind.Cone:
            {
                var half = MathHelper.ToRadians(sh.ConeDegrees) * 0.5f;
                var a = rot + (Rand() * 2f - 1f) * half;
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var side = new Vector2(-MathF.Sin(rot), MathF.Cos(rot));
                pos = side * ((Rand() * 2f - 1f) * sh.Radius);
                break;
            }
            case EmitShapeKind.Circle:
            {
                var a = rot + Rand() * MathHelper.ToRadians(sh.ArcDegrees);
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                pos = dir * (sh.Radius * MathF.Sqrt(Rand()));
                break;
            }
            case EmitShapeKind.Box:
                pos = new Vector2((Rand() - 0.5f) * sh.BoxSize.X, (Rand() - 0.5f) * sh.BoxSize.Y);
                dir = new Vector2(MathF.Cos(rot), MathF.Sin(rot));
                break;
            case EmitShapeKind.Edge:
            {
                var side = new Vector2(-MathF.Sin(rot), MathF.Cos(rot));
                pos = side * ((Rand() * 2f - 1f) * sh.Radius);
                dir = new Vector2(MathF.Cos(rot), MathF.Sin(rot));
                break;
            }
            default:
            {
                var a = Rand() * MathF.Tau;
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                pos = Vector2.Zero;
                break;
            }
        }
        var speed = s.Speed.Lerp(Rand());
        if (s.WorldSpace)
        {
            var m = Transform.LocalToWorld;
            pos = SpriteGeometry.P(m, pos.X, pos.Y);
            dir = Vector2.TransformNormal(dir, m);
            if (dir.LengthSquared() > 1e-12f) dir.Normalize();
        }
        Particles[_count++] = new Particle
        {
            Position = pos,
            Velocity = dir * speed,
            Age = 0f,
            Life = Math.Max(1e-3f, s.Lifetime.Lerp(Rand())),
            Size = s.Size.Lerp(Rand()),
            Rotation = MathHelper.ToRadians(s.StartRotation.Lerp(Rand())),
            Spin = MathHelper.ToRadians(s.SpinDegrees.Lerp(Rand())),
            Color = s.Tint.Lerp(Rand()),
        };
    }
}

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on its object; its sorting order is the
/// effect's. A texture in "_MainTex" (property block or material) is drawn in place of the sprite.
/// </summary>
public sealed class ParticleRenderer : Renderer
{
    private static Sprite? s_defaultSprite;

    public Sprite? Sprite;
    public ParticleRenderMode Mode;
    /// <summary>Stretched mode: length = size + speed × this.</summary>
    public float LengthScale = 0.05f;
    /// <summary>Adds light instead of covering (fire, sparks, glows).</summary>
    public bool Additive;

    /// <summary>The soft disc drawn when no sprite is set.</summary>
    public static Sprite DefaultSprite => s_defaultSprite ??= ShapeArt.SoftDisc("ParticleDisc", 64);

    private ParticleSystem? _system;

    // The system on the same object, looked up again only when it went.
    private ParticleSystem? System
    {
        get
        {
            if ((object?)_system is null || _system.DestroyedFlag) _system = Get<ParticleSystem>();
            return _system;
        }
    }

    public override Bounds2D Bounds
    {
        get
        {
            var sys = System;
            var origin = Transform.Position;
            var b = new Bounds2D(new Vector2(origin.X, origin.Y), new Vector2(origin.X, origin.Y));
            if (sys == null || sys!.Count == 0) return b;
            var local = !sys.Settings.WorldSpace;
            var m = Transform.LocalToWorld;
            float pad = 0;
            for (var i = 0; i < sys.Count; i++)
            {
                ref var p = ref sys.Particles[i];
                b = b.Encapsulate(local ? SpriteGeometry.P(m, p.Position.X, p.Position.Y) : p.Position);
                pad = Math.Max(pad, p.Size);
            }
            return b.Expand(pad + (Mode == ParticleRenderMode.Stretched ? 1f : 0f));
        }
    }

    internal override void Emit(RenderFrame frame)
    {
        var sys = System;
        if (sys == null || sys!.Count == 0) return;
        var sprite = Sprite ?? DefaultSprite;
        // A texture in "_MainTex" (override or material) replaces the sprite's picture, whole.
        var texture = MainTexture;
        var source = texture == null ? sprite.Source : texture.Source;
        var tint = Tint;
        var fade = sys.FadeOverLife;
        var sizeCurve = sys.SizeOverLife;
        var local = !sys.Settings.WorldSpace;
        var m = Transform.LocalToWorld;
        var uv = texture == null ? sprite.Uv : RectF.Unit;
        var pivot = texture == null ? sprite.Pivot : new Vector2(0.5f, 0.5f);
        var aspect = texture != null ? (float)texture.Width / Math.Max(1, texture.Height)
            : sprite.SizeUnits.Y > 0 ? sprite.SizeUnits.X / sprite.SizeUnits.Y : 1f;
        BeginItem(frame, source);
        for (var i = 0; i < sys.Count; i++)
        {
            ref var p = ref sys.Particles[i];
            var t = p.Age / p.Life;
            var color = p.Color * tint;
            if (fade is not null) color *= fade.Evaluate(t);
            if (color.A <= 0.002f) continue;
            var size = p.Size * (sizeCurve?.Evaluate(t) ?? 1f);
            if (size <= 0f) continue;
            var pos = local ? SpriteGeometry.P(m, p.Position.X, p.Position.Y) : p.Position;
            Vector2 ax, ay;
            if (Mode == ParticleRenderMode.Stretched && p.Velocity.LengthSquared() > 1e-8f)
            {
                var vel = local ? Vector2.TransformNormal(p.Velocity, m) : p.Velocity;
                var speed = vel.Length();
                var d = vel / speed;
                ax = d * (size + speed * LengthScale);
                ay = new Vector2(-d.Y, d.X) * size;
            }
            else
            {
                var c = MathF.Cos(p.Rotation);
                var s = MathF.Sin(p.Rotation);
                ax = new Vector2(c, s) * size * aspect;
                ay = new Vector2(-s, c) * size;
            }
            var col = color.ToPremultiplied();
            if (Additive) col.A = 0;
            var o = pos - ax * pivot.X - ay * pivot.Y;
            frame.Quad(o, o + ax, o + ax + ay, o + ay, col,
                new Vector2(uv.X, 1f - uv.Y), new Vector2(uv.XMax, 1f - uv.Y), new Vector2(uv.XMax, 1f - uv.YMax), new Vector2(uv.X, 1f - uv.YMax));
        }
        frame.EndItem();
    }
}

/// <summary>A ribbon behind a moving object (bullets): points fade out after <see cref="Lifetime"/> seconds.</summary>
public sealed class TrailRenderer : Renderer
{
    public float Lifetime = 0.5f;
    public float WidthStart = 0.1f;
    public float WidthEnd;
    // Made on first use (a copy gets its template's).
    [TemplateField] private Gradient? _color;

    /// <summary>Colour from the head (0) to the tail (1).</summary>
    public Gradient Color
    {
        get => _color ??= Gradient.FadeOut();
        set => _color = value;
    }

    public bool Emitting = true;
    /// <summary>Distance the object moves before a new point is laid.</summary>
    public float MinSegment = 0.05f;
    public bool Unscaled;
    public bool Additive;

    private readonly List<(Vector2 Position, float Born)> _points = new();
    private float _clock;
    /// <summary>This trail's place in the render system's list of trails (-1: not in it).</summary>
    internal int TrailSlot = -1;

    public int PointCount => _points.Count;

    /// <summary>Removes every point.</summary>
    public void Clear() => _points.Clear();

    protected internal override void OnActivate()
    {
        base.OnActivate();
        Engine.RenderSystem.AddTrail(this);
        _points.Clear();
    }

    protected internal override void OnDeactivate()
    {
        base.OnDeactivate();
        Engine.RenderSystem.RemoveTrail(this);
    }

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        _clock += Unscaled ? unscaledDelta : scaledDelta;
        // The expired points are the oldest ones at the front: they leave in one step.
        var expired = 0;
        while (expired < _points.Count && _clock - _points[expired].Born > Lifetime) expired++;
        if (expired > 0) _points.RemoveRange(0, expired);
        if (!Emitting) return;
        var p = Transform.Position;
        var head = new Vector2(p.X, p.Y);
        if (_points.Count == 0 || Vector2.DistanceSquared(_points[^1].Position, head) >= MinSegment * MinSegment)
            _points.Add((head, _clock));
    }

    public override Bounds2D Bounds
    {
        get
        {
            var p = Transform.Position;
            var b = new Bounds2D(new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
            foreach (var (pos, _) in _points) b = b.Encapsulate(pos);
            return b.Expand(Math.Max(WidthStart, WidthEnd));
        }
    }

    internal override void Emit(RenderFrame frame)
    {
        var n = _points.Count;
        if (n == 0) return;
        var p = Transform.Position;
        var head = new Vector2(p.X, p.Y);
        var tint = Tint;
        BeginItem(frame, null);
        // Walk from the head (newest) to the tail.
        var prev = head;
        var prevT = 0f;
        var prevSide = Vector2.Zero;
        var first = true;
        for (var i = n - 1; i >= 0; i--)
        {
            var (pos, born) = _points[i];
            var d = prev - pos;
            if (d.LengthSquared() < 1e-10f) continue;
            d.Normalize();
            var side = new Vector2(-d.Y, d.X);
            var t = Lifetime > 0 ? Math.Clamp((_clock - born) / Lifetime, 0f, 1f) : 1f;
            if (first)
            {
                prevSide = side;
                first = false;
            }
            var w0 = MathHelper.Lerp(WidthStart, WidthEnd, prevT) * 0.5f;
            var w1 = MathHelper.Lerp(WidthStart, WidthEnd, t) * 0.5f;
            var c0 = Col(Color.Evaluate(prevT) * tint);
            var c1 = Col(Color.Evaluate(t) * tint);
            var a = prev + prevSide * w0;
            var b = prev - prevSide * w0;
            var c = pos - side * w1;
            var e = pos + side * w1;
            var uv = new Vector2(0.5f);
            frame.Vertex(a, c0, uv); frame.Vertex(b, c0, uv); frame.Vertex(c, c1, uv);
            frame.Vertex(a, c0, uv); frame.Vertex(c, c1, uv); frame.Vertex(e, c1, uv);
            prev = pos;
            prevT = t;
            prevSide = side;
        }
        frame.EndItem();
    }

    private Microsoft.Xna.Framework.Color Col(ColorF c)
    {
        var col = c.ToPremultiplied();
        if (Additive) col.A = 0;
        return col;
    }
}
