/*
 * Tests the shared helpers: delayed actions, resource loading by path, debug logging, formatting,
 * sequence and random functions, and UI placement. Classes that need the engine hold a
 * HeadlessHost; xUnit makes a new instance of the class for each test and disposes it afterwards,
 * so each test starts with its own host. Time passes only when a test calls Step or RunSeconds,
 * which makes the delays exact to a frame. Helpers that are pure functions are tested without a
 * host.
 */
using GadgetRun.Engine.Audio;
using GadgetRun.Engine.ResourceLoading;
using GadgetRun.Engine.Scenes;
using GadgetRun.Foundation;

namespace GadgetRun.Game.Tests.Foundation;

public class DelayedActionTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Delays_count_real_time_even_with_time_scale_zero()
    {
        int ran = 0;
        DoActionDelay.DelayAction(1.5f, () => ran++);
        // Stops scaled time after the action is queued, so only a real-time clock can bring it
        // due. 1.4 s is short of 1.5 s, 1.55 s is past it, and the last second shows that it does
        // not run again.
        Time.timeScale = 0f;
        m_Host.RunSeconds(1.4f);
        Assert.Equal(0, ran);
        m_Host.RunSeconds(0.15f);
        Assert.Equal(1, ran);
        m_Host.RunSeconds(1f);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Zero_delay_runs_in_the_next_walk_and_chained_actions_join_the_same_walk()
    {
        var order = new List<string>();
        DoActionDelay.DelayAction(0f, () =>
        {
            order.Add("first");
            // Queued while the runner is walking its actions, so the walk has to reach entries
            // added during it. One Step must therefore run both.
            DoActionDelay.DelayAction(0f, () => order.Add("chained"));
        });
        // Even a zero delay does not run inside DelayAction; the caller's code finishes first.
        Assert.Empty(order);
        m_Host.Step();
        Assert.Equal(new[] { "first", "chained" }, order);
    }

    [Fact]
    public void Actions_with_state_run_with_it_in_the_order_they_were_added_among_plain_ones()
    {
        var order = new List<string>();
        // Static lambdas cannot capture, so the list travels as an argument. This action is added
        // first but due last: due time decides, and actions due in the same walk keep the order in
        // which they were added.
        DoActionDelay.DelayAction(0.2f, static (l, s) => ((List<string>)l!).Add("late " + s), order, "b");
        DoActionDelay.DelayAction(0.1f, () => order.Add("plain"));
        DoActionDelay.DelayAction(0.1f, static (l, s, n) => ((List<string>)l!).Add($"{s} {n}"), order, "numbered", 7);
        // The string argument is left out and reaches the action as null, hence "none".
        DoActionDelay.DelayAction(0.1f, static (l, s) => ((List<string>)l!).Add($"{s ?? "none"}"), order);
        m_Host.RunSeconds(0.15f);
        Assert.Equal(new[] { "plain", "numbered 7", "none" }, order);
        m_Host.RunSeconds(0.1f);
        Assert.Equal(new[] { "plain", "numbered 7", "none", "late b" }, order);
    }

    [Fact]
    public void A_throwing_action_is_logged_and_the_rest_run()
    {
        int ran = 0;
        // The exception must be caught for each action on its own, or the one queued behind it
        // would be lost in this step.
        DoActionDelay.DelayAction(0f, () => throw new InvalidOperationException("bad callback"));
        DoActionDelay.DelayAction(0f, () => ran++);
        m_Host.Step();
        Assert.Equal(1, ran);
        Assert.True(m_Host.context.Log.Contains("bad callback"));
    }

    [Fact]
    public void Shared_runner_survives_scene_changes_and_local_runners_pause_while_inactive()
    {
        m_Host.context.Scenes.Register("X", _ => new GameObject("x"));
        // Taken before the scene load, so the comparison shows that the same runner lives on and
        // was not created anew.
        DoActionDelay shared = DoActionDelay.instance;
        SceneManager.LoadScene("X");
        Assert.Same(shared, DoActionDelay.instance);
        Assert.Equal("DelayAction", shared.gameObject.name);

        var panel = new GameObject("panel");
        DoActionDelay local = panel.AddComponent<DoActionDelay>();
        int ran = 0;
        local.AddDelayAction(0.1f, () => ran++);
        // The 0.1 s delay passes while the panel is inactive and nothing runs. The action is then
        // overdue, so a single frame after activation is enough and the delay does not start over.
        panel.SetActive(false);
        m_Host.RunSeconds(0.5f);
        Assert.Equal(0, ran);
        panel.SetActive(true);
        m_Host.Step();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void DelayDestroy_counts_scaled_time()
    {
        var fx = new GameObject("fx");
        // 0.45 s falls short of the life of 0.5 s, and 0.55 s is past it.
        fx.AddComponent<DelayDestroy>().lifeTime = 0.5f;
        m_Host.RunSeconds(0.45f);
        Assert.True(fx.IsAlive);
        m_Host.RunSeconds(0.1f);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void Screenshot_numbers_continue_after_existing_files()
    {
        string basePath = ScreenshotHelper.screenshot_file;
        // WriteAllText does not create folders, so the screenshot folder has to exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(basePath)!);
        File.WriteAllText(basePath + "_1.png", "");
        File.WriteAllText(basePath + "_2.png", "");
        // Numbers 1 and 2 are taken, so 3 is the next free one.
        Assert.Equal(basePath + "_3.png", ScreenshotHelper.GetSaveScreenshotFilePath());
        Assert.StartsWith(Application.persistentDataPath, basePath);
    }
}

public class ResourceManagerTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly List<string> m_Asked = new();

    public ResourceManagerTests()
    {
        // Assets are registered under full paths without an extension; the loaders must arrive at
        // exactly these keys.
        GameObject hit = GameObject.CreateTemplate("HitFX");
        m_Host.context.Resources.Register("Scene/Battle/Effects/HitFX", hit);
        var clip = new AudioClip("click", null, 0.1f);
        m_Host.context.Resources.Register("Shared/UI/Sound/click", clip);
        m_Host.context.Resources.Register("Roles/12/Sound/roar", new AudioClip("roar", null, 1f));
    }

    public void Dispose() => m_Host.Dispose();

    [Theory]
    [InlineData("Scene/Battle/Effects/HitFX.prefab")]
    [InlineData("Scene/Battle/Effects/HitFX")]
    public void Paths_with_and_without_extension_load_the_same_template(string path)
    {
        GameObject? go = ResourceManager.Load<GameObject>(path);
        Assert.NotNull(go);
        // Same, not merely equal: loading hands out the registered template itself and no copy, so
        // changing the result would change the asset.
        Assert.Same(go, ResourceManager.LoadPrefab<GameObject>("Scene/Battle/Effects/HitFX"));
    }

    [Fact]
    public void Paths_naming_the_asset_folder_and_pool_requests_give_null()
    {
        // Three ways to miss, each giving null and no exception: a path with the asset folder in
        // front, a registered path asked for with the pool flags, and a path that nobody
        // registered.
        Assert.Null(ResourceManager.Load<GameObject>("Assets/Resources/Scene/Battle/Effects/HitFX"));
        Assert.Null(ResourceManager.Load<GameObject>("Scene/Battle/Effects/HitFX", true, false));
        Assert.Null(ResourceManager.Load<GameObject>("Scene/Nothing/Here"));
    }

    // The folder name is not ASCII; content registers the templates under exactly these paths.
    [Theory]
    [InlineData(1, "Scene/Battle/物件/Bullet/Bullet01")]
    [InlineData(12, "Scene/Battle/物件/Bullet/Bullet12")]
    public void Enemy_bullets_load_from_the_bullet_folder_with_a_two_digit_type(int type, string path)
    {
        // The type is padded to two digits: 1 becomes Bullet01, while 12 stays Bullet12.
        GameObject bullet = GameObject.CreateTemplate("Bullet");
        m_Host.context.Resources.Register(path, bullet);
        Assert.Same(bullet, GameResourceManager.LoadBullet<GameObject>(type));
    }

    [Fact]
    public void Audio_loaders_strip_extensions_and_format_role_folders()
    {
        // The ".ogg" is dropped before the folder and the name are joined, giving
        // "Shared/UI/Sound/click".
        Assert.Equal("click", ResourceManager.LoadAudio("Shared/UI/Sound", "click.ogg")!.name);
        Assert.Equal("click", ResourceManager.LoadUIAudio("click")!.name);
        // Role 12 leads to "Roles/12/Sound/roar". Nothing is registered for role 3, so the last
        // call gives null.
        Assert.Equal("roar", ResourceManager.LoadPetSceneAudio(12, "roar")!.name);
        Assert.Null(ResourceManager.LoadPetSceneAudio(3, "roar"));
    }
}

public class DebugLogTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose()
    {
        // The flag is static and would otherwise stay on for tests that run later.
        GameDebug.verbose = false;
        m_Host.Dispose();
    }

    [Fact]
    public void An_interpolated_debug_line_is_built_only_when_verbose_and_then_with_invariant_numbers()
    {
        int built = 0;
        // Counts how often the hole in the message is evaluated. An ordinary interpolated string
        // would call it before Log even starts; staying at 0 needs an interpolated string handler
        // that skips the holes while verbose is off.
        string Piece() { built++; return "piece"; }

        GameDebug.Log($"quiet {Piece()} {1.5f}");
        Assert.Equal(0, built);
        Assert.False(m_Host.context.Log.Contains("quiet"));

        GameDebug.verbose = true;
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // German formatting writes 1,5, so finding "1.5" in the log proves that the current
        // culture is not used. The finally block restores the culture even if logging throws.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            GameDebug.Log($"loud {Piece()} {1.5f}");
            GameDebug.LogShowy($"showy {2}");
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
        Assert.Equal(1, built);
        Assert.True(m_Host.context.Log.Contains("loud piece 1.5"));
        Assert.True(m_Host.context.Log.Contains("** showy 2"));
    }
}

