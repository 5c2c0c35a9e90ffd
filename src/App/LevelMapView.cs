using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Maths;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Level.Cameras;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Obstacles;
using GadgetRun.Level.Track;

namespace GadgetRun.App;

/// <summary>
/// Shows a whole level from straight above for a layout picture (the --level-map flag): the track is cut into
/// side-by-side columns, each an orthographic camera, start at the bottom left; every placed object gets a
/// flat label, and the HUD is hidden. Quits a few frames later so the last frame can be saved.
/// </summary>
public sealed partial class LevelMapView : Component
{
    /// <summary>The least width of track and surroundings a column shows, in track units: the end race is 13.5 wide.</summary>
    public const float MinColumnWidth = 15f;

    /// <summary>Frames drawn after the set-up before quitting, so labels and textures have settled.</summary>
    public const int SettleFrames = 3;

    /// <summary>Low enough that clouds and the sky stay above the near plane, high enough for a rock face.</summary>
    /// <summary>Track each column repeats of its neighbour's, so nothing standing on a cut is lost.</summary>
    public const float ColumnOverlap = 2f;

    public const float CameraHeight = 16f;

    public string title = "";

    private int m_Countdown = -1;
    private Font? m_Font;
    private TrackPath m_Path = TrackPath.Straight;

    [GeneratedRegex(@"^([A-Za-z]+)_(\d+)$")]
    private static partial Regex PlacedName();

    protected override void Update()
    {
        if (m_Countdown > 0 && --m_Countdown == 0) Application.Quit();
        if (m_Countdown >= 0) return;
        MBattleController? c = FindObjectOfType<MBattleController>();
        if (c?.me is null) return;
        m_Countdown = SettleFrames;
        HideGameViews();
        m_Path = LevelTrack.Of(c);
        float start = -4f, end = EndZ(c);
        m_Font = c.GetComponentsInChildren<Gate>(true).Select(g => g.contentText?.font).FirstOrDefault(f => f is not null);
        Label(c.transform, title, new Vector3(0f, 0.05f, -2.6f), 1.1f, new Color(0.1f, 0.1f, 0.1f), TextAnchor.MiddleCenter);
        LabelObjects(c);
        // Marks of distance along the track, beside its left edge; on a bent track they follow the bends.
        for (float z = 0f; z < m_Path.length; z += 20f)
            Label(c.transform, "z " + z.ToString("0", CultureInfo.InvariantCulture), Ground(z, -3.4f), 0.8f, new Color(0.15f, 0.15f, 0.15f), TextAnchor.MiddleRight);
        PlaceColumns(start, end);
    }

    /// <summary>The far end of the level: the back of the end race, or the track's end with room for it.</summary>
    private static float EndZ(MBattleController c)
    {
        Transform? area = c.GetComponentsInChildren<Transform>(true).FirstOrDefault(t => t.name == "EndArea");
        return (area?.position.Z ?? 0f) + 36f;
    }

    /// <summary>The level's own cameras and every screen-space canvas go, so only the map is drawn.</summary>
    private static void HideGameViews()
    {
        foreach (SwordsmanCamera rig in FindObjectsOfType<SwordsmanCamera>()) rig.gameObject.SetActive(false);
        foreach (Camera cam in FindObjectsOfType<Camera>()) cam.enabled = false;
        foreach (Canvas canvas in FindObjectsOfType<Canvas>())
            if (canvas.renderMode != RenderMode.WorldSpace) canvas.gameObject.SetActive(false);
    }

    /// <summary>As few columns as keep each at least <see cref="MinColumnWidth"/> wide, together covering start to end.</summary>
    private void PlaceColumns(float start, float end)
    {
        float length = end - start;
        float screenAspect = Screen.width / (float)Math.Max(1, Screen.height);
        int columns = Math.Max(1, (int)MathF.Floor(MathF.Sqrt(length * screenAspect / MinColumnWidth)));
        float span = length / columns;
        // Columns are cut by world z, which only grows along a track heading +z, +x or -x; each is centred on the
        // track's sideways reach within it, and all zoom out alike when a sideways stretch is wider than a column.
        var centres = new float[columns];
        float size = (span + ColumnOverlap) / 2f, columnAspect = screenAspect / columns;
        for (int i = 0; i < columns; i++)
        {
            (float lo, float hi) = Reach(start + span * i - ColumnOverlap / 2f, start + span * (i + 1) + ColumnOverlap / 2f);
            centres[i] = (lo + hi) / 2f;
            size = MathF.Max(size, (hi - lo + MinColumnWidth) / 2f / columnAspect);
        }
        for (int i = 0; i < columns; i++)
        {
            var go = new GameObject("MapCamera" + i.ToString(CultureInfo.InvariantCulture), transform);
            go.transform.position = new Vector3(centres[i], CameraHeight, start + span * (i + 0.5f));
            go.transform.rotation = QuaternionExt.Euler(90f, 0f, 0f);
            Camera cam = go.AddComponent<Camera>();
            cam.orthographic = true;
            cam.orthographicSize = size;
            cam.nearClipPlane = 1f;
            cam.farClipPlane = CameraHeight + 30f;
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = new Color(0.93f, 0.93f, 0.9f, 1f);
            cam.rect = new Rect(i / (float)columns, 0f, 1f / columns, 1f);
            cam.depth = 10 + i;
            if (i == 0) go.tag = "MainCamera";
        }
    }

