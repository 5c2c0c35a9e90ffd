/*
 * Steps through a list of demo pages that Awake sets up, one frame per Update. When a page's
 * frames are used up, NextPage destroys its root object, empties the shared lists and lets the
 * next page build under a new root, so what a builder spawns must be parented to that root.
 * Builders place the camera, and some fill m_Animators or m_Effects, which the tick methods then
 * work on at fixed frames. Within one Update the tick comes before the picture, and the capture
 * frames are chosen to fit the ticks.
 */
using GadgetRun.Content.Art.Characters;
using GadgetRun.Content.Art.Enemies;
using GadgetRun.Content.Art.Track;
using GadgetRun.Engine.Animation;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Content.Art;

/// <summary>
/// Runs the showcase pages on a frame clock, round and round; asked to save a picture of each, it goes
/// through them once and quits.
/// </summary>
public sealed class ArtShowcaseDirector : Component
{
    /// <summary>
    /// Set this and cam before the first Update: Awake does not read them, but the first page
    /// already moves cam, and capturePath decides between looping and a single pass.
    /// </summary>
    public string? capturePath;
    public Camera? cam;

    /// <summary>
    /// Frames count from 0 on each page, so a capture number must be below frames to be reached.
    /// The tick is null for pages that need no change after being built.
    /// </summary>
    private sealed record Page(string name, int frames, Action<Transform> build, Action<Transform, int>? tick, int[] captures);

    private readonly List<Page> m_Pages = new();
    /// <summary>
    /// m_Page at -1 means nothing is built yet, which makes the first Update open page 0. m_Shot
    /// counts pictures over the whole pass and is not reset with the page.
    /// </summary>
    private int m_Page = -1, m_Frame, m_Shot;
    private Transform? m_Root;
    private readonly List<Animator> m_Animators = new();
    private readonly List<(Vector3 pos, EffectCard card)> m_Effects = new();
    private readonly List<(GameObject fx, EffectCard card)> m_Fired = new();

    protected override void Awake()
    {
        // The states change every 60 frames, so the pictures at 100 and 220 fall 40 frames into
        // the second and fourth set, clear of the change.
        m_Pages.Add(new Page("skins", 300, BuildSkins, TickSkins, new[] { 100, 220 }));
        for (int i = 0; i < ArtShowcase.RunnerStates.Count; i += 3)
        {
            // A for loop has one variable for all its passes, so the lambda captures a copy;
            // without it the builders would see the value i has after the loop.
            int first = i;
            m_Pages.Add(new Page("states" + (i / 3 + 1), 50, r => BuildStates(r, first), null, new[] { 30 }));
        }
        // With a step every 40 frames, frame 45 is 5 frames into the melee enemy's attack and
        // frame 130 is 10 frames into the shooter's.
        m_Pages.Add(new Page("enemies", 240, BuildEnemies, TickEnemies, new[] { 45, 130 }));
        m_Pages.Add(new Page("icons", 60, BuildIcons, null, new[] { 30 }));
        for (int i = 0; i < ArtShowcaseParts.Outfits.Count; i += ArtShowcaseParts.PerPage)
        {
            int first = i;
            m_Pages.Add(new Page("parts" + (i / ArtShowcaseParts.PerPage + 1), 70, r => BuildParts(r, first), TickParts, new[] { 40, 60 }));
        }
        m_Pages.Add(new Page("part-icons", 40, BuildPartIcons, null, new[] { 20 }));
        for (int i = 0; i < EffectCards.Length; i += 3)
        {
            int first = i;
            // Effects are spawned on frame 30 and wound forward on frame 31, just before the
            // picture of frame 31 is taken.
            m_Pages.Add(new Page("effects" + (i / 3 + 1), 90, r => BuildEffects(r, first), TickEffects, new[] { 31 }));
        }
        for (int i = 0; i < TrackStops.Length; i++)
        {
            int stop = i;
            m_Pages.Add(new Page("track" + (i + 1), 60, r => BuildTrack(r, stop), null, new[] { 40 }));
        }
    }

