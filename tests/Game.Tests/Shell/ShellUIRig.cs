/*
 * Builds in code the small content that shell tests need, with no asset files. The Register
 * methods put templates, clips, tables and scenes under the paths or names they are looked up by,
 * so they have to run before the code under test asks for them. The other builders create objects
 * in the running engine, so a host must exist first. Sound is checked through the silent device,
 * whose history Started reads back.
 */
using GadgetRun.Engine.Audio;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.ResourceLoading;
using GadgetRun.Engine.Scenes;
using GadgetRun.Engine.UI;
using GadgetRun.Screens.Loading;
using GadgetRun.Shell;

namespace GadgetRun.Game.Tests.Shell;

/// <summary>Small stand-ins for the shell's content: sounds, string tables, a notice template, a screen canvas.</summary>
internal static class ShellUIRig
{
    public static readonly string[] UISounds = { "sound_click_ui", "ui_scale", "ui_scale_disappear", "sound_scene_load" };

    /// <summary>
    /// Looks the device up in the current engine context on each call, so it follows the host that
    /// is current. The cast throws if that host runs on another kind of device.
    /// </summary>
    public static NullAudioDevice device => (NullAudioDevice)EngineContext.Current.GetSystem<AudioSystem>().device;

    /// <summary>Names of the clips started on the silent device, in order.</summary>
    public static List<string> Started() =>
        device.History().Where(e => e.kind == AudioEventKind.Start).Select(e => e.clip).ToList();

    /// <summary>
    /// Registers the AudioSource template and one clip per name in UISounds, each clip under the
    /// path that ends in its own name. That name is also what Started returns.
    /// </summary>
    public static void RegisterSounds(HeadlessHost host)
    {
        GameObject t = GameObject.CreateTemplate("AudioSource");
        // With playOnAwake off, a copy of the template starts no clip by itself, which would
        // otherwise show up in the device's history.
        t.AddComponent<AudioSource>().playOnAwake = false;
        host.context.Resources.Register("Shared/Prefabs/AudioSource.prefab", t);
        foreach (string s in UISounds) host.context.Resources.Register("Shared/UI/Sound/" + s, new AudioClip(s, null, 0.2f));
    }

    /// <summary>The boot's "Game" scene and a loading scene with an overlay that stays across loads, as the shell expects them.</summary>
    public static void RegisterBootScenes(SceneRegistry scenes)
    {
        scenes.Register("Game", _ => new GameObject("Game").AddComponent<MGame>());
        scenes.Register("LoadingScene", s =>
        {
            s.keepAcrossSingleLoad = true;
            var root = new GameObject("Loading");
            var overlay = new GameObject("Overlay", root.transform);
            overlay.AddComponent<NormalSceneLoadingAnim>().trans = new GameObject("Cover", overlay.transform);
            root.AddComponent<LoadingSceneController>();
        });
    }

    /// <summary>
    /// Registers the same JSON for all three languages, so a lookup gives the same text whichever
    /// language is selected.
    /// </summary>
    public static void RegisterTable(HeadlessHost host, string json)
    {
        foreach (string lang in new[] { "CN", "EN", "TC" })
            host.context.Resources.Register("Data/Shared/Localization/" + lang, new TextAsset(lang, json));
    }

    /// <summary>
    /// Pointer input reaches buttons through an EventSystem with an input module, so tests that
    /// click need this pair in the scene.
    /// </summary>
    public static void EventSystem()
    {
        var es = new GameObject("EventSystem");
        es.AddComponent<EventSystem>();
        es.AddComponent<StandaloneInputModule>();
    }

    /// <summary>
    /// The centre in screen pixels, ready to be used as a click position. The object must have a
    /// RectTransform, or the call throws.
    /// </summary>
    public static Vector2 Center(GameObject go) => go.GetComponent<RectTransform>()!.screenRect.center;

    /// <summary>An overlay canvas with one full-size button carrying the click sound.</summary>
    public static ButtonSFX ButtonWithSound(out Button button)
    {
        var root = new GameObject("canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        RectTransform r = UIFactory.Create("button", root.transform, Vector2.Zero).Stretch();
        // The button needs a graphic for the raycaster to hit; the Image gives it one that covers
        // the whole canvas.
        r.gameObject.AddComponent<Image>();
        button = r.gameObject.AddComponent<Button>();
        return r.gameObject.AddComponent<ButtonSFX>();
    }

    /// <summary>A notice template: a box holding a title under its own parent, a text and two buttons.</summary>
    public static GameObject NoticeTemplate()
    {
        // The fields that NoticePanel reads are filled in by hand here, as a prefab would have
        // them. The result is a template, to be instantiated by the code under test.
        GameObject root = GameObject.CreateTemplate("NoticePanel");
        root.AddComponent<RectTransform>();
        NoticePanel p = root.AddComponent<NoticePanel>();
        p.showBackground = true;
        p.showDefaultFadeIn = false;
        RectTransform box = UIFactory.Create("box", root.transform, new Vector2(800, 600));
        box.gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0.9f);
        p.m_WidgetsParent = box.gameObject;
        RectTransform bar = UIFactory.Create("bar", box, new Vector2(800, 100));
        p.titleText = UIFactory.Create("title", bar, new Vector2(800, 100)).gameObject.AddComponent<Text>();
        p.contentText = UIFactory.Create("content", box, new Vector2(800, 200)).gameObject.AddComponent<Text>();
        // The click handlers are delegates of this template's own panel component, and the
        // captions are written straight into its fields through the out arguments. Buttons 300
        // wide at x -200 and 200 have centres 400 apart, which leaves a gap of 100 between them.
        p.leftBtnGo = NoticeButton(box, "left", new Vector2(-200, -200), p.OnClickCancel, out p.btnLeftText);
        p.rightBtnGo = NoticeButton(box, "right", new Vector2(200, -200), p.OnClickConfirm, out p.btnRightText);
        return root;
    }

    private static GameObject NoticeButton(RectTransform parent, string name, Vector2 at, Action onClick, out Text? caption)
    {
        RectTransform r = UIFactory.Create(name, parent, new Vector2(300, 120));
        r.anchoredPosition = at;
        r.gameObject.AddComponent<Image>();
        r.gameObject.AddComponent<Button>().onClick.AddListener(onClick);
        r.gameObject.AddComponent<ButtonSFX>();
        caption = UIFactory.Create("caption", r, new Vector2(300, 120)).gameObject.AddComponent<Text>();
        return r.gameObject;
    }
}
