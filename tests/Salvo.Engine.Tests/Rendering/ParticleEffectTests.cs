/*
 * Checks how a particle effect emits, ages and stops as the host runs frames. Effect builds one
 * that waits for Play, so each test decides when its time starts, and particle counts are then
 * read after a known number of 1/60 s frames.
 */
using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    static ParticleEffect Effect(Runtime runtime, bool looping = false)
    {
        var o = runtime.CreateObject("FX");
        // The lifetime is twice the cycle length, so a looping effect has two bursts alive at
        // once.
        var fx = new ParticleEffect { PlayOnAwake = false, Count = 20, StartLifetime = 0.5f, Duration = 0.25f, Looping = looping };
        return o.AddComponent(fx);
    }

    [Fact]
    public void Play_EmitsTheBurstWhichDiesAfterItsLifetime()
    {
        using var scope = new HostScope();
        var fx = Effect(scope.Runtime);
        fx.Play();
        scope.Host.Step();
        Assert.Equal(20, fx.ParticleCount);
        Assert.True(fx.IsPlaying);

        scope.Host.Step(27); // 28 frames: 0.467 s, still inside the lifetime
        Assert.Equal(20, fx.ParticleCount);
        // 31 frames in all make 0.517 s.
        scope.Host.Step(3);  // past 0.5 s
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Looping_BurstsAgainEveryCycleUntilStopped_ThenTheLastParticlesPlayOut()
    {
        using var scope = new HostScope();
        var fx = Effect(scope.Runtime, looping: true);
        fx.Play();
        scope.Host.Step(20); // 0.33 s: the second cycle's burst is out, the first is still alive
        // 20 particles from 0 s plus 20 from 0.25 s; the third burst is not due until 0.5 s.
        Assert.Equal(40, fx.ParticleCount);

        // Stop ends emission only. Living particles keep IsAlive true until they expire, and the
        // 60 frames below outlast their 0.5 s.
        fx.Stop();
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsAlive());
        scope.Host.Step(60);
        Assert.False(fx.IsAlive());
    }

    [Fact]
    public void Simulation_PausesWithTheTimeScaleAndFollowsTheStartColour()
    {
        using var scope = new HostScope();
        var fx = Effect(scope.Runtime);
        fx.StartColor = Color.Red;
        fx.Play();
        scope.Host.Step();
        // ToArray takes the positions now; a lazy query would read the later ones and compare them
        // with themselves.
        var before = fx.Particles.Select(p => p.Position).ToArray();

        scope.Runtime.Time.TimeScale = 0f;
        // 120 frames are 2 s, four lifetimes, so with a running clock the particles would be gone.
        scope.Host.Step(120);
        Assert.Equal(before, fx.Particles.Select(p => p.Position).ToArray());
        Assert.All(fx.Particles, p => Assert.Equal(Color.Red, p.Color));
    }

    [Fact]
    public void Play_OnAParent_PlaysTheChildEffectsToo()
    {
        using var scope = new HostScope();
        var fx = Effect(scope.Runtime);
        // The child does not play on awake either, so its particles can only come from the
        // parent's Play.
        var child = scope.Runtime.CreateObject("Sparks", fx.Transform).AddComponent(new ParticleEffect { PlayOnAwake = false, Count = 5 });
        fx.Play();
        scope.Host.Step();
        Assert.Equal(5, child.ParticleCount);
        Assert.True(Vector3.Distance(Vector3.Zero, child.Particles[0].Position) < 1f);
    }
}
