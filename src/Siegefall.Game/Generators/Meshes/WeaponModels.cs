/*
 * Builds siege weapon models as trees of ModelNode, from primitive meshes sized and placed by
 * fixed numbers. Build picks a builder method by exact name and throws KeyNotFoundException for an
 * unknown one; a call makes new nodes and meshes. The builders nest the named nodes in one chain,
 * root, Base, PartToRotate, Spoon, FirePoint, so turning or tilting one carries everything below
 * it. Positions are relative to the node they are added to, and each Add call merges its meshes
 * into one part of one colour. Small helpers turn centred, upright primitives into boxes, bars and
 * wheels.
 */
using System.Numerics;
using Siegefall.Engine;
using P = Siegefall.Game.MeshPlacement;

namespace Siegefall.Game;

/// <summary>
/// 3D models of the nine siege weapons, facing +Z, about two metres tall. Every model has the same
/// named nodes below its root: <see cref="Base"/> (stands still), <see cref="PartToRotate"/> (turns
/// with the joystick), <see cref="Spoon"/> (the arm or barrel that tilts) and <see cref="FirePoint"/>
/// (the muzzle; its forward axis is the direction of fire).
/// </summary>
public static class WeaponModels
{
    /// <summary>
    /// These strings are the node names that ModelNode.Find and PoseOf compare exactly, and
    /// Instantiate gives them to the scene objects, so code that looks a node up should use the
    /// constants.
    /// </summary>
    public const string Base = "Base";
    public const string PartToRotate = "PartToRotate";
    /// <summary>
    /// The node's origin is the pivot of the tilt, so arm and barrel meshes are placed around it
    /// and not around their own middle.
    /// </summary>
    public const string Spoon = "Spoon";
    public const string FirePoint = "FirePoint";

    /// <summary>The weapon names, in the order of the weapon kinds.</summary>
    public static readonly string[] Names =
        ["Catapult", "Ballista", "LazerGun", "FrostGun", "Cannon", "Trebuchet", "PlasmaGun", "SniperGun", "Mortar"];

    /// <summary>
    /// Instantiate keys its materials by colour and glow, so parts that reuse one of these colours
    /// share a material, while a glowing and a plain part of the same colour get one each.
    /// </summary>
    static readonly Color Wood = Color.FromHex("#a86a36");
    static readonly Color DarkWood = Color.FromHex("#74451f");
    static readonly Color Iron = Color.FromHex("#4d555f");
    static readonly Color DarkIron = Color.FromHex("#2f343b");
    static readonly Color Bronze = Color.FromHex("#b7793a");
    static readonly Color Plating = Color.FromHex("#e6ebf2");
    static readonly Color Red = Color.FromHex("#ef4136");
    static readonly Color Ice = Color.FromHex("#9fe6ff");
    static readonly Color Steel = Color.FromHex("#4f79a8");
    static readonly Color Violet = Color.FromHex("#5a3d8a");
    static readonly Color Magenta = Color.FromHex("#ff4fd8");
    static readonly Color Gold = Color.FromHex("#ffc93c");
    static readonly Color Olive = Color.FromHex("#6d7d3a");
    static readonly Color Stone = Color.FromHex("#9a958c");
    static readonly Color Rope = Color.FromHex("#d8b47a");

    /// <summary>Builds the named weapon's model.</summary>
    public static ModelNode Build(string name) => name switch
    {
        "Catapult" => Catapult(),
        "Ballista" => Ballista(),
        "LazerGun" => EnergyGun(name, Plating, Red, Red),
        "FrostGun" => FrostGun(),
        "Cannon" => Cannon(),
        "Trebuchet" => Trebuchet(),
        "PlasmaGun" => EnergyGun(name, Violet, Magenta, Gold),
        "SniperGun" => SniperGun(),
        "Mortar" => Mortar(),
        _ => throw new KeyNotFoundException($"There is no weapon model named '{name}'. Weapons: {string.Join(", ", Names)}."),
    };

