using Velto.Util;
using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Flow;
using Game.Framework;
using SortingLayers = Game.Content.SortingLayers;

namespace Game.Props;

/// <summary>
/// The police van that a wave brings in: it stands hidden on its placement point until
/// <see cref="Init"/>, then drives in ("ramDoor"), brakes, opens its door, and stays as the start
/// point of its route, so the route's enemies climb out of it.
/// </summary>
public sealed class PoliceWagonArriving : PropBase
{
    public const string StartName = "ramDoor";

    public Animator? Anima;
    /// <summary>The start point on the van: the route's enemies appear here.</summary>
    public EnemyStartPoint? StartPoint;
    public Collider? Collider;
    public List<SpriteRenderer> Renderers = new();
    public int RouteID;
    /// <summary>The van's depth band; the template's value orders its renderers.</summary>
    public int StartLayer = 2;
    [RuntimeOnly] public bool startProduct;

    protected override void OnCreate()
    {
        if (Anima != null) Anima.SceneObject.SetActive(false);
    }

    /// <summary>Drives in for route <paramref name="routeID"/>: sorted by the template's layer, its start point registered with <paramref name="startLayer"/>.</summary>
    public void Init(int routeID, int startLayer)
    {
        if (Anima != null) Anima.SceneObject.SetActive(true);
        // The renderers keep the depth of the template's layer, not the wave's.
        foreach (var r in Renderers)
        {
            if (r == null) continue;
            r.SortingLayerName = SortingLayers.Unit;
            r.SortingOrder = r.SortingOrder + StartLayer * 10000 - 30100;
        }
        RouteID = routeID;
        StartLayer = startLayer;
        if (StartPoint != null)
        {
            StartPoint.RoutePointID = routeID;
            StartPoint.StartLayer = startLayer;
            StartPoint.Init();
        }
        if (Anima != null)
        {
            var listener = Anima.SceneObject.Get<PoliceWagonArrivingListener>();
            if (listener == null) listener = Anima.SceneObject.Add<PoliceWagonArrivingListener>();
            listener.SetOwner(this);
            Anima.SetTrigger(StartName);
        }
        Sfx.Play(AudioName.carSkidBrakeName, Transform, false, false);
    }

    /// <summary>Animation event: the door opens, the first time only.</summary>
    public void DoActionChoice()
    {
        if (startProduct) return;
        startProduct = true;
        Velto_Debug.Log("police van " + Name + " opens its door: route " + RouteID + " comes out");
        Sfx.Play(AudioName.carDoorOpenCloseName, Transform, false, false);
    }
}

/// <summary>Relays the van's animation event.</summary>
public sealed class PoliceWagonArrivingListener : AnimatorListener<PoliceWagonArriving>
{
    public void DoActionChoice()
    {
        if (owner != null) owner.DoActionChoice();
    }
}
