/*
 * Puts the level HUD through awkward input: cards the coins do not cover, taps too quick or too
 * late, drags from a card, two fingers, covered buttons and a missing template. Profile sets the
 * coins and upgrade levels a test starts from, GameRig boots the game on them, and Card finds the
 * card to tap. Results are read from the live user, and where saving matters from the save file
 * too. Prices are paid from the profile's coins, so a test's starting sum decides which taps may
 * succeed.
 */
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.UI;
using GadgetRun.Level.AutoPlay;
using GadgetRun.Screens.Hud;
using GadgetRun.Screens.LevelList;
using GadgetRun.Screens.Settings;
using GadgetRun.Screens.Shop;
using GadgetRun.UI;
using GadgetRun.Shell;

namespace GadgetRun.Content.Tests.Screens;

/// <summary>The HUD's upgrade cards and run controls under the inputs players get wrong, on the real content.</summary>
public class HudEdgeTests
{
    /// <summary>
    /// The values are set after InitTestData, so they hold whatever it fills in.
    /// </summary>
    private static MLocalUserData Profile(float coin, int speed = 0, int endurance = 0, int arm = 0)
    {
        var d = new MLocalUserData();
        d.InitTestData();
        d.coin = coin;
        d.speedLevel = speed;
        d.enduranceLevel = endurance;
        d.armLengthLevel = arm;
        return d;
    }

    /// <summary>
    /// Endurance is sold by the radius card and arm length by the length card. Any kind other than
    /// "speed" and "endurance" gives the length card.
    /// </summary>
    private static UpgradeBtn Card(GameRig rig, string kind) => kind switch
    {
        "speed" => rig.Card<SpeedUpgradeBtn>(),
        "endurance" => rig.Card<RadiusUpgradeBtn>(),
        _ => rig.Card<LengthUpgradeBtn>(),
    };

