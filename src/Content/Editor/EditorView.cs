/*
 * Builds and draws the editor's picture of a level. Build makes the level from the definition the
 * editor shows, turns its cameras off and wraps it in a view with its own orthographic camera and
 * a root for marks. Track marks are drawn once per build, while ShowSelection destroys and redraws
 * the object and stretch marks. During a drag, MoveLive shifts built objects and remakes their
 * marks without a new build. Zoom and centre live in the editor, so ApplyCamera must run after
 * either changes. GroundUnder and SheetOf convert between sheet points and the world.
 */
using System.Globalization;
using System.Numerics;
using GadgetRun.Content.Art;
using GadgetRun.Content.Level;
using GadgetRun.Content.Level.Editing;
using GadgetRun.Content.Shell;
using GadgetRun.Engine.InputSystem;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Cameras;
using GadgetRun.Level.Track;

namespace GadgetRun.Content.Editor;

/// <summary>
/// The editor's scene: the level built as the game builds it, seen straight down through one orthographic
/// camera in the middle of the window, with a label on the ground by every object, marks along the track,
/// and frames round the selection and round whatever the checker faults.
/// </summary>
internal sealed class EditorView
{
    /// <summary>Low enough that the sky and clouds stay above the camera, high enough for a rock face.</summary>
    public const float CameraHeight = 16f;

    private static readonly Color Selected = new(1f, 0.82f, 0.1f);
    private static readonly Color Faulty = new(0.9f, 0.1f, 0.1f);
    private static readonly Color Hover = new(1f, 0.55f, 0.1f);
    private static readonly Color StretchPicked = new(0.15f, 0.55f, 1f);

    private readonly LevelEditor m_Editor;
    private readonly Camera m_Camera;
    private readonly Transform m_Marks;
    private readonly Transform? m_Level;
    private readonly Font? m_Font;
    private readonly bool m_Whole;
    private Transform? m_Hover;
    private readonly Dictionary<int, Transform> m_ObjectMarks = new();

    // The built objects by the name the builder gives them ("BlockEntity_3"), found once so a drag moves them without a search.
    private readonly Dictionary<string, Transform> m_Built = new(StringComparer.Ordinal);

    private EditorView(LevelEditor editor, Transform? level, bool whole)
    {
        m_Editor = editor;
        m_Level = level;
        m_Whole = whole;
        // The names end in an index, which can stand for the document's index only when both hold
        // the same number of objects. With 5 objects in the document and 4 in the level,
        // BlockEntity_3 might be the document's object 4, so the table stays empty and a drag
        // moves the marks alone.
        if (whole && level is not null)
            foreach (Transform t in level.GetComponentsInChildren<Transform>(true)) m_Built.TryAdd(t.name, t);
        m_Font = Resources.Load<Font>(ShellContent.UIFontPath);
        var camGo = new GameObject("EditorCamera") { tag = "MainCamera" };
        // A quarter turn about X points the camera straight down, with world X to the right and
        // world Z up the screen.
        camGo.transform.rotation = QuaternionExt.Euler(90f, 0f, 0f);
        m_Camera = camGo.AddComponent<Camera>();
        m_Camera.orthographic = true;
        m_Camera.nearClipPlane = 1f;
        // Looking down from 16, planes at 1 and 46 take in heights from 15 down to -30.
        m_Camera.farClipPlane = CameraHeight + 30f;
        m_Camera.clearFlags = CameraClearFlags.SolidColor;
        m_Camera.backgroundColor = new Color(0.86f, 0.88f, 0.84f, 1f);
        m_Camera.depth = 50;
        // The rect is in fractions of the window measured from its lower left corner, while sheet
        // Y runs downwards, hence 1 minus StatusY for the bottom edge. It covers the same area
        // that InView tests.
        m_Camera.rect = new Rect(LevelEditor.PaletteWidth / EditorPanel.Width, 1f - LevelEditor.StatusY / EditorPanel.Height,
            (LevelEditor.SideX - LevelEditor.PaletteWidth) / EditorPanel.Width, (LevelEditor.StatusY - LevelEditor.ToolbarHeight) / EditorPanel.Height);
        m_Marks = new GameObject("EditorMarks").transform;
        // The guard sits on the camera's own object so that it can tell this camera from the
        // level's, and it needs the editor's root to leave the editor's canvases on.
        camGo.AddComponent<EditorViewGuard>().editorRoot = editor.transform;
        ApplyCamera();
    }