    /// <summary>
    /// Angles are in degrees; a positive X turn brings the primitives' Y axis round to +Z, and a
    /// negative X tilt raises something that points along +Z.
    /// </summary>
    static Quaternion Euler(float x, float y = 0f, float z = 0f) => QuaternionUtil.Euler(x, y, z);

    /// <summary>
    /// The bevel is a fifth of the smallest side but at most 0.03, so thin pieces keep their shape:
    /// a 0.02 rope gets 0.004, while any box at least 0.15 thick gets the full 0.03.
    /// </summary>
    static P Box(Vector3 size, Vector3 at, Quaternion? turn = null) => P.At(Primitives.BevelledBox(size, MathF.Min(0.03f, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.2f)), at, turn);

    /// <summary>A round bar along Z (radius r0 at its back, r1 at its front) centred at a point, tilted by X degrees.</summary>
    static P Bar(float r0, float r1, float length, Vector3 at, float tilt = 0f, int segments = 20) =>
        P.At(Primitives.Frustum(r0, r1, length, segments), at, Euler(90f + tilt));

    /// <summary>A wheel turning about X.</summary>
    static P Wheel(float r, float width, Vector3 at) => P.At(Primitives.Cylinder(r, width, 20), at, Euler(0, 0, 90f));

    /// <summary>
    /// Uses fewer slices and bands (16 by 8) than the Sphere defaults of 24 by 12.
    /// </summary>
    static P Ball(float r, Vector3 at) => P.At(Primitives.Sphere(r, 16, 8), at);

    /// <summary>A point along a direction given by an X tilt (negative: up).</summary>
    static Vector3 Along(float tilt, float distance) => Vector3.Transform(Vector3.UnitZ, Euler(tilt)) * distance;

    /// <summary>
    /// Makes the root, a round turntable under Base, and the turning node as a child of Base.
    /// Callers hang their parts on the turret but must return the root, or the stand is lost.
    /// </summary>
    static (ModelNode root, ModelNode turret) Stand(string name, float turntableRadius, float turretHeight)
    {
        var root = new ModelNode(name);
        var stand = root.Child(Base);
        // The disc is 0.16 high and centred at 0.08, so it stands on y = 0 with its top at 0.16,
        // the turretHeight that callers pass to set the turret right on it.
        stand.Add(DarkIron, P.At(Primitives.Frustum(turntableRadius, turntableRadius * 0.9f, 0.16f, 24), new Vector3(0, 0.08f, 0)));
        return (root, stand.Child(PartToRotate, new Vector3(0, turretHeight, 0)));
    }

    static ModelNode Catapult()
    {
        var (root, turret) = Stand("Catapult", 0.9f, 0.16f);
        turret.Add(Wood,
            Box(new(0.15f, 0.2f, 2.0f), new(-0.5f, 0.35f, 0)), Box(new(0.15f, 0.2f, 2.0f), new(0.5f, 0.35f, 0)),
            Box(new(1.15f, 0.15f, 0.15f), new(0, 0.35f, 0.8f)), Box(new(1.15f, 0.15f, 0.15f), new(0, 0.35f, -0.8f)),
            Box(new(0.12f, 1.2f, 0.12f), new(-0.5f, 0.95f, 0.25f)), Box(new(0.12f, 1.2f, 0.12f), new(0.5f, 0.95f, 0.25f)),
            Box(new(1.1f, 0.12f, 0.12f), new(0, 1.5f, 0.25f)));
        // A wheel's centre height equals its radius (0.3), so it touches the turret's y = 0 plane.
        // The beams end at x = 0.575 and the wheels begin at 0.58, just clear of them.
        turret.Add(DarkWood, Wheel(0.3f, 0.12f, new(-0.64f, 0.3f, 0.7f)), Wheel(0.3f, 0.12f, new(0.64f, 0.3f, 0.7f)),
            Wheel(0.3f, 0.12f, new(-0.64f, 0.3f, -0.7f)), Wheel(0.3f, 0.12f, new(0.64f, 0.3f, -0.7f)));
        // The node itself has no rotation; the raised rest pose is built into the meshes below, so
        // an identity rotation means the arm at rest.
        var spoon = turret.Child(Spoon, new Vector3(0, 0.45f, -0.5f));
        // At 54 degrees the arm's centre line has risen 0.75 * tan 54 = 1.03 when it reaches the
        // crossbar's z of 0.25, which is height 1.48 against the bar's 1.5. Changing the angle or
        // the pivot parts the two.
        const float raise = -54f;
        var tip = Along(raise, 1.7f);
        // The arm is centred at half its 1.7 length, so it runs from the pivot to the tip.
        spoon.Add(Wood, Box(new(0.14f, 0.12f, 1.7f), Along(raise, 0.85f), Euler(raise)),
            P.At(Primitives.Frustum(0.12f, 0.28f, 0.2f, 16), tip + new Vector3(0, 0.08f, 0)));
        spoon.Add(Rope, P.At(Primitives.Cylinder(0.16f, 0.5f, 16), Vector3.Zero, Euler(0, 0, 90f)));
        // The ball's lowest point is 0.1 above the tip and the cup's rim 0.18, so the stone sits a
        // little inside the cup.
        spoon.Add(Stone, Ball(0.2f, tip + new Vector3(0, 0.3f, 0)));
        spoon.Child(FirePoint, tip + new Vector3(0, 0.35f, 0.1f));
        return root;
    }

