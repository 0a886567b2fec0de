using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content.Art;
using Game.Content.Graphs;
using Game.Content.Templates.Bullets;
using Game.Content.Templates.Survivors;
using Game.Data;
using Game.Framework;
using Game.Player;
using Microsoft.Xna.Framework;
using PlayerScript = Game.Player.Player;

namespace Game.Content.Templates.Player;

/// <summary>
/// The player's template, "SurvivorSelf/HankOrvell": Hank on a cut-out rig whose arm turns with
/// the aim and whose hands stay on the gun, the 24 weapons in his hands with their named points
/// and flashes, the crosshair, the layer-21 hit collider, the shield pieces of the three shield
/// levels, the crown and the shield bar, and the animator that fires, reloads, flinches and dies.
/// </summary>
/// <remarks>
/// <para>The animator has two layers. "Body" plays a state family per weapon bool (take the weapon,
/// hold it, the firing cycle, the reload, two flinches) and the death; its firing cycle runs at the
/// weapon's fire speed and its length sets the rate of fire. "Aim" is posed by the float "up": the
/// aim pivot turns from straight down (0) through ahead (0.25) to straight up (0.5).</para>
/// <para>A weapon's bore passes through the aim pivot, so the barrel points where the arm aims.</para>
/// </remarks>
internal static class PlayerTemplates
{
    /// <summary>Child names the scripts, the clips and the lint look up; the body parts' names are shared with the ragdoll.</summary>
    public static class Names
    {
        public const string Rig = "Rig";
        public const string Shadow = "Shadow";
        public const string LegBack = "LegBack";
        public const string LegFront = "LegFront";
        public const string Hips = "Hips";
        public const string Torso = "Torso";
        public const string Head = "Head";
        public const string ArmBackUpper = "ArmBackUpper";
        public const string ArmBackLower = "ArmBackLower";
        public const string ArmFrontUpper = "ArmFrontUpper";
        public const string ArmFrontLower = "ArmFrontLower";
        public const string AimPivot = "AimPivot";
        public const string Recoil = "Recoil";
        public const string HitPoint = "HitPoint";
        public const string AimPointer = "AimPointer";
        public const string AimLine = "AimLine";
        public const string ReplayPointer = "ReplayPointer";
        public const string ShieldRoot = "ShieldRoot";
        public const string ShieldBar = "ShieldBar";
        public const string Shields = "Shields";
        public const string Crown = "Crown";
        public const string WeightPoint = "WeightPoint";
        public const string HeadPoint = "HeadPoint";
        public const string ShootPoint = "ShootPoint";
        public const string HPBarFollowPoint = "HPBarFollowPoint";
        public const string PointerFollowPoint = "PointerFollowPoint";
        public const string SecondMp5 = "SecondMp5";
        public const string Body = "Body";
        public const string Glow = "Glow";

        // The weapon's points, found by name in the shown weapon.
        public const string Muzzle = "shootPoint";
        public const string BarrelAhead = "shootTargetPoint";
        public const string Flash = "flashImage";
        public const string ShellPoint = "shellPoint";
        public const string ShellTarget = "shellTarget";
        public const string CartridgePoint = "cartridgePoint";
        public const string SkillFlash = "flashImageSkill";
        public const string SkillPoint = "skillPoint";

        /// <summary>Every point a weapon object carries.</summary>
        public static readonly string[] WeaponPoints = [Muzzle, BarrelAhead, Flash, ShellPoint, ShellTarget, CartridgePoint, PlayerArms.GripName];

        public static string Weapon(WeaponType type) => "Weapon_" + type;

        public static string ShieldBody(int level) => "ShieldBody" + level;

        public static string ShieldHat(int level) => "ShieldHat" + level;

        /// <summary>The magazine child of a weapon: the names the reload's magazine drops look for, "Magazine" for the rest.</summary>
        public static string Magazine(int weaponIndex) => weaponIndex switch
        {
            0 => "ammoclip",
            1 => "ammoclipBack",
            2 => "MauserAmmoClip",
            8 => "SchmeisserAmmoClip",
            9 or 12 or 13 or 22 => "Ak47AmmoClip",
            16 or 17 => "AmmoClip",
            20 => "Clip",
            _ => "Magazine",
        };

        /// <summary>The second MP5's magazine.</summary>
        public const string SecondMagazine = "AmmoClipBack";
    }

    private const string Layer = SortingLayers.Unit;