    protected override void Update()
    {
        // A page is shown from frame 0 to one below its frame count. Opening the next page and
        // running its frame 0 happen in the same Update, so there is no empty frame between pages.
        if (m_Page < 0 || m_Frame >= m_Pages[m_Page].frames)
        {
            // Saving the pages is a one-pass job; only watching them loops.
            if (capturePath is not null && m_Page == m_Pages.Count - 1)
            {
                Application.Quit();
                return;
            }
            NextPage();
        }
        Page p = m_Pages[m_Page];
        p.tick?.Invoke(m_Root!, m_Frame);
        if (capturePath is not null && Array.IndexOf(p.captures, m_Frame) >= 0) Capture(p.name);
        m_Frame++;
    }

    /// <summary>
    /// The lists are emptied before build runs, since builders append to them and the old entries
    /// belong to the page being destroyed. The remainder wraps from the last page to the first.
    /// </summary>
    private void NextPage()
    {
        if (m_Root is not null) Destroy(m_Root.gameObject);
        m_Animators.Clear();
        m_Effects.Clear();
        m_Fired.Clear();
        m_Page = (m_Page + 1) % m_Pages.Count;
        m_Frame = 0;
        m_Root = new GameObject("Page " + m_Pages[m_Page].name).transform;
        m_Pages[m_Page].build(m_Root);
    }

    private void Capture(string page)
    {
        // GetFullPath gives a bare file name a folder. For "art.png" the skins page saves
        // art-01-skins.png and art-02-skins.png, and the next page goes on from 03.
        string dir = Path.GetDirectoryName(Path.GetFullPath(capturePath!)) ?? ".";
        string stem = Path.GetFileNameWithoutExtension(capturePath!);
        string file = Path.Combine(dir, $"{stem}-{++m_Shot:D2}-{page}.png");
        EngineContext.Current.Services.screenshots.Capture(file);
        EngineLog.Info($"art showcase: {file}");
    }

    private void Look(Vector3 from, Vector3 euler, float fov = 50f)
    {
        cam!.transform.position = from;
        cam.transform.rotation = QuaternionExt.Euler(euler);
        cam.fieldOfView = fov;
    }

    /// <summary>
    /// An unregistered path is logged and answered with an empty object named after it, so the
    /// caller gets an object and not null.
    /// </summary>
    private static GameObject Spawn(string path, Vector3 at, float yaw, Transform parent)
    {
        GameObject? t = Resources.Load<GameObject>(path);
        if (t is null)
        {
            EngineLog.Error($"art showcase: '{path}' is not registered");
            return new GameObject("missing " + path, parent);
        }
        return Instantiate(t, at, QuaternionExt.Euler(0f, yaw, 0f), parent);
    }

    private static void Stage(Transform r)
    {
        Spawn(ArtContent.TrackDir + "Sky", new Vector3(0f, 0f, -60f), 0f, r);
        Spawn(ArtContent.TrackDir + "Scenery", new Vector3(0f, 0f, -60f), 0f, r);
        Spawn(ArtContent.TrackDir + "TrackTile", new Vector3(0f, 0f, -5f), 0f, r);
        Spawn(ArtContent.TrackDir + "TrackTile", new Vector3(0f, 0f, -15f), 0f, r);
    }

    private static void Caption(Transform r, string text, Vector3 at, float size = 0.08f, Color? color = null, float pitch = 10f)
    {
        var go = new GameObject("Caption", r);
        go.transform.position = at;
        go.transform.rotation = QuaternionExt.Euler(pitch, 0f, 0f);
        TextMesh t = go.AddComponent<TextMesh>();
        t.text = text;
        t.characterSize = size;
        t.fontSize = 60;
        t.color = color ?? Palette.Eye;
    }

    // --- pages ---------------------------------------------------------------------------------

    private void BuildSkins(Transform r)
    {
        Stage(r);
        Look(new Vector3(0f, 4.4f, -15.5f), new Vector3(12f, 0f, 0f), 40f);
        for (int i = 0; i < RunnerSkins.Count; i++)
        {
            // Two rows of three: the front one at z -3.5, the back one at z 0 and spread wider so
            // its outer runners show past the front. Index 5 is row 1, column 2, at x 1.95.
            int row = i / 3, col = i % 3;
            var at = new Vector3((col - 1) * (row == 0 ? 1.55f : 1.95f), 0f, row * 3.5f - 3.5f);
            GameObject go = Spawn(ArtContent.RunnerPath(i + 1), at, 180f, r);
            go.GetComponentInChildren<Animator>()!.gameObject.AddComponent<ShowcaseHitFlash>();
            m_Animators.Add(go.GetComponentInChildren<Animator>()!);
        }
        Caption(r, "Six skins", new Vector3(0f, 4.4f, 1f), 0.09f);
    }

