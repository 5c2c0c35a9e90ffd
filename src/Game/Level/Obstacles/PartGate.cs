using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Runner;
using GadgetRun.Shell;

namespace GadgetRun.Level.Obstacles;

/// <summary>A part gate: fits its part into its slot on the first runner through, or takes it off when already worn there.</summary>
public class PartGate : Gate
{
    public BodyPart bodyPart;
    public PartObjItem value;
    public Image? icon;
    public bool greenBG = true;
    public int maxAddValue = 300;

    public override void UpdateUI()
    {
        if (Exists(bg))
        {
            Engine.Rendering.Material? m = greenBG ? blueBGMat : redBGMat;
            if (m is not null) bg!.sharedMaterial = m;
        }
        if (Exists(icon) && GameResourceManager.LoadItemIcon((int)value) is { } sprite) icon!.sprite = sprite;
    }

    protected override bool OnTriggerPlayer(Player player)
    {
        ConstPartdata? record = ConstantData.instance.GetPartData(value);
        AssemblerCtrl? assembler = player.assemblerCtrl;
        if (record is null || assembler is null) return true;
        PartObj? part = assembler.SetModel(bodyPart, record.itemId, false);
        if (part is null) return true;
        LevelObject.PlayPutupFx(player.transform, part.transform.position + new Vector3(0f, 0.2f, -0.4f));
        return true;
    }
}
