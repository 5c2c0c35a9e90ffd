/*
 * Gives a role its assembler, a health bar and two ranged attacks. Awake finds the assembler,
 * which LegsKind and ShootStart then query by slot. The bar stays hidden until ShowHpProgress,
 * after which Update turns and fills it until the role dies. Shoot and CannonShoot both start from
 * the part in the given slot and launch a loaded template under the battle controller.
 */
using GadgetRun.Engine.Rendering;
using GadgetRun.Anim;
using GadgetRun.Battle;
using GadgetRun.Engine.Animation;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Projectiles;
using GadgetRun.Shell;

namespace GadgetRun.Level.Assembly;

/// <summary>A character whose body is put together from parts: it carries the assembler and fires guns and cannons.</summary>
public class AssemblerBattleRole : RoleEntity
{
    public const float CannonInterval = 1f;

    protected ZTransformAnim? zTransformAnim;
    protected AssemblerCtrl? m_Assembler;
    public float standPosY;
    public Slider? hpSlider;
    public GameObject? markText;
    public BodyPart curAttackPart;
    /// <summary>
    /// Starting at -3 lets a cannon fire even at time 0, since 0 - (-3) is already more than
    /// CannonInterval.
    /// </summary>
    protected float m_LastCannonShootTime = -3f;

    public AssemblerCtrl? assemblerCtrl => m_Assembler;
    public MBattleController? mBattleController => battleController as MBattleController;

    public ZTransformAnim TransformAnim
    {
        get
        {
            // The component is added on first use. Testing Exists rather than null also replaces
            // one that has been destroyed.
            if (Exists(zTransformAnim)) return zTransformAnim!;
            zTransformAnim = gameObject.AddComponent<ZTransformAnim>();
            zTransformAnim.SetCurve(AnimationCurve.Linear(0f, 0f, 1f, 1f));
            return zTransformAnim;
        }
    }

    public bool climbWithClaw => LegsKind == PartObjItem.Claw;
    public bool climbWithStretch => LegsKind == PartObjItem.Stretch;

    /// <summary>
    /// Without an assembler, or without data for the legs part, the kind is None and both climbing
    /// checks are false.
    /// </summary>
    private PartObjItem LegsKind =>
        m_Assembler is null ? PartObjItem.None : ConstantData.instance.GetPartData(m_Assembler.GetItemWithBodyPart(BodyPart.Legs))?.name ?? PartObjItem.None;

    protected override void Awake()
    {
        base.Awake();
        m_Assembler = GetComponentInChildren<AssemblerCtrl>(true);
        if (Exists(hpSlider)) hpSlider!.gameObject.SetActive(false);
        if (Exists(markText)) markText!.SetActive(true);
        standPosY = transform.position.Y;
    }

    public override void ReceiveDamage(int damage)
    {
        base.ReceiveDamage(damage);
        InputActionSign(ActionStateType.byHit);
    }

    public void ShowHpProgress()
    {
        if (Exists(hpSlider)) hpSlider!.gameObject.SetActive(true);
        if (Exists(markText)) markText!.SetActive(false);
    }

    protected override void Update()
    {
        base.Update();
        if (!Exists(hpSlider) || !hpSlider!.gameObject.activeInHierarchy) return;
        // Hiding the bar also makes the visibility check above end later updates early.
        if (dead)
        {
            hpSlider.gameObject.SetActive(false);
            return;
        }
        Transform? p = hpSlider.transform.parent;
        Camera? cam = mBattleController?.battleCam?.Camera;
        // The bar's parent copies the camera's rotation, so the bar stays parallel to the screen
        // however the role turns.
        if (p is not null && cam is not null) p.rotation = cam.transform.rotation;
        // A maxHp of zero gives an empty bar instead of a division by zero; 30 of 120 shows 0.25.
        hpSlider.value = maxHp > 0 ? (float)m_Hp / maxHp : 0f;
    }

    /// <summary>Where a shot from the slot starts: the part worn there, or the role itself.</summary>
    protected Vector3 ShootStart(BodyPart slot)
    {
        // The legs slot is not looked up, so a shot from it starts at the role's own position, as
        // does one from an empty slot.
        PartObj? m = slot is BodyPart.Head or BodyPart.LeftArm or BodyPart.RightArm ? m_Assembler?.GetItemModelWithBodyPart(slot) : null;
        return m is not null ? m.transform.position : transform.position;
    }

    public void Shoot(RoleEntity? target, BodyPart gunDataFitPart)
    {
        if (!Exists(target)) return;
        Bullet? template = ResourceManager.Load<Bullet>(GameResourceManager.bulletPath);
        if (template is null) return;
        Bullet.Fire(template, battleController?.transform, this, target, ShootStart(gunDataFitPart));
        AudioController.instance.PlayBattleSound("sound_shoot", transform.position, 0.25f);
    }

    public void CannonShoot(RoleEntity? target, BodyPart bodyPart)
    {
        if (Time.time - m_LastCannonShootTime < CannonInterval) return;
        // The time is stored before the template is loaded, so a failed load also uses up the
        // interval.
        m_LastCannonShootTime = Time.time;
        Bomb? template = ResourceManager.Load<Bomb>(GameResourceManager.bombPath);
        if (template is null) return;
        Bomb bomb = Bomb.Fire(template, battleController?.transform, this, ShootStart(bodyPart));
        // Unlike Shoot, this fires without a target. A missing target, or one at the same spot,
        // leaves the direction zero and the bomb goes straight up.
        Vector3 d = Exists(target) ? target!.transform.position - transform.position : Vector3.Zero;
        d = d.Length() > 1e-5f ? Vector3.Normalize(d) : Vector3.Zero;
        // The height in the direction is replaced by a fixed 0.7. A target 3 to the side and 4
        // ahead at equal height gives (0.6, 0.7, 0.8), and the steady downward force below bends
        // that into an arc.
        bomb.translateAnim.AddMomentaryForce(new Force(new Vector3(d.X, 0.7f, d.Z), 33f));
        bomb.translateAnim.AddContinuesForce(new Force(new Vector3(0f, -1f, 0f), 8f));
    }
}
