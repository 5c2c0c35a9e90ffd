using System.Globalization;
using System.Numerics;
using GadgetRun.Content.Level;
using GadgetRun.Content.Level.Editing;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Rendering;
using GadgetRun.Level.Track;

namespace GadgetRun.Content.Editor;

/// <summary>
/// The level editor in the window: the level seen from above as the game draws it, a palette of placeable
/// types, a panel of the selection's fields, and the file's history. Every change goes through the level
/// document, which the checker judges before the view is built again; play and the automatic player try the
/// level held in memory and come back here with the view kept.
/// </summary>
public sealed partial class LevelEditor : Component
{
    public const string SceneName = "LevelEditor";

    /// <summary>Snapping while dragging or placing: half a unit across, a whole unit along.</summary>
    public const float SnapAcross = 0.5f, SnapAlong = 1f;

    // The sheet's regions, in EditorPanel units from the top-left.
    public const float ToolbarHeight = 44f, PaletteWidth = 200f, SideX = 1020f, StatusY = 870f;

    public static LevelEditor? current { get; private set; }

    public LevelDocument doc { get; private set; } = null!;
    public EditorFiles files { get; private set; } = null!;
    public int number { get; private set; }
    private Func<string, bool>? m_TemplateKnown;

    /// <summary>What the view draws: the level as it stands, or without the objects at fault while it has faults.</summary>
    public LevelDefinition? shown { get; private set; }
    public IReadOnlyList<LevelFault> faults { get; private set; } = Array.Empty<LevelFault>();

    public readonly List<int> selection = new();
    public int selectedStretch { get; private set; } = -1;

    /// <summary>The palette type that the next click on the track places.</summary>
    public string? placing { get; private set; }

    public string status { get; private set; } = "";
    public bool statusBad { get; private set; }

    /// <summary>The middle of the view in world x and z, and its half height in track units.</summary>
    public Vector2 viewCentre = new(0f, 20f);
    public float viewSize = 20f;

    private EditorPanel? m_Panel;
    internal EditorView? view;
    internal EditorPlay? play;

    /// <summary>Engine frames the window runs per drawn frame: more while the automatic player tries the level.</summary>
    public int playSpeed => play?.speed ?? 1;

    /// <summary>The line shown over a run started here; null while editing.</summary>
    public string? playBanner => play?.banner;

    /// <summary>True while a run started from the editor is under way.</summary>
    public bool playing => play is not null;
    private bool m_PanelDirty = true;

    // A field being typed into.
    private FieldScope? m_EditScope;
    private string? m_EditField;
    private string m_EditBuffer = "";

    // A press on an object may become a drag; a press with the other buttons pans.
    private int m_PressObject = -1;
    private Vector2 m_PressSheet;
    private bool m_Dragging;
    private Vector2 m_DragGrab;
    private bool m_Panning;
    private Vector2 m_PanLast;
    private int m_SideScroll;

    // The context menu of an object: where it opens and what it offers.
    private Vector2? m_MenuAt;

    /// <summary>Opens the editor on level <paramref name="level"/>'s file, or on a new level when there is none; null with a reason when the file cannot be edited.</summary>
    public static LevelEditor? Open(EngineContext ctx, int level, EditorFiles files, out string? error)
    {
        error = null;
        string fileName = Path.GetFileName(files.levelFile);
        LevelDocument? doc;
        bool fresh = false;
        if (File.Exists(files.levelFile))
        {
            doc = LevelDocument.Load(files.levelFile, out string? loadError);
            if (doc is null)
            {
                error = $"{files.levelFile} cannot be edited: {loadError}; mend it in a text editor first (the file is left as it is)";
                return null;
            }
        }
        else
        {
            doc = LevelDocument.New(fileName, level);
            fresh = true;
        }
        var go = new GameObject("LevelEditor");
        DontDestroyOnLoad(go);
        LevelEditor editor = go.AddComponent<LevelEditor>();
        editor.doc = doc;
        editor.files = files;
        editor.number = level;
        editor.m_TemplateKnown = ctx.Resources.Contains;
        current = editor;
        ctx.Scenes.Register(SceneName, _ => current?.BuildView());
        editor.Say(fresh ? $"a new level {level}: nothing is written until you save ({files.levelFile})" : $"editing {files.levelFile}");
        editor.FindKeptChanges();
        editor.Rebuild();
        return editor;
    }

