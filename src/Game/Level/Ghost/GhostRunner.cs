using GadgetRun.Engine.Animation;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Ghost;

/// <summary>
/// Shows a kept run beside the player: on each level frame the see-through model takes the pose the runner had
/// on that frame of the run, wears what it wore and plays what it played. It reads the level's frame count and
/// nothing else, so the run it races cannot tell it is there. Past its last frame it is hidden.
/// </summary>
public class GhostRunner : Component
{
    [NonSerialized] public GhostRun? run;
    [NonSerialized] public GhostModel? model;
    [NonSerialized] private MBattleController? m_Controller;
    [NonSerialized] private int m_NextPart, m_NextAnim;
    [NonSerialized] private int m_Shown = -1;

    /// <summary>The frame of the run on show, or -1 before the run or after its end.</summary>
    public int shownFrame => m_Shown;

    /// <summary>Puts a ghost of <paramref name="run"/> under the level's controller, in the skin the run wore.</summary>
    public static GhostRunner? Create(MBattleController controller, Player player, GhostRun run)
    {
        int skin = run.skin >= 1 && run.skin <= player.roles.Count ? run.skin : 1;
        GameObject? role = player.roles.Count >= skin ? player.roles[skin - 1] : null;
        if (!Exists(role)) return null;
        var go = new GameObject("Ghost", controller.transform);
        go.layer = player.gameObject.layer;
        var ghost = go.AddComponent<GhostRunner>();
        ghost.run = run;
        ghost.m_Controller = controller;
        controller.onUpdate += ghost.Follow;
        ghost.model = new GhostModel(role!, go.transform, run.parts);
        go.transform.localScale = Vector3.One * run.ScaleAt(0);
        ghost.Show(0);
        return ghost;
    }

    // Called from the level's own frame callback, after the frame's count and steps, where the recording was made.
    protected override void OnEnable()
    {
        if (Exists(m_Controller)) m_Controller!.onUpdate += Follow;
    }

    protected override void OnDisable()
    {
        if (m_Controller is not null) m_Controller.onUpdate -= Follow;
    }

    /// <summary>Takes the pose of the run's frame for the level's running frame count; the level calls nothing here.</summary>
    public void Follow()
    {
        if (run is null || !Exists(m_Controller)) return;
        // The level counts its first running frame as 1; the run's path starts with it.
        int frame = m_Controller!.GameStarted ? m_Controller.frameCount - 1 : 0;
        if (frame == m_Shown) return;
        if (frame >= run.frames)
        {
            m_Shown = -1;
            if (model?.root.activeSelf ?? false) model.root.SetActive(false);
            return;
        }
        Show(frame);
    }

    private void Show(int frame)
    {
        if (run is null) return;
        m_Shown = frame;
        transform.position = run.PositionAt(frame);
        transform.eulerAngles = new Vector3(0f, run.YawAt(frame), 0f);
        float s = run.ScaleAt(frame);
        transform.localScale = new Vector3(s, s, s);
        while (m_NextPart < run.parts.Count && run.parts[m_NextPart].frame <= frame) model?.Wear(run.parts[m_NextPart++]);
        Animator? a = model?.animator;
        while (m_NextAnim < run.anims.Count && run.anims[m_NextAnim].frame <= frame)
        {
            GhostAnimChange c = run.anims[m_NextAnim++];
            if (a is null) continue;
            if (c.state is not null) a.Play(c.state, c.layer);
            else if (c.name is not null && a.HasParameter(c.name)) a.SetFloat(c.name, c.value);
        }
    }
}
