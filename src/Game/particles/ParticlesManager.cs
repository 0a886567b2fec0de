using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Game.Content;
using Game.Flow;
using Game.Framework;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Particles;

/// <summary>
/// Spawns the particle effects of a level by name: each is a copy of the template "Particles/" +
/// name, placed, parented and ended after its duration by its <see cref="ParticlesBase"/>. While the
/// frame rate is low, the plain spawn caps how many effects of one name a short window makes and
/// serves the rest with the invisible "Empty" effect. One per game scene; it ends with the scene,
/// and so do the effects parented to it.
/// </summary>
/// <remarks>
/// The hit effects (<see cref="ReusedEffects"/>) are asked for by the dozen a second in the shotgun
/// and machine-gun levels, and no caller keeps one, moves it under another object or changes it
/// beyond its turn: the plain spawn keeps their copies. When its time is up such a copy is put out
/// instead of destroyed, and a later request of its name renews it (<see cref="EngineObject.Renew"/>):
/// it comes back at its template's pose, with the creation order and the particles' random numbers
/// a new copy would have had, so it looks and behaves as a new copy would.
/// </remarks>
[WhenMissing(MissingLog.Error)]
public class ParticlesManager : SceneSingleton<ParticlesManager>
{
    public const string Empty = "Empty";
    public const string BloodSmall = "BloodSmall";
    public const string BloodHeadSmall = "BloodHeadSmall";
    public const string BloodHeadshot = "BloodHeadshot";
    public const string BloodHeadshotSmall = "BloodHeadshotSmall";
    public const string ExplosionBody = "ExplosionBody";
    public const string ExplosionBodySpider = "ExplosionBodySpider";
    public const string BloodSpray = "BloodSpray";
    public const string RatSpitter = "RatSpitter";
    public const string SpiderWeb = "SpiderWeb";
    public const string SpiderWebSmall = "SpiderWebSmall";
    public const string EggGrow = "EggGrow";
    public const string EggBoom = "EggBoom";
    public const string EggBoomSmall = "EggBoomSmall";
    public const string ShaChongHit = "ShaChongHit";
    public const string DustCloudWood = "DustCloudWood";
    public const string PlayerBlood = "PlayerBlood";
    public const string BulletRicochet = "BulletRicochet";
    public const string SmallWoodHit = "SmallWoodHit";
    public const string PlaneHit = "BulletImpact";
    public const string FlowerHit = "Flower";
    public const string Burning = "Burning";
    public const string GreenGasExplore = "GreenGasExplore";
    public const string Stone = "Stone";
    public const string MissileHit = "ExplosionMushroom";
    public const string MissileHitMeat = "ExplosionMushroomMeat";
    public const string MissileBreak = "GuidedMissileBreaks";
    public const string MissileBreakBlack = "GuidedMissileBreaksBlack";
    public const string MissileBreakMeat = "GuidedMissileBreaksMeat";
    public const string OilExplosion = "OilExplosion";
    public const string LandMineExplosion = "LandMineExplosion";
    public const string IceLandMineExplosion = "IceLandMineExplosion";
    public const string MechineGunBreak = "MechineGunBreak";
    public const string BatHit = "BatHit";
    public const string SpiderHit = "SpiderHit";
    public const string GeminiHit = "GeminiHit";
    public const string ShaChongGround = "ShaChongGround";
    public const string SmallBatHit = "SmallBatHit";

    /// <summary>The effects whose copies the plain spawn keeps and renews.</summary>
    public static readonly IReadOnlySet<string> ReusedEffects = new HashSet<string>(StringComparer.Ordinal)
    {
        PlaneHit, BloodSmall, BloodHeadSmall, BulletRicochet, SmallWoodHit, FlowerHit, Empty,
    };

    // Frame rates below which the plain spawn starts counting, and caps harder.
    private const float CountBelowFps = 55f;
    private const float HardCapBelowFps = 35f;
    private const int HardCap = 5;
    private const int Cap = 8;

    public string ParticalRootPath = "";

    // Loaded templates by effect name; a failed load is kept as null so it is not tried again.
    private Dictionary<string, SceneObject?> parList = new(StringComparer.Ordinal);
    // Requests per effect name since the table was last emptied.
    private Dictionary<string, int> parCountInThisUpdate = new(StringComparer.Ordinal);
    private int parCountClearTimer;
    /// <summary>Kept copies of the reused effects spawned again since the manager was made.</summary>
    public int Renewals { get; private set; }

