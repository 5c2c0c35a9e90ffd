using System.Globalization;
using GadgetRun.Foundation;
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

    protected override bool OnTriggerPlayer(Player player)
    {
        float d = ScaleChange(player.curScale);
        if (d != 0f) player.AddScale(d);
        return true;
    }
}
