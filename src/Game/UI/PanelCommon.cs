/*
 * Builds a panel in stages. Awake makes the canvas, an optional second canvas with its own camera,
 * and the backdrop; Start then records the graphics' alphas, begins the fade-in and moves the
 * second layer under its owner. The two static cameras are shared, while the second camera and
 * canvas belong to one panel, which destroys them with itself. GoBack does nothing until
 * showAnimEnded is set. Subclasses hook in through the virtual methods, and one that overrides a
 * lifecycle method must call the base to keep that stage.
 */
using GadgetRun.Anim;
using GadgetRun.Engine.Animation;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;

namespace GadgetRun.UI;

/// <summary>
/// Base of every panel: turns the panel's object into a canvas drawn by the shared orthographic UI
/// camera at a 1080 by 1920 reference, fades it in when it starts and out when asked, and can dim what
/// lies behind it or draw part of itself on a second layer above everything.
/// </summary>
public class PanelCommon : Component
{
    /// <summary>
    /// These three numbers are passed to NewUICamera as camera depths, not object layers: 5 for the
    /// main UI, then 6 for effects and 7 for a second layer, so higher ones draw later.
    /// </summary>
    public const int uiCameraLayer = 5;
    public const int uiFXCameraLayer = 6;
    public const int secondUICameraLayer = 7;
    public const string uiCameraResPath = "Scene/Common/UICamera";

    private static Camera? s_UICam;
    private static Camera? s_UIFXCam;

    public Camera? secondLayerUICam;
    public Canvas? m_UICanvas;
    public Canvas? m_SecondUICanvas;
    public bool showBackground;
    public float backgroundAlpha = 0.75f;
    public float showAnimTime = 0.2f;
    public float hideAnimTime = 0.4f;
    public bool showDefaultFadeIn = true;
    public AnimationCurve showAnimCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve hideAnimCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public GameObject? uiSecondLayer;
    public ZUIAnimTools? MZuiAnimTools;
    public int m_layer;
    /// <summary>
    /// Start fills these four lists with the alphas the graphics had before fading, and
    /// PlayShowAnim fades back to them. They stay null when showDefaultFadeIn is off.
    /// </summary>
    public List<float>? m_ImgAlphas;
    public List<float>? m_TextAlphas;
    public List<float>? m_RawImgAlphas;
    public List<float>? m_TmptxtAlphas;
    public GameObject? m_BlackBG;
    public bool showAnimEnded;
    public ViewController? m_Controller;

    public static int defaultUIWidth => 1080;

    public static int defaultUIHeight => 1920;

    /// <summary>The shared UI camera (depth 5, layer "UI"), created on first read.</summary>
    public static Camera uiCamera
    {
        get
        {
            // Exists is tested rather than a plain cached null, so a camera that is gone is
            // replaced on the next read. Canvases take their camera in InitUICanvas, so one
            // already set up keeps its old reference.
            if (!Exists(s_UICam)) s_UICam = NewUICamera(defaultUIWidth, defaultUIHeight, uiCameraLayer, LayerMaskOf("UI"), "UICamera");
            return s_UICam!;
        }
        set => s_UICam = value;
    }

    /// <summary>The UI effects camera (depth 6, layer "TransparentFX"), created on first read.</summary>
    public static Camera uiFXCamera
    {
        get
        {
            if (!Exists(s_UIFXCam)) s_UIFXCam = NewUICamera(defaultUIWidth, defaultUIHeight, uiFXCameraLayer, LayerMaskOf("TransparentFX"), "UIFXCamera");
            return s_UIFXCam!;
        }
        set => s_UIFXCam = value;
    }

    /// <summary>The canvas sorting order; setting it also sets the canvas's.</summary>
    public new int layer
    {
        get => m_layer;
        set
        {
            // The value is stored even when there is no canvas yet; Awake applies it once the
            // canvas is made.
            m_layer = value;
            if (Exists(m_UICanvas)) m_UICanvas!.sortingOrder = value;
        }
    }

    /// <summary>
    /// Reading this can change the object: a missing RectTransform is added.
    /// </summary>
    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    private static int LayerMaskOf(string name)
    {
        int l = LayerMask.NameToLayer(name);
        // An unknown layer name yields an empty mask. Without the test, a shift by -1 would wrap
        // round in C# and select bit 31.
        return l < 0 ? 0 : 1 << l;
    }

