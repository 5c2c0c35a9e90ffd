/*
 * Turns a level definition into a tree of game objects and returns the scene controller at its
 * root. Build runs the steps in a fixed order, since later ones depend on what earlier ones leave
 * behind: the end race supplies the rivals' start places, and grouping looks up placed objects by
 * name. Positions come from the definition's track path, which maps a distance along the track and
 * an offset across it to a point, so the same code serves straight and bent tracks. A missing
 * template is mostly logged and then skipped or replaced by something plain, so the rest of the
 * level still gets built.
 */
using System.Reflection;
using GadgetRun.Content.Art;
using GadgetRun.Content.Art.Track;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Rendering;
using GadgetRun.Level.Cameras;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Obstacles;
using GadgetRun.Level.Runner;
using GadgetRun.Level.Track;

namespace GadgetRun.Content.Level;

/// <summary>
/// Builds a checked level into the open scene: the scene and level controllers, the track and its objects,
/// the runners, the end race and the camera rig.
/// </summary>
public static class LevelBuilder
{
    public const string RunnerTemplatePath = Art.Characters.RunnerTemplate.Path;
    /// <summary>
    /// Walls are centred at half this height less 0.5, so with 4 they span y from -0.5 to 3.5 and
    /// reach a little below the floor.
    /// </summary>
    public const float SideWallHeight = 4f;

    /// <summary>
    /// The order of steps matters here. Track pieces must exist before they are marked static, the
    /// end area before the runners, and the placed objects before they are grouped. The controller
    /// looks for its roles only after all of these are in the scene.
    /// </summary>
    public static MBattleSceneController Build(LevelDefinition def)
    {
        RenderSystem.Require().lighting = ArtShowcase.Lighting();
        var sceneGo = new GameObject("BattleScene");
        MBattleSceneController scene = sceneGo.AddComponent<MBattleSceneController>();
        var ctrlGo = new GameObject("BattleController", sceneGo.transform);
        var logic = new GameObject("LogicItems", ctrlGo.transform);
        MBattleController controller = ctrlGo.AddComponent<MBattleController>();
        controller.m_LogicItemsParent = logic.transform;
        controller.m_Level = def.level;
        // Must match the id BuildRunners treats as the player: the runner with id 1 gets no AI
        // components, and any other id becomes a rival.
        controller.MPlayerId = 1;
        var track = new GameObject("Track", ctrlGo.transform);

        // Kept ahead of the end area and the placed objects, which partly go under the same track
        // node, so that the static marking that follows is called while only track pieces and
        // walls are there.
        BuildTrack(def, track.transform);
        // The track pieces and the scenery stand still, so the renderer bakes their light; what is placed on them does not.
        MeshRenderer.MarkStatic(track);
        float endZ = def.trackLength;
        Transform endArea = BuildEnd(def, track.transform, logic.transform, endZ);
        BuildRunners(def, logic.transform, endArea);
        // The object's type picks its parent. Only objects put under the track node can be grouped
        // afterwards, because Group searches there.
        foreach (PlacedObject o in def.objects) Place(def, o, o.type.underLogicItems ? logic.transform : track.transform);
        Group(def, track.transform);
        BuildCamera(def, ctrlGo.transform);
        BuildGameUI(def, ctrlGo.transform);
        if (def.scenery) BuildScenery(sceneGo.transform, def.path);
        // The backdrop hangs directly under the scene node, outside the track, so it needs its own
        // static marking. This comes after BuildScenery has switched off the trees and hills that
        // stand in the way.
        for (int i = 0; i < sceneGo.transform.childCount; i++)
            if (sceneGo.transform.GetChild(i).name is { } n && (n.StartsWith("Sky", StringComparison.Ordinal) || n.StartsWith("Scenery", StringComparison.Ordinal)))
                MeshRenderer.MarkStatic(sceneGo.transform.GetChild(i).gameObject);
        controller.FindRoles();
        scene.m_Controller = controller;
        return scene;
    }

