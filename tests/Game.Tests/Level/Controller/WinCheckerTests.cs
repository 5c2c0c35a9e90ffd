using GadgetRun.Battle;
using GadgetRun.Engine.Physics;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Runner;
using GadgetRun.Game.Tests.Level.Obstacles;

namespace GadgetRun.Game.Tests.Level.Controller;

/// <summary>The finish line: the user's runner wins only with fewer than half the field arrived before it.</summary>
public class WinCheckerTests
{
    /// <summary>A finish line whose arrivals the test hands in, in the order it chooses.</summary>
    private sealed class Finish : WinChecker
    {
        public void Arrive(Player p) => OnTriggerEnter(p.GetComponent<Collider>()!);
    }

    [Theory]
    // field size, rivals arrived before the user, user wins
    [InlineData(2, 0, true)]
    [InlineData(2, 1, false)]
    [InlineData(4, 1, true)]
    [InlineData(4, 2, false)]
    [InlineData(5, 2, false)]
    [InlineData(1, 0, true)]
    public void The_user_wins_only_ahead_of_half_the_field(int field, int before, bool wins)
    {
        using var rig = new ObstacleRig();
        Player me = rig.Runner("Me", 0f, 0f, 1, running: false);
        var rivals = Enumerable.Range(0, before).Select(i => rig.Runner("Rival" + i, 2f + i, 0f, 2 + i, running: false)).ToList();
        rig.Go();
        var finish = new GameObject("Finish", rig.logicItems).AddComponent<Finish>();
        finish.totalPlayerCount = field;

        foreach (Player r in rivals) finish.Arrive(r);
        finish.Arrive(me);
        rig.RunSeconds(0.2f);

        Assert.Equal(wins, me.curAction?.stateId == ActionStateType.win);
        Assert.Equal(!wins, me.dead);
        Assert.Equal(before + 1, finish.m_Roles.Count);
    }
}
