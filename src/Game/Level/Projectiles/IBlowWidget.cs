namespace GadgetRun.Level.Projectiles;

/// <summary>Something wind can push: props and the enemies that can be blown away.</summary>
public interface IBlowWidget
{
    /// <summary>Speed a push loses per physics step.</summary>
    float moveFriction { get; set; }

    bool isBlowable { get; }

    void AddForce(Vector3 dir, float power);
}
