using GadgetRun.Foundation;

namespace GadgetRun.Battle;

/// <summary>What a level is about to play: its number, its map and its participants.</summary>
public class BattleData
{
    public int level;
    public int mapId;
    public List<BattlePlayerData>? players;

    public override string ToString() =>
        $"level:{level}  mapId:{mapId}  players:{(players is null ? "" : GameDebug.GetListStr(players))}";
}
