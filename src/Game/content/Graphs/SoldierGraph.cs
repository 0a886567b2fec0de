/*
 * Builds one animator graph per way of firing and hands it out through the asset registry under a
 * name of its own. For registers a factory once per gun; Build starts from that gun's aim pose,
 * derives the clips from it as timed whole poses, then declares the parameters, the states and the
 * transitions between them. The graph is driven through its parameters and answers with events
 * named in the clips. The flinch runs on a second layer, so it can play over a walk or a shot.
 */
using Ember.Animation;
using Ember.Assets;

namespace Game.Content.Graphs;

/// <summary>How a soldier fires: its clip's pace and its stance.</summary>
internal enum SoldierGun { Rifle, Stand, Spit, Nail }

/// <summary>
/// The soldier's animator graphs, one per way of firing: nineteen parameters (the names the
/// soldier's code addresses) and the states idle (named with "Idle"), walk, the firing loop (events
/// <c>PlayWeaponAttackSound</c>, <c>Attack</c> at the shot, <c>AttackEnd</c>), take-off and air
/// (<c>OnLand</c> on landing), knock-back (<c>KickHitEnd</c>), four deaths (<c>DeathStart</c>, then
/// <c>DieEnd</c>), two burning deaths that collapse on "diePhase2", and the flinch (<c>HitEnd</c>) on a
/// second layer.
/// </summary>
internal static class SoldierGraph
{
    public const string Idle = "Idle";
    /// <summary>Ground covered a second by the walk at rate 1 on a skeleton of scale 1.</summary>
    public const float WalkSpeed = 1.2f;

    /// <summary>
    /// These five are triggers; DiePhase2 is read only in the two burning states, the other four
    /// from any state.
    /// </summary>
    public const string Die = "die", Die2 = "die2", DieKickback = "dieKickback", DieKickforward = "dieKickforward", DiePhase2 = "diePhase2";
    public const string Patrol = "patrol", Run = "run", Attack = "attack", Burning1 = "dieBurning", Burning2 = "dieBurning2";
    public const string Jump = "jump", Airborn = "airborn", Step = "step", Deep = "deep", Turn = "turn";
    /// <summary>
    /// The value of KickBack differs from the state name "KickBack" in case only; the first names a
    /// bool, the second a state.
    /// </summary>
    public const string Hit = "hit", KickBack = "kickback", KickBackwards = "kickBackwards", KickBack14 = "KickBack14";

    /// <summary>Seconds between two shots of the firing loop.</summary>
    public static float ShotSeconds(SoldierGun gun) => gun switch
    {
        SoldierGun.Stand => 0.3f,
        SoldierGun.Spit => 1.6f,
        SoldierGun.Nail => 0.5f,
        _ => 0.8f,
    };

    /// <summary>
    /// The name carries the gun, so each stance has its own entry, such as "Animator/SoldierSpit".
    /// If the load yields null, the caller gets a freshly built graph instead.
    /// </summary>
    public static AnimatorGraph For(SoldierGun gun)
    {
        var name = "Animator/Soldier" + gun;
        if (!Assets.IsRegistered(name)) Assets.Register(name, () => Build(gun));
        return Assets.Load<AnimatorGraph>(name) ?? Build(gun);
    }

    // The gun held level across the chest, the walk a steady march.
    private static Pose Aim(SoldierGun gun) => gun == SoldierGun.Spit
        ? Pose.Rest with { Body = 12f, Head = -18f, ArmF = -30f, ElF = -40f, ArmB = -20f, ElB = -40f }
        : Pose.Rest with { Body = 3f, Head = -4f, ArmF = -82f, ElF = -14f, ArmB = -64f, ElB = -48f };

    private static PoseClip Clip(SoldierGun gun, string name, float seconds, bool loop) => new("Soldier" + gun + name, seconds, loop);

