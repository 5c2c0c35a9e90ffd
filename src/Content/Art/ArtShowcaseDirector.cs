using GadgetRun.Content.Art.Characters;
using GadgetRun.Content.Art.Enemies;
using GadgetRun.Content.Art.Track;
using GadgetRun.Engine.Animation;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Content.Art;

/// <summary>Runs the showcase pages on a frame clock and saves a picture of each when asked to.</summary>
public sealed class ArtShowcaseDirector : Component
{
    public string? capturePath;
    public Camera? cam;

    private sealed record Page(string name, int frames, Action<Transform> build, Action<Transform, int>? tick, int[] captures);

    private readonly List<Page> m_Pages = new();
    private int m_Page = -1, m_Frame, m_Shot;
    private Transform? m_Root;
    private readonly List<Animator> m_Animators = new();
    private readonly List<(Vector3 pos, string path)> m_Effects = new();

    protected override void Awake()
    {
        m_Pages.Add(new Page("skins", 300, BuildSkins, TickSkins, new[] { 100, 220 }));
        for (int i = 0; i < ArtShowcase.RunnerStates.Count; i += 3)
        {
            int first = i;
            m_Pages.Add(new Page("states" + (i / 3 + 1), 50, r => BuildStates(r, first), null, new[] { 30 }));
        }
        m_Pages.Add(new Page("enemies", 240, BuildEnemies, TickEnemies, new[] { 45, 130 }));
        m_Pages.Add(new Page("icons", 60, BuildIcons, null, new[] { 30 }));
        m_Pages.Add(new Page("effects", 120, BuildEffects, TickEffects, new[] { 12, 40 }));
        for (int i = 0; i < TrackStops.Length; i++)
        {
            int stop = i;
            m_Pages.Add(new Page("track" + (i + 1), 60, r => BuildTrack(r, stop), null, new[] { 40 }));
        }
    }

    protected override void Update()
    {
        if (m_Page < 0 || m_Frame >= m_Pages[m_Page].frames) NextPage();
        Page p = m_Pages[m_Page];
        p.tick?.Invoke(m_Root!, m_Frame);
        if (capturePath is not null && Array.IndexOf(p.captures, m_Frame) >= 0) Capture(p.name);
        m_Frame++;
    }

    private void NextPage()
    {
        if (m_Root is not null) Destroy(m_Root.gameObject);
        m_Animators.Clear();
        m_Effects.Clear();
        m_Page = (m_Page + 1) % m_Pages.Count;
        m_Frame = 0;
        m_Root = new GameObject("Page " + m_Pages[m_Page].name).transform;
        m_Pages[m_Page].build(m_Root);
    }

