/*
 * Lays out the editor's toolbar, palette, side panel, status line and context menu. RefreshPanel
 * clears the panel and redraws it from the current document, selection and faults, so captions,
 * colours and enabled states are only as fresh as its last run. Clicks come back through the
 * actions handed to buttons and boxes, which call the editor's edit methods. Side first collects
 * its rows as actions that take a Y, then runs those inside the scroll window. m_PanelDirty marks
 * that another layout is due.
 */
using System.Numerics;
using System.Globalization;
using GadgetRun.Content.Level;
using GadgetRun.Content.Level.Editing;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;

namespace GadgetRun.Content.Editor;

public sealed partial class LevelEditor
{
    private static readonly Color Sheet = new(0.95f, 0.95f, 0.93f);
    private static readonly Color Ink = new(0.12f, 0.12f, 0.14f);
    private static readonly Color Faint = new(0.45f, 0.45f, 0.47f);
    private static readonly Color Bad = new(0.8f, 0.1f, 0.1f);
    private static readonly Color BadRow = new(1f, 0.84f, 0.84f);
    private static readonly Color Picked = new(1f, 0.9f, 0.55f);
    private static readonly Color Bar = new(0.16f, 0.18f, 0.24f);

    /// <summary>
    /// Side divides the free height by this to learn how many rows fit, and the 14 in TypeIntoField
    /// is half of it.
    /// </summary>
    private const float RowHeight = 28f;

    /// <summary>Lays the toolbar, the palette, the side panel and the status line out again from the editor's state.</summary>
    internal void RefreshPanel()
    {
        m_PanelDirty = false;
        EditorPanel p = m_Panel!;
        p.Clear();
        Toolbar(p);
        Palette(p);
        Side(p);
        StatusLine(p);
        // Laid out last, since later boxes lie over earlier ones and the menu must cover the rest.
        if (m_MenuAt is { } at) Menu(p, at);
    }

    private void Toolbar(EditorPanel p)
    {
        p.Box(0, 0, EditorPanel.Width, ToolbarHeight, Bar);
        float x = 8;
        // Each call places a button at x and moves x on past it: from 8, a width of 76 puts the
        // next at 90. Buttons must therefore be added from left to right.
        void B(string id, string caption, Action a, bool on = true, float w = 76)
        {
            p.Button(id, x, 7, w, 30, caption, a, on);
            x += w + 6;
        }
        B("save", doc.dirty ? "Save*" : "Save", () => Save());
        B("undo", "Undo", Undo, doc.canUndo);
        B("redo", "Redo", Redo, doc.canRedo);
        x += 10;
        B("rotate", "Rotate", () => Rotate(1), selection.Count > 0);
        B("delete", "Delete", DeleteSelection, selection.Count > 0 || selectedStretch >= 0);
        B("group", "Group", GroupSelection, selection.Count >= 2);
        // Looks at the first selected object only; the count is tested first because an empty
        // selection has no element 0.
        B("ungroup", "Ungroup", UngroupSelection, selection.Count > 0 && doc.ObjectGroup(selection[0]) is not null, 84);
        x += 10;
        B("play", "Play", () => Play(EditorPlayMode.Play));
        B("play-here", "Play here", () => Play(EditorPlayMode.Play, HereDistance()), true, 92);
        B("try-win", "Try: win", () => Play(EditorPlayMode.AutoWin), true, 84);
        B("try-lose", "Try: lose", () => Play(EditorPlayMode.AutoLose), true, 88);
        B("record-rivals", "Record rivals", () => Play(EditorPlayMode.RecordRivals), true, 118);
        if (hasKeptChanges) B("recover", "Recover", RecoverKeptChanges, true, 84);
        // Takes whatever width the buttons have left, so it shrinks when Recover appears.
        p.Label(x + 6, 0, EditorPanel.Width - x - 12, ToolbarHeight, $"level {number}  {Path.GetFileName(files.levelFile)}{(doc.dirty ? "  (unsaved)" : "")}", 16, Color.white, TextAnchor.MiddleRight);
    }

