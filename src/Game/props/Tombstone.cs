using Ember.Audio;
using Ember.Core;
using Ember.Rendering;
using Game.Audio;
using Game.Enemies;
using Microsoft.Xna.Framework;

namespace Game.Props;

/// <summary>
/// The grave out of which one enemy rises: its <see cref="CatchPoint"/> climbs from under the earth
/// to <see cref="TargetPoint"/>, the mask hides what is still under ground, and the digging sound runs
/// until the rider is out. The rider follows the catch point and asks <see cref="CheckArrive"/>.
/// </summary>
public class Tombstone : PropBase
{
    /// <summary>Seconds from the landing to the removal of the grave.</summary>
    public const float RemoveDelay = 1f;

    public Transform? CatchPoint;
    /// <summary>Rise speed in units a second.</summary>
    public float Speed = 0.3f;
    [RuntimeOnly] public EnemyBase? _owner;
    /// <summary>Hides the part of the rider still under ground.</summary>
    public SpriteMask? Mask;
    /// <summary>The height at which the rider is out.</summary>
    public Transform? TargetPoint;
    /// <summary>Seconds to wait once out (the spawn item's arrive time).</summary>
    [RuntimeOnly] public float ArriveTime;
    [RuntimeOnly] public float ArriveTimer;
    [RuntimeOnly] public AudioSource? watu;
    /// <summary>The digging sound loops.</summary>
    public bool NeedLoop = true;

    protected virtual bool LoopDigging => NeedLoop;

    protected override void OnBegin()
    {
        _type = PropType.Tombstone;
        var audio = MyAudioManager.Instance;
        if (audio == null) return;
        // The variant is cosmetic: the engine's own generator picks it.
        var name = AudioName.GetAudioByIndex(AudioName.Watu, -1) ?? AudioName.Watu;
        watu = audio.Play(name, Transform.Position, false, LoopDigging);
    }

    protected override void Tick()
    {
        if (CatchPoint == null) return;
        var p = CatchPoint.Position;
        CatchPoint.Position = new Vector3(p.X, p.Y + Speed * Time.Delta, p.Z);
    }

    public void SetOwner(EnemyBase owner) => _owner = owner;

    /// <summary>The mask's range: both ends on <paramref name="Sortinglayer"/>, front and back orders as given.</summary>
    public void SetMaskLayer(int Front, int Back, int Sortinglayer)
    {
        if (Mask == null) return;
        Mask.IsCustomRange = true;
        Mask.FrontLayerId = Sortinglayer;
        Mask.BackLayerId = Sortinglayer;
        Mask.FrontOrder = Front;
        Mask.BackOrder = Back;
    }

    public Vector3 GetCatchPoint() => CatchPoint != null ? CatchPoint.Position : Transform.Position;

    /// <summary>False while the catch point is below the target; once above, it is held at the target and true when the arrive time has passed.</summary>
    public bool CheckArrive()
    {
        if (CatchPoint == null || TargetPoint == null) return true;
        var c = CatchPoint.Position;
        var t = TargetPoint.Position;
        if (c.Y <= t.Y) return false;
        CatchPoint.Position = new Vector3(c.X, t.Y, c.Z);
        ArriveTimer += Time.Delta;
        return ArriveTimer >= ArriveTime;
    }

    /// <summary>The rider is out: the digging stops, the mask goes and the grave 1 s later.</summary>
    public void Land()
    {
        if (watu != null) Destroy(watu.SceneObject);
        watu = null;
        if (Mask != null) Mask.SceneObject.SetActive(false);
        Destroy(SceneObject, RemoveDelay);
    }
}

/// <summary>A grave without a rider: it digs, its sound always looping, until the level ends.</summary>
public sealed class TombstoneOnly : Tombstone
{
    protected override bool LoopDigging => true;
}
