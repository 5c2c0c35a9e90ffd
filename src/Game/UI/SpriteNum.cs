/*
 * Shows a number through the num setter, which prefers the text and otherwise splits the value
 * into two digits that index numsSprite.
 */
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;

namespace GadgetRun.UI;

/// <summary>A two-digit number shown with digit sprites (or as text when a text is set).</summary>
public class SpriteNum : Component
{
    public Sprite[] numsSprite = new Sprite[10];
    public int m_Num;
    public Text? numText;
    public Image? unitImg;
    public Image? decadeImg;
    public int testShowNum;

    public int num
    {
        get => m_Num;
        set
        {
            // Stored before the range check, so num returns a rejected value while the old sprites
            // stay.
            m_Num = value;
            if (numText is not null)
            {
                numText.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
                return;
            }
            int decade = value / 10, unit = value % 10;
            // With ten sprites 47 shows digits 4 and 7, 100 fails with decade 10, and -5 fails
            // because its remainder is -5.
            if (decade >= numsSprite.Length || unit >= numsSprite.Length || decade < 0 || unit < 0)
            {
                GameDebug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "decade>= numsSprite.Length   decade:{0}  unit:{1}", decade, unit));
                return;
            }
            if (unitImg is not null) unitImg.sprite = numsSprite[unit];
            if (decadeImg is not null) decadeImg.sprite = numsSprite[decade];
        }
    }
}
