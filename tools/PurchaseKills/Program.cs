/*
 * Tests that a save survives the process being killed at a random moment, by balancing its books
 * afterwards. Main picks one of two modes that share only the files in one directory. Drive makes
 * sure there is a profile that can still afford things, waits for the level HUD, then loops over
 * random purchases and setting changes through the screens' own handlers. Check starts no engine:
 * it parses the save, re-adds the prices of what is owned and compares the total with StartCoins.
 * Run Check before the next Drive, which may replace the save it should judge.
 */
using System.Globalization;
using System.Text.Json;
using GadgetRun.Content;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Hosting;
using GadgetRun.Engine.Scenes;
using GadgetRun.Level.Controller;
using GadgetRun.Screens.Hud;
using GadgetRun.Screens.Settings;
using GadgetRun.Screens.Shop;
using GadgetRun.Shell;

namespace GadgetRun.Tools.PurchaseKills;

/// <summary>
/// The game under kills during purchases. "drive DIR SEED" boots the game headless on DIR, prints "ready" and then
/// buys skins and upgrades and flips settings through their screens without end, until killed. "check DIR" reads
/// what the kill left: the save must read back whole, and its coins plus the price of everything it owns must be
/// the coins the profile started with, so no purchase is half there. tools/kill-purchases.sh runs the two in turn.
/// </summary>
public static class Program
{
    /// <summary>Coins of a fresh profile; nothing else earns or spends any, so coins plus purchases stay this.</summary>
    public const int StartCoins = 1000000;

    /// <summary>
    /// Exit codes: 0 for a whole save, 1 for a failed check, 2 for wrong arguments, 3 when the HUD
    /// never appeared.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "drive") return Drive(args[1], args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1);
        if (args.Length >= 2 && args[0] == "check") return Check(args[1]);
        Console.Error.WriteLine("usage: drive DIR [SEED] | check DIR");
        return 2;
    }

    /// <summary>
    /// Returns only when the HUD fails to come up; otherwise the loop ends with the process. The
    /// same seed gives the same sequence of random draws.
    /// </summary>
    private static int Drive(string dir, int seed)
    {
        var rng = new Random(seed);
        using var ctx = new EngineContext(new EngineOptions { headless = true, dataDirectory = dir });
        ContentRegistry.RegisterAll(ctx);
        // A profile with nothing left to buy starts again, with one whole write.
        string save = Path.Combine(ctx.dataPath, GameUser.SaveFileName);
        MLocalUserData? now = File.Exists(save) ? UserDataFile.Parse(File.ReadAllText(save), out _, out _) : null;
        // The whole profile is replaced, not just its coins: topping up coins while keeping
        // purchases would push the sum Check computes above StartCoins. A missing or unparsable
        // save also lands here, while one with exactly 5000 coins is kept.
        if (now is null || now.coin < 5000) UserDataFile.Write(save, UserDataFile.Serialize(new MLocalUserData { coin = StartCoins, level = 1, curRoleId = ConstantData.defaultSkin }));
        SceneManager.LoadScene("Game");
        MBattleSceneController? scene = null;
        for (int i = 0; i < 3000 && (scene = Hud()) is null; i++) ctx.RunFrame(HeadlessHost.FrameSeconds);
        if (scene is null)
        {
            Console.Error.WriteLine("the level HUD did not come up");
            return 3;
        }
        Console.WriteLine("ready");
        Console.Out.Flush();
        while (true)
        {
            switch (rng.Next(3))
            {
                case 0:
                    BuySkin(scene, rng);
                    break;
                case 1:
                    List<UpgradeBtn> cards = EngineObject.FindObjectsOfType<UpgradeBtn>();
                    if (cards.Count > 0) cards[rng.Next(cards.Count)].OnUpgradeJumpPower();
                    break;
                default:
                    GameSettingViewController settings = GameSettingViewController.Open(scene.battleSceneNav);
                    ctx.RunFrame(HeadlessHost.FrameSeconds);
                    settings.OnSoundToggle(rng.Next(2) == 0);
                    settings.OnVibrationToggle(rng.Next(2) == 0);
                    settings.OnMusicToggle(rng.Next(2) == 0);
                    scene.ShowBattleUI();
                    break;
            }
            // The upper bound is exclusive, so one to five frames pass between actions.
            for (int i = rng.Next(1, 6); i > 0; i--) ctx.RunFrame(HeadlessHost.FrameSeconds);
            // While another screen is on top Hud gives null, and the last scene found stays in
            // use.
            if (Hud() is { } s) scene = s;
        }
    }

    /// <summary>
    /// The scene counts only while the battle UI is the top of its navigation stack.
    /// </summary>
    private static MBattleSceneController? Hud() =>
        EngineObject.FindObjectOfType<MBattleSceneController>() is { } s && s.battleSceneNav.GetPeek() is MBattleUIViewController ? s : null;

    private static void BuySkin(MBattleSceneController scene, Random rng)
    {
        SkinsListViewController shop = SkinsListViewController.Open(scene);
        if (shop.panel is not { } panel) return;
        List<SkinsItem> locked = panel.items.Where(i => !i.unlock).ToList();
        if (locked.Count > 0)
        {
            panel.OnSelectItem(locked[rng.Next(locked.Count)]);
            panel.OnBuy();
        }
        // Reached even when no skin is locked, so the shop is confirmed with or without a
        // purchase.
        panel.OnConfirm();
    }

    private static int Check(string dir)
    {
        string save = Path.Combine(dir, GameUser.SaveFileName);
        if (!File.Exists(save))
        {
            Console.WriteLine("torn: no save at all");
            return 1;
        }
        MLocalUserData? d = UserDataFile.Parse(File.ReadAllText(save), out List<string> problems, out List<string> repairs);
        // A save that parsed only with repairs fails too.
        if (d is null || problems.Count > 0 || repairs.Count > 0)
        {
            Console.WriteLine($"unreadable: {string.Join("; ", problems.Concat(repairs).DefaultIfEmpty("not a save"))}");
            return 1;
        }
        // A skin id without a definition adds 0.
        long owned = (d.skins ?? Array.Empty<int>()).Sum(id => (long)(ConstantData.instance.GetSkin(id)?.price ?? 0));
        long upgrades = Spent(d.speedLevel) + Spent(d.enduranceLevel) + Spent(d.armLengthLevel);
        // If a skin cost 2000, coins of 998000 plus 2000 balance; the same coins without the skin
        // are torn.
        if ((long)d.coin + owned + upgrades != StartCoins)
        {
            Console.WriteLine($"torn: coins {d.coin} + skins {owned} + upgrades {upgrades} is not {StartCoins}");
            return 1;
        }
        string prefs = Path.Combine(dir, "prefs.json");
        // Absent settings pass, but an existing file must be valid JSON, so an empty one fails.
        if (File.Exists(prefs))
        {
            try
            {
                using JsonDocument _ = JsonDocument.Parse(File.ReadAllText(prefs));
            }
            catch (JsonException e)
            {
                Console.WriteLine($"settings unreadable: {e.Message}");
                return 1;
            }
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "whole: coins {0}, skins {1}, upgrades {2}/{3}/{4}",
            d.coin, d.skins?.Length ?? 0, d.speedLevel, d.enduranceLevel, d.armLengthLevel));
        return 0;
    }

    /// <summary>
    /// Adds the price of each level up to the current one: level 3 costs prices 1, 2 and 3, and
    /// level 0 costs nothing.
    /// </summary>
    private static long Spent(int level)
    {
        long sum = 0;
        for (int l = 1; l <= level; l++) sum += MLocalUserData.GetUpgradePrice(l);
        return sum;
    }
}
