namespace GadgetRun.Level.Rivals;

/// <summary>One steering operation at a level frame: a sideways move (only x counts) or a stop.</summary>
public class EnemyAIOpt
{
    public const int OptType_Move = 0;
    public const int OptType_Stop = 1;

    public int frame;
    public int optType;
    public float moveOptX;
    public float moveOptY;
    public float moveOptZ;

    // The reader builds operations through this one and fills the fields by name.
    public EnemyAIOpt()
    {
    }

    public EnemyAIOpt(int frame, int type, float moveOptX, float moveOptY, float moveOptZ)
    {
        this.frame = frame;
        optType = type;
        this.moveOptX = moveOptX;
        this.moveOptY = moveOptY;
        this.moveOptZ = moveOptZ;
    }
}
