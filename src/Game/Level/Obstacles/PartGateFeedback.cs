using GadgetRun.Battle;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Runner;
using GadgetRun.Shell;

namespace GadgetRun.Level.Obstacles;

/// <summary>
/// What a passed part gate answers with: the gate's icon flies onto the slot the part went to and flashes there,
/// the first time the player gets a part a one-line caption says what it does, and a sound. One per level, made
/// from its template when the level's first part gate wakes, with room for a few flights at once; nothing in it is
/// made while the level runs.
/// </summary>
public class PartGateFeedback : Component
{
    public const string TemplatePath = "Scene/Battle/Effects/PartGateFeedback";
    public const float FlyTime = 0.45f;
    public const float FlashTime = 0.2f;
    public const float CaptionTime = 2.4f;
    public const float CaptionFade = 0.25f;
    public const string Sound = "sound_put_up";

    /// <summary>The caption's root (hidden between captions), its text, and the group that fades it.</summary>
    public GameObject? captionRoot;
    public Text? caption;
    public CanvasGroup? captionGroup;

    /// <summary>Glow balls that flash where an icon lands, one per flight that can run at once.</summary>
    public Transform[] flashes = Array.Empty<Transform>();

    private struct Flight
    {
        public Transform? icon, home, target;
        public Vector3 from, homePos, homeScale;
        public Quaternion homeRot;
        public float t;
        public bool flashOn;
        public bool active;
    }

    private Flight[] m_Flights = Array.Empty<Flight>();
    private float m_CaptionLeft;
    private PartObjItem m_CaptionKind;

    /// <summary>How many captions this level has shown.</summary>
    public int captionCount { get; private set; }

    /// <summary>The kind whose caption is on screen, or None.</summary>
    public PartObjItem captionShown => m_CaptionLeft > 0f ? m_CaptionKind : PartObjItem.None;

    /// <summary>How many icons are in the air.</summary>
    public int flying
    {
        get
        {
            int n = 0;
            foreach (Flight f in m_Flights)
                if (f.active) n++;
            return n;
        }
    }

    protected override void Awake()
    {
        m_Flights = new Flight[Math.Max(1, flashes.Length)];
        foreach (Transform f in flashes)
            if (Exists(f)) f.gameObject.SetActive(false);
        if (Exists(captionRoot)) captionRoot!.SetActive(false);
    }

    /// <summary>The level's feedback, made from its template on first call; null outside a level or without the template.</summary>
    public static PartGateFeedback? For(Component gate)
    {
        BattleController? bc = gate.GetComponentInParent<BattleController>(true);
        if (bc is null) return null;
        // It is made as a child of the controller, so only the controller's children are looked at: searching the
        // whole level for every gate that wakes made building a level grow with the square of its objects.
        Transform root = bc.transform;
        for (int i = 0; i < root.childCount; i++)
            if (root.GetChild(i).GetComponent<PartGateFeedback>() is { } made) return made;
        GameObject? template = ResourceManager.Load<GameObject>(TemplatePath);
        if (template is null)
        {
            GameDebug.LogWarning($"no part gate feedback at {TemplatePath}; part gates fit their parts without it");
            return null;
        }
        GameObject copy = Instantiate(template, bc.transform, false);
        copy.name = "PartGateFeedback";
        return copy.GetComponent<PartGateFeedback>();
    }

    /// <summary>A runner took a part from a gate: fly the gate's icon to the part, and tell the local player once what it does.</summary>
    public void OnPartFitted(Player runner, PartObj part, Transform? icon, string captionText)
    {
        PartObjItem kind = (PartObjItem)part.itemId;
        if (Exists(icon)) Launch(icon!, part.transform);
        if (!runner.isLocalPlayer) return;
        LevelObject.PlayLocalSound(runner, Sound, part.transform.position, 0.7f);
        if (PartTexts.CaptionSeen(kind) || captionText.Length == 0) return;
        PartTexts.MarkCaptionSeen(kind);
        ShowCaption(kind, captionText);
    }

