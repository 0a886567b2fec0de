using Ember.Animation;
using Ember.Core;
using Ember.Rendering;
using Game.Audio;
using Game.Enemies;
using Microsoft.Xna.Framework;
using SortingLayers = Game.Content.SortingLayers;

namespace Game.Props;

/// <summary>
/// The parachute that lowers one enemy from the sky. It only sinks, sounds and animates: the rider
/// follows <see cref="CatchPoint"/> and decides when it has landed. It is not in the prop registry.
/// </summary>
/// <remarks>Frame contract: every frame the whole parachute sinks by <see cref="Speed"/>, landed or not;
/// after <see cref="Land"/> it keeps sinking until it is destroyed 5 s later.</remarks>
public sealed class Parachute : PropBase
{
    /// <summary>The animator trigger that closes the canopy.</summary>
    public const string endName = "skipToEnd";
    /// <summary>Seconds from the landing to the removal of the parachute.</summary>
    public const float RemoveDelay = 5f;

    /// <summary>Where the rider hangs.</summary>
    public Transform? CatchPoint;
    /// <summary>Fall speed in units a second.</summary>
    public float Speed = 1.8f;
    [RuntimeOnly] public EnemyBase? _owner;
    /// <summary>The canopy.</summary>
    public SpriteRenderer? clips;
    /// <summary>The mask that clips the rider's top.</summary>
    public SpriteMask? Mask;
    /// <summary>What <see cref="HideSelf"/> hides (the canopy of a rider that brings its own umbrella).</summary>
    public List<SceneObject> HideObjects = new();
    [RuntimeOnly] public Animator? animator;
    [RuntimeOnly] public bool landed;

    protected override void OnBegin()
    {
        _type = PropType.Parachute;
        animator = SceneObject.Get<Animator>();
        Sfx.Play(AudioName.ParachuteOpen, Transform.Position, false, false);
    }

    protected override void Tick()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y - Speed * Time.Delta, p.Z);
    }

    public void SetOwner(EnemyBase owner) => _owner = owner;

    /// <summary>The canopy at 3 × <paramref name="id"/>, the mask's range one order either side; a window enemy's parachute hangs behind the houses.</summary>
    public void SetMaskLayer(int id, bool isWindowsEnemy)
    {
        if (isWindowsEnemy)
        {
            if (Mask != null)
            {
                Mask.FrontLayerName = SortingLayers.Background;
                Mask.BackLayerName = SortingLayers.Background;
            }
            if (clips != null) clips.SortingLayerName = SortingLayers.Background;
        }
        if (clips != null) clips.SortingOrder = 3 * id;
        if (Mask == null) return;
        Mask.FrontOrder = 3 * id + 1;
        Mask.BackOrder = 3 * id - 1;
    }

    public Vector3 GetCatchPoint() => CatchPoint != null ? CatchPoint.Position : Transform.Position;

    /// <summary>Hides the canopy and its parts (a rider with its own umbrella).</summary>
    public void HideSelf()
    {
        foreach (var o in HideObjects)
            if (o != null) o.SetActive(false);
    }

    /// <summary>The rider is down: the canopy closes and the parachute goes 5 s later.</summary>
    public void Land()
    {
        if (landed) return;
        landed = true;
        Sfx.Play(AudioName.ParachuteClose, Transform.Position, false, false);
        if (animator != null) animator.SetTrigger(endName);
        Destroy(SceneObject, RemoveDelay);
    }
}
