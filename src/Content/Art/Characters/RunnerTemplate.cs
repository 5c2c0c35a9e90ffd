using GadgetRun.Engine.Physics;
using GadgetRun.Level.Runner;

namespace GadgetRun.Content.Art.Characters;

/// <summary>
/// The runner template every level places for the user and the rivals: a "Runner" root on the Player layer
/// with a falling, upright rigid body, a solid capsule from the feet to the top of the head, the
/// <see cref="Player"/> component and the six skin models "Role_1".."Role_6" (only the first shown).
/// </summary>
public static class RunnerTemplate
{
    public const string Path = ArtContent.RolesDir + "Runner";

    /// <summary>Capsule size: the pivot is between the feet, so the capsule's bottom sits on the track at y 0.</summary>
    public const float Height = 2.1f, Radius = 0.42f;

    public const int MaxHp = 100;
    public const float Speed = 3f;

    /// <summary>Builds the template from the skin models that <paramref name="skinModel"/> gives for ids 1..6.</summary>
    public static GameObject Build(Func<int, GameObject> skinModel)
    {
        GameObject root = GameObject.CreateTemplate("Runner");
        root.layer = Math.Max(LayerMask.NameToLayer("Player"), 0);
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.useGravity = true;
        body.isKinematic = false;
        body.constraints = RigidbodyConstraints.FreezeRotation;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.direction = 1;
        capsule.height = Height;
        capsule.radius = Radius;
        capsule.center = new Vector3(0f, Height / 2f, 0f);

        var roles = new List<GameObject>(RunnerSkins.Count);
        for (int id = 1; id <= RunnerSkins.Count; id++)
        {
            GameObject role = EngineObject.Instantiate(skinModel(id), root.transform);
            role.name = "Role_" + id;
            // The player shows the skin it is given at level start; until then the first skin is the one its assembler belongs to.
            role.SetActive(id == 1);
            roles.Add(role);
        }
        Player player = root.AddComponent<Player>();
        player.roles = roles;
        player.maxHp = MaxHp;
        player.speed = Speed;
        return root;
    }

    /// <summary>The registered template, from the level builder's side: the skin models come from their paths.</summary>
    public static GameObject Build() =>
        Build(id => Resources.Load<GameObject>(ArtContent.RunnerPath(id)) ?? throw new InvalidOperationException($"runner model '{ArtContent.RunnerPath(id)}' is not registered"));

    /// <summary>Puts a copy of the registered runner under <paramref name="parent"/>, facing +Z, with its player id and skin.</summary>
    public static Player Spawn(Transform? parent, Vector3 position, int playerId, int skinId = 1)
    {
        GameObject template = Resources.Load<GameObject>(Path) ?? throw new InvalidOperationException($"'{Path}' is not registered");
        GameObject go = EngineObject.Instantiate(template, position, Quaternion.Identity, parent);
        go.name = "Runner" + playerId;
        Player p = go.GetComponent<Player>()!;
        p.playerId = playerId;
        p.skinId = skinId;
        return p;
    }
}
