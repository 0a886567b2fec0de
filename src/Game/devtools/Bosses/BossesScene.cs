using System.Collections;
using System.Globalization;
using Ember.Assets;
using Ember.Core;
using Ember.Input;
using Game.Audio;
using Game.Content.Scenes;
using Game.Data;
using Game.Bosses;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Player;
using Game.Props;
using Game.Platform;
using Game.Replay;
using Microsoft.Xna.Framework;

namespace Game.DevTools.Bosses;

/// <summary>
/// The bosses page (--scene bosses, or bosses:N for level N): the game scene itself on level 1 (or
/// N) of the streaming folder's level data, entered without menus or loading screen: the game flow
/// runs the level with its HUD, boss warning, survivors and the level's arena, and the player fires
/// only when a script (or a person) presses. Keys act on the first living boss (the Gemini double
/// once its twin is down; or what <see cref="BossKeys.Target"/> names for it): H, B, W a head, body or weak-point hit of 5 % of its
/// maximum hit points; S a weak-point hit of a quarter of its full shield
/// (<see cref="BossKeys.FullShield"/>); X a blast; K a head hit of ten times its maximum hit points.
/// The keys stay clear of the game scene's own R, T and J.
/// </summary>
/// <remarks>
/// Log lines for checks: "spawn &lt;id&gt; &lt;TYPE&gt; de &lt;0|1&gt; &lt;s&gt;" per new enemy; "hit &lt;id&gt;
/// &lt;part&gt; &lt;damage&gt; -&gt; &lt;result&gt; hp &lt;hp&gt;/&lt;max&gt;" per key; "throw &lt;class&gt; &lt;s&gt;" when
/// a projectile or enemy bullet appears; "survivor &lt;name&gt; hp &lt;hp&gt;/&lt;max&gt; &lt;s&gt;" when a
/// survivor's hit points change; "report &lt;id&gt; &lt;TYPE&gt; kill|de &lt;s&gt;" when the registry lets an
/// enemy go. The bosses write their own trace ("boss … ready", "skill …", "phase …", "shield …").
/// The level is played on the data folder's save like any level: use --data-dir for a throw-away save.
/// </remarks>
public static class BossesScene
{
    public const string Name = "bosses";

    /// <summary>Pages "bosses:N" play level N.</summary>
    public const string PagePrefix = "bosses:";

    /// <summary>The build index of page "bosses:1"; "bosses:N" is this + N − 1.</summary>
    public const int FirstPageIndex = 1000;

    /// <summary>The highest level a page is defined for.</summary>
    public const int LastLevel = 520;

    public const float BlastPower = 0.35f;

    /// <summary>Defines the pages "bosses:1" to "bosses:<see cref="LastLevel"/>".</summary>
    public static void DefinePages()
    {
        for (var level = 1; level <= LastLevel; level++)
        {
            var n = level;
            Scenes.Define(FirstPageIndex + level - 1, PagePrefix + level.ToString(CultureInfo.InvariantCulture), s => Build(s, n));
        }
    }

    public static void Build(SceneBuilder scene) => Build(scene, 1);

    /// <summary>
    /// The game-wide object and the page's driver on level <paramref name="level"/>; the driver
    /// loads the game scene once the game's start-up is over, as the loading scene would.
    /// </summary>
    public static void Build(SceneBuilder scene, int level)
    {
        _ = scene;
        GlobalObject.Ensure();
        var page = ObjBuilder.New("BossesPage").With<Driver>(d => d.Level = level);
        EngineObject.KeepAcrossScenes(page.Object);
    }

    /// <summary>Leads the game flow into the level, then logs what happens and takes the keys.</summary>
    public sealed class Driver : Script
    {
        /// <summary>The level to play.</summary>
        public int Level = 1;

        /// <summary>Seconds of waiting for the game flow after which an unanswered privacy prompt is named in the log.</summary>
        public const float PromptNotice = 2f;

        /// <summary>The level has been handed to the game flow.</summary>
        [RuntimeOnly] public bool Started;

