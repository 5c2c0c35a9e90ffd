/*
 * Registers the result panel's builder under its view path, passing the method itself, not a built
 * panel.
 */
using GadgetRun.UI;

namespace GadgetRun.Content.Screens.Result;

/// <summary>The result screen's panel template.</summary>
public static class ResultContent
{
    public static void Register(EngineContext ctx) => ctx.Resources.Register(ViewPath.ResultPanel, ResultPanelTemplate.Build);
}