    static ModelNode Trebuchet()
    {
        var (root, turret) = Stand("Trebuchet", 1.0f, 0.16f);
        turret.Add(Wood,
            Box(new(0.16f, 0.2f, 2.4f), new(-0.6f, 0.1f, 0)), Box(new(0.16f, 0.2f, 2.4f), new(0.6f, 0.1f, 0)),
            Box(new(1.36f, 0.16f, 0.16f), new(0, 0.1f, 1.0f)), Box(new(1.36f, 0.16f, 0.16f), new(0, 0.1f, -1.0f)));
        // Two legs on each side form an A. With a lean of 27 the middle lies at z = -0.52, and the
        // leg reaches z = 0 at height 1.12 + 1.02 = 2.14, by the axle at 2.1; its foot ends near z
        // = -1.04, at the rear cross beam.
        foreach (var x in new[] { -0.6f, 0.6f })
            foreach (var lean in new[] { -27f, 27f })
                turret.Add(Wood, Box(new(0.12f, 2.3f, 0.12f), new(x, 1.12f, -MathF.Tan(lean * Mathf.Deg2Rad) * 1.02f), Euler(lean)));
        turret.Add(DarkIron, Wheel(0.07f, 1.4f, new(0, 2.1f, 0)));
        var spoon = turret.Child(Spoon, new Vector3(0, 2.1f, 0));
        // At rest the long end points down and back, the counterweight hangs up front.
        const float slope = 30f;
        // 180 - slope points exactly opposite to -slope, which keeps both tips on one straight
        // line through the pivot: (0, -1.0, -1.73) and (0, 0.4, 0.69).
        var longTip = Along(180f - slope, 2.0f);
        var shortTip = Along(-slope, 0.8f);
        // The length 2.8 is the sum of the two arm distances, 2.0 and 0.8, and the centre is the
        // midpoint of the tips; change these together.
        spoon.Add(Wood, Box(new(0.14f, 0.14f, 2.8f), (longTip + shortTip) * 0.5f, Euler(-slope)));
        spoon.Add(DarkWood, Box(new(0.6f, 0.6f, 0.6f), shortTip + new Vector3(0, -0.5f, 0)));
        spoon.Add(Rope, Box(new(0.03f, 0.7f, 0.03f), longTip + new Vector3(0, -0.35f, 0)));
        spoon.Add(Stone, Ball(0.18f, longTip + new Vector3(0, -0.75f, 0)));
        // The muzzle is a fixed point above and ahead of the axle, not at the stone, and without a
        // rotation it fires level along +Z.
        spoon.Child(FirePoint, new Vector3(0, 0.4f, 0.4f));
        return root;
    }