    public static AnimatorGraph Build(SoldierGun gun)
    {
        var aim = Aim(gun);
        var walk = Clip(gun, "Walk", 1f, loop: true);
        // Nine keys, both ends included: t = 1 repeats the angles of t = 0, so the loop closes
        // without a jump.
        for (var i = 0; i <= 8; i++)
        {
            var t = i / 8f;
            var w = MathF.Cos(MathF.Tau * t);
            var s = MathF.Sin(MathF.Tau * t);
            // The legs swing in opposition: with aim.LegF at -4, the front leg goes from -26 at t
            // = 0 to 18 at t = 0.5 and back. A shin bends only while its own leg swings forward,
            // the front one in the second half where s is negative. The hips are lowest at full
            // stride, where w is 1 or -1, and highest as the legs pass.
            walk.At(t, aim.Lower(0.03f * MathF.Abs(w)) with
            {
                LegF = aim.LegF - 22f * w, LegB = aim.LegB + 22f * w,
                ShinF = aim.ShinF + 28f * MathF.Max(0f, -s), ShinB = aim.ShinB + 28f * MathF.Max(0f, s),
                Body = aim.Body + 2f * s,
            });
        }
        var idle = Clip(gun, Idle, 2f, loop: true).At(0f, aim).At(0.5f, aim with { Head = aim.Head + 5f }).At(1f, aim);
        var fire = Clip(gun, "Fire", ShotSeconds(gun), loop: true);
        // The spit rears back and lunges with fixed angles (body 12, -8, 22, 12); the other guns
        // only recoil a few degrees relative to their aim.
        if (gun == SoldierGun.Spit)
            fire.At(0f, aim).At(0.45f, aim with { Body = -8f, Head = 10f }).At(0.6f, aim with { Body = 22f, Head = -30f }).At(1f, aim);
        else
            fire.At(0f, aim).At(0.15f, aim with { Body = aim.Body - 4f, ElF = aim.ElF + 8f }).At(0.5f, aim).At(1f, aim);
        // Times are fractions of the clip, so the shot's delay scales with ShotSeconds: the spit's
        // Attack falls on the lunge at 0.6 of 1.6 s, 0.96 s in, the rifle's at 0.08 s.
        fire.Event(0.05f, "PlayWeaponAttackSound").Event(gun == SoldierGun.Spit ? 0.6f : 0.1f, "Attack").Event(0.95f, "AttackEnd");
        // The last pose equals the first of the air clip, so the handover does not jump; change
        // both together.
        var takeOff = Clip(gun, "Jump", 0.3f, loop: false).At(0f, aim.Lower(0.1f) with { LegF = -30f, ShinF = 50f }).At(1f, aim with { LegF = -36f, ShinF = 60f, ShinB = 60f });
        var air = Clip(gun, "Air", 0.4f, loop: true).At(0f, aim with { LegF = -36f, ShinF = 60f, ShinB = 60f }).At(1f, aim with { LegF = -30f, ShinF = 50f, ShinB = 50f });
        var land = Clip(gun, "Land", 0.2f, loop: false).At(0f, aim.Lower(0.1f)).At(1f, aim).Event(0.5f, "OnLand");
        var kick = Clip(gun, "KickBack", 0.5f, loop: false)
            .At(0f, aim).At(0.3f, aim with { Body = -14f, Head = 10f }).At(1f, aim).Event(0.95f, "KickHitEnd");
        // Each death is a single move from the aim to its end pose, with the weapon dropped
        // halfway and DieEnd on the last key.
        PoseClip Death(string n, Pose end, float seconds) => Clip(gun, n, seconds, loop: false).At(0f, aim).At(1f, end)
            .Event(0f, "DeathStart").Event(0.5f, "DropWeapon").Event(1f, "DieEnd");
        var dieHead = Death("DieHead", aim.Lower(0.2f) with { Head = 40f, Body = -36f, ArmF = -150f, ArmB = -130f, LegF = -20f, ShinF = 40f }, 0.4f);
        var die = Death("Die", aim.Lower(0.4f) with { Body = 50f, Head = -30f, ArmF = -10f, ArmB = -6f, LegF = -62f, ShinF = 110f, ShinB = 100f }, 0.6f);
        var dieBack = Death("DieKickBack", aim with { Body = -50f, Head = 30f, ArmF = -150f, ArmB = -150f }, 0.4f);
        var dieForward = Death("DieKickForward", aim with { Body = 70f, Head = -40f, ArmF = 20f, ArmB = 10f }, 0.4f);
        // Has no DieEnd: the burning loops until DiePhase2 leads to the collapse, which raises it.
        // The sign of sway decides which way the torso rocks.
        PoseClip Burn(string n, float sway) => Clip(gun, n, 0.8f, loop: true)
            .At(0f, aim with { ArmF = -150f, ArmB = -140f }).At(0.5f, aim with { Body = aim.Body + sway, ArmF = -170f, ArmB = -120f, Head = 20f }).At(1f, aim with { ArmF = -150f, ArmB = -140f })
            .Event(0f, "DeathStart");
        var collapse = Clip(gun, "Collapse", 0.6f, loop: false)
            .At(0f, aim).At(1f, aim.Lower(0.45f) with { Body = 60f, Head = -30f, LegF = -70f, ShinF = 120f, ShinB = 110f }).Event(1f, "DieEnd");
        var flinch = Clip(gun, "Flinch", 0.3f, loop: false)
            .At(0f, aim).At(0.3f, aim with { Body = aim.Body - 8f, Head = aim.Head + 12f }).At(1f, aim).Event(0.9f, "HitEnd");

        var g = new GraphBuilder("Soldier" + gun)
            .Triggers(Die, Die2, DieKickback, DieKickforward, DiePhase2)
            .Bools(Patrol, Run, Attack)
            .Triggers(Burning1, Burning2, Jump)
            .Bools(Airborn, Step, Deep, Turn, Hit, KickBack)
            .Float(KickBackwards)
            .Bool(KickBack14);
        g.State(Idle, idle.Build(), isDefault: true)
            .State("Walk", walk.Build())
            .State("Fire", fire.Build())
            .State("Jump", takeOff.Build())
            .State("Air", air.Build())
            .State("Land", land.Build())
            .State("KickBack", kick.Build())
            .State("DieHead", dieHead.Build())
            .State("Die", die.Build())
            .State("DieKickBack", dieBack.Build())
            .State("DieKickForward", dieForward.Build())
            .State("Burning", Burn("Burning", 10f).Build())
            .State("Burning2", Burn("Burning2", -10f).Build())
            .State("Collapse", collapse.Build());
        // Trigger and state names cross here: Die plays "DieHead", while Die2 plays "Die".
        g.FromAny("DieHead", c => c.Trigger(Die))
            .FromAny("Die", c => c.Trigger(Die2))
            .FromAny("DieKickBack", c => c.Trigger(DieKickback))
            .FromAny("DieKickForward", c => c.Trigger(DieKickforward))
            .FromAny("Burning", c => c.Trigger(Burning1))
            .FromAny("Burning2", c => c.Trigger(Burning2))
            .Go("Burning", "Collapse", c => c.Trigger(DiePhase2))
            .Go("Burning2", "Collapse", c => c.Trigger(DiePhase2));
        foreach (var s in new[] { Idle, "Walk", "Fire" })
            g.Go(s, "Jump", c => c.Trigger(Jump)).Go(s, "KickBack", c => c.True(KickBack));
        // Attack wins over Run, since Idle goes to Walk only with Attack off. A soldier who stops
        // firing passes through Idle before walking again. Airborn is read only once the take-off
        // has finished; if it is off by then, the jump goes straight to Land.
        g.Go(Idle, "Fire", c => c.True(Attack)).Go("Walk", "Fire", c => c.True(Attack))
            .Go(Idle, "Walk", c => c.True(Run).False(Attack))
            .Go("Walk", Idle, c => c.False(Run))
            .Go("Fire", Idle, c => c.False(Attack))
            .Go("KickBack", Idle, c => c.False(KickBack))
            .Go("Jump", "Air", c => c.True(Airborn), exitTime: 1f)
            .Go("Jump", "Land", c => c.False(Airborn), exitTime: 1f)
            .Go("Air", "Land", c => c.False(Airborn))
            .Go("Land", Idle, exitTime: 1f);
        // States and transitions added after this call belong to the second layer, so base-layer
        // ones must come before it. The flinch is built upperOnly and leaves legs and hips to the
        // base layer. It ends by exit time, not by Hit going off, so a Hit still on starts it
        // again.
        g.Layer("Flinch")
            .State("Still", null, isDefault: true)
            .State("Flinch", flinch.Build(upperOnly: true))
            .Go("Still", "Flinch", c => c.True(Hit))
            .Go("Flinch", "Still", exitTime: 1f);
        return g.Build();
    }
}
