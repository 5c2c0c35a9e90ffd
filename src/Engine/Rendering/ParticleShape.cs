namespace GadgetRun.Engine.Rendering;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of <see cref="ParticleSystem.shapeRadius"/>, within <see cref="ParticleSystem.shapeAngle"/> of local +Z.</summary>
    Cone,

    /// <summary>From inside a sphere, outward.</summary>
    Sphere,

    /// <summary>From inside a box of <see cref="ParticleSystem.shapeBox"/>, along local +Z.</summary>
    Box,
}
