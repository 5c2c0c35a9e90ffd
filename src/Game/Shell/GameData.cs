namespace GadgetRun.Shell;

/// <summary>Holds the player profile for the game object.</summary>
public class GameData
{
    protected GameUser? m_User;

    public virtual GameUser? user
    {
        get => m_User;
        set => m_User = value;
    }
}
