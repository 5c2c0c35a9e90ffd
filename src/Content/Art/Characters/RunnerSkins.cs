/*
 * Holds the fixed table of skins and looks them up by id, turning the 1-based id into a 0-based
 * list index.
 */
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Content.Art.Characters;

/// <summary>The six skins, by id 1..6 (the shop's order).</summary>
public static class RunnerSkins
{
    /// <summary>
    /// Must equal the number of entries in All. Get uses it as its upper bound and RunnerTemplate
    /// builds one role for each id up to it, so a larger value would make Get index past the end of
    /// the list.
    /// </summary>
    public const int Count = 6;

    /// <summary>
    /// Entry order matters, because Get goes by position and not by the id field: Get(3) returns
    /// All[2], "Berry", while Get(0) and Get(7) return All[0].
    /// </summary>
    public static readonly IReadOnlyList<RunnerSkin> All = new[]
    {
        new RunnerSkin(1, "Sunny", Color.FromHex("#FFC83D"), Color.FromHex("#2F6BFF"), Color.FromHex("#FFD3B0"), Color.FromHex("#6B3E26"), Color.FromHex("#FFFFFF"), Color.FromHex("#FF3B3B"), RunnerAccessory.Cap),
        new RunnerSkin(2, "Mint", Color.FromHex("#34D6B4"), Color.FromHex("#2B3A67"), Color.FromHex("#F6C29B"), Color.FromHex("#1F1F2E"), Color.FromHex("#FF7AB6"), Color.FromHex("#FF7AB6"), RunnerAccessory.Headphones),
        new RunnerSkin(3, "Berry", Color.FromHex("#FF6FB1"), Color.FromHex("#7A3CFF"), Color.FromHex("#FFE0C7"), Color.FromHex("#F0A23B"), Color.FromHex("#FFFFFF"), Color.FromHex("#FF2E6E"), RunnerAccessory.Bow),
        new RunnerSkin(4, "Shadow", Color.FromHex("#3A3F66"), Color.FromHex("#24263F"), Color.FromHex("#E8B58F"), Color.FromHex("#14141F"), Color.FromHex("#FF3B3B"), Color.FromHex("#FF3B3B"), RunnerAccessory.Headband),
        new RunnerSkin(5, "Bolt", Color.FromHex("#CFD8E6"), Color.FromHex("#5B6786"), Color.FromHex("#9FB4D0"), Color.FromHex("#5B6786"), Color.FromHex("#FF8A3D"), Color.FromHex("#46F0FF"), RunnerAccessory.Antenna),
        new RunnerSkin(6, "Royal", Color.FromHex("#9B5CFF"), Color.FromHex("#FFFFFF"), Color.FromHex("#FFD3B0"), Color.FromHex("#D9452B"), Color.FromHex("#FFC21A"), Color.FromHex("#FFC21A"), RunnerAccessory.Crown),
    };

    /// <summary>The skin of an id; unknown ids fall back to skin 1 so a bad save still shows a runner.</summary>
    public static RunnerSkin Get(int id) => id >= 1 && id <= Count ? All[id - 1] : All[0];
}
