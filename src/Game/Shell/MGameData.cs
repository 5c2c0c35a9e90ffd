namespace GadgetRun.Shell;

/// <summary>Holds this game's profile; anything but an <see cref="MGameUser"/> is refused.</summary>
public class MGameData : GameData
{
    public MGameData() => m_User = new MGameUser();

    public override GameUser? user
    {
        get => m_User;
        set => m_User = value as MGameUser;
    }

    public MGameUser? MUser => m_User as MGameUser;
}