    /// <summary>
    /// Segments and path legs run in parallel: leg i gives the start and heading of segment i. A
    /// turn becomes a corner, a kind listed in Pieces is copied from its template, and the rest is
    /// generated as a pit or a plain straight. The side walls come last and span whole runs of
    /// segments.
    /// </summary>
    private static void BuildTrack(LevelDefinition def, Transform parent)
    {
        TrackPath path = def.path;
        parent.gameObject.AddComponent<LevelTrack>().path = path;
        for (int i = 0; i < def.track.Count; i++)
        {
            TrackSegment s = def.track[i];
            TrackLeg leg = path.legs[i];
            if (s.kind == TrackSegment.Turn)
            {
                BuildCorner(def, parent, s, leg);
                continue;
            }
            if (TrackSegment.Pieces.TryGetValue(s.kind, out var piece))
            {
                GameObject? t = Resources.Load<GameObject>(LevelSchema.TemplateDir + piece.type);
                if (t is null)
                {
                    EngineLog.Error($"{def.file}: the {s.kind} stretch's template '{LevelSchema.TemplateDir + piece.type}' is missing; a plain stretch stands in");
                    TrackKit.BuildStraight(Stretch("Straight", parent, leg), s.z0, s.z1);
                    continue;
                }
                GameObject p = EngineObject.Instantiate(t, path.World(s.z0, 0f), Heading(leg.yaw), parent);
                // Only a piece that contains a WoodBridge takes the segment's slow-down rate; the
                // search includes inactive children.
                if (p.GetComponentInChildren<WoodBridge>(true) is { } bridge) bridge.slowDownRate = s.slowDownRate;
                continue;
            }
            Transform go = Stretch(s.kind == TrackSegment.Pit ? "Pit" : "Straight", parent, leg);
            if (s.kind == TrackSegment.Pit)
            {
                // BuildPit hands back the collider of the fall volume, and the FailChecker added
                // to it is what ties falling in to failing the level.
                TrackKit.BuildPit(go, s.z0, s.z1, s.holeFrom, s.holeTo, out BoxCollider fall);
                fall.gameObject.AddComponent<FailChecker>();
            }
            else TrackKit.BuildStraight(go, s.z0, s.z1);
        }
        BuildSideWalls(def, parent, path);
    }

    /// <summary>A stretch's node, placed so that its local z is track distance and its local x the offset across.</summary>
    private static Transform Stretch(string name, Transform parent, TrackLeg leg)
    {
        var go = new GameObject(name, parent);
        if (leg.yaw == 0f && leg.start.X == 0f) return go.transform;
        // The node goes back from the leg's start by the distance already covered. For a leg with
        // d0 = 40 it lies 40 behind leg.start along the heading, so local z 40 lands on leg.start
        // and builders can pass z0 and z1 unchanged.
        go.transform.localPosition = leg.start - TrackPath.Forward(leg.yaw) * leg.d0;
        go.transform.localRotation = Heading(leg.yaw);
        return go.transform;
    }

    /// <summary>
    /// A zero yaw gives the exact identity, with no rounding from the angle conversion.
    /// </summary>
    private static Quaternion Heading(float yaw) => yaw == 0f ? Quaternion.Identity : QuaternionExt.Euler(0f, yaw, 0f);

    /// <summary>The corner square with its Turn, and walls on its two outer sides; the sides it opens to stay open.</summary>
    private static void BuildCorner(LevelDefinition def, Transform parent, TrackSegment s, TrackLeg leg)
    {
        string type = TrackSegment.TurnType(s.turn);
        GameObject? t = Resources.Load<GameObject>(LevelSchema.TemplateDir + type);
        Transform corner;
        if (t is null)
        {
            EngineLog.Error($"{def.file}: the turn's template '{LevelSchema.TemplateDir + type}' is missing; a bare floor stands in and nothing turns the runner");
            corner = new GameObject("Turn", parent).transform;
            corner.localPosition = leg.start;
            corner.localRotation = Heading(leg.yaw);
            TrackKit.BuildStraight(corner, 0f, s.length);
        }
        else corner = EngineObject.Instantiate(t, leg.start, Heading(leg.yaw), parent).transform;
        // The corner's origin is the middle of its entry edge, so the square runs from z = 0 to 2h
        // and from x = -h to h. Walls are 2 * half = 0.5 thick.
        const float h = TrackPath.HalfWidth, half = 0.25f;
        // The outer side is opposite to the turn: turn = 1 gives a negative x, turn = -1 a
        // positive one. The extra half puts the wall's inner face exactly on the edge of the
        // square.
        float outer = -s.turn * (h + half);
        // Both walls are 2h + 1 long, 0.5 past the square at each end, so they overlap where they
        // meet and leave no gap at the outer corner.
        Wall(corner, "WallOuter", new Vector3(outer, SideWallHeight / 2f - 0.5f, h), new Vector3(2f * half, SideWallHeight, 2f * h + 4f * half));
        Wall(corner, "WallFar", new Vector3(0f, SideWallHeight / 2f - 0.5f, 2f * h + half), new Vector3(2f * h + 4f * half, SideWallHeight, 2f * half));
    }

