using Velto.Util;
using Ember.Animation;
using Ember.Core;
using Game.Audio;
using Game.Content;
using Microsoft.Xna.Framework;

namespace Game.Props;

/// <summary>
/// A land mine that comes down on a parachute (a spawn item): it sinks until it meets a floor, window
/// floors included, and is armed only once landed; then an enemy or a window enemy sets it off. Its
/// blast shows its own explosion and hits no other prop. Set off in the air all the same (a direct
/// <see cref="Active"/>, as a replay's record makes), its parachute folds and goes as the barrel's does.
/// </summary>
public sealed class ParachuteLandMine : LandMine
{
    public const string endName = "skipToEnd";
    public Transform? LeftPoint;
    public Transform? RightPoint;
    [RuntimeOnly] public Animator? animator;
    public float Speed = 1.8f;
    public SceneObject? Parachute;
    public float startGS;
    [RuntimeOnly] public bool hasLand;

    public const float ParachuteMineDamage = 800f;
    public const float ParachuteIceMineDamage = 80f;

    protected override void OnCreate()
    {
        _type = PropType.LANDMINE;
        // Always under the registry: a spawned mine has no placement point to stay at.
        NeedSetThere = false;
        Init();
        Sfx.Play(AudioName.ParachuteOpen, Transform.Position, false, false);
        SetValues(isIce ? ParachuteIceMineDamage : ParachuteMineDamage);
        HideLights();
    }

    public override void Init()
    {
        animator = Parachute != null ? Parachute.Get<Animator>() : null;
        base.Init();
    }

    protected override void OnBegin() { }

    protected override void Tick()
    {
        if (hasLand || hasActive) return;
        // The whole mine falls: its body, lights, trigger and parachute together.
        Transform.Position += new Vector3(0f, -Speed * Time.Delta, 0f);
        if (!ParachuteOilbarrel.Landed(LeftPoint, RightPoint, 1.12f, Layers.Mask.LandingOrWindowFloor)) return;
        hasLand = true;
        ParachuteOilbarrel.Land(Parachute, animator);
        Velto_Debug.Log("parachute mine " + Name + " landed");
    }

    protected override bool CanGoOff => hasLand;

    protected override bool Triggers(int layer) => layer is Layers.EnemyBody or Layers.WindowEnemy;

    public override void Active()
    {
        if (hasActive) return;
        if (Explosion != null) Explosion.SetActive(true);
        Blast(1f, hitProps: false);
        if (!hasLand) ParachuteOilbarrel.LoadGone(Parachute, animator, Name);
    }
}
