using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Content;
using Game.Particles;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Props;

/// <summary>
/// Rubbish a command zombie throws: as the arm club, with a look drawn from its sprites first and a
/// slower drawn speed; falling away, it takes gravity.
/// </summary>
public class ThrownRubbish : ThrowenObj
{
    public const float SpeedFactor = 15f;

    /// <summary>Template: the renderer that shows the drawn look.</summary>
    public SpriteRenderer? TargetSpriteRenderer;
    /// <summary>Template: the looks to choose from.</summary>
    public Sprite[] Clips = [];
    /// <summary>Template: where the fall-away push is applied.</summary>
    public Transform? ForcePoint;
    [RuntimeOnly] public Vector3 targetDirct;
    [RuntimeOnly] public float speed;

    /// <summary>Arms the rubbish: registered first, then its two recorded draws, the look and the speed.</summary>
    public override void Init(Vector3 startPoint, Vector3 endPoint, float damage)
    {
        InitBase();
        _type = ThrowenObjType.ArmClub;
        this.startPoint = startPoint;
        this.endPoint = endPoint;
        activeParName = ParticlesManager.DustCloudWood;
        this.damage = damage;
        targetDirct = ThrowenArmClub.Direction(startPoint, endPoint);
        hp = 1f;
        Destroy(SceneObject, ThrowenArmClub.LifeSeconds);
        Register();
        // The draw is made with no looks too, so that the list of draws keeps its shape.
        var look = GetRandom(0, Clips.Length);
        if (TargetSpriteRenderer != null && look >= 0 && look < Clips.Length) TargetSpriteRenderer.Sprite = Clips[look];
        speed = GetRandom(ThrowenArmClub.SpeedMin, ThrowenArmClub.SpeedMax) * SpeedFactor;
    }

    protected override void OnBegin() => Step();

    protected override void Tick()
    {
        if (isActive || Paused) return;
        Transform.Rotate(new Vector3(0f, 0f, MathHelper.ToDegrees(ThrowenArmClub.SpinPerFrame)));
        Step();
    }

    private void Step()
    {
        if (isActive) return;
        Transform.Position += targetDirct * Time.Delta * speed;
    }

    protected override void Touch(Collider other)
    {
        if (isActive) return;
        var layer = other.SceneObject.Layer;
        if (layer is Layers.World or Layers.Ground)
        {
            why = ThrowenEnd.Ground;
            Active();
            return;
        }
        if (layer != Layers.SurvivorHit) return;
        var listener = StrikeTarget(other);
        if (listener == null)
        {
            Velto_Debug.Log(other.SceneObject.Name);
            return;
        }
        listener.GetHit(damage);
        why = ThrowenEnd.Strike;
        Active();
    }

    public override void GetHit(float damage)
    {
        if (isActive) return;
        hp -= damage;
        if (hp > 0f) return;
        CountShotDown();
        why = ThrowenEnd.Down;
        Active();
    }

    /// <summary>Goes off as the arm club does, and falls with gravity.</summary>
    public override void Active()
    {
        if (isActive) return;
        isActive = true;
        Unregister();
        NoteEnd();
        Effect(activeParName, Transform.Position);
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.WoodDebris, Transform.Position, 0.8f, 1.2f, true, false);
        FallAway(ForcePoint, targetDirct, 1f);
        Destroy(SceneObject, ThrowenArmClub.LifeSeconds);
        Destroy(this);
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (!IsReplay) ObjectDeath();
    }
}