    private void Capture(string page)
    {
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

    private static void Caption(Transform r, string text, Vector3 at, float size = 0.08f)
    {
        var go = new GameObject("Caption", r);
        go.transform.position = at;
        go.transform.rotation = QuaternionExt.Euler(10f, 0f, 0f);
        TextMesh t = go.AddComponent<TextMesh>();
        t.text = text;
        t.characterSize = size;
        t.fontSize = 60;
        t.color = Palette.Eye;
    }

    // --- pages ---------------------------------------------------------------------------------

    private void BuildSkins(Transform r)
    {
        Stage(r);
        Look(new Vector3(0f, 4.2f, -12.5f), new Vector3(14f, 0f, 0f), 40f);
        for (int i = 0; i < RunnerSkins.Count; i++)
        {
            int row = i / 3, col = i % 3;
            var at = new Vector3((col - 1) * (row == 0 ? 1.7f : 2.1f), 0f, row * 3.5f - 3.5f);
            GameObject go = Spawn(ArtContent.RunnerPath(i + 1), at, 180f, r);
            go.GetComponentInChildren<Animator>()!.gameObject.AddComponent<ShowcaseHitFlash>();
            m_Animators.Add(go.GetComponentInChildren<Animator>()!);
        }
        Caption(r, "Six skins", new Vector3(0f, 4.6f, 1f), 0.09f);
    }

    private void TickSkins(Transform r, int frame)
    {
        if (frame % 60 != 0) return;
        string[] cycle = { "Run", "Punch", "Win", "Guitar", "Climb", "Attack", "Shower", "Idle" };
        for (int i = 0; i < m_Animators.Count; i++) ArtShowcase.Drive(m_Animators[i], cycle[(i + frame / 60) % cycle.Length]);
    }

    private void BuildStates(Transform r, int first)
    {
        Stage(r);
        Look(new Vector3(0f, 2.9f, -11.5f), new Vector3(9f, 0f, 0f), 40f);
        IReadOnlyList<string> states = ArtShowcase.RunnerStates;
        // A moment inside each state that shows its pose best.
        var at = new Dictionary<string, float> { ["Vault"] = 0.4f, ["Kua"] = 0.6f, ["HeelVault"] = 0.5f, ["Lose"] = 0.95f, ["Hurt"] = 0.25f, ["Attack"] = 0.4f, ["Punch"] = 0.5f, ["Win"] = 0.4f, ["Climb"] = 0.1f };
        for (int i = first; i < Math.Min(first + 3, states.Count); i++)
        {
            var pos = new Vector3((i - first - 1) * 1.6f, 0f, 0f);
            GameObject go = Spawn(ArtContent.RunnerPath(i % RunnerSkins.Count + 1), pos, states[i] == "Climb" ? 0f : 160f, r);
            Animator a = go.GetComponentInChildren<Animator>()!;
            a.SetFloat("AttackAnim", 0.4f);
            a.SetFloat("ShowerAnim", 1f);
            a.SetFloat("GuitarAnim", 1f);
            a.Play(states[i], 0, at.TryGetValue(states[i], out float t) ? t : 0.3f);
            // Frozen so the picture shows one clear pose per state.
            a.speed = 0f;
            Caption(r, states[i], pos + new Vector3(0f, 2.6f, 0f), 0.05f);
        }
    }

    private void BuildEnemies(Transform r)
    {
        Stage(r);
        Look(new Vector3(0f, 2.8f, -8.5f), new Vector3(10f, 0f, 0f), 45f);
        string[] paths = { ArtContent.CombatEnemyPath, ArtContent.BigEnemyPath, ArtContent.ShootingEnemyPath };
        float[] xs = { -2.1f, 0f, 2.2f };
        for (int i = 0; i < 3; i++)
        {
            GameObject go = Spawn(paths[i], new Vector3(xs[i], 0f, i == 1 ? 1.5f : 0f), i == 2 ? 200f : 180f, r);
            m_Animators.Add(go.GetComponentInChildren<Animator>()!);
        }
        Caption(r, "Enemies", new Vector3(0f, 4.3f, 1.5f), 0.09f);
    }

    private void TickEnemies(Transform r, int frame)
    {
        if (frame % 40 != 0) return;
        int step = frame / 40;
        for (int i = 0; i < m_Animators.Count; i++)
        {
            Animator a = m_Animators[i];
            switch ((step + i) % 4)
            {
                case 0: a.SetBool("Move", true); break;
                case 1: a.SetTrigger("Attack"); break;
                case 2: a.SetBool("Move", false); a.SetTrigger("Hurt"); break;
                default: a.SetBool("Move", false); break;
            }
            EnemyRig rig = a.GetComponent<EnemyRig>()!;
            if (rig.shootPos is not null && (step + i) % 4 == 1)
                Spawn(ArtContent.MuzzleFxPath, rig.shootPos.position, 0f, r).transform.rotation = rig.shootPos.rotation;
        }
    }

    private void BuildIcons(Transform r)
    {
        Look(new Vector3(0f, 0f, -6f), Vector3.Zero, 50f);
        for (int i = 0; i < RunnerSkins.Count; i++)
        {
            Sprite? s = Resources.Load<Sprite>(ArtContent.SkinIconPath(i + 1));
            var go = new GameObject("Icon" + (i + 1), r);
            go.transform.position = new Vector3((i % 2 - 0.5f) * 2.3f, (1 - i / 2) * 2.3f, 0f);
            go.transform.localScale = new Vector3(2f, 2f, 1f);
            go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Quad);
            go.AddComponent<MeshRenderer>().sharedMaterial = new Material("Icon", Color.white) { mainTexture = s?.texture, unlit = true, transparent = true };
        }
    }

