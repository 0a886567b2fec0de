using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Ember.UI;
using Game.Content;
using Game.Enemies;
using Game.Hud;
using Game.Player;
using Game.Zombies;
using Microsoft.Xna.Framework;

namespace Game.DevTools;

/// <summary>One enemy as the headless player sees it this frame: where its head and body are on screen.</summary>
public struct SeenEnemy
{
    /// <summary>The enemy the seen parts belong to (the owner of its hit zones).</summary>
    public EnemyBase Enemy;
    /// <summary>The middle of its head zone, in world units; valid when <see cref="HasHead"/>.</summary>
    public Vector2 Head;
    public bool HasHead;
    /// <summary>The middle of its body zone (body, pelvis, chest, torso), or of any other zone it shows.</summary>
    public Vector2 Body;
    public bool HasBody;
    /// <summary>
    /// How urgent the enemy is, as a world distance to the nearest living survivor: the smaller, the
    /// more urgent. A soldier seen firing counts as no farther than <see cref="PlayerEyes.ShooterDistance"/>.
    /// </summary>
    public float Distance;
    /// <summary>The zone the player aims at: the head when it shows, else the body.</summary>
    public readonly Vector2 AimPoint => HasHead ? Head : Body;
}

/// <summary>
/// What the headless player reads from the screen each frame, as a person looking at it would: the
/// enemies whose hit zones show inside the camera's view (their heads and bodies), how near each is
/// to the survivors, the rounds left in the clip and the clip's size on the HUD, and which HUD
/// buttons can be pressed. It only reads; nothing here changes the game.
/// </summary>
/// <remarks>
/// Enemies are found by their hit-zone colliders on the enemy-part layer that overlap the view,
/// each zone named as the bullets read it (a name with "Head" or "head" is the head; "Body",
/// "Pelvis", "Chest", "Torso" and their kin the body). Looking allocates nothing: the zones go
/// into a fixed buffer and the enemies into a reused list.
/// </remarks>
public sealed class PlayerEyes
{
    private const int MaxZones = 2048;
    private readonly Collider[] _zones = new Collider[MaxZones];
    private readonly List<SeenEnemy> _enemies = new(128);
    private Text? _clipText;
    private Text? _capacityText;
    private Scene? _hudScene;
    private float _hudSearchCooldown;

    /// <summary>
    /// How near the survivors a soldier seen firing at them counts, in world units: its shots hurt
    /// them wherever it stands, so it ranks with a zombie a few steps from them, after the ones
    /// closer still.
    /// </summary>
    public const float ShooterDistance = 6f;

    /// <summary>
    /// How long after its last shot a soldier still counts as firing (seconds): longer than the
    /// slowest rifle's pause between shots (nearly two seconds), so that the one shooting does not
    /// drop out of the player's mind between shots.
    /// </summary>
    public const float ShooterSeenSeconds = 3f;

    /// <summary>Name of the HUD text that shows the rounds in the clip.</summary>
    public const string ClipTextName = "BattleTextFront";
    /// <summary>Name of the HUD text that shows "/ " and the clip's size.</summary>
    public const string CapacityTextName = "BattleTextBack";

    /// <summary>The enemies seen in the last look, in the order their zones were found.</summary>
    public IReadOnlyList<SeenEnemy> Enemies => _enemies;

    /// <summary>The camera's view in the last look (world units).</summary>
    public Bounds2D View { get; private set; }

    /// <summary>Rounds in the clip as the HUD shows them; null while the HUD shows none.</summary>
    public int? Clip { get; private set; }

    /// <summary>The clip's size as the HUD shows it; null while the HUD shows none.</summary>
    public int? Capacity { get; private set; }

    /// <summary>Looks at the scene through the main camera; false (and nothing seen) without one.</summary>
    public bool Look(float deltaSeconds)
    {
        _enemies.Clear();
        ReadHud(deltaSeconds);
        var camera = Camera.Main;
        if (camera == null) return false;
        View = camera.ViewBounds;
        var filter = QueryFilter.Layers(1 << Layers.EnemyPart, includeTriggers: true);
        var n = Physics.CollidersInBox(View.Center, View.Size, 0f, filter, _zones);
        var survivors = SurvivorMananger.SilentInstance;
        for (var i = 0; i < n; i++)
        {
            var zone = _zones[i];
            _zones[i] = null!;
            if (zone == null) continue;
            var enemy = zone.SceneObject.FindInParents<EnemyBase>();
            if (enemy == null || !IsTarget(enemy)) continue;
            var centre = zone.Bounds.Center;
            if (!View.Contains(centre)) continue;
            var kind = ZoneKind(zone.SceneObject.Name, zone.SceneObject.Tag);
            if (kind == Zone.None) continue;
            var index = IndexOf(enemy);
            if (index < 0)
            {
                _enemies.Add(new SeenEnemy { Enemy = enemy, Distance = DistanceToSurvivors(survivors, enemy) });
                index = _enemies.Count - 1;
            }
            var seen = _enemies[index];
            if (kind == Zone.Head)
            {
                seen.Head = centre;
                seen.HasHead = true;
            }
            else if (kind == Zone.Body || (kind == Zone.Other && !seen.HasBody))
            {
                // A limb will do until the body itself is seen; a body seen later takes its place.
                seen.Body = centre;
                seen.HasBody = true;
            }
            _enemies[index] = seen;
        }
        HideCovered(camera);
        LineOfFire();
        return true;
    }

