using System.Globalization;

namespace GadgetRun.App;

/// <summary>Command-line flags of the game.</summary>
public sealed class AppOptions
{
    public bool headless;
    public int frames = -1;
    public string? dataDir;
    public int width = 540;
    public int height = 960;

    /// <summary>The size came from --size, so it wins over the size the window was last left at.</summary>
    public bool sizeGiven;
    public string? screenshot;
    public bool help;

    /// <summary>Opens the renderer showcase instead of the game; with a count, adds that many primitives (and 200 particles).</summary>
    public bool showcase;
    public bool artShowcase;
    /// <summary>
    /// 0 to 100000. The option that sets it turns showcase on as well.
    /// </summary>
    public int showcasePrimitives;

    /// <summary>Opens the UI sample panel instead of the game.</summary>
    public bool samplePanel;

    /// <summary>Opens the level HUD over a stretch of track instead of the game.</summary>
    public bool hudPreview;
    /// <summary>
    /// The first problem found, worded for the user; null when the arguments were accepted.
    /// </summary>
    public string? error;

    /// <summary>Opens this level at boot instead of the saved one.</summary>
    public int level;

    /// <summary>"win", "lose" or "random": plays the level without a person.</summary>
    public string? autoplay;
    /// <summary>
    /// Kept as typed, like the other paths here; Parse does not check that the file exists.
    /// </summary>
    public string? replay;

    /// <summary>With --autoplay: the last level of a run through several levels in one process (0: just the one).</summary>
    public int through;

    /// <summary>The most levels one --through run plays: ten minutes each at most, so about ten weeks of frames.</summary>
    public const int MaxThroughLevels = 10000;
    public string? record;

    /// <summary>A kept run to race as the ghost, also in automatic runs, replays and tours (which otherwise race none).</summary>
    public string? ghost;
    public int seed = 1;
    /// <summary>
    /// Null when no check was asked for; after a successful parse it otherwise holds at least one
    /// file.
    /// </summary>
    public List<string>? checkLevels;

    /// <summary>Writes the level format's JSON Schema to this file and quits.</summary>
    public string? levelSchema;

    /// <summary>A screen to open over the level once it is up: shop, settings, levels or controls.</summary>
    public string? panel;

    /// <summary>For --panel levels:N, the number of maps the list shows.</summary>
    public int panelMaps;

    /// <summary>Shows this level from straight above, HUD hidden, for a layout picture; quits once drawn.</summary>
    public int levelMap;

    /// <summary>The folder the level files are read from instead of the one beside the program.</summary>
    public string? levelsDir;

    /// <summary>The window size a level map opens with unless --size says otherwise: tall, for the columns of track.</summary>
    public const int MapWidth = 1200, MapHeight = 1600;

    /// <summary>A language to store as the player's choice before boot (CN, EN or TC).</summary>
    public string? lang;

    /// <summary>Boot without the offline bonus rewards: every rewarded request fails at once.</summary>
    public bool noRewards;

    /// <summary>Developer aids on screen, such as the settings' test-mode switch.</summary>
    public bool dev;
    /// <summary>Plays the ability stages in the window and saves their pictures in this folder.</summary>
    public string? abilityTour;
    /// <summary>
    /// Empty when no stage was named. The names are not checked here, so a misspelt one passes
    /// Parse.
    /// </summary>
    public List<string> tourStages = new();

    /// <summary>Walks through every screen by injected taps and drags and saves a picture of each into this folder.</summary>
    public string? tour;

    /// <summary>The languages the tour visits, in order (default CN, EN, TC).</summary>
    public List<string> tourLangs = new() { "CN", "EN", "TC" };

    /// <summary>Random input events to send to the game, with --seed choosing them (0: no monkey).</summary>
    public int monkey;

    /// <summary>Opens the level editor on this level (0: no editor).</summary>
    public int edit;

    /// <summary>The window the editor opens with unless --size says otherwise: wide, for the palette, the track and the fields.</summary>
    public const int EditWidth = 1400, EditHeight = 900;

