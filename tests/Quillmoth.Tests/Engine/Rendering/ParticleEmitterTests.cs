/*
 * Plays particle effects frame by frame in a HeadlessHost and checks particle positions, speeds
 * and live counts. Make builds a separate world, host and emitter on each call, so two runs share
 * no state and can be compared by seed alone. Nothing is emitted until a test calls Play, which
 * leaves room to change limits and lifetimes first.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;

namespace Quillmoth.Tests.Engine.Rendering;

public sealed class ParticleEmitterTests
{
    private static (World World, HeadlessHost Host, ParticleEmitter Emitter) Make(ParticleKind kind, int seed = 5)
    {
        var world = new World(1);
        var obj = new GameObject("Fx");
        obj.Transform.Position = new Vector3(0f, 1f, 0f);
        var e = obj.AddComponent<ParticleEmitter>();
        e.Kind = kind;
        e.Seed = seed;
        return (world, new HeadlessHost(world), e);
    }

    /// <summary>
    /// Copies the positions out, so the array still holds this moment after later frames have moved
    /// the particles.
    /// </summary>
    private static Vector3[] Positions(ParticleEmitter e)
    {
        var list = new List<Vector3>();
        foreach (Particle p in e.Particles)
        {
            list.Add(p.Position);
        }
        return list.ToArray();
    }

    [Fact]
    public void SameSeedPlaysTheSameBurst()
    {
        var (_, hostA, a) = Make(ParticleKind.Confetti);
        a.Play();
        hostA.RunFrames(30);
        Vector3[] first = Positions(a);
        var (_, hostB, b) = Make(ParticleKind.Confetti);
        b.Play();
        hostB.RunFrames(30);
        Assert.Equal(first, Positions(b));
        // Two empty bursts would also be equal, so the match counts only if there are particles.
        Assert.NotEmpty(first);

        var (_, hostC, c) = Make(ParticleKind.Confetti, seed: 6);
        c.Play();
        hostC.RunFrames(30);
        Assert.NotEqual(first, Positions(c));
    }

    [Fact]
    public void BurstFallsUnderGravityAndExpires()
    {
        var (_, host, e) = Make(ParticleKind.Splash);
        e.Play();
        Assert.Equal(e.BurstCount, e.AliveCount);
        host.RunFrames(10);
        float peak = 0f;
        foreach (Particle p in e.Particles)
        {
            peak = MathF.Max(peak, p.Velocity.Y);
        }
        // The peak is the fastest climb of any particle after 10 frames; 20 frames later gravity
        // must have brought each survivor below it.
        host.RunFrames(20);
        foreach (Particle p in e.Particles)
        {
            Assert.True(p.Velocity.Y < peak);
        }
        // Jitter can stretch a life to Lifetime * (1 + LifetimeJitter), so this waits for the
        // longest possible one plus a small margin.
        host.RunSeconds(e.Lifetime * (1f + e.LifetimeJitter) + 0.1f);
        Assert.Equal(0, e.AliveCount);
    }

    [Fact]
    public void PoolCapsLiveParticlesAndContinuousEmissionFollowsTheRate()
    {
        var (_, host, e) = Make(ParticleKind.Confetti);
        e.MaxParticles = 50;
        e.Play();
        e.Play();
        // The two bursts together must fill the pool and stop at its limit.
        Assert.Equal(50, e.AliveCount);

        var (_, host2, dust) = Make(ParticleKind.Dust);
        // With a fixed life of 10 seconds nothing expires during the run, so after one second the
        // live count equals the emission rate, give or take 2 for frame rounding.
        dust.LifetimeJitter = 0f;
        dust.Lifetime = 10f;
        dust.Play();
        host2.RunSeconds(1f);
        Assert.InRange(dust.AliveCount, (int)dust.Rate - 2, (int)dust.Rate + 2);
        dust.Stop();
        int stopped = dust.AliveCount;
        host2.RunFrames(30);
        Assert.Equal(stopped, dust.AliveCount);
        _ = host;
    }

    [Fact]
    public void StoppedTimeFreezesParticles()
    {
        var (world, host, e) = Make(ParticleKind.Confetti);
        e.Play();
        host.RunFrames(5);
        Vector3[] before = Positions(e);
        world.Time.TimeScale = 0f;
        // Frames still run, but with a time scale of 0 they must not move anything.
        host.RunFrames(20);
        Assert.Equal(before, Positions(e));
    }
}
