using System.Collections;
using Ember.Animation;
using Ember.Core;
using Microsoft.Xna.Framework;

namespace Game.Hud;

/// <summary>
/// An ornament of the settlement screen: a slowly turning circle behind three stars, with a pop of
/// the stars ("Start") and of one more ("Add"). The HUD hides it at start and calls none of this;
/// these are entry points for the settlement's animation.
/// </summary>
public sealed class SettlementItem : Script
{
    /// <summary>Trigger that pops the stars in.</summary>
    public const string StartName = "Start";
    /// <summary>Trigger that pops one more star in.</summary>
    public const string AddName = "Add";

    public Transform? Circle;
    public SceneObject? Stars;
    public SceneObject? LeftStar;
    public SceneObject? MidStar;
    public SceneObject? RightStar;
    [RuntimeOnly] public Animator? _animator;
    [RuntimeOnly] public bool canPlay;
    [RuntimeOnly] public bool complete;

    /// <summary>Takes the animator (on real time), turns the circle to a random angle and starts it turning.</summary>
    public void Init()
    {
        _animator = FindInParents<Animator>(includeInactive: true);
        if (_animator != null) _animator.UpdateMode = AnimUpdateMode.Unscaled;
        if (Circle != null) Circle.LocalEulerAngles = new Vector3(0f, 0f, EngineRandom.Range(0f, 360f));
        StartRoutine(Rotate());
    }

    /// <summary>Forever: the circle turns a little about the view axis, once per real frame.</summary>
    public IEnumerator Rotate()
    {
        while (true)
        {
            // The step is in radians: about a turn every five seconds.
            if (Circle != null) Circle.RotateAroundRadians(Circle.Position, Vector3.UnitZ, 0.02f);
            yield return new WaitRealSeconds(0f);
        }
    }

    public void SetStartAnima()
    {
        if (_animator != null) _animator.SetTrigger(StartName);
    }

    public void SetAddAnima()
    {
        if (_animator != null) _animator.SetTrigger(AddName);
    }
}
