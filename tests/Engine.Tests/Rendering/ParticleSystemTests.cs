/*
 * Drives real particle systems through emission, expiry, drawing and copying under a HeadlessHost.
 * Each test opens its host before it creates an object, builds the main system through Make, then
 * moves time on with host.Step or Simulate, or emits at once with Emit. Step counts stand for
 * time: 30 steps at 30 particles a second yield 15, so one step is 1/60 s.
 */
using System.Numerics;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Hosting;
using GadgetRun.Engine.Rendering;
using Xunit;

namespace GadgetRun.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// The object stays inactive while the component is added and configured, so activation, the
    /// last step, is the first to act on the finished settings. Setting them on an active object
    /// could let it start playing with defaults.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem> setup, bool playOnAwake = true)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        ParticleSystem p = go.AddComponent<ParticleSystem>();
        p.playOnAwake = playOnAwake;
        setup(p);
        go.SetActive(true);
        return p;
    }

    [Fact]
    public void Rate_and_bursts_emit_over_one_cycle_then_particles_expire()
    {
        using var host = new HeadlessHost();
        ParticleSystem p = Make(s =>
        {
            s.loop = false;
            s.duration = 1f;
            s.rateOverTime = 30;
            s.bursts = new[] { new ParticleBurst(0.5f, 10) };
            s.startLifetimeMin = s.startLifetimeMax = 2f;
        });
        Assert.True(p.isPlaying);
        // Half a second: 30/s * 0.5 s = 15 from the rate, plus the burst of 10 due at 0.5 s, which
        // this step count already includes.
        host.Step(30);
        Assert.Equal(15 + 10, p.particleCount);
        host.Step(30);
        Assert.Equal(30 + 10, p.particleCount);
        Assert.False(p.isEmitting);
        Assert.True(p.isPlaying);
        // The last particles are born near 1 s and live 2 s, so they are gone by about 3 s; 30 +
        // 30 + 130 steps reach 3.17 s. Until then isPlaying holds although isEmitting has ended.
        host.Step(130);
        Assert.Equal(0, p.particleCount);
        Assert.False(p.isPlaying);
    }

    [Fact]
    public void Stop_ends_emission_and_play_with_children_starts_them_all()
    {
        using var host = new HeadlessHost();
        ParticleSystem parent = Make(s => s.rateOverTime = 60, playOnAwake: false);
        var child = new GameObject("child", parent.transform).AddComponent<ParticleSystem>();
        // Stopped by hand, so that the parent's Play is what sets it going again.
        child.Stop();
        Assert.False(parent.isPlaying);
        parent.Play();
        Assert.True(parent.isPlaying && child.isPlaying);
        host.Step(10);
        int n = parent.particleCount;
        // 60/s over 10 steps is 10 particles, with one either way for rounding at the frame edges.
        Assert.InRange(n, 9, 11);
        parent.Stop(withChildren: false);
        host.Step(10);
        Assert.True(parent.particleCount <= n);
        Assert.True(child.isEmitting);
    }

    [Fact]
    public void Gravity_size_and_colour_over_life_shape_the_drawn_particles()
    {
        using var host = new HeadlessHost();
        ParticleSystem p = Make(s =>
        {
            // With no rate, speed or spawn radius, the single emitted particle moves by gravity
            // alone, which keeps its X at exactly 5.
            s.rateOverTime = 0;
            s.startSpeedMin = s.startSpeedMax = 0;
            s.startLifetimeMin = s.startLifetimeMax = 1f;
            s.startSizeMin = s.startSizeMax = 1f;
            s.sizeOverLifeEnd = 0f;
            s.colorOverLifeEnd = new Color(1, 1, 1, 0);
            s.gravityModifier = 1f;
            s.shapeRadius = 0f;
            s.simulationSpace = ParticleSpace.World;
        });
        p.transform.position = new Vector3(5, 10, 0);
        p.Emit(1);
        p.Simulate(0.5f);

        RenderList list = RenderSystem.Require().Build();
        ParticleDraw d = Assert.Single(list.particles);
        // Half of the 1 s lifetime has passed, so size 1 to 0 and alpha 1 to 0 both stand at 0.5.
        Assert.Equal(0.5f, d.size, 3);
        Assert.Equal(0.5f, d.color.a, 3);
        // Free fall for 0.5 s is about 0.5 * 9.81 * 0.25 = 1.23 units, a little over the 1 asked
        // for.
        Assert.True(d.position.Y < 10f - 1f, "gravity pulled the particle down");
        Assert.Equal(5f, d.position.X, 3);

        // In world space a live particle keeps its place when the emitter moves.
        p.transform.position = new Vector3(-5, 10, 0);
        Assert.Equal(d.position, RenderSystem.Require().Build().particles[0].position);
    }

    [Fact]
    public void Copies_start_empty_and_max_particles_caps_emission()
    {
        using var host = new HeadlessHost();
        ParticleSystem p = Make(s => s.maxParticles = 5);
        // No step runs in this test, so the counts come from Emit alone: 20 asked for, 5 allowed.
        p.Emit(20);
        Assert.Equal(5, p.particleCount);
        ParticleSystem copy = EngineObject.Instantiate(p);
        Assert.Equal(5, p.particleCount);
        Assert.Equal(0, copy.particleCount);
        Assert.True(copy.isPlaying);
    }
}