public class HelperTests
{
    /// <summary>
    /// 3725 is 3600 + 2 × 60 + 5, and 90061 is 86400 + 3600 + 60 + 1. The day part appears only
    /// when there is a full day, and fractions are cut off, so 59.9 shows 59.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(90061, "1d 01:01:01")]
    [InlineData(59.9, "00:00:59")]
    [InlineData(0, "00:00:00")]
    public void TimeToDHMS_formats(double seconds, string expected) => Assert.Equal(expected, GeneralFunctions.TimeToDHMS(seconds));

    /// <summary>
    /// Both values are rounded to six decimals and then compared. The first pair is only 0.0000002
    /// apart but rounds to 0.123456 and 0.123457, so it differs; a tolerance of 0.000001 would call
    /// it equal.
    /// </summary>
    [Theory]
    [InlineData(0.1234564f, 0.1234566f, false)]
    [InlineData(0.12345641f, 0.12345644f, true)]
    [InlineData(1f, 1f, true)]
    public void EqualWith_compares_at_six_decimals(float a, float b, bool equal) => Assert.Equal(equal, a.EqualWith(b));

    [Fact]
    public void Sequence_helpers()
    {
        var items = new[] { ("a", 3f), ("b", 5f), ("c", 5f), ("d", 1f) };
        // b and c tie at 5, and the first one wins.
        Assert.Equal("b", items.GetMax(x => x.Item2).Item1);
        Assert.Equal("d", items.GetMin(x => x.Item2).Item1);
        // An empty sequence gives null here instead of throwing, unlike LINQ's Max over plain
        // numbers.
        Assert.Null(Array.Empty<string>().GetMax(s => s.Length));
        Assert.Equal(2, items.IndexOf(x => x.Item1 == "c"));
        Assert.Equal(-1, items.IndexOf(x => x.Item1 == "z"));
        // A null sequence turns into an empty list, so callers can loop over the result without a
        // check.
        Assert.Empty(((IEnumerable<int>?)null).AsList());
        // Each element's results are joined into one flat sequence, as SelectMany does.
        Assert.Equal(new[] { 1, 1, 2, 2 }, new[] { 1, 2 }.Bind(x => new[] { x, x }));
    }