    /// <summary>
    /// The label names the level a purchase would reach, so level 3 shows "Level 4". At level
    /// 5,000,000 the price stands at 2147483647, the largest int, instead of wrapping round to a
    /// negative one. At int.MaxValue there is no next level: the card reads "Max", shows neither
    /// badge nor marker, and a tap takes nothing and gives no notice.
    /// </summary>
    public static IEnumerable<object[]> Cards() => new[]
    {
        // kind, coins, level, label, price, badge, marker, level after a tap, coins after a tap, notice
        new object[] { "speed", 1000f, 3, "Level 4", "1200", false, true, 3, 1000f, "Not enough coins" },
        new object[] { "speed", 200f, 0, "Level 1", "200", true, false, 1, 0f, "" },
        new object[] { "endurance", 200f, 0, "Level 1", "200", true, false, 1, 0f, "" },
        new object[] { "arm", 199f, 0, "Level 1", "200", false, true, 0, 199f, "Not enough coins" },
        new object[] { "arm", 5000f, 9, "Level 10", "5000", true, false, 10, 0f, "" },
        new object[] { "speed", 5000f, int.MaxValue, "Max", "2147483647", false, false, int.MaxValue, 5000f, "" },
        new object[] { "endurance", 0f, 5_000_000, "Level 5000001", "2147483647", false, true, 5_000_000, 0f, "Not enough coins" },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void An_upgrade_card_shows_the_price_it_charges_and_refuses_what_the_coins_do_not_cover(
        string kind, float coins, int level, string label, string price, bool badge, bool marker, int levelAfter, float coinsAfter, string notice)
    {
        // Only the kind under test gets the row's level; the other two start at 0.
        using var rig = new GameRig(Profile(coins, kind == "speed" ? level : 0, kind == "endurance" ? level : 0, kind == "arm" ? level : 0));
        UpgradeBtn card = Card(rig, kind);
        Assert.Equal(label, card.lvText!.text);
        Assert.Equal(price, card.priceText!.text);
        Assert.Equal(badge, card.priceText.transform.parent!.gameObject.activeSelf);
        Assert.Equal(marker, card.mask!.activeSelf);

        rig.Tap(card.gameObject);
        Assert.Equal(levelAfter, card.Level(rig.user));
        Assert.Equal(coinsAfter, rig.user.coin);
        // The save file must agree at once, so a purchase is not lost if the game ends right after
        // it.
        Assert.Equal(coinsAfter, rig.SavedCoins());
        Assert.Equal(notice, rig.notice?.contentText?.text ?? "");
        // Arm length past its top level has nothing left to sell.
        Assert.Equal(!(kind == "arm" && levelAfter >= LengthUpgradeBtn.MaxLevel), card.gameObject.activeSelf);
    }

    [Fact]
    public void Endurance_and_arm_length_bought_before_the_run_are_felt_in_it()
    {
        // 400 coins pay for exactly two first levels at 200 each.
        using var rig = new GameRig(Profile(400f));
        float scale = rig.runner.curScale;
        int hp = rig.runner.maxHp;
        rig.Tap(rig.Card<RadiusUpgradeBtn>().gameObject);
        rig.Tap(rig.Card<LengthUpgradeBtn>().gameObject);
        rig.host.RunSeconds(0.3f);
        Assert.Equal(hp + 25, rig.runner.maxHp);
        // Health rises with its maximum, so the runner starts the run full and not 25 short.
        Assert.Equal(rig.runner.maxHp, rig.runner.hp);
        Assert.Equal(scale + 0.075f, rig.runner.curScale, 3);
        // A melee strike (100) that would have ended the run now leaves the runner standing.
        rig.runner.ReceiveDamage(100);
        Assert.False(rig.runner.dead);
    }

    [Fact]
    public void Quick_taps_buy_only_what_the_coins_cover_and_a_tap_during_a_scene_change_buys_nothing()
    {
        using var rig = new GameRig(Profile(300f));
        SpeedUpgradeBtn speed = rig.Card<SpeedUpgradeBtn>();
        rig.host.input.PointerDown(0, GameRig.Centre(speed.gameObject));
        rig.host.Step();
        rig.host.input.PointerUp(0, GameRig.Centre(speed.gameObject));
        // The release and the second press fall into the same step, which leaves no frame between
        // the two taps.
        rig.host.input.PointerDown(0, GameRig.Centre(speed.gameObject));
        rig.host.Step();
        rig.host.input.PointerUp(0, GameRig.Centre(speed.gameObject));
        rig.host.Step();
        rig.Tap(speed.gameObject);
        // 300 coins cover one level at 200 and leave 100, so the two further taps must change
        // nothing.
        Assert.Equal((1, 100f), (rig.user.speedLevel, rig.user.coin));

        rig.user.AddCoin(1000, true);
        rig.game.LoadCurLevelGame();
        // No step runs between the load call and this tap, so it lands during the scene change.
        // The 100 + 1000 coins have to stay whole.
        rig.Tap(speed.gameObject);
        Assert.Equal((1, 1100f), (rig.user.speedLevel, rig.user.coin));
    }

    [Fact]
    public void A_drag_that_starts_on_a_card_neither_buys_nor_starts_the_run()
    {
        using var rig = new GameRig(Profile(1000f));
        Vector2 on = GameRig.Centre(rig.Card<SpeedUpgradeBtn>().gameObject);
        // The press begins on the card and moves 40 units away, so it is neither a tap on the card
        // nor a drag on the steering area.
        rig.host.Drag(on, on + new Vector2(0, 40), frames: 6);
        Assert.Equal(0, rig.user.speedLevel);
        Assert.False(rig.controller.GameStarted);
    }

    [Fact]
    public void A_drag_with_two_fingers_starts_the_run_once_and_steers_without_errors()
    {
        using var rig = new GameRig();
        rig.host.input.PointerDown(0, new Vector2(200, 450));
        rig.host.input.PointerDown(1, new Vector2(350, 450));
        rig.host.Step();
        for (int i = 1; i <= 10; i++)
        {
            rig.host.input.PointerMove(0, new Vector2(200 + i * 6, 450));
            // The fingers move towards each other, from 200 to 260 and from 350 to 290, so their
            // steering pulls in opposite directions.
            rig.host.input.PointerMove(1, new Vector2(350 - i * 6, 450 + i));
            rig.host.Step();
        }
        // The second finger lifts first, while the first still holds. Steering must be at zero
        // only after both are up.
        rig.host.input.PointerUp(1, new Vector2(290, 460));
        rig.host.Step();
        rig.host.input.PointerUp(0, new Vector2(260, 450));
        rig.host.Step(3);
        Assert.True(rig.controller.GamePlaying);
        Assert.True(float.IsFinite(rig.runner.transform.position.X));
        Assert.Equal(0f, rig.runner.m_MoveHor);
        // Errors that mention "model pref" are let through; any other error fails the test.
        Assert.DoesNotContain(rig.host.context.Log.Recent(), e => e.level == LogLevel.Error && !e.message.Contains("model pref", StringComparison.Ordinal));
    }

    [Fact]
    public void The_corner_buttons_open_their_screens_over_the_hud_and_back_returns_to_it()
    {
        using var rig = new GameRig();
        // The button, the screen it opens, its title and the way back: the back button, or for the shop the track above its sheet.
        var screens = new (string button, Func<PanelCommon?> shown, string title, string titlePath, string back)[]
        {
            ("CornerButtons/Settings", EngineObject.FindObjectOfType<SettingPanel>, "Settings", "Card/TitleBar/title", "Card/Back"),
            ("CornerButtons/LevelList", EngineObject.FindObjectOfType<MapListPanel>, "Choose a level", "Card/TitleBar/title", "Card/Back"),
            ("CornerButtons/Shop", EngineObject.FindObjectOfType<SkinsListPanel>, "Skins", "Sheet/Column/Title", "Hint"),
        };
        foreach ((string button, Func<PanelCommon?> shown, string title, string titlePath, string back) in screens)
        {
            // The card's place is measured while the HUD is still uncovered, so the tap below hits
            // the same spot with the screen on top.
            Vector2 speed = GameRig.Centre(rig.Find(rig.hud.transform, "Upgrades/Speed"));
            rig.Tap(rig.Find(rig.hud.transform, button));
            rig.host.RunSeconds(0.3f);
            PanelCommon panel = shown()!;
            Assert.Equal(title, rig.Find(panel.transform, titlePath).GetComponent<Text>()!.text);
            // The HUD underneath takes no taps while the screen covers it.
            rig.host.Tap(speed);
            Assert.Equal(0, rig.user.speedLevel);
            Assert.Null(rig.notice);
            rig.Tap(rig.Find(panel.transform, back));
            Assert.True(rig.host.RunUntil(() => !EngineObject.Exists(panel), 120));
            Assert.IsType<MBattleUIViewController>(rig.hud.m_Controller!.parentNav!.GetPeek());
        }
        rig.DragToStart();
        Assert.True(rig.controller.GamePlaying);
    }

    [Fact]
    public void A_missing_hud_template_is_one_error_and_a_notice_and_the_level_still_plays_to_its_result()
    {
        // The null template is registered before the scene loads. With hud set to false the rig
        // does not wait for a HUD that cannot appear, which would fail the boot.
        using var rig = new GameRig(beforeBoot: ctx => ctx.Resources.Register(GadgetRun.Foundation.ResourceManager.battleUIPath, () => null), hud: false);
        // Single also fails on a second such error, so the HUD's absence may be logged once and
        // not on every frame.
        Assert.Single(rig.host.context.Log.Recent(), e => e.level == LogLevel.Error && e.message.Contains("battle ui prefab null", StringComparison.Ordinal));
        Assert.Equal("This screen could not be opened.\nThe game goes on without it.", rig.notice?.contentText?.text);
        rig.PlayToResult(AutoPlayMode.Win);
        // The profile is new and plays one level, so the saved coins are that run's score and
        // nothing else.
        Assert.Equal(rig.results.Single().score, rig.SavedCoins());
        Assert.True(rig.SavedCoins() >= 10f);
    }
}
