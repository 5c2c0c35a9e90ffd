/*
 * Checks the settings screen through simulated taps and keys, comparing what the panel shows with
 * the stored preferences, the audio and the notices. A test normally calls Boot, which writes the
 * preferences and starts the game, and then Open, which brings up the panel and waits for it. Boot
 * has to come first, because Open and the taps go through the fixture it creates. The check of the
 * shipped configuration is the exception: it loads the asset on a bare host without the fixture.
 * Tests that set the static SettingPanel.showTestingMode do so before Open and reset it in a
 * finally block.
 */
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.InputSystem;
using GadgetRun.Engine.Audio;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Storage;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Screens.Hud;
using GadgetRun.Screens.Settings;
using GadgetRun.Shell;
using GadgetRun.UI;

namespace GadgetRun.Content.Tests.Screens;

/// <summary>The settings over level 1, driven by taps.</summary>
public class SettingsFlowTests : IDisposable
{
    /// <summary>
    /// Stays null until Boot runs. The shipped-configuration test never calls Boot, so Dispose has
    /// to accept null.
    /// </summary>
    private ScreensFixture? m_Fixture;

    /// <summary>
    /// The null-forgiving mark only quiets the compiler: reading a member through this before Boot
    /// throws a NullReferenceException.
    /// </summary>
    private ScreensFixture f => m_Fixture!;

    public void Dispose() => m_Fixture?.Dispose();

    /// <summary>
    /// The preferences are written in the beforeBoot callback so that the game starts with them
    /// already stored. Music is off by default, so a test that needs a playing track must ask for
    /// it.
    /// </summary>
    private ScreensFixture Boot(bool music = false, bool sound = true, bool vibration = true, string lang = "EN", bool withLinks = true) =>
        m_Fixture = new ScreensFixture(withLinks: withLinks, beforeBoot: () =>
        {
            PlayerPrefs.SetInt(GameSetting.BgMusicKey, music ? 1 : 0);
            PlayerPrefs.SetInt(GameSetting.SoundEffectKey, sound ? 1 : 0);
            PlayerPrefs.SetInt(GameSetting.VibrationKey, vibration ? 1 : 0);
            PlayerPrefs.SetString(Localization.LanguageKey, lang);
        });

    private SettingPanel Open()
    {
        // Open returns a controller whose panel may still be null, so the panel is awaited first
        // and only then waited on until shown. Tapping earlier could miss the controls.
        GameSettingViewController screen = GameSettingViewController.Open(f.nav);
        Assert.True(f.host.RunUntil(() => screen.panel is not null, 10));
        f.WaitShown(screen.panel);
        return screen.panel!;
    }

    /// <summary>
    /// An item's id is the numeric value of its LanguageType. Single also fails the test if a
    /// language is missing from the list or appears twice.
    /// </summary>
    private static ListToggleItem Language(SettingPanel p, LanguageType lang) => p.languageTogglesGroup!.toggleItems.Single(i => i.id == (int)lang);

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    public void The_switches_open_in_the_stored_states_with_matching_handles(bool music, bool sound, bool vibration)
    {
        Boot(music, sound, vibration);
        SettingPanel p = Open();
        // The arguments pair each switch with its expected state, so one loop checks both the
        // logical state and the handle's picture; a switch could have one right and the other
        // wrong.
        foreach ((SettingPanelToggle t, bool on) in new[] { (p.musicPanelToggle!, music), (p.soundPanelToggle!, sound), (p.vibrationToggle!, vibration) })
        {
            Assert.Equal(on, t.isOn);
            Assert.Same(on ? t.onSprite : t.offSprite, t.handle!.sprite);
        }
        Assert.True(Language(p, LanguageType.EN).isOn);
        Assert.False(Language(p, LanguageType.CN).isOn);
    }