    /// <summary>The least and greatest world x of the track's centre line between two world z (the end race continues the last stretch).</summary>
    private (float lo, float hi) Reach(float z0, float z1)
    {
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        for (float d = -4f; d <= m_Path.length + 40f; d += 0.5f)
        {
            Vector3 p = m_Path.World(d, 0f);
            if (p.Z < z0 || p.Z > z1) continue;
            lo = MathF.Min(lo, p.X);
            hi = MathF.Max(hi, p.X);
        }
        return lo <= hi ? (lo, hi) : (0f, 0f);
    }

    /// <summary>A point just above the ground at track distance and offset.</summary>
    private Vector3 Ground(float d, float side) => m_Path.World(d, side) + new Vector3(0f, 0.05f, 0f);

    /// <summary>A flat label beside or before every object the level file placed, so gates and obstacles read from above.</summary>
    private void LabelObjects(MBattleController c)
    {
        foreach (Transform t in c.GetComponentsInChildren<Transform>(true))
        {
            if (t.GetComponent<Gate>() is { } gate)
            {
                LabelGate(c.transform, gate);
                continue;
            }
            string? kind = Kind(t);
            if (kind is null) continue;
            // A pit's own transform stands at the origin; its fall volume marks where the hole is.
            float z = m_Path.Track(t.GetComponentInChildren<FailChecker>(true) is { } fall ? fall.transform.position : t.position).d;
            Label(c.transform, kind, Ground(z, 3.4f), 0.75f, new Color(0.1f, 0.1f, 0.1f), TextAnchor.MiddleLeft);
        }
    }

    /// <summary>The name a map gives an object: its level-file type without the code's suffixes; null for things that are not placed objects.</summary>
    private static string? Kind(Transform t)
    {
        if (t.GetComponent<WaterTrigger>() is not null) return "water";
        if (t.GetComponent<WoodBridge>() is not null) return "bridge";
        if (t.GetComponent<JetTrigger>() is not null) return "jet";
        if (t.name == "Pit") return "hole";
        Match m = PlacedName().Match(t.name);
        if (!m.Success || GadgetRun.Content.Level.LevelSchema.Find(m.Groups[1].Value) is null) return null;
        string type = m.Groups[1].Value;
        return type is "MultipleGate" or "PartGate" ? null : type.Replace("Entity", "", StringComparison.Ordinal).Replace("Trigger", "", StringComparison.Ordinal);
    }

    private void LabelGate(Transform parent, Gate gate)
    {
        string text = gate switch
        {
            PartGate p => p.value + "\n" + Slot(p.bodyPart),
            _ => gate.contentText?.text ?? "",
        };
        bool blue = gate switch
        {
            PartGate p => p.greenBG,
            MultipleGate m => m.ScaleChange(1f) > 0f,
            _ => true,
        };
        (float d, float side) = m_Path.Track(gate.transform.position);
        Color colour = blue ? new Color(0.05f, 0.3f, 0.85f) : new Color(0.85f, 0.1f, 0.1f);
        Label(parent, text, Ground(d - 1.4f, side), 0.75f, colour, TextAnchor.UpperCenter);
    }

    private static string Slot(GadgetRun.Level.Assembly.BodyPart slot) => slot switch
    {
        GadgetRun.Level.Assembly.BodyPart.LeftArm => "left arm",
        GadgetRun.Level.Assembly.BodyPart.RightArm => "right arm",
        _ => slot.ToString().ToLowerInvariant(),
    };

    private void Label(Transform parent, string text, Vector3 at, float height, Color colour, TextAnchor anchor) =>
        GadgetRun.Content.Art.Shapes.GroundText(parent, "MapLabel", text, m_Font, at, height, colour, anchor);
}