    [Fact]
    public void List_text_puts_the_separator_after_every_element()
    {
        // The separator also follows the last element, so text built this way cannot be compared
        // with string.Join output. The flag in the next call swaps it for a line break, null
        // elements are written out as "null", and a two-dimensional array ends each row with a
        // line break.
        Assert.Equal("[1, 2, ]", GameDebug.GetListStr(new List<int> { 1, 2 }));
        Assert.Equal("[a\nnull\n]", GameDebug.GetArrStr(new[] { "a", null }, true));
        Assert.Equal("[x:1],[y:2],", GameDebug.GetDictStr(new Dictionary<string, int> { ["x"] = 1, ["y"] = 2 }));
        Assert.Equal("1.5,2,\n3,4,\n", GameDebug.GetArrStr(new float[,] { { 1.5f, 2 }, { 3, 4 } }));
    }

    [Fact]
    public void RealRandom_stays_in_range()
    {
        using var r = new RealRandom();
        var seen = new HashSet<int>();
        // The upper bound is exclusive: only 0 and 1 may turn up. With 200 draws the chance of
        // missing one of them is negligible, so the test does not fail by luck.
        for (int i = 0; i < 200; i++) seen.Add(r.Random(0, 2));
        Assert.Equal(new HashSet<int> { 0, 1 }, seen);
        for (int i = 0; i < 200; i++) Assert.InRange(r.Random(-5, 5), -5, 4);
    }
}

public class ExtensionsTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void SetUIPosition_keeps_x_and_y_and_sets_depth_10()
    {
        var go = new GameObject("label");
        var rt = go.AddComponent<GadgetRun.Engine.UI.RectTransform>();
        // The z of 5 is replaced by the fixed depth of 10, while x and y must agree between the
        // anchored and the local position.
        rt.SetUIPosition(new Vector3(3, 4, 5));
        Vector3 a = rt.anchoredPosition3D;
        Assert.Equal(10f, a.Z);
        Assert.Equal(new Vector2(go.transform.localPosition.X, go.transform.localPosition.Y), new Vector2(a.X, a.Y));
    }
}
