using Ember.Core;
using Game.Hud;
using Game.Player;
using Microsoft.Xna.Framework;

namespace Game.Enemies;

/// <summary>
/// What the enemies ask of the level HUD (<see cref="GameUIManager"/>): the pause signal, the
/// player, the damage list, the head-shot mark, the boss warning and the HUD's boss bar. Each asks
/// the HUD of the scene; a scene without a HUD (a developer page, a test) never pauses, shows
/// nothing and has its boss warning over at once.
/// </summary>
internal static class EnemyHud
{
    private static GameUIManager? Hud => GameUIManager.SilentInstance;

    /// <summary>The game is paused: kinds, bars and projectiles do nothing per frame. A scene without a HUD never pauses.</summary>
    public static bool IsPause
    {
        get
        {
            var hud = Hud;
            return hud != null && hud.isPause;
        }
    }

    /// <summary>Adds a damage to the HUD's list of the last ten.</summary>
    public static void SetHitDamage(float damage)
    {
        var hud = Hud;
        if (hud != null) hud.SetHitDamage(damage);
    }

    /// <summary>"HeadShoot" shows the head-shot mark at <paramref name="pos"/>; "Damage" does nothing.</summary>
    public static void PlayParticle(string name, Transform? pos, int value, float value2, bool needFollow)
    {
        var hud = Hud;
        if (hud != null) hud.PlayParticle(name, pos, value, value2, needFollow);
    }

    /// <summary>The HUD effect a hit passes with its damage; it shows nothing.</summary>
    public const string DamageParticle = GameUIManager.DamageName;
    /// <summary>The HUD's head-shot mark.</summary>
    public const string HeadShootParticle = GameUIManager.HeadShootName;

    public static void ShowBossWarning(EnemyType type)
    {
        var hud = Hud;
        if (hud != null) hud.ShowBossWarning(type);
    }

    /// <summary>True once the boss warning banner is over (at once without a HUD).</summary>
    public static bool BossWarningCheck()
    {
        var hud = Hud;
        return hud == null || hud.BossWarningCheck();
    }

    public static void ShowBossGameUI()
    {
        var hud = Hud;
        if (hud != null) hud.ShowBossGameUI();
    }

    /// <summary>The HUD whose boss bar the boss feeds, or none.</summary>
    public static GameUIManager? BossBarHud => Hud;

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
        var hud = GameUIManager.SilentInstance;
        if (hud != null && hud.player != null) return hud.player;
        var survivors = SurvivorMananger.SilentInstance;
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
