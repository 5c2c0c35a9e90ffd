/*
 * Gives the runner's states one place for changes to its rigidbody and height, for looking up a
 * worn model, and for delayed calls. The rigidbody helpers do nothing when there is none.
 */
using GadgetRun.Battle;
using GadgetRun.Level.Assembly;

namespace GadgetRun.Level.Runner;

/// <summary>Helpers the runner's states share: the runner itself and the model worn in a slot.</summary>
internal static class PlayerState
{
    public static PartObj? Model(Player p, BodyPart slot) => p.assemblerCtrl?.GetItemModelWithBodyPart(slot);

    /// <summary>
    /// Replaces the constraints instead of adding to them, so a second call drops the first one's
    /// extra axes.
    /// </summary>
    public static void Freeze(Player p, RigidbodyConstraints extra)
    {
        if (p.Rigidbody is { } rb) rb.constraints = RigidbodyConstraints.FreezeRotation | extra;
    }

    public static void Unfreeze(Player p)
    {
        if (p.Rigidbody is not { } rb) return;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        rb.isKinematic = false;
    }

    public static void SetKinematic(Player p, bool on)
    {
        if (p.Rigidbody is { } rb) rb.isKinematic = on;
    }

    /// <summary>Moves the runner's height without touching x and z.</summary>
    public static void SetHeight(Player p, float y)
    {
        Vector3 pos = p.transform.position;
        p.transform.position = new Vector3(pos.X, y, pos.Z);
    }

    /// <summary>
    /// The action is skipped if the runner is gone by then. It travels as state, so the static
    /// lambda captures nothing.
    /// </summary>
    public static void Later(float seconds, Player p, Action<Player> act) =>
        GadgetRun.Foundation.DoActionDelay.DelayAction(seconds, static (r, f) => { if (r is Player q && EngineObject.Exists(q)) ((Action<Player>)f!)(q); }, p, act);
}