        private readonly Dictionary<EnemyBase, (int Id, EnemyType Type, bool IsDe)> _seen = new();
        private readonly HashSet<EnemyBase> _listed = new();
        private readonly HashSet<object> _flying = new();
        private readonly HashSet<object> _nowFlying = new();
        private readonly Dictionary<SurvivorBase, float> _survivorHp = new();

        protected override void OnBegin() => StartRoutine(EnterLevel());

        // The game's start-up runs first (it ends in the menu state, which opens no menu in this
        // scene); then the level is chosen, its templates loaded and the level started in place.
        private IEnumerator EnterLevel()
        {
            GameManager? game;
            var waited = 0f;
            while ((game = GameManager.GetInstance()) == null || game.CurrentStateID != StateID.S_MainScene)
            {
                // A first start asks the privacy question before the game flow runs.
                waited += Time.UnscaledDelta;
                if (waited >= PromptNotice && waited - Time.UnscaledDelta < PromptNotice && !QuolmarSdk.HasPrivacyConsent)
                    EngineLog.Warning("bosses page: waiting for the privacy prompt's answer");
                yield return null;
            }
            var data = GameDataManager.Instance!;
            data.SetCurrChooseLevel(Level);
            var enemies = data.GetLevelEnemyList();
            if (enemies is null)
            {
                EngineLog.Error("bosses page: the level data has no level " + Level);
                yield break;
            }
            if (data.SelfData.WeaponList.Count == 0)
            {
                var global = GlobalManager.Instance;
                var first = global != null ? global.FirstWeapon : WeaponType.Pistol45;
                data.SetPlayerWeaponList((int)first);
                data.SetPlayerChooseWeapon((int)first);
            }
            var replay = ReplayManager.Instance;
            if (replay != null) replay.Init();

            var resources = GameResourcesManager.Instance!;
            foreach (var (type, load) in resources.RequestEnemyLoad(enemies))
            {
                while (!load.IsDone) yield return null;
                resources.SetEnemyGo(type, load.Asset);
            }
            var level = resources.RequestLevelLoad();
            if (level != null)
            {
                while (!level.IsDone) yield return null;
                resources.SetLevelGo(level.Asset);
            }
            var survivor = resources.RequestSurvivorLoad();
            if (survivor != null)
            {
                while (!survivor.IsDone) yield return null;
                resources.SetSurvivorGo(survivor.Asset);
            }
            var audio = MyAudioManager.Instance;
            if (audio != null) audio.LoadBGM();
            Started = true;
            game.StartLevelInPlace();
            Scenes.Load(GameScene.Name);
        }

        protected override void Tick()
        {
            if (!Started) return;
            NoteEnemies();
            NoteThrows();
            NoteSurvivors();
            Keys();
        }

        // "spawn" for every enemy the registry lists for the first time, "report" when it lets it go.
        private void NoteEnemies()
        {
            var registry = EnemyManager.SilentInstance;
            if (registry == null) return;
            _listed.Clear();
            foreach (var e in registry.Enemys)
            {
                if (e == null) continue;
                _listed.Add(e);
                if (_seen.ContainsKey(e)) continue;
                _seen.Add(e, (e.ID, e.EnemyType, e.IsDe));
                Note($"spawn {e.ID} {e.EnemyType} de {(e.IsDe ? 1 : 0)}");
            }
            List<EnemyBase>? gone = null;
            foreach (var (e, seen) in _seen)
            {
                if (_listed.Contains(e)) continue;
                Note($"report {seen.Id} {seen.Type} {(seen.IsDe ? "de" : "kill")}");
                (gone ??= new()).Add(e);
            }
            if (gone != null) foreach (var e in gone) _seen.Remove(e);
        }

        // "throw" for every projectile or enemy bullet that has come into play since the last frame.
        private void NoteThrows()
        {
            _nowFlying.Clear();
            foreach (var t in EngineObject.FindAll<ThrowenObj>()) _nowFlying.Add(t);
            foreach (var b in EngineObject.FindAll<EnemyAk47Bullet>()) _nowFlying.Add(b);
            foreach (var o in _nowFlying)
                if (!_flying.Contains(o)) Note("throw " + o.GetType().Name);
            _flying.Clear();
            _flying.UnionWith(_nowFlying);
        }

