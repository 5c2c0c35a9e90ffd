using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Hosting;
using GadgetRun.Engine.InputSystem;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Scenes;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Level.AutoPlay;
using GadgetRun.Level.Controller;
using GadgetRun.Screens.Hud;
using GadgetRun.Screens.Loading;
using GadgetRun.Screens.Result;
using GadgetRun.Screens.Settings;
using GadgetRun.Shell;
using GadgetRun.UI;

namespace GadgetRun.App;

/// <summary>
/// Random input on whatever screen shows: taps (half of them on a button that is on screen), drags, key presses
/// and holds, Escape, focus loss, window resizes and spells of no input (a run going on is then left to the automatic
/// player), from one seed. After every event it checks that nothing was
/// logged at error level, that the level HUD comes back within <see cref="StuckEvents"/> events (with its panel), and that the save
/// and the settings files on disk read back whole.
/// </summary>
public sealed class Monkey
{
    /// <summary>Exit code when a check failed; the failure is named on the error output.</summary>
    public const int ExitFailed = 8;

    /// <summary>Events after which a screen that never gave way to the level HUD counts as stuck.</summary>
    public const int StuckEvents = 300;

    /// <summary>Coins put in a fresh profile, so purchases and upgrades happen rather than only their refusals.</summary>
    public const int Coins = 20000;

    /// <summary>Frames allowed for the first level to come up after boot.</summary>
    private const int BootFrames = 3600;

    private static readonly KeyCode[] s_Keys =
    {
        KeyCode.Escape, KeyCode.Escape, KeyCode.Space, KeyCode.Return, KeyCode.LeftArrow, KeyCode.RightArrow,
        KeyCode.A, KeyCode.D, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.Tab, KeyCode.W, KeyCode.F1, KeyCode.Backspace,
    };

    private readonly int m_Events;
    private readonly Random m_Rng;
    private readonly Action<int, int> m_Resize;
    private readonly object m_Lock = new();
    private string? m_FirstError;
    private int m_ErrorLines;
    private readonly List<string> m_DistinctErrors = new();
    private string? m_Failure;
    private int m_Sent;
    private int m_SinceHome;
    private int m_LongestAway;
    private readonly SortedDictionary<string, int> m_Screens = new(StringComparer.Ordinal);
    private readonly int[] m_Kinds = new int[Kinds.Length];

    private static readonly string[] Kinds = { "tap", "button", "drag", "key", "hold", "focus", "resize", "wait" };

    /// <summary>Engine frames per drawn frame while the monkey waits, so runs reach their end in a fraction of the time.</summary>
    private const int FastForward = 8;

    private int m_Speed = 1;

    /// <summary>The longest the automatic player is handed a run in one spell: a whole level at 60 frames a second.</summary>
    private const int PlayFrames = 6000;

    private int m_Played;
    private int m_Panelless;

    /// <summary>Events the level HUD may stay on top without its panel while that panel is being built.</summary>
    private const int PanellessEvents = 30;

    /// <summary>The last events sent, with the screen each left, printed when a check fails.</summary>
    private readonly Queue<string> m_Trail = new();
    private const int TrailLength = 60;
    private string m_Last = "";

    /// <param name="resize">Asks for a new window (or screen) size in pixels.</param>
    public Monkey(int events, int seed, Action<int, int> resize)
    {
        m_Events = events;
        m_Rng = new Random(seed);
        m_Resize = resize;
    }