    /// <summary>
    /// Invisible walls keep runners on the track; the rails only show where they are. One pair runs along each
    /// straight run between corners, flush with the corners so they stay open where the track goes on.
    /// </summary>
    private static void BuildSideWalls(LevelDefinition def, Transform parent, TrackPath path)
    {
        int first = 0, n = def.track.Count;
        // Runs one step past the last segment so that the final run is closed too. With straight,
        // pit, turn, straight, i = 2 closes segments 0 to 1 and i = 4 closes segment 3.
        for (int i = 0; i <= n; i++)
        {
            if (i < n && def.track[i].kind != TrackSegment.Turn) continue;
            // Empty when two corners follow each other or the track begins or ends with one; then
            // there is nothing to wall.
            if (i > first)
            {
                // The track's own ends reach a little beyond, into the start and the end race.
                float z0 = def.track[first].z0, z1 = def.track[i - 1].z1, before = first == 0 ? 1f : 0f, after = i == n ? 1f : 0f;
                // The centre shifts by half the difference of the two overhangs. A first run from
                // 0 to 50 that ends at a corner has before = 1 and after = 0, giving mid 24.5 and
                // length 51, so the wall spans -1 to 50.
                float mid = (z0 + z1) / 2f + (after - before) / 2f, length = z1 - z0 + (before + after);
                // One leg serves the whole run, because only corners change the heading and a run
                // contains none.
                TrackLeg leg = path.legs[first];
                foreach (float side in new[] { -1f, 1f })
                {
                    // The first run's walls have plain names; later ones add the index of their
                    // first segment, such as WallL3, which keeps names distinct.
                    string name = (side < 0 ? "WallL" : "WallR") + (first == 0 ? "" : first.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    // The wall is 0.5 thick, so an offset of 0.25 beyond the half width puts its
                    // inner face on the track's edge.
                    Vector3 c = TrackPath.World(leg, mid, side * (LevelChecker.TrackHalfWidth + 0.25f));
                    Transform w = Wall(parent, name, new Vector3(c.X, SideWallHeight / 2f - 0.5f, c.Z), new Vector3(0.5f, SideWallHeight, length));
                    if (leg.yaw != 0f) w.localRotation = Heading(leg.yaw);
                }
            }
            first = i + 1;
        }
    }

    private static Transform Wall(Transform parent, string name, Vector3 at, Vector3 size)
    {
        var wall = new GameObject(name, parent);
        wall.transform.localPosition = at;
        BoxCollider c = wall.AddComponent<BoxCollider>();
        c.size = size;
        return wall.transform;
    }

    /// <summary>
    /// Places the end area at the end of the track and attaches the game checks to its named
    /// volumes. Without the template an empty node stands in: no volume is found, so no checker is
    /// added and the player's start place stays null, but callers still get a transform to position
    /// rivals from.
    /// </summary>
    private static Transform BuildEnd(LevelDefinition def, Transform parent, Transform logic, float z)
    {
        GameObject? template = Resources.Load<GameObject>(ArtContent.TrackDir + "EndArea");
        GameObject end = template is not null ? EngineObject.Instantiate(template, parent) : new GameObject("EndArea", parent);
        end.name = "EndArea";
        end.transform.localPosition = def.path.World(z, 0f);
        Transform t = end.transform;
        t.Find("AchievedVolume")?.gameObject.AddComponent<AchievedChecker>();
        t.Find("FallVolume")?.gameObject.AddComponent<FailChecker>();
        GameObject? finish = t.Find("FinishVolume")?.gameObject;
        if (finish is not null)
        {
            // Any finish value other than "win" gets the ResultChecker; the player count is used
            // for "win" alone.
            if (def.end.finish == EndDef.Win) finish.AddComponent<WinChecker>().totalPlayerCount = def.end.totalPlayerCount;
            else finish.AddComponent<ResultChecker>();
        }
        var ctrl = new GameObject("EndLevelCtrl", logic);
        ctrl.AddComponent<EndLevelCtrl>().playerStartPos = t.Find("PlayerStartPos");
        return t;
    }

    private static void BuildRunners(LevelDefinition def, Transform logic, Transform endArea)
    {
        Player? template = Resources.Load<Player>(RunnerTemplatePath);
        if (template is null)
        {
            EngineLog.Error($"{def.file}: the runner template '{RunnerTemplatePath}' is missing; the level has no runners");
            return;
        }
        int rival = 0;
        foreach (RunnerDef r in def.runners)
        {
            // The default start is half a unit into the track, on its centre line; a later start
            // keeps the same half unit beyond its distance.
            Vector3 at = new(0f, 0f, 0.5f);
            Quaternion facing = Quaternion.Identity;
            if (r.id == 1 && def.startDistance > 0f)
            {
                // A run tried from a later stretch starts there, facing the way the track heads.
                Vector3 w = def.path.World(def.startDistance + 0.5f, 0f);
                at = new Vector3(w.X, 0f, w.Z);
                facing = Heading(def.path.Heading(def.startDistance + 0.5f));
            }
            if (r.id != 1)
            {
                // Rivals wait in the side lanes of the end race, left first.
                Transform? lane = endArea.Find("RivalStartPos" + (rival++ == 0 ? 0 : 2));
                // The counter has already gone up by now, so 1 means the first rival. It takes
                // RivalStartPos0, or 4.5 to the left of the end area if that is absent; later ones
                // take RivalStartPos2, or 4.5 to the right.
                at = lane is not null ? lane.position : endArea.position + new Vector3(rival == 1 ? -4.5f : 4.5f, 0f, 1.5f);
            }
            Player p = EngineObject.Instantiate(template, at, facing, logic);
            p.name = r.id == 1 ? "Player" : "Rival" + r.id;
            p.playerId = r.id;
            p.speed = r.speed;
            p.curMoveSpeed = r.speed;
            p.skinId = r.skin;
            p.npcHead = r.head;
            p.npcBody = r.body;
            p.npcLeftArm = r.leftArm;
            p.npcRightArm = r.rightArm;
            p.npcLegs = r.legs;
            // The player is steered by input, so the AI components below go on rivals only.
            if (r.id == 1) continue;
            p.gameObject.AddComponent<GadgetRun.Level.Rivals.AICtrl>();
            p.gameObject.AddComponent<GadgetRun.Level.Rivals.LevelAIProcessor>();
        }
    }

    /// <summary>Copies an object's template into the level and writes its fields; a missing template leaves it out.</summary>
    private static void Place(LevelDefinition def, PlacedObject o, Transform parent)
    {
        string where = $"{def.file}: objects[{o.index}] ({o.type.name})";
        GameObject? template = Resources.Load<GameObject>(o.template);
        if (template is null)
        {
            EngineLog.Error($"{where}: template '{o.template}' is missing; the object is left out");
            return;
        }
        GameObject go = EngineObject.Instantiate(template, parent);
        // Group finds the object again by this exact name, so both places must change together.
        // The index keeps objects of one type apart.
        go.name = $"{o.type.name}_{o.index}";
        // The file's z and x are track coordinates: along the track and across it, turned with the stretch.
        Vector3 at = def.path.World(o.position.Z, o.position.X);
        go.transform.localPosition = new Vector3(at.X, o.position.Y, at.Z);
        // The file's turn goes on top of the template's own, so enemies built to face the runner still do.
        go.transform.localRotation = QuaternionExt.Euler(0f, o.yaw + def.path.Heading(o.position.Z), 0f) * template.transform.localRotation;
        // The file's scale replaces the template's own rather than multiplying it.
        go.transform.localScale = new Vector3(o.scale, o.scale, o.scale);
        Component? component = go.GetComponent(o.type.component);
        if (component is null)
        {
            EngineLog.Error($"{where}: template '{o.template}' has no {o.type.component.Name}; the object stands there but does nothing");
            return;
        }
        foreach (LevelField f in o.type.fields)
        {
            // A field the file leaves out keeps the template's own value.
            if (!o.given.Contains(f.name) || !o.values.TryGetValue(f.name, out object? v)) continue;
            // The file's field name and the component's can differ, so the lookup uses the target
            // name. Only public instance fields are found; a miss is logged and the remaining
            // fields are still written.
            FieldInfo? fi = o.type.component.GetField(f.target, BindingFlags.Public | BindingFlags.Instance);
            if (fi is null)
            {
                EngineLog.Error($"{where}: {o.type.component.Name} has no field '{f.target}' for {f.name}");
                continue;
            }
            fi.SetValue(component, Convert(v, fi.FieldType));
        }
    }

    /// <summary>
    /// Brings a value from the file to the type of the field it is written to. Enums need their own
    /// branch because ChangeType cannot turn a number into an enum. A fractional number going into
    /// an int field is rounded, halves to the even side: 2.5 becomes 2.
    /// </summary>
    private static object Convert(object v, Type to)
    {
        if (to.IsEnum) return Enum.ToObject(to, v);
        return System.Convert.ChangeType(v, to, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Objects sharing a group go under one parent that marks them as one choice.</summary>
    private static void Group(LevelDefinition def, Transform track)
    {
        // Objects without a group stay where Place put them.
        foreach (IGrouping<string, PlacedObject> g in def.objects.Where(o => o.group is not null).GroupBy(o => o.group!))
        {
            var parent = new GameObject("Choice_" + g.Key, track);
            // The first member in file order decides where the choice stands; the parent sits on
            // the centre line at that distance, turned with the track.
            float z = g.First().position.Z;
            parent.transform.localPosition = def.path.World(z, 0f);
            if (def.path.Heading(z) != 0f) parent.transform.localRotation = Heading(def.path.Heading(z));
            // The parent has its final pose before members are attached. They keep their world
            // pose on attaching, so moving the parent afterwards would drag them along.
            parent.AddComponent<GatesParent>();
            foreach (PlacedObject o in g)
                track.Find($"{o.type.name}_{o.index}")?.SetParent(parent.transform, true);
        }
    }

    private static void BuildCamera(LevelDefinition def, Transform parent)
    {
        CameraDef c = def.camera;
        var rig = new GameObject("SwordsmanCamera", parent);
        SwordsmanCamera cam = rig.AddComponent<SwordsmanCamera>();
        // The main camera hangs on this pivot with no offset of its own, so the pivot's position
        // and pitch are the normal view.
        Transform pivot = Shapes.Node(rig.transform, "camPos", c.normal.position, new Vector3(c.normal.pitch, 0f, 0f));
        var camGo = new GameObject("Main Camera", pivot) { tag = "MainCamera" };
        Camera camera = camGo.AddComponent<Camera>();
        camera.fieldOfView = c.fov;
        camera.farClipPlane = 400f;
        camera.clearFlags = CameraClearFlags.Skybox;
        cam.camPos = pivot;
        // A child of the pivot, so the tall view's offset is measured in the pivot's pitched
        // frame; the end and skin views are placed relative to the rig.
        cam.camPos2 = Shapes.Node(pivot, "camPos2", c.tall);
        cam.camPosEnd = Shapes.Node(rig.transform, "camPosEnd", c.end.position, new Vector3(c.end.pitch, 0f, 0f));
        // The yaw of 180 turns this view round to look back along the rig.
        cam.camPosSkin = Shapes.Node(rig.transform, "camPosSkin", c.skin.position, new Vector3(c.skin.pitch, 180f, 0f));
    }

    private static void BuildGameUI(LevelDefinition def, Transform parent)
    {
        var ui = new GameObject("GameUI", parent);
        ui.AddComponent<GameUI>();
    }

    private static void BuildScenery(Transform parent, TrackPath path)
    {
        foreach (string name in new[] { "Sky", "Scenery" })
        {
            GameObject? t = Resources.Load<GameObject>(ArtContent.TrackDir + name);
            // The backdrop is only decoration, so a missing template is passed over without an
            // error.
            if (t is null) continue;
            GameObject made = EngineObject.Instantiate(t, parent);
            // The backdrop is laid out beside a straight track; where a bent track crosses it, trees and hills make way.
            for (int i = 0; i < made.transform.childCount; i++)
            {
                Transform c = made.transform.GetChild(i);
                // Half width of the strip to keep free, by name: 4.5 for trees, 20 for hills. Zero
                // marks children that are never hidden.
                float clear = c.name == "Tree" ? 4.5f : c.name.StartsWith("Hill", StringComparison.Ordinal) ? 20f : 0f;
                if (clear == 0f) continue;
                (float d, float side) = path.Track(c.position);
                // Hides what stands too near the track, including a further 40 past its end for
                // the end race. With a length of 200, a tree 3 to the side goes if its distance
                // lies between -4.5 and 244.5, while one 5 to the side stays.
                if (MathF.Abs(side) < clear && d > -clear && d < path.length + 40f + clear) c.gameObject.SetActive(false);
            }
        }
    }
}