    static ModelNode Cannon()
    {
        var (root, turret) = Stand("Cannon", 0.9f, 0.16f);
        turret.Add(Wood, P.At(Primitives.BevelledBox(new(0.9f, 0.45f, 1.4f), 0.05f), new(0, 0.45f, -0.1f)));
        // Front and rear wheels differ in radius, and each centre height matches its radius so
        // that both pairs stand on the same plane. The axles below repeat these heights and z
        // values.
        turret.Add(DarkWood, Wheel(0.38f, 0.14f, new(-0.56f, 0.38f, 0.35f)), Wheel(0.38f, 0.14f, new(0.56f, 0.38f, 0.35f)),
            Wheel(0.32f, 0.14f, new(-0.56f, 0.32f, -0.5f)), Wheel(0.32f, 0.14f, new(0.56f, 0.32f, -0.5f)));
        turret.Add(DarkIron, Wheel(0.08f, 1.3f, new(0, 0.38f, 0.35f)), Wheel(0.08f, 1.3f, new(0, 0.32f, -0.5f)));
        var spoon = turret.Child(Spoon, new Vector3(0, 0.85f, 0));
        const float raise = -15f;
        // The barrel covers -0.55 to 1.25 along the raised direction, measured from the pivot. The
        // ball at -0.62 overlaps its back end and closes it.
        spoon.Add(Iron, Bar(0.26f, 0.2f, 1.8f, Along(raise, 0.35f), raise), Ball(0.12f, Along(raise, -0.62f)));
        spoon.Add(DarkIron, Bar(0.29f, 0.29f, 0.12f, Along(raise, -0.4f), raise), Bar(0.25f, 0.25f, 0.08f, Along(raise, 0.4f), raise),
            Bar(0.25f, 0.25f, 0.16f, Along(raise, 1.18f), raise), Wheel(0.07f, 0.7f, Vector3.Zero));
        // Placed just past the muzzle ring, which ends at 1.26, and turned by the same angle as
        // the barrel so that its forward axis follows the bore.
        spoon.Child(FirePoint, Along(raise, 1.3f), Euler(raise));
        return root;
    }

    static ModelNode Mortar()
    {
        var (root, turret) = Stand("Mortar", 0.9f, 0.16f);
        turret.Add(Wood, P.At(Primitives.BevelledBox(new(1.1f, 0.5f, 1.1f), 0.06f), new(0, 0.25f, 0)));
        // The bands are 0.04 wider than the wooden block, so they stand out 0.02 on each side
        // instead of being hidden in it.
        turret.Add(DarkIron, Box(new(1.14f, 0.08f, 1.14f), new(0, 0.12f, 0)), Box(new(1.14f, 0.08f, 1.14f), new(0, 0.4f, 0)));
        var spoon = turret.Child(Spoon, new Vector3(0, 0.7f, 0));
        const float raise = -55f;
        spoon.Add(Bronze, Bar(0.4f, 0.34f, 0.95f, Along(raise, 0.2f), raise));
        // The rings must be wider than the tapering barrel where they sit: 0.42 against about 0.39
        // at the back, 0.38 against about 0.34 at the front.
        spoon.Add(Color.Lerp(Bronze, Color.Black, 0.3f), Bar(0.42f, 0.42f, 0.12f, Along(raise, -0.15f), raise),
            Bar(0.38f, 0.38f, 0.18f, Along(raise, 0.62f), raise), Wheel(0.12f, 0.9f, Vector3.Zero));
        spoon.Child(FirePoint, Along(raise, 0.75f), Euler(raise));
        return root;
    }