    private void BuildEffects(Transform r)
    {
        Stage(r);
        Look(new Vector3(0f, 2.6f, -10f), new Vector3(6f, 0f, 0f), 50f);
        string[] paths =
        {
            Foundation.GameResourceManager.hitFxPath, Foundation.ResourceManager.hitFXCommon, Foundation.GameResourceManager.explodeFX,
            Foundation.GameResourceManager.guitarFxPath, Foundation.GameResourceManager.putupFxPath, Foundation.GameResourceManager.upgradeFxPath,
            ArtContent.SplashFxPath, ArtContent.CoinFxPath, ArtContent.MuzzleFxPath,
        };
        for (int i = 0; i < paths.Length; i++)
        {
            var pos = new Vector3((i % 3 - 1) * 2.4f, 0.6f + (2 - i / 3) * 1.7f, 0f);
            m_Effects.Add((pos, paths[i]));
        }
        Spawn(Foundation.GameResourceManager.coinPath, new Vector3(0f, 0f, -2.5f), 20f, r);
        Spawn(Foundation.GameResourceManager.coinPath, new Vector3(1.2f, 0f, -2.5f), 60f, r);
    }

    private void TickEffects(Transform r, int frame)
    {
        if (frame % 60 != 0) return;
        foreach ((Vector3 pos, string path) in m_Effects) Destroy(Spawn(path, pos, 0f, r), 3f);
    }

    // The track page lays every kit piece in order along +Z; each stop is a camera position like the game's.
    private static readonly float[] TrackStops = { 0f, 32f, 64f, 100f, 142f, 178f, 214f };

    private void BuildTrack(Transform r, int stop)
    {
        Spawn(ArtContent.TrackDir + "Sky", new Vector3(0f, 0f, -20f), 0f, r);
        Spawn(ArtContent.TrackDir + "Scenery", new Vector3(0f, 0f, -20f), 0f, r);
        float z = -10f;
        void Tile(int n)
        {
            for (int i = 0; i < n; i++, z += TrackKit.TileLength) Spawn(ArtContent.TrackDir + "TrackTile", new Vector3(0f, 0f, z), 0f, r);
        }
        void Put(string piece, float x, float dz) => Spawn(ArtContent.TrackDir + piece, new Vector3(x, 0f, z + dz), 0f, r);
        Tile(2);
        Put("Gate", 0f, -3f);
        Put("Pit", 0f, 0f);
        z += TrackKit.PitLength;
        Tile(3);
        Put("PartGate", -1.75f, -28f);
        Put("GatePair", 0f, -21f);
        Put("BrickWall", 0f, -14f);
        Put("FireWall", 0f, -6f);
        Put("WaterPool", 0f, 0f);
        z += TrackKit.PoolLength;
        Tile(3);
        Put("WoodBlock", -1.5f, -26f);
        Put("Stake", 1.6f, -26f);
        Put("TrapPad", 0f, -18f);
        Put("Mound", 0f, -9f);
        Put("RockFace", 0f, 0f);
        z += 18f;
        Tile(3);
        Put("JumpRamp", 0f, -16f);
        Put("WoodBridge", 0f, 0f);
        z += TrackKit.BridgeLength;
        Tile(1);
        Put("JetGap", 0f, 0f);
        z += TrackKit.JetGapLength;
        Tile(2);
        Put("Turn90", 0f, -8f);
        Put("EndArea", 0f, 2f);
        // A runner and its rivals, an enemy of each kind, to show scale against the kit.
        float cz = TrackStops[stop];
        GameObject runner = Spawn(ArtContent.RunnerPath(1), new Vector3(0f, 0f, cz + 1f), 0f, r);
        ArtShowcase.Drive(runner.GetComponentInChildren<Animator>()!, "Run");
        if (stop == 0)
        {
            Spawn(ArtContent.CombatEnemyPath, new Vector3(-1.5f, 0f, cz + 8f), 180f, r);
            Spawn(ArtContent.ShootingEnemyPath, new Vector3(1.8f, 0f, cz + 9f), 180f, r);
        }
        Look(new Vector3(0f, 7f, cz - 7f), new Vector3(30f, 0f, 0f), 60f);
    }
}