    // The kept copies of each reused effect, the least recently spawned first, with their particle systems.
    private readonly Dictionary<string, Queue<KeptCopy>> _kept = new(StringComparer.Ordinal);

    private sealed record KeptCopy(SceneObject Go, ParticleSystem[] Systems)
    {
        /// <summary>
        /// Put out, or every particle of its running systems gone: nothing of it shows or acts any
        /// more, whatever is left of its duration. An effect with no running system ("Empty") ends
        /// only by its duration.
        /// </summary>
        public bool Over
        {
            get
            {
                if (!Go.ActiveSelf) return true;
                var running = false;
                foreach (var p in Systems)
                {
                    if (p == null || !p.IsActiveAndEnabled) continue;
                    if (p.IsAlive) return false;
                    running = true;
                }
                return running;
            }
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Init();
    }

    /// <summary>Empties the template cache and the count table; run at creation, after the manager became the instance.</summary>
    public void Init()
    {
        parList = new Dictionary<string, SceneObject?>(StringComparer.Ordinal);
        parCountInThisUpdate = new Dictionary<string, int>(StringComparer.Ordinal);
        parCountClearTimer = 0;
    }

    /// <summary>
    /// Counts one request of <paramref name="name"/>: 1 for the first since the table was emptied,
    /// then the count before this request. "Empty" is never counted and gives 0.
    /// </summary>
    public int CheckParticleCountInThisUpdate(string name)
    {
        if (name == Empty) return 0;
        if (!parCountInThisUpdate.TryGetValue(name, out var count))
        {
            parCountInThisUpdate[name] = 1;
            return 1;
        }
        parCountInThisUpdate[name] = count + 1;
        return count;
    }

    /// <summary>
    /// The effect at <paramref name="position"/> under the manager for <paramref name="duration"/>
    /// seconds. Below 55 measured frames per second a name asked for too often in one window gets
    /// "Empty" instead: from the ninth request on, below 35 from the sixth.
    /// </summary>
    public SceneObject? CreateParticle(string name, Vector3 position, float duration)
    {
        var fps = MeasuredFps();
        if (fps < CountBelowFps)
        {
            var n = CheckParticleCountInThisUpdate(name);
            if ((fps < HardCapBelowFps && n >= HardCap) || n >= Cap) name = Empty;
        }
        var reused = CopyKeeping.Enabled && ReusedEffects.Contains(name);
        var go = reused ? KeptOrNew(name) : GetParGo(name, false);
        if (go == null) return null;
        go.Transform.Position = position;
        go.Transform.SetParent(Transform, true);
        // A kept copy is put out when its time is up, to be renewed by a later request.
        StartLifetime(go, duration, reused);
        return go;
    }

    /// <summary>
    /// The oldest kept copy of a reused effect once it is over (put out, or its particles all gone),
    /// renewed and back at its template's pose as a root, as a new copy would come; else a new copy,
    /// which is kept from now on.
    /// </summary>
    private SceneObject? KeptOrNew(string name)
    {
        if (!_kept.TryGetValue(name, out var kept)) _kept[name] = kept = new Queue<KeptCopy>();
        while (kept.Count > 0 && kept.Peek().Go == null) kept.Dequeue();
        SceneObject? go;
        if (kept.Count > 0 && kept.Peek().Over && parList.TryGetValue(name, out var template) && template != null)
        {
            var entry = kept.Dequeue();
            go = entry.Go;
            // An effect whose particles are gone ends here rather than at the rest of its duration.
            if (go.ActiveSelf) go.SetActive(false);
            kept.Enqueue(entry);
            var t = go.Transform;
            t.SetParent(null, false);
            t.LocalPosition = template.Transform.LocalPosition;
            t.LocalRotation = template.Transform.LocalRotation;
            t.LocalScale = template.Transform.LocalScale;
            EngineObject.Renew(go, template);
            go.SetActive(true);
            Renewals++;
            return go;
        }
        go = GetParGo(name, false);
        if (go == null) return null;
        kept.Enqueue(new KeptCopy(go, go.FindAllInChildren<ParticleSystem>(true)));
        return go;
    }

    /// <summary>As <see cref="CreateParticle"/> without the cap, from the pool of that name; deactivated (back to the pool) after the duration.</summary>
    public SceneObject? CreateParticleByPool(string name, Vector3 position, float duration)
    {
        var go = GetParGo(name, true);
        if (go == null) return null;
        go.Transform.Position = position;
        go.Transform.SetParent(Transform, true);
        StartLifetime(go, duration, true);
        return go;
    }

