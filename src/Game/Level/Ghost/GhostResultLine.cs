using GadgetRun.Engine.UI;

namespace GadgetRun.Level.Ghost;

/// <summary>The result screen's line about the ghost ("Beat your ghost by 1.25 s"), hidden when there is nothing to say.</summary>
public class GhostResultLine : Component
{
    public Text? text;
    public GameObject? view;

    protected override void Start()
    {
        // The level's race may have ended before this screen was made; without one the line hides.
        Show(GhostRace.current?.resultLine ?? "");
    }

    public void Show(string line)
    {
        bool any = line.Length > 0;
        if (Exists(view)) view!.SetActive(any);
        if (any && Exists(text)) text!.text = line;
    }
}
