/*
 * Turns keys, wheel and mouse into edits, selections and movements of the view. HandleInput gives
 * an open field first claim on the keyboard, then runs shortcuts, wheel and mouse in that order
 * and updates the hover outline. A press on an object is recorded by PressInView and carried on by
 * DragOrRelease until the button comes up, when the level is rebuilt if the object was dragged.
 * TrackPoint turns sheet points into distance and side on the track. Field edits share the scope,
 * name and buffer that BeginEdit, CommitEdit and CancelEdit manage.
 */
using System.Globalization;
using System.Numerics;
using GadgetRun.Content.Level.Editing;
using GadgetRun.Engine.InputSystem;
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Content.Editor;

public sealed partial class LevelEditor
{
    /// <summary>Sheet units a press must travel before it counts as a drag.</summary>
    public const float DragThreshold = 4f;

    private static bool Ctrl => Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);

    private static bool Shift => Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);

    /// <summary>True for a sheet point over the track view, between the toolbar, the palette, the side panel and the status line.</summary>
    public static bool InView(Vector2 sheet) => sheet.X > PaletteWidth && sheet.X < SideX && sheet.Y > ToolbarHeight && sheet.Y < StatusY;

    /// <summary>
    /// The pointer in sheet units: the first finger while one is down (a drag, or a click a test injects), else the
    /// mouse, which the window reports every frame.
    /// </summary>
    public static Vector2 PointerSheet()
    {
        Vector2 screen = Input.touchCount > 0 ? Input.GetTouch(0).position : new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        return EditorPanel.ToSheet(screen);
    }

    private void HandleInput()
    {
        Vector2 sheet = PointerSheet();
        // While a field takes the typing, shortcuts must stay silent, or an R in a value would
        // rotate the selection. A click elsewhere makes TypeIntoField return false, and the same
        // click is then handled below.
        if (m_EditField is not null && TypeIntoField()) return;
        Keys(sheet);
        Wheel(sheet);
        Mouse(sheet);
        view?.ShowHover(placing is not null && InView(sheet) ? TrackPoint(sheet) : null);
    }

    private void Keys(Vector2 sheet)
    {
        // With Ctrl held, a frame in which none of Z, Y, S or D goes down ends at the bare return,
        // so Ctrl+R does not rotate.
        if (Ctrl && Input.GetKeyDown(KeyCode.Z))
        {
            if (Shift) Redo();
            else Undo();
        }
        else if (Ctrl && Input.GetKeyDown(KeyCode.Y)) Redo();
        else if (Ctrl && Input.GetKeyDown(KeyCode.S)) Save();
        else if (Ctrl && Input.GetKeyDown(KeyCode.D)) DuplicateSelection();
        else if (Ctrl) return;
        if (Input.GetKeyDown(KeyCode.Delete)) DeleteSelection();
        if (Input.GetKeyDown(KeyCode.R)) Rotate(Shift ? -1 : 1);
        if (Input.GetKeyDown(KeyCode.G)) GroupSelection();
        if (Input.GetKeyDown(KeyCode.U)) UngroupSelection();
        if (Input.GetKeyDown(KeyCode.P)) Play(EditorPlayMode.Play);
        if (Input.GetKeyDown(KeyCode.H)) Play(EditorPlayMode.Play, InView(sheet) && TrackPoint(sheet) is { } at ? at.d : 0f);
        // Each press takes back one layer: first the menu, then the armed type, and only then the
        // selection.
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            if (m_MenuAt is not null) m_MenuAt = null;
            else if (placing is not null) placing = null;
            else
            {
                selection.Clear();
                selectedStretch = -1;
                view?.ShowSelection();
            }
            m_PanelDirty = true;
        }
        // Applies per frame and grows with the view: a size of 40 moves 2 units.
        float step = viewSize * 0.05f;
        if (Input.GetKey(KeyCode.UpArrow) || Input.GetKey(KeyCode.W)) Pan(new Vector2(0f, step));
        if (Input.GetKey(KeyCode.DownArrow) || Input.GetKey(KeyCode.S)) Pan(new Vector2(0f, -step));
        if (Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.A)) Pan(new Vector2(-step, 0f));
        if (Input.GetKey(KeyCode.RightArrow) || Input.GetKey(KeyCode.D)) Pan(new Vector2(step, 0f));
        // Paging follows the track round its corners, a view's height at a time.
        if (Input.GetKeyDown(KeyCode.PageUp)) LookAt(ViewDistance() + viewSize * 1.6f);
        if (Input.GetKeyDown(KeyCode.PageDown)) LookAt(ViewDistance() - viewSize * 1.6f);
        if (Input.GetKeyDown(KeyCode.Home)) LookAt(0f);
        if (Input.GetKeyDown(KeyCode.End)) LookAt(trackLength);
    }

    private void Wheel(Vector2 sheet)
    {
        float w = Input.mouseScroll;
        if (w == 0f) return;
        if (InView(sheet))
        {
            // Zooms about the point under the pointer, so what is pointed at stays put.
            Vector3? before = view?.GroundUnder(sheet);
            // One notch in takes 40 to 34, and the clamp keeps the size within 4 to 120. The
            // ground point is read before and after ApplyCamera, and the pan by their difference
            // brings the first one back under the pointer.
            viewSize = Math.Clamp(viewSize * MathF.Pow(0.85f, w), 4f, 120f);
            view?.ApplyCamera();
            Vector3? after = view?.GroundUnder(sheet);
            if (before is { } b && after is { } a) Pan(new Vector2(b.X - a.X, b.Z - a.Z));
        }
        else if (sheet.X >= SideX)
        {
            // Two rows a notch, stopping at the first row; the far end depends on the row count,
            // so Side clamps it.
            m_SideScroll = Math.Max(0, m_SideScroll - (int)MathF.Round(w * 2f));
            m_PanelDirty = true;
        }
    }

    /// <summary>
    /// The order matters: an open menu gets the press first, then the panel, and only a press
    /// neither of them took reaches the view.
    /// </summary>
    private void Mouse(Vector2 sheet)
    {
        bool leftDown = Input.GetMouseButtonDown(0), rightDown = Input.GetMouseButtonDown(1), middleDown = Input.GetMouseButtonDown(2);
        if (leftDown || rightDown)
        {
            if (m_MenuAt is not null)
            {
                // A click off the menu closes it; on it, its item runs.
                bool hit = m_Panel!.Click(sheet, false);
                m_MenuAt = null;
                m_PanelDirty = true;
                if (hit) return;
            }
            else if (m_Panel!.Click(sheet, rightDown)) return;
        }
        if (leftDown && InView(sheet)) PressInView(sheet);
        if (rightDown && InView(sheet))
        {
            int obj = PickObject(sheet);
            if (obj >= 0)
            {
                if (!selection.Contains(obj)) Select(obj, false);
                m_MenuAt = sheet;
                m_PanelDirty = true;
            }
            else StartPan(sheet);
        }
        if (middleDown && InView(sheet)) StartPan(sheet);
        if (m_Panning)
        {
            if (!Input.GetMouseButton(1) && !Input.GetMouseButton(2)) m_Panning = false;
            else
            {
                // Both points are found with the camera as it stands, before Pan moves it.
                // Dragging from ground X 10 to 12 shifts the centre by -2, which puts the grabbed
                // ground under the pointer again.
                Vector3? a = view?.GroundUnder(m_PanLast), b = view?.GroundUnder(sheet);
                if (a is { } p && b is { } q) Pan(new Vector2(p.X - q.X, p.Z - q.Z));
                m_PanLast = sheet;
            }
        }
        if (m_PressObject >= 0) DragOrRelease(sheet);
    }

    private void StartPan(Vector2 sheet)
    {
        m_Panning = true;
        m_PanLast = sheet;
    }

    private void PressInView(Vector2 sheet)
    {
        (float d, float side)? at = TrackPoint(sheet);
        if (placing is not null)
        {
            if (at is null)
            {
                Say("that is off the track: place it on the track", true);
                return;
            }
            (float x, float z) = Snap(at.Value.side, at.Value.d, Shift);
            string type = placing;
            // The type is copied first because placing is cleared here; with Shift it stays armed
            // for another placing.
            if (!Shift) placing = null;
            Place(type, x, z);
            return;
        }
        int obj = PickObject(sheet);
        if (obj >= 0)
        {
            if (Shift) Select(obj, true);
            else if (!selection.Contains(obj)) Select(obj, false);
            // Select may have changed the selection, so a drag can start only if the object is in
            // it now and the pointer has a track point.
            if (selection.Contains(obj) && at is { } p)
            {
                (double x, double z) = doc.ObjectPosition(obj);
                m_PressObject = obj;
                m_PressSheet = sheet;
                m_Dragging = false;
                // Keeps the gap between pointer and object: pressed at side 1.2 on an object at x
                // 1, the grab is 0.2, and DragOrRelease subtracts it so the object does not jump
                // to the pointer.
                m_DragGrab = new Vector2(p.side - (float)x, p.d - (float)z);
            }
            return;
        }
        int stretch = at is { } t ? StretchAt(t.d) : -1;
        if (stretch >= 0) SelectStretch(stretch);
        else Select(-1, false);
    }

    private void DragOrRelease(Vector2 sheet)
    {
        if (!Input.GetMouseButton(0))
        {
            if (m_Dragging)
            {
                // Closes the change opened by the first real movement, so the two must stay
                // paired; a press that never became a drag has none to close.
                doc.EndChange();
                (double mx, double mz) = doc.ObjectPosition(m_PressObject);
                Say(string.Format(CultureInfo.InvariantCulture, "moved objects[{0}] to x {1}, z {2}", m_PressObject, mx, mz));
                Rebuild();
            }
            // A click on one of several selected objects, without a drag, leaves that one selected.
            else if (!Shift && selection.Count > 1 && selection.Contains(m_PressObject)) Select(m_PressObject, false);
            m_PressObject = -1;
            m_Dragging = false;
            return;
        }
        if (!m_Dragging && Vector2.Distance(sheet, m_PressSheet) < DragThreshold) return;
        // Off the track the object waits at its last place and the drag stays open.
        if (TrackPoint(sheet) is not { } at) return;
        if (!m_Dragging)
        {
            m_Dragging = true;
            doc.BeginChange();
        }
        (float x, float z) = Snap(at.side - m_DragGrab.X, at.d - m_DragGrab.Y, Shift);
        (double ox, double oz) = doc.ObjectPosition(m_PressObject);
        // Snapping repeats the same place over many frames, so nothing is written or redrawn until
        // it differs.
        if ((float)ox == x && (float)oz == z) return;
        doc.MoveObject(m_PressObject, x, z);
        view?.MoveLive(m_PressObject);
    }

    /// <summary>Typing into a field: characters, Backspace, Enter to set it, Escape to give up. True while it takes the keys.</summary>
    private bool TypeIntoField()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            CancelEdit();
            return true;
        }
        if (Input.GetKeyDown(KeyCode.Return))
        {
            CommitEdit();
            return true;
        }
        bool changed = false;
        if (Input.GetKeyDown(KeyCode.Backspace) && m_EditBuffer.Length > 0)
        {
            m_EditBuffer = m_EditBuffer[..^1];
            changed = true;
        }
        string typed = Input.inputString;
        if (typed.Length > 0 && m_EditBuffer.Length < 200)
        {
            m_EditBuffer += typed;
            changed = true;
        }
        if (changed) m_PanelDirty = true;
        // The pointer still works: a click elsewhere sets the field first.
        if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1))
        {
            Vector2 sheet = PointerSheet();
            // A press on the open field's own row, within half a row of its middle, goes on
            // typing. Any other press commits, or cancels if the value is refused, and false lets
            // HandleInput act on it.
            if (m_Panel!.CentreOf(EditId) is { } c && MathF.Abs(sheet.Y - c.Y) < 14f && sheet.X >= SideX) return true;
            if (!CommitEdit()) CancelEdit();
            return false;
        }
        if (m_EditField is not null && m_PanelDirty) RefreshPanel();
        return true;
    }

    /// <summary>
    /// Replaces the open field's usual id when its row is drawn, which lets TypeIntoField find that
    /// box through CentreOf.
    /// </summary>
    private const string EditId = "field-editing";

    public void BeginEdit(FieldScope scope, string field)
    {
        // Commits the field that was open, as its scope, name and buffer are overwritten next.
        if (m_EditField is not null) CommitEdit();
        m_EditScope = scope;
        m_EditField = field;
        m_EditBuffer = doc.ValueText(scope, field) ?? "";
        m_PanelDirty = true;
    }

    public bool CommitEdit()
    {
        if (m_EditScope is not { } scope || m_EditField is not { } field) return true;
        string text = m_EditBuffer.Trim();
        // Closed before the value is set; only a refusal opens it again, with the buffer
        // untouched.
        m_EditField = null;
        m_EditScope = null;
        m_PanelDirty = true;
        if (text == (doc.ValueText(scope, field) ?? "")) return true;
        // Emptying a field that had a value goes to ClearField; an unset field left empty has
        // already returned above as unchanged.
        if (text.Length == 0 && doc.ValueText(scope, field) is not null)
        {
            ClearField(scope, field);
            return true;
        }
        if (SetField(scope, field, text)) return true;
        // A refused value stays in the field, to be mended or given up with Escape.
        m_EditScope = scope;
        m_EditField = field;
        return false;
    }

    public void CancelEdit()
    {
        m_EditField = null;
        m_EditScope = null;
        m_PanelDirty = true;
    }

    /// <summary>Track distance and sideways offset under a sheet point; null off the track's reach.</summary>
    public (float d, float side)? TrackPoint(Vector2 sheet)
    {
        if (view?.GroundUnder(sheet) is not { } world) return null;
        (float d, float side) = path.Track(world);
        // Allows 2 units beyond either end and 6 to each side, and does not clamp, so callers may
        // receive a distance such as -1.5.
        if (d < -2f || d > trackLength + 2f || MathF.Abs(side) > 6f) return null;
        return (d, side);
    }

    /// <summary>The object whose footprint lies under a sheet point, the nearest middle first; -1 for none.</summary>
    public int PickObject(Vector2 sheet)
    {
        if (TrackPoint(sheet) is not { } at) return -1;
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < doc.objectCount; i++)
        {
            (double x, double z) = doc.ObjectPosition(i);
            float? dist = EditorFootprint.Of(doc.ObjectType(i)).Distance(at.side - (float)x, at.d - (float)z);
            // A null distance drops the object, and the strict comparison leaves a tie with the
            // lower index.
            if (dist is { } v && v < bestDistance)
            {
                best = i;
                bestDistance = v;
            }
        }
        return best;
    }

    private int StretchAt(float d)
    {
        if (shown is null) return -1;
        // A distance on a shared edge belongs to the stretch that starts there. Past the end there
        // is a tolerance of 0.5: with a length of 40, 40.3 still picks the last stretch and 40.6
        // gives -1.
        for (int i = 0; i < shown.track.Count; i++)
            if (d >= shown.track[i].z0 && d < shown.track[i].z1) return i;
        return d >= 0f && shown.track.Count > 0 && d <= shown.trackLength + 0.5f ? shown.track.Count - 1 : -1;
    }

    private void Pan(Vector2 by)
    {
        viewCentre += by;
        view?.ApplyCamera();
    }

    /// <summary>The track distance nearest the middle of the view.</summary>
    private float ViewDistance() => Math.Clamp(path.Track(new Vector3(viewCentre.X, 0f, viewCentre.Y)).d, 0f, trackLength);

    /// <summary>Centres the view on a track distance.</summary>
    public void LookAt(float d)
    {
        // The clamp stops paging at either end of the track. World X and Z become the centre's X
        // and Y.
        Vector3 w = path.World(Math.Clamp(d, 0f, trackLength), 0f);
        viewCentre = new Vector2(w.X, w.Z);
        view?.ApplyCamera();
    }
}