    static ModelNode Ballista()
    {
        var root = new ModelNode("Ballista");
        var stand = root.Child(Base);
        stand.Add(DarkWood, Box(new(0.12f, 0.12f, 1.0f), new(0, 0.1f, 0.3f), Euler(-10f, 0)),
            Box(new(0.12f, 0.12f, 1.0f), new(-0.3f, 0.1f, -0.2f), Euler(-10f, 120f)), Box(new(0.12f, 0.12f, 1.0f), new(0.3f, 0.1f, -0.2f), Euler(-10f, -120f)));
        // The post spans heights 0.1 to 1.1, and the turning node starts at its top.
        stand.Add(Wood, P.At(Primitives.Cylinder(0.1f, 1.0f, 16), new(0, 0.6f, 0)));
        var turret = stand.Child(PartToRotate, new Vector3(0, 1.1f, 0));
        turret.Add(DarkIron, Box(new(0.45f, 0.16f, 0.3f), Vector3.Zero));
        var spoon = turret.Child(Spoon, new Vector3(0, 0.16f, 0));
        spoon.Add(Wood, Box(new(0.16f, 0.14f, 1.8f), new(0, 0, 0.1f)));
        spoon.Add(DarkWood, Box(new(1.0f, 0.09f, 0.09f), new(-0.48f, 0, 0.72f), Euler(0, -20f)), Box(new(1.0f, 0.09f, 0.09f), new(0.48f, 0, 0.72f), Euler(0, 20f)));
        spoon.Add(Rope, Box(new(0.02f, 0.02f, 1.25f), new(-0.5f, 0.02f, 0.18f), Euler(0, 38f)), Box(new(0.02f, 0.02f, 1.25f), new(0.5f, 0.02f, 0.18f), Euler(0, -38f)));
        // The shaft ends at z = 0.95, where the 0.18 long cone begins; its tip is at 1.13, just
        // behind the fire point at 1.15.
        spoon.Add(Iron, Bar(0.03f, 0.03f, 1.4f, new(0, 0.1f, 0.25f)), P.At(Primitives.Cone(0.07f, 0.18f, 12), new(0, 0.1f, 1.04f), Euler(90f)));
        spoon.Add(Red, Box(new(0.02f, 0.14f, 0.18f), new(0, 0.16f, -0.38f)));
        spoon.Child(FirePoint, new Vector3(0, 0.1f, 1.15f));
        return root;
    }

    /// <summary>The laser and plasma guns: a pedestal, a plated body, twin rails and a glowing emitter.</summary>
    static ModelNode EnergyGun(string name, Color body, Color glow, Color trim)
    {
        var root = new ModelNode(name);
        var stand = root.Child(Base);
        stand.Add(DarkIron, P.At(Primitives.Frustum(0.7f, 0.5f, 0.3f, 24), new(0, 0.15f, 0)));
        stand.Add(Iron, P.At(Primitives.Cylinder(0.22f, 0.6f, 16), new(0, 0.6f, 0)));
        var turret = stand.Child(PartToRotate, new Vector3(0, 0.95f, 0));
        turret.Add(body, P.At(Primitives.BevelledBox(new(0.7f, 0.5f, 0.9f), 0.08f), new(0, 0.1f, -0.1f)));
        // Slightly wider than the body (0.72 against 0.7), so the stripe shows on the sides.
        turret.Add(trim, Box(new(0.72f, 0.08f, 0.6f), new(0, 0.12f, -0.05f)));
        var spoon = turret.Child(Spoon, new Vector3(0, 0.1f, 0.3f));
        spoon.Add(Plating, Box(new(0.08f, 0.08f, 1.0f), new(-0.13f, 0.06f, 0.5f)), Box(new(0.08f, 0.08f, 1.0f), new(0.13f, 0.06f, 0.5f)));
        spoon.Add(glow, true, Bar(0.07f, 0.07f, 0.95f, new(0, 0, 0.48f)), Ball(0.1f, new(0, 0, 1.12f)));
        spoon.Add(DarkIron, Bar(0.17f, 0.17f, 0.15f, new(0, 0, 1.02f)));
        // Only the plasma gun has this ball; it is sunk into the body's top, and it hangs on the
        // turret, so it does not tilt with the barrel.
        if (name == "PlasmaGun") turret.Add(glow, true, Ball(0.26f, new(0, 0.42f, -0.15f)));
        spoon.Child(FirePoint, new Vector3(0, 0, 1.2f));
        return root;
    }

