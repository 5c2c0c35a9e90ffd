using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Runner;
using GadgetRun.Shell;

namespace GadgetRun.Level.Obstacles;

/// <summary>
/// A part gate: fits its part into its slot on the first runner through, or takes it off when already worn there.
/// It shows the part's icon, its name in the title and what it does on a strip above the icon.
/// </summary>
public class PartGate : Gate
{
    public BodyPart bodyPart;
    public PartObjItem value;
    public Image? icon;
    public Engine.Rendering.TextMesh? verbText;
    public bool greenBG = true;
    public int maxAddValue = 300;

    /// <summary>Largest glyph size of the verb, and the width it must fit in (the panel less a margin).</summary>
    public const float VerbCharSize = 0.075f;
    public const float VerbWidth = 2.5f;

    [NonSerialized] private PartGateFeedback? m_Feedback;
    [NonSerialized] private string m_Caption = "";

    protected override void Start()
    {
        base.Start();
        // Made while the level loads, so passing the gate makes nothing.
        m_Feedback = PartGateFeedback.For(this);
        m_Caption = PartTexts.Caption(value);
    }

    public override void UpdateUI()
    {
        if (Exists(bg))
        {
            Engine.Rendering.Material? m = greenBG ? blueBGMat : redBGMat;
            if (m is not null) bg!.sharedMaterial = m;
        }
        if (Exists(icon) && GameResourceManager.LoadItemIcon((int)value) is { } sprite) icon!.sprite = sprite;
        if (Exists(titleText)) titleText!.text = PartTexts.Name(value);
        if (Exists(verbText))
        {
            verbText!.text = PartTexts.Verb(value);
            FitWidth(verbText, VerbWidth, VerbCharSize);
        }
    }

    /// <summary>Shrinks a world text's glyphs until its line fits the width; a short text keeps the largest size.</summary>
    public static void FitWidth(Engine.Rendering.TextMesh text, float width, float maxCharSize)
    {
        int px = text.fontSize > 0 ? text.fontSize : 40;
        float linePx = Engine.Rendering.TextMetrics.LineHeight(text.font, px);
        float widthPx = Engine.Rendering.TextMetrics.Measure(text.font, px, text.text).X;
        // A world text is as tall as characterSize * fontSize / 10, and as wide in proportion.
        float worldWidth = linePx > 0f ? widthPx * (maxCharSize * px / 10f) / linePx : 0f;
        text.characterSize = worldWidth > width ? maxCharSize * width / worldWidth : maxCharSize;
    }

    protected override bool OnTriggerPlayer(Player player)
    {
        ConstPartdata? record = ConstantData.instance.GetPartData(value);
        AssemblerCtrl? assembler = player.assemblerCtrl;
        if (record is null || assembler is null) return true;
        PartObj? part = assembler.SetModel(bodyPart, record.itemId, false);
        if (part is null) return true;
        LevelObject.PlayPutupFx(player.transform, part.transform.position + new Vector3(0f, 0.2f, -0.4f));
        if (Exists(m_Feedback)) m_Feedback!.OnPartFitted(player, part, Exists(icon) ? icon!.transform.parent : null, m_Caption);
        return true;
    }
}