    /// <summary>Runs the game under random input for the set number of events; 0 when every check held.</summary>
    public int Run(EngineContext ctx, IPlatformBackend? backend)
    {
        ctx.Log.written += OnLog;
        var links = new MonkeyLinks();
        ctx.Services.links = links;
        var clock = Stopwatch.StartNew();
        try
        {
            SceneManager.LoadScene("Game");
            using IEnumerator<object?> script = Script(ctx).GetEnumerator();
            while (m_Failure is null && !ctx.quitRequested && (backend is null || !backend.shouldClose))
            {
                backend?.BeginFrame(ctx);
                for (int i = 0; i < m_Speed; i++) ctx.RunFrame(HeadlessHost.FrameSeconds);
                backend?.Present(ctx);
                if (!script.MoveNext()) break;
            }
        }
        catch (Exception e)
        {
            Fail($"exception after {m_Sent} events on {OnScreen()}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        finally
        {
            ctx.Log.written -= OnLog;
        }
        lock (m_Lock)
            if (m_Failure is null && m_FirstError is not null) m_Failure = $"an ERROR line was logged ({m_ErrorLines} in all), the first: {m_FirstError}";
        if (m_Failure is null && ctx.quitRequested && m_Sent < m_Events) m_Failure = $"the game quit after {m_Sent} events";
        if (m_Failure is null && m_Sent < m_Events) m_Failure = $"the window closed after {m_Sent} events";
        if (m_Failure is null) CheckFiles(ctx);

        string kinds = string.Join(", ", Kinds.Select((k, i) => $"{k} {m_Kinds[i]}"));
        string screens = string.Join(", ", m_Screens.Select(s => $"{s.Key} {s.Value}"));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "monkey: {0} events in {1:0.0} s ({2}); {5} links asked for; {6} runs handed to the automatic player; longest away from the level HUD: {3} events; screens: {4}",
            m_Sent, clock.Elapsed.TotalSeconds, kinds, m_LongestAway, screens, links.opened, m_Played));
        if (m_Failure is null)
        {
            Console.WriteLine("monkey: no exception, no ERROR line, no stuck screen, save and settings readable");
            return 0;
        }
        Console.Error.WriteLine("monkey: FAILED: " + m_Failure);
        foreach (string e in m_DistinctErrors) Console.Error.WriteLine("monkey: ERROR line: " + e);
        Console.Error.WriteLine("monkey: the last events:");
        foreach (string t in m_Trail) Console.Error.WriteLine("  " + t);
        return ExitFailed;
    }

    private void OnLog(LogEntry e)
    {
        if (e.level != LogLevel.Error) return;
        lock (m_Lock)
        {
            m_ErrorLines++;
            m_FirstError ??= $"after {m_Sent} events: {e.message}";
            string first = e.message.Split('\n')[0];
            if (m_DistinctErrors.Count < 20 && !m_DistinctErrors.Contains(first)) m_DistinctErrors.Add(first);
        }
    }

    private void Fail(string why) => m_Failure ??= why;

    private IEnumerable<object?> Script(EngineContext ctx)
    {
        for (int f = 0; !AtHome(); f++)
        {
            if (f > BootFrames)
            {
                Fail($"the level HUD did not come up within {BootFrames} frames of boot; on screen: {OnScreen()}");
                yield break;
            }
            yield return null;
        }
        // Setup, not play: a fresh profile gets coins to spend.
        if (MGame.instance?.MUser is { coin: < Coins } u) u.AddCoin(Coins, true);

        for (m_Sent = 0; m_Sent < m_Events;)
        {
            int kind = PickKind();
            m_Kinds[kind]++;
            foreach (object? o in Send(ctx, kind)) yield return o;
            m_Sent++;
            for (int i = m_Rng.Next(1, 9); i > 0; i--) yield return null;
            AfterEvent(ctx);
            if (m_Failure is not null) yield break;
        }
        // The last events' consequences (a save after a purchase) land before the files are read.
        for (int i = 0; i < 60; i++) yield return null;
    }

    private int PickKind()
    {
        int r = m_Rng.Next(100);
        return r switch
        {
            < 22 => 0,
            < 50 => 1,
            < 66 => 2,
            < 86 => 3,
            < 91 => 4,
            < 94 => 5,
            < 96 => 6,
            _ => 7,
        };
    }

