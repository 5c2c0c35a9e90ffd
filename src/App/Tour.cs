/*
 * Plays a scripted session of the game through simulated taps and drags and saves a numbered
 * picture at each stop. Run owns the loop: every pass draws one frame, runs m_Speed engine frames
 * inside it, then moves the Script iterator on by one step. Script is built from small iterators
 * (Until, Seconds, Tap, Shot), so each value they yield hands control back to Run for one drawn
 * frame. Begin names the current step and restarts its clock, which Run checks against the time
 * limit. A step that cannot go on throws a TourException, which Run turns into a message and an
 * exit code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Hosting;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Scenes;
using GadgetRun.Engine.Storage;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Level.AutoPlay;
using GadgetRun.Level.Controller;
using GadgetRun.Screens;
using GadgetRun.Screens.Controls;
using GadgetRun.Screens.Hud;
using GadgetRun.Screens.LevelList;
using GadgetRun.Screens.Loading;
using GadgetRun.Screens.Result;
using GadgetRun.Screens.Settings;
using GadgetRun.Screens.Shop;
using GadgetRun.Shell;
using GadgetRun.UI;

namespace GadgetRun.App;

/// <summary>
/// Walks through every screen of the game in each language by taps and drags fed into the engine's input, as a
/// finger would, and saves a picture of each ("EN-03-hud.png"). Languages after the first are reached the way a
/// player reaches them: the settings' language switch and its notice, which restarts the game.
/// </summary>
public sealed class Tour
{
    /// <summary>
    /// Real seconds allowed for one step, measured by a stopwatch and not by game time, so a slow
    /// machine uses them up sooner. Begin restarts the count for each picture.
    /// </summary>
    public const float StepSeconds = 45f;

    /// <summary>Exit code when a screen was not reached.</summary>
    public const int ExitNotReached = 6;

    /// <summary>Coins put in the profile so an upgrade and a skin can be bought.</summary>
    public const int Coins = 5000;

    /// <summary>A little over the half second a tapped button stays locked.</summary>
    private const float ClickGuard = 0.55f;

    /// <summary>Engine frames run per drawn frame while the automatic player runs, so whole levels pass quickly.</summary>
    private const int FastForward = 8;

    /// <summary>
    /// The order here is the order in which Script visits the screens, and the position gives the
    /// number in the file name. Script counts through it with n, so adding, removing or moving a
    /// name needs the same change to the matching Begin and Shot there.
    /// </summary>
    public static readonly string[] Screens =
        { "boot", "loading", "hud", "upgrades", "shop", "levels", "run", "end", "won", "bonus", "lost", "settings", "controls", "language" };

    private readonly string m_Dir;
    private readonly IReadOnlyList<LanguageType> m_Languages;
    /// <summary>
    /// Named in the error messages. It keeps this first value until Script's first Begin, which
    /// runs only after one frame has been drawn.
    /// </summary>
    private string m_Step = "start";
    private readonly Stopwatch m_StepClock = new();
    /// <summary>
    /// Engine frames per drawn frame. Run reads it for its inner loop, and Seconds divides by it,
    /// so both must see the same value while a wait is running.
    /// </summary>
    private int m_Speed = 1;

    /// <summary>The pictures saved so far.</summary>
    public readonly List<string> saved = new();

    /// <summary>
    /// The list needs at least one language, since Run takes the first entry without checking.
    /// </summary>
    public Tour(string dir, IReadOnlyList<LanguageType> languages)
    {
        m_Dir = dir;
        m_Languages = languages;
    }

    /// <summary>The names of every picture a tour of these languages saves, in order.</summary>
    public static IEnumerable<string> FileNames(IEnumerable<LanguageType> languages) =>
        languages.SelectMany(l => Screens.Select((s, i) => FileName(l, i, s)));

    /// <summary>
    /// Index counts from 0 and the file name from 1, padded to two digits: CN with index 13 and
    /// "language" gives "CN-14-language.png".
    /// </summary>
    private static string FileName(LanguageType l, int index, string screen) =>
        string.Format(CultureInfo.InvariantCulture, "{0}-{1:D2}-{2}.png", l, index + 1, screen);

    /// <summary>Runs the tour in the window at a fixed 1/60 s per frame; 0 when every screen was reached.</summary>
    public int Run(EngineContext ctx, IPlatformBackend backend)
    {
        Directory.CreateDirectory(m_Dir);
        // Stored before the scene is loaded, so the choice is in place when the game starts.
        // Script compares the language in use with the expected one once the level is up.
        PlayerPrefs.SetString(Localization.LanguageKey, m_Languages[0].ToString());
        SceneManager.LoadScene("Game");
        using IEnumerator<object?> script = Script().GetEnumerator();
        // Started here so that the frame before the first Begin also counts against the limit.
        m_StepClock.Start();
        var total = Stopwatch.StartNew();
        while (!backend.shouldClose && !ctx.quitRequested)
        {
            backend.BeginFrame(ctx);
            // The same frame time as the headless host, so a tour plays the same run every time.
            for (int i = 0; i < m_Speed; i++) ctx.RunFrame(HeadlessHost.FrameSeconds);
            backend.Present(ctx);
            // Tested before the script moves on, so the waits inside Script need no time limit of
            // their own: a condition that stays false ends here, with the panels on screen in the
            // message.
            if (m_StepClock.Elapsed.TotalSeconds > StepSeconds)
            {
                Console.Error.WriteLine($"tour: could not reach {m_Step} within {StepSeconds:0} s; on screen: {OnScreen()}");
                return ExitNotReached;
            }
            bool more;
            try
            {
                // Runs the script up to its next yield. Only a TourException becomes a "could not
                // reach" result; other exceptions leave Run.
                more = script.MoveNext();
            }
            catch (TourException e)
            {
                Console.Error.WriteLine($"tour: could not reach {m_Step}: {e.Message}");
                return ExitNotReached;
            }
            if (!more)
            {
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "tour: {0} pictures in {1} after {2:0.0} s", saved.Count, m_Dir, total.Elapsed.TotalSeconds));
                return 0;
            }
        }
        // Reached when the window is closed or the game asks to quit before the script has ended,
        // which counts as a failed tour.
        Console.Error.WriteLine($"tour: the window closed before {m_Step}");
        return ExitNotReached;
    }

    private void Begin(LanguageType lang, int index)
    {
        // Drops the four characters of ".png", so "EN-03-hud.png" is reported as "EN-03-hud".
        m_Step = FileName(lang, index, Screens[index])[..^4];
        m_StepClock.Restart();
        // A step starts at normal speed whatever the one before it used. Fast forward therefore
        // has to be set after Begin, not before.
        m_Speed = 1;
    }

    /// <summary>
    /// One pass of the loop covers one language. Each step leaves the game where the next one
    /// starts, so the steps cannot be reordered freely. Shot(lang, n++) uses the current index and
    /// then raises it, ready for the next Begin.
    /// </summary>
    private IEnumerable<object?> Script()
    {
        MGame? before = null;
        for (int li = 0; li < m_Languages.Count; li++)
        {
            LanguageType lang = m_Languages[li];
            int n = 0;

            Begin(lang, n);
            // The first frames of a new game: the first load, or the restart the language notice asked for.
            foreach (object? o in Until(() => MGame.instance is not null && !ReferenceEquals(MGame.instance, before))) yield return o;
            foreach (object? o in Shot(lang, n++)) yield return o;

            Begin(lang, n);
            foreach (object? o in Until(() => LoadingSceneController.instance is not null)) yield return o;
            foreach (object? o in Frames(6)) yield return o;
            foreach (object? o in Shot(lang, n++)) yield return o;

            Begin(lang, n);
            foreach (object? o in UntilLevel()) yield return o;
            // Checked before the HUD picture, because a wrong language would put the remaining
            // pictures under the wrong name.
            if (Localization.language != lang) throw new TourException($"the game speaks {Localization.language}, not {lang}");
            foreach (object? o in Shot(lang, n++)) yield return o;

            Begin(lang, n);
            // Setup, not play: enough coins in the profile for an upgrade and a skin.
            MGame.instance!.MUser!.AddCoin(Coins, true);
            foreach (object? o in Seconds(0.2f)) yield return o;
            foreach (object? o in Tap(Need(EngineObject.FindObjectOfType<SpeedUpgradeBtn>(), "the speed upgrade"))) yield return o;
            foreach (object? o in Seconds(0.3f)) yield return o;
            foreach (object? o in Shot(lang, n++)) yield return o;

            Begin(lang, n);
            foreach (object? o in OpenFromHud("Shop", s => SkinsListViewController.Open(s))) yield return o;
            SkinsListPanel? shop = null;
            // The condition also assigns shop, so the variable holds the panel that passed the
            // test when the wait ends. A panel still sliding in does not pass, since a tap is
            // aimed at a position read once.
            foreach (object? o in Until(() => (shop = EngineObject.FindObjectOfType<SkinsListPanel>()) is { showAnimEnded: true })) yield return o;
            foreach (object? o in Seconds(ClickGuard)) yield return o;
            // Needs a profile that still has a skin to buy; with every listed skin unlocked the
            // tour stops here.
            SkinsItem skin = Need(shop!.items.FirstOrDefault(i => !MGame.instance!.MUser!.IsSkinUnlock(i.Id)), "a locked skin");
            foreach (object? o in Tap(skin)) yield return o;
            foreach (object? o in Seconds(0.5f)) yield return o;
            foreach (object? o in Shot(lang, n++)) yield return o;
            foreach (object? o in Tap(Need(shop.buyBtn, "the buy button"))) yield return o;
            foreach (object? o in Tap(Need(skin.confirmBtn, "the skin's confirm button"))) yield return o;
            // No back button is tapped: the confirm tap has to lead back to the HUD, or this wait
            // runs into the step limit.
            foreach (object? o in UntilHud()) yield return o;

            Begin(lang, n);
            foreach (object? o in OpenFromHud("LevelList", s => MMapListViewController.Open(s.battleSceneNav))) yield return o;
            MapListPanel? levels = null;
            foreach (object? o in Until(() => (levels = EngineObject.FindObjectOfType<MapListPanel>()) is { showAnimEnded: true })) yield return o;
            foreach (object? o in Seconds(ClickGuard)) yield return o;
            foreach (object? o in Shot(lang, n++)) yield return o;
            foreach (object? o in Tap(Need(levels!.transform.Find("Card/Back"), "the level list's back button"))) yield return o;
            foreach (object? o in UntilHud()) yield return o;

            Begin(lang, n);
            // The drag comes before the automatic player is added because DragToStart itself
            // checks that the run has started.
            foreach (object? o in DragToStart()) yield return o;
            var auto = new GameObject("TourAutoPlay");
            auto.AddComponent<AutoPlayer>().mode = AutoPlayMode.Win;
            foreach (object? o in Seconds(4f)) yield return o;
            foreach (object? o in Shot(lang, n++)) yield return o;

            Begin(lang, n);
            m_Speed = FastForward;
            // The test runs once per drawn frame, so at eight engine frames each the end may have
            // begun up to seven engine frames before it is noticed. Speed then drops to 1 for the
            // timed wait and the picture.
            foreach (object? o in Until(() => Controller() is { } c && c.endLevelState != EndLevelCtrl.State_NotStart)) yield return o;
            m_Speed = 1;
            foreach (object? o in Seconds(1.5f)) yield return o;
            foreach (object? o in Shot(lang, n++)) yield return o;

            Begin(lang, n);
            m_Speed = FastForward;
            foreach (object? o in Until(() => Result() is { showAnimEnded: true })) yield return o;
            m_Speed = 1;
            // Removed before the next level, where a player set to win would otherwise still be
            // present when the losing run is set up.
            EngineObject.Destroy(auto);
            foreach (object? o in Seconds(MResultSceneUI.LoseItDelay + 0.1f)) yield return o;
            MResultSceneUI won = Result()!;
            // Won and lost runs share one result screen, and the active child object tells them
            // apart. A missing winGo fails the test too.
            if (won.winGo?.activeSelf != true) throw new TourException("the automatic player lost the run it was to win");
            foreach (object? o in Shot(lang, n++)) yield return o;

            Begin(lang, n);
            // Without an ad network the claim opens the bonus in place of a video; waited out, it pays.
            foreach (object? o in Tap(Need(won.winGo.transform.Find("TapTiming/TapTimingButtonDock/Claim"), "the claim"))) yield return o;
            foreach (object? o in Until(() => GadgetRun.Ads.RewardBonusPanel.current is not null)) yield return o;
            foreach (object? o in Seconds(0.6f)) yield return o;
            foreach (object? o in Shot(lang, n++)) yield return o;
            foreach (object? o in Until(() => GadgetRun.Ads.RewardBonusPanel.current is null)) yield return o;
            foreach (object? o in Seconds(ClickGuard)) yield return o;
            foreach (object? o in Tap(Need(won.nextBtn, "the next button"))) yield return o;
            // The old result screen may still be up right after the tap, which is why UntilLevel
            // also waits for it to be gone.
            foreach (object? o in UntilLevel()) yield return o;

            Begin(lang, n);
            foreach (object? o in DragToStart()) yield return o;
            auto = new GameObject("TourAutoPlay");
            auto.AddComponent<AutoPlayer>().mode = AutoPlayMode.Lose;
            m_Speed = FastForward;
            foreach (object? o in Until(() => Result() is { showAnimEnded: true })) yield return o;
            m_Speed = 1;
            EngineObject.Destroy(auto);
            foreach (object? o in Seconds(MResultSceneUI.LoseItDelay + 0.1f)) yield return o;
            MResultSceneUI lost = Result()!;
            if (lost.loseGo?.activeSelf != true) throw new TourException("the automatic player won the run it was to lose");
            foreach (object? o in Shot(lang, n++)) yield return o;
            foreach (object? o in Tap(Need(lost.againBtn, "the again button"))) yield return o;
            foreach (object? o in UntilLevel()) yield return o;

            Begin(lang, n);
            foreach (object? o in OpenFromHud("Settings", s => GameSettingViewController.Open(s.battleSceneNav))) yield return o;
            SettingPanel? settings = null;
            foreach (object? o in Until(() => (settings = EngineObject.FindObjectOfType<SettingPanel>()) is { showAnimEnded: true })) yield return o;
            foreach (object? o in Seconds(ClickGuard)) yield return o;
            foreach (object? o in Shot(lang, n++)) yield return o;

            // The controls help, reached from the settings, and back to them.
            Begin(lang, n);
            foreach (object? o in Tap(Need(settings!.controlsBtn, "the controls button"))) yield return o;
            ControlsPanel? controls = null;
            foreach (object? o in Until(() => (controls = EngineObject.FindObjectOfType<ControlsPanel>()) is { showAnimEnded: true })) yield return o;
            foreach (object? o in Shot(lang, n++)) yield return o;
            foreach (object? o in Tap(Need(controls!.transform.Find("Card/Back"), "the controls' back button"))) yield return o;
            // The settings panel stayed underneath, so the same object is used again once the help
            // is destroyed and the settings are on top and at rest.
            foreach (object? o in Until(() => !EngineObject.Exists(controls) && ScreenKeys.IsTop(settings.m_Controller) && settings.showAnimEnded)) yield return o;
            foreach (object? o in Seconds(ClickGuard)) yield return o;

            Begin(lang, n);
            bool last = li == m_Languages.Count - 1;
            // The last language has no successor, yet the notice appears only when another one is
            // picked. For a tour of EN then CN, the first pass picks CN and confirms with the
            // right button; the second picks EN and cancels with the left.
            LanguageType next = last ? (lang == LanguageType.EN ? LanguageType.CN : LanguageType.EN) : m_Languages[li + 1];
            ListToggleItem toggle = Need(settings!.languageTogglesGroup?.toggleItems.FirstOrDefault(i => i.id == (int)next), $"the {next} switch");
            foreach (object? o in Tap(toggle)) yield return o;
            NoticePanel? notice = null;
            foreach (object? o in Until(() => (notice = Notice()) is not null)) yield return o;
            foreach (object? o in Seconds(0.6f)) yield return o;
            foreach (object? o in Shot(lang, n++)) yield return o;
            // Confirming restarts the game in the next language, whose boot is the next picture; the last one is cancelled.
            before = MGame.instance;
            // Press and release are written out instead of calling Tap, whose closing wait of
            // about half a second would let the first frames of the restarted game go by before
            // the boot picture.
            Vector2 answer = Centre(Need(last ? notice!.leftBtnGo : notice!.rightBtnGo, "the notice's button").transform);
            EngineContext.Current.InputState.PointerDown(0, answer);
            yield return null;
            EngineContext.Current.InputState.PointerUp(0, answer);
        }
    }

    /// <summary>The panels up and the screen on top, to say where a tour got stuck.</summary>
    private static string OnScreen()
    {
        IEnumerable<string> panels = EngineObject.FindObjectsOfType<PanelCommon>().Where(p => p.gameObject.activeInHierarchy).Select(p => p.GetType().Name);
        // Gives null, printed as "none", while no battle scene exists, so the report also works
        // during boot and loading.
        object? top = EngineObject.FindObjectOfType<MBattleSceneController>()?.battleSceneNav.GetPeek();
        return $"{string.Join(", ", panels)} (top: {top?.GetType().Name ?? "none"})";
    }

    /// <summary>Taps a HUD button that opens a screen over the HUD.</summary>
    private IEnumerable<object?> OpenFromHud(string button, Action<MBattleSceneController> open) => Tap(ButtonNamed(button));

    private static MBattleController? Controller() => EngineObject.FindObjectOfType<MBattleController>();

    private static MResultSceneUI? Result() => EngineObject.FindObjectOfType<MResultSceneUI>();

    /// <summary>
    /// The panel object can exist while no notice is showing; that case is returned as null so
    /// callers can simply wait for a value.
    /// </summary>
    private static NoticePanel? Notice() => MGame.instance?.noticePanel is { isShowingNotice: true } n ? n : null;

    /// <summary>
    /// A destroyed engine object can still be a non-null reference, so it is tested separately and
    /// treated as missing.
    /// </summary>
    private static T Need<T>(T? x, string what) where T : class =>
        x is null || x is EngineObject e && !EngineObject.Exists(e) ? throw new TourException("no " + what) : x;

    /// <summary>
    /// Hidden buttons of the same name are passed over, since a tap could not reach them.
    /// </summary>
    private static Button ButtonNamed(string name) =>
        EngineObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.name == name && b.gameObject.activeInHierarchy)
        ?? throw new TourException($"no {name} button on screen");

    /// <summary>
    /// Tests before yielding, so a condition that already holds costs no frame.
    /// </summary>
    private IEnumerable<object?> Until(Func<bool> condition)
    {
        while (!condition()) yield return null;
    }

    private IEnumerable<object?> Frames(int frames)
    {
        for (int i = 0; i < frames; i++) yield return null;
    }

    /// <summary>
    /// Turns game time into drawn frames, rounded up so the wait is not cut short. The 0.55 s of
    /// ClickGuard is 33 frames at speed 1; at speed 8, 33 / 8 = 4.125 becomes 5 drawn frames, or 40
    /// engine frames. Speed is read when this is called, so set m_Speed first and leave it alone
    /// until the wait ends.
    /// </summary>
    private IEnumerable<object?> Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / HeadlessHost.FrameSeconds / m_Speed));

    /// <summary>
    /// Every part has to hold in the same frame: no result screen, no loading scene, no switch
    /// under way, a level controller that is set up, and a HUD that has finished appearing.
    /// </summary>
    private IEnumerable<object?> UntilLevel() => Until(() =>
        Result() is null && SceneManager.GetSceneByName(LoadingSceneController.LoadingSceneName) is null && !LoadingSceneController.switching
        && Controller()?.me is not null && EngineObject.FindObjectOfType<MBattleMainUI>() is { showAnimEnded: true });

    private IEnumerable<object?> UntilHud()
    {
        // Checks the navigation stack and the panels themselves, so a panel that still exists
        // after the HUD is back on top keeps the wait going.
        foreach (object? o in Until(() => EngineObject.FindObjectOfType<MBattleSceneController>()?.battleSceneNav.GetPeek() is MBattleUIViewController
                                          && EngineObject.FindObjectOfType<SkinsListPanel>() is null && EngineObject.FindObjectOfType<MapListPanel>() is null
                                          && EngineObject.FindObjectOfType<SettingPanel>() is null))
            yield return o;
        foreach (object? o in Seconds(ClickGuard)) yield return o;
    }

    private static Vector2 Centre(Component c) =>
        (c.GetComponent<RectTransform>() ?? throw new TourException(c.name + " has no rectangle")).screenRect.center;

    /// <summary>
    /// Press and release fall in separate frames so that the engine sees both states. The position
    /// is read once, before the press, so the control should have stopped moving. The closing wait
    /// lets the next tap follow directly.
    /// </summary>
    private IEnumerable<object?> Tap(Component c)
    {
        if (!c.gameObject.activeInHierarchy) throw new TourException(c.name + " is not shown");
        Vector2 p = Centre(c);
        EngineContext.Current.InputState.PointerDown(0, p);
        yield return null;
        EngineContext.Current.InputState.PointerUp(0, p);
        yield return null;
        foreach (object? o in Seconds(ClickGuard)) yield return o;
    }

    private IEnumerable<object?> Tap(GameObject go) => Tap(go.transform);

    /// <summary>A finger dragging sideways across the middle of the screen: the first drag starts the run.</summary>
    private IEnumerable<object?> DragToStart()
    {
        // Goes from 50% to 61% of the width in six equal moves, one per drawn frame: on a screen
        // 600 wide, x runs from 300 to 366 in steps of 11.
        var from = new Vector2(Screen.width * 0.5f, Screen.height * 0.47f);
        var to = from + new Vector2(Screen.width * 0.11f, 0f);
        EngineContext.Current.InputState.PointerDown(0, from);
        yield return null;
        for (int i = 1; i <= 6; i++)
        {
            EngineContext.Current.InputState.PointerMove(0, Vector2.Lerp(from, to, i / 6f));
            yield return null;
        }
        EngineContext.Current.InputState.PointerUp(0, to);
        yield return null;
        // Looked at one frame after the release; a missing controller counts as not started.
        if (Controller() is not { GameStarted: true }) throw new TourException("the drag did not start the run");
    }

    private IEnumerable<object?> Shot(LanguageType lang, int index)
    {
        string path = Path.Combine(m_Dir, FileName(lang, index, Screens[index]));
        // The wait below ends as soon as the file exists, so a picture left by an earlier tour
        // would end it at once and be taken for the new one.
        if (File.Exists(path)) File.Delete(path);
        EngineContext.Current.Services.screenshots.Capture(path);
        // The script stays here until the picture is on disk, which keeps the next step from
        // changing the screen before it is taken.
        foreach (object? o in Until(() => File.Exists(path))) yield return o;
        saved.Add(path);
        EngineLog.Info($"tour: {Path.GetFileName(path)}");
    }
}
