using System.Numerics;

namespace Propbox.Platform;

public enum EmitterShape
{
    /// <summary>All particles start at the object's origin.</summary>
    Point,
    /// <summary>Particles start anywhere inside a circle of <see cref="ParticleSystem.ShapeRadius"/>.</summary>
    Circle,
    /// <summary>Particles start along a line of <see cref="ParticleSystem.ShapeLength"/> on the object's up axis, from the origin.</summary>
    Line,
}

/// <summary>
/// Emits and moves small pictures in the object's own space, with game time. The start colour
/// applies to particles emitted from then on, as on a device. A fixed pool of particles is made
/// once; nothing is allocated while it runs.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] particles = Array.Empty<Particle>();
    private int alive;
    private float emitCarry;
    private float elapsed;

    public int MaxParticles { get; set; } = 128;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 20f;

    /// <summary>Particles emitted at once when play starts.</summary>
    public int Burst { get; set; }

    /// <summary>How long one emission cycle lasts; a system that does not loop stops emitting after it.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; } = true;

    public bool PlayOnEnable { get; set; } = true;

    public Vector2 Lifetime { get; set; } = new(0.5f, 1f);
    public Vector2 Speed { get; set; } = new(1f, 2f);
    public Vector2 Size { get; set; } = new(0.1f, 0.2f);

    /// <summary>The size at the end of a particle's life, as a factor of its start size.</summary>
    public float EndSizeFactor { get; set; } = 0.4f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Fade each particle to clear over its life.</summary>
    public bool FadeOut { get; set; } = true;

    public Vector2 Gravity { get; set; }

    /// <summary>Share of speed lost per second.</summary>
    public float Drag { get; set; }

    public EmitterShape Shape { get; set; }
    public float ShapeRadius { get; set; } = 0.5f;
    public float ShapeLength { get; set; } = 1f;

    /// <summary>Direction of travel in degrees in the object's space: 90 is up.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Spread of directions in degrees around <see cref="Direction"/>; 360 goes every way.</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Stretch each particle along its motion by this many seconds of travel (sparks, lightning).</summary>
    public float Stretch { get; set; }

    public Sprite? Sprite { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsEmitting => IsPlaying && (Looping || elapsed < Duration);

    public int ParticleCount => alive;

    public void Play()
    {
        EnsurePool();
        IsPlaying = true;
        elapsed = 0;
        emitCarry = 0;
        for (int i = 0; i < Burst; i++)
        {
            Emit();
        }
    }

    /// <summary>Stops emitting; the particles out there live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => alive = 0;

    protected override void OnEnabled()
    {
        EnsurePool();
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        if (dt <= 0)
        {
            return;
        }
        if (IsPlaying)
        {
            elapsed += dt;
            if (!Looping && elapsed >= Duration && alive == 0)
            {
                IsPlaying = false;
            }
            else if (IsEmitting)
            {
                emitCarry += EmissionRate * dt;
                while (emitCarry >= 1f)
                {
                    emitCarry -= 1f;
                    Emit();
                }
            }
        }
        float keep = Drag > 0 ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = alive - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles[i] = particles[--alive];
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * keep;
            p.Position += p.Velocity * dt;
        }
    }

    internal override void Draw(DrawList list, in DrawSpace space)
    {
        var texture = Sprite?.Texture;
        var uvMin = Vector2.Zero;
        var uvMax = Vector2.One;
        if (Sprite != null)
        {
            var r = Sprite.PixelRect;
            uvMin = new Vector2(r.X / texture!.Width, r.Y / texture.Height);
            uvMax = new Vector2(r.XMax / texture.Width, r.YMax / texture.Height);
        }
        var m = Transform.WorldMatrix;
        for (int i = 0; i < alive; i++)
        {
            ref var p = ref particles[i];
            float t = p.Age / p.Life;
            float size = p.Size * (1f + (EndSizeFactor - 1f) * t);
            var tint = FadeOut ? p.Color.WithAlpha(p.Color.A * (1f - t)) : p.Color;
            tint *= Color;
            Vector2 along, across;
            float speed = p.Velocity.Length();
            if (Stretch > 0 && speed > 1e-4f)
            {
                along = p.Velocity / speed * MathF.Max(size, speed * Stretch) * 0.5f;
                across = new Vector2(-along.Y, along.X) / along.Length() * size * 0.5f;
            }
            else
            {
                along = new Vector2(0, size * 0.5f);
                across = new Vector2(size * 0.5f, 0);
            }
            ref var c = ref list.AddQuad(space, Owner, texture, Blend, tint, uvMin, uvMax);
            c.P0 = space.ToScreen(Vector3.Transform(new Vector3(p.Position - across - along, 0), m));
            c.P1 = space.ToScreen(Vector3.Transform(new Vector3(p.Position + across - along, 0), m));
            c.P2 = space.ToScreen(Vector3.Transform(new Vector3(p.Position + across + along, 0), m));
            c.P3 = space.ToScreen(Vector3.Transform(new Vector3(p.Position - across + along, 0), m));
        }
    }

    private void EnsurePool()
    {
        if (particles.Length != MaxParticles)
        {
            Array.Resize(ref particles, Math.Max(1, MaxParticles));
            alive = Math.Min(alive, particles.Length);
        }
    }

    private void Emit()
    {
        if (alive >= particles.Length)
        {
            return;
        }
        var random = Engine.Random;
        var start = Shape switch
        {
            EmitterShape.Circle => RandomInCircle(random) * ShapeRadius,
            EmitterShape.Line => new Vector2(0, random.Value * ShapeLength),
            _ => Vector2.Zero,
        };
        float angle = (Direction + (random.Value - 0.5f) * Spread) * MathF.PI / 180f;
        float speed = random.Range(Speed.X, Speed.Y);
        particles[alive++] = new Particle
        {
            Position = start,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Life = MathF.Max(0.01f, random.Range(Lifetime.X, Lifetime.Y)),
            Size = random.Range(Size.X, Size.Y),
            Color = StartColor,
        };
    }

    private static Vector2 RandomInCircle(RandomSource random)
    {
        float a = random.Value * MathF.PI * 2f;
        float r = MathF.Sqrt(random.Value);
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public Color Color;
    }
}
