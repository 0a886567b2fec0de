using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content.Art;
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

    // Paths from the template's root, where the animator sits.
    private static readonly string TorsoPath = Names.Rig + "/" + Names.Torso;
    private static readonly string HeadPath = TorsoPath + "/" + Names.Head;
    private static readonly string AimPivotPath = TorsoPath + "/" + Names.AimPivot;
    private static readonly string RecoilPath = AimPivotPath + "/" + Names.Recoil;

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

    // ---- The state families -------------------------------------------------------------------

    /// <summary>How a family fires and reloads.</summary>
    private enum Action { Single, TwoGuns, Pump, Bolt, Flame }

    /// <summary>
    /// One weapon bool's family. <paramref name="Cycle"/> is the firing cycle in seconds at fire speed
    /// 1 (one hand's shot for two guns); <paramref name="Reload"/> the reload; <paramref name="Kick"/>
    /// how far the gun jumps back (units) and <paramref name="Climb"/> how far its muzzle rises (degrees).
    /// </summary>
    private sealed record Family(Func<PlayerScript, string> Bool, Action Action, float Cycle, float Reload, float Kick, float Climb);

    private static readonly Family[] s_families =
    [
        new(static p => p.PistolName, Action.Single, 0.24f, 1.1f, 0.08f, 9f),
        new(static p => p.PistolsName, Action.TwoGuns, 0.16f, 1.5f, 0.07f, 8f),
        new(static p => p.MauserName, Action.Single, 0.52f, 1.6f, 0.1f, 12f),
        new(static p => p.SpasName, Action.Pump, 0.75f, 2f, 0.16f, 10f),
        new(static p => p.TommyGunName, Action.Single, 0.09f, 1.8f, 0.04f, 2.5f),
        new(static p => p.RocketLauncherName, Action.Single, 1.2f, 2.2f, 0.18f, 4f),
        new(static p => p.GrenadeLauncherName, Action.Single, 0.8f, 2f, 0.14f, 7f),
        new(static p => p.FlamethrowerName, Action.Flame, 0.1f, 1.6f, 0.01f, 0.5f),
        new(static p => p.SchmeisserlName, Action.Single, 0.11f, 1.6f, 0.04f, 2f),
        new(static p => p.AK47Name, Action.Single, 0.1f, 1.7f, 0.05f, 2.5f),
        new(static p => p.MG42Name, Action.Single, 0.07f, 2.6f, 0.05f, 1.5f),
        new(static p => p.SingleMp5Name, Action.Single, 0.08f, 1.5f, 0.035f, 1.8f),
        new(static p => p.AUGName, Action.Single, 0.09f, 1.7f, 0.04f, 2f),
        new(static p => p.K98Name, Action.Bolt, 1.1f, 2f, 0.14f, 6f),
        new(static p => p.DualMp5Name, Action.TwoGuns, 0.07f, 1.9f, 0.035f, 2f),
        new(static p => p.Gun95Name, Action.Single, 0.09f, 1.7f, 0.04f, 2f),
        new(static p => p.SVDName, Action.Bolt, 0.45f, 2f, 0.12f, 5f),
        new(static p => p.FN40GLName, Action.Single, 0.1f, 1.9f, 0.05f, 2.5f),
        new(static p => p.PF89Name, Action.Single, 1f, 2.4f, 0.16f, 5f),
    ];

    /// <summary>The weapon indices whose row names the family's bool.</summary>
    private static List<int> WeaponsOf(Family f, PlayerScript p)
    {
        var name = f.Bool(p);
        var list = new List<int>();
        for (var i = 0; i < WeaponRows.Count; i++)
            if (WeaponRows.At(i)!.WeaponBool(p) == name) list.Add(i);
        return list;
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
        root.With<Animator>(a => a.Graph = Graph(player, weapons));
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
        AddPoints(w, look, p);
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
        AddPoints(g, look, look.Points);
        return g.Object;
    }

    private static void AddPoints(ObjBuilder w, WeaponLook look, WeaponPoints p)
    {
        w.Point(Names.Muzzle, p.Muzzle.X, p.Muzzle.Y);
        w.Point(Names.BarrelAhead, p.BarrelAhead.X, p.BarrelAhead.Y);
        w.Point(Names.ShellPoint, p.ShellPoint.X, p.ShellPoint.Y);
        w.Point(Names.ShellTarget, p.ShellTarget.X, p.ShellTarget.Y);
        w.Point(Names.CartridgePoint, p.MagazinePoint.X, p.MagazinePoint.Y);
        w.Point(PlayerArms.GripName, 0f, 0f);
        w.Point(PlayerArms.SupportName, p.SupportHand.X, p.SupportHand.Y);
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
        f.With<Animator>(a => a.Graph = FlashGraph(pictures));
    }

    // ---- The flash's graph ---------------------------------------------------------------------

    private const float FlashSeconds = 0.06f;

    private static readonly Dictionary<FlashPictures, AnimatorGraph> s_flashGraphs = new();

    /// <summary>Out until "Play"; then two pictures and the glow for <see cref="FlashSeconds"/>, and out again. Played again it starts over.</summary>
    private static AnimatorGraph FlashGraph(FlashPictures pictures)
    {
        lock (s_flashGraphs)
        {
            if (s_flashGraphs.TryGetValue(pictures, out var cached)) return cached;
            var second = pictures.Pictures.Length > 1 ? pictures.Pictures[1] : pictures.Pictures[0];
            var off = new ClipBuilder("FlashOff", 0.1f, true)
                .Enabled("", nameof(SpriteRenderer), (0f, false))
                .Enabled(Names.Glow, nameof(SpriteRenderer), (0f, false))
                .Build(Interp.Step);
            var on = new ClipBuilder("FlashOn", FlashSeconds, false)
                .Sprites("", (0f, pictures.Pictures[0]), (0.5f, second))
                .Enabled("", nameof(SpriteRenderer), (0f, true), (1f, false))
                .Enabled(Names.Glow, nameof(SpriteRenderer), (0f, true), (1f, false))
                .ScaleX("", (0f, 0.85f), (0.5f, 1.1f), (1f, 1f))
                .Build(Interp.Step);
            var graph = new GraphBuilder("MuzzleFlash").Trigger("Play")
                .State("Off", off).State("On", on)
                .FromAny("On", c => c.Trigger("Play"), canTransitionToSelf: true)
                .Go("On", "Off", exitTime: 1f)
                .Build();
            s_flashGraphs[pictures] = graph;
            return graph;
        }
    }

    // ---- The player's graph --------------------------------------------------------------------

    /// <summary>The body layer's families and the death, and the aim layer posed by "up".</summary>
    private static AnimatorGraph Graph(PlayerScript p, SceneObject[] weapons)
    {
        var g = new GraphBuilder(GameResourcesManager.survivorName)
            .Float(p.UpName, 0.25f)
            .Bools(p.AttName, p.ReloadName, p.SecondWeaponName)
            .Triggers(p.BeHitName, p.BeHitWhenIdleName, p.DeathName);
        foreach (var f in s_families) g.Bool(f.Bool(p));

        g.Layer("Body").State(PlayerScript.TakeWeaponEntry, SwitchClip(), isDefault: true);
        var dieState = p.DeathName;
        g.State(dieState, DieClip());
        g.FromAny(dieState, c => c.Trigger(p.DeathName));
        foreach (var f in s_families)
        {
            var name = f.Bool(p);
            var members = WeaponsOf(f, p);
            string S(string part) => name + "_" + part;
            g.State(S("Take"), TakeClip(name))
                .State(S("Aim"), AimHoldClip(name))
                .State(S("Fire"), FireClip(name, f, second: false))
                .State(S("Reload"), ReloadClip(name, f, members, weapons))
                .State(S("Hit"), HitClip(name, idle: false))
                .State(S("HitIdle"), HitClip(name, idle: true));
            if (f.Action == Action.TwoGuns) g.State(S("FireSecond"), FireClip(name, f, second: true));

            g.Go(PlayerScript.TakeWeaponEntry, S("Take"), c => c.True(name));
            g.Go(S("Take"), S("Reload"), c => c.True(p.ReloadName));
            g.Go(S("Take"), S("Hit"), c => c.Trigger(p.BeHitName));
            g.Go(S("Take"), S("HitIdle"), c => c.Trigger(p.BeHitWhenIdleName));
            g.Go(S("Take"), S("Aim"), exitTime: 1f);

            g.Go(S("Aim"), S("Reload"), c => c.True(p.ReloadName));
            g.Go(S("Aim"), S("Hit"), c => c.Trigger(p.BeHitName));
            g.Go(S("Aim"), S("HitIdle"), c => c.Trigger(p.BeHitWhenIdleName));
            // A firing cycle always runs to its end: its UnFire is what stops the firing.
            var cycles = f.Action == Action.TwoGuns ? new[] { S("Fire"), S("FireSecond") } : new[] { S("Fire") };
            foreach (var from in cycles)
            {
                g.Go(from, S("Reload"), c => c.True(p.ReloadName), exitTime: 1f);
                g.Go(from, S("Hit"), c => c.Trigger(p.BeHitName), exitTime: 1f);
                g.Go(from, S("HitIdle"), c => c.Trigger(p.BeHitWhenIdleName), exitTime: 1f);
            }
            if (f.Action == Action.TwoGuns)
            {
                // After a main-hand shot "secondWeapon" is on: the other hand fires next.
                g.Go(S("Aim"), S("FireSecond"), c => c.True(p.AttName).True(p.SecondWeaponName));
                g.Go(S("Aim"), S("Fire"), c => c.True(p.AttName).False(p.SecondWeaponName));
                foreach (var from in cycles)
                {
                    g.Go(from, S("FireSecond"), c => c.True(p.AttName).True(p.SecondWeaponName), exitTime: 1f);
                    g.Go(from, S("Fire"), c => c.True(p.AttName).False(p.SecondWeaponName), exitTime: 1f);
                }
            }
            else
            {
                g.Go(S("Aim"), S("Fire"), c => c.True(p.AttName));
                g.Go(S("Fire"), S("Fire"), c => c.True(p.AttName), exitTime: 1f);
            }
            foreach (var from in cycles) g.Go(from, S("Aim"), exitTime: 1f);

            g.Go(S("Reload"), S("Aim"), exitTime: 1f);
            foreach (var hit in new[] { S("Hit"), S("HitIdle") })
            {
                g.Go(hit, S("Reload"), c => c.True(p.ReloadName), exitTime: 1f);
                g.Go(hit, S("Aim"), exitTime: 1f);
            }
        }

        g.Layer("Aim").State("Aim", AimClip(), timeParam: p.UpName);
        return g.Build();
    }

    // ---- Clips ---------------------------------------------------------------------------------

    /// <summary>The arm from straight down (time 0) through ahead (0.25) to straight up (0.5): the aim layer samples it at "up".</summary>
    private static AnimClip AimClip() => new ClipBuilder("Aim", 1f, false).RotZ(AimPivotPath, (0f, -90f), (0.5f, 90f)).Build(Interp.Linear);

    /// <summary>Between weapons the gun is lowered.</summary>
    private static AnimClip SwitchClip() => new ClipBuilder("SwitchWeapon", 0.1f, true)
        .RotZ(RecoilPath, (0f, -60f), (1f, -60f)).PosX(RecoilPath, (0f, -0.12f), (1f, -0.12f)).Build(Interp.Step);

    /// <summary>The gun comes up into the aim; at its end the weapon may fire.</summary>
    private static AnimClip TakeClip(string family) => new ClipBuilder(family + "_TakeWeapon", 0.35f, false)
        .RotZ(RecoilPath, (0f, -60f), (1f, 0f)).PosX(RecoilPath, (0f, -0.12f), (1f, 0f)).PosY(RecoilPath, (0f, 0f), (1f, 0f))
        .Event(0f, nameof(PlayerScript.PlayTakeWeaponSound))
        .Event(1f, nameof(PlayerScript.TakeOver))
        .Build(Interp.Smooth);

    /// <summary>Holding the aim: the gun at rest, a slow breath.</summary>
    private static AnimClip AimHoldClip(string family) => new ClipBuilder(family + "_Aim", 2.4f, true)
        .RotZ(RecoilPath, (0f, 0f), (1f, 0f)).PosX(RecoilPath, (0f, 0f), (1f, 0f)).PosY(RecoilPath, (0f, 0f), (1f, 0f))
        .ScaleY(TorsoPath, (0f, 1f), (0.5f, 1.012f), (1f, 1f))
        .RotZ(TorsoPath, (0f, 0f), (1f, 0f)).RotZ(HeadPath, (0f, 0f), (1f, 0f))
        .Build(Interp.Smooth);

    /// <summary>
    /// One firing cycle: the shot leaves at its start, the gun kicks back and climbs and settles, the
    /// pump or the bolt works, and <see cref="PlayerScript.UnFire"/> comes last. The flamethrower
    /// spurts twice a cycle.
    /// </summary>
    private static AnimClip FireClip(string family, Family f, bool second)
    {
        // The pump goes back and forward after the kick: the shell flies out as it goes back.
        (float, float)[] kick = f.Action == Action.Pump
            ? [(0f, 0f), (0.12f, -f.Kick), (0.45f, -f.Kick * 0.3f), (0.6f, -f.Kick * 0.6f), (1f, 0f)]
            : [(0f, 0f), (0.15f, -f.Kick), (1f, 0f)];
        var b = new ClipBuilder(family + (second ? "_FireSecond" : "_Fire"), f.Cycle, false)
            .PosX(RecoilPath, kick)
            .RotZ(RecoilPath, (0f, 0f), (0.15f, f.Climb), (1f, 0f))
            .PosY(RecoilPath, (0f, 0f), (1f, 0f))
            .RotZ(TorsoPath, (0f, 0f), (0.15f, f.Climb * 0.12f), (1f, 0f));
        if (second) b.Event(0f, nameof(PlayerScript.FireSecond));
        else b.Event(0f, nameof(PlayerScript.Fire), intArg: 0);
        switch (f.Action)
        {
            case Action.Pump:
                b.Event(0.55f, nameof(PlayerScript.BulletCasting));
                break;
            case Action.Bolt:
                b.Event(0.85f, nameof(PlayerScript.ReloadEvent));
                break;
            case Action.Flame:
                b.Event(0.5f, nameof(PlayerScript.Fire), intArg: 0);
                break;
        }
        b.Event(1f, nameof(PlayerScript.UnFire));
        return b.Build(Interp.Smooth);
    }

    /// <summary>
    /// The reload: the gun tips down, the magazine drops out and a fresh one goes in (the clip's
    /// events in their order: sound, magazine checks and drop, completion, and the weapon back in
    /// hand at the end).
    /// </summary>
    private static AnimClip ReloadClip(string family, Family f, List<int> members, SceneObject[] weapons)
    {
        // Loaded round by round, the gun rocks with each one pushed in; a magazine gun tips down once.
        (float, float)[] tip = f.Action is Action.Pump or Action.Bolt
            ? [(0f, 0f), (0.15f, -22f), (0.3f, -16f), (0.45f, -22f), (0.6f, -16f), (0.75f, -22f), (0.92f, 0f), (1f, 0f)]
            : [(0f, 0f), (0.15f, -28f), (0.8f, -24f), (0.92f, 0f), (1f, 0f)];
        var b = new ClipBuilder(family + "_Reload", f.Reload, false)
            .RotZ(RecoilPath, tip)
            .PosX(RecoilPath, (0f, 0f), (0.15f, -0.1f), (0.8f, -0.1f), (0.92f, 0f), (1f, 0f))
            .PosY(RecoilPath, (0f, 0f), (0.15f, -0.06f), (0.8f, -0.06f), (0.92f, 0f), (1f, 0f));
        foreach (var i in members)
        {
            var weapon = weapons[i];
            var magazine = Velto.Util.Tools.FindHideChildGameObject(weapon, Names.Magazine(i));
            if (magazine == null) continue;
            var path = RecoilPath + "/" + weapon.Name + "/" + magazine.Name;
            var rest = magazine.Transform.LocalPosition.Y;
            b.PosY(path, (0f, rest), (0.18f, rest), (0.3f, rest - 0.35f), (0.55f, rest - 0.35f), (0.75f, rest), (1f, rest));
            b.Alpha(path, (0f, 1f), (0.26f, 1f), (0.3f, 0f), (0.55f, 0f), (0.6f, 1f), (1f, 1f));
            if (!magazine.ActiveSelf) b.Active(path, (0f, false), (0.55f, true), (0.85f, false));
        }
        return b.Event(0.02f, nameof(PlayerScript.PlayReloadSound))
            .Event(0.12f, nameof(PlayerScript.MonitorBeforeDecouple))
            .Event(0.25f, nameof(PlayerScript.DecouplePrimary))
            .Event(0.3f, nameof(PlayerScript.MonitorAdditionallyBeforeDecouple))
            .Event(0.9f, nameof(PlayerScript.ReloadComplete))
            .Event(1f, nameof(PlayerScript.TakeOver))
            .Build(Interp.Smooth);
    }

    /// <summary>A flinch: the torso and head snap back (further when not aiming); the gun comes back into the aim at the end.</summary>
    private static AnimClip HitClip(string family, bool idle)
    {
        var lean = idle ? 9f : 5f;
        return new ClipBuilder(family + (idle ? "_HitIdle" : "_Hit"), idle ? 0.35f : 0.22f, false)
            .RotZ(TorsoPath, (0f, 0f), (0.3f, lean), (1f, 0f))
            .RotZ(HeadPath, (0f, 0f), (0.3f, lean * 1.6f), (1f, 0f))
            .RotZ(RecoilPath, (0f, 0f), (0.3f, idle ? -14f : 6f), (1f, 0f))
            .PosX(RecoilPath, (0f, 0f), (0.3f, -0.05f), (1f, 0f))
            .Event(1f, nameof(PlayerScript.TakeOver))
            .Build(Interp.Smooth);
    }

    /// <summary>Hank falls on his back; at the end the ragdoll takes over.</summary>
    private static AnimClip DieClip() => new ClipBuilder("die3", 1.1f, false)
        .RotZ(Names.Rig, (0f, 0f), (0.55f, 78f), (0.8f, 90f), (1f, 88f))
        .PosY(Names.Rig, (0f, 0f), (0.55f, 0.2f), (0.8f, 0.34f), (1f, 0.32f))
        .RotZ(RecoilPath, (0f, 0f), (0.4f, -50f), (1f, -70f))
        .RotZ(HeadPath, (0f, 0f), (0.6f, 14f), (1f, 10f))
        .Event(1f, nameof(PlayerScript.DieEnd))
        .Build(Interp.Smooth);
}
