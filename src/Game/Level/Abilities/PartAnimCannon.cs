using GadgetRun.Shell;

namespace GadgetRun.Level.Abilities;

/// <summary>A cannon: a burst of smoke at the muzzle when it fires. The bomb itself is the runner's.</summary>
public class PartAnimCannon : PartAnim
{
    public Transform? shootPos;
    public GameObject? shootFxPref;

    protected override string? FindMissing() => Exists(shootPos) ? null : "shootPos (the muzzle)";

    public override void OnAttack()
    {
        SpawnFx(shootFxPref, shootPos!.position, shootPos.rotation);
        AudioController.instance.PlayBattleSound("sound_shoot_cannon", transform.position, 0.45f);
    }
}
