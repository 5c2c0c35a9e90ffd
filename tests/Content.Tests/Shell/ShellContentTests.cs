/*
 * Checks that the shipped content fits together: configuration, string tables, font and sound
 * template, and the way the game boots with them. The constructor registers the content on a
 * headless host, which must happen before a resource or scene is loaded. The data tests load
 * assets or read the resource folder directly, while the boot tests load the Game scene and step
 * the host until a condition holds. Table gives the raw strings of a language, which serve as the
 * expected text on screen and as the input to the glyph check.
 */
using System.Text.Json;
using GadgetRun.Content;
using GadgetRun.Engine.Audio;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.Storage;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Engine.Scenes;
using GadgetRun.Screens.Loading;
using GadgetRun.Shell;

namespace GadgetRun.Content.Tests.Shell;

public class ShellContentTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    /// <summary>
    /// Runs for each test case, since xUnit builds a new instance every time, so every test starts
    /// with a fresh host and registry.
    /// </summary>
    public ShellContentTests() => ContentRegistry.RegisterAll(m_Host.context);

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void The_configuration_asset_matches_the_shipped_data_file()
    {
        MBattleDataConfig cfg = GadgetRun.Engine.ResourceLoading.Resources.Load<MBattleDataConfig>("Data/DataConfig")!;
        // The maps loop over the shipped level files.
        Assert.Equal(GadgetRun.Content.Level.LevelCatalog.levels.Count, cfg.loopMaxLevel);
        // The loop limit and the level array are separate values in the asset; if one changes
        // alone, the maps would loop over the wrong range.
        Assert.Equal(cfg.loopMaxLevel, cfg.levels!.Length);
        Assert.Equal((5, 10), (cfg.killEnemyScore, cfg.killWallScore));
        Assert.False(m_Host.context.Log.Contains("configuration"));
    }

    [Fact]
    public void Every_table_has_every_key_of_every_other_and_the_chinese_tables_differ()
    {
        // The files are read directly, so a fallback during loading cannot hide a missing key.
        string dir = Path.Combine(ContentRegistry.ResourceFolder, "Data/Shared/Localization");
        var tables = new[] { "CN", "EN", "TC" }.ToDictionary(l => l,
            l => JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(dir, l + ".json")))!);
        // These keys are checked by name because comparing the tables with each other would not
        // notice a key that all three lack.
        string[] codeKeys = { "prompt", "cancel", "confirm", "news", "setting_panel_restart_content", "coin_not_enough", "ad_not_ready" };
        foreach (var (lang, table) in tables)
        {
            foreach (string k in codeKeys) Assert.True(table.ContainsKey(k), $"{lang} lacks {k}");
            Assert.Equal(tables["EN"].Keys.Order(), table.Keys.Order());
            Assert.All(table.Values, v => Assert.False(string.IsNullOrWhiteSpace(v)));
        }
        // Guards against one Chinese table being a plain copy of the other.
        Assert.NotEqual(tables["CN"]["setting_panel_restart_content"], tables["TC"]["setting_panel_restart_content"]);
        // The C# literal is a backslash followed by the letter n. The table keeps those two
        // characters after JSON parsing, and they become a line break only when the text is shown.
        Assert.Contains("\\n", tables["EN"]["setting_panel_restart_content"]);
    }

    [Fact]
    public void The_sound_source_template_does_not_play_by_itself()
    {
        GameObject t = GadgetRun.Engine.ResourceLoading.Resources.Load<GameObject>("Shared/Prefabs/AudioSource.prefab")!;
        Assert.False(t.GetComponent<AudioSource>()!.playOnAwake);
    }

    [Fact]
    public void Booting_the_game_scene_shows_the_overlay_and_takes_it_down_once_the_first_level_is_open()
    {
        SceneManager.LoadScene("Game");
        Assert.True(m_Host.RunUntil(() => LoadingSceneController.instance is not null, 5));
        NormalSceneLoadingAnim anim = LoadingSceneController.instance!.anim!;
        Assert.True(anim.trans!.activeSelf);
        // The loading scene going away marks the end of the switch; the overlay must be destroyed
        // with it, which the next check confirms.
        Assert.True(m_Host.RunUntil(() => SceneManager.GetSceneByName("LoadingScene") is null, 600));
        Assert.False(EngineObject.Exists(anim));
        Assert.NotNull(MGame.instance);
        Assert.True(m_Host.context.Log.Contains("load scene:Level1"));
        Assert.NotNull(SceneManager.GetSceneByName("Level1"));
        Assert.DoesNotContain(m_Host.context.Log.Recent(), e => e.level == GadgetRun.Engine.Logging.LogLevel.Error);
    }

    // While the loading cover fades in over the boot picture both are on screen: their titles must be one.
    [Fact]
    public void The_loading_title_lies_exactly_over_the_boot_title_so_the_crossfade_shows_one()
    {
        SceneManager.LoadScene("Game");
        Assert.True(m_Host.RunUntil(() => LoadingSceneController.instance is not null, 5));
        m_Host.Step();
        // Both titles are named "title", so the parent's name is needed to pick out the one in the
        // boot picture. Single fails if there is none or more than one.
        Rect boot = EngineObject.FindObjectsOfType<RectTransform>().Single(r => r.name == "title" && r.transform.parent?.name == "Backdrop").screenRect;
        Rect loading = LoadingSceneController.instance!.anim!.trans!.transform.Find("title")!.GetComponent<RectTransform>()!.screenRect;
        // The rectangles must match exactly: even a small offset would show as a doubled title
        // during the fade.
        Assert.Equal(boot, loading);
    }

    private static Dictionary<string, string> Table(string lang) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(
            File.ReadAllText(Path.Combine(ContentRegistry.ResourceFolder, "Data/Shared/Localization", lang + ".json")))!;

    [Fact]
    public void The_ui_font_has_a_glyph_for_every_character_of_every_string_table()
    {
        HashSet<int> have = TrueTypeCmap.CodePoints(File.ReadAllBytes(Path.Combine(ContentRegistry.ResourceFolder, "Font/UI.ttf")));
        // Starting at 32 and counting 95 gives 32 to 126, the printable ASCII characters, which
        // are needed even where no table uses them.
        Assert.All(Enumerable.Range(32, 95), c => Assert.Contains(c, have));
        foreach (string lang in Enum.GetNames<LanguageType>())
        {
            // The backslash-n pair stands for a line break and is not drawn, so it is removed
            // before the glyphs are looked up.
            string text = string.Concat(Table(lang).Values).Replace("\\n", "", StringComparison.Ordinal);
            // Runes are used instead of chars so that a character outside the basic plane is
            // looked up as one code point and not as two surrogates.
            var missing = text.EnumerateRunes().Select(r => r.Value).Where(c => !have.Contains(c)).Distinct().ToList();
            Assert.True(missing.Count == 0, $"{lang}: no glyph for '{string.Concat(missing.Select(char.ConvertFromUtf32))}'; re-run tools/font/make_font_subset.py");
        }
    }

    [Fact]
    public void Every_language_font_and_its_text_mesh_form_resolve_to_the_ui_face()
    {
        Font ui = GadgetRun.Engine.ResourceLoading.Resources.Load<Font>("Font/UI")!;
        Assert.NotNull(ui.filePath);
        foreach (string lang in Enum.GetNames<LanguageType>())
        {
            // The same Font object is required, not just an equal one, for the plain and the text
            // mesh form in each language.
            Assert.Same(ui, ResourceManager.LoadFont(lang));
            Assert.Same(ui, ResourceManager.LoadTMPFont(lang));
        }
    }

    [Theory]
    [InlineData("CN")]
    [InlineData("EN")]
    [InlineData("TC")]
    public void A_missing_level_is_explained_in_the_players_language_and_its_button_clicks_with_a_sound(string lang)
    {
        // The language is stored before the scene loads, because the boot text is already checked
        // two steps later.
        PlayerPrefs.SetString(Localization.LanguageKey, lang);
        Dictionary<string, string> table = Table(lang);
        SceneManager.LoadScene("Game");
        m_Host.Step(2);
        Text tagline = EngineObject.FindObjectOfType<LocalizationText>()!.GetComponent<Text>()!;
        Assert.Equal(table["boot_tagline"], tagline.text);
        Assert.Same(ResourceManager.LoadFont(lang), tagline.font);
        // Waits for the level and for the end of the scene switch, so that the request for the
        // missing map does not fall into a load still in progress.
        Assert.True(m_Host.RunUntil(() => EngineObject.FindObjectOfType<GadgetRun.Level.Controller.MBattleController>() is not null && !LoadingSceneController.switching, 600));
        // A map with no level file behind it.
        MGame.instance!.LoadGame(1, 77);
        Assert.True(m_Host.RunUntil(() => m_Host.context.Log.Contains("New Notice Panel"), 600));
        m_Host.RunSeconds(0.5f);

        NoticePanel notice = MGame.instance!.noticePanel!;
        // The table's backslash-n is turned into a real line break here, as the panel is expected
        // to do.
        Assert.Equal(table["level_missing"].Replace("\\n", "\n", StringComparison.Ordinal), notice.contentText!.text);
        Assert.Equal(table["prompt"], notice.titleText!.text);

        var device = (NullAudioDevice)m_Host.context.GetSystem<AudioSystem>().device;
        // Cleared just before the tap so that an earlier click sound cannot satisfy the check.
        device.ClearHistory();
        m_Host.Tap(notice.rightBtnGo!.GetComponent<RectTransform>()!.screenRect.center);
        Assert.Contains(device.History(), e => e.kind == AudioEventKind.Start && e.clip == "sound_click_ui");
        m_Host.RunSeconds(0.5f);
        // Closing the notice hides the parent of its widgets, so that flag is read here.
        Assert.False(notice.m_WidgetsParent!.activeSelf);
    }
}
