using GadgetRun.Anim;
using GadgetRun.Battle;
using GadgetRun.Content.Art.Track;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.Animation;
using GadgetRun.Foundation;
using GadgetRun.Level.Abilities;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Projectiles;
using Res = GadgetRun.Engine.ResourceLoading.Resources;

namespace GadgetRun.Content.Art.Parts;

/// <summary>
/// Gives each part template its ability and what the ability drives: trigger volumes (on the default layer, so
/// obstacles never take them for the runner), spinners, sprays and their wind, the part's own animator.
/// Positions are in the model's space, where +Z points at what the part works on.
/// </summary>
public static class PartAbilities
{
    /// <summary>Degrees per frame of the spinning pieces.</summary>
    public const float BitSpin = 30f, FanSpin = 40f, BarrelSpin = 24f, WheelSpin = 22f, PropellerSpin = 36f;

    /// <summary>The wind of a shower, hose or hair dryer, and the reach of its blow range in the model's space.</summary>
    public const float WindPower = 14f;
    /// <summary>Tall enough that what the wind lifts stays in it until it is blown clear.</summary>
    public static readonly Vector3 BlowRangeSize = new(4.5f, 8f, 15f);

    public static void Equip(PartObjItem kind, GameObject root)
    {
        Transform m = root.GetComponent<PartObj>()!.model!;
        switch (kind)
        {
            case PartObjItem.Drill: Drill(root, m); break;
            case PartObjItem.Shower: Shower(root, m); break;
            case PartObjItem.Hydrant: Shower(root, m); break;
            case PartObjItem.Hairdryer: Hairdryer(root, m); break;
            case PartObjItem.Gun: Gun(root, m); break;
            case PartObjItem.Roller: Roller(root, m); break;
            case PartObjItem.Fire: Fire(root, m); break;
            case PartObjItem.Claw: Claw(root); break;
            case PartObjItem.Cannon: Cannon(root, m); break;
            case PartObjItem.Stretch: Stretch(root, m); break;
            case PartObjItem.Loong: Loong(root, m); break;
            case PartObjItem.Excavator: Excavator(root, m); break;
            case PartObjItem.Saw: Saw(root, m); break;
            case PartObjItem.Guitar: root.AddComponent<PartAnimGuitar>(); break;
            case PartObjItem.Bike: Bike(m); break;
            case PartObjItem.Pan: Pan(root, m); break;
            case PartObjItem.Heel: root.AddComponent<PartAnimHeel>().scaleTrans = m.FindDeep("HeelScale"); break;
        }
    }

    private static Transform Find(Transform m, string name) =>
        m.FindDeep(name) ?? throw new InvalidOperationException($"part model '{m.parent?.name}' has no '{name}'");

    private static SelfRotate Spinner(Transform t, Vector3 axis, float speed)
    {
        SelfRotate r = t.gameObject.AddComponent<SelfRotate>();
        r.rotate = axis;
        r.speed = speed;
        return r;
    }

    /// <summary>A trigger volume on its own node, with the forwarder the ability listens to.</summary>
    private static ColliderTrigger TriggerVolume(Transform parent, string name, Vector3 center, Vector3 size)
    {
        BoxCollider box = TrackParts.Volume(parent, name, center, size, true);
        return box.gameObject.AddComponent<ColliderTrigger>();
    }

    private static void Drill(GameObject root, Transform m)
    {
        PartAnimDrill drill = root.AddComponent<PartAnimDrill>();
        Transform bit = Find(m, "Bit");
        drill.selfRotate = Spinner(bit, Vector3.UnitZ, BitSpin);
        drill.attackFx = PartEffects.Sparks(m, Find(m, "Tip").localPosition);
        drill.drillTrigger = TriggerVolume(m, "DrillTrigger", new(0f, 0f, 0.6f), new(0.55f, 0.55f, 0.7f));
    }

    /// <summary>The wind of a spraying part: from the part's body out through its nozzle, with a forward blow range.</summary>
    private static void Blower(Transform m, Transform nozzle)
    {
        Transform node = Shapes.Node(m, "Blower", Vector3.Zero);
        BlowerEntity blower = node.gameObject.AddComponent<BlowerEntity>();
        blower.m_WindPower = WindPower;
        blower.fromPoint = Shapes.Node(node, "From", Vector3.Zero);
        blower.toPoint = nozzle;
        BoxCollider range = TrackParts.Volume(node, BlowerEntity.BlowRangeName, new(0f, BlowRangeSize.Y / 2f - 1.5f, BlowRangeSize.Z / 2f + 0.5f), BlowRangeSize, true);
        blower.m_BlowChecker = range.gameObject.AddComponent<ColliderOverlapChecker>();
    }

    private static void Shower(GameObject root, Transform m)
    {
        PartAnimShower shower = root.AddComponent<PartAnimShower>();
        Transform nozzle = Find(m, "Nozzle");
        shower.waterFx = PartEffects.Water(m, nozzle.localPosition, false);
        shower.fastWaterFx = PartEffects.Water(m, nozzle.localPosition, true);
        Blower(m, nozzle);
    }

    private static void Hairdryer(GameObject root, Transform m)
    {
        PartAnimHairdryer dryer = root.AddComponent<PartAnimHairdryer>();
        Transform nozzle = Find(m, "Nozzle");
        Spinner(Find(m, "Fan"), Vector3.UnitZ, FanSpin);
        dryer.windFx = PartEffects.Wind(m, nozzle.localPosition, false);
        dryer.fastWindFx = PartEffects.Wind(m, nozzle.localPosition, true);
        Blower(m, nozzle);
    }