    /// <summary>
    /// What stands between the gun and each zone, as the shooter sees it: a head behind a shield,
    /// a barricade or a prop is given up for the body when the body is in the clear, and the other
    /// way round. With both covered the head stays the aim (the cover breaks under fire).
    /// </summary>
    private void LineOfFire()
    {
        var hud = GameUIManager.SilentInstance;
        var player = hud != null ? hud.player : null;
        if (player == null) return;
        var m = player.GetShootPoint();
        var muzzle = new Vector2(m.X, m.Y);
        for (var i = 0; i < _enemies.Count; i++)
        {
            var seen = _enemies[i];
            if (!seen.HasHead || !seen.HasBody) continue;
            if (InTheClear(muzzle, seen.Head, seen.Enemy)) continue;
            if (!InTheClear(muzzle, seen.Body, seen.Enemy)) continue;
            seen.HasHead = false;
            _enemies[i] = seen;
        }
    }

    /// <summary>The first thing a bullet from the muzzle would strike on its way to the point is a zone of the enemy.</summary>
    public static bool InTheClear(Vector2 muzzle, Vector2 point, EnemyBase enemy)
    {
        var hit = Physics.RaySegment(muzzle, point, Layers.Mask.PlayerBulletTargets);
        if (!hit) return true;
        var owner = hit.Collider!.SceneObject.FindInParents<EnemyBase>();
        return owner != null && ReferenceEquals(owner, enemy);
    }

    /// <summary>
    /// Zones behind the HUD cannot be pressed without pressing the HUD: a head under a button is
    /// given up for the body, and an enemy with nothing free is not a target this frame.
    /// </summary>
    private void HideCovered(Camera camera)
    {
        for (var i = _enemies.Count - 1; i >= 0; i--)
        {
            var seen = _enemies[i];
            if (seen.HasHead && UnderHud(camera, seen.Head)) seen.HasHead = false;
            if (seen.HasBody && UnderHud(camera, seen.Body)) seen.HasBody = false;
            if (!seen.HasHead && !seen.HasBody) _enemies.RemoveAt(i);
            else _enemies[i] = seen;
        }
    }

    /// <summary>The world point shows under a hit-testable HUD graphic (a press there would go to the HUD).</summary>
    public static bool UnderHud(Camera camera, Vector2 world)
    {
        var s = camera.WorldToScreen(new Vector3(world, 0f));
        return UiQuery.IsOverUi(new Vector2(s.X, s.Y));
    }

    /// <summary>
    /// The most urgent enemy seen: the one nearest to the survivors, passing over
    /// <paramref name="except"/> when given; -1 when none is seen.
    /// </summary>
    public int MostUrgent(EnemyBase? except = null)
    {
        var best = -1;
        for (var i = 0; i < _enemies.Count; i++)
        {
            if (except != null && ReferenceEquals(_enemies[i].Enemy, except)) continue;
            if (best < 0 || _enemies[i].Distance < _enemies[best].Distance) best = i;
        }
        return best;
    }

    /// <summary>Where the enemy was seen in the last look; -1 when it was not.</summary>
    public int IndexOf(EnemyBase enemy)
    {
        for (var i = 0; i < _enemies.Count; i++)
            if (ReferenceEquals(_enemies[i].Enemy, enemy)) return i;
        return -1;
    }

    /// <summary>An enemy worth a shot: it has come out to fight (not waiting in a grave or a box) and is not dying.</summary>
    private static bool IsTarget(EnemyBase enemy) => enemy.ReadyToWork && !enemy.IsDeath;

    private static float DistanceToSurvivors(SurvivorMananger? survivors, EnemyBase enemy)
    {
        var at = enemy.Transform.Position;
        var nearest = survivors != null ? survivors.GetNearlySurvivor(at) : null;
        // Without survivors to guard the enemies come from the right: the leftmost is the nearest.
        var distance = nearest != null ? Vector3.Distance(nearest.Transform.Position, at) : at.X;
        if (nearest != null && enemy is ZombieSolder soldier && Time.Now - soldier.LastShotAt <= ShooterSeenSeconds)
            distance = MathF.Min(distance, ShooterDistance);
        return distance;
    }

    // ---- Hit zones ---------------------------------------------------------------------------

    public enum Zone { None, Head, Body, Other }

