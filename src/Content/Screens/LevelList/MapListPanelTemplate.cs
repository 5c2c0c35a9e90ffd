/*
 * Builds the template of the level list panel in code. Build makes the root with its MapListPanel,
 * a titled card, a grid holder and two ways back, then gives the panel the grid as itemParent and
 * one finished tile as MapListItemPref. Tile assembles that sample and fills in the references its
 * MapListItem needs: the open and locked faces, the number label and the three stars. The sizes at
 * the top drive both the grid layout and the tile.
 */
using System.Numerics;
using GadgetRun.Content.Shell;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Screens.LevelList;
using GadgetRun.Shell;

namespace GadgetRun.Content.Screens.LevelList;

/// <summary>The level list: a card over the dimmed level with a grid of numbered tiles, three stars each, and a way back.</summary>
internal static class MapListPanelTemplate
{
    public static readonly Vector2 CardSize = new(980, 1180);
    public static readonly Vector2 TileSize = new(190, 214);
    public const int Columns = 4;
    public const float Spacing = 32f;

    /// <summary>Rows the card has room for: the twelve maps take three rows of four.</summary>
    public const int Rows = 3;

    public static GameObject Build()
    {
        GameObject root = GameObject.CreateTemplate("MapListPanel");
        root.layer = 5;
        root.AddComponent<RectTransform>();
        MapListPanel panel = root.AddComponent<MapListPanel>();
        panel.showBackground = true;
        panel.backgroundAlpha = 0.55f;

        RectTransform card = ScreenWidgets.Card(root.transform, CardSize, "level_list_title", "Choose a level", out RectTransform band);
        ScreenWidgets.CloseButton(band).onClick.AddListener(panel.GoBack);

        // Comes to 856 by 706, which leaves 62 on each side of the 980 card. Rows only sizes this
        // holder; the layout fixes the columns alone, so a thirteenth tile would start a fourth
        // row below it.
        var gridSize = new Vector2(Columns * TileSize.X + (Columns - 1) * Spacing, Rows * TileSize.Y + (Rows - 1) * Spacing);
        // The offset places the grid's centre, so half its height is added to put its top edge 50
        // below the title band.
        RectTransform grid = UIFactory.Create("Levels", card, gridSize).At(new Vector2(0.5f, 1f), new Vector2(0, -ScreenWidgets.BandHeight - 50 - gridSize.Y / 2f));
        GridLayoutGroup layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = TileSize;
        layout.spacing = new Vector2(Spacing, Spacing);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = Columns;
        layout.childAlignment = TextAnchor.UpperLeft;
        panel.itemParent = grid.transform;
        // The sample tile is itself a child of the grid, not a separate template.
        panel.MapListItemPref = Tile(grid);

        Button back = ScreenWidgets.KeyedButton("Back", card, new Vector2(460, 140), ShellArt.Orange, "back", "Back", 64);
        // 70 is half the button's height, so its lower edge sits 60 above the card's bottom.
        back.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0f), new Vector2(0, 60 + 70));
        back.onClick.AddListener(panel.GoBack);
        return root;
    }

    private static MapListItem Tile(RectTransform grid)
    {
        RectTransform r = UIFactory.Create("MapListItem", grid, TileSize);
        MapListItem item = r.gameObject.AddComponent<MapListItem>();

        // The open and locked faces both fill the tile and are both active as built; the item
        // holds each one so they can be switched separately.
        Image open = ShellWidgets.Rounded("Active", r, Vector2.Zero, ScreensArt.Sky, 1.1f);
        open.rectTransform.Stretch();
        // The tile's root has no image of its own, so touches must land on a face to reach the
        // button on the root.
        open.raycastTarget = true;
        item.activeGo = open.gameObject;
        Image shut = ShellWidgets.Rounded("Locked", r, Vector2.Zero, ScreensArt.Locked, 1.1f);
        shut.rectTransform.Stretch();
        shut.raycastTarget = true;
        item.disactiveGo = shut.gameObject;

        // Parented to the tile and not to a face, so hiding either face leaves the number in
        // place.
        item.lvText = ShellWidgets.Label("Level", r, new Vector2(TileSize.X, 120), "1", 84, Color.white);
        item.lvText.rectTransform.At(new Vector2(0.5f, 1f), new Vector2(0, -78));

        // Dim slots under the stars, so an unearned star still shows its place.
        RectTransform slots = UIFactory.Create("StarSlots", open.rectTransform, new Vector2(168, 56)).At(new Vector2(0.5f, 0f), new Vector2(0, 46));
        // The slots belong to the open face and vanish with it, but the lit stars hang on the tile
        // and need switching off on their own. Both holders share size and position so that each
        // star covers its slot.
        RectTransform lit = UIFactory.Create("Stars", r, new Vector2(168, 56)).At(new Vector2(0.5f, 0f), new Vector2(0, 46));
        item.stars = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            // Centres fall at 28, 84 and 140 across the 168 width, leaving 6 between icons 50
            // wide.
            var at = new Vector2(28 + i * 56, 0);
            Image slot = ScreenWidgets.Icon("slot" + i, slots, new Vector2(50, 50), ScreensArt.star);
            slot.color = Color.black.WithAlpha(0.22f);
            slot.rectTransform.At(new Vector2(0f, 0.5f), at);
            Image star = ScreenWidgets.Icon("star" + i, lit, new Vector2(50, 50), ScreensArt.star);
            star.rectTransform.At(new Vector2(0f, 0.5f), at);
            // Stored from left to right, so index 0 is the leftmost star.
            item.stars[i] = star.gameObject;
        }

        Button button = r.gameObject.AddComponent<Button>();
        // Press feedback is drawn on the open face only.
        button.targetGraphic = open;
        button.onClick.AddListener(item.OnClick);
        r.gameObject.AddComponent<ButtonSFX>();
        return item;
    }
}
