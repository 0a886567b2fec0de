using Ember.Core;
using Game.Data;
using Game.Flow;
using Game.Framework;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Velto.Util;

namespace Game.Player;

/// <summary>
/// The game scene's registry of survivors. When a level starts it makes one survivor from each
/// survivor record of the level, and the survivors' car at the car point of attack point 1; it
/// keeps every survivor and the living ones, in registration order, and answers what the rest of
/// the game asks: how many live (none left loses the level), who is within a zombie's reach, who
/// is nearest, how low the hit points fell. It also shows and hides the survivors while the car
/// drives in and off, and hands the end of the level on to every survivor.
/// </summary>
/// <remarks>
/// The living list only shrinks: a survivor leaves it when it dies and never comes back. Dead
/// survivors stay in the total list, so the end of the level, the lowest hit points and the
/// show, hide and parenting calls reach them too. The range queries read 3D distances and count
/// a survivor only when it is strictly nearer than the range.
/// </remarks>
[WhenMissing(MissingLog.Warning)]
public sealed class SurvivorMananger : SceneSingleton<SurvivorMananger>
{
    /// <summary>Car templates, by the survivor type of the level's first survivor record.</summary>
    public SceneObject[] Survivors = [];
    [RuntimeOnly] public List<SurvivorData> survivorData = new();
    private List<SurvivorBase> _totalSurvivors = new();
    private List<SurvivorBase> _currAliveSurvivors = new();
    private bool isInit;
    /// <summary>Scene references kept for the level; nothing here reads them.</summary>
    public SceneObject? EnemyStartPoints;
    public SceneObject? EnemyJumpFallPoints;
    public SceneObject? EnemyAttackPoints;

