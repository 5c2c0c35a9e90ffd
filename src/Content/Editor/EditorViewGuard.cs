using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;

namespace GadgetRun.Content.Editor;

/// <summary>
/// Keeps the editor's view clear of the level's own screens: the HUD and any other canvas the level opens
/// once it starts are switched off for the first frames after each build, as they appear.
/// </summary>
internal sealed class EditorViewGuard : Component
{
    public const int WatchFrames = 10;

    public Transform? editorRoot;
    private int m_Frames;

    protected override void LateUpdate()
    {
        if (m_Frames++ >= WatchFrames) return;
        foreach (Canvas c in FindObjectsOfType<Canvas>())
            if (editorRoot is null || !c.transform.IsChildOf(editorRoot)) c.gameObject.SetActive(false);
        foreach (Camera cam in FindObjectsOfType<Camera>())
            if (cam.gameObject != gameObject) cam.enabled = false;
    }
}