    // Draw orders within the unit layer, back to front.
    private const int ShadowOrder = 0;
    private const int FarArmOrder = 12;
    private const int FarLegOrder = 14;
    private const int HipsOrder = 16;
    private const int NearLegOrder = 17;
    private const int TorsoOrder = 20;
    private const int ShieldBodyOrder = 21;
    private const int HeadOrder = 24;
    private const int ShieldHatOrder = 25;
    private const int CrownOrder = 26;
    private const int SecondGunOrder = 28;
    private const int GunOrder = 30;
    private const int NearArmOrder = 34;


    // ---- How each weapon is held -----------------------------------------------------------------

    /// <summary>Weapons held out at arm's length; every other is shouldered, its butt at the shoulder.</summary>
    private static bool HeldOut(WeaponType t) => t is WeaponType.Pistol45 or WeaponType.Pistol45s or WeaponType.Mauser or WeaponType.DualMp5;

    /// <summary>Launchers that ride on the shoulder, their tube reaching back past it.</summary>
    private static bool OnShoulder(WeaponType t) => t is WeaponType.RocketLauncher or WeaponType.PF89;

    /// <summary>
    /// Where a weapon's grip sits in the aim pivot's frame: its bore on the pivot's line, the grip at
    /// arm's length for pistols, the butt at the shoulder for long guns.
    /// </summary>
    private static Vector2 GripInPivot(WeaponLook look)
    {
        float forward;
        if (HeldOut(look.Type)) forward = 0.82f;
        else if (OnShoulder(look.Type)) forward = 0.42f;
        else
        {
            var butt = look.Body.Pivot.X * look.Body.SizeUnits.X;
            forward = Math.Clamp(butt - 0.02f, 0.32f, 0.75f);
        }
        return new Vector2(forward, -look.Points.AimPivot.Y);
    }

    // ---- The body --------------------------------------------------------------------------------

    /// <summary>
    /// One body part of the rig at rest: its parent part (none: the rig itself), its pivot and turn in
    /// the parent's frame, its picture and draw order. The ragdoll is built from the same table, so
    /// its parts take the body parts' places exactly.
    /// </summary>
    internal sealed record BodyPartPose(string Name, string? Parent, Vector2 At, float RotZ, Func<Sprite> Picture, int Order);

    /// <summary>The rig's body parts, parents before children.</summary>
    internal static readonly BodyPartPose[] Body =
    [
        new(Names.LegBack, null, new(PlayerArt.Hip.X - 0.06f, PlayerArt.Hip.Y), -7f, static () => PlayerArt.Leg(far: true), FarLegOrder),
        new(Names.LegFront, null, new(PlayerArt.Hip.X + 0.08f, PlayerArt.Hip.Y), 9f, static () => PlayerArt.Leg(far: false), NearLegOrder),
        new(Names.Hips, null, PlayerArt.Hip + new Vector2(0.02f, 0.02f), 0f, PlayerArt.Hips, HipsOrder),
        new(Names.Torso, null, PlayerArt.TorsoPivot, 0f, PlayerArt.Torso, TorsoOrder),
        new(Names.ArmBackUpper, Names.Torso, PlayerArt.ShoulderFar, -70f, static () => PlayerArt.UpperArmPart(far: true), FarArmOrder),
        new(Names.ArmBackLower, Names.ArmBackUpper, new(PlayerArt.UpperArm, 0f), 0f, static () => PlayerArt.ForearmPart(far: true), FarArmOrder + 1),
        new(Names.Head, Names.Torso, PlayerArt.Neck, 0f, PlayerArt.Head, HeadOrder),
        new(Names.ArmFrontUpper, Names.Torso, PlayerArt.ShoulderNear, -60f, static () => PlayerArt.UpperArmPart(far: false), NearArmOrder),
        new(Names.ArmFrontLower, Names.ArmFrontUpper, new(PlayerArt.UpperArm, 0f), 0f, static () => PlayerArt.ForearmPart(far: false), NearArmOrder + 1),
    ];

    internal static BodyPartPose PoseOf(string name) => Array.Find(Body, p => p.Name == name)!;

    /// <summary>A body part under <paramref name="parent"/> at its rest pose, with its picture.</summary>
    private static ObjBuilder BodyPart(ObjBuilder parent, string name)
    {
        var p = PoseOf(name);
        return parent.Child(name).At(p.At.X, p.At.Y).RotZ(p.RotZ).Sprite(p.Picture(), Layer, p.Order);
    }