    /// <summary>Where "play here" starts: the selected stretch, else the selected object's stretch, else the middle of the view.</summary>
    private float HereDistance()
    {
        // A stretch gives its start and an object its own z. The index is checked because the
        // shown level may have fewer stretches than the document.
        if (selectedStretch >= 0 && shown is not null && selectedStretch < shown.track.Count) return shown.track[selectedStretch].z0;
        if (selection.Count > 0) return (float)doc.ObjectPosition(selection[0]).z;
        return path.Track(new Vector3(viewCentre.X, 0f, viewCentre.Y)).d;
    }

    private void Palette(EditorPanel p)
    {
        p.Box(0, ToolbarHeight, PaletteWidth, StatusY - ToolbarHeight, Sheet);
        p.Label(10, ToolbarHeight + 4, PaletteWidth - 20, 24, "Place", 18, Ink);
        float y = ToolbarHeight + 30;
        foreach (LevelObjectType t in LevelSchema.Types)
        {
            string type = t.name;
            bool armed = placing == type;
            p.Box(6, y, PaletteWidth - 12, 30, armed ? Picked : new Color(1f, 1f, 1f), "palette-" + type, () => Arm(type));
            PaletteIcon.Draw(p, type, 10, y + 2, 26);
            p.Label(42, y, PaletteWidth - 50, 30, type, 15, Ink);
            y += 33;
        }
        y += 6;
        p.Label(10, y, PaletteWidth - 20, 22, selectedStretch >= 0 ? "Add track after it" : "Add track at the end", 15, Ink);
        y += 24;
        int col = 0;
        foreach (string kind in TrackSegment.Kinds)
        {
            string k = kind;
            p.Button("stretch-" + k, 6 + col * 63, y, 59, 26, k, () => InsertStretch(k));
            // Three buttons a row at x 6, 69 and 132; after the third the column returns to 0 and
            // the next row starts 30 lower.
            if (++col == 3)
            {
                col = 0;
                y += 30;
            }
        }
    }

