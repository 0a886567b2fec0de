using Velto.Util;
using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Content;
using Microsoft.Xna.Framework;

namespace Game.Props;

/// <summary>
/// An oil barrel that comes down on a parachute (a spawn item): it sinks at <see cref="Speed"/> until
/// one of three short rays under its bottom edge meets a floor, folds its parachute, and from then
/// on is a barrel like the standing one, whose blast hits no other prop. A barrel set off in the air
/// leaves its parachute with nothing to carry: it folds and goes as after a landing.
/// </summary>
public sealed class ParachuteOilbarrel : OilBarrel
{
    /// <summary>The landing test also takes the window floors.</summary>
    public bool needWindowsEnemy;
    /// <summary>The ends of the barrel's bottom edge.</summary>
    public Transform? LeftPoint;
    public Transform? RightPoint;
    [RuntimeOnly] public bool hasLand;
    public float Speed = 1.8f;
    public SceneObject? Parachute;
    public const string endName = "skipToEnd";
    [RuntimeOnly] public Animator? animator;

    public const float ParachuteDamage = 800f;

    protected override void OnCreate()
    {
        _type = PropType.OILBARREL;
        Init();
        Sfx.Play(AudioName.ParachuteOpen, Transform.Position, false, false);
        SetValues(ParachuteDamage);
        hasActive = false;
    }

    public override void Init()
    {
        animator = Parachute != null ? Parachute.Get<Animator>() : null;
        base.Init();
    }

    // The standing barrel registers at begin; this one already has.
    protected override void OnBegin() { }

    protected override void Tick()
    {
        if (hasActive) return;
        if (!hasLand)
        {
            Transform.Position += new Vector3(0f, -Speed * Time.Delta, 0f);
            if (Landed(LeftPoint, RightPoint, 0.2f, needWindowsEnemy ? Layers.Mask.LandingOrWindowFloor : Layers.Mask.Landing))
            {
                hasLand = true;
                Land(Parachute, animator);
                Velto_Debug.Log("parachute barrel " + Name + " landed");
            }
        }
        TapCheck();
    }

    public override void Active()
    {
        if (hasActive) return;
        Blast(0.8f, hitProps: false);
        if (!hasLand) LoadGone(Parachute, animator, Name);
    }

    /// <summary>Three rays straight down from the bottom edge (middle, left, right); the first hit is a landing.</summary>
    internal static bool Landed(Transform? left, Transform? right, float length, int mask)
    {
        if (left == null || right == null) return false;
        var l = left.Position;
        var r = right.Position;
        var filter = QueryFilter.Layers(mask);
        return Physics.Raycast(new Vector2((l.X + r.X) * 0.5f, l.Y), -Vector2.UnitY, filter, length)
               || Physics.Raycast(new Vector2(l.X, l.Y), -Vector2.UnitY, filter, length)
               || Physics.Raycast(new Vector2(r.X, l.Y), -Vector2.UnitY, filter, length);
    }

    /// <summary>The landing: the closing sound, the parachute's fold, and the parachute gone 5 s later.</summary>
    /// <returns>Whether there was a parachute to fold.</returns>
    internal static bool Land(SceneObject? parachute, Animator? animator)
    {
        if (parachute == null) return false;
        Sfx.Play(AudioName.ParachuteClose, parachute.Transform.Position, false, false);
        if (animator != null) animator.SetTrigger(endName);
        Destroy(parachute, 5f);
        return true;
    }

    /// <summary>
    /// The load went off before it landed: the parachute folds and goes as after a landing, instead of
    /// hanging empty where it was for the rest of the level, and the log says so once.
    /// </summary>
    internal static void LoadGone(SceneObject? parachute, Animator? animator, string name)
    {
        if (Land(parachute, animator)) Velto_Debug.Log("parachute " + name + " gone");
    }
}