    // ---- Registration and the tree --------------------------------------------------------------

    public static void Register()
    {
        TemplateRegistry.Add(TemplatePaths.Survivor(GameResourcesManager.survivorName), BuildHank);
        TemplateRegistry.Add(TemplatePaths.RagDoll(GameResourcesManager.survivorName), RagDollTemplates.Build);
    }

    private static SceneObject BuildHank()
    {
        var root = ObjBuilder.New(GameResourcesManager.survivorName);
        root.Child(Names.Shadow, s => s.Sprite(PlayerArt.Shadow(), Layer, ShadowOrder));
        var rig = root.Child(Names.Rig);
        BodyPart(rig, Names.LegBack);
        BodyPart(rig, Names.LegFront);
        BodyPart(rig, Names.Hips);
        var torso = BodyPart(rig, Names.Torso);
        var farUpper = BodyPart(torso, Names.ArmBackUpper);
        var farLower = BodyPart(farUpper, Names.ArmBackLower);
        var shieldBodies = new SceneObject[DataManager.SHIELD_LEVEL_COUNT];
        for (var level = 1; level <= shieldBodies.Length; level++)
            shieldBodies[level - 1] = torso.Child(Names.ShieldBody(level)).Sprite(PlayerArt.ShieldBody(level), Layer, ShieldBodyOrder).Active(false).Object;
        var head = BodyPart(torso, Names.Head);
        var shieldHats = new SceneObject[DataManager.SHIELD_LEVEL_COUNT];
        for (var level = 1; level <= shieldHats.Length; level++)
            shieldHats[level - 1] = head.Child(Names.ShieldHat(level)).Sprite(PlayerArt.ShieldHat(level), Layer, ShieldHatOrder).Active(false).Object;
        var crown = head.Child(Names.Crown).At(0.02f, 0.76f).Sprite(PlayerArt.Crown(), Layer, CrownOrder).Layer(Layers.Debris)
            .Box(0.5f, 0.28f, ox: 0f, oy: 0.12f).Body(BodyKind.Kinematic, mass: 0.3f);
        crown.Get<BoxCollider>().Enabled = false;
        var pivot = torso.Child(Names.AimPivot).At(PlayerArt.ShoulderFar.X, PlayerArt.ShoulderFar.Y);
        var recoil = pivot.Child(Names.Recoil);
        var nearUpper = BodyPart(torso, Names.ArmFrontUpper);
        var nearLower = BodyPart(nearUpper, Names.ArmFrontLower);

        var weapons = new SceneObject[WeaponRows.Count];
        var bodies = new SpriteRenderer?[WeaponRows.Count];
        var clips = new SpriteRenderer?[WeaponRows.Count];
        SceneObject? secondMp5 = null;
        for (var i = 0; i < weapons.Length; i++)
        {
            var look = WeaponArt.AtIndex(i)!;
            var w = BuildWeapon(recoil, look, i, out bodies[i], out clips[i]);
            if (look.Type == WeaponType.DualMp5) secondMp5 = BuildSecondGun(w, look);
            weapons[i] = w.Object;
        }

        root.Child(Names.HitPoint, h => h.Layer(Layers.SurvivorHit).Box(0.95f, 3.1f, trigger: true, oy: 1.55f));
        var aimPointer = root.Child(Names.AimPointer).Sprite(PlayerArt.Crosshair(), SortingLayers.ForegroundClose, 50).Active(false);
        var aimLine = root.Child(Names.AimLine).Sprite(PlayerArt.AimLine(), SortingLayers.Bullets, 0);
        var replayPointer = root.Child(Names.ReplayPointer).Sprite(PlayerArt.ReplayPointer(), SortingLayers.ForegroundClose, 49).Active(false);
        var shieldRoot = root.Child(Names.ShieldRoot).At(0f, 3.62f);
        var shieldBar = shieldRoot.Child(Names.ShieldBar).Sprite(PlayerArt.ShieldBarFrame(), SortingLayers.UnitFrontSmoke, 0);
        var shields = shieldBar.Child(Names.Shields).At(-0.55f, 0f).Sprite(PlayerArt.ShieldBarFill(), SortingLayers.UnitFrontSmoke, 1);
        root.Point(Names.WeightPoint, 0.05f, 1.8f);
        root.Point(Names.HeadPoint, 0.14f, 2.8f);
        root.Point(Names.ShootPoint, 0.95f, PlayerArt.TorsoPivot.Y + PlayerArt.ShoulderFar.Y);
        var barAt = new Vector2(0f, 3.4f);
        root.Point(Names.HPBarFollowPoint, barAt.X, barAt.Y);
        root.Point(Names.PointerFollowPoint, 0f, 3.95f);
        // His own hit-point bar stays hidden until a car without a bar of its own shows it.
        var hpBar = SurvivorTemplates.Bar(root, barAt);
        hpBar.Object.SetActive(false);

        root.With<PlayerScript>();
        var player = root.Get<PlayerScript>();
        root.With<Animator>(a => a.Graph = PlayerGraph.For(player, weapons));
        var animator = root.Get<Animator>();
        root.With<PlayerArms>(a =>
        {
            a.Player = player;
            a.FarUpper = farUpper.Transform;
            a.FarLower = farLower.Transform;
            a.NearUpper = nearUpper.Transform;
            a.NearLower = nearLower.Transform;
            a.UpperLength = PlayerArt.UpperArm;
            a.LowerLength = PlayerArt.Forearm;
        });

        player._animator = animator;
        player.HitPoint = root.Find(Names.HitPoint).Transform;
        player.AimPointer = aimPointer.Transform;
        player.AimLine = aimLine.Transform;
        player.ReplayPointer = replayPointer.Object;
        player.weapons = weapons;
        player.SecondMp5 = secondMp5;
        player.ShootWeightPoints = Enumerable.Repeat<Transform?>(pivot.Transform, weapons.Length).ToArray();
        player.bullet = Enumerable.Range(0, weapons.Length).Select(i => Assets.Load<SceneObject>(TemplatePaths.Bullet((WeaponType)(i + 1)))).ToArray();
        player.FNGrenadePrefab = Assets.Load<SceneObject>(TemplatePaths.SkillGrenade);
        // A weapon whose art throws no shell keeps an empty slot; a weapon whose reload drops no magazine likewise.
        player.shell = Enumerable.Range(0, weapons.Length).Select(i => WeaponArt.AtIndex(i)!.Shell is var kind && kind != ShellKind.None
            ? BulletTemplates.Load(TemplatePaths.Shell(kind)) : null).ToArray();
        player.cartridges = Enumerable.Range(0, weapons.Length).Select(i => CasingTemplates.Magazines.Contains((WeaponType)(i + 1))
            ? BulletTemplates.Load(TemplatePaths.Magazine((WeaponType)(i + 1))) : null).ToArray();
        player.RagDollPrefab = BulletTemplates.Load(TemplatePaths.RagDoll(GameResourcesManager.survivorName));
        player.GunBodyRenderer = bodies;
        player.ClipRenderer = clips;
        player.AnimaClipRenderer = clips;
        player.GunBodyTexture = bodies.Select(r => r != null ? r.Sprite : null).ToArray();
        player.ClipTexture = clips.Select(r => r != null ? r.Sprite : null).ToArray();
        player.ShieldBodys = shieldBodies;
        player.ShieldHats = shieldHats;
        player.Crown = crown.Object;
        player.ShieldRoot = shieldRoot.Object;
        player.ShieldGo = shieldBar.Object;
        player.Shields = shields.Transform;
        player._weightPoint = root.Find(Names.WeightPoint).Transform;
        player._headPoint = root.Find(Names.HeadPoint).Transform;
        player._shootPoint = root.Find(Names.ShootPoint).Transform;
        player.HPBarFollowPoint = root.Find(Names.HPBarFollowPoint).Transform;
        player.PointerFollowPoint = root.Find(Names.PointerFollowPoint).Transform;
        player.Slider = hpBar.Find(SurvivorTemplates.Names.Slider).Transform;
        player.ColorSlider = hpBar.Find(SurvivorTemplates.Names.Fill).Get<SpriteRenderer>();
        return root.Object;
    }