    public static EditorView Build(LevelEditor editor)
    {
        LevelDefinition? def = editor.shown;
        Transform? level = null;
        if (def is not null)
        {
            level = LevelBuilder.Build(def).transform;
            // The level's own cameras give way to the editor's.
            foreach (SwordsmanCamera rig in level.GetComponentsInChildren<SwordsmanCamera>(true)) rig.gameObject.SetActive(false);
            foreach (Camera cam in level.GetComponentsInChildren<Camera>(true)) cam.enabled = false;
        }
        var view = new EditorView(editor, level, def is not null && def.objects.Count == editor.doc.objectCount);
        view.DrawTrackMarks();
        view.ShowSelection();
        return view;
    }

    public Camera camera => m_Camera;

    public void ApplyCamera()
    {
        // The centre is a 2D point whose Y is world Z. Height stays fixed, as an orthographic view
        // zooms by its size and not by its distance.
        m_Camera.orthographicSize = m_Editor.viewSize;
        m_Camera.transform.position = new Vector3(m_Editor.viewCentre.X, CameraHeight, m_Editor.viewCentre.Y);
    }

    /// <summary>The ground point under a sheet point.</summary>
    public Vector3? GroundUnder(Vector2 sheet)
    {
        Ray r = m_Camera.ScreenPointToRay(EditorPanel.ToScreen(sheet));
        // Meets the ray with the plane Y = 0: from height 16 with a direction Y of -1, t is 16. A
        // ray nearly level with the ground would divide by almost zero, and a negative t lies
        // behind the ray's start, so both give null.
        if (MathF.Abs(r.direction.Y) < 1e-4f) return null;
        float t = -r.origin.Y / r.direction.Y;
        return t < 0f ? null : r.origin + r.direction * t;
    }

    /// <summary>A sheet point over a track position, for clicks that tests and tours inject.</summary>
    public Vector2 SheetOf(float d, float side)
    {
        Vector3 s = m_Camera.WorldToScreenPoint(m_Editor.path.World(d, side));
        return EditorPanel.ToSheet(new Vector2(s.X, s.Y));
    }

    private void DrawTrackMarks()
    {
        TrackPath path = m_Editor.path;
        var root = new GameObject("TrackMarks", m_Marks).transform;
        // A track of length 25 gets marks at 0, 10 and 20 on side -3.5; the stretch names go on
        // side 3.5, so the two sets keep apart.
        for (float z = 0f; z <= m_Editor.trackLength; z += 10f)
            Label(root, "z " + z.ToString("0", CultureInfo.InvariantCulture), Ground(path, z, -3.5f), 0.7f, new Color(0.2f, 0.2f, 0.2f), TextAnchor.MiddleRight);
        if (m_Editor.shown is not { } def) return;
        for (int i = 0; i < def.track.Count; i++)
        {
            TrackSegment s = def.track[i];
            Label(root, $"track[{i}] {s.kind}", Ground(path, s.z0 + 0.6f, 3.5f), 0.6f, new Color(0.15f, 0.3f, 0.55f), TextAnchor.MiddleLeft);
        }
    }

    /// <summary>Labels and frames for every object of the document, and the selected stretch's edges.</summary>
    public void ShowSelection()
    {
        // Counts down so that removing a child cannot shift one still to be visited. The track
        // marks stay, as they depend on the level and not on the selection.
        for (int i = m_Marks.childCount - 1; i >= 0; i--)
            if (m_Marks.GetChild(i).name != "TrackMarks") EngineObject.Destroy(m_Marks.GetChild(i).gameObject);
        m_ObjectMarks.Clear();
        LevelDocument doc = m_Editor.doc;
        var faulty = new HashSet<int>(m_Editor.faults.Where(f => f.scope is { kind: FieldScopeKind.Object }).Select(f => f.scope!.Value.index));
        for (int i = 0; i < doc.objectCount; i++)
        {
            Transform mark = ObjectMark(i, m_Editor.selection.Contains(i), faulty.Contains(i));
            m_ObjectMarks[i] = mark;
        }
        // The document may hold a stretch the shown level lacks, so the index is checked against
        // the built track before use.
        if (m_Editor.selectedStretch >= 0 && m_Editor.shown is { } def && m_Editor.selectedStretch < def.track.Count)
        {
            TrackSegment s = def.track[m_Editor.selectedStretch];
            var node = new GameObject("StretchMark", m_Marks).transform;
            // Pieces of at most 1 let the edge follow a bend, each turned to the heading at its
            // own middle. A stretch from 10 to 12.5 gives pieces centred at 10.5, 11.5 and 12.25,
            // the last 0.5 long.
            for (float d = s.z0; d < s.z1; d += 1f)
            {
                float len = MathF.Min(1f, s.z1 - d);
                // Inside the rails, in a colour of its own, so the stretch's edges do not vanish into the orange rails.
                foreach (float side in new[] { -2.75f, 2.75f })
                    Bar(node, m_Editor.path, d + len / 2f, side, 0.3f, len, StretchPicked);
            }
        }
    }

