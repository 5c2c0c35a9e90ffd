using GadgetRun.Engine.Rendering;
using static GadgetRun.Content.Art.Track.TrackParts;

namespace GadgetRun.Content.Art.Track;

/// <summary>
/// Obstacle pieces, each standing on the track at its local origin and facing the runner (who comes from -Z).
/// Early trigger volumes sit ahead on -Z at the distances the obstacles need to react in time.
/// </summary>
public static class ObstacleKit
{
    public const float WallHeight = 3f;
    public const float RockHeight = 7.5f;
    public const float MoundHeight = 2.2f;

    /// <summary>A wall of 6×3 one-metre bricks on the Block layer, 1 thick, with its own volume and an early trigger 1.25 ahead.</summary>
    public static GameObject BrickWall()
    {
        GameObject root = GameObject.CreateTemplate("BrickWall");
        Transform t = root.transform;
        var bricks = new GameObject("Bricks", t).transform;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 6; col++)
            {
                // Row plus column modulo 3 shifts the colours by one each row, so bricks that
                // touch side by side or one above the other never match.
                Color c = (row + col) % 3 == 0 ? Palette.BrickLight : (row + col) % 3 == 1 ? Palette.Brick : Palette.Shade(Palette.Brick, 0.9f);
                // Centres run from -2.5 to 2.5 across and 0.5 to 2.5 up, one metre apart. The 0.96
                // size leaves a 0.04 joint between bricks. The row and column counts are fixed
                // here, so changing WallHeight moves the volume and the Top node but not the
                // bricks.
                GameObject b = Piece(bricks, $"Brick{row}{col}", LowPoly.Box, c, new(-2.5f + col, 0.5f + row, 0.5f), new(0.96f, 0.96f, 0.96f), "Block");
                Shapes.Add(b.transform, "Face", LowPoly.Box, Palette.Shade(c, 1.12f), new(0f, 0.05f, -0.5f), new(0.8f, 0.7f, 0.04f));
            }
        // Covers z -0.2 to 0, just before the brick fronts at 0.02, so a runner enters it before
        // touching a brick.
        Volume(t, "WallVolume", new(0f, WallHeight / 2f, -0.1f), new(Width, WallHeight, 0.2f), true);
        Volume(t, "PlayerTrigger", new(0f, 1f, -1.25f), new(Width, 2f, 0.5f), true);
        Shapes.Node(t, "Top", new(0f, WallHeight, 0.5f));
        return root;
    }

    /// <summary>
    /// A burning fence: a grate of glowing coals with three layers of flickering flames, light thrown on the track
    /// before it, licks of fire and embers rising; deadly volume, early trigger 2.75 ahead.
    /// </summary>
    public static GameObject FireWall()
    {
        GameObject root = GameObject.CreateTemplate("FireWall");
        Transform t = root.transform;
        Shapes.Add(t, "Grate", LowPoly.Box, Palette.FireBase, new(0f, 0.12f, 0.5f), new(Width, 0.24f, 1f));
        foreach (float x in new[] { -3f, 3f })
            Shapes.Add(t, "Pillar", LowPoly.Box, Palette.FireBase, new(x, 1.25f, 0.5f), new(0.4f, 2.5f, 0.6f));
        var flames = new GameObject("Flames", t).transform;
        Shapes.Add(flames, "Coals", LowPoly.Box, Palette.Glow(Palette.FireDeep), new(0f, 0.27f, 0.5f), new(Width - 0.5f, 0.08f, 0.8f));
        // Light thrown on the track before the flames, so it reads as burning from far off.
        Shapes.Add(flames, "Glow", LowPoly.Box, Palette.GlowClear(Palette.Fire.WithAlpha(0.3f)), new(0f, 0.02f, -0.6f), new(Width - 0.2f, 0.02f, 2.2f));
        var flicker = flames.gameObject.AddComponent<FlameFlicker>();
        for (int i = 0; i < 8; i++)
        {
            float x = -2.55f + i * 0.73f;
            float h = 1.7f + ((i * 5) % 4) * 0.3f;
            // Deep red round the outside, orange within and a yellow heart: three tongues per flame.
            flicker.Add(Shapes.Add(flames, "Outer" + i, LowPoly.Flame, Palette.Glow(Palette.FireDeep), new(x, 0.2f + h / 2f, 0.6f), new(1f, h, 0.7f)).transform);
            flicker.Add(Shapes.Add(flames, "Flame" + i, LowPoly.Flame, Palette.Glow(Palette.Fire), new(x + 0.05f, 0.2f + h * 0.36f, 0.45f), new(0.7f, h * 0.72f, 0.5f)).transform);
            flicker.Add(Shapes.Add(flames, "Core" + i, LowPoly.Flame, Palette.Glow(Palette.FireCore), new(x - 0.03f, 0.2f + h * 0.22f, 0.32f), new(0.45f, h * 0.44f, 0.32f)).transform);
        }
        var fx = new GameObject("FireFX", t);
        fx.transform.localPosition = new Vector3(0f, 0.3f, 0.5f);
        fx.transform.localRotation = QuaternionExt.Euler(-90f, 0f, 0f);
        ParticleSystem p = fx.AddComponent<ParticleSystem>();
        p.shape = ParticleShape.Box;
        p.shapeBox = new Vector3(Width - 0.4f, 0.6f, 0.1f);
        p.rateOverTime = 40f;
        p.startSpeedMin = 1.8f;
        p.startSpeedMax = 3.4f;
        p.startLifetimeMin = 0.5f;
        p.startLifetimeMax = 0.9f;
        p.startSizeMin = 0.35f;
        p.startSizeMax = 0.7f;
        p.startColorA = Palette.Fire;
        p.startColorB = Palette.FireCore;
        p.colorOverLifeEnd = new Color(1f, 0.4f, 0.2f, 0f);
        p.sizeOverLifeEnd = 0.2f;
        p.additive = true;
        p.maxParticles = 80;
        var embersGo = new GameObject("Embers", fx.transform);
        ParticleSystem e = embersGo.AddComponent<ParticleSystem>();
        e.shape = ParticleShape.Box;
        e.shapeBox = new Vector3(Width - 0.6f, 0.4f, 0.1f);
        e.rateOverTime = 14f;
        e.startSpeedMin = 2.5f;
        e.startSpeedMax = 4.5f;
        e.startLifetimeMin = 0.9f;
        e.startLifetimeMax = 1.5f;
        e.startSizeMin = 0.07f;
        e.startSizeMax = 0.13f;
        e.startColorA = Palette.Ember;
        e.startColorB = Palette.FireCore;
        e.colorOverLifeEnd = new Color(1f, 0.35f, 0.1f, 0f);
        e.sizeOverLifeEnd = 0.5f;
        e.drag = 0.6f;
        e.additive = true;
        e.maxParticles = 30;
        Volume(t, "FireVolume", new(0f, 1.25f, 0.5f), new(Width, 2.5f, 1f), true);
        Volume(t, "PlayerTrigger", new(0f, 1f, -2.75f), new(Width, 2f, 0.5f), true);
        return root;
    }

    /// <summary>A stack of crates made of loose kinematic planks, its own volume a trigger.</summary>
    public static GameObject WoodBlock()
    {
        GameObject root = GameObject.CreateTemplate("WoodBlock");
        Transform t = root.transform;
        var pieces = new GameObject("Pieces", t).transform;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 2; j++)
            {
                if (i == 1 && j == 1) continue;
                var pos = new Vector3(-0.8f + i * 0.8f + (j == 1 ? 0.4f : 0f), 0.4f + j * 0.8f, 0.4f);
                GameObject crate = Piece(pieces, $"Crate{i}{j}", LowPoly.Box, Palette.Wood, pos, new(0.78f, 0.78f, 0.78f), "Default");
                Shapes.Add(crate.transform, "BandH", LowPoly.Box, Palette.WoodDark, new(0f, 0f, -0.5f), new(1.02f, 0.2f, 0.05f));
                Shapes.Add(crate.transform, "BandV", LowPoly.Box, Palette.WoodDark, new(0f, 0f, -0.5f), new(0.2f, 1.02f, 0.05f));
                // The bands and the cross are placed in the crate's local space, so they follow it
                // when it moves. The cross sits 0.01 nearer the runner than the bands, which
                // leaves its front slightly proud of theirs and avoids flicker where they overlap.
                Shapes.Add(crate.transform, "Cross", LowPoly.Box, Palette.WoodDark, new(0f, 0f, -0.51f), new(1.2f, 0.12f, 0.04f), new(0f, 0f, 45f));
            }
        Volume(t, "BlockVolume", new(0f, 0.8f, 0.4f), new(2.6f, 1.6f, 0.8f), true);
        Volume(t, "PlayerTrigger", new(0f, 1f, -0.6f), new(2.6f, 2f, 0.5f), true);
        return root;
    }

    /// <summary>A barricade of sharpened stakes, with an inactive broken version of loose dynamic pieces.</summary>
    public static GameObject Stake()
    {
        GameObject root = GameObject.CreateTemplate("Stake");
        Transform t = root.transform;
        var whole = new GameObject("Whole", t).transform;
        Shapes.Add(whole, "Beam", LowPoly.Box, Palette.WoodDark, new(0f, 0.6f, 0.3f), new(2.4f, 0.22f, 0.22f));
        for (int i = 0; i < 5; i++)
        {
            float x = -1f + i * 0.5f;
            Shapes.Add(whole, "Pole" + i, LowPoly.Cylinder, Palette.Wood, new(x, 0.55f, 0.3f), new(0.22f, 1.1f, 0.22f), new(-15f, 0f, 0f));
            // Pole and tip share the same 15 degree lean towards the runner. The tip's y and z lie
            // about 0.72 along the tilted pole from its centre, so changing the angle or pole
            // length means working out both numbers again.
            Shapes.Add(whole, "Tip" + i, LowPoly.Cone, Palette.Shade(Palette.Wood, 1.15f), new(x, 1.25f, 0.12f), new(0.22f, 0.35f, 0.22f), new(-15f, 0f, 0f));
        }
        var broken = new GameObject("Broken", t);
        for (int i = 0; i < 5; i++)
        {
            float x = -1f + i * 0.5f;
            // These bodies are dynamic, unlike the default pieces, so they fall as soon as Broken
            // is activated. Code that swaps the versions has to hide Whole as well, since the two
            // groups stand in the same place.
            Piece(broken.transform, "Stump" + i, LowPoly.Cylinder, Palette.Wood, new(x, 0.2f, 0.3f), new(0.22f, 0.4f, 0.22f), "Default", new(0f, i * 30f, 0f), kinematic: false);
            Piece(broken.transform, "Splinter" + i, LowPoly.Cone, Palette.Shade(Palette.Wood, 1.15f), new(x + 0.1f, 0.6f, 0.2f), new(0.22f, 0.6f, 0.22f), "Default", new(60f, i * 45f, 20f), kinematic: false);
        }
        // Switching off the parent keeps all the loose pieces undrawn and out of the physics until
        // the barricade breaks.
        broken.SetActive(false);
        Volume(t, "StakeVolume", new(0f, 0.8f, 0.3f), new(2.4f, 1.6f, 0.6f), true);
        Volume(t, "PlayerTrigger", new(0f, 1f, -0.5f), new(2.4f, 2f, 0.5f), true);
        return root;
    }

    /// <summary>A 7.5-high rock face with a plateau (its climb volume tops out there) and a slope back down.</summary>
    public static GameObject RockFace()
    {
        GameObject root = GameObject.CreateTemplate("RockFace");
        Transform t = root.transform;
        // The cliff fills z 0 to 8 and the way down z 8 to 18, so whatever follows this obstacle
        // has to start at 18 or later.
        const float plateau = 8f, slopeLen = 10f;
        Floor(t, "Cliff", new(0f, RockHeight / 2f, plateau / 2f), new(Width, RockHeight, plateau), Palette.Rock);
        Floor(t, "PlateauTop", new(0f, RockHeight - 0.05f, plateau / 2f), new(Width + 0.2f, 0.1f, plateau), Palette.Grass);
        // Facets on the face make the silhouette read as rock, not a box.
        for (int i = 0; i < 7; i++)
        {
            float x = -2.6f + (i * 0.9f);
            // Multiplying by 37 before the modulo scatters the heights without a random source: i
            // = 0 to 4 gives steps 0, 2, 4, 1, 3, so y is 1, 3.4, 5.8, 2.2, 4.6, and then the
            // pattern repeats.
            float y = 1f + (i * 37 % 5) * 1.2f;
            Shapes.Add(t, "Facet" + i, LowPoly.Lump, i % 2 == 0 ? Palette.RockDark : Palette.Shade(Palette.Rock, 1.1f), new(x, y, -0.05f), new(1.3f, 1.6f, 0.6f), new(0f, i * 40f, 0f));
        }
        // The way down is a ramp the ground height follows through its trigger, so it has no solid collider.
        GameObject slope = Shapes.Add(t, "Slope", LowPoly.Wedge, Palette.Rock, new(0f, 0f, plateau + slopeLen / 2f), new(Width, RockHeight, slopeLen), new(0f, 180f, 0f));
        slope.layer = Layer("Ground");
        Shapes.Add(t, "SlopeGrass", LowPoly.Wedge, Palette.Grass, new(0f, 0.03f, plateau + slopeLen / 2f - 0.05f), new(Width + 0.1f, RockHeight, slopeLen), new(0f, 180f, 0f));
        // One unit taller than the ramp and centred on it, so it spans y -0.5 to 8. A runner is
        // inside it both at the top edge and at the foot, where a volume of exact height would
        // only just touch.
        Volume(t, "SlopeVolume", new(0f, RockHeight / 2f, plateau + slopeLen / 2f), new(Width, RockHeight + 1f, slopeLen), true);
        Volume(t, "ClimbVolume", new(0f, RockHeight / 2f, -0.25f), new(Width, RockHeight, 0.5f), true);
        // Set 0.5 in from the cliff edge, so this point lies over the plateau and not on its rim.
        Shapes.Node(t, "Top", new(0f, RockHeight, 0.5f));
        return root;
    }

    /// <summary>A dirt mound: a blocking core the bucket removes and dug-out fragments (triggers with kinematic bodies).</summary>
    public static GameObject Mound()
    {
        GameObject root = GameObject.CreateTemplate("Mound");
        Transform t = root.transform;
        // Centred at 0.9 with a height of 2.6, the lump reaches from -0.4 to 2.2: its rounded
        // underside is sunk in the ground and its crest meets MoundHeight.
        GameObject core = Shapes.Add(t, "MountCollider", LowPoly.Lump, Palette.Dirt, new(0f, MoundHeight / 2f - 0.2f, 1.5f), new(Width - 0.4f, MoundHeight + 0.4f, 3f));
        // Shapes.Add gives no collider, so this one is what blocks the way until the core is
        // removed.
        core.AddComponent<BoxCollider>();
        var fragments = new GameObject("Fragments", t).transform;
        for (int i = 0; i < 9; i++)
        {
            float x = -2.2f + (i % 5) * 1.1f;
            float y = i < 5 ? 0.5f : 1.4f;
            float z = 0.4f + (i % 2) * 0.3f;
            // The first five fragments form the lower row at x -2.2 to 2.2. The other four are
            // shifted by 0.55 and sit above the gaps, at -1.65, -0.55, 0.55 and 1.65.
            GameObject f = Piece(fragments, "Fragment" + i, LowPoly.Lump, i % 3 == 0 ? Palette.DirtDark : Palette.Dirt, new(x + (i >= 5 ? 0.55f : 0f), y, z), new(1.1f, 0.9f, 1f), "Default", new(0f, i * 50f, 0f));
            // Relies on Piece having added a BoxCollider. As triggers the fragments never obstruct
            // the runner, which leaves blocking to the core alone.
            f.GetComponent<BoxCollider>()!.isTrigger = true;
        }
        Shapes.Add(t, "Grass", LowPoly.Lump, Palette.GrassDark, new(-1.2f, MoundHeight + 0.05f, 1.6f), new(0.8f, 0.3f, 0.8f));
        Volume(t, "ContactTrigger", new(0f, 1f, -0.3f), new(Width, 2f, 0.4f), true);
        Shapes.Node(t, "Top", new(0f, MoundHeight, 1.5f));
        return root;
    }
}