    public const string Usage = """
        Usage: GadgetRun [options]
          --headless          run without a window, GPU or sound (1/60 s per frame, as fast as possible)
          --frames N          stop after N frames
          --data-dir DIR      keep saves, settings and the log in DIR (default: $GADGET_RUN_DATA or the user data folder)
          --size WxH          window size in pixels (default 540x960, or the size the window was left at)
          --screenshot PATH   save the last frame as a PNG
          --showcase          show the renderer showcase scene instead of the game
          --art-showcase      page through the characters, parts, enemies, effects and track kit (with --screenshot, saves each page)
          --showcase-load N   the showcase with N extra primitives and 200 particles (for measuring)
          --sample-panel      show the UI sample panel (buttons, toggles, slider, texts, drag pad)
          --level N           start level N directly (the saved progress is kept)
          --levels DIR        read the level files from DIR instead of beside the program (src/Content/Levels
                              plays the source files without a build); exits 2 when DIR holds no level file
          --autoplay win|lose|random
                              play the level without a person, aiming to win or to lose, or choosing
                              gates at random; prints the outcome and exits 0 when it is the one asked
                              for (any, for random), 5 otherwise; with --frames it
                              plays on to that frame, over the result screen
          --through N         with --autoplay, play on from the level to level N in this process, each level
                              reached through the loading screen as after a result; prints the outcome and
                              the time to each level's first frame; exits 0 when every outcome is the one asked for
                              (at most 10000 levels in one run)
          --replay FILE       play a recording of steering back and print the outcome
          --record FILE       write the run's steering to FILE when the level ends
          --ghost FILE        race this kept run (a ghosts/levelN.json file) as the ghost, also in automatic runs,
                              replays and tours, which otherwise race none
          --seed N            seed of the level's chances for automatic and replayed runs (default 1)
          --check-level FILE… check level files without a window: one line per error, exit 1 on any;
                              warnings (what a sound level lacks outside its file) leave the exit code 0
          --level-schema FILE write the level format's JSON Schema (docs/level.schema.json) to FILE and quit
          --hud-preview       show the level HUD over a stretch of track (drag to leave the start prompt)
          --panel NAME        open a screen over the level once it is up: shop, settings, levels, controls
                              (levels:N shows N maps instead of the configuration's number)
          --edit N            open the level editor on level N's file (a new level when there is none): place, move
                              and tune objects, play the level at once, save it through the checker
          --level-map N       show level N from straight above with its objects labelled (HUD hidden), then quit;
                              with --screenshot the picture is saved (window 1200x1600 unless --size)
          --lang CN|EN|TC     store this language as the player's choice before the game boots
          --ability-tour DIR [STAGE…]
                              play each part ability stage (or the ones named) in the window, save a picture
                              of every ability and state in action in DIR, then of the level's responses to its
                              events (size gates, hits, the runner hurt and dying, the end race), and exit
          --tour DIR          walk through every screen in a window by injected taps and drags and save a picture
                              of each in DIR (EN-03-hud.png ...); exits 0 when all were reached, 6 naming the first
                              that was not (profile in DIR/profile unless --data-dir)
          --no-rewards        no bonus panel in place of rewarded videos: every video request fails at once
          --dev               show developer aids (the settings' test-mode switch)
          --tour-lang L[,L…]  the languages the tour visits, in order (CN, EN, TC; default all three)
          --monkey N          send N random taps, drags, keys, focus losses and resizes to whatever screen shows
                              (chosen by --seed); exits 8 naming the first exception, ERROR line, stuck screen or
                              unreadable save (a fresh profile in the temporary folder unless --data-dir)
          --help              show this text
        Exit codes: 0 done, 1 level files with errors, 2 bad flag or file, 3 no display, 4 data folder unusable,
        5 outcome not the one asked for, 6 tour screen not reached, 7 another copy runs with this data folder,
        8 the monkey found a fault
        """;

    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        bool sized = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 < args.Count) return args[++i];
                o.error = $"{a} needs a value";
                return null;
            }
            switch (a)
            {
                case "--headless": o.headless = true; break;
                case "--showcase": o.showcase = true; break;
                case "--art-showcase": o.artShowcase = true; break;
                case "--sample-panel": o.samplePanel = true; break;
                case "--hud-preview": o.hudPreview = true; break;
                case "--no-rewards": o.noRewards = true; break;
                case "--dev": o.dev = true; break;
                case "--showcase-load":
                    o.showcase = true;
                    if (Next() is { } c)
                    {
                        if (int.TryParse(c, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0 && n <= 100000) o.showcasePrimitives = n;
                        else o.error = $"--showcase-load wants a whole number, not '{c}'";
                    }
                    break;
                case "--help" or "-h": o.help = true; break;
                case "--level":
                    if (Next() is { } lv)
                    {
                        if (int.TryParse(lv, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= 100000) o.level = n;
                        else o.error = $"--level wants a level number from 1, not '{lv}'";
                    }
                    break;
                case "--through":
                    if (Next() is { } th)
                    {
                        if (int.TryParse(th, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= 100000) o.through = n;
                        else o.error = $"--through wants a level number from 1, not '{th}'";
                    }
                    break;
                case "--level-map":
                    if (Next() is { } lm)
                    {
                        if (int.TryParse(lm, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= 100000) o.levelMap = n;
                        else o.error = $"--level-map wants a level number from 1, not '{lm}'";
                    }
                    break;
                case "--edit":
                    if (Next() is { } ed)
                    {
                        if (int.TryParse(ed, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= 10000) o.edit = n;
                        else o.error = $"--edit wants a level number from 1 to 10000, not '{ed}'";
                    }
                    break;
                case "--autoplay":
                    if (Next() is { } m)
                    {
                        if (m is "win" or "lose" or "random") o.autoplay = m;
                        else o.error = $"--autoplay wants win, lose or random, not '{m}'";
                    }
                    break;
                case "--panel":
                    if (Next() is { } pn)
                    {
                        string[] parts = pn.Split(':');
                        int maps = 0;
                        bool ok = Array.IndexOf(PanelOpener.Names, parts[0]) >= 0 && parts.Length <= 2 &&
                                  (parts.Length == 1 || (parts[0] == "levels" && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out maps) && maps is >= 1 and <= 100));
                        if (ok)
                        {
                            o.panel = parts[0];
                            o.panelMaps = maps;
                        }
                        else
                        {
                            o.error = $"--panel wants shop, settings, levels, levels:N (1 to 100) or controls, not '{pn}'";
                        }
                    }
                    break;
                case "--lang":
                    if (Next() is { } lg)
                    {
                        if (lg is "CN" or "EN" or "TC") o.lang = lg;
                        else o.error = $"--lang wants CN, EN or TC, not '{lg}'";
                    }
                    break;
                case "--tour":
                    o.tour = Next();
                    break;
                case "--tour-lang":
                    if (Next() is { } tl)
                    {
                        string[] langs = tl.Split(',');
                        if (langs.All(l => l is "CN" or "EN" or "TC") && langs.Distinct().Count() == langs.Length) o.tourLangs = langs.ToList();
                        else o.error = $"--tour-lang wants CN, EN or TC, separated by commas, each once, not '{tl}'";
                    }
                    break;
                case "--monkey":
                    if (Next() is { } mk)
                    {
                        if (int.TryParse(mk, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= 10_000_000) o.monkey = n;
                        else o.error = $"--monkey wants a number of events from 1, not '{mk}'";
                    }
                    break;
                case "--levels":
                    o.levelsDir = Next();
                    break;
                case "--replay":
                    o.replay = Next();
                    break;
                case "--record":
                    o.record = Next();
                    break;
                case "--ghost":
                    o.ghost = Next();
                    break;
                case "--seed":
                    if (Next() is { } sd)
                    {
                        if (int.TryParse(sd, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) o.seed = n;
                        else o.error = $"--seed wants a whole number, not '{sd}'";
                    }
                    break;
                case "--level-schema":
                    if (Next() is { } schema) o.levelSchema = schema;
                    break;
                case "--check-level":
                    o.checkLevels = new List<string>();
                    while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o.checkLevels.Add(args[++i]);
                    if (o.checkLevels.Count == 0) o.error = "--check-level needs one or more level files";
                    break;
                case "--frames":
                    if (Next() is { } f)
                    {
                        if (int.TryParse(f, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0) o.frames = n;
                        else o.error = $"--frames wants a whole number, not '{f}'";
                    }
                    break;
                case "--data-dir":
                    if (Next() is { } dd)
                    {
                        // An empty name would quietly fall back to the player's real data folder.
                        if (string.IsNullOrWhiteSpace(dd)) o.error = "--data-dir wants a folder name, not an empty one (without the flag the user data folder is used)";
                        else o.dataDir = dd;
                    }
                    break;
                case "--size":
                    if (Next() is { } s)
                    {
                        string[] wh = s.ToLowerInvariant().Split('x');
                        if (wh.Length == 2 && int.TryParse(wh[0], CultureInfo.InvariantCulture, out int w) && int.TryParse(wh[1], CultureInfo.InvariantCulture, out int h) && w >= 100 && h >= 100 && w <= 8192 && h <= 8192)
                        {
                            o.width = w;
                            o.height = h;
                            sized = true;
                        }
                        else
                        {
                            o.error = $"--size wants WIDTHxHEIGHT (100 to 8192), not '{s}'";
                        }
                    }
                    break;
                case "--screenshot":
                    o.screenshot = Next();
                    break;
                case "--ability-tour":
                    o.abilityTour = Next();
                    while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o.tourStages.Add(args[++i]);
                    break;
                default:
                    o.error = $"unknown option '{a}'";
                    break;
            }
            if (o.error is not null) break;
        }
        if (o.error is null && o.through > 0 && o.autoplay is null) o.error = "--through plays levels with the automatic player; add --autoplay win|lose|random";
        if (o.error is null && o.through > 0 && o.through < Math.Max(1, o.level)) o.error = $"--through {o.through} is before the first level played";
        if (o.error is null && o.through > 0 && o.through - Math.Max(1, o.level) + 1 > MaxThroughLevels)
            o.error = $"--through {o.through} would play {o.through - Math.Max(1, o.level) + 1} levels in one process; at most {MaxThroughLevels} are played in one run";
        if (o.error is null && o.tour is not null && o.headless) o.error = "--tour needs a window; it cannot run with --headless";
        o.sizeGiven = sized;
        if (o.error is null && o.monkey > 0 && (o.tour is not null || o.autoplay is not null || o.replay is not null || o.level > 0))
            o.error = "--monkey plays the game from its boot by itself; leave out --tour, --autoplay, --replay and --level";
        if (o.error is null && o.edit > 0 && (o.headless || o.tour is not null || o.monkey > 0 || o.autoplay is not null || o.replay is not null || o.levelMap > 0))
            o.error = "--edit opens the editor in a window; leave out --headless, --tour, --monkey, --autoplay, --replay and --level-map";
        if (o.edit > 0 && !sized)
        {
            o.width = EditWidth;
            o.height = EditHeight;
        }
        if (o.levelMap > 0 && !sized)
        {
            o.width = MapWidth;
            o.height = MapHeight;
        }
        return o;
    }
}
