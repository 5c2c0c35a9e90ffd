using GadgetRun.Battle;

namespace GadgetRun.Content.Level.Obstacles;

/// <summary>Edits of kit pieces shared by the obstacle templates.</summary>
internal static class TemplateParts
{
    public static Transform Child(GameObject root, string path) =>
        root.transform.Find(path) ?? throw new InvalidOperationException($"kit piece '{root.name}' has no '{path}'");

    /// <summary>
    /// Moves a kit volume (an unscaled, unrotated child box) onto the root, so that the object's own component
    /// hears it; the child goes.
    /// </summary>
    public static BoxCollider OwnVolume(GameObject root, string child)
    {
        Transform t = Child(root, child);
        BoxCollider src = t.GetComponent<BoxCollider>() ?? throw new InvalidOperationException($"'{child}' of '{root.name}' has no box");
        BoxCollider own = root.AddComponent<BoxCollider>();
        own.center = t.localPosition + src.center;
        own.size = src.size;
        own.isTrigger = true;
        EngineObject.Destroy(t.gameObject);
        return own;
    }

    /// <summary>Makes a kit volume an early trigger that its object can listen to.</summary>
    public static ColliderTrigger Early(GameObject root, string child, float z)
    {
        Transform t = Child(root, child);
        Vector3 p = t.localPosition;
        t.localPosition = new Vector3(p.X, p.Y, z);
        return t.gameObject.AddComponent<ColliderTrigger>();
    }

    /// <summary>
    /// Mirrors a piece across its YZ plane (x to -x) by mirroring every local position, rotation and box
    /// centre below it; the kit's meshes are symmetric about x, so they need no change.
    /// </summary>
    public static void MirrorX(Transform t)
    {
        foreach (BoxCollider box in t.GetComponents<BoxCollider>())
            box.center = new Vector3(-box.center.X, box.center.Y, box.center.Z);
        for (int i = 0; i < t.childCount; i++)
        {
            Transform c = t.GetChild(i);
            Vector3 p = c.localPosition;
            Quaternion q = c.localRotation;
            c.localPosition = new Vector3(-p.X, p.Y, p.Z);
            c.localRotation = new Quaternion(q.X, -q.Y, -q.Z, q.W);
            MirrorX(c);
        }
    }
}