    private static void Gun(GameObject root, Transform m)
    {
        PartAnimGun gun = root.AddComponent<PartAnimGun>();
        gun.selfRotate = Spinner(Find(m, "Barrels"), Vector3.UnitZ, BarrelSpin);
        gun.shootPos = Find(m, "ShootPos");
        gun.shootFxPref = Res.Load<GameObject>(ArtContent.MuzzleFxPath);
        gun.bulletPref = Res.Load<GameObject>(GameResourceManager.bulletPath);
        gun.shellPref = Res.Load<GameObject>(PartEffects.ShellPath);
        // Shells leave the port to the side, up and a little back.
        Vector3 port = Find(m, "ShellPort").localPosition;
        gun.form = Shapes.Node(m, "ShellFrom", port - new Vector3(0.1f, 0f, 0f));
        gun.to = Shapes.Node(m, "ShellTo", port + new Vector3(0.2f, 0.16f, -0.06f));
    }

    private static void Cannon(GameObject root, Transform m)
    {
        PartAnimCannon cannon = root.AddComponent<PartAnimCannon>();
        cannon.shootPos = Find(m, "ShootPos");
        cannon.shootFxPref = Res.Load<GameObject>(PartEffects.CannonFxPath);
    }

    private static void Fire(GameObject root, Transform m)
    {
        PartAnimFire fire = root.AddComponent<PartAnimFire>();
        Vector3 nozzle = Find(m, "Nozzle").localPosition;
        fire.fireFx = PartEffects.Flame(m, nozzle, false);
        fire.fastFireFx = PartEffects.Flame(m, nozzle, true);
        // The flame's reach: about as far ahead of the nozzle as the flames are drawn.
        TriggerVolume(m, "FlameVolume", nozzle + new Vector3(0f, 0f, 1.6f), new(1.2f, 1.2f, 3.2f));
    }

    private static void Excavator(GameObject root, Transform m)
    {
        PartAnimExcavator arm = root.AddComponent<PartAnimExcavator>();
        Transform bucket = Find(m, "Bucket");
        arm.target = bucket;
        // The boom stretches out after the bucket as it reaches ahead.
        Transform stickEnd = Shapes.Node(m, "StickEnd", bucket.localPosition);
        Transform boom = Shapes.Node(m, "Reach", bucket.localPosition);
        Shapes.Add(boom, "Boom", LowPoly.Box, Palette.GoldDark, new(0f, 0f, 0.5f), new(0.2f, 0.2f, 1f));
        ReachLink reach = boom.gameObject.AddComponent<ReachLink>();
        reach.from = stickEnd;
        reach.to = bucket;
        var dig = new GameObject("Dig", bucket);
        BoxCollider box = dig.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.34f, 0.3f, 0.3f);
        box.enabled = false;
        dig.AddComponent<Excavator>();
    }

    private static void Saw(GameObject root, Transform m)
    {
        PartAnimSaw saw = root.AddComponent<PartAnimSaw>();
        Transform blade = Find(m, "Blade");
        saw.sawAnim = Spinner(blade, Vector3.UnitZ, BitSpin);
        TriggerVolume(m, "SawTrigger", blade.localPosition, new(0.3f, 0.7f, 0.7f));
    }

    private static void Pan(GameObject root, Transform m)
    {
        PartAnimPan pan = root.AddComponent<PartAnimPan>();
        Transform node = Find(m, "PanTrigger");
        BoxCollider box = node.gameObject.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.7f, 0.35f, 0.7f);
        pan.panTrigger = node.gameObject.AddComponent<ColliderTrigger>();
    }

    private static void Roller(GameObject root, Transform m)
    {
        PartAnimRoller roller = root.AddComponent<PartAnimRoller>();
        for (int i = 0; i < 4; i++) Spinner(Find(m, "Wheel" + i), Vector3.UnitX, WheelSpin);
        roller.smokeFx = PartEffects.Dust(m, new Vector3(0f, -0.14f, -0.18f));
    }

    private static void Bike(Transform m)
    {
        foreach (string wheel in new[] { "WheelFront", "WheelBack", "Crank" }) Spinner(Find(m, wheel), Vector3.UnitX, WheelSpin);
    }

    private static void Claw(GameObject root)
    {
        PartAnimClaw claw = root.AddComponent<PartAnimClaw>();
        Animator a = root.AddComponent<Animator>();
        a.runtimeAnimatorController = PartControllers.Claw;
        claw.clawAnim = a;
    }

    private static void Loong(GameObject root, Transform m)
    {
        PartAnimLoong loong = root.AddComponent<PartAnimLoong>();
        Animator a = root.AddComponent<Animator>();
        a.runtimeAnimatorController = PartControllers.Loong;
        loong.loongAnim = a;
        Spinner(Find(m, "Propeller"), Vector3.UnitZ, PropellerSpin);
        loong.objShowOnLegs = Find(m, "Saddle").gameObject;
        // Ridden, the dragon stays level under the rider, also while the rider lies flat to fly.
        root.AddComponent<LevelMount>();
        root.AddComponent<LoongWake>().Build(root.transform);
    }

    private static void Stretch(GameObject root, Transform m)
    {
        PartAnimStretch stretch = root.AddComponent<PartAnimStretch>();
        // Its own stride: the spring legs have none of the runner's bones for the runner's clips to move.
        stretch.anim = root.AddComponent<Animator>();
        stretch.anim.runtimeAnimatorController = PartControllers.Stretch;
        stretch.pelvis = Find(m, "Pelvis");
        stretch.leftFoot = Find(m, "LeftFoot");
        stretch.rightFoot = Find(m, "RightFoot");
        stretch.animObjs.Add(Find(m, "Stride").gameObject);
        stretch.animObjs.Add(stretch.pelvis.gameObject);
    }
}
