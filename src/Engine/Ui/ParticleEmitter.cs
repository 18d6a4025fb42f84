using System.Numerics;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Random;

namespace CardRoom.Engine.Ui;

/// <summary>
/// Small images flying out of the node's centre. Each particle's state is a function of its age on
/// the loop's clock, so any frame length shows the same particles; their random draws come from a
/// source seeded once from the thread's random source at <see cref="Play"/>.
/// </summary>
public class ParticleEmitter : Node
{
    private struct Particle
    {
        public long Born;
        public long Life;
        public Vector2 Origin;
        public Vector2 Velocity;
    }

    private readonly List<Particle> _particles = new();
    private GameRandom? _random;
    private long _playStart;
    private long _nextSpawn;
    private bool _emitting;

    public ParticleEmitter(string name = "") : base(name) { }

    /// <summary>Particles a second while emitting.</summary>
    public float Rate { get; set; } = 20f;

    /// <summary>Particles all at once when it starts.</summary>
    public int Burst { get; set; }

    /// <summary>Seconds of emission; zero or less emits until <see cref="Stop"/>.</summary>
    public double Duration { get; set; } = 1.0;

    public float MinLifetime { get; set; } = 0.6f;
    public float MaxLifetime { get; set; } = 1.0f;
    public float MinSpeed { get; set; } = 100f;
    public float MaxSpeed { get; set; } = 250f;

    /// <summary>Direction range in degrees (0 = right, 90 = down).</summary>
    public float MinAngle { get; set; }
    public float MaxAngle { get; set; } = 360f;

    /// <summary>Acceleration in reference pixels per second squared.</summary>
    public Vector2 Gravity { get; set; }

    public float StartSize { get; set; } = 12f;
    public float EndSize { get; set; } = 12f;
    public Rgba Color { get; set; } = Rgba.White;
    public Rgba EndColor { get; set; } = Rgba.White;
    public bool FadeOut { get; set; } = true;
    public float CornerRadius { get; set; }
    public string? Texture { get; set; }
    public RectI Source { get; set; }
    public int MaxParticles { get; set; } = 256;

    /// <summary>Particles stay where they were emitted when the emitter moves.</summary>
    public bool WorldSpace { get; set; }

    public bool IsEmitting => _emitting;

    public int ParticleCount => _particles.Count;

    public bool IsAlive => _emitting || _particles.Count > 0;

    private long Now => (_loop ?? MainLoop.Current).NowTicks;

    public void Play()
    {
        _random = new GameRandom(Rng.Range(int.MinValue, int.MaxValue));
        _playStart = _nextSpawn = Now;
        _emitting = true;
        for (var i = 0; i < Burst; i++) Spawn(_playStart);
    }

    /// <summary>Stops emitting; live particles run out.</summary>
    public void Stop() => _emitting = false;

    public void Clear()
    {
        _emitting = false;
        _particles.Clear();
    }

    public override void Update(double dt) => Advance(Now);

    private void Advance(long now)
    {
        if (_emitting)
        {
            var end = Duration > 0 ? _playStart + Ticks.FromSeconds(Duration) : long.MaxValue;
            if (Rate > 0f)
            {
                var interval = Math.Max(1L, Ticks.FromSeconds(1.0 / Rate));
                // Particles older than the longest life would be dead on arrival.
                var oldest = now - Ticks.FromSeconds(MaxLifetime);
                if (_nextSpawn < oldest) _nextSpawn += (oldest - _nextSpawn) / interval * interval;
                while (_nextSpawn <= now && _nextSpawn < end)
                {
                    Spawn(_nextSpawn);
                    _nextSpawn += interval;
                }
            }
            if (now >= end) _emitting = false;
        }
        var w = 0;
        for (var r = 0; r < _particles.Count; r++)
        {
            var p = _particles[r];
            if (now - p.Born < p.Life) _particles[w++] = p;
        }
        if (w < _particles.Count) _particles.RemoveRange(w, _particles.Count - w);
    }

    private void Spawn(long born)
    {
        var random = _random!;
        var life = Ticks.FromSeconds(random.Range(MinLifetime, MaxLifetime));
        var speed = random.Range(MinSpeed, MaxSpeed);
        var angle = random.Range(MinAngle, MaxAngle) * (MathF.PI / 180f);
        if (_particles.Count >= MaxParticles) return;
        _particles.Add(new Particle
        {
            Born = born,
            Life = Math.Max(1, life),
            Origin = WorldSpace ? WorldCenter : Size / 2f,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
        });
    }

    protected override void Draw(List<DrawCommand> commands, float alpha)
    {
        var now = Now;
        var world = WorldMatrix;
        foreach (var p in _particles)
        {
            var ageTicks = now - p.Born;
            if (ageTicks < 0 || ageTicks >= p.Life) continue;
            var t = ageTicks / (float)p.Life;
            var age = (float)Ticks.ToSeconds(ageTicks);
            var position = p.Origin + p.Velocity * age + 0.5f * Gravity * age * age;
            var size = StartSize + (EndSize - StartSize) * t;
            var color = Rgba.Lerp(Color, EndColor, t).WithAlpha(alpha * (FadeOut ? 1f - t : 1f));
            if (color.A == 0 || size <= 0f) continue;
            var local = Matrix3x2.CreateTranslation(position - new Vector2(size / 2f));
            commands.Add(new DrawCommand
            {
                Kind = Texture == null ? DrawKind.Rect : DrawKind.Sprite,
                Transform = WorldSpace ? local : local * world,
                Size = new Vector2(size),
                Color = color,
                CornerRadius = CornerRadius,
                Texture = Texture,
                Source = Source,
            });
        }
    }
}
