namespace GadgetRun.Level.Assembly;

/// <summary>Keeps the mirror copy of a two-sided part in step with the main one and takes it along when it goes.</summary>
public class SyncGameObject : Component
{
    public PartObj? other;
    public PartObj? m_Part;

    protected override void Awake() => m_Part ??= GetComponent<PartObj>();

    public void Init(PartObj? main, PartObj? mirror)
    {
        m_Part = main;
        other = mirror;
        if (!Exists(main)) return;
        main!.onPutOn = part =>
        {
            if (Exists(other)) other!.OnPutOn(GetComponentInParent<AssemblerCtrl>(true), part);
        };
        main.onPutOff = () => { if (Exists(other)) other!.OnPutOff(); };
        main.onAttack = () => { if (Exists(other)) other!.OnAttack(); };
        main.onAttackEnd = () => { if (Exists(other)) other!.OnAttackEnd(); };
    }

    protected override void OnDestroy()
    {
        if (Exists(other)) Destroy(other!.gameObject);
        other = null;
    }
}
