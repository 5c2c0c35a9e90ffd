using System.Collections;
using System.Globalization;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Rivals;

/// <summary>Shortly after the level starts, makes its rival slower in early levels and faster in late ones.</summary>
public class LevelAIProcessor : Component
{
    public const float InitDelay = 1f;

    protected override void Start() => StartCoroutine(InitLater());

    private IEnumerator InitLater()
    {
        yield return new WaitForSeconds(InitDelay);
        Init();
    }

    public void Init()
    {
        Player? player = GetComponent<Player>();
        MBattleController? c = GetComponentInParent<MBattleController>(true);
        if (player is null || c is null) return;
        DoWithLevel(c.m_Level, player);
    }

    /// <summary>The level's speed change, applied to the rival through its speed.</summary>
    public void DoWithLevel(int level, Player player)
    {
        if (level == 1)
        {
            // A user who already wears the drill meets a rival slowed less.
            Player? me = player.mBattleController?.me;
            if (me is not null && me.OnItemCheck(PartObjItem.Drill, out _))
            {
                player.speed -= 0.4f;
                return;
            }
            player.speed -= 0.8f;
            player.curMoveSpeed = player.speed;
            return;
        }
        float change;
        if (level >= 2 && level <= 19) change = -0.4f;
        else if (level >= 20 && level <= 29) change = -0.3f;
        else if (level >= 41 && level <= 50) change = 0.3f;
        else if (level >= 51 && level <= 60) change = 0.4f;
        else if (level >= 61) change = 0.5f;
        else return;
        player.speed += change;
        player.curMoveSpeed = player.speed;
        GameDebug.LogInfo(string.Format(CultureInfo.InvariantCulture, "npc set speed:{0}", player.speed));
    }
}