    static ModelNode FrostGun()
    {
        var root = new ModelNode("FrostGun");
        var stand = root.Child(Base);
        stand.Add(Color.Lerp(Steel, Color.Black, 0.35f), P.At(Primitives.Frustum(0.75f, 0.55f, 0.3f, 24), new(0, 0.15f, 0)));
        var turret = stand.Child(PartToRotate, new Vector3(0, 0.3f, 0));
        turret.Add(Steel, P.At(Primitives.BevelledBox(new(0.6f, 0.45f, 0.7f), 0.06f), new(0, 0.3f, 0)));
        turret.Add(Ice, true, P.At(Primitives.Cylinder(0.16f, 0.5f, 16), new(0, 0.75f, -0.35f)));
        var spoon = turret.Child(Spoon, new Vector3(0, 0.7f, 0));
        const float raise = -12f;
        spoon.Add(Color.Lerp(Steel, Color.White, 0.15f), Bar(0.28f, 0.22f, 1.3f, Along(raise, 0.35f), raise),
            Bar(0.24f, 0.36f, 0.3f, Along(raise, 1.1f), raise));
        // The icicles stand upright and do not follow the barrel's tilt. Their bases lie 0.17 to
        // 0.18 above its axis, inside its radius of 0.23 to 0.26 there, so no gap shows.
        spoon.Add(Ice, true, P.At(Primitives.Cone(0.09f, 0.4f, 8), Along(raise, 0.2f) + new Vector3(0, 0.38f, 0), Euler(0, 0, 12f)),
            P.At(Primitives.Cone(0.07f, 0.3f, 8), Along(raise, 0.55f) + new Vector3(0.05f, 0.33f, 0), Euler(0, 0, -18f)),
            P.At(Primitives.Cone(0.05f, 0.22f, 8), Along(raise, 0.8f) + new Vector3(0, 0.28f, 0)));
        spoon.Child(FirePoint, Along(raise, 1.3f), Euler(raise));
        return root;
    }

    static ModelNode SniperGun()
    {
        var root = new ModelNode("SniperGun");
        var stand = root.Child(Base);
        stand.Add(DarkIron, P.At(Primitives.Frustum(0.5f, 0.4f, 0.12f, 20), new(0, 0.06f, 0)),
            Box(new(0.05f, 0.9f, 0.05f), new(-0.12f, 0.5f, 0.05f), Euler(0, 0, 8f)), Box(new(0.05f, 0.9f, 0.05f), new(0.12f, 0.5f, 0.05f), Euler(0, 0, -8f)));
        var turret = stand.Child(PartToRotate, new Vector3(0, 0.95f, 0));
        turret.Add(DarkIron, Box(new(0.14f, 0.18f, 0.5f), new(0, 0, -0.1f)), Box(new(0.06f, 0.2f, 0.1f), new(0, -0.16f, -0.05f)));
        turret.Add(Olive, Box(new(0.12f, 0.22f, 0.7f), new(0, -0.03f, -0.65f)), Box(new(0.12f, 0.12f, 0.5f), new(0, -0.01f, 0.35f)));
        var spoon = turret.Child(Spoon, new Vector3(0, 0.03f, 0.1f));
        spoon.Add(DarkIron, Bar(0.035f, 0.03f, 1.4f, new(0, 0, 0.75f)), Bar(0.06f, 0.06f, 0.12f, new(0, 0, 1.45f)));
        // The sight and its mounts belong to the turret, like the stock, so only the barrel and
        // its muzzle piece move when the spoon tilts.
        turret.Add(Color.FromHex("#2f343c"), Bar(0.06f, 0.08f, 0.55f, new(0, 0.18f, -0.05f)), Box(new(0.04f, 0.08f, 0.04f), new(0, 0.11f, -0.2f)), Box(new(0.04f, 0.08f, 0.04f), new(0, 0.11f, 0.1f)));
        spoon.Child(FirePoint, new Vector3(0, 0, 1.52f));
        return root;
    }
}