    private IEnumerable<object?> Send(EngineContext ctx, int kind)
    {
        InputState input = ctx.InputState;
        switch (kind)
        {
            case 0:
            case 1:
            {
                Vector2 p = kind == 1 && RandomButton() is { } b ? b : RandomPoint();
                m_Last = string.Format(CultureInfo.InvariantCulture, "tap {0:0},{1:0}{2}", p.X, p.Y, m_Button is null ? "" : " on " + m_Button);
                input.PointerDown(0, p);
                for (int i = m_Rng.Next(1, 4); i > 0; i--) yield return null;
                input.PointerUp(0, p);
                break;
            }
            case 2:
            {
                Vector2 from = RandomPoint(), to = RandomPoint();
                m_Last = string.Format(CultureInfo.InvariantCulture, "drag {0:0},{1:0} to {2:0},{3:0}", from.X, from.Y, to.X, to.Y);
                input.PointerDown(0, from);
                yield return null;
                int steps = m_Rng.Next(2, 20);
                for (int i = 1; i <= steps; i++)
                {
                    input.PointerMove(0, Vector2.Lerp(from, to, i / (float)steps));
                    yield return null;
                }
                input.PointerUp(0, to);
                break;
            }
            case 3:
            case 4:
            {
                KeyCode k = s_Keys[m_Rng.Next(s_Keys.Length)];
                m_Last = (kind == 4 ? "hold " : "key ") + k;
                input.KeyDown(k);
                for (int i = kind == 4 ? m_Rng.Next(10, 90) : 1; i > 0; i--) yield return null;
                input.KeyUp(k);
                break;
            }
            case 5:
                m_Last = "focus lost";
                ctx.SetApplicationFocused(false);
                for (int i = m_Rng.Next(1, 40); i > 0; i--) yield return null;
                ctx.SetApplicationFocused(true);
                break;
            case 6:
                int w = m_Rng.Next(300, 1100), h = m_Rng.Next(400, 1000);
                m_Last = string.Format(CultureInfo.InvariantCulture, "resize {0}x{1}", w, h);
                m_Resize(w, h);
                break;
            default:
            {
                // Hands off for a while. A run going on is left to the automatic player, so runs reach their end race
                // and result between the random input that pauses and restarts them.
                GameObject? auto = null;
                if (EngineObject.FindObjectOfType<MBattleController>() is { GamePlaying: true } && EngineObject.FindObjectOfType<MBattleMainUI>() is { paused: false })
                {
                    auto = new GameObject("MonkeyAutoPlay");
                    auto.AddComponent<AutoPlayer>().mode = m_Rng.Next(3) switch { 0 => AutoPlayMode.Win, 1 => AutoPlayMode.Lose, _ => AutoPlayMode.Random };
                    m_Played++;
                }
                m_Last = auto is null ? "wait" : "wait, the automatic player runs";
                m_Speed = FastForward;
                int frames = auto is null ? m_Rng.Next(60, 600) : PlayFrames;
                for (int i = frames / FastForward; i > 0 && !(auto is not null && EngineObject.FindObjectOfType<MResultSceneUI>() is not null); i--) yield return null;
                m_Speed = 1;
                if (auto is not null) EngineObject.Destroy(auto);
                break;
            }
        }
    }

    private Vector2 RandomPoint() => new((float)m_Rng.NextDouble() * Screen.width, (float)m_Rng.NextDouble() * Screen.height);

    /// <summary>The middle of a button on screen, chosen at random, or null when none shows.</summary>
    private Vector2? RandomButton()
    {
        m_Button = null;
        Button[] shown = EngineObject.FindObjectsOfType<Button>().Where(b => b.gameObject.activeInHierarchy && b.interactable).ToArray();
        if (shown.Length == 0) return null;
        Button chosen = shown[m_Rng.Next(shown.Length)];
        if (chosen.GetComponent<RectTransform>() is not { } r) return null;
        m_Button = chosen.name;
        return r.screenRect.center;
    }

    private string? m_Button;