    private void Side(EditorPanel p)
    {
        float w = EditorPanel.Width - SideX;
        p.Box(SideX, ToolbarHeight, w, StatusY - ToolbarHeight, Sheet);
        // Rows are stored and not drawn yet, because how many fit is known only once the faults
        // have claimed their space.
        var rows = new List<Action<float>>();
        string title;
        // Selected objects take precedence over a selected stretch, and the level's own fields
        // show only when neither is selected.
        if (selection.Count == 1)
        {
            int i = selection[0];
            string? g = doc.ObjectGroup(i);
            title = $"objects[{i}] {doc.ObjectType(i)}{(g is null ? "" : $"  (group '{g}')")}";
            FieldRows(rows, FieldScope.Object(i));
        }
        else if (selection.Count > 1)
        {
            title = $"{selection.Count} objects selected";
            rows.Add(y => p.Label(SideX + 10, y, w - 20, RowHeight, "Group them (G) into one choice, or delete them.", 15, Faint));
        }
        else if (selectedStretch >= 0)
        {
            // Null when the shown level lacks this stretch; the title then leaves out the z range.
            TrackSegment? s = shown is not null && selectedStretch < shown.track.Count ? shown.track[selectedStretch] : null;
            title = $"track[{selectedStretch}] {doc.StretchKind(selectedStretch)}" + (s is null ? "" : string.Format(CultureInfo.InvariantCulture, "  (z {0:0.##} to {1:0.##})", s.z0, s.z1));
            FieldRows(rows, FieldScope.Stretch(selectedStretch));
        }
        else
        {
            title = $"Level {number}";
            FieldRows(rows, FieldScope.File);
            FieldRows(rows, FieldScope.End, "end ");
            FieldRows(rows, FieldScope.Camera, "camera ");
            for (int r = 0; r < doc.runnerCount; r++)
                FieldRows(rows, FieldScope.Runner(r), $"runner {r + 1} ", f => f is "speed" or "skin");
            rows.Add(y => p.Label(SideX + 10, y, w - 20, RowHeight, "Track (click a stretch to edit it)", 16, Ink));
            for (int s = 0; s < doc.stretchCount; s++)
            {
                // The row's actions run after the loop has moved on, so they need their own copy;
                // with s itself, a click would select index stretchCount.
                int at = s;
                string text = shown is not null && s < shown.track.Count
                    ? string.Format(CultureInfo.InvariantCulture, "track[{0}] {1}  z {2:0.##} to {3:0.##}", s, doc.StretchKind(s), shown.track[s].z0, shown.track[s].z1)
                    : $"track[{s}] {doc.StretchKind(s)}";
                bool bad = faults.Any(f => f.scope == FieldScope.Stretch(s));
                rows.Add(y =>
                {
                    p.Box(SideX + 6, y + 1, w - 12, RowHeight - 2, bad ? BadRow : new Color(1f, 1f, 1f), "stretch-row-" + at, () => SelectStretch(at));
                    p.Label(SideX + 12, y, w - 24, RowHeight, text, 14, bad ? Bad : Ink);
                });
            }
        }
        p.Label(SideX + 10, ToolbarHeight + 4, w - 20, 26, title, 18, Ink);
        // The faults take the bottom of the panel; the rows scroll above them.
        var lines = faults.Select(f => f.message).ToList();
        // Three faults take 3 * 34 + 24 + 8, so the block starts 134 above the status line. More
        // than eight still take the room of eight.
        float faultTop = StatusY - 8 - Math.Min(lines.Count, 8) * 34f - (lines.Count > 0 ? 24f : 0f);
        float top = ToolbarHeight + 34, bottom = faultTop - 4;
        int fit = Math.Max(1, (int)((bottom - top) / RowHeight));
        // With 25 rows and room for 10 the scroll stops at 15, so the last page stays full. It is
        // clamped at each layout because the row count changes with the selection, while Wheel
        // only keeps it from going below 0.
        m_SideScroll = Math.Min(m_SideScroll, Math.Max(0, rows.Count - fit));
        float yy = top;
        for (int r = m_SideScroll; r < rows.Count && r < m_SideScroll + fit; r++)
        {
            rows[r](yy);
            yy += RowHeight;
        }
        if (rows.Count > fit) p.Label(SideX + 10, bottom - 18, w - 20, 18, $"rows {m_SideScroll + 1}-{Math.Min(rows.Count, m_SideScroll + fit)} of {rows.Count}: the wheel scrolls", 12, Faint, TextAnchor.MiddleRight);
        if (lines.Count > 0)
        {
            p.Box(SideX + 4, faultTop, w - 8, StatusY - faultTop - 4, new Color(1f, 0.92f, 0.92f));
            p.Label(SideX + 10, faultTop + 2, w - 20, 20, faults.Count == 1 ? "1 problem" : $"{faults.Count} problems", 15, Bad);
            float fy = faultTop + 24;
            for (int k = 0; k < Math.Min(8, faults.Count); k++)
            {
                LevelFault fault = faults[k];
                p.Box(SideX + 6, fy, w - 12, 32, new Color(1f, 0.92f, 0.92f), "fault-" + k, () => SelectFault(fault));
                p.Label(SideX + 10, fy, w - 20, 32, Short(fault.message), 12, Bad);
                fy += 34;
            }
        }
    }

    private static string Short(string message)
    {
        // Drops the text up to the first colon and space; if more than 130 characters are left,
        // they are cut to 127 plus three dots, again 130.
        int colon = message.IndexOf(": ", StringComparison.Ordinal);
        string s = colon > 0 ? message[(colon + 2)..] : message;
        return s.Length > 130 ? s[..127] + "..." : s;
    }

