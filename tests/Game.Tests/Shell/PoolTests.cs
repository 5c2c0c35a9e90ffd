/*
 * Checks that Pool.Clear destroys the objects still handed out but keeps recycled ones, so that
 * the next Gen returns a kept object and the one after makes a new one.
 */
using GadgetRun.Shell;

namespace GadgetRun.Game.Tests.Shell;

public class PoolTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Clear_destroys_what_is_handed_out_and_keeps_what_came_back_for_reuse()
    {
        Pool pool = new GameObject("pool").AddComponent<Pool>();
        pool.SetTemplate(GameObject.CreateTemplate("item"));
        // Three objects are out, and one goes back before the clear, so both kinds are present.
        GameObject returned = pool.Gen(), outA = pool.Gen(), outB = pool.Gen();
        pool.Recycle(returned);

        pool.Clear();

        Assert.False(EngineObject.Exists(outA));
        Assert.False(EngineObject.Exists(outB));
        Assert.Empty(pool.activeSet);
        Assert.True(EngineObject.Exists(returned));
        Assert.Same(returned, pool.Gen());
        GameObject fresh = pool.Gen();
        Assert.True(EngineObject.Exists(fresh) && fresh.activeSelf);
        // The active set must hold just these two; the destroyed pair must not linger in it.
        Assert.True(pool.activeSet.SetEquals(new[] { returned, fresh }));
    }
}