    /// <summary>
    /// Which part a hit zone stands for, read from its name by the bullets' rules (the first rule
    /// that holds wins, so "RightArmHead" is an arm and "Pelvis_Right_Leg" a leg): the head, the
    /// body, another part that takes damage (arms, legs, weak points), or none worth a shot (ropes,
    /// balloons, names no rule reads).
    /// </summary>
    public static Zone ZoneKind(string name, string tag = "") => BodyPartCode(name, tag) switch
    {
        5 => Zone.Head,
        3 => Zone.Body,
        1 or 2 or 4 or 6 or 9 => Zone.Other,
        _ => Zone.None,
    };

    // The words of the bullets' rules, one array per group, so that reading a name allocates nothing.
    private static readonly string[] RightWords = ["Right", "right"], LeftWords = ["Left", "left"];
    private static readonly string[] FrontWords = ["Front", "front"], BackWords = ["Back", "back"];
    private static readonly string[] ArmWords = ["Arm", "Shoulder", "arm", "shoulder"], LegWords = ["Leg", "Foot", "leg", "foot"];
    private static readonly string[] HeadWords = ["Head", "head"], BodyWords = ["Body", "Pelvis", "body", "pelvis"];
    private static readonly string[] MachineWords = ["SperryBallTurret", "Mecha", "tank", "Tank"], VornWords = ["Vorn"], WeakWords = ["WeakPoint"];
    private static readonly string[] BalloonWords = ["Balloon", "balloon"], RopeWords = ["Rope", "rope"];
    private static readonly string[] HandWords = ["Arm", "Hand", "arm", "hand", "EI", "ei"], ShinWords = ["Leg", "Foot", "leg", "foot", "Shin", "shin"];
    private static readonly string[] ChestWords = ["Crotch", "Chest", "croth", "chest", "Belly", "belly", "Chin", "chin"], TorsoWords = ["Torso", "torso"];
    private static readonly string[] ToeWords = ["Leg", "Foot", "leg", "foot", "Shin", "shin", "Toe", "toe"], AnyArmWords = ["Arm", "arm"];

    private static bool Has(string n, string[] words)
    {
        foreach (var w in words)
            if (n.Contains(w, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The bullets' body-part code of a hit-zone name: 1 left arm, 2 left leg, 3 body, 4 right leg, 5 head, 6 right arm, 7 rope, 8 balloon, 9 weak point, 0 none.</summary>
    public static int BodyPartCode(string n, string tag = "")
    {
        var right = Has(n, RightWords);
        var left = Has(n, LeftWords);
        if (right && Has(n, ArmWords)) return 6;
        if (Has(n, HeadWords)) return 5;
        if (right && Has(n, LegWords)) return 4;
        if (Has(n, BodyWords)) return 3;
        if (left && Has(n, LegWords)) return 2;
        if (left && Has(n, ArmWords)) return 1;
        if (Has(n, MachineWords)) return 3;
        if (Has(n, VornWords)) return 5;
        if (Has(n, WeakWords) || tag == WorldTag.Tag_WeakPoint) return 9;
        if (Has(n, BalloonWords)) return 8;
        if (Has(n, RopeWords)) return 7;
        var front = Has(n, FrontWords);
        if (front && Has(n, HandWords)) return 6;
        if (front && Has(n, ShinWords)) return 4;
        if (Has(n, ChestWords) || Has(n, TorsoWords)) return 3;
        var back = Has(n, BackWords);
        if (back && Has(n, ToeWords)) return 2;
        if (back && Has(n, HandWords)) return 1;
        if (Has(n, AnyArmWords)) return 1;
        return 0;
    }

    // ---- The HUD -----------------------------------------------------------------------------

    private void ReadHud(float deltaSeconds)
    {
        var scene = Scenes.Active;
        if (!ReferenceEquals(scene, _hudScene))
        {
            _hudScene = scene;
            _clipText = _capacityText = null;
            _hudSearchCooldown = 0f;
        }
        if (_clipText == null || _capacityText == null)
        {
            // The HUD is looked for at most twice a second: a search walks the whole scene.
            _hudSearchCooldown -= deltaSeconds;
            if (_hudSearchCooldown <= 0f)
            {
                _hudSearchCooldown = 0.5f;
                _clipText = FindText(ClipTextName);
                _capacityText = FindText(CapacityTextName);
            }
        }
        Clip = ReadNumber(_clipText);
        Capacity = ReadNumber(_capacityText);
    }

    private static Text? FindText(string name)
    {
        var o = SceneObject.Find(name);
        return o == null ? null : o.Get<Text>();
    }

    /// <summary>The first whole number in a shown text ("12", "/ 30"); null for a hidden or numberless text.</summary>
    public static int? ReadNumber(Text? text)
    {
        if (text == null || !text.SceneObject.ActiveInHierarchy) return null;
        var s = text.Value;
        var value = 0;
        var digits = 0;
        var negative = false;
        foreach (var c in s)
        {
            if (c is >= '0' and <= '9')
            {
                value = value * 10 + (c - '0');
                digits++;
            }
            else if (digits > 0) break;
            else negative = c == '-';
        }
        if (digits == 0) return null;
        return negative ? -value : value;
    }
}