    /// <summary>A camera for UI: a copy of the content camera when there is one, else an orthographic one of its own.</summary>
    public static Camera NewUICamera(int screenWidth, int screenHeight, int depth, int layerMask, string name)
    {
        Camera? cam = null;
        GameObject? template = ResourceManager.Load<GameObject>(uiCameraResPath);
        Camera? tc = template?.GetComponent<Camera>();
        // A copied camera keeps the template's own settings and takes only the name from the
        // arguments; size, depth and mask shape just the fallback below.
        if (tc is not null) cam = Instantiate(tc);
        if (cam is null)
        {
            var go = new GameObject(name);
            cam = go.AddComponent<Camera>();
            cam.orthographic = true;
            // Orthographic size is half the visible height: 1920 gives 960. Centred at (540, 960),
            // the view runs from 0 to 1920 vertically and, on a 9:16 screen, from 0 to 1080
            // across, with its lower-left corner at the origin.
            cam.orthographicSize = screenHeight / 2;
            go.transform.position = new Vector3(screenWidth / 2, screenHeight / 2, 10f);
            go.transform.rotation = Quaternion.Identity;
            cam.backgroundColor = Color.black;
            cam.depth = depth;
            // Clearing depth alone keeps the picture already drawn by lower cameras visible behind
            // the UI.
            cam.clearFlags = CameraClearFlags.Depth;
            cam.cullingMask = layerMask;
        }
        cam.gameObject.name = name;
        return cam;
    }

    /// <summary>A camera-mode canvas on layer "UI", scaled from the given reference size, with a raycaster.</summary>
    public void InitUICanvas(Canvas canvas, Camera worldCam, int screenWidth, int screenHeight)
    {
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = worldCam;
        int ui = LayerMask.NameToLayer("UI");
        canvas.gameObject.layer = ui < 0 ? 5 : ui;
        CanvasScaler scaler = canvas.GetComponent<CanvasScaler>() ?? canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(screenWidth, screenHeight);
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight;
        scaler.matchWidthOrHeight = GetScalerMatch();
        if (canvas.GetComponent<GraphicRaycaster>() is null) canvas.gameObject.AddComponent<GraphicRaycaster>();
    }

    /// <summary>0 (match width) on screens narrower than 9:16, leaning to the height (0.5..1) on wider ones.</summary>
    public static float GetScalerMatch()
    {
        float rate = Screen.width / (float)Screen.height;
        // r compares 9:16 with the screen's shape. At 1080 by 2400 it is 1.25, giving 0; at 1080
        // by 1920 it is 1, giving 1; at 1920 by 1080 it is about 0.32, giving about 0.70.
        float r = 0.5625f / rate;
        if (r > 1f) return 0f;
        return 0.5f + 0.5f * MathF.Min(1f, 1.25f * r);
    }

    /// <summary>Makes the rectangle fill its parent.</summary>
    public static void SetUIStretchAll(RectTransform rect)
    {
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
    }

    protected override void Awake()
    {
        // Read only for its side effect, so the RectTransform exists before the canvas is added.
        _ = rectTransform;
        MZuiAnimTools = GetComponent<ZUIAnimTools>() ?? gameObject.AddComponent<ZUIAnimTools>();
        Canvas canvas = GetComponent<Canvas>() ?? gameObject.AddComponent<Canvas>();
        m_UICanvas = canvas;
        InitUICanvas(canvas, uiCamera, defaultUIWidth, defaultUIHeight);
        canvas.sortingOrder = m_layer;

        if (Exists(uiSecondLayer))
        {
            secondLayerUICam = NewUICamera(defaultUIWidth, defaultUIHeight, secondUICameraLayer, LayerMaskOf("UI"), "SecondLayerUICamera");
            var go = new GameObject("SecondLayer");
            go.AddComponent<RectTransform>();
            m_SecondUICanvas = go.AddComponent<Canvas>();
            InitUICanvas(m_SecondUICanvas, secondLayerUICam, defaultUIWidth, defaultUIHeight);
            m_SecondUICanvas.sortingOrder = 99;
            // The content leaves the panel's own hierarchy here, so hiding or destroying the panel
            // no longer reaches it; OnDisable and OnDestroy deal with its canvas explicitly.
            uiSecondLayer!.transform.SetParent(go.transform, false);
            RectTransform rt = uiSecondLayer.GetComponent<RectTransform>() ?? uiSecondLayer.AddComponent<RectTransform>();
            SetUIStretchAll(rt);
            uiSecondLayer.transform.localScale = Vector3.One;
        }

        if (showBackground) CreateBlackBackground();
    }

