using GadgetRun.Anim;

namespace GadgetRun.Level.Abilities;

/// <summary>
/// A gatling gun: its barrels turn while it fires, a flash shows at the muzzle and a spent shell flies out of
/// its port at each shot. The bullet itself is the runner's.
/// </summary>
public class PartAnimGun : PartAnim
{
    public const float ShellForce = 150f;

    public SelfRotate? selfRotate;
    public Transform? shootPos;
    public GameObject? shootFxPref;
    public GameObject? bulletPref;
    public GameObject? shellPref;
    public Transform? form;
    public Transform? to;

    protected override string? FindMissing() => Exists(shootPos) ? null : "shootPos (the muzzle)";

    protected override void Start()
    {
        selfRotate ??= GetComponentInChildren<SelfRotate>(true);
        if (Exists(selfRotate)) selfRotate!.enabled = false;
    }

    // The barrels turn only while the gun fires.
    public override void OnAttack()
    {
        if (Exists(selfRotate)) selfRotate!.enabled = true;
    }

    public override void OnAttackEnd()
    {
        if (Exists(selfRotate)) selfRotate!.enabled = false;
    }

    public override void OnExecute()
    {
        SpawnFx(shootFxPref, shootPos!.position, shootPos.rotation);
        // The shell is ejected when there is a shell to eject, whatever the bullet template is.
        if (!Exists(shellPref)) return;
        Vector3 d = Exists(form) && Exists(to) ? to!.position - form!.position : shootPos.right;
        d = d.Length() > 1e-5f ? Vector3.Normalize(d) : Vector3.UnitY;
        GameObject shell = Instantiate(shellPref!, shootPos.position, QuaternionExt.LookRotation(d));
        if (shell.GetComponentInChildren<Rigidbody>() is { } body) body.AddForce(d * ShellForce, ForceMode.Force);
        Destroy(shell, EffectLife);
    }
}
