using Ember.Core;
using Game.Content;
using Game.Data;
using Game.Framework;
using Game.Replay;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Props;

/// <summary>
/// The level's prop registry: replay ids for props in registration order, the count of activable
/// props and of those set off (the level's active percent), the PROP_ACTIVE line of a prop that goes
/// off, range and id queries, creation of a prop from its kind, and the placement points by their
/// id. Its object is the parent of the level's props, debris and loose pieces.
/// </summary>
public sealed class PropManager : SceneSingleton<PropManager>
{
    /// <summary>Wood debris templates: this path followed by 1 to <see cref="woodCount"/>.</summary>
    public const string woodPathNameStart = TemplatePaths.WoodDebrisPrefix;
    public const int woodCount = TemplatePaths.WoodDebrisCount;
    /// <summary>Glass debris templates: this path followed by 1 to <see cref="glassCount"/>.</summary>
    public const string glassPathNameStart = TemplatePaths.GlassDebrisPrefix;
    public const int glassCount = TemplatePaths.GlassDebrisCount;

    // OILBARREL, Ball, FallBall, FallSign and TapFallBall, as bits over the kinds 0 to 17.
    private const int ActivableKinds = 0x21284;

    private Dictionary<int, PropPointer>? _propPoint;
    private readonly List<PropBase> _prop = new();
    private int totalCount;
    private int totalActivablePropCount;
    private int activealbePropActiveCount;

    public void Init() { }

    /// <summary>The kinds whose triggering counts for the active percent; negative kinds never.</summary>
    public static bool IsActivable(PropType type) => (int)type is >= 0 and <= 17 && (ActivableKinds >> (int)type & 1) != 0;

    /// <summary>Gives the prop the next replay id and lists it.</summary>
    public void Add(PropBase prop)
    {
        prop.ID = totalCount++;
        _prop.Add(prop);
        if (IsActivable(prop.Type)) totalActivablePropCount++;
    }

    /// <summary>A prop that goes by its own rule without going off (the ice band that melts away) leaves the list, with no record, so range queries never meet it gone.</summary>
    public void Remove(PropBase prop) => _prop.Remove(prop);

    /// <summary>A prop went off: its PROP_ACTIVE line (not while a replay plays), off the list, counted when activable.</summary>
    public void Del(PropBase prop)
    {
        var global = GlobalManager.GetInstance();
        if (global == null || !global.IsReplay)
        {
            var replay = ReplayManager.Instance;
            if (replay != null) replay.PropActiveRecord(prop.ID);
        }
        _prop.Remove(prop);
        if (!IsActivable(prop.Type))
        {
            Velto_Debug.Log("went off! name:" + prop.Name + ",type:" + prop.Type);
            return;
        }
        Velto_Debug.Log("active! name:" + prop.Name + ",type:" + prop.Type);
        activealbePropActiveCount++;
    }

    /// <summary>Props listed (activable kinds among them, and those set off).</summary>
    public int Count => _prop.Count;
    public int ActivableCount => totalActivablePropCount;
    public int ActivatedCount => activealbePropActiveCount;

    /// <summary>A new list of the listed props strictly closer than <paramref name="range"/> to <paramref name="pos"/> in 2D, in list order, but the one on <paramref name="self"/>.</summary>
    public List<PropBase> FindProps(Vector3 pos, float range, SceneObject? self)
    {
        var found = new List<PropBase>();
        foreach (var p in _prop)
        {
            if (p == null)
            {
                var data = GameDataManager.GetInstance();
                EngineLog.Error("get empty prop level:" + (data != null ? data.currChooseLevel : 0));
                continue;
            }
            if (self != null && ReferenceEquals(p.SceneObject, self)) continue;
            var d = new Vector2(p.Transform.Position.X - pos.X, p.Transform.Position.Y - pos.Y);
            if (d.Length() < range) found.Add(p);
        }
        return found;
    }

    /// <summary>The first registered prop with the replay id, or none.</summary>
    public PropBase? FindPropByID(int ID)
    {
        foreach (var p in _prop)
            if (p != null && p.ID == ID) return p;
        return null;
    }

    /// <summary>
    /// A new prop of <paramref name="type"/> from its template at <paramref name="pos"/>, under
    /// <paramref name="tr"/> when <paramref name="needSetParent"/> asks for it and under the registry
    /// otherwise. Its creation step has run when this returns. None when the kind has no template.
    /// </summary>
    public PropBase? CreateProp(PropType type, Vector3 pos, Transform? tr, bool needSetParent)
    {
        var resources = GameResourcesManager.Instance;
        var template = resources != null ? resources.GetPropPrefab((int)type) : null;
        if (template == null) return null;
        var go = Instantiate(template);
        var scale = go.Transform.LocalScale;
        go.Transform.SetParent(needSetParent && tr != null ? tr : Transform, true);
        go.Transform.Position = pos;
        go.Transform.LocalScale = scale;
        // A mine lies one level below its root, so the prop may also be the root's first child's.
        var prop = go.Get<PropBase>();
        if (prop == null) prop = go.FindInParents<PropBase>();
        return prop != null ? prop : go.FindInChildren<PropBase>();
    }

    /// <summary>Registers a placement point; a taken id keeps its first point.</summary>
    public void AddPropPoint(PropPointer point, int id)
    {
        _propPoint ??= new Dictionary<int, PropPointer>();
        if (!_propPoint.TryAdd(id, point)) Velto_Debug.Log("id:" + id + " has exist!");
    }

    /// <summary>The placement point registered under <paramref name="id"/>, or none after "get proppoint with id:" … " fault!".</summary>
    public PropPointer? GetPropPoint(int id)
    {
        if (_propPoint != null && _propPoint.TryGetValue(id, out var point) && point != null) return point;
        Velto_Debug.Log("get proppoint with id:" + id + " fault!");
        return null;
    }

    /// <summary>Percent of the activable props set off this level (halves to even), −1 when the level has none.</summary>
    public int ActivalbePropActivePercent()
    {
        if (totalActivablePropCount == 0) return -1;
        Velto_Debug.Log("activealbePropActiveCount:" + activealbePropActiveCount + ", totalActivablePropCount:" + totalActivablePropCount);
        return (int)Math.Round(activealbePropActiveCount * 100.0 / totalActivablePropCount, MidpointRounding.ToEven);
    }
}
