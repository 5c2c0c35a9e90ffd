/*
 * Init draws one level's data on the tile and keeps the select callback, which OnClick later calls
 * with the tile itself so that the listener can read its data.
 */
using System.Globalization;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;

namespace GadgetRun.Screens.LevelList;

/// <summary>A level tile: the number and stars of a playable level, or "?" for one not reached yet.</summary>
public class MapListItem : Component
{
    public const string LockedText = "?";

    public Text? lvText;
    public Text? nameText;
    public MapListItemData? m_Data;
    public GameObject? activeGo;
    public GameObject? disactiveGo;
    public GameObject[]? stars;
    public Action<MapListItem>? m_OnClick;

    public MapListItemData? data => m_Data;

    /// <summary>
    /// Reads 0 until Init has supplied the data.
    /// </summary>
    public int level => m_Data?.level ?? 0;

    public void Init(MapListItemData itemData, Action<MapListItem>? onSelect)
    {
        m_Data = itemData;
        m_OnClick = onSelect;
        if (lvText is not null) lvText.text = itemData.active ? itemData.level.ToString(CultureInfo.InvariantCulture) : LockedText;
        activeGo?.SetActive(itemData.active);
        disactiveGo?.SetActive(!itemData.active);
        if (stars is null || stars.Length == 0) return;
        GameDebug.LogShowy(string.Format(CultureInfo.InvariantCulture, "star:{0}", itemData.star));
        // The star count is compared with the index: with 3 objects and 2 stars, indexes 0 and 1
        // turn on and 2 turns off.
        for (int i = 0; i < stars.Length; i++)
            if (Exists(stars[i])) stars[i].SetActive(i < itemData.star);
    }

    protected override void OnEnable() => transform.localPosition = Vector3.Zero;

    public void OnClick() => m_OnClick?.Invoke(this);
}