    private void SelectFault(LevelFault f)
    {
        // A fault without a scope leads nowhere. For an object or stretch the index must still
        // exist in the document; anything else goes to Select as -1, for no object.
        if (f.scope is not { } s) return;
        if (s.kind == FieldScopeKind.Object && s.index < doc.objectCount)
        {
            Select(s.index, false);
            LookAt((float)doc.ObjectPosition(s.index).z);
        }
        else if (s.kind == FieldScopeKind.Stretch && s.index < doc.stretchCount) SelectStretch(s.index);
        else Select(-1, false);
    }

    /// <summary>One row per field the scope may hold: its name, its value (typed into, or clicked through for a choice) and its range.</summary>
    private void FieldRows(List<Action<float>> rows, FieldScope scope, string prefix = "", Func<string, bool>? only = null)
    {
        EditorPanel p = m_Panel!;
        float w = EditorPanel.Width - SideX;
        foreach (LevelField f in doc.FieldsOf(scope))
        {
            if (only is not null && !only(f.name)) continue;
            LevelField field = f;
            string id = $"field-{Where(scope)}-{f.name}";
            // Both scope and name must match, as fields such as a runner's speed occur in more
            // than one scope.
            bool editing = m_EditScope == scope && m_EditField == f.name;
            bool bad = faults.Any(x => x.scope == scope && x.field == f.name);
            // Null means the document does not give the field; the row then shows its default in
            // faint ink, or the word required in red.
            string? given = doc.ValueText(scope, f.name);
            rows.Add(y =>
            {
                if (bad) p.Box(SideX + 4, y + 1, w - 8, RowHeight - 2, BadRow);
                p.Label(SideX + 10, y, 130, RowHeight, prefix + field.name, 15, bad ? Bad : Ink);
                Color box = editing ? Picked : new Color(1f, 1f, 1f);
                // The first action edits the value, the second clears it. The open field goes
                // under EditId so that a click on it can be recognised while typing.
                p.Box(SideX + 140, y + 2, 130, RowHeight - 4, box, editing ? EditId : id, () => ClickField(scope, field), () => ClearField(scope, field.name));
                string shownText = editing ? m_EditBuffer + "|" : given ?? DefaultText(field);
                p.Label(SideX + 146, y, 122, RowHeight, shownText, 15, editing || given is not null ? Ink : field.required ? Bad : Faint);
                p.Label(SideX + 276, y, w - 282, RowHeight, Hint(scope, field, given), 11, Faint);
            });
        }
    }

    /// <summary>The range a field allows; a part gate's part also by its name, as the number alone says little.</summary>
    private string Hint(FieldScope scope, LevelField f, string? given)
    {
        // The name is added only for a whole number that the enum defines; a missing or unknown
        // one falls through to the plain range.
        if (scope.kind == FieldScopeKind.Object && f.name == "value" && doc.ObjectType(scope.index) == "PartGate"
            && int.TryParse(given, NumberStyles.Integer, CultureInfo.InvariantCulture, out int part) && Enum.IsDefined((GadgetRun.Level.Assembly.PartObjItem)part))
            return $"{(GadgetRun.Level.Assembly.PartObjItem)part}; {f.RangeText}";
        if (f.kind == LevelFieldKind.Vector) return string.Format(CultureInfo.InvariantCulture, "x, y, z; {0} to {1}", f.min, f.max);
        return f.RangeText;
    }

    /// <summary>
    /// The last suffix belongs to the whole switch, not to its final arm, so a default of 1.5 reads
    /// 1.5 (default). A vector shows the camera's default: tall for the field of that name, the
    /// normal position for any other.
    /// </summary>
    private static string DefaultText(LevelField f) => f.required ? "required" : f.kind == LevelFieldKind.Vector ? VectorText(f.name == "tall" ? CameraDef.Default.tall : CameraDef.Default.normal.position) + " (default)" : f.defaultValue switch
    {
        null or "" => "(none)",
        bool b => b ? "true" : "false",
        double d => d.ToString(CultureInfo.InvariantCulture),
        IFormattable v => v.ToString(null, CultureInfo.InvariantCulture),
        var v => v.ToString() ?? "",
    } + " (default)";

