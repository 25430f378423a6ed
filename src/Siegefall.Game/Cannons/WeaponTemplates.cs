using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The weapons of the rack, one per catalogue entry and in catalogue order (the order of the weapon
/// models): each template builds the model, puts the weapon component on its root and wires the
/// model's named nodes (PartToRotate, Spoon, FirePoint), the aim with its preview points or beam
/// line, the cursor, the ammunition and the shot.
/// </summary>
public static class WeaponTemplates
{
    /// <summary>The layers the aiming ray meets: the ground, the building's pieces and the boss weak points.</summary>
    public static readonly LayerMask AimMask =
        LayerMask.GetMask(Layers.Ground, Layers.OuterObjects, Layers.InnerObjects, Layers.Destroyed, Projectile.WeakPointLayer);

    /// <summary>The recipes, in catalogue order.</summary>
    public static readonly WeaponRecipe[] Recipes =
    [
        new("Catapult", () => new FireballCannon(), AmmoType.Shrapnel),
        new("Ballista", () => new PlasmaCannon { m_Force = 45f }, AmmoType.StickyBomb, MaxXangle: 20f),
        new("LazerGun", () => new LazerBeamerCannon { m_Radius = 1.5f, m_HitForce = 60f, m_ExplosionEffect = AimTemplates.PlasmaBlast, m_InteractWith = ProjectileTemplates.BlastMask }, AmmoType.LazerShot, MaxXangle: 25f),
        new("FrostGun", () => new PlasmaCannon { m_Force = 40f }, AmmoType.FrostShot, MaxXangle: 25f),
        new("Cannon", () => new FireballCannon(), AmmoType.FireShot),
        new("Trebuchet", () => new FireballCannon(), AmmoType.LargeRock),
        new("PlasmaGun", () => new PlasmaCannon { m_Force = 50f }, AmmoType.PlasmaShot, MaxXangle: 25f),
        new("SniperGun", () => new PlasmaCannon { m_Force = 90f }, AmmoType.SniperShot, MaxXangle: 20f),
        new("Mortar", () => new FractionCannon { m_DelayBetweenShoot = 0.15f }, AmmoType.ChainShot),
    ];

    static readonly Dictionary<string, ModelNode> models = new();

    /// <summary>The template of the weapon of a catalogue entry.</summary>
    public static Template For(int index)
    {
        if ((uint)index >= (uint)Recipes.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {Recipes.Length} weapons (0 to {Recipes.Length - 1}).");
        var recipe = Recipes[index];
        return new Template(recipe.Name, parent => Build(recipe, parent));
    }

    /// <summary>Every weapon's template, in catalogue order.</summary>
    public static Template[] All => Enumerable.Range(0, Recipes.Length).Select(For).ToArray();

    /// <summary>Builds a rack: every weapon under one object, all inactive, with the rack component holding them in order.</summary>
    public static CannonsContainer CreateRack(Transform? parent = null)
    {
        var runtime = parent?.SceneObject.Runtime ?? Runtime.Current;
        using (runtime.DeferAwake())
        {
            var rack = new SceneObject("Cannons", parent);
            var cannons = new Cannon[Recipes.Length];
            for (int i = 0; i < cannons.Length; i++)
            {
                var weapon = For(i).Instantiate(rack.Transform);
                weapon.SetActive(false);
                cannons[i] = weapon.GetComponent<Cannon>()!;
            }
            var container = rack.AddComponent<CannonsContainer>();
            container.m_Cannons = cannons;
            return container;
        }
    }

    static SceneObject Build(WeaponRecipe recipe, Transform? parent)
    {
        ModelNode? model;
        // Games side by side (tests) share the models: one builds each, once.
        lock (models)
            if (!models.TryGetValue(recipe.Name, out model)) models[recipe.Name] = model = WeaponModels.Build(recipe.Name);
        var root = model.Instantiate(parent);
        var part = Node(root, WeaponModels.PartToRotate);
        var spoon = Node(root, WeaponModels.Spoon);
        var fire = Node(root, WeaponModels.FirePoint);

        var aim = new SceneObject("Aim", root.Transform, active: false);
        var cursor = AimTemplates.CreateCursor(root.Transform);
        var cannon = (Cannon)root.AddComponent(recipe.CreateCannon());
        cannon.m_FirePoint = fire;
        cannon.m_PartToRotate = part;
        cannon.m_Aim = aim.Transform;
        cannon.m_Cursor = cursor;
        cannon.m_CollisionMask = AimMask;
        cannon.m_AmmoType = recipe.Ammo;
        cannon.m_MaxYangle = recipe.MaxYangle;
        cannon.m_MaxXangle = recipe.MaxXangle;
        if (cannon is ProjectileCannon shooter)
        {
            shooter.m_ProjectilePrefab = ProjectileTemplates.For(recipe.Ammo)!;
            shooter.m_TrajectoryPointPrefab = AimTemplates.TrajectoryPoint;
            shooter.m_ShotRadius = ProjectileTemplates.RadiusOf(recipe.Ammo);
        }
        if (cannon is BallisticCannon lobber) lobber.m_Spoon = spoon;
        if (cannon is LazerBeamerCannon)
        {
            var line = aim.AddComponent<LineRenderer>();
            line.startWidth = 0.15f;
            line.endWidth = 0.15f;
            line.startColor = Color.FromHex("#ff4136");
            line.endColor = Color.FromHex("#ffb0a8");
            line.positionCount = 0;
        }
        return root;
    }

    static Transform Node(SceneObject root, string name) =>
        root.Transform.Traverse(includeInactive: true).FirstOrDefault(t => t.SceneObject.Name == name)
        ?? throw new InvalidOperationException($"The weapon model '{root.Name}' has no node named '{name}'.");
}
