using System.Globalization;
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Foundation;

/// <summary>This game's loaders: part icons and models, bullets, skin icons and effect paths.</summary>
public class GameResourceManager : ResourceManager
{
    public const string itemIconsDir = "Scene/Battle/Parts/Icons/";
    public const string itemModelsDir = "Scene/Battle/Parts/Models/";
    public const string bulletDir = "Scene/Battle/物件/Bullet";
    public const string roleIconsPath = "Scene/Home/UI/RoleIcons";
    public const string bulletPath = "Scene/Battle/Widget/Bullet";
    public const string bombPath = "Scene/Battle/Widget/Bomb";
    public const string coinPath = "Scene/Battle/Widget/GoldCoin";
    public const string upgradeFxPath = "Scene/Battle/Effects/UpgradeFX";
    public const string explodeFX = "Scene/Battle/Effects/ExplosionFX";
    public const string guitarFxPath = "Scene/Battle/Effects/GuitarFX";
    public const string hitFxPath = "Scene/Battle/Effects/HitFX.prefab";
    public const string putupFxPath = "Scene/Battle/Effects/PutupFX";

    protected GameResourceManager()
    {
    }

    public static Sprite? LoadItemIcon(int itemId) => Load<Sprite>(itemIconsDir + itemId.ToString(CultureInfo.InvariantCulture));

    public static Sprite? LoadSkinIcon(int skinId) => Load<Sprite>(Join(roleIconsPath, skinId.ToString(CultureInfo.InvariantCulture)));

    /// <summary>A part template by model name; the caller asks for its part component type.</summary>
    public static T? LoadPartModel<T>(string name) where T : class => Load<T>(itemModelsDir + name);

    /// <summary>An enemy bullet template: type 1 is "Bullet01" in the bullet folder.</summary>
    public static T? LoadBullet<T>(int bulletType) where T : class =>
        Load<T>(string.Format(CultureInfo.InvariantCulture, "{0}/Bullet{1:D2}", bulletDir, bulletType));
}
