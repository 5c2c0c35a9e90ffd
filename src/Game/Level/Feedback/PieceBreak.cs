using GadgetRun.Level.Controller;
using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Feedback;

/// <summary>A wall, wood block, stake or mound hit apart: a white flash on the piece and, for the user's runner, a short punch.</summary>
public static class PieceBreak
{
    public static void Show(HitFlash? flash, Player? by, MBattleController? controller)
    {
        LevelFeedback? fb = controller?.feedback;
        if (fb is null) return;
        fb.Flash(flash, FlashKind.White);
        if (by is not null && by.isLocalPlayer) fb.Punch(LevelFeedback.BreakPunch);
    }
}