    private EditorPanel? m_Banner;
    private string m_BannerText = "";

    protected override void Awake()
    {
        m_Panel = new EditorPanel(transform, 500);
        m_Banner = new EditorPanel(transform, 600);
        m_Banner.canvasObject.SetActive(false);
    }

    /// <summary>One line over a run started here, so the way back is always in sight.</summary>
    private void ShowBanner(string? text)
    {
        if (m_Banner is null) return;
        m_Banner.canvasObject.SetActive(text is not null);
        if (text is null || text == m_BannerText) return;
        m_BannerText = text;
        m_Banner.Clear();
        m_Banner.Box(EditorPanel.Width / 2f - 420f, EditorPanel.Height - 40f, 840f, 32f, new Color(0.1f, 0.12f, 0.18f, 0.82f));
        m_Banner.Label(EditorPanel.Width / 2f - 410f, EditorPanel.Height - 40f, 820f, 32f, text, 15, Color.white, GadgetRun.Engine.UI.TextAnchor.MiddleCenter);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(current, this)) current = null;
    }

    internal EditorPanel panel => m_Panel!;

    /// <summary>Where a widget of the editor shows, in game points, for clicks that tests inject; null when it is not shown.</summary>
    public Vector2? WidgetScreenPoint(string id) => m_Panel?.CentreOf(id) is { } c ? EditorPanel.ToScreen(c) : null;

    /// <summary>Where a track position shows in the view, in game points.</summary>
    public Vector2? TrackScreenPoint(float d, float side) => view is null ? null : EditorPanel.ToScreen(view.SheetOf(d, side));

    /// <summary>The ids of the widgets shown now.</summary>
    public IEnumerable<string> widgetIds => m_Panel?.ids ?? Enumerable.Empty<string>();

    /// <summary>Where changes not yet saved are kept after every change, so a closed window or a killed editor loses none.</summary>
    public string keptChangesFile => files.levelFile + ".unsaved";

    /// <summary>Changes kept from an earlier session that differ from the file: the Recover button loads them.</summary>
    public bool hasKeptChanges { get; private set; }

    private void FindKeptChanges()
    {
        try
        {
            if (!File.Exists(keptChangesFile)) return;
            string kept = Engine.Storage.LimitedFile.ReadAllText(keptChangesFile, Engine.Storage.LimitedFile.LevelBytes);
            if (kept == doc.ToText()) return;
            hasKeptChanges = true;
            Say($"changes from an earlier session that were never saved are kept in {keptChangesFile}: Recover loads them");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"editor: {keptChangesFile} cannot be read ({e.Message}); it is left as it is");
        }
    }

    /// <summary>Loads the kept changes into the level, as one step that Undo takes back.</summary>
    public void RecoverKeptChanges()
    {
        string text;
        try
        {
            text = Engine.Storage.LimitedFile.ReadAllText(keptChangesFile, Engine.Storage.LimitedFile.LevelBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"{keptChangesFile} cannot be read: {e.Message}", true);
            return;
        }
        string? err = doc.ReplaceWith(text);
        if (err is not null)
        {
            Say($"{keptChangesFile} cannot be loaded: {err}", true);
            return;
        }
        hasKeptChanges = false;
        selection.Clear();
        selectedStretch = -1;
        Say("the kept changes are loaded (Undo takes them back); save to keep them in the level file");
        Rebuild();
    }

    /// <summary>
    /// Writes the level as it stands beside its file while it differs from it, and removes that copy once it does not;
    /// an earlier session's copy is left alone until it is recovered or the level is saved.
    /// </summary>
    private void KeepChanges()
    {
        if (hasKeptChanges) return;
        try
        {
            if (doc.dirty && doc.canUndo) Engine.Storage.AtomicFile.WriteAllText(keptChangesFile, doc.ToText());
            else if (File.Exists(keptChangesFile)) File.Delete(keptChangesFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"editor: the unsaved changes could not be kept in {keptChangesFile} ({e.Message})");
        }
    }

    /// <summary>Checks the document and loads the view again from it.</summary>
    public void Rebuild()
    {
        KeepChanges();
        LevelDefinition? def = doc.Check(m_TemplateKnown, out IReadOnlyList<LevelFault> found);
        faults = found;
        shown = def ?? WithoutFaultyObjects() ?? shown;
        // A selection past the end (after an undo, say) is dropped rather than pointing at another object.
        selection.RemoveAll(i => i >= doc.objectCount);
        if (selectedStretch >= doc.stretchCount) selectedStretch = -1;
        m_PanelDirty = true;
        SceneManager.LoadScene(SceneName);
    }

    /// <summary>The level without the objects the checker faults, so the rest can still be seen while they are mended.</summary>
    private LevelDefinition? WithoutFaultyObjects()
    {
        var bad = faults.Where(f => f.scope is { kind: FieldScopeKind.Object }).Select(f => f.scope!.Value.index).Distinct().OrderByDescending(i => i).ToList();
        if (bad.Count == 0) return null;
        LevelDocument? copy = LevelDocument.Parse(doc.fileName, doc.ToText(), out _);
        if (copy is null) return null;
        foreach (int i in bad) copy.RemoveObject(i);
        return copy.Check(m_TemplateKnown, out _);
    }

    private void BuildView()
    {
        view = EditorView.Build(this);
        m_PanelDirty = true;
    }

    public void Say(string text, bool bad = false)
    {
        status = text;
        statusBad = bad;
        m_PanelDirty = true;
        if (bad) EngineLog.Warning("editor: " + text);
        else EngineLog.Info("editor: " + text);
    }

    protected override void Update()
    {
        if (play is not null)
        {
            ShowBanner(play.banner);
            play.Update();
            return;
        }
        ShowBanner(null);
        if (m_Panel is not null) m_Panel.canvasObject.SetActive(true);
        HandleInput();
        if (m_PanelDirty) RefreshPanel();
    }

    // ---- actions (the toolbar, the keys and tests all come through these) -------------------------

    public void Undo()
    {
        if (!doc.Undo()) Say("nothing to undo");
        else
        {
            Say("undone");
            Rebuild();
        }
    }

    public void Redo()
    {
        if (!doc.Redo()) Say("nothing to redo");
        else
        {
            Say("redone");
            Rebuild();
        }
    }

    public void Place(string type, float x, float z)
    {
        int i = doc.AddObject(type, x, z);
        selection.Clear();
        selection.Add(i);
        selectedStretch = -1;
        Say(string.Format(CultureInfo.InvariantCulture, "placed objects[{0}] {1} at x {2}, z {3}", i, type, x, z));
        Rebuild();
    }

    public void Arm(string? type)
    {
        placing = placing == type ? null : type;
        m_PanelDirty = true;
        if (placing is not null) Say($"click on the track to place a {placing} (Escape to stop)");
    }

    public void DeleteSelection()
    {
        if (selection.Count > 0)
        {
            doc.BeginChange();
            foreach (int i in selection.OrderByDescending(i => i)) doc.RemoveObject(i);
            doc.EndChange();
            Say(selection.Count == 1 ? $"deleted objects[{selection[0]}]" : $"deleted {selection.Count} objects");
            selection.Clear();
            Rebuild();
        }
        else if (selectedStretch >= 0)
        {
            if (doc.stretchCount <= 1)
            {
                Say("a level needs at least one stretch of track", true);
                return;
            }
            doc.RemoveStretch(selectedStretch);
            Say($"deleted track[{selectedStretch}]");
            selectedStretch = -1;
            Rebuild();
        }
    }

    /// <summary>How far along the track copies land from what they copy.</summary>
    public const float DuplicateStep = 4f;

    /// <summary>Copies the selection a little further along and selects the copies.</summary>
    public void DuplicateSelection()
    {
        if (selection.Count == 0) return;
        IReadOnlyList<int> made = doc.Duplicate(selection.ToList(), DuplicateStep);
        selection.Clear();
        selection.AddRange(made);
        Say(made.Count == 1 ? $"copied as objects[{made[0]}], {DuplicateStep} further along" : $"copied {made.Count} objects, {DuplicateStep} further along");
        Rebuild();
    }

    public void Rotate(int quarterTurns)
    {
        if (selection.Count == 0) return;
        doc.BeginChange();
        foreach (int i in selection) doc.RotateObject(i, quarterTurns);
        doc.EndChange();
        Say(string.Format(CultureInfo.InvariantCulture, "turned {0} by {1} degrees", selection.Count == 1 ? $"objects[{selection[0]}]" : $"{selection.Count} objects", quarterTurns * 90));
        Rebuild();
    }

    public void GroupSelection()
    {
        string? err = doc.Group(selection.ToList());
        if (err is not null) Say(err, true);
        else
        {
            Say($"grouped {selection.Count} objects as one choice ('{doc.ObjectGroup(selection[0])}')");
            Rebuild();
        }
    }

    public void UngroupSelection()
    {
        if (selection.Count == 0 || doc.ObjectGroup(selection[0]) is not { } g)
        {
            Say("the selection is in no group", true);
            return;
        }
        doc.Ungroup(selection[0]);
        Say($"group '{g}' broken up");
        Rebuild();
    }

    public void InsertStretch(string kind)
    {
        int at = selectedStretch >= 0 ? selectedStretch + 1 : doc.stretchCount;
        doc.InsertStretch(at, kind);
        selectedStretch = at;
        selection.Clear();
        Say($"added a {kind} stretch as track[{at}]");
        Rebuild();
    }

    public void Select(int obj, bool add)
    {
        if (!add) selection.Clear();
        if (obj >= 0)
        {
            if (add && selection.Contains(obj)) selection.Remove(obj);
            else selection.Add(obj);
        }
        selectedStretch = -1;
        m_SideScroll = 0;
        m_PanelDirty = true;
        view?.ShowSelection();
    }

    public void SelectStretch(int i)
    {
        selection.Clear();
        selectedStretch = i;
        m_SideScroll = 0;
        m_PanelDirty = true;
        view?.ShowSelection();
    }

    /// <summary>Sets a field from text, as typed; the refusal is shown and nothing changes when the format does not allow it.</summary>
    public bool SetField(FieldScope scope, string field, string text)
    {
        string? err = doc.Set(scope, field, text);
        if (err is not null)
        {
            Say("refused: " + err, true);
            return false;
        }
        Say($"{Where(scope)} {field} = {text}");
        Rebuild();
        return true;
    }

    public void ClearField(FieldScope scope, string field)
    {
        string? err = doc.Clear(scope, field);
        if (err is not null) Say("refused: " + err, true);
        else
        {
            Say($"{Where(scope)} {field}: back to its default");
            Rebuild();
        }
    }

    /// <summary>Saves through the checker: a level with faults is not written, and its faults are shown.</summary>
    public bool Save()
    {
        IReadOnlyList<LevelFault> found;
        try
        {
            found = LevelFileSaver.Save(doc, files.levelFile, m_TemplateKnown);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"not saved: {files.levelFile} cannot be written ({e.Message})", true);
            return false;
        }
        if (found.Count > 0)
        {
            faults = found;
            Say(found.Count == 1 ? "not saved: the level has a problem (in red)" : $"not saved: the level has {found.Count} problems (in red)", true);
            return false;
        }
        doc.MarkSaved();
        hasKeptChanges = false;
        KeepChanges();
        var said = new List<string> { "saved " + files.levelFile };
        if (files.programCopy is not null && TryCopy(files.levelFile, files.programCopy)) said.Add("and the copy the game reads");
        said.AddRange(RaiseSetup());
        Say(string.Join("; ", said));
        return true;
    }

    /// <summary>Raises loopMaxLevel and adds the level's record when the level lies past them, in the file and its copy.</summary>
    private IEnumerable<string> RaiseSetup()
    {
        var said = new List<string>();
        foreach (string? config in new[] { files.dataConfig, files.dataConfigCopy })
        {
            if (config is null || !File.Exists(config)) continue;
            string? err = LevelSetupFiles.RaiseForLevel(config, number, out IReadOnlyList<string> changes);
            if (err is not null) said.Add($"{config}: {err}");
            else if (config == files.dataConfig) said.AddRange(changes);
        }
        return said;
    }

    private bool TryCopy(string from, string to)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            Engine.Storage.AtomicFile.WriteAllText(to, File.ReadAllText(from));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"editor: the copy {to} could not be written ({e.Message}); the game plays the old copy until the next build");
            return false;
        }
    }

    /// <summary>Plays the level held in memory: from the start, or from the stretch at track distance <paramref name="from"/>.</summary>
    public void Play(EditorPlayMode mode, float from = 0f)
    {
        LevelDefinition? def = doc.Check(m_TemplateKnown, out IReadOnlyList<LevelFault> found);
        if (def is null)
        {
            faults = found;
            Say("the level has problems (in red); mend them to play it", true);
            return;
        }
        CancelEdit();
        play = new EditorPlay(this, def with { startDistance = StartOfStretchAt(def, from) }, mode);
        play.Start();
    }

    /// <summary>Called by the play session once the editor's view is back.</summary>
    internal void Returned(string? outcome)
    {
        play = null;
        if (outcome is not null) Say(outcome);
        Rebuild();
    }

    /// <summary>The start of the stretch at a track distance; past a corner's end when it is a corner, since a runner cannot start turning.</summary>
    public static float StartOfStretchAt(LevelDefinition def, float d)
    {
        if (d <= 0f) return 0f;
        for (int i = 0; i < def.track.Count; i++)
        {
            TrackSegment s = def.track[i];
            if (d >= s.z1) continue;
            float start = s.kind == TrackSegment.Turn ? s.z1 : s.z0;
            return MathF.Min(start, MathF.Max(0f, def.trackLength - 1f));
        }
        return 0f;
    }

    internal static string Where(FieldScope s) => s.kind switch
    {
        FieldScopeKind.Object => $"objects[{s.index}]",
        FieldScopeKind.Stretch => $"track[{s.index}]",
        FieldScopeKind.Runner => $"runners[{s.index}]",
        FieldScopeKind.End => "end",
        FieldScopeKind.Camera => "camera",
        _ => "level",
    };

    /// <summary>The path of the level as shown, for turning track coordinates into world ones.</summary>
    internal TrackPath path => shown?.path ?? TrackPath.Straight;

    internal float trackLength => shown?.trackLength ?? 60f;

    /// <summary>Snaps a track position: half units across and whole units along, within the track.</summary>
    public (float x, float z) Snap(float x, float z, bool free)
    {
        if (!free)
        {
            x = MathF.Round(x / SnapAcross) * SnapAcross;
            z = MathF.Round(z / SnapAlong) * SnapAlong;
        }
        else
        {
            x = MathF.Round(x * 100f) / 100f;
            z = MathF.Round(z * 100f) / 100f;
        }
        return (Math.Clamp(x, -LevelChecker.TrackHalfWidth, LevelChecker.TrackHalfWidth), Math.Clamp(z, 0f, trackLength));
    }
}
