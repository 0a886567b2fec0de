using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Ember.UI;
using Game.Content;
using Game.Enemies;
using Game.Player;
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
    /// <summary>World distance from the enemy to the nearest living survivor: the smaller, the more urgent.</summary>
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
        var survivors = SurvivorMananger.GetInstance();
        for (var i = 0; i < n; i++)
        {
            var zone = _zones[i];
            _zones[i] = null!;
            if (zone == null) continue;
            var enemy = zone.SceneObject.FindInParents<EnemyBase>();
            if (enemy == null || !IsTarget(enemy)) continue;
            var centre = zone.Bounds.Center;
            if (!View.Contains(centre)) continue;
            var kind = ZoneKind(zone.SceneObject.Name);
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
        return true;
    }

    /// <summary>The most urgent enemy seen: the one nearest to the survivors; -1 when none is seen.</summary>
    public int MostUrgent()
    {
        var best = -1;
        for (var i = 0; i < _enemies.Count; i++)
            if (best < 0 || _enemies[i].Distance < _enemies[best].Distance) best = i;
        return best;
    }

    /// <summary>Where the enemy was seen in the last look; -1 when it was not.</summary>
    public int IndexOf(EnemyBase enemy)
    {
        for (var i = 0; i < _enemies.Count; i++)
            if (ReferenceEquals(_enemies[i].Enemy, enemy)) return i;
        return -1;
    }

    /// <summary>An enemy worth a shot: it has come out to fight (not waiting in a grave or a box).</summary>
    private static bool IsTarget(EnemyBase enemy) => enemy.ReadyToWork;

    private static float DistanceToSurvivors(SurvivorMananger? survivors, EnemyBase enemy)
    {
        var at = enemy.Transform.Position;
        var nearest = survivors != null ? survivors.GetNearlySurvivor(at) : null;
        // Without survivors to guard the enemies come from the right: the leftmost is the nearest.
        return nearest != null ? Vector3.Distance(nearest.Transform.Position, at) : at.X;
    }

    // ---- Hit zones ---------------------------------------------------------------------------

    public enum Zone { None, Head, Body, Other }

    /// <summary>
    /// Which part a hit-zone name stands for, by the rules the bullets use: a right arm or shoulder
    /// is tested before the head, so "RightArmHead" is an arm; the body's names before the limbs'.
    /// </summary>
    public static Zone ZoneKind(string name)
    {
        static bool Has(string n, string a, string b) => n.Contains(a, StringComparison.Ordinal) || n.Contains(b, StringComparison.Ordinal);
        var right = Has(name, "Right", "right");
        if (right && (Has(name, "Arm", "arm") || Has(name, "Shoulder", "shoulder"))) return Zone.Other;
        if (Has(name, "Head", "head") || name.Contains("Vorn", StringComparison.Ordinal)) return Zone.Head;
        if (right && (Has(name, "Leg", "leg") || Has(name, "Foot", "foot"))) return Zone.Other;
        if (Has(name, "Body", "body") || Has(name, "Pelvis", "pelvis") || Has(name, "Chest", "chest")
            || Has(name, "Torso", "torso") || Has(name, "Belly", "belly") || name.Contains("Crotch", StringComparison.Ordinal))
            return Zone.Body;
        if (Has(name, "Arm", "arm") || Has(name, "Leg", "leg") || Has(name, "Foot", "foot") || Has(name, "Hand", "hand")
            || Has(name, "Shin", "shin") || Has(name, "Toe", "toe") || name.Contains("WeakPoint", StringComparison.Ordinal)
            || Has(name, "Tank", "tank") || name.Contains("Mecha", StringComparison.Ordinal))
            return Zone.Other;
        return Zone.None;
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
