using GadgetRun.Engine.UI;
using GadgetRun.Foundation;

namespace GadgetRun.Screens.LevelErrors;

/// <summary>
/// A level file's checker errors over the game, while the last version of the level that passed is played:
/// a title and the error lines on a dark card. A click anywhere or the back key closes it; while it shows it
/// takes the screen keys, so nothing beneath starts or pauses behind it.
/// </summary>
public class LevelErrorOverlay : Component
{
    public const string TemplatePath = "Scene/Common/UI/LevelErrorOverlay";

    /// <summary>Above the HUD and every screen of the level, under the notice dialog.</summary>
    public const int SortingOrder = 190;

    /// <summary>Error lines shown before the rest are only counted; the log has them all.</summary>
    public const int MaxLines = 12;

    public Text? titleText;
    public Text? bodyText;

    private static LevelErrorOverlay? s_Current;

    /// <summary>The overlay on screen, or null.</summary>
    public static LevelErrorOverlay? current => Exists(s_Current) && s_Current!.gameObject.activeInHierarchy ? s_Current : null;

    public string title => Exists(titleText) ? titleText!.text : "";

    public string body => Exists(bodyText) ? bodyText!.text : "";

    /// <summary>Shows the errors in the open scene, in place of any overlay already up; null (logged) when the template is missing.</summary>
    public static LevelErrorOverlay? Show(string title, IReadOnlyList<string> errors)
    {
        current?.Dismiss();
        GameObject? template = ResourceManager.Load<GameObject>(TemplatePath);
        LevelErrorOverlay? overlay = template is null ? null : Instantiate(template).GetComponent<LevelErrorOverlay>();
        if (overlay is null)
        {
            GameDebug.LogError($"the level error overlay '{TemplatePath}' is missing; the errors are only in the log");
            return null;
        }
        overlay.Fill(title, errors);
        s_Current = overlay;
        return overlay;
    }

    private void Fill(string heading, IReadOnlyList<string> errors)
    {
        if (Exists(titleText)) titleText!.text = heading;
        if (!Exists(bodyText)) return;
        IEnumerable<string> shown = errors.Take(MaxLines);
        string more = errors.Count > MaxLines ? $"\n... and {errors.Count - MaxLines} more in the log" : "";
        bodyText!.text = string.Join("\n", shown) + more;
    }

    public void Dismiss()
    {
        if (ReferenceEquals(s_Current, this)) s_Current = null;
        Destroy(gameObject);
    }

    /// <summary>While the overlay shows, it takes every screen key: the back key closes it, the rest do nothing beneath it.</summary>
    public static bool TakesKeys()
    {
        LevelErrorOverlay? overlay = current;
        if (overlay is null) return false;
        ScreenKeys.Use();
        if (ScreenKeys.backDown) overlay.Dismiss();
        return true;
    }
}