    [Fact]
    public void Music_off_stops_the_levels_track_and_on_starts_the_same_track_again_from_the_start()
    {
        Boot(music: true);
        // The source is kept so that the later check can tell the same AudioSource being played
        // again from a new one being created.
        AudioSource track = AudioController.instance.musicSource!;
        string clip = track.clip!.name;
        Assert.True(track.isPlaying);
        SettingPanel p = Open();

        f.Tap(p.musicPanelToggle!);
        Assert.False(track.isPlaying);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt(GameSetting.BgMusicKey, -1));
        // Clearing here leaves only the events of the second tap, so the start made at boot cannot
        // satisfy the check below.
        f.audio.ClearHistory();

        f.Tap(p.musicPanelToggle!);
        Assert.Same(track, AudioController.instance.musicSource);
        Assert.True(track.isPlaying);
        Assert.Equal(clip, track.clip!.name);
        // The filtered history must hold exactly one entry: none would mean the track was not
        // started afresh, and two would mean it was started twice.
        Assert.Equal(new[] { clip }, f.audio.History().Where(e => e.kind == AudioEventKind.Start && e.clip == clip).Select(e => e.clip));
        Assert.Equal(1, PlayerPrefs.GetInt(GameSetting.BgMusicKey, -1));
    }

    [Fact]
    public void Music_switched_on_with_nothing_loaded_starts_the_home_music_at_half_volume()
    {
        Boot(music: false);
        // This is the precondition of the test: with music off at boot there is no source to
        // resume, so the tap has to bring in a track itself.
        Assert.Null(AudioController.instance.musicSource);
        SettingPanel p = Open();
        f.Tap(p.musicPanelToggle!);
        AudioSource music = AudioController.instance.musicSource!;
        Assert.True(music.isPlaying && music.loop);
        Assert.Equal(("pw_home_01", 0.5f), (music.clip!.name, music.volume));
    }

    [Fact]
    public void Sound_and_vibration_act_at_once_are_saved_and_back_returns_to_the_hud()
    {
        Boot();
        SettingPanel p = Open();
        f.Tap(p.soundPanelToggle!);
        f.Tap(p.vibrationToggle!);
        // The live state is checked first and the stored values after it, since either could
        // change without the other.
        Assert.False(AudioController.instance.SoundOn);
        Assert.False(f.game.gameSetting!.vibration);
        Assert.Equal((0, 0), (PlayerPrefs.GetInt(GameSetting.SoundEffectKey, -1), PlayerPrefs.GetInt(GameSetting.VibrationKey, -1)));
        Assert.Same(p.soundPanelToggle!.offSprite, p.soundPanelToggle.handle!.sprite);

        f.Tap(p.transform.Find("Card/Back")!.GetComponent<Button>()!);
        // Returning to the HUD and destroying the panel are awaited separately, because the
        // navigation stack can show the HUD while the old panel still exists.
        Assert.True(f.host.RunUntil(() => f.nav.GetPeek() is MBattleUIViewController, 30));
        Assert.True(f.host.RunUntil(() => !EngineObject.Exists(p), 120));
    }

    [Theory]
    [InlineData(LanguageType.EN, false)]
    [InlineData(LanguageType.CN, true)]
    [InlineData(LanguageType.TC, true)]
    public void Another_language_asks_first_and_cancelling_leaves_the_language_and_the_list_as_they_were(LanguageType chosen, bool asks)
    {
        Boot(lang: "EN");
        SettingPanel p = Open();
        f.Tap(Language(p, chosen));
        // The existence test comes first so that the notice is only queried when its panel exists.
        // Choosing EN, the current language, must not raise it.
        Assert.Equal(asks, EngineObject.Exists(f.game.noticePanel) && f.notice.isShowingNotice);
        if (asks)
        {
            Localization l = Localization.instance;
            Assert.Equal((l.GetValue("news"), l.GetValue("setting_panel_restart_content")), (f.notice.titleText!.text, f.notice.contentText!.text));
            Assert.Equal((l.GetValue("confirm"), l.GetValue("cancel")), (f.notice.btnRightText!.text, f.notice.btnLeftText!.text));
            // The left button carries the cancel text, as checked just above.
            f.Tap(f.notice.leftBtnGo!.GetComponent<Button>()!);
        }
        Assert.Equal("EN", PlayerPrefs.GetString(Localization.LanguageKey, ""));
        Assert.True(Language(p, LanguageType.EN).isOn);
        // EN is skipped because choosing the current language rightly leaves its item on.
        if (chosen != LanguageType.EN) Assert.False(Language(p, chosen).isOn);
    }

    [Fact]
    public void Confirming_another_language_restarts_the_game_in_it_and_taps_meanwhile_do_no_harm()
    {
        Boot(lang: "EN");
        // Held so that the restart can be proved: afterwards f.game must be another object and
        // this one must be destroyed.
        MGame before = f.game;
        SettingPanel p = Open();
        f.Tap(Language(p, LanguageType.CN));
        f.host.Tap(ScreensFixture.Center(f.notice.rightBtnGo!.GetComponent<RectTransform>()!));

        // Taps all over the screen while the game boots again and the level loads.
        var points = new[] { new Vector2(Screen.width / 2f, Screen.height / 2f), new Vector2(40, 40), new Vector2(Screen.width - 40, Screen.height - 40) };
        // The index wraps over the three points, so 90 taps give 30 at each: the centre and two
        // opposite corners.
        for (int i = 0; i < 90; i++) f.host.Tap(points[i % points.Length]);
        f.WaitForLevel();

        Assert.NotSame(before, f.game);
        Assert.False(EngineObject.Exists(before));
        Assert.Equal(LanguageType.CN, Localization.language);
        // Caught faults are logged with their type or their stack.
        Assert.DoesNotContain(f.host.context.Log.Recent(), e => e.level == LogLevel.Error &&
            (e.message.Contains("Exception", StringComparison.Ordinal) || e.message.Contains("\n   at ", StringComparison.Ordinal)));
        // Opening the panel again in the restarted game shows that the new language reached the
        // text and the list, not just the Localization setting.
        SettingPanel again = Open();
        Assert.Equal("设置", again.transform.Find("Card/TitleBar/title")!.GetComponent<Text>()!.text);
        Assert.True(Language(again, LanguageType.CN).isOn);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Links_come_from_the_configuration_and_without_addresses_their_buttons_are_hidden(bool withLinks)
    {
        Boot(withLinks: withLinks);
        SettingPanel p = Open();
        Button[] buttons = { p.reviewBtn!, p.bingingBtn!, p.websiteBtn! };
        Assert.All(buttons, b => Assert.Equal(withLinks, b.gameObject.activeSelf));
        // With the buttons hidden there is nothing to tap, so the case ends here.
        if (!withLinks) return;
        foreach (Button b in buttons) f.Tap(b);
        // The expected order is the order of the taps: review, social, website.
        Assert.Equal(new[] { ScreensFixture.ReviewUrl, ScreensFixture.SocialUrl, ScreensFixture.WebsiteUrl }, f.links);
    }

    [Fact]
    public void A_link_that_cannot_be_opened_says_so_in_a_notice()
    {
        Boot();
        // Makes opening a link fail. The fixture still records the address, so the test can see
        // that the attempt was made before the notice appeared.
        f.linksOpen = false;
        SettingPanel p = Open();
        f.Tap(p.websiteBtn!);
        Assert.Equal(new[] { ScreensFixture.WebsiteUrl }, f.links);
        Assert.True(f.notice.isShowingNotice);
        Assert.Equal("The page could not be opened.", f.notice.contentText!.text);
    }

    [Fact]
    public void The_shipped_configuration_has_no_links_so_their_buttons_are_hidden()
    {
        using var host = new HeadlessHost();
        ContentRegistry.RegisterAll(host.context);
        MBattleDataConfig cfg = GadgetRun.Engine.ResourceLoading.Resources.Load<MBattleDataConfig>(MGame.DataConfigPath)!;
        // Null is required here; an empty string would fail the comparison.
        Assert.Equal((null, null, null), (cfg.reviewUrl, cfg.socialUrl, cfg.websiteUrl));
    }

    // The test-mode switch is a developer's: players never see it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_test_mode_switch_shows_only_with_the_developer_flag(bool developer)
    {
        Boot();
        // Set before Open so that the panel is built with the flag in place.
        SettingPanel.showTestingMode = developer;
        try
        {
            SettingPanel p = Open();
            Assert.Equal(developer, p.testingRow!.activeInHierarchy);
        }
        finally
        {
            // The flag is static and outlives this test, so leaving it on would show the row in
            // tests that run later.
            SettingPanel.showTestingMode = false;
        }
    }

    // Hidden links and the hidden test-mode row must not leave a hole above the bottom buttons, nor the shown row run under them.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_card_closes_up_around_the_rows_it_shows(bool withLinks, bool developer)
    {
        Boot(withLinks: withLinks);
        SettingPanel.showTestingMode = developer;
        try
        {
            SettingPanel p = Open();
            Rect card = p.card!.screenRect;
            var rows = new List<Rect>();
            Transform grid = p.linksGrid!.transform;
            // Inactive children are left out, so a hidden link does not count as a row and any
            // space it still takes shows up as a gap.
            for (int i = 0; i < grid.childCount; i++)
                if (grid.GetChild(i).gameObject.activeSelf) rows.Add(grid.GetChild(i).GetComponent<RectTransform>()!.screenRect);
            if (developer) rows.Add(p.testingRow!.GetComponent<RectTransform>()!.screenRect);
            rows.Add(p.controlsBtn!.GetComponent<RectTransform>()!.screenRect);
            // Rows side by side (the link grid's columns) share a band; the bands go down the card in order.
            List<(float low, float high)> bands = rows.Select(r => (low: r.y, high: r.y + r.height)).Distinct().OrderBy(b => b.low).ToList();
            // Being inside the card is checked on its own, because evenly spaced bands could still
            // run past its edge.
            Assert.All(bands, b => Assert.True(b.low >= card.y && b.high <= card.y + card.height, $"{b} lies outside the card {card}"));
            // One unit is a thousandth of the card's height, which keeps the limit independent of
            // the screen size. On a card 500 pixels high, 40 units allow a gap of 20 pixels.
            float unit = card.height / 1000f;
            // Each gap runs from the top of one band to the bottom of the next. A negative gap
            // means that rows overlap, and one above 40 units means a hole was left.
            for (int i = 1; i < bands.Count; i++)
                Assert.InRange(bands[i].low - bands[i - 1].high, 0f, 40f * unit);
        }
        finally
        {
            SettingPanel.showTestingMode = false;
        }
    }

    [Fact]
    public void Sharing_says_in_a_notice_that_it_needs_a_network()
    {
        Boot();
        SettingPanel p = Open();
        f.Tap(p.transform.Find("Card/Links/Share")!.GetComponent<Button>()!);
        Assert.True(f.notice.isShowingNotice);
        Assert.Equal(Localization.instance.GetValue(SettingPanel.ShareUnavailableKey), f.notice.contentText!.text);
        // Sharing must stop at the notice and not try to open an address.
        Assert.Empty(f.links);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Escape)]
    public void A_key_closes_a_notice_over_the_settings_and_the_settings_stay(KeyCode key)
    {
        Boot();
        SettingPanel p = Open();
        f.Tap(p.transform.Find("Card/Links/Share")!.GetComponent<Button>()!);
        Assert.True(f.notice.isShowingNotice);
        // The key is held for one step so that a frame sees it go down; the steps after its
        // release give the notice time to close.
        f.host.input.KeyDown(key);
        f.host.Step();
        f.host.input.KeyUp(key);
        f.host.Step(30);
        Assert.False(f.notice.isShowingNotice);
        // One key press must close only the notice. If it also reached the screen beneath, Escape
        // for example could leave the settings as well.
        Assert.IsType<GameSettingViewController>(f.nav.GetPeek());
    }
}
