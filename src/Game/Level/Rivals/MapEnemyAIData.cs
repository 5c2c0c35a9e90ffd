namespace GadgetRun.Level.Rivals;

/// <summary>A level's recorded rival steering: alternative recordings, one of which a rival replays per run.</summary>
public class MapEnemyAIData
{
    public int mapId;
    public List<EnemyAIData> datas = new();
}