    /// <summary>One weapon in the hands, hidden: its body and magazine, its named points, its hand points and its flash.</summary>
    private static ObjBuilder BuildWeapon(ObjBuilder recoil, WeaponLook look, int index, out SpriteRenderer? body, out SpriteRenderer? clip)
    {
        var grip = GripInPivot(look);
        // The two pistols: the front one low and forward, the second (the single pistol) behind it, so both show.
        if (look.Type == WeaponType.Pistol45s) grip -= SecondGunOffset;
        var order = look.Type == WeaponType.Pistol45 ? SecondGunOrder : GunOrder;
        var w = recoil.Child(Names.Weapon(look.Type)).At(grip.X, grip.Y).Active(false);
        body = w.Child(Names.Body).Sprite(look.Body, Layer, order).Get<SpriteRenderer>();
        clip = null;
        var p = look.Points;
        if (look.Magazine != null)
        {
            var m = w.Child(Names.Magazine(index)).At(p.MagazinePoint.X, p.MagazinePoint.Y).Sprite(look.Magazine, Layer, order - 1);
            if (!look.MagazineOnGun) m.Active(false);
            clip = m.Get<SpriteRenderer>();
        }
        AddPoints(w, look, p, SupportReach(look, grip));
        if (p.SecondMuzzle is { } launcher && look.SkillFlashPictures is { } skillFlash)
        {
            w.Point(Names.SkillPoint, launcher.X, launcher.Y);
            Flash(w, Names.SkillFlash, launcher, skillFlash);
        }
        return w;
    }

