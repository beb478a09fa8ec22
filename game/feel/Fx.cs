using System.Numerics;
using Varn.Platform.Look;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Feel;

/// <summary>A spark of a burst: a small cube thrown out, falling and shrinking.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Rgba Color;
    public float Age;
    public float Life;
    public float Size;
}

/// <summary>A number that floats from one point to another and fades (a gate's "+10", power passing in a fight).</summary>
public struct Pop
{
    public string Text;
    public Vector3 From;
    public Vector3 To;
    public Rgba Color;
    public float Age;
    public float Life;
    /// <summary>Glyph height in world units.</summary>
    public float Size;
    /// <summary>When set, From and To are offsets from it: the pop travels with what it rises from.</summary>
    public Transform? Anchor;

    public readonly float Progress => Life <= 0f ? 1f : MathF.Min(1f, Age / Life);

    /// <summary>Eased out: quick at first, settling on its target.</summary>
    public readonly Vector3 Position
    {
        get
        {
            var t = 1f - (1f - Progress) * (1f - Progress);
            var at = Vector3.Lerp(From, To, t);
            return Anchor is { } anchor && anchor.SceneObject.IsAlive ? anchor.Position + at : at;
        }
    }

    /// <summary>Full for the first half, then fading out.</summary>
    public readonly byte Alpha => (byte)(Color.A * Math.Clamp(2f - 2f * Progress, 0f, 1f));
}

/// <summary>
/// The run's passing effects in fixed pools: playing them never allocates, and when a pool is full the oldest
/// entry gives way. The host draws what is live; the game advances them in scaled time, so a slow-down slows them.
/// </summary>
public static class Fx
{
    public const int ParticleCapacity = 384;
    public const int PopCapacity = 24;

    static readonly Particle[] particles = new Particle[ParticleCapacity];
    static readonly Pop[] pops = new Pop[PopCapacity];
    static int particleCount;
    static int popCount;
    static uint noise = 0x2545F491;

    static Fx() => ClassState.Register(Clear);

    /// <summary>Calmer bursts: fewer sparks, slower (the reduced-motion setting).</summary>
    public static bool Calm { get; set; }

    public static ReadOnlySpan<Particle> Particles => particles.AsSpan(0, particleCount);

    public static ReadOnlySpan<Pop> Pops => pops.AsSpan(0, popCount);

    public static void Clear()
    {
        particleCount = 0;
        popCount = 0;
        Rush = 0f;
        Array.Clear(pops);
    }

    /// <summary>Throws sparks out from a point, mostly upward.</summary>
    public static void Burst(Vector3 at, Rgba color, int count, float speed = 5f, float size = 0.16f)
    {
        if (Calm)
        {
            count = Math.Max(1, count / 3);
            speed *= 0.5f;
        }
        for (var i = 0; i < count; i++)
        {
            var direction = Vector3.Normalize(new Vector3(Random() * 2f - 1f, Random() * 1.2f + 0.3f, Random() * 2f - 1f));
            ref var p = ref NextParticle();
            p.Position = at;
            p.Velocity = direction * speed * (0.5f + Random() * 0.7f);
            p.Color = color.Lerp(Rgba.White, Random() * 0.35f);
            p.Age = 0f;
            p.Life = 0.45f + Random() * 0.35f;
            p.Size = size * (0.6f + Random() * 0.8f);
        }
    }

    /// <summary>Floats a text from one point to another over the seconds.</summary>
    public static void Float(string text, Vector3 from, Vector3 to, Rgba color, float seconds, float size,
        Transform? anchor = null)
    {
        if (popCount == PopCapacity) RemovePop(0);
        pops[popCount++] = new Pop { Text = text, From = from, To = to, Color = color, Life = seconds, Size = size, Anchor = anchor };
    }

    /// <summary>How fast the run goes past, 0 at the starting pace to 1 at twice it or more (the host draws speed lines).</summary>
    public static float Rush { get; set; }

    /// <summary>Moves every effect on by scaled seconds and drops the finished ones.</summary>
    public static void Advance(float seconds)
    {
        if (seconds <= 0f) return;
        var gravity = new Vector3(0f, -14f, 0f) * seconds;
        for (var i = particleCount - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += seconds;
            if (p.Age >= p.Life)
            {
                particles[i] = particles[--particleCount];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * seconds;
            if (p.Position.Y < 0.05f)
            {
                p.Position.Y = 0.05f;
                p.Velocity *= new Vector3(0.5f, -0.3f, 0.5f);
            }
        }
        for (var i = popCount - 1; i >= 0; i--)
        {
            pops[i].Age += seconds;
            if (pops[i].Age >= pops[i].Life) RemovePop(i);
        }
    }

    /// <summary>A spark's edge now: it shrinks to nothing over its life.</summary>
    public static float SizeNow(in Particle p) => p.Size * (1f - p.Age / p.Life);

    static ref Particle NextParticle()
    {
        if (particleCount < ParticleCapacity) return ref particles[particleCount++];
        // Full: the spark nearest its end gives way.
        var oldest = 0;
        for (var i = 1; i < particleCount; i++)
            if (particles[i].Life - particles[i].Age < particles[oldest].Life - particles[oldest].Age) oldest = i;
        return ref particles[oldest];
    }

    static void RemovePop(int index)
    {
        Array.Copy(pops, index + 1, pops, index, popCount - index - 1);
        pops[--popCount] = default;
    }

    // Sparks only look random; the game's shared generator stays untouched so runs replay the same.
    static float Random()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return noise / (float)uint.MaxValue;
    }
}
