using System.Globalization;
using Ember.Animation;
using Ember.Core;
using Game.Audio;
using Game.Flow;
using Game.Framework;
using Game.Props;

namespace Game.Bosses;

/// <summary>
/// Vorn's drop ship: a saucer that a wave brings in over its prop point. It opens an enemy start
/// point for its route (Vorn itself comes down at start point 99), shows a light circle under it or
/// plays two voice lines, laughs and flies out; when it is gone its start point goes with it.
/// It is no prop of the level: never registered, no replay id, it takes no hits.
/// </summary>
public sealed class VornDrop : PropBase
{
    public Animator? Anima;
    /// <summary>The start point under the ship: the route's enemies appear here while the ship is there.</summary>
    public EnemyStartPoint? StartPoint;
    public int RouteID;
    public int StartLayer = 2;
    public SceneObject? LightCircle;
    [RuntimeOnly] public float moveOutTimer;
    [RuntimeOnly] public float moveOutWaitTime;
    /// <summary>The ship drops its rider under a light circle; without it, two voice lines play instead.</summary>
    public bool NeedDrop = true;

    /// <summary>Seconds from the circle's showing to the hum, and to the two voice lines.</summary>
    public const float HumDelay = 1f, FirstLineDelay = 1f, SecondLineDelay = 3.2f;

    /// <summary>Opens route <paramref name="routeID"/> at the ship's start point with depth band <paramref name="startLayer"/>.</summary>
    public void Init(int routeID, int startLayer)
    {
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
            var listener = Anima.SceneObject.Get<VornDropListener>();
            if (listener == null) listener = Anima.SceneObject.Add<VornDropListener>();
            listener.SetOwner(this);
        }
        Play(AudioName.Level7BossSpawn);
        Trace("drop ship " + Name + " route " + routeID + " at " + Transform.Position.X.ToString("F1", CultureInfo.InvariantCulture) + " " + Transform.Position.Y.ToString("F1", CultureInfo.InvariantCulture));
    }

    /// <summary>Animation event: the light circle and its hum, or the voice lines.</summary>
    public void ShowCircle()
    {
        if (NeedDrop)
        {
            if (LightCircle != null) LightCircle.SetActive(true);
            Trace("drop ship " + Name + " circle");
            InvokeLater(nameof(PlayUFOSound), HumDelay);
            return;
        }
        InvokeLater(nameof(PlayVornDelcSound), FirstLineDelay);
        InvokeLater(nameof(PlayVornDelcSound2), SecondLineDelay);
    }

    public void HideCircle()
    {
        if (LightCircle != null) LightCircle.SetActive(false);
    }

    public void LaughSound() => Play(AudioName.Level7BossSpawn);

    /// <summary>Animation event: the ship has flown out. It goes, and its start point with it, so later items on its route find no point that is gone.</summary>
    public void MoveOutOver()
    {
        var routes = RoutePointManager.Instance;
        if (StartPoint != null && routes != null) routes.RemovePoint(StartPoint);
        Trace("drop ship " + Name + " gone");
        Destroy(SceneObject);
    }

    public void PlayUFOSound() => Play(AudioName.VornUFO);

    public void PlayVornDelcSound() => Play(AudioName.VornDelc1);

    public void PlayVornDelcSound2() => Play(AudioName.VornDelc2);

    private static void Trace(string line) => EngineLog.Info(line + " " + Time.Now.ToString("F1", CultureInfo.InvariantCulture));

    private void Play(string name)
    {
        Sfx.Play(name, Transform, false, false);
    }
}

/// <summary>Relays the drop ship's animation events.</summary>
public sealed class VornDropListener : AnimatorListener<VornDrop>
{
    public void ShowCircle()
    {
        if (owner != null) owner.ShowCircle();
    }

    public void HideCircle()
    {
        if (owner != null) owner.HideCircle();
    }

    public void LaughSound()
    {
        if (owner != null) owner.LaughSound();
    }

    public void MoveOutOver()
    {
        if (owner != null) owner.MoveOutOver();
    }
}
