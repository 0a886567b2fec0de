using Ember.Core;
using Game.Framework;
using Game.Hud;
using Game.Player;
using Microsoft.Xna.Framework;

namespace Game.Enemies;

/// <summary>
/// What the enemies ask of the level HUD: the pause signal and the player come from the HUD's
/// manager (<see cref="GameUIManager"/>); the damage list, the head-shot mark, the boss warning and
/// the HUD's boss bar are not built yet, and each of those calls is an unwired seam that logs once
/// per level and does nothing (the boss warning is over at once). The HUD's issue points them at its manager.
/// </summary>
internal static class EnemyHud
{
    private const string Owner = "the level HUD";

    /// <summary>The game is paused: kinds, bars and projectiles do nothing per frame. A scene without a HUD never pauses.</summary>
    public static bool IsPause
    {
        get
        {
            var hud = GameUIManager.GetInstance();
            return hud != null && hud.isPause;
        }
    }

    /// <summary>Adds a damage to the HUD's list of the last ten.</summary>
    public static void SetHitDamage(float damage)
    {
        _ = damage;
        Seams.Unwired("EnemyHud.SetHitDamage", Owner, "no damage list");
    }

    /// <summary>"HeadShoot" shows the head-shot mark at <paramref name="pos"/>; "Damage" does nothing.</summary>
    public static void PlayParticle(string name, Transform? pos, int value, float value2, bool needFollow)
    {
        _ = pos;
        _ = value;
        _ = value2;
        _ = needFollow;
        if (name == DamageParticle) return;
        Seams.Unwired("EnemyHud.PlayParticle", Owner, "no head-shot mark");
    }

    /// <summary>The HUD effect a hit passes with its damage; it shows nothing.</summary>
    public const string DamageParticle = "Damage";
    /// <summary>The HUD's head-shot mark.</summary>
    public const string HeadShootParticle = "HeadShoot";

    public static void ShowBossWarning(EnemyType type)
    {
        _ = type;
        Seams.Unwired("EnemyHud.ShowBossWarning", Owner, "no banner");
    }

    /// <summary>True once the boss warning banner is over.</summary>
    public static bool BossWarningCheck()
    {
        Seams.Unwired("EnemyHud.BossWarningCheck", Owner, "the warning is over at once");
        return true;
    }

    public static void ShowBossGameUI() => Seams.Unwired("EnemyHud.ShowBossGameUI", Owner, "no boss bar");

    /// <summary>The HUD's boss bar (fractions 0 to 1); none while the HUD is not built.</summary>
    public static IBossHpBar? BossBar
    {
        get
        {
            Seams.Unwired("EnemyHud.BossBar", Owner, "no boss bar");
            return null;
        }
    }

    /// <summary>
    /// The player's position and body point, or false when there is none: the HUD's player, else (a
    /// scene without the HUD) the survivor registry's living player.
    /// </summary>
    public static bool TryGetPlayer(out Vector3 position, out Vector3 weightPoint)
    {
        position = Vector3.Zero;
        weightPoint = Vector3.Zero;
        var player = FindPlayer();
        if (player == null) return false;
        position = player.Transform.Position;
        var weight = player.WeightPoint;
        weightPoint = weight != null ? weight.Position : position;
        return true;
    }

    private static Player.Player? FindPlayer()
    {
        var hud = GameUIManager.GetInstance();
        if (hud != null && hud.player != null) return hud.player;
        var survivors = SurvivorMananger.GetInstance();
        if (survivors == null) return null;
        for (var i = 0; i < survivors.SurvivorsCount; i++)
            if (survivors.GetSurvivorByIndex(i) is Player.Player p && p != null) return p;
        return null;
    }
}

/// <summary>
/// A boss health bar: the world bar over a boss and the HUD's bar take the same calls. Hit points and
/// shields are fractions of their full values.
/// </summary>
public interface IBossHpBar
{
    float Speed { get; set; }
    void Init();
    void SetHpEmpty();
    void SetHp(float hp, float fakeHp);
    void SetShield(float shield);
    void ShowHp();
    void HideHp();
    void ShowShield();
    void HideShield();
}
