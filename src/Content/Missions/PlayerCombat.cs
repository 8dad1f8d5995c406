/*
 * Turns a bare character object into an armed player by adding components and child objects and
 * handing their references to one PlayerController. Arm is the entry point: it finds the rig's
 * bones by name, builds a weapon per table row under the right hand, then the melee volumes,
 * effect templates, tracers and phone, and last the wake sphere with its collision rules. Weapon
 * numbers tie the parts together, since the same number indexes the weapon list, the owned flags,
 * the prices and the gun models. Weapons, melee volumes, tracers and the phone are all left
 * inactive, ready to be switched on when used.
 */
using Kestrel.Packages;
using KestrelCity.Content.Audio;
using KestrelCity.Content.Effects;
using KestrelCity.Content.Menus;
using KestrelCity.Content.Models;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Missions;

/// <summary>One gun the mission player carries: its shot sound and its rates (a shot every 2 × fire rate seconds).</summary>
internal sealed record WeaponRow(int Number, string Sound, float FireRate, float SoundRate);

/// <summary>
/// Arms a player template: the mission player controller with the six guns in the right hand (shells on child 0,
/// muzzle flash on child 1, the model after them), the punch and kick volumes, the bazooka's rocket, tracers,
/// impact effects by surface, the civilians' cash drop, the zone receiver and the walkers' wake sphere.
/// </summary>
internal static class PlayerCombat
{
    /// <summary>
    /// Number is used as an index into an array as long as this table, so the numbers must run from
    /// 0 to Length - 1 with no gap or repeat. A gap would leave a null weapon slot, and a number
    /// past the end would throw in Arm. A new row also needs an entry in GunSelection.Prices.
    /// </summary>
    public static readonly WeaponRow[] Weapons =
    [
        new(0, SoundLibrary.GunshotPistol, 0.2f, 0.2f),
        new(1, SoundLibrary.GunshotRifle, 0.065f, 0.065f),
        new(2, SoundLibrary.GunshotPistol, 0.045f, 0.045f),
        new(3, SoundLibrary.GunshotRifle, 0.08f, 0.08f),
        new(4, SoundLibrary.GunshotRifle, 0.03f, 0.03f),
        new(5, SoundLibrary.Missile, 0.6f, 0.6f),
    ];

    /// <summary>Damage of one punch or kick.</summary>
    public const float MeleeDamage = 25f;

    /// <summary>Radius of the sphere that wakes walkers near the player, metres.</summary>
    public const float WakeRadius = 25f;

    /// <summary>
    /// Call once per character: a second call on the same root would add a second set of weapons,
    /// volumes and tracers. The root's children must already exist, because the bones are looked up
    /// by name here and the references kept.
    /// </summary>
    public static PlayerController Arm(SceneObject root)
    {
        var pc = root.AddComponent<PlayerController>();
        root.AddComponent<TagDetector>().deadCashAmt = 100;
        var target = root.Transform.FindDeep("EnemyTarget");
        root.AddComponent<PlayerTargetForEnemyHandler>().enemyTarget = target;
        pc.mainCharacter = root.Transform;
        pc.playerUperBody = root.Transform.FindDeep("Spine");
        pc.rotateUpperBody = true;
        pc.dummyUperRotation = new SceneObject("AimDummy", root.Transform).Transform;
        pc.meleeAttackSwap = SoundLibrary.Get(SoundLibrary.MeleeSwing);
        pc.ownedFlagKeys = OwnedFlagKeys();

        // A rig without a "RightHand" bone still gets its weapons and phone, hung from the root
        // instead.
        var hand = root.Transform.FindDeep("RightHand") ?? root.Transform;
        var holder = SceneObject.Create("WeaponHolder", hand, new Vector3(0f, -0.07f, 0.02f));
        pc.weaponsList = new Transform?[Weapons.Length];
        foreach (var row in Weapons) pc.weaponsList[row.Number] = Weapon(holder.Transform, row, pc);

        pc.punchCollider = MeleeVolume(root, "PunchVolume", new Vector3(0.1f, 1.35f, 0.55f), 0.35f);
        pc.kickCollider = MeleeVolume(root, "KickVolume", new Vector3(0.1f, 0.9f, 0.7f), 0.45f);
        pc.missile = Rocket();
        pc.missileSpeedAdjustment = -70f;
        pc.cashCivilian = PickupTemplate("CashPick", PropKind.CashPickup, "CashDrop");
        pc.ps_Dirt = Impact("DirtHit", new Color(0.45f, 0.36f, 0.24f, 0.8f), 10, 2.5f, 0.5f);
        pc.ps_Wood = Impact("WoodHit", new Color(0.62f, 0.45f, 0.25f, 1f), 8, 3.5f, 0.9f);
        pc.ps_Metal = EffectPresets.Template(EffectKind.Sparks).GetComponent<ParticleSystem>();
        pc.ps_Concrete = Impact("ConcreteHit", new Color(0.72f, 0.71f, 0.68f, 0.85f), 12, 3f, 0.6f);
        pc.rocketExplosion = EffectPresets.Template(EffectKind.Explosion).GetComponent<ParticleSystem>();
        pc.tracers = Tracers(root.Transform, 8);
        pc.mobilePhone = Phone(hand);
        WakeSphere(root);
        WakeLayerMatrix();
        return pc;
    }