    /// <summary>Becomes the scene's registry ("SurvivorMananger havent init!!" as a warning while there is none) with two empty lists.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        _totalSurvivors = new List<SurvivorBase>();
        _currAliveSurvivors = new List<SurvivorBase>();
    }

    // ---- Level start ---------------------------------------------------------------------------

    /// <summary>Makes the level's survivors and their car; once per registry.</summary>
    public void Init()
    {
        if (isInit) return;
        isInit = true;
        var data = GameDataManager.Instance;
        if (data == null)
        {
            EngineLog.Error("SurvivorMananger Init: no game data");
            return;
        }
        survivorData = data.GetSurvivorData(data.currChooseLevel);
        if (survivorData.Count == 0)
        {
            // Without a survivor the level is lost at its first play frame; there is no car to show either.
            EngineLog.Error("level " + data.currChooseLevel + " has no survivor");
            return;
        }
        foreach (var record in survivorData) ProductSurvivor(record);
        ProductSurvivorCar();
    }

    /// <summary>One survivor from the survivor template, under the registry, initialised from its record.</summary>
    public void ProductSurvivor(SurvivorData data)
    {
        var resources = GameResourcesManager.Instance;
        var go = resources == null ? null : resources.GetSurvivorGo();
        if (go == null) return;
        go.Transform.SetParent(Transform, true);
        var survivor = go.Get<SurvivorBase>();
        if (survivor == null)
        {
            EngineLog.Error("survivor template " + go.Name + " has no SurvivorBase");
            return;
        }
        survivor.Init(data);
        // The animated car brings the survivors in; it shows them once it has stopped.
        var car = CarTemplate();
        if (car != null)
        {
            var carScript = car.Get<SurvivorCar>();
            if (carScript != null && carScript.HasAnima) go.SetActive(false);
        }
    }

    /// <summary>A copy of the level's car template under the registry, at the car point of attack point 1.</summary>
    public void ProductSurvivorCar()
    {
        var template = CarTemplate();
        if (template == null) return;
        var car = EngineObject.Instantiate(template, Transform);
        car.Transform.Position = CarPosition();
    }

    /// <summary>The car point of attack point 1; without one (an error names what is missing) the registry's own place.</summary>
    private Vector3 CarPosition()
    {
        var routes = RoutePointManager.Instance;
        var point = routes == null ? null : routes.GetPoint(RoutePointType.EnemyAttackPoint, 1);
        var attack = point == null ? null : point.Get<EnemyAttackPoint>();
        if (attack != null && attack.CarPoint != null) return attack.CarPoint.Position;
        EngineLog.Error("the level has no car point at attack point 1: the survivors' car stands at " + SceneObject.Name);
        return Transform.Position;
    }

    /// <summary>The car template of the level's first survivor type; a type outside the table gives the plain car.</summary>
    private SceneObject? CarTemplate()
    {
        if (Survivors.Length == 0)
        {
            EngineLog.Error("SurvivorMananger has no car templates");
            return null;
        }
        var data = GameDataManager.Instance;
        var level = data == null ? null : data.GetLevelData(-1);
        if (level == null || level.Survivors.Count == 0) return null;
        var type = level.Survivors[0].type;
        if (type < 0 || type >= Survivors.Length || Survivors[type] == null)
        {
            EngineLog.Error("level " + (data != null ? data.currChooseLevel : 0) + ": survivor type " + type + " has no car, the plain car stands in");
            type = 0;
        }
        return Survivors[type] == null ? null : Survivors[type];
    }

    // ---- Registration --------------------------------------------------------------------------

    /// <summary>Registers a survivor; a living one joins the living list too.</summary>
    public void Add(SurvivorBase target)
    {
        _totalSurvivors.Add(target);
        if (!target.IsDeath) _currAliveSurvivors.Add(target);
    }

    /// <summary>Takes a dead survivor out of the living list.</summary>
    public void SurvivorDeath(SurvivorBase target)
    {
        if (!target.IsDeath)
        {
            Velto_Debug.LogError(target.SceneObject.Name + " is still alive!");
            return;
        }
        if (!_currAliveSurvivors.Remove(target))
            Velto_Debug.LogError(target.SceneObject.Name + " is not in _currAliveSurvivors");
    }

    /// <summary>The living survivors; the level is lost at 0.</summary>
    public float SurvivorsCount => _currAliveSurvivors.Count;

    /// <summary>Every registered survivor, dead or alive.</summary>
    public float SurvivorsTotalCount => _totalSurvivors.Count;

    /// <summary>Every registered survivor, dead or alive, in registration order.</summary>
    public IReadOnlyList<SurvivorBase> AllSurvivors => _totalSurvivors;

    /// <summary>The living survivor at that place of the living list; none outside it.</summary>
    public SurvivorBase? GetSurvivorByIndex(int index)
        => index >= 0 && index < _currAliveSurvivors.Count ? _currAliveSurvivors[index] : null;

    // ---- Range queries -------------------------------------------------------------------------

    /// <summary>The living survivor nearest to the target; the first of equally near ones; none beyond 50000.</summary>
    public SurvivorBase? GetNearlySurvivor(Vector3 target)
    {
        SurvivorBase? nearest = null;
        float best = DataManager.INFINITY;
        foreach (var s in _currAliveSurvivors)
        {
            var d = Vector3.Distance(s.Transform.Position, target);
            if (d < best)
            {
                best = d;
                nearest = s;
            }
        }
        return nearest;
    }

    /// <summary>The first registered living survivor strictly within range (not the nearest one).</summary>
    public SurvivorBase? CheckCatch(float range, Vector3 target)
    {
        foreach (var s in _currAliveSurvivors)
            if (Vector3.Distance(s.Transform.Position, target) < range) return s;
        return null;
    }

    /// <summary>A new list of every living survivor strictly within range of the point.</summary>
    public List<SurvivorBase> FindSurvivors(Vector3 pos, float range)
    {
        var found = new List<SurvivorBase>();
        foreach (var s in _currAliveSurvivors)
            if (Vector3.Distance(s.Transform.Position, pos) < range) found.Add(s);
        return found;
    }

    // ---- The car's hand-over -------------------------------------------------------------------

    /// <summary>Shows or hides every registered survivor; each hears of it while it is active.</summary>
    public void SetSurvivorsActive(bool isActive)
    {
        foreach (var s in _totalSurvivors)
        {
            if (s == null) continue;
            if (isActive)
            {
                s.SceneObject.SetActive(true);
                s.SetSelfActive();
            }
            else
            {
                s.SetSelfUnActive();
                s.SceneObject.SetActive(false);
            }
        }
    }

    /// <summary>Puts every registered survivor under <paramref name="pos"/>, where they stand.</summary>
    public void SetSurvivorPos(Transform pos)
    {
        foreach (var s in _totalSurvivors)
            if (s != null) s.Transform.SetParent(pos, true);
    }

    // ---- Level end -----------------------------------------------------------------------------

    /// <summary>The end of the level for every registered survivor, in registration order.</summary>
    public void GetWin()
    {
        foreach (var s in _totalSurvivors)
            if (s != null) s.GetWin();
    }

    /// <summary>The survivors' mean lowest hit points, in percent of their maximum, into the level statistics.</summary>
    public void UpdateMinHP()
    {
        var game = GameManager.Instance;
        if (game == null) return;
        if (_totalSurvivors.Count == 0)
        {
            Velto_Debug.LogWarning("UpdateMinHP: no survivor in the level, SurvivorMinHP is 0");
            game.SurvivorMinHP = 0f;
            return;
        }
        var sum = 0f;
        foreach (var s in _totalSurvivors) sum += s.MinHP / s.MaxHitPoints * 100f;
        game.SurvivorMinHP = sum / _totalSurvivors.Count;
    }

    public void SetSurvivorUIView() { }
}
