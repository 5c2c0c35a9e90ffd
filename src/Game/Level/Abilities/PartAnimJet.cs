namespace GadgetRun.Level.Abilities;

/// <summary>A jet pack: its exhaust burns while it attacks.</summary>
public class PartAnimJet : PartAnim
{
    public GameObject? jetFx;

    protected override void OnCreate() => Hide(jetFx);

    public override void OnAttack()
    {
        PlayFx(jetFx);
        PlaySoundForUser("sound_jet", 0.95f);
    }

    public override void OnAttackEnd() => StopFx(jetFx);
}