    private void CreateBlackBackground()
    {
        var bg = new GameObject("black", transform);
        bg.layer = transform.parent is not null ? transform.parent.gameObject.layer : Math.Max(0, LayerMask.NameToLayer("UI"));
        // First among the siblings, so the backdrop draws behind the panel's other children.
        bg.transform.SetAsFirstSibling();
        bg.transform.localScale = Vector3.One;
        RectTransform rt = bg.AddComponent<RectTransform>();
        SetUIStretchAll(rt);
        rt.anchoredPosition3D = new Vector3(0f, 0f, 10f);
        Image img = bg.AddComponent<Image>();
        img.color = new Color(0f, 0f, 0f, backgroundAlpha);
        m_BlackBG = bg;
    }

    protected override void Start()
    {
        if (showDefaultFadeIn)
        {
            // Must come before PlayShowAnim, which sets the alphas to 0; recorded afterwards, the
            // fade would end at 0.
            ZUIAnimTools.GetImgTxtAlpha(rectTransform, out m_ImgAlphas, out m_TextAlphas, out m_RawImgAlphas, out m_TmptxtAlphas);
            PlayShowAnim();
        }
        Transform? owner = Exists(m_Controller) ? m_Controller!.transform : transform.parent;
        if (Exists(secondLayerUICam)) secondLayerUICam!.transform.SetParent(owner, true);
        if (Exists(m_SecondUICanvas)) m_SecondUICanvas!.transform.SetParent(owner, true);
        // This timer also sets the flag for panels without a fade, or whose OnShowAnimEnd override
        // skips the base; otherwise GoBack would stay blocked.
        Runner().AddDelayAction(showAnimTime, () => showAnimEnded = true);
    }

    private DoActionDelay Runner() => (MZuiAnimTools ??= GetComponent<ZUIAnimTools>() ?? gameObject.AddComponent<ZUIAnimTools>()).DoActionDelay;

    public virtual void PlayShowAnim()
    {
        ZUIAnimTools tools = MZuiAnimTools ??= gameObject.AddComponent<ZUIAnimTools>();
        tools.curve = showAnimCurve;
        tools.SetImgTxtAlpha(rectTransform, 0f);
        tools.UIAlpha(rectTransform, m_ImgAlphas, m_TextAlphas, m_RawImgAlphas, m_TmptxtAlphas, FadeTime(showAnimTime), OnShowAnimEnd, ZUIAnimTools.EaseType.Curve);
        CanvasGroup? group = GetComponent<CanvasGroup>();
        if (group is not null) group.interactable = true;
    }

    public virtual void PlayHideAnim()
    {
        // When the panel or its animation tools are gone, it returns without calling
        // OnHideAnimEnd.
        if (!Exists(this) || !Exists(MZuiAnimTools)) return;
        RectTransform? rt = GetComponent<RectTransform>();
        if (rt is null) return;
        MZuiAnimTools!.curve = hideAnimCurve;
        MZuiAnimTools.UIAlpha(rt, 0f, FadeTime(hideAnimTime), OnHideAnimEnd, ZUIAnimTools.EaseType.Curve);
    }

    // Fades follow game time, which stands still in a paused run: a panel shown or hidden then switches at once.
    protected static float FadeTime(float time) => Time.timeScale > 0f ? time : 0f;

    public virtual void OnShowAnimEnd() => showAnimEnded = true;

    /// <summary>
    /// The base does nothing after the fade, so a panel that should close or be removed then must
    /// override this.
    /// </summary>
    public virtual void OnHideAnimEnd()
    {
    }

    public virtual void GoBackToView()
    {
    }

    /// <summary>Asks the panel to go back, once it has finished showing.</summary>
    public void GoBack()
    {
        // An early request is dropped, not queued; the caller has to ask again.
        if (showAnimEnded) GoBackToView();
    }

    public void SetViewController(ViewController controller)
    {
        m_Controller = controller;
        ViewControllerNav? nav = controller.parentNav;
        // The controller's index in its navigation becomes the sorting order, so a higher index
        // draws above a lower one.
        if (nav is not null) layer = nav.GetIndex(controller);
    }

    protected override void OnDisable()
    {
        if (Exists(m_SecondUICanvas)) m_SecondUICanvas!.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Exists(secondLayerUICam))
        {
            // Disabled first because Destroy normally takes effect at the end of the frame, and
            // the camera could still draw until then.
            secondLayerUICam!.enabled = false;
            Destroy(secondLayerUICam.gameObject);
        }
        if (Exists(m_SecondUICanvas)) Destroy(m_SecondUICanvas!.gameObject);
    }
}
