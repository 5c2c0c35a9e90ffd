/*
 * Keys the PrimitiveMeshes cache; a value without a Build case throws there.
 */
namespace GadgetRun.Engine.Rendering;

public enum PrimitiveType
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Torus,
    Plane,
    Quad,
}