    private Transform ObjectMark(int i, bool selected, bool faulty)
    {
        LevelDocument doc = m_Editor.doc;
        (double x, double z) = doc.ObjectPosition(i);
        TrackPath path = m_Editor.path;
        var node = new GameObject("Mark_" + i.ToString(CultureInfo.InvariantCulture), m_Marks).transform;
        // World takes distance first and side second, so the document's z goes before its x. Once
        // the node is turned to the heading, its local Z runs along the track and the frame can be
        // given in track axes.
        node.position = path.World((float)z, (float)x) + new Vector3(0f, 0.06f, 0f);
        node.rotation = QuaternionExt.Euler(0f, path.Heading((float)z), 0f);
        EditorFootprint fp = EditorFootprint.Of(doc.ObjectType(i));
        (string text, Color colour) = LabelOf(i);
        // Part gates stand 3 apart with two lines each, so theirs are smaller to keep neighbours apart.
        float size = doc.ObjectType(i) == "PartGate" ? 0.6f : 0.8f;
        // Labels read upright on the screen, so on a sideways stretch the text ends just behind the object instead of centring on it.
        float heading = path.Heading((float)z);
        TextAnchor anchor = heading > 0f ? TextAnchor.MiddleRight : heading < 0f ? TextAnchor.MiddleLeft : TextAnchor.UpperCenter;
        Label(node, text, node.position + Vector3.Transform(new Vector3(0f, 0.02f, -fp.back - 0.25f), node.rotation), size, colour, anchor);
        // The fault's colour wins over the selection's; an object that is both gets a thicker bar,
        // 0.3 against 0.18, so its selection still shows.
        if (selected || faulty) Frame(node, fp, faulty ? Faulty : Selected, selected && faulty ? 0.3f : 0.18f);
        return node;
    }

    /// <summary>Moves a dragged object and its group mates where the document now has them, without building the level again.</summary>
    public void MoveLive(int index)
    {
        // MoveObject must have run already, since the positions are read back from the document.
        LevelDocument doc = m_Editor.doc;
        string? group = doc.ObjectGroup(index);
        for (int i = 0; i < doc.objectCount; i++)
        {
            // An object without a group moves alone; a null group must not match the other
            // ungrouped objects.
            if (i != index && (group is null || doc.ObjectGroup(i) != group)) continue;
            (double x, double z) = doc.ObjectPosition(i);
            Vector3 at = m_Editor.path.World((float)z, (float)x);
            if (m_Built.TryGetValue($"{doc.ObjectType(i)}_{i}", out Transform? built))
                built.position = new Vector3(at.X, built.position.Y, at.Z);
            if (m_ObjectMarks.TryGetValue(i, out Transform? mark)) EngineObject.Destroy(mark.gameObject);
            // Faults are not checked again during a drag, so the mark is drawn without one until
            // ShowSelection next runs.
            m_ObjectMarks[i] = ObjectMark(i, m_Editor.selection.Contains(i), false);
        }
    }

    /// <summary>The outline of what the palette would place under the pointer; null hides it.</summary>
    public void ShowHover((float d, float side)? at)
    {
        if (at is null || m_Editor.placing is null)
        {
            if (m_Hover is not null) m_Hover.gameObject.SetActive(false);
            return;
        }
        // Takes the same snap as the click that places, with Shift for free placing, so the
        // outline shows where the object will land.
        bool free = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        (float x, float z) = m_Editor.Snap(at.Value.side, at.Value.d, free);
        // The outline's name records its type, so a new one is made when another type is armed and
        // otherwise the same one is moved.
        if (m_Hover is null || m_Hover.name != "Hover_" + m_Editor.placing)
        {
            if (m_Hover is not null) EngineObject.Destroy(m_Hover.gameObject);
            m_Hover = new GameObject("Hover_" + m_Editor.placing, m_Marks).transform;
            Frame(m_Hover, EditorFootprint.Of(m_Editor.placing), Hover, 0.15f);
        }
        m_Hover.gameObject.SetActive(true);
        m_Hover.position = m_Editor.path.World(z, x) + new Vector3(0f, 0.08f, 0f);
        m_Hover.rotation = QuaternionExt.Euler(0f, m_Editor.path.Heading(z), 0f);
    }

