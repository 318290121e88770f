using System.Numerics;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.UI;

namespace Playroom.Engine.Particles;

/// <summary>
/// A particle emitter: bursts and a steady rate while it plays, particles with random lifetime, speed, direction,
/// size, rotation and colour, gravity, colour and size over their life, drawn as sprite quads in a sorting layer.
/// Particles are pooled: nothing is allocated per particle. Deactivating the object hides and stops it.
/// </summary>
public sealed class ParticleEffect : Behaviour, IDrawSource
{
    private const float Deg = MathF.PI / 180f;

    private int _maxParticles = 100;
    private string _sortingLayerName = "Particle";

    [NotCopied] private Particle[] _pool = [];
    [NotCopied] private int _count;
    [NotCopied] private bool _playing;
    [NotCopied] private float _time;
    [NotCopied] private float _emitDebt;
    [NotCopied] private bool _drawing;

    /// <summary>Seconds one run of the effect lasts.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts a new run at the end of each run (bursts come again), until stopped.</summary>
    public bool Looping { get; set; }

    /// <summary>Plays whenever the object becomes active (and the effect enabled).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Particles per second emitted while a run is under way.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Particles emitted at set times into each run.</summary>
    public ParticleBurst[] Bursts { get; set; } = [];

    /// <summary>Turns emission on and off; particles already out live their lives either way.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>The most particles alive at once (the pool's size); further emissions are dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            int v = Math.Max(0, value);
            if (v == _maxParticles) return;
            _maxParticles = v;
            if (_pool.Length > 0) Resize();
        }
    }

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange Lifetime { get; set; } = FloatRange.Constant(1f);

    /// <summary>World units per second a particle starts with.</summary>
    public FloatRange Speed { get; set; } = FloatRange.Constant(1f);

    /// <summary>The direction particles leave in, in the effect's own space (up by default).</summary>
    public Vector2 Direction { get; set; } = Vector2.UnitY;

    /// <summary>The spread around <see cref="Direction"/> in degrees: 0 a line, 360 all round.</summary>
    public float ConeAngle { get; set; } = 30f;

    /// <summary>A particle's size in world units.</summary>
    public FloatRange Size { get; set; } = FloatRange.Constant(0.2f);

    /// <summary>A particle's starting turn in degrees.</summary>
    public FloatRange Rotation { get; set; } = FloatRange.Constant(0f);

    /// <summary>Degrees per second a particle turns.</summary>
    public FloatRange AngularVelocity { get; set; } = FloatRange.Constant(0f);

    /// <summary>One end of the starting colours (a particle's colour is picked between the two).</summary>
    public Colour StartColourA { get; set; } = Colour.White;

    /// <summary>The other end of the starting colours.</summary>
    public Colour StartColourB { get; set; } = Colour.White;

    /// <summary>World units per second squared pulling on every particle.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>The colour a particle is multiplied by when it is emitted (blending to <see cref="ColourOverLifeEnd"/>).</summary>
    public Colour ColourOverLifeStart { get; set; } = Colour.White;

    /// <summary>The colour a particle is multiplied by at the end of its life (fade out with a clear end).</summary>
    public Colour ColourOverLifeEnd { get; set; } = Colour.White;

    /// <summary>The size factor when emitted.</summary>
    public float SizeOverLifeStart { get; set; } = 1f;

    /// <summary>The size factor at the end of its life.</summary>
    public float SizeOverLifeEnd { get; set; } = 1f;

    /// <summary>Whether particles follow the object or stay where they were emitted.</summary>
    public SimulationSpace Space { get; set; } = SimulationSpace.Local;

    /// <summary>Runs on real time instead of game time (effects on the pause screen).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>The picture of each particle; none draws plain squares of its colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The drawing layer by name (Background, Default, UI, Particle, Overlay).</summary>
    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = value;
            SortingLayer = SortingLayers.IndexOf(value);
        }
    }

    /// <summary>The drawing layer's index.</summary>
    public int SortingLayer { get; private set; } = SortingLayers.Particle;

    /// <summary>Order within the layer; higher draws on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>True while a run is under way or particles of it are still alive.</summary>
    public bool IsPlaying => _playing || _count > 0;

    /// <summary>True while a run is under way and emission is on.</summary>
    public bool IsEmitting => _playing && EmissionEnabled;

    /// <summary>How many particles are alive.</summary>
    public int ParticleCount => _count;

    /// <summary>Seconds into the current run.</summary>
    public float Time => _time;

    /// <summary>The live particles, for drawing and tests (valid until the next frame).</summary>
    public ReadOnlySpan<Particle> Particles => new(_pool, 0, _count);

    /// <summary>Starts a run from its beginning (its bursts come again); particles already out live on.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warn("ParticleEffect on '" + Name + "' is disabled or inactive; Play ignored");
            return;
        }
        EnsurePool();
        _playing = true;
        _time = 0f;
        _emitDebt = 0f;
        // bursts at the very start come out now, so a burst shows on the frame it is asked for
        EmitBursts(-1f, 0f);
    }

    /// <summary>Ends the run; its particles live their lives unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) _count = 0;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits particles now, whether playing or not (as many as the pool has room for).</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        EnsurePool();
        for (int i = 0; i < count && _count < _pool.Length; i++) Spawn();
    }

    /// <summary>A particle's position in the world.</summary>
    public Vector3 WorldPosition(in Particle p) => Space == SimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        World.UI.AddDrawSource(this);
        _drawing = true;
        if (PlayOnAwake) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        if (_drawing) World.UI.RemoveDrawSource(this);
        _drawing = false;
        Stop(clear: true);
    }

    /// <inheritdoc />
    protected internal override void Update() => Simulate(UnscaledTime ? Clock.RealDeltaTime : Clock.DeltaTime);

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        AgeParticles(dt);
        if (!_playing) return;

        float before = _time;
        _time += dt;
        if (_time < Duration)
        {
            EmitOverTime(dt);
            EmitBursts(before, _time);
            return;
        }

        // the run ends inside this frame
        EmitOverTime(MathF.Max(0f, Duration - before));
        EmitBursts(before, Duration);
        if (!Looping)
        {
            _playing = false;
            _time = Duration;
            return;
        }
        _time = Duration > 0f ? (_time - Duration) % Duration : 0f;
        EmitBursts(-1f, _time);
        EmitOverTime(_time);
    }

    private void AgeParticles(float dt)
    {
        var gravity = new Vector3(Gravity, 0f);
        if (Space == SimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        var colourStart = ColourOverLifeStart;
        var colourEnd = ColourOverLifeEnd;
        float sizeStart = SizeOverLifeStart, sizeEnd = SizeOverLifeEnd;
        var span = _pool.AsSpan(0, _count);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref span[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // the last live particle takes this slot
                span[i] = span[_count - 1];
                _count--;
                span = _pool.AsSpan(0, _count);
                i--;
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            float life = p.Life;
            p.Size = p.StartSize * (sizeStart + (sizeEnd - sizeStart) * life);
            p.Colour = p.StartColour * Colour.Lerp(colourStart, colourEnd, life);
        }
    }

    private void EmitOverTime(float dt)
    {
        if (!EmissionEnabled || RateOverTime <= 0f || dt <= 0f) return;
        _emitDebt += RateOverTime * dt;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            if (_count < _pool.Length) Spawn();
        }
    }

    // bursts whose time lies in (after, upTo]; "after" below 0 takes in the bursts at time 0
    private void EmitBursts(float after, float upTo)
    {
        if (!EmissionEnabled) return;
        var bursts = Bursts;
        if (bursts is null) return;
        for (int b = 0; b < bursts.Length; b++)
        {
            float t = bursts[b].Time;
            if (t <= after || t > upTo) continue;
            for (int i = 0; i < bursts[b].Count && _count < _pool.Length; i++) Spawn();
        }
    }

    private void Spawn()
    {
        var random = Random;
        float spread = Math.Clamp(ConeAngle, 0f, 360f);
        float turn = spread <= 0f ? 0f : random.Range(-spread / 2f, spread / 2f) * Deg;
        var dir = Direction == Vector2.Zero ? Vector2.UnitY : Vector2.Normalize(Direction);
        float c = MathF.Cos(turn), s = MathF.Sin(turn);
        var local = new Vector3(dir.X * c - dir.Y * s, dir.X * s + dir.Y * c, 0f) * Speed.Pick(random);

        ref var p = ref _pool[_count++];
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, Lifetime.Pick(random));
        p.StartSize = Size.Pick(random);
        p.Size = p.StartSize * SizeOverLifeStart;
        p.Rotation = Rotation.Pick(random);
        p.AngularVelocity = AngularVelocity.Pick(random);
        p.StartColour = StartColourA == StartColourB ? StartColourA : Colour.Lerp(StartColourA, StartColourB, random.Value);
        p.Colour = p.StartColour * ColourOverLifeStart;
        if (Space == SimulationSpace.World)
        {
            p.Position = Transform.Position;
            p.Velocity = Vector3.Transform(local, Transform.Rotation);
        }
        else
        {
            p.Position = Vector3.Zero;
            p.Velocity = local;
        }
    }

    private void EnsurePool()
    {
        if (_pool.Length != _maxParticles) Resize();
    }

    private void Resize()
    {
        var next = new Particle[_maxParticles];
        _count = Math.Min(_count, next.Length);
        Array.Copy(_pool, next, Math.Min(_pool.Length, _count));
        _pool = next;
    }

    /// <inheritdoc />
    void IDrawSource.Emit(DrawList list)
    {
        if (_count == 0 || !IsActiveAndEnabled) return;
        float scale = MathF.Abs(Transform.LossyScale.X);
        bool local = Space == SimulationSpace.Local;
        var m = Transform.LocalToWorld;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _pool[i];
            var at = local ? Vector3.Transform(p.Position, m) : p.Position;
            float half = p.Size * scale * 0.5f;
            float a = p.Rotation * Deg;
            var ax = new Vector2(MathF.Cos(a), MathF.Sin(a)) * half;
            var ay = new Vector2(-ax.Y, ax.X);
            var centre = new Vector2(at.X, at.Y);
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Quad,
                Sprite = Sprite,
                Colour = p.Colour,
                FillAmount = 1f,
                LowerLeft = centre - ax - ay,
                LowerRight = centre + ax - ay,
                UpperRight = centre + ax + ay,
                UpperLeft = centre - ax + ay,
                SortingLayer = SortingLayer,
                SortingOrder = SortingOrder,
                Source = SceneObject,
            });
        }
    }
}