        private void NoteSurvivors()
        {
            var survivors = SurvivorMananger.SilentInstance;
            if (survivors == null) return;
            foreach (var s in survivors.AllSurvivors)
            {
                if (s == null) continue;
                if (_survivorHp.TryGetValue(s, out var last) && last == s.HP) continue;
                _survivorHp[s] = s.HP;
                Note(string.Create(CultureInfo.InvariantCulture, $"survivor {s.Name} hp {s.HP:0.##}/{s.MaxHp}"));
            }
        }

        private static void Note(string line) => EngineLog.Info(line + " " + Time.Now.ToString("0.0", CultureInfo.InvariantCulture));

        /// <summary>The first living boss (or the Gemini double once its twin is down), or none.</summary>
        public static EnemyBase? Boss()
        {
            var registry = EnemyManager.SilentInstance;
            if (registry == null) return null;
            foreach (var e in registry.Enemys)
                if (e != null && !e.IsDeath && BossKeys.KeysReach(e)) return e;
            return null;
        }

        private static void Keys()
        {
            var boss = Boss();
            if (boss == null) return;
            var target = BossKeys.Target(boss);
            if (target == null) return;
            var max = target.MaxHP;
            if (target is ZombieShaChongBoss worm && WormKeys(worm)) return;
            if (Input.GetKeyDown(Key.H)) Hit(target, EnemyPart.HEAD, max * 0.05f, DamageType.buttle);
            if (Input.GetKeyDown(Key.B)) Hit(target, EnemyPart.BODY, max * 0.05f, DamageType.buttle);
            if (Input.GetKeyDown(Key.W)) Hit(target, EnemyPart.WEAKPOINTER, max * 0.05f, DamageType.buttle);
            if (Input.GetKeyDown(Key.S)) Shield(target);
            if (Input.GetKeyDown(Key.X)) Hit(target, EnemyPart.BODY, max * 0.05f, DamageType.boom);
            if (Input.GetKeyDown(Key.K)) Hit(target, EnemyPart.HEAD, max * 10f, DamageType.buttle);
        }

        private static void Shield(EnemyBase target)
        {
            var full = BossKeys.FullShield(target);
            if (full is not float shield)
            {
                EngineLog.Warning("bosses page: " + target.EnemyType + " has no shield for the S key");
                return;
            }
            if (BossKeys.HitsShieldObject(target))
            {
                target.ShieldGetHit(shield * 0.25f);
                EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"hit {target.ID} SHIELD {shield * 0.25f:0.##} -> shield {target.CurrShieldHP:0.##}"));
                return;
            }
            Hit(target, EnemyPart.WEAKPOINTER, shield * 0.25f, DamageType.buttle);
        }

        /// <summary>The sandworm is hurt only through its weak point: W hits the one showing, K destroys it. True when a key was taken.</summary>
        private static bool WormKeys(ZombieShaChongBoss worm)
        {
            var w = Input.GetKeyDown(Key.W);
            var k = Input.GetKeyDown(Key.K);
            if (!w && !k) return false;
            var point = worm.IsWeakPointShowing && worm.WeakPointers.Count > 0 ? worm.WeakPointers[0] : null;
            if (point == null)
            {
                EngineLog.Info("hit " + worm.ID + " WEAKPOINTER -> no weak point showing");
                return true;
            }
            if (k) point.OnDeath();
            else point.GetHit(1f);
            EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"hit {worm.ID} WEAKPOINTER {(k ? "destroyed" : "1")} hp {worm.HP:0.##}/{worm.MaxHP:0.##}"));
            return true;
        }

        /// <summary>Hits <paramref name="boss"/> and logs the outcome.</summary>
        public static void Hit(EnemyBase boss, EnemyPart part, float damage, DamageType kind)
        {
            var at = boss.WeightCenter != null ? boss.WeightCenter.Position : boss.Transform.Position;
            if (kind == DamageType.boom) at += new Vector3(1.5f, -0.3f, 0f);
            var result = boss.GetHit(part, damage, at, Vector3.UnitX, kind == DamageType.boom ? BlastPower : 1f, kind, true);
            EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"hit {boss.ID} {part} {damage:0.##} -> {result} hp {boss.HP:0.##}/{boss.MaxHP:0.##}"));
        }
    }
}
