/*
 * Checks the life of particle systems: playing, stopping, clearing, bursts and change with age.
 * The tests start from the same smoke system and move time on by stepping the host, or by
 * simulating the system directly. IsPlaying, IsEmitting and ParticleCount are checked apart,
 * because a system can cease emitting while particles are still alive.
 */
using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Render;

namespace Ringwall.Tests.Platform.Render;

public class ParticleSystemTests
{
    /// <summary>
    /// With 90 particles a second living 0.5 seconds, about 45 are alive at once, well below the
    /// capacity of 100, so the cap matters only to tests that add bursts.
    /// </summary>
    static ParticleSystem Smoke(HeadlessHost host)
    {
        var system = new SceneObject("smoke").AddComponent<ParticleSystem>();
        system.EmissionRate = 90;
        system.StartLifetime = new FloatRange(0.5f, 0.5f);
        system.Capacity = 100;
        host.Step();
        return system;
    }

    [Fact]
    public void A_stopped_system_lets_its_particles_finish_and_a_cleared_one_drops_them()
    {
        using var host = new HeadlessHost();
        var system = Smoke(host);
        Assert.False(system.IsPlaying);
        host.Step(10);
        Assert.Equal(0, system.ParticleCount);

        system.Play();
        host.Step(20);
        Assert.True(system.IsPlaying);
        // The range allows one particle of rounding either way. The lifetime has not run out yet,
        // so the count is what was emitted.
        Assert.InRange(system.ParticleCount, 19, 21);

        system.Stop();
        Assert.False(system.IsPlaying);
        var live = system.ParticleCount;
        host.Step();
        Assert.True(system.ParticleCount is > 0 and < 21 && system.ParticleCount <= live);
        // 0.6 seconds outlasts the 0.5 second lifetime, so particles born just before the stop are
        // gone too.
        host.RunFor(0.6);
        Assert.Equal(0, system.ParticleCount);

        system.Play();
        host.Step(20);
        system.StopAndClear();
        Assert.Equal(0, system.ParticleCount);
        // One more step shows that clearing also ended the emission, not just the particles of
        // that moment.
        host.Step();
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Playing_and_stopping_reach_the_child_systems()
    {
        using var host = new HeadlessHost();
        var parent = Smoke(host);
        var child = new SceneObject("sparks", parent.Transform).AddComponent<ParticleSystem>();
        parent.Play();
        Assert.True(child.IsPlaying);
        host.Step(5);
        parent.StopAndClear();
        Assert.False(child.IsPlaying);
        Assert.Equal(0, child.ParticleCount);
        // Play reaches children unless told otherwise, so only this argument keeps the child
        // still.
        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void A_burst_without_looping_plays_once_and_then_ends_by_itself()
    {
        using var host = new HeadlessHost();
        var system = Smoke(host);
        system.EmissionRate = 0;
        system.Looping = false;
        system.Duration = 0.2f;
        system.AddBurst(0, 30);
        system.AddBurst(0.1f, 500);
        system.StartSpeed = FloatRange.Constant(2);
        system.Gravity = new Vector2(0, -10);

        system.Play();
        // A burst at time 0 is emitted inside Play, before a host step.
        Assert.Equal(30, system.ParticleCount);
        host.RunFor(0.25);
        // The second burst is held to the capacity.
        Assert.Equal(100, system.ParticleCount);
        // At 0.25 seconds the 0.2 second duration is over, so emission has ended, yet living
        // particles keep a non-looping system playing. The last ones, born at about 0.1, die at
        // about 0.6, before the next check at about 0.85.
        Assert.True(system.IsPlaying);
        Assert.False(system.IsEmitting);
        host.RunFor(0.6);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void Particles_change_size_and_colour_over_their_life()
    {
        using var host = new HeadlessHost();
        var system = Smoke(host);
        system.EmissionRate = 0;
        system.StartSize = FloatRange.Constant(0.2f);
        system.EndSizeMultiplier = 0;
        system.StartColor = Color.White;
        system.EndColor = Color.Clear;
        system.Emit(1);
        // Half of the 0.5 second life passes, so size is 0.2 * 0.5 = 0.1 and alpha falls from 1 to
        // 0.5.
        system.Simulate(0.25f);
        var p = system.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 3);
        Assert.Equal(0.1f, p.Size, 3);
        Assert.Equal(0.5f, p.Color.A, 3);
    }
}