    private (string text, Color colour) LabelOf(int i)
    {
        LevelDocument doc = m_Editor.doc;
        var s = FieldScope.Object(i);
        Color blue = new(0.05f, 0.3f, 0.85f), red = new(0.85f, 0.1f, 0.1f), ink = new(0.1f, 0.1f, 0.1f);
        string type = doc.ObjectType(i);
        string group = doc.ObjectGroup(i) is { } g ? " [" + g + "]" : "";
        switch (type)
        {
            case "MultipleGate":
            {
                // A non-zero addValue decides the label and multiValue is then ignored: 5 reads +5
                // in blue, -3 reads -3 in red. With add 0, multi 2 reads x2 in blue, 0.5 reads
                // x0.5 in red and -2 reads /2 in red.
                double add = Num(doc.ValueText(s, "addValue")), multi = Num(doc.ValueText(s, "multiValue"));
                string text = add != 0 ? (add > 0 ? "+" : "") + Fmt(add) : multi >= 0 ? "x" + Fmt(multi) : "/" + Fmt(-multi);
                return (text + group, add > 0 || add == 0 && multi > 1 ? blue : red);
            }
            case "PartGate":
            {
                int part = (int)Num(doc.ValueText(s, "value"));
                // The value may come with its quotes, which must go before the names can match.
                string slot = (doc.ValueText(s, "bodyPart") ?? "").Trim('"') switch
                {
                    "LeftArm" => "left arm",
                    "RightArm" => "right arm",
                    var other => other.ToLowerInvariant(),
                };
                // Only an explicit false turns the label red; a missing greenBG counts as good.
                bool good = doc.ValueText(s, "greenBG") != "false";
                return ($"{(PartObjItem)part}\n{slot}{group}", good ? blue : red);
            }
            default:
                return (type.Replace("Entity", "", StringComparison.Ordinal).Replace("Trigger", "", StringComparison.Ordinal) + group, ink);
        }
    }

    /// <summary>
    /// Null or unreadable text counts as 0, so a half-filled gate still gets a label.
    /// </summary>
    private static double Num(string? text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : 0;

    private static string Fmt(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    private static Vector3 Ground(TrackPath path, float d, float side) => path.World(d, side) + new Vector3(0f, 0.07f, 0f);

    /// <summary>Four thin bars round a footprint, in the node's track axes.</summary>
    private static void Frame(Transform node, EditorFootprint fp, Color colour, float thick)
    {
        Material m = Palette.Glow(colour);
        Mesh cube = PrimitiveMeshes.Get(PrimitiveType.Box);
        // The middle lies halfway between the edges: front 2 and back 1 give 0.5. The extra
        // thickness on width and length fills the corners where bars meet.
        float mid = (fp.front - fp.back) / 2f, w = fp.halfWidth * 2f + thick, len = fp.length + thick;
        Shapes.Add(node, "FrameNear", cube, m, new Vector3(0f, 0f, -fp.back), new Vector3(w, 0.05f, thick));
        Shapes.Add(node, "FrameFar", cube, m, new Vector3(0f, 0f, fp.front), new Vector3(w, 0.05f, thick));
        Shapes.Add(node, "FrameLeft", cube, m, new Vector3(-fp.halfWidth, 0f, mid), new Vector3(thick, 0.05f, len));
        Shapes.Add(node, "FrameRight", cube, m, new Vector3(fp.halfWidth, 0f, mid), new Vector3(thick, 0.05f, len));
    }

    private static void Bar(Transform parent, TrackPath path, float d, float side, float width, float length, Color colour)
    {
        GameObject bar = Shapes.Add(parent, "Edge", PrimitiveMeshes.Get(PrimitiveType.Box), Palette.Glow(colour), Vector3.Zero, new Vector3(width, 0.05f, length));
        bar.transform.position = Ground(path, d, side);
        bar.transform.rotation = QuaternionExt.Euler(0f, path.Heading(d), 0f);
    }

    private void Label(Transform parent, string text, Vector3 at, float height, Color colour, TextAnchor anchor) =>
        GadgetRun.Content.Art.Shapes.GroundText(parent, "EditorLabel", text, m_Font, at, height, colour, anchor);
}