    /// <summary>The framework gun screen's owned flag per weapon number.</summary>
    private static string[] OwnedFlagKeys()
    {
        var keys = new string[Weapons.Length];
        // Fills each slot first, so a weapon with no catalogue entry has a non-null key.
        for (int i = 0; i < keys.Length; i++) keys[i] = "";
        foreach (var g in GunCatalog.All)
        {
            // The cast to uint turns a negative number into a huge one, so this single comparison
            // rejects both ends: -1 becomes 4294967295, which is not below 6. If two entries share
            // a number, the later one wins.
            if ((uint)g.Number < (uint)keys.Length) keys[g.Number] = g.OwnedKey;
        }
        return keys;
    }

    /// <summary>
    /// Builds one weapon, inactive, under the holder. Children are found by position, so anything
    /// added later must come after the shells and the flash.
    /// </summary>
    private static Transform Weapon(Transform holder, WeaponRow row, PlayerController pc)
    {
        var weapon = new SceneObject("Weapon" + row.Number, holder);
        var shells = EffectPresets.Apply(EffectKind.ShellCasings, SceneObject.Create("Shells", weapon.Transform, new Vector3(0.03f, 0.08f, 0.05f), Quat.Euler(0f, 90f, 0f)));
        shells.PlayOnAwake = false;
        var model = ModelKit.Gun(weapon.Transform, row.Number);
        // The flash sits at the model's own "Muzzle" point; a model without one gets a point 0.3
        // ahead and 0.08 up.
        var muzzleAt = model.Transform.Find("Muzzle")?.LocalPosition ?? new Vector3(0f, 0.08f, 0.3f);
        var flash = SceneObject.Create("MuzzleFlash", weapon.Transform, muzzleAt);
        EffectPresets.Apply(EffectKind.MuzzleFlash, flash).PlayOnAwake = false;
        // The model after the two effects: shells are child 0 and the flash child 1.
        model.Transform.SetAsLastSibling();
        var stats = weapon.AddComponent<WeaponStats>();
        stats.bulletSFX = SoundLibrary.Get(row.Sound);
        stats.fireRate = row.FireRate;
        stats.soundRate = row.SoundRate;
        stats.weaponPrice = GunSelection.Prices[row.Number];
        // Only the bazooka has a back blast and a rocket spawn point. Both are created after the
        // model, so child indexes 0 and 1 stay as they were.
        if (row.Number == PlayerController.Bazooka)
        {
            var big = SceneObject.Create("BackBlast", weapon.Transform, muzzleAt);
            var ps = EffectPresets.Apply(EffectKind.MuzzleFlash, big);
            ps.StartSize = new FloatRange(0.5f, 0.9f);
            // Unlike the other effects, this one plays on waking: its object starts inactive, so
            // switching it on is what sets it off.
            ps.PlayOnAwake = true;
            big.SetActive(false);
            stats.bzookaFlesh = big;
            pc.missleSpawnPoint = SceneObject.Create("MissileSpawn", weapon.Transform, muzzleAt + new Vector3(0f, 0f, 0.1f)).Transform;
        }
        weapon.SetActive(false);
        return weapon.Transform;
    }

    /// <summary>
    /// Starts inactive, so the trigger can touch nothing until the controller's punch or kick
    /// volume is switched on.
    /// </summary>
    private static SceneObject MeleeVolume(SceneObject root, string name, Vector3 at, float radius)
    {
        var o = SceneObject.Create(name, root.Transform, at);
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        var source = o.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var melee = o.AddComponent<MeleeCombat>();
        melee.meleeAttackDamageAmt = MeleeDamage;
        melee.kickHit_SFX = SoundLibrary.Get(SoundLibrary.Punch);
        o.SetActive(false);
        return o;
    }

    // A visual rocket: the ray does the damage, the rocket flies the way it went and is removed after a second.
    private static SceneObject Rocket()
    {
        var t = SceneObject.CreateTemplate("BazookaRocket");
        var body = t.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.UseGravity = false;
        new KitMesh()
            .Cylinder(Vector3.Zero, 0.04f, 0.35f, KitAxis.Z, KitPalette.DarkOlive, 8)
            .Taper(new Vector3(0f, 0f, 0.24f), 0.04f, 0f, 0.14f, KitAxis.Z, KitPalette.Olive, 8)
            .AttachTo(t, "Rocket").CastShadow = false;
        var smoke = EffectPresets.Apply(EffectKind.Smoke, SceneObject.Create("Trail", t.Transform, new Vector3(0f, 0f, -0.2f)));
        smoke.RateOverTime = 40f;
        smoke.StartLifetime = new FloatRange(0.4f, 0.8f);
        smoke.StartSize = new FloatRange(0.2f, 0.4f);
        return t;
    }

