using System.Numerics;

namespace Lumi.Engine;

/// <summary>
/// A small particle effect: sparks leave the object's origin in random directions at
/// <see cref="EmissionRate"/> a second, fly for <see cref="Lifetime"/> seconds of game time and
/// shrink and fade from their start values to their end values. They live in the object's own
/// space, so moving, turning or scaling the object carries and scales the whole effect.
/// </summary>
public sealed class ParticleEffect : WorldRenderer
{
    private readonly List<Particle> _particles = new();
    private Random? _random;
    private double _toEmit;

    /// <summary>A picture for every spark; plain squares without one.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Sparks started per second while <see cref="Emitting"/>.</summary>
    public float EmissionRate { get; set; } = 10;

    /// <summary>Whether new sparks start; the ones in flight finish either way.</summary>
    public bool Emitting { get; set; } = true;

    public float Lifetime { get; set; } = 1;

    /// <summary>In the object's own units per second.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>A constant pull on every spark, in own units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    public float StartSize { get; set; } = 0.2f;

    public float EndSize { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>The most sparks in flight at once; no new one starts while that many fly.</summary>
    public int MaxParticles { get; set; } = 50;

    /// <summary>Directions and speeds come from this seed, so a run plays the same effect every time.</summary>
    public int Seed { get; set; }

    /// <summary>How many sparks are in flight.</summary>
    public int ParticleCount => _particles.Count;

    protected internal override void Update()
    {
        var dt = (float)Game.Time.DeltaTime;
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= Lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[i] = p;
        }
        if (!Emitting) return;
        _toEmit += EmissionRate * dt;
        for (; _toEmit >= 1; _toEmit--)
            if (_particles.Count < MaxParticles) _particles.Add(NewParticle());
    }

    private Particle NewParticle()
    {
        _random ??= new Random(Seed);
        var angle = _random.NextSingle() * MathF.Tau;
        var speed = Speed * (0.5f + _random.NextSingle() * 0.5f);
        return new Particle { Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed };
    }

    protected internal override void Draw(Camera camera, DrawList list)
    {
        var source = Sprite?.Region ?? default;
        foreach (var p in _particles)
        {
            var t = Math.Clamp(p.Age / Lifetime, 0, 1);
            var half = (StartSize + (EndSize - StartSize) * t) / 2;
            if (half <= 0) continue;
            Vector2 Corner(float x, float y) => camera.WorldToDraw(Transform.TransformPoint(new Vector3(p.Position.X + x, p.Position.Y + y, 0)));
            list.Add(new DrawQuad(Sprite?.Texture, source, Corner(-half, half), Corner(half, half), Corner(half, -half), Corner(-half, -half),
                Color.Lerp(StartColor, EndColor, t)));
        }
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
    }
}
