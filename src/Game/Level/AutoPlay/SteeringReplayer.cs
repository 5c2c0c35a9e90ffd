using GadgetRun.Level.Controller;
using GadgetRun.Screens.Hud;

namespace GadgetRun.Level.AutoPlay;

/// <summary>Plays a recording back through the HUD's drag relay, each drag on the level frame it was made.</summary>
public class SteeringReplayer : Component
{
    public SteeringRecording? recording;
    private int m_Next;
    private MBattleMainUI? m_Hud;

    protected override void Update()
    {
        if (recording is null || m_Next >= recording.ops.Count) return;
        if (!Exists(m_Hud)) m_Hud = FindObjectOfType<MBattleMainUI>();
        if (m_Hud is null) return;
        int frame = Time.frameCount - MBattleSceneController.levelStartFrame;
        while (m_Next < recording.ops.Count && recording.ops[m_Next].frame <= frame)
        {
            SteeringOp op = recording.ops[m_Next++];
            if (op.frame < frame) continue;
            if (op.move) m_Hud.OnMove(new Vector2(op.x, op.y));
            else m_Hud.OnStop(new Vector2(op.x, op.y));
        }
    }
}
