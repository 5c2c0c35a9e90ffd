using GadgetRun.Engine.UI;
using GadgetRun.Foundation;

namespace GadgetRun.Screens.Result;

/// <summary>The place reached in the end race on the result screen ("1st!"), hidden when the level did not end in one.</summary>
public class PlaceLine : Component
{
    public Text? text;

    /// <summary>String-table keys of the places, first to fourth.</summary>
    public static readonly string[] Keys = { "result_place_1", "result_place_2", "result_place_3", "result_place_4" };

    public void Show(int place)
    {
        bool known = place >= 1 && place <= Keys.Length;
        gameObject.SetActive(known);
        if (known && Exists(text)) text!.text = Localization.instance.GetValue(Keys[place - 1]);
    }
}