    /// <summary>
    /// The invariant culture keeps the decimal point, so the commas separate the three numbers and
    /// nothing else.
    /// </summary>
    private static string VectorText(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "{0}, {1}, {2}", v.X, v.Y, v.Z);

    /// <summary>A click on a value: true and false swap, a choice moves to the next one, anything else is typed.</summary>
    private void ClickField(FieldScope scope, LevelField f)
    {
        string? now = doc.ValueText(scope, f.name);
        switch (f.kind)
        {
            case LevelFieldKind.Bool:
                // An unset flag starts from its default, so with a default of true the first click
                // writes false.
                bool current = now is null ? f.defaultValue is true : now == "true";
                SetField(scope, f.name, current ? "false" : "true");
                return;
            case LevelFieldKind.Choice:
            case LevelFieldKind.Slot:
                string[] choices = f.kind == LevelFieldKind.Slot ? Enum.GetNames<GadgetRun.Level.Assembly.BodyPart>() : (f.choices ?? Array.Empty<string>()).ToArray();
                // Without choices the modulo below would divide by zero.
                if (choices.Length == 0) return;
                string from = (now ?? f.defaultValue as string ?? "").Trim('"');
                // An unknown value gives -1, so the click takes choice 0; from the last of three,
                // index 2, it wraps to 0 too.
                int i = Array.IndexOf(choices, from);
                SetField(scope, f.name, choices[(i + 1) % choices.Length]);
                return;
            default:
                BeginEdit(scope, f.name);
                return;
        }
    }

    private void StatusLine(EditorPanel p)
    {
        p.Box(0, StatusY, EditorPanel.Width, EditorPanel.Height - StatusY, Bar);
        // Ends at the panel's width less 430, exactly where the key help begins, so the two do not
        // overlap.
        p.Label(10, StatusY, EditorPanel.Width - 440, EditorPanel.Height - StatusY, status, 15, statusBad ? new Color(1f, 0.55f, 0.5f) : Color.white);
        p.Label(EditorPanel.Width - 430, StatusY, 420, EditorPanel.Height - StatusY,
            "drag: move (Shift: free)  R: rotate  Del: delete  P: play  H: play here  wheel: zoom", 12, new Color(0.75f, 0.78f, 0.85f), TextAnchor.MiddleRight);
    }

    private void Menu(EditorPanel p, Vector2 at)
    {
        var items = new List<(string id, string caption, Action act, bool on)>
        {
            ("menu-rotate", "Rotate right", () => Rotate(1), true),
            ("menu-rotate-back", "Rotate left", () => Rotate(-1), true),
            ("menu-group", "Group with the selection", GroupSelection, selection.Count >= 2),
            ("menu-ungroup", "Break up its group", UngroupSelection, selection.Count > 0 && doc.ObjectGroup(selection[0]) is not null),
            ("menu-duplicate", "Copy further along", DuplicateSelection, true),
            ("menu-delete", "Delete", DeleteSelection, true),
            ("menu-play-here", "Play from here", () => Play(EditorPlayMode.Play, (float)doc.ObjectPosition(selection[0]).z), selection.Count > 0),
        };
        // Pushes the menu left and up where it would run over the side panel or the status line:
        // seven items take 210, so y is at most StatusY less 218.
        float x = Math.Min(at.X, SideX - 210), y = Math.Min(at.Y, StatusY - items.Count * 30 - 8);
        p.Box(x - 2, y - 2, 214, items.Count * 30 + 4, Bar);
        foreach ((string id, string caption, Action act, bool on) in items)
        {
            // A disabled item gets neither id nor action, so it is drawn but offers nothing to
            // run.
            p.Box(x, y, 210, 28, on ? new Color(1f, 1f, 1f) : new Color(0.85f, 0.85f, 0.85f), on ? id : null, on ? act : null);
            p.Label(x + 10, y, 196, 28, caption, 15, on ? Ink : Faint);
            y += 30;
        }
    }
}
