using Ember.Core;
using Ember.Physics;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Player;

/// <summary>
/// Spent shells, dropped magazines and the ragdoll: the firing and the reload and death animations
/// call these by name. Shells and magazines are destroyed 5 s after they are made; the ragdoll is
/// made once and stays for the rest of the level. Their random numbers are the engine's, not recorded.
/// </summary>
public partial class Player
{
    /// <summary>How long a shell or magazine lies on the ground.</summary>
    public const float CasingLifetime = 5f;

    // Weapons whose reload drops a magazine that has no template report it once per level, not per reload.
    private readonly HashSet<int> _brokenMagazineNoted = new();

    /// <summary>
    /// One ejected shell from the shown weapon, or from the gun <paramref name="pos"/> of the second
    /// hand: turned by up to 50° either way and thrown away from the gun's shell target with some
    /// sideways scatter. A weapon that throws no shell (its slot is empty) makes none.
    /// </summary>
    public SceneObject? CreateShell(SceneObject? pos)
    {
        var template = ItemAt(shell, weaponIndex);
        if (template == null) return null;
        var point = pos == null ? shellPoint : ChildTransform(pos, "shellPoint");
        var target = pos == null ? shellTarget : ChildTransform(pos, "shellTarget");
        if (point == null || target == null)
        {
            EngineLog.Error("weapon index " + weaponIndex + ": no shellPoint or shellTarget to throw a shell from");
            return null;
        }
        var s = EngineRandom.Range(-50f, 50f);
        var copy = Instantiate(template, point.Position, point.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(s)));
        var body = copy.Get<Body2D>();
        var away = point.Position - target.Position;
        var scatter = EngineRandom.Range(-100f, 100f);
        if (body != null) body.AddForce(new Vector2(away.X, away.Y) * -600f + new Vector2(scatter, 0f));
        var script = copy.Get<Shell>();
        if (script != null) script.Init(s, "");
        Destroy(copy, CasingLifetime);
        return copy;
    }

    /// <summary>Animation event of the shotguns' pump: their shell.</summary>
    public void BulletCasting()
    {
        if (weaponIndex is 3 or 11 or 23) CreateShell(null);
    }

    /// <summary>
    /// One dropped magazine at <paramref name="pos"/> (or the weapon's magazine point), pushed down
    /// along its own up axis by <paramref name="startPower"/>; it moves in front of the body after
    /// <paramref name="invokeTime"/> s.
    /// </summary>
    public Transform? CreateCartridge(Transform? pos, float startPower, float invokeTime)
    {
        var template = ItemAt(cartridges, weaponIndex);
        var at = pos != null ? pos : cartridgePoint;
        if (template == null || at == null)
        {
            if (_brokenMagazineNoted.Add(weaponIndex))
                EngineLog.Error("weapon index " + weaponIndex + (template == null ? " has no magazine template" : " has no cartridgePoint"));
            return null;
        }
        var copy = Instantiate(template, at.Position, at.Rotation);
        var body = copy.Get<Body2D>();
        var up = copy.Transform.Up;
        if (body != null && startPower != 0f) body.AddForce(new Vector2(up.X, up.Y) * -200f * startPower);
        var script = copy.Get<Cartridge>();
        if (script != null) script.Init(invokeTime, "");
        Destroy(copy, CasingLifetime);
        return copy.Transform;
    }

    /// <summary>Animation event of the reloads: the weapon's magazines drop, each from its place on the gun.</summary>
    public void DecouplePrimary()
    {
        switch (weaponIndex)
        {
            case 1:
                CreateCartridge(WeaponChild(0, "ammoclip"), 1f, 0f);
                CreateCartridge(WeaponChild(1, "ammoclipBack"), 1f, 0f);
                break;
            case 2:
                CreateCartridge(WeaponChild(2, "MauserAmmoClip"), 0.75f, 0f);
                break;
            case 4:
                CreateCartridge(cartridgePoint, 0f, 0f);
                break;
            case 8:
                CreateCartridge(WeaponChild(8, "SchmeisserAmmoClip"), 0.75f, 0f);
                break;
            case 9 or 12 or 13 or 22:
                CreateCartridge(WeaponChild(weaponIndex, "Ak47AmmoClip"), 0.75f, 0f);
                break;
            case 14 or 15 or 18 or 19 or 21:
                CreateCartridge(cartridgePoint, 0.75f, 0f);
                break;
            case 16:
                CreateCartridge(SecondMp5 != null ? ChildTransform(SecondMp5, "AmmoClipBack") : null, 1f, 0f);
                CreateCartridge(WeaponChild(16, "AmmoClip"), 1f, 0f);
                break;
            case 17:
                CreateCartridge(WeaponChild(17, "AmmoClip"), 0.75f, 0f);
                break;
            case 20:
                CreateCartridge(WeaponChild(20, "Clip"), 0.75f, 0f);
                break;
        }
    }

    /// <summary>Animation event of the reloads: the pistol's magazine drops before the others'.</summary>
    public void MonitorBeforeDecouple()
    {
        if (weaponIndex == 0) CreateCartridge(null, 0f, 0.3f);
    }

    /// <summary>Animation event at the end of the death animation: the ragdoll takes over the body's pose and pictures, once.</summary>
    public void DieEnd()
    {
        if (ragOver) return;
        ragOver = true;
        if (RagDollPrefab == null)
        {
            EngineLog.Error(Name + " has no ragdoll template (RagDollPrefab)");
            return;
        }
        var copy = Instantiate(RagDollPrefab, Transform.Position, Quaternion.Identity, Transform.Parent);
        var ragdoll = copy.Get<PlayerRagDoll>();
        if (ragdoll != null) ragdoll.SetOwner(SceneObject);
        else EngineLog.Error("ragdoll template " + RagDollPrefab.Name + " has no PlayerRagDoll");
    }

    /// <summary>A named child of the weapon at <paramref name="index"/>, inactive ones included; none (logged) when missing.</summary>
    private Transform? WeaponChild(int index, string name)
    {
        var weapon = WeaponAt(index);
        return weapon != null ? ChildTransform(weapon, name) : null;
    }

    private static Transform? ChildTransform(SceneObject parent, string name)
    {
        var found = Tools.FindHideChildGameObject(parent, name);
        if (found != null) return found.Transform;
        EngineLog.Error(parent.Name + " has no child " + name);
        return null;
    }
}
