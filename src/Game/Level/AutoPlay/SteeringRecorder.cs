using GadgetRun.Level.Controller;
using GadgetRun.Screens.Hud;

namespace GadgetRun.Level.AutoPlay;

/// <summary>Writes down every drag the HUD relays, stamped with the level frame it came on.</summary>
public class SteeringRecorder : Component
{
    public readonly SteeringRecording recording = new();

    protected override void OnEnable() => MBattleMainUI.onRelay += OnRelay;

    protected override void OnDisable() => MBattleMainUI.onRelay -= OnRelay;

    private void OnRelay(bool move, Vector2 v) => recording.ops.Add(new SteeringOp
    {
        frame = Time.frameCount - MBattleSceneController.levelStartFrame,
        move = move,
        x = v.X,
        y = v.Y,
    });
}