    private void TickSkins(Transform r, int frame)
    {
        // Acts on frames 0, 60, 120 and so on. Each runner is one entry ahead of the one before:
        // at frame 60 runner 0 goes to Punch and runner 5 to Shower. With eight entries for six
        // skins, no two runners share a state.
        if (frame % 60 != 0) return;
        string[] cycle = { "Run", "Punch", "Win", "Guitar", "Climb", "Attack", "Shower", "Idle" };
        for (int i = 0; i < m_Animators.Count; i++) ArtShowcase.Drive(m_Animators[i], cycle[(i + frame / 60) % cycle.Length]);
    }

    private void BuildStates(Transform r, int first)
    {
        Stage(r);
        // Wide enough for three runners with arms out or lying down across a portrait screen.
        Look(new Vector3(0f, 2.6f, -14f), new Vector3(1f, 0f, 0f), 40f);
        IReadOnlyList<string> states = ArtShowcase.RunnerStates;
        // A moment inside each state that shows its pose best.
        var at = new Dictionary<string, float> { ["Vault"] = 0.4f, ["Kua"] = 0.6f, ["HeelVault"] = 0.5f, ["Lose"] = 0.95f, ["Hurt"] = 0.25f, ["Attack"] = 0.4f, ["Punch"] = 0.5f, ["Win"] = 0.4f, ["Climb"] = 0.1f };
        for (int i = first; i < Math.Min(first + 3, states.Count); i++)
        {
            // Offsets from first give x -1.75, 0 and 1.75; a last page with fewer states fills
            // from the left.
            var pos = new Vector3((i - first - 1) * 1.75f, 0f, 0f);
            // Skins are reused in turn when there are more states than skins. Climb is seen from
            // behind, the rest turned 20 degrees from facing the camera.
            GameObject go = Spawn(ArtContent.RunnerPath(i % RunnerSkins.Count + 1), pos, states[i] == "Climb" ? 0f : 160f, r);
            Animator a = go.GetComponentInChildren<Animator>()!;
            a.SetFloat("AttackAnim", 0.4f);
            a.SetFloat("ShowerAnim", 1f);
            a.SetFloat("GuitarAnim", 1f);
            a.Play(states[i], 0, at.TryGetValue(states[i], out float t) ? t : 0.3f);
            // Frozen so the picture shows one clear pose per state.
            a.speed = 0f;
            Caption(r, states[i], pos + new Vector3(0f, 2.95f, 0f), 0.065f, pitch: 0f);
        }
    }

    private void BuildEnemies(Transform r)
    {
        Stage(r);
        Look(new Vector3(0f, 3.4f, -11f), new Vector3(9f, 0f, 0f), 45f);
        string[] paths = { ArtContent.CombatEnemyPath, ArtContent.BigEnemyPath, ArtContent.ShootingEnemyPath };
        // The big one stands behind the two small ones so all three fit a portrait screen.
        Vector3[] at = { new(-1.45f, 0f, 0f), new(0f, 0f, 3.2f), new(1.45f, 0f, 0f) };
        for (int i = 0; i < 3; i++)
        {
            GameObject go = Spawn(paths[i], at[i], i == 2 ? 200f : i == 0 ? 165f : 180f, r);
            m_Animators.Add(go.GetComponentInChildren<Animator>()!);
        }
        Caption(r, "Enemies", new Vector3(0f, 5.6f, 3.2f), 0.09f);
    }

    private void TickEnemies(Transform r, int frame)
    {
        if (frame % 40 != 0) return;
        int step = frame / 40;
        for (int i = 0; i < m_Animators.Count; i++)
        {
            Animator a = m_Animators[i];
            // The enemies go through the same four steps, shifted by their index. At step 1 the
            // melee one attacks while the big one is hurt; at step 3 the shooter attacks.
            switch ((step + i) % 4)
            {
                case 0: a.SetBool("Move", true); break;
                case 1: a.SetTrigger("Attack"); break;
                case 2: a.SetBool("Move", false); a.SetTrigger("Hurt"); break;
                default: a.SetBool("Move", false); break;
            }
            EnemyRig rig = a.GetComponent<EnemyRig>()!;
            // A rig with a muzzle point flashes on the same step as its attack. The flash then
            // takes the point's full rotation, as Spawn can set only a yaw.
            if (rig.shootPos is not null && (step + i) % 4 == 1)
                Spawn(ArtContent.MuzzleFxPath, rig.shootPos.position, 0f, r).transform.rotation = rig.shootPos.rotation;
        }
    }

