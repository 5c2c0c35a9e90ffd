/*
 * Follows one pooled hit effect through its life: played, returned to the pool, then handed out
 * again by LevelObject.PlayHitFx. The template must be registered at hitFxPath before the first
 * hit.
 */
using GadgetRun.Engine.Rendering;
using GadgetRun.Foundation;
using GadgetRun.Level.Obstacles;

namespace GadgetRun.Game.Tests.Level.Obstacles;

public class HitEffectTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void A_hit_effect_goes_back_to_the_pool_after_its_life_and_the_next_hit_plays_it_again_where_it_is()
    {
        GameObject template = GameObject.CreateTemplate("HitFX");
        template.AddComponent<ParticleSystem>().rateOverTime = 50f;
        m_Host.context.Resources.Register(GameResourceManager.hitFxPath, template);

        GameObject first = LevelObject.PlayHitFx(new Vector3(1f, 2f, 3f))!;
        m_Host.Step(10);
        Assert.True(first.GetComponent<ParticleSystem>()!.particleCount > 0);
        // Still playing a moment before its life ends, so a hit then makes a second copy.
        m_Host.Step((int)(LevelObject.EffectLife * 60f) - 20);
        // With the 10 frames already run, the first copy is about 10 frames short of its end.
        GameObject second = LevelObject.PlayHitFx(Vector3.Zero)!;
        Assert.NotSame(first, second);
        // Takes the first copy about 20 frames past its life, while the second is only 30 frames
        // old.
        m_Host.Step(30);
        Assert.False(first.activeSelf);

        GameObject again = LevelObject.PlayHitFx(new Vector3(-4f, 0f, 9f))!;
        Assert.Same(first, again);
        Assert.True(again.activeSelf);
        Assert.Equal(new Vector3(-4f, 0f, 9f), again.transform.position);
        ParticleSystem ps = again.GetComponent<ParticleSystem>()!;
        Assert.True(ps.isPlaying);
        // The replay has to start empty, without particles kept from the first play.
        Assert.Equal(0, ps.particleCount);
    }
}
