using System.Globalization;
using GadgetRun.Foundation;
using GadgetRun.Level.Feedback;
using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Obstacles;

/// <summary>A size gate: adds hundredths to the runner's scale, multiplies it, or divides it.</summary>
public class MultipleGate : Gate
{
    public const string Title = "Size";
    public const string TitleKey = "gate_size";

    public int addValue;
    public int multiValue;
    public int maxAddValue = 300;

    public override void UpdateUI()
    {
        string? text = null;
        bool blue = true;
        if (addValue > 0) text = "+" + addValue.ToString(CultureInfo.InvariantCulture);
        else if (addValue < 0)
        {
            text = addValue.ToString(CultureInfo.InvariantCulture);
            blue = false;
        }
        else if (multiValue > 0) text = "x" + multiValue.ToString(CultureInfo.InvariantCulture);
        else if (multiValue < 0)
        {
            text = "➗" + Math.Abs(multiValue).ToString(CultureInfo.InvariantCulture);
            blue = false;
        }
        if (text is not null && Exists(contentText)) contentText!.text = text;
        if (Exists(titleText))
        {
            string title = Localization.instance.GetValue(TitleKey, out bool found);
            titleText!.text = found ? title : Title;
        }
        SetBlue(blue);
        GetComponent<SizeGateShape>()?.Show(blue);
    }

    /// <summary>The scale change the gate gives a runner of scale <paramref name="s"/>.</summary>
    public float ScaleChange(float s)
    {
        if (addValue != 0) return addValue / 100f;
        if (multiValue > 0) return MathF.Min(s * multiValue, maxAddValue / 100f);
        if (multiValue < 0) return s * (1f / multiValue);
        return 0f;
    }

    /// <summary>True for a gate that makes the runner bigger, the blue kind.</summary>
    public bool grows => addValue > 0 || (addValue == 0 && multiValue > 0);

    /// <summary>The value as the gate shows it ("+20", "x2", "-20").</summary>
    public string label => Exists(contentText) ? contentText!.text : "";

    [NonSerialized] private GateBreak? m_Break;

    protected override void Start()
    {
        base.Start();
        m_Break = GetComponent<GateBreak>() ?? gameObject.AddComponent<GateBreak>();
    }

    protected override bool OnTriggerPlayer(Player player)
    {
        float before = player.curScale;
        float d = ScaleChange(before);
        if (d != 0f) player.AddScale(d);
        player.mBattleController?.GetComponent<SizeGateResponse>()?.OnPassed(this, player);
        return true;
    }

    /// <summary>
    /// The gate taken breaks apart where it stands; the others of its choice stay in sight, giving nothing, so the
    /// player sees which one was taken.
    /// </summary>
    protected override void OnTaken(Player player)
    {
        Transform? parent = choiceParent;
        if (parent is null) Retire();
        else
        {
            for (int i = 0; i < parent.childCount; i++)
            {
                Transform c = parent.GetChild(i);
                c.GetComponent<Gate>()?.RetireFromChoice();
                // Whatever else blocks or meets in the choice leaves the physics world, as when the choice was hidden.
                Collider? col = c.GetComponent<Collider>();
                if (col is not null) col.enabled = false;
            }
        }
        if (Exists(m_Break)) m_Break!.Play();
        else gameObject.SetActive(false);
    }
}