    /// <summary>
    /// The effect at <paramref name="position"/> moved by <paramref name="offset"/> in depth, under the
    /// target when <paramref name="needFollow"/>, else under the manager. Unless
    /// <paramref name="needFlip"/>, the template's rotation is first turned to face the camera side.
    /// </summary>
    public SceneObject? CreateParticleAtPosOffset(string name, Vector3 position, Transform? target, float duration, bool needFollow, float offset, bool needFlip)
    {
        var go = GetParGo(name, false);
        if (go == null) return null;
        if (!needFlip) Flip(go);
        go.Transform.Position = position + new Vector3(0f, 0f, offset);
        go.Transform.SetParent(needFollow && target != null ? target : Transform, true);
        StartLifetime(go, duration, false);
        return go;
    }

    // A template turned a quarter about y is mirrored by half a turn about x; an unturned one is
    // swung about z so that its shape's arc opens to the other side.
    private static void Flip(SceneObject go)
    {
        var e = go.Transform.EulerAngles;
        if (MathF.Abs(e.Y - 90f) < 1f)
        {
            go.Transform.EulerAngles = new Vector3(e.X + 180f, e.Y, e.Z);
        }
        else if (MathF.Abs(e.Y) < 1f)
        {
            var system = go.FindInChildren<ParticleSystem>(true);
            var arc = system == null ? 0f : system.Shape.ArcDegrees;
            go.Transform.EulerAngles = new Vector3(e.X, e.Y, e.Z + 180f - arc);
        }
    }

    /// <summary>The effect under <paramref name="followPoint"/> (or the manager), drawn just in front of <paramref name="target"/>.</summary>
    public SceneObject? CreateParticleWithChangeOrder(string name, Vector3 position, SceneObject? target, float duration, Transform? followPoint, bool needFollow)
    {
        var go = GetParGo(name, false);
        if (go == null) return null;
        go.Transform.Position = position;
        go.Transform.SetParent(needFollow && followPoint != null ? followPoint : Transform, true);
        StartLifetime(go, duration, false);
        SetOrderInSort(go, SortingOrderOf(target));
        return go;
    }

    private static int SortingOrderOf(SceneObject? target)
    {
        if (target == null) return 0;
        var sprite = target.Get<SpriteRenderer>();
        if (sprite != null) return sprite.SortingOrder;
        var kept = target.Get<SceneObjectBase>();
        if (kept != null) return kept.sortingOrder;
        var renderer = target.Get<Renderer>();
        return renderer != null ? renderer.SortingOrder : 0;
    }

    /// <summary>Every particle renderer of the effect and its children draws at <paramref name="order"/> + 1.</summary>
    public void SetOrderInSort(SceneObject go, int order)
    {
        foreach (var r in go.FindAllInChildren<ParticleRenderer>(true)) r.SortingOrder = order + 1;
    }

    /// <summary>A new copy of the effect's template (loaded once per name), or a copy from the pool of that name.</summary>
    public SceneObject? GetParGo(string name, bool isInPool)
    {
        if (isInPool) return MyPoolManager.Instance.GetInst(name);
        if (!parList.TryGetValue(name, out var template))
        {
            template = Assets.Load<SceneObject>(TemplatePaths.Particles(name));
            parList[name] = template;
        }
        return template == null ? null : Instantiate(template);
    }

    /// <summary>Deactivates every running effect under the manager; effects that follow a target go on.</summary>
    public void UnActiveAllPar()
    {
        foreach (var par in SceneObject.FindAllInChildren<AutoDestoryPar>())
            if (!ReferenceEquals(par.SceneObject, SceneObject)) par.SceneObject.SetActive(false);
    }

    protected override void LateTick()
    {
        // The first four frames share one window; after that the table is emptied every frame.
        if (parCountClearTimer < int.MaxValue) parCountClearTimer++;
        if (parCountClearTimer > 3) parCountInThisUpdate.Clear();
    }

    private static void StartLifetime(SceneObject go, float duration, bool isInPool)
    {
        var life = go.Get<ParticlesBase>();
        if (life == null) life = go.Add<AutoDestoryPar>();
        life.Duration = duration;
        life.PlayByIndex(isInPool);
    }

    // Without the frame-rate meter nothing is known to be slow, so nothing is capped.
    private static float MeasuredFps()
    {
        var global = GlobalManager.Instance;
        return global != null ? global.f_FPS : float.PositiveInfinity;
    }
}