    private void AfterEvent(EngineContext ctx)
    {
        m_Trail.Enqueue($"{m_Sent}: {m_Last} -> {OnScreen()}");
        if (m_Trail.Count > TrailLength) m_Trail.Dequeue();
        m_Button = null;
        lock (m_Lock)
            if (m_FirstError is not null) Fail($"an ERROR line was logged, {m_FirstError}");
        string screen = OnScreen();
        m_Screens[screen] = m_Screens.GetValueOrDefault(screen) + 1;
        // The HUD builds its panel a few frames after it comes on top; one that stays without is a dead screen.
        bool panelless = EngineObject.FindObjectOfType<MBattleSceneController>()?.battleSceneNav.GetPeek() is MBattleUIViewController hud
                         && !EngineObject.Exists(hud.panel) && !LoadingSceneController.switching;
        m_Panelless = panelless ? m_Panelless + 1 : 0;
        if (m_Panelless > PanellessEvents)
            Fail($"the level HUD screen has been on top without its panel for {PanellessEvents} events: nothing on screen answers a drag or a key");
        if (AtHome()) m_SinceHome = 0;
        else if (++m_SinceHome > StuckEvents) Fail($"stuck: {StuckEvents} events without the level HUD, on {screen} ({Census()})");
        m_LongestAway = Math.Max(m_LongestAway, m_SinceHome);
        if (m_Sent % 10 == 0) CheckFiles(ctx);
    }

    /// <summary>The level HUD is the screen on top of a level that is not switching.</summary>
    private static bool AtHome() =>
        !LoadingSceneController.switching && SceneManager.GetSceneByName(LoadingSceneController.LoadingSceneName) is null
        && EngineObject.FindObjectOfType<MBattleSceneController>()?.battleSceneNav.GetPeek() is MBattleUIViewController;

    /// <summary>The save and the settings as on disk: each is either absent or reads back whole.</summary>
    private void CheckFiles(EngineContext ctx)
    {
        string save = GameUser.savePath;
        if (File.Exists(save))
        {
            string text = File.ReadAllText(save);
            if (UserDataFile.Parse(text, out List<string> problems, out _) is null || problems.Count > 0)
                Fail($"the save does not read back after {m_Sent} events: {(problems.Count > 0 ? problems[0] : "not a save")}");
        }
        string prefs = Path.Combine(ctx.dataPath, "prefs.json");
        if (!File.Exists(prefs)) return;
        try
        {
            using JsonDocument _ = JsonDocument.Parse(File.ReadAllText(prefs));
        }
        catch (JsonException e)
        {
            Fail($"the settings file does not read back after {m_Sent} events: {e.Message}");
        }
    }

    /// <summary>How many games and notices exist and which notices show, to tell a stuck screen's cause.</summary>
    private static string Census()
    {
        List<NoticePanel> notices = EngineObject.FindObjectsOfType<NoticePanel>();
        List<GameSettingViewController> settings = EngineObject.FindObjectsOfType<GameSettingViewController>();
        string tops = string.Join(", ", settings.Select(c => $"{(GadgetRun.Screens.ScreenKeys.IsTop(c) ? "top" : "under")} panel={(c.panel is { } p ? (p.gameObject.activeInHierarchy ? "shown" : "hidden") + (p.showAnimEnded ? "" : ", still fading in") : "none")}"));
        return $"time scale {Time.timeScale}; settings screens: {tops}; {EngineObject.FindObjectsOfType<MGame>().Count} game(s); notices: {string.Join(", ", notices.Select(n => $"{(n.isShowingNotice ? "showing" : "hidden")}{(ReferenceEquals(n, MGame.instance?.noticePanel) ? " (the game's)" : "")}"))}";
    }

    /// <summary>The screen on top, with a notice over it if one shows, to name where the monkey was.</summary>
    private static string OnScreen()
    {
        if (LoadingSceneController.switching || SceneManager.GetSceneByName(LoadingSceneController.LoadingSceneName) is not null) return "loading";
        object? top = EngineObject.FindObjectOfType<MBattleSceneController>()?.battleSceneNav.GetPeek();
        string name = top?.GetType().Name ?? "no level";
        if (top is MBattleUIViewController && EngineObject.FindObjectOfType<MBattleController>() is { GameStarted: true })
            name = EngineObject.FindObjectOfType<MBattleMainUI>() is { paused: true } ? "run paused" : "run";
        else if (top is MBattleUIViewController) name = "HUD";
        else if (top is not null) name = name.Replace("ViewController", "", StringComparison.Ordinal).Replace("UI", "", StringComparison.Ordinal);
        if (MGame.instance?.noticePanel is { isShowingNotice: true }) name += " + notice";
        return name;
    }
}
