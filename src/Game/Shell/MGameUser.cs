using System.Globalization;
using GadgetRun.Foundation;

namespace GadgetRun.Shell;

/// <summary>This game's profile: the selected and bought skins and the three upgrade levels.</summary>
public class MGameUser : GameUser
{
    protected int m_CurRoleId;
    protected List<int> m_Skins = new();
    protected int m_SpeedLevel;
    protected int m_EnduranceLevel;
    protected int m_ArmLengthLevel;

    public int curRoleId => m_CurRoleId;
    public List<int> skins => m_Skins;
    public int speedLevel => m_SpeedLevel;
    public int enduranceLevel => m_EnduranceLevel;
    public int armLengthLevel => m_ArmLengthLevel;

    protected override void _Init(LocalUserData record)
    {
        if (record is not MLocalUserData data)
        {
            GameDebug.LogError("dguLocalUserData == null  " + record.GetType().Name);
            return;
        }
        GameDebug.Log(string.Format(CultureInfo.InvariantCulture, "cur Role Id:{0}", data.curRoleId));
        m_CurRoleId = data.curRoleId;
        if (data.skins is not null) m_Skins = new List<int>(data.skins);
        m_SpeedLevel = data.speedLevel;
        m_EnduranceLevel = data.enduranceLevel;
        m_ArmLengthLevel = data.armLengthLevel;
    }

    public override LocalUserData GetLocalUserData() => MLocalUserData.User2Data(this);

    public bool IsSkinUnlock(int skinId) => skinId == ConstantData.defaultSkin || m_Skins.Contains(skinId);

    /// <summary>Buys a skin with coins; false when it is owned, unknown or too dear.</summary>
    public bool AddSkin(int id)
    {
        if (IsSkinUnlock(id))
        {
            GameDebug.LogError(string.Format(CultureInfo.InvariantCulture, "skin {0} is already unlocked", id));
            return false;
        }
        ConstSkinData? skin = ConstantData.instance.GetSkin(id);
        if (skin is null) return false;
        if (m_Coin < skin.price)
        {
            GameDebug.LogError("coin not enough");
            return false;
        }
        ReduceCoin(skin.price, false);
        m_Skins.Add(id);
        UpdateLocalData();
        return true;
    }

    public void UpdateCurSkinId(int skinId)
    {
        if (skinId == m_CurRoleId) return;
        m_CurRoleId = skinId;
        UpdateLocalData();
    }

    public int UpgradeSpeedLevel(bool ad) => Upgrade(ref m_SpeedLevel, ad);

    public int UpgradeEnduranceLevel(bool ad) => Upgrade(ref m_EnduranceLevel, ad);

    public int UpgradeArmLengthLevel(bool ad) => Upgrade(ref m_ArmLengthLevel, ad);

    // A video-paid upgrade takes no coins even when the player could afford it.
    private int Upgrade(ref int level, bool ad)
    {
        // The largest level has no next one: the count would wrap to a negative level.
        if (level == int.MaxValue) return level;
        int price = MLocalUserData.GetUpgradePrice(level + 1);
        if (!ad && m_Coin < price) return level;
        level++;
        if (!ad) ReduceCoin(price, false);
        UpdateLocalData();
        return level;
    }
}