    /// <summary>Where a two-gun weapon's second gun sits from the first: up and back, far enough that both read.</summary>
    private static readonly Vector2 SecondGunOffset = new(-0.1f, 0.2f);

    /// <summary>The second MP5, in the other hand behind the first.</summary>
    private static SceneObject BuildSecondGun(ObjBuilder first, WeaponLook look)
    {
        var g = first.Child(Names.SecondMp5).At(SecondGunOffset.X, SecondGunOffset.Y);
        g.Child(Names.Body).Sprite(look.Body, Layer, SecondGunOrder);
        if (look.Magazine != null)
            g.Child(Names.SecondMagazine).At(look.Points.MagazinePoint.X, look.Points.MagazinePoint.Y).Sprite(look.Magazine, Layer, SecondGunOrder - 1);
        AddPoints(g, look, look.Points, look.Points.SupportHand);
        return g.Object;
    }

    /// <summary>How far ahead of the aim pivot the near hand can hold a long gun with its elbow bent (arm lengths 0.5 + 0.5).</summary>
    private const float SupportReachFromPivot = 0.88f;

    /// <summary>
    /// Where the near hand holds a long gun: on its fore-end, but no farther out than a bent arm
    /// reaches, so both hands hold it and the arms drop below it instead of lying straight along it
    /// (a pistol's one-handed pose, which hid the gun behind the arm). Guns held out at arm's length
    /// keep their point.
    /// </summary>
    private static Vector2 SupportReach(WeaponLook look, Vector2 grip)
    {
        var hand = look.Points.SupportHand;
        if (HeldOut(look.Type)) return hand;
        return new Vector2(Math.Min(hand.X, Math.Max(0.1f, SupportReachFromPivot - grip.X)), hand.Y);
    }

    private static void AddPoints(ObjBuilder w, WeaponLook look, WeaponPoints p, Vector2 support)
    {
        w.Point(Names.Muzzle, p.Muzzle.X, p.Muzzle.Y);
        w.Point(Names.BarrelAhead, p.BarrelAhead.X, p.BarrelAhead.Y);
        w.Point(Names.ShellPoint, p.ShellPoint.X, p.ShellPoint.Y);
        w.Point(Names.ShellTarget, p.ShellTarget.X, p.ShellTarget.Y);
        w.Point(Names.CartridgePoint, p.MagazinePoint.X, p.MagazinePoint.Y);
        w.Point(PlayerArms.GripName, 0f, 0f);
        w.Point(PlayerArms.SupportName, support.X, support.Y);
        Flash(w, Names.Flash, p.Muzzle, look.FlashPictures);
    }

    /// <summary>
    /// A muzzle flash at a point: its pictures cycle for a few hundredths of a second whenever it is
    /// played, with a soft glow behind. The player copies it out of the gun and plays the copy.
    /// </summary>
    private static void Flash(ObjBuilder w, string name, Vector2 at, FlashPictures pictures)
    {
        var f = w.Child(name).At(at.X, at.Y).Sprite(pictures.Pictures[0], SortingLayers.Bullets, 20);
        f.Get<SpriteRenderer>().Enabled = false;
        var glow = f.Child(Names.Glow).Sprite(pictures.Glow, SortingLayers.Bullets, 19);
        glow.Get<SpriteRenderer>().Enabled = false;
        f.With<BulletFlash>(b =>
        {
            b.type = BulletFlashType.ANIMATION;
            b.images = pictures.Pictures;
        });
        f.With<Animator>(a => a.Graph = PlayerGraph.Flash(pictures));
    }

}
