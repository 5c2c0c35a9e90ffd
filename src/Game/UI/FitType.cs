/*
 * Selects which of two formulas SpriteFitScreen.ScaleFor applies; other values leave the scale
 * unchanged.
 */
namespace GadgetRun.UI;

public enum FitType
{
    EqualProportion = 0,
    NorEqualProportion = 1,
}