    private void Launch(Transform icon, Transform target)
    {
        int slot = -1;
        for (int i = 0; i < m_Flights.Length; i++)
            if (!m_Flights[i].active) { slot = i; break; }
        // With every flight busy the icon simply stays with its gate, which hides.
        if (slot < 0) return;
        ref Flight f = ref m_Flights[slot];
        f.icon = icon;
        f.home = icon.parent;
        f.homePos = icon.localPosition;
        f.homeRot = icon.localRotation;
        f.homeScale = icon.localScale;
        f.from = icon.position;
        f.target = target;
        f.t = 0f;
        f.flashOn = false;
        f.active = true;
        icon.SetParent(transform, true);
    }

    private void ShowCaption(PartObjItem kind, string text)
    {
        if (!Exists(captionRoot)) return;
        m_CaptionKind = kind;
        m_CaptionLeft = CaptionTime;
        captionCount++;
        if (Exists(caption)) caption!.text = text;
        if (Exists(captionGroup)) captionGroup!.alpha = 0f;
        captionRoot!.SetActive(true);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < m_Flights.Length; i++)
            if (m_Flights[i].active) Step(ref m_Flights[i], i, dt);
        if (m_CaptionLeft > 0f)
        {
            // Real time, so a caption still goes away while the run is paused or slowed.
            m_CaptionLeft -= Time.unscaledDeltaTime;
            float shown = CaptionTime - m_CaptionLeft;
            float a = Math.Clamp(Math.Min(shown, m_CaptionLeft) / CaptionFade, 0f, 1f);
            if (Exists(captionGroup)) captionGroup!.alpha = a;
            if (m_CaptionLeft <= 0f && Exists(captionRoot)) captionRoot!.SetActive(false);
        }
    }

    private void Step(ref Flight f, int index, float dt)
    {
        f.t += dt;
        Transform? flash = index < flashes.Length ? flashes[index] : null;
        if (!Exists(f.icon) || !Exists(f.target))
        {
            End(ref f, flash);
            return;
        }
        if (f.t < FlyTime)
        {
            float k = f.t / FlyTime;
            float ease = 1f - (1f - k) * (1f - k);
            // A little arc up and over, so the icon reads as thrown onto the runner rather than sliding.
            Vector3 p = Vector3.Lerp(f.from, f.target!.position, ease) + new Vector3(0f, MathF.Sin(k * MathF.PI) * 1.2f, 0f);
            f.icon!.position = p;
            f.icon.localScale = f.homeScale * (1f - 0.4f * ease);
            return;
        }
        if (!f.flashOn)
        {
            f.flashOn = true;
            f.icon!.gameObject.SetActive(false);
            bool still = Game.Instance?.gameSetting?.reducedMotion ?? false;
            if (Exists(flash) && !still)
            {
                flash!.position = f.target!.position;
                flash.gameObject.SetActive(true);
            }
        }
        float ft = (f.t - FlyTime) / FlashTime;
        if (ft >= 1f)
        {
            End(ref f, flash);
            return;
        }
        if (Exists(flash) && flash!.gameObject.activeSelf)
        {
            flash.position = f.target!.position;
            flash.localScale = new Vector3(0.4f + 1.4f * ft);
        }
    }

    // The icon goes back under its gate, which is hidden by now, so a reset level finds it where it was.
    private static void End(ref Flight f, Transform? flash)
    {
        if (Exists(flash)) flash!.gameObject.SetActive(false);
        if (Exists(f.icon))
        {
            f.icon!.SetParent(Exists(f.home) ? f.home : null, false);
            f.icon.localPosition = f.homePos;
            f.icon.localRotation = f.homeRot;
            f.icon.localScale = f.homeScale;
            f.icon.gameObject.SetActive(true);
        }
        f = default;
    }
}
