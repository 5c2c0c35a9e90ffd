namespace GadgetRun.Screens.Shop;

/// <summary>What the shop's panel asks of its screen.</summary>
public interface ISkinsListPanel
{
    void OnSelectSkin(int skinId);

    void OnConfirm();

    void OnBuy();
}