    /// <summary>A pick-up template: a trigger tagged <paramref name="tag"/> with its prop and a map marker.</summary>
    public static SceneObject PickupTemplate(string tag, PropKind kind, string name)
    {
        var t = SceneObject.CreateTemplate(name);
        Pickup(t, tag, kind);
        return t;
    }

    /// <summary>
    /// Dresses an existing object in place, which lets templates and placed pick-ups share one
    /// setup. The box is 1.6 high and centred at 0.8, so it reaches from the object's origin up to
    /// 1.6; the origin should therefore be at ground level.
    /// </summary>
    public static void Pickup(SceneObject o, string tag, PropKind kind)
    {
        o.Tag = tag;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.2f, 1.6f, 1.2f);
        box.Center = new Vector3(0f, 0.8f, 0f);
        box.IsTrigger = true;
        o.AddComponent<MapMarker>().kind = MarkerKind.Pickup;
        ModelKit.Prop(o.Transform, kind);
    }

    // A one-shot puff of chips or dust thrown back off a surface.
    private static ParticleSystem Impact(string name, Color color, int count, float speed, float gravity)
    {
        var t = SceneObject.CreateTemplate(name);
        var ps = t.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.PlayOnAwake = false;
        ps.Duration = 0.1f;
        // With no steady emission, the burst at time zero is the only source, so one play gives
        // exactly one puff.
        ps.RateOverTime = 0f;
        ps.AddBurst(0f, count);
        // World space leaves particles already in flight where they are when the emitter is moved.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartLifetime = new FloatRange(0.3f, 0.7f);
        // Speeds spread from 40% of the given value up to all of it: dirt, at 2.5, flies at 1 to
        // 2.5.
        ps.StartSpeed = new FloatRange(speed * 0.4f, speed);
        ps.StartSize = new FloatRange(0.06f, 0.16f);
        ps.StartColor = color;
        ps.GravityModifier = gravity;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.05f;
        ps.SizeOverLifetime = new FloatRange(1f, 1.8f);
        ps.ColorOverLifetime = ColorRamp.FadeOut;
        return ps;
    }

    /// <summary>
    /// Makes a fixed set of inactive tracers that share one material, so shots can reuse lines
    /// instead of creating them.
    /// </summary>
    private static Bulletline?[] Tracers(Transform root, int count)
    {
        var list = new Bulletline?[count];
        var material = ParticleMaterials.Solid();
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("Tracer" + i, root);
            var line = o.AddComponent<LineRenderer>();
            line.PositionCount = 2;
            line.StartWidth = 0.035f;
            line.EndWidth = 0.012f;
            line.StartColor = new Color(1f, 0.95f, 0.6f, 0.95f);
            line.EndColor = new Color(1f, 0.8f, 0.3f, 0.5f);
            // The line is a child of the player but its points are in world space, so a tracer
            // doesn't swing with the player's movement.
            line.UseWorldSpace = true;
            line.Materials = [material];
            var tracer = o.AddComponent<Bulletline>();
            tracer.lineRender = line;
            tracer.speed = 6f;
            o.SetActive(false);
            list[i] = tracer;
        }
        return list;
    }

    private static SceneObject Phone(Transform hand)
    {
        var phone = SceneObject.Create("MobilePhone", hand, new Vector3(0f, -0.09f, 0.03f));
        new KitMesh().Box(Vector3.Zero, new Vector3(0.05f, 0.1f, 0.012f), KitPalette.Gunmetal).AttachTo(phone, "Phone").CastShadow = false;
        phone.SetActive(false);
        return phone;
    }

    // Only walkers touch it (the layer matrix keeps it out of zones and everything else).
    private static void WakeSphere(SceneObject root)
    {
        var o = new SceneObject("CivilianWake", root.Transform) { Layer = PlayerController.WakeLayer };
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = WakeRadius;
        sphere.Center = new Vector3(0f, 1f, 0f);
        sphere.IsTrigger = true;
    }

    /// <summary>The wake layer meets walkers only.</summary>
    public static void WakeLayerMatrix()
    {
        // True means ignore, so the wake layer is cut off from all 32 layers but the civilians'.
        // The setting belongs to the physics world, not to one player, and repeating the call just
        // writes the same values again.
        for (int layer = 0; layer < 32; layer++)
            Physics.IgnoreLayerCollision(PlayerController.WakeLayer, layer, layer != ShotDamage.CivilianLayer);
    }
}
