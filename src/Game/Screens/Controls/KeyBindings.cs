using GadgetRun.Engine.InputSystem;

using GadgetRun.Foundation;

namespace GadgetRun.Screens.Controls;

/// <summary>
/// The keys of the five actions, kept in the settings store by key name. A few extra keys (A and D to steer,
/// Enter for the main button) keep working beside the chosen ones until the player gives one of them to an action.
/// Back and pause may share a key, as Escape does by default: a run's back is its pause, and no other screen pauses.
/// </summary>
public static class KeyBindings
{
    public const string KeyPrefix = "_Controls_Key_";

    private static readonly KeyCode[] s_Defaults = { KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Space, KeyCode.Escape, KeyCode.Escape };
    private static readonly KeyCode[] s_Extras = { KeyCode.A, KeyCode.D, KeyCode.Return, KeyCode.None, KeyCode.None };

    /// <summary>Keys no action may take: F11 and Alt (with Enter) switch fullscreen, S held saves screenshots, F5 reloads the level's file.</summary>
    public static readonly KeyCode[] Reserved = { KeyCode.None, KeyCode.F11, KeyCode.LeftAlt, KeyCode.RightAlt, KeyCode.S, KeyCode.F5 };

    private static readonly KeyCode[] s_Keys = new KeyCode[(int)GameAction.Count];
    private static EngineContext? s_LoadedFor;

    public static KeyCode Default(GameAction a) => s_Defaults[(int)a];

    public static string StoreKey(GameAction a) => KeyPrefix + a + "_";

    /// <summary>The key the action is on now.</summary>
    public static KeyCode Get(GameAction a)
    {
        EnsureLoaded();
        return s_Keys[(int)a];
    }

    /// <summary>The extra key that also works for the action, or None when it has none or an action took it.</summary>
    public static KeyCode Extra(GameAction a)
    {
        KeyCode extra = s_Extras[(int)a];
        if (extra == KeyCode.None) return KeyCode.None;
        EnsureLoaded();
        foreach (KeyCode k in s_Keys)
            if (k == extra) return KeyCode.None;
        return extra;
    }

    public static bool Held(GameAction a) => Input.GetKey(Get(a)) || Extra(a) is var x && x != KeyCode.None && Input.GetKey(x);

    public static bool Down(GameAction a) => Input.GetKeyDown(Get(a)) || Extra(a) is var x && x != KeyCode.None && Input.GetKeyDown(x);

    /// <summary>Whether two actions may share one key.</summary>
    public static bool MayShare(GameAction a, GameAction b) => a == b || (a, b) is (GameAction.Back, GameAction.Pause) or (GameAction.Pause, GameAction.Back);

    /// <summary>Puts the action on the key unless the key is reserved or another action uses it; <paramref name="clashWith"/> names that action.</summary>
    public static RebindResult Rebind(GameAction action, KeyCode key, out GameAction clashWith)
    {
        clashWith = action;
        if (Array.IndexOf(Reserved, key) >= 0 || (uint)key >= (uint)KeyCode.Count) return RebindResult.Reserved;
        EnsureLoaded();
        for (int i = 0; i < s_Keys.Length; i++)
        {
            var other = (GameAction)i;
            if (s_Keys[i] != key || MayShare(action, other)) continue;
            clashWith = other;
            return RebindResult.Clash;
        }
        s_Keys[(int)action] = key;
        PlayerPrefs.SetString(StoreKey(action), key.ToString());
        PlayerPrefs.Save();
        return RebindResult.Done;
    }

    /// <summary>Every action back on its first key; the stored choices are removed.</summary>
    public static void ResetToDefaults()
    {
        for (int i = 0; i < s_Keys.Length; i++)
        {
            PlayerPrefs.DeleteKey(StoreKey((GameAction)i));
            s_Keys[i] = s_Defaults[i];
        }
        PlayerPrefs.Save();
        s_LoadedFor = EngineContext.Current;
    }

    private static void EnsureLoaded()
    {
        EngineContext ctx = EngineContext.Current;
        if (ReferenceEquals(s_LoadedFor, ctx)) return;
        s_LoadedFor = ctx;
        for (int i = 0; i < s_Keys.Length; i++) s_Keys[i] = Read((GameAction)i);
        // A store edited by hand may put two actions on one key; the later one falls back to its default.
        for (int i = 0; i < s_Keys.Length; i++)
        for (int j = 0; j < i; j++)
        {
            if (s_Keys[i] != s_Keys[j] || MayShare((GameAction)i, (GameAction)j)) continue;
            GameDebug.LogError($"the stored keys put {(GameAction)j} and {(GameAction)i} on {s_Keys[i]}; {(GameAction)i} goes back to {s_Defaults[i]}");
            s_Keys[i] = s_Defaults[i];
        }
    }

    private static KeyCode Read(GameAction a)
    {
        string store = StoreKey(a);
        if (!PlayerPrefs.HasKey(store)) return s_Defaults[(int)a];
        string name = PlayerPrefs.GetString(store, "");
        if (Enum.TryParse(name, false, out KeyCode k) && k is > KeyCode.None and < KeyCode.Count && Array.IndexOf(Reserved, k) < 0) return k;
        GameDebug.LogError($"the stored key '{name}' for {a} is not a key the game reads; it goes back to {s_Defaults[(int)a]}");
        return s_Defaults[(int)a];
    }
}
