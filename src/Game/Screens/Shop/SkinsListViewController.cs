using System.Globalization;
using GadgetRun.Foundation;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Runner;
using GadgetRun.Shell;
using GadgetRun.UI;

namespace GadgetRun.Screens.Shop;

/// <summary>
/// The skins shop over a level: it previews a skin on the user's runner, buys locked skins with coins,
/// and makes the confirmed skin the profile's current one. The level camera frames the runner while it is open.
/// </summary>
public class SkinsListViewController : ViewController, ISkinsListPanel
{
    protected SkinsListPanel? m_Panel;
    protected SkinsListVCData? m_Data;
    protected int m_CurSkinId = ConstantData.defaultSkin;

    public SkinsListPanel? panel => m_Panel;

    public SkinsListVCData? data => m_Data;

    public int curSkinId => m_CurSkinId;

    public MBattleSceneController? battleSceneController => GetComponentInParent<MBattleSceneController>(true);

    public MBattleController? battleScene => battleSceneController?.mBattleController;

    private MGameUser? user => battleSceneController?.gameUser ?? MGame.instance?.MUser;

    /// <summary>Opens the shop on the level scene's navigator, in place of the screen on top.</summary>
    public static SkinsListViewController Open(MBattleSceneController scene)
    {
        SkinsListViewController shop = scene.battleSceneNav.LoadDisplay<SkinsListViewController>();
        shop.Init(GetSkinsListVCData(scene.gameUser));
        return shop;
    }

    /// <summary>The shop's data: every skin of the skin table with its price, owned or not, and the profile's skin selected.</summary>
    public static SkinsListVCData GetSkinsListVCData(MGameUser? gameUser)
    {
        var data = new SkinsListVCData { coin = gameUser?.coin ?? 0f };
        foreach (ConstSkinData skin in ConstantData.instance.skins)
        {
            if (!skin.enabled) continue;
            bool owned = skin.skinId == ConstantData.defaultSkin || (gameUser?.IsSkinUnlock(skin.skinId) ?? false);
            data.skins.Add(new SkinVCData { skinId = skin.skinId, price = skin.price, unlock = owned });
        }
        int cur = gameUser?.curRoleId ?? 0;
        data.defaultSkin = cur >= 2 ? cur : ConstantData.defaultSkin;
        return data;
    }

    public SkinsListPanel? Init(SkinsListVCData data)
    {
        if (!Exists(m_Panel)) InitUI();
        GameDebug.Log(string.Format(CultureInfo.InvariantCulture, "data != null:{0}", data is not null));
        m_Data = data;
        if (data is null || m_Panel is null) return m_Panel;
        m_CurSkinId = data.defaultSkin;
        m_Panel.Init(data);
        return m_Panel;
    }

    protected void InitUI()
    {
        GameObject? template = ResourceManager.Load<GameObject>(ViewPath.skinsListPanel);
        SkinsListPanel? made = template is null ? null : Instantiate(template, transform).GetComponent<SkinsListPanel>();
        if (made is null)
        {
            GameDebug.LogError("skinsListPanel prefab null");
            m_Panel = null;
            return;
        }
        m_Panel = made;
        m_Panel.uiListener = this;
        m_Panel.onGoBack = GoBackToBattleUI;
        m_Panel.SetViewController(this);
    }

    public override void WillLoadView() => battleScene?.ShowSkinCam();

    public override void WillHideView()
    {
        m_Panel?.PlayHideAnim();
        OnConfirm();
        battleScene?.ShowNormalCam();
    }

    public override void OnViewDelete()
    {
        if (Exists(m_Panel)) Destroy(m_Panel!.gameObject);
        m_Panel = null;
    }

    /// <summary>Brings the HUD back on top, which hides this screen.</summary>
    protected virtual void GoBackToBattleUI() => battleSceneController?.ShowBattleUI();

    public void OnSelectSkin(int skinId)
    {
        if (battleScene is null || skinId == battleScene.skinId) return;
        GameDebug.Log(string.Format(CultureInfo.InvariantCulture, "选择皮肤：{0}", skinId));
        UpdateRole(skinId);
    }

    public void OnBuy()
    {
        MGameUser? u = user;
        ConstSkinData? skin = battleScene is null ? null : ConstantData.instance.GetSkin(battleScene.skinId);
        if (skin is null || u is null) return;
        if (u.coin < skin.price)
        {
            Game.Instance?.ShowNoticePanel(Localization.instance.GetValue("coin_not_enough"));
            return;
        }
        if (!u.AddSkin(skin.skinId)) return;
        SkinVCData? entry = m_Data?.skins.Find(s => s.skinId == skin.skinId);
        if (entry is not null) entry.unlock = true;
        if (m_Data is not null) m_Data.coin = u.coin;
        m_Panel?.UpdateSkin(skin.skinId);
        m_Panel?.SetCoins(u.coin);
        GameDebug.Log("buy skin suc");
    }

    public void OnConfirm()
    {
        if (!Exists(gameObject)) return;
        MBattleController? c = battleScene;
        int previewed = c?.skinId ?? m_CurSkinId;
        MGameUser? u = user;
        if (u is not null && u.IsSkinUnlock(previewed))
        {
            m_CurSkinId = previewed;
            GameDebug.LogInfo(string.Format(CultureInfo.InvariantCulture, "确认皮肤：{0}", m_CurSkinId));
            u.UpdateCurSkinId(m_CurSkinId);
        }
        else
        {
            GameDebug.Log(string.Format(CultureInfo.InvariantCulture, "皮肤{0} lock, return to ：{1}", previewed, m_CurSkinId));
        }
        UpdateRole(m_CurSkinId);
    }

    /// <summary>
    /// Shows the user's runner in a skin. The level controller's hook has no effect of its own, so the
    /// shop switches the runner's model and its role id, which the controller then reports as its skin.
    /// </summary>
    protected void UpdateRole(int skinId)
    {
        MBattleController? c = battleScene;
        if (c is null) return;
        c.OnUpdateRole(skinId);
        Player? me = c.me;
        if (me is null || me.roleId == skinId) return;
        me.ShowSkin(skinId);
        me.skinId = skinId;
        me.roleId = skinId;
    }
}
