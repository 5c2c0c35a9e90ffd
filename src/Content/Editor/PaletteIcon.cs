/*
 * Draws a palette chip by asking Of for a type's colour and mark, then laying either a part's
 * sprite or that mark over the coloured box.
 */
using GadgetRun.Content.Art.Parts;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Level.Assembly;

namespace GadgetRun.Content.Editor;

/// <summary>A palette entry's icon: a chip in its family's colour (gates blue, obstacles earth, enemies red) with a short mark; part gates show a part.</summary>
internal static class PaletteIcon
{
    public static void Draw(EditorPanel p, string type, float x, float y, float size)
    {
        (Color colour, string mark) = Of(type);
        p.Box(x, y, size, size, colour);
        // Only a part gate tries for a sprite; when the load gives null the pattern fails and
        // control falls through to the label, so the chip still shows "P".
        if (type == "PartGate" && Resources.Load<Sprite>(PartContent.IconPath(PartObjItem.Drill)) is { } icon)
        {
            // The inset of 2 on each side keeps a rim of the family colour visible: a size of 32
            // gives a sprite of 28, so size must exceed 4.
            p.Sprite(x + 2, y + 2, size - 4, size - 4, icon);
            return;
        }
        p.Label(x, y, size, size, mark, 14, Color.white, TextAnchor.MiddleCenter);
    }

    /// <summary>
    /// Names match exactly, case included; any other falls to stone with its first character, so
    /// "crate" gives "c", and an empty name gives "?" because slicing it would throw.
    /// </summary>
    public static (Color colour, string mark) Of(string type)
    {
        Color gate = new(0.2f, 0.45f, 0.9f), earth = new(0.62f, 0.42f, 0.25f), stone = new(0.5f, 0.5f, 0.55f), enemy = new(0.85f, 0.2f, 0.2f), floor = new(0.3f, 0.65f, 0.45f);
        return type switch
        {
            "MultipleGate" => (gate, "+-"),
            "PartGate" => (gate, "P"),
            "BlockEntity" => (earth, "#"),
            "FireWall" => (new Color(1f, 0.45f, 0.1f), "F"),
            "WoodBlock" => (earth, "W"),
            "Stake" => (earth, "|"),
            "RockClimb" => (stone, "^"),
            "MountTrigger" => (stone, "M"),
            "Slope" => (stone, "n"),
            "TrapEntity" => (floor, "T"),
            "RollerJumpTrigger" => (floor, "J"),
            "MovePathObj" => (earth, "<>"),
            "Crate" => (earth, "C"),
            "CombatEnemy" => (enemy, "E"),
            "BigEnemy" => (enemy, "B"),
            "ShootingEnemy" => (enemy, "S"),
            _ => (stone, type.Length > 0 ? type[..1] : "?"),
        };
    }
}