    private void BuildIcons(Transform r)
    {
        Look(new Vector3(0f, 0f, -9.5f), Vector3.Zero, 50f);
        for (int i = 0; i < RunnerSkins.Count; i++)
        {
            Sprite? s = Resources.Load<Sprite>(ArtContent.SkinIconPath(i + 1));
            var go = new GameObject("Icon" + (i + 1), r);
            // Two columns and three rows: icon 1 lands at (-1.15, 2.3) and icon 6 at (1.15, -2.3).
            go.transform.position = new Vector3((i % 2 - 0.5f) * 2.3f, (1 - i / 2) * 2.3f, 0f);
            go.transform.localScale = new Vector3(2f, 2f, 1f);
            go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Quad);
            go.AddComponent<MeshRenderer>().sharedMaterial = new Material("Icon", Color.white) { mainTexture = s?.texture, unlit = true, transparent = true };
        }
    }

    private void BuildParts(Transform r, int first)
    {
        Stage(r);
        Look(new Vector3(0f, 1.9f, -10.4f), new Vector3(4f, 0f, 0f), 40f);
        for (int i = first; i < Math.Min(first + ArtShowcaseParts.PerPage, ArtShowcaseParts.Outfits.Count); i++)
        {
            ArtShowcaseParts.Outfit o = ArtShowcaseParts.Outfits[i];
            // Staggered in depth and shifted left, since the parts reach out to the runners' right-hand side of the screen.
            var pos = new Vector3((i - first - 1) * 1.3f - 0.25f, 0f, (i - first) % 2 * 1.4f);
            GameObject go = Spawn(ArtContent.RunnerPath(o.skin), pos, 140f, r);
            ArtShowcaseParts.Dress(go, o);
            Animator a = go.GetComponentInChildren<Animator>()!;
            // Frozen in one pose of the run; TickParts changes that pose later through
            // m_Animators.
            a.Play("Run", 0, 0.1f);
            a.speed = 0f;
            m_Animators.Add(a);
            Caption(r, $"{o.head}\n{o.leftArm} | {o.rightArm}\n{o.legs}", pos + new Vector3(0f, 3.05f + (i - first) % 2 * 0.5f, 0f), 0.032f, pitch: 0f);
        }
    }

    // Halfway through the page the runners hold both arms out, so the arm parts point the way they work.
    private void TickParts(Transform r, int frame)
    {
        // Falls between the pictures at 40 and 60, so the first shows the running pose and the
        // second the arms held out.
        if (frame != 45) return;
        foreach (Animator a in m_Animators) ArtShowcaseParts.ArmsOut(a);
    }

    private void BuildPartIcons(Transform r)
    {
        Look(new Vector3(0f, 0f, -11f), Vector3.Zero, 50f);
        ArtShowcaseParts.BuildIcons(r, (parent, text, at, size) => Caption(parent, text, at, size, Palette.Eye, 0f));
    }

    /// <summary>An effect on the effects pages: its path, caption, the age that shows it best, and how its origin sits in its card.</summary>
    private sealed record EffectCard(string path, string name, float age, float lift = 0f, float yaw = 0f);

    private static readonly EffectCard[] EffectCards =
    {
        new(Foundation.GameResourceManager.hitFxPath, "Hit", 0.1f),
        new(Foundation.ResourceManager.hitFXCommon, "Kill flash", 0.14f),
        new(Foundation.GameResourceManager.explodeFX, "Explosion", 0.24f),
        new(Foundation.GameResourceManager.guitarFxPath, "Guitar", 0.2f),
        new(Foundation.GameResourceManager.putupFxPath, "Put on", 0.25f, -0.9f),
        new(Foundation.GameResourceManager.upgradeFxPath, "Upgrade", 0.3f, -1.1f),
        new(ArtContent.SplashFxPath, "Splash", 0.3f, -0.9f),
        new(ArtContent.CoinFxPath, "Coins", 0.35f, -0.9f),
        // Turned sideways so its sparks fly across the card instead of away from the viewer.
        new(ArtContent.MuzzleFxPath, "Muzzle flash", 0.06f, 0f, 90f),
    };

    /// <summary>
    /// z grows away from the camera, so the negative EffectDepth puts the bursts in front of their
    /// cards.
    /// </summary>
    private const float CardWidth = 5.8f, CardHeight = 3.5f, CardGap = 0.25f, CardCamDistance = 12f, EffectDepth = -1.6f;

    // Three dark cards stacked up a portrait screen, so additive bursts read and never run into each other.
    private void BuildEffects(Transform r, int first)
    {
        Stage(r);
        // step is 3.75 and camY 6, so the cards centre on y 9.75, 6 and 2.25, and the lowest edge
        // stays 0.5 above the ground.
        float step = CardHeight + CardGap, camY = 0.5f + CardHeight / 2f + step;
        Look(new Vector3(0f, camY, -CardCamDistance), Vector3.Zero, 52f);
        for (int k = 0; k < 3 && first + k < EffectCards.Length; k++)
        {
            EffectCard card = EffectCards[first + k];
            float y = camY + (1 - k) * step;
            Shapes.Add(r, "CardFrame", LowPoly.Box, Palette.Glow(Color.FromHex("#2B3360")), new(0f, y, 0.1f), new(CardWidth, CardHeight, 0.2f));
            Shapes.Add(r, "Card", LowPoly.Box, Palette.Glow(Color.FromHex("#171C38")), new(0f, y + 0.12f, -0.02f), new(CardWidth - 0.3f, CardHeight - 0.54f, 0.04f));
            Caption(r, card.name, new Vector3(0f, y - CardHeight / 2f + 0.16f, -0.06f), 0.06f, Color.white, 0f);
            // Nearer the camera than its card, so pulled toward the screen centre to land in the card's middle.
            float near = (CardCamDistance + EffectDepth) / CardCamDistance;
            // Here near is 10.4 / 12, about 0.867. For the top card with no lift, the middle of
            // the dark plate is 3.87 above camY, so the effect goes 3.35 above it, at about 9.35,
            // and lines up with the plate as the camera sees it.
            m_Effects.Add((new Vector3(0f, camY + (y + 0.12f + card.lift - camY) * near, EffectDepth), card));
        }
    }

    private void TickEffects(Transform r, int frame)
    {
        // A page of 90 frames fires twice, at 30 and 75; the picture is of the first burst.
        int phase = frame % 45;
        if (phase == 30)
        {
            m_Fired.Clear();
            foreach ((Vector3 pos, EffectCard card) in m_Effects)
            {
                GameObject fx = Spawn(card.path, pos, card.yaw, r);
                Destroy(fx, 3f);
                m_Fired.Add((fx, card));
            }
        }
        if (phase != 31) return;
        // Each burst jumps ahead to the moment it looks best; this frame's own step and the spawn frame's are taken off.
        float dt = Time.deltaTime;
        // At 1/60 s per frame an effect with age 0.1 is simulated about 0.067 s onward. The Max
        // stops a long frame from giving a negative time, and Exists skips an effect that is
        // already gone.
        foreach ((GameObject fx, EffectCard card) in m_Fired)
            if (Exists(fx))
                foreach (ParticleSystem p in fx.GetComponentsInChildren<ParticleSystem>()) p.Simulate(MathF.Max(0f, card.age - 2f * dt));
    }

    /// <summary>A camera stop on the track page: where the runner stands, in which state, and the camera's height, distance back and pitch.</summary>
    private sealed record TrackStop(float z, string state, float height = 7f, float back = 8f, float pitch = 30f, bool enemies = false, bool rivals = false);

    // Each stop has a clear stretch between the camera and the runner, so no kit piece hides the runner.
    private static readonly TrackStop[] TrackStops =
    {
        new(1f, "Run", enemies: true),
        new(33f, "Run"),
        new(87f, "Run"),
        new(117.6f, "Climb", height: 5f, back: 14f, pitch: 10f),
        new(145f, "Run"),
        new(176f, "Run"),
        new(197f, "Run"),
        new(219f, "Run", height: 11f, back: 13f, pitch: 33f, rivals: true),
    };

    /// <summary>
    /// Lays the same full track for each stop; the stop decides the camera, the backdrop, the
    /// runner and its company. The stops hold absolute z values, so changing a piece or a length
    /// here moves what they look at.
    /// </summary>
    private void BuildTrack(Transform r, int stop)
    {
        TrackStop s = TrackStops[stop];
        // The backdrop moves with the stop, as it would follow the game's camera, so the far mountains stay far.
        Spawn(ArtContent.TrackDir + "Sky", new Vector3(0f, 0f, s.z - 20f), 0f, r);
        Spawn(ArtContent.TrackDir + "Scenery", new Vector3(0f, 0f, s.z - 20f), 0f, r);
        // z is the end of the track laid so far. Tile moves it on; Put leaves it alone and takes
        // an offset from it, so Put("GatePair", 0f, -45f) stands 45 back on the tiles just laid,
        // and a piece that fills a gap needs its length added afterwards.
        float z = -10f;
        void Tile(int n)
        {
            for (int i = 0; i < n; i++, z += TrackKit.TileLength) Spawn(ArtContent.TrackDir + "TrackTile", new Vector3(0f, 0f, z), 0f, r);
        }
        void Put(string piece, float x, float dz, float yaw = 0f) => Spawn(ArtContent.TrackDir + piece, new Vector3(x, 0f, z + dz), yaw, r);
        Tile(2);
        Put("Gate", 0f, -3f);
        Put("Pit", 0f, 0f);
        z += TrackKit.PitLength;
        Tile(5);
        Put("GatePair", 0f, -45f);
        // The part gate stands alone in front of the wall its part will break.
        Put("PartGate", 0f, -26f);
        Put("BrickWall", 0f, -20f);
        Put("FireWall", 0f, -12f);
        Put("WaterPool", 0f, 0f);
        z += TrackKit.PoolLength;
        Tile(4);
        Put("WoodBlock", -1.5f, -27f);
        Put("Stake", 1.6f, -27f);
        Put("TrapPad", 0f, -20f);
        Put("Mound", 0f, -14f);
        Put("RockFace", 0f, 0f);
        z += 18f;
        Tile(3);
        Put("JumpRamp", 0f, -15f);
        Put("WoodBridge", 0f, 0f);
        z += TrackKit.BridgeLength;
        Tile(1);
        Put("JetGap", 0f, 0f);
        z += TrackKit.JetGapLength;
        Tile(1);
        Put("Turn90", 0f, 0f);
        // A stub of track leaving the corner shows which way it turns.
        Spawn(ArtContent.TrackDir + "TrackTile", new Vector3(TrackParts.Width / 2f, 0f, z + TrackParts.Width / 2f), 90f, r);
        z += TrackParts.Width;
        Put("EndArea", 0f, 0f);

        var at = new Vector3(0f, 0f, s.z);
        GameObject runner = Spawn(ArtContent.RunnerPath(1), at, 0f, r);
        ArtShowcase.Drive(runner.GetComponentInChildren<Animator>()!, s.state);
        if (s.enemies)
        {
            Spawn(ArtContent.CombatEnemyPath, at + new Vector3(-1.5f, 0f, 7f), 180f, r);
            Spawn(ArtContent.ShootingEnemyPath, at + new Vector3(1.8f, 0f, 8f), 180f, r);
        }
        if (s.rivals)
            for (int i = 0; i < 2; i++)
            {
                // Skins 3 and 4 take the lanes to the left and right of the runner, 1.5 and 0.5
                // ahead of it.
                GameObject rival = Spawn(ArtContent.RunnerPath(i + 3), at + new Vector3((i * 2 - 1) * EndAreaKit.LaneWidth, 0f, 1.5f - i), 0f, r);
                ArtShowcase.Drive(rival.GetComponentInChildren<Animator>()!, "Run");
            }
        // Looks along the centre line from behind the runner: at the first stop the runner is at z
        // 1 and the camera at z -7, 7 up.
        Look(new Vector3(0f, s.height, s.z - s.back), new Vector3(s.pitch, 0f, 0f), 60f);
    }
}
