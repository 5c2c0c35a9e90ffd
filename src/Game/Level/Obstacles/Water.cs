using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Obstacles;

/// <summary>A pool's surface: the first time a runner lands in water after the start, it splashes.</summary>
public class Water : LevelEntity
{
    /// <summary>Optional splash effect, made at the surface where the runner enters.</summary>
    public GameObject? splash;

    protected override void OnTriggerEnter(Collider other)
    {
        if (inert) return;
        Player? p = LevelObject.Runner(other, anyLayer: true);
        if (p is null || p.triggerWater || !(battleController?.GameStarted ?? false)) return;
        p.triggerWater = true;
        if (!Exists(splash)) return;
        Vector3 at = other.transform.position;
        GameObject fx = Instantiate(splash!, new Vector3(at.X, transform.position.Y, at.Z), splash!.transform.rotation);
        Destroy(fx, LevelObject.EffectLife);
    }
}
