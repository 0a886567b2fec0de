using Ember.Animation;
using Ember.Assets;

namespace Game.Content.Graphs;

/// <summary>The gaits a runner's graph can walk with.</summary>
internal enum RunnerGait { Shamble, Lurch, Sprint }

/// <summary>The entrance a runner's graph starts with (the types that enter by a clip).</summary>
internal enum RunnerEntrance { None, Spider, Pirate }

/// <summary>
/// What one runner graph is made of: the body it moves (man or dog), its slow gait (the "patrol"
/// walk of a runner that has not raged) and its fast gait, its entrance clip, and whether its
/// "die2" death is the self-destruct clip. The graph's name says all of it.
/// </summary>
internal sealed record RunnerGraphKind(RunnerBody Body, RunnerGait Slow, RunnerGait Fast, RunnerEntrance Entrance = RunnerEntrance.None, bool SelfDestruct = false)
{
    public string Name => "Runner" + (Body == RunnerBody.Dog ? "Dog" : "") + "/" + Slow + "-" + Fast
        + (Entrance == RunnerEntrance.None ? "" : "/" + Entrance) + (SelfDestruct ? "/Bomb" : "");
}

/// <summary>The two bodies of the runner kind: the man (and woman) on two legs, the dog on four.</summary>
internal enum RunnerBody { Man, Dog }

/// <summary>
/// The runner's animator graphs. Every one has the same 23 parameters (the names the runner's code
/// addresses; "die2" is a trigger that the bombers also set as a bool) and the same states: an idle
/// named with "Idle", the slow and the fast gait, the strike (events <c>PlayWeaponAttackSound</c>,
/// <c>Attack</c>, <c>AttackEnd</c>), a knock-back (<c>KickHitEnd</c>), six deaths and the burning
/// death's second phase (each raising <c>OnDeathParticalShow</c> and <c>DieEnd</c>, the burning
/// loops excepted), the take-off, the air pose and the landing (<c>OnLand</c>), the fake death's fall,
/// lying and rising (<c>ShunnedStart</c>, <c>ShunnedEnd</c>), the rage's roar (<c>CrazyEnd</c>), the
/// parachute pose, and on a second layer the flinch (<c>HitEnd</c>) that plays over any of them.
/// The entrance kinds start in their entrance clip (<c>StartSound</c>, <c>StartEnd</c>); the bombers'
/// "die2" plays the self-destruct clip (<c>OnBombActive</c>).
/// </summary>
/// <remarks>
/// The gaits are tuned to their speeds: on a skeleton of scale 1 the shamble plants its feet at
/// <see cref="ShambleSpeed"/> units a second and the sprint at <see cref="SprintSpeed"/>, so a runner
/// whose animator plays at its speed ÷ its base speed does not slide when its base speed is the
/// gait's times its size.
/// </remarks>
internal static class RunnerGraph
{
    public const string Idle = "Idle";
    public const float ShambleSpeed = 1f;
    public const float SprintSpeed = 3f;

    // Parameter names: the runner's fields hold the same texts.
    public const string Die = "die", Die2 = "die2", DieKickback = "dieKickback", DieKickforward = "dieKickforward", DiePhase2 = "diePhase2";
    public const string Patrol = "patrol", Run = "run", Attack = "attack", Burning1 = "dieBurning", Burning2 = "dieBurning2", Jump = "jump";
    public const string Airborn = "airborn", Step = "step", Deep = "deep", Hit = "hit", KickBack = "kickback", KickBackwards = "kickBackwards";
    public const string Turn = "turn", Shunned = "shunned", Wake = "wake", Crazy = "crazy", Umb = "umbFall", KickBack14 = "KickBack14";

    /// <summary>Every kind of graph the runner templates use, built once.</summary>
    public static AnimatorGraph For(RunnerGraphKind kind)
    {
        var path = "Animator/" + kind.Name;
        if (!Assets.IsRegistered(path)) Assets.Register(path, () => Build(kind));
        return Assets.Load<AnimatorGraph>(path) ?? Build(kind);
    }

    public static AnimatorGraph Build(RunnerGraphKind kind)
    {
        RunnerClips clips = kind.Body == RunnerBody.Dog ? DogClips.Instance : ManClips.Instance;
        var g = new GraphBuilder(kind.Name)
            .Triggers(Die, Die2, DieKickback, DieKickforward, DiePhase2)
            .Bools(Patrol, Run, Attack)
            .Triggers(Burning1, Burning2, Jump)
            .Bools(Airborn, Step, Deep, Hit, KickBack)
            .Float(KickBackwards)
            .Bool(Turn)
            .Triggers(Shunned, Wake, Crazy)
            .Bool(Umb)
            .Bool(KickBack14);

        g.State(Idle, clips.Idle(), isDefault: kind.Entrance == RunnerEntrance.None)
            .State("Walk", clips.Gait(kind.Slow))
            .State("Run", clips.Gait(kind.Fast))
            .State("Attack", clips.Strike())
            .State("KickBack", clips.KickBack())
            .State("Jump", clips.TakeOff())
            .State("Air", clips.Air())
            .State("Land", clips.Land())
            .State("DieHead", clips.DieHead())
            .State("Die", kind.SelfDestruct ? clips.SelfDestruct() : clips.Die())
            .State("DieKickback", clips.DieKickback())
            .State("DieKickforward", clips.DieKickforward())
            .State("DieBurning", clips.Burning(1))
            .State("DieBurning2", clips.Burning(2))
            .State("DiePhase2", clips.DiePhase2())
            .State("Shunned", clips.Shunned())
            .State("Lie", clips.Lie())
            .State("Wake", clips.Wake())
            .State("Crazy", clips.Crazy())
            .State("Parachute", clips.Parachute());
        if (kind.Entrance != RunnerEntrance.None)
            g.State("Entrance", clips.Entrance(kind.Entrance), isDefault: true).Go("Entrance", Idle, exitTime: 1f);

        // Deaths cut in from anywhere; the burning deaths end in their second phase.
        g.FromAny("DieHead", c => c.Trigger(Die))
            .FromAny("Die", c => c.Trigger(Die2))
            .FromAny("DieKickback", c => c.Trigger(DieKickback))
            .FromAny("DieKickforward", c => c.Trigger(DieKickforward))
            .FromAny("DieBurning", c => c.Trigger(Burning1))
            .FromAny("DieBurning2", c => c.Trigger(Burning2))
            .Go("DieBurning", "DiePhase2", c => c.Trigger(DiePhase2))
            .Go("DieBurning2", "DiePhase2", c => c.Trigger(DiePhase2));

        string[] standing = [Idle, "Walk", "Run", "Attack", "Land", "KickBack"];
        foreach (var s in standing)
        {
            g.Go(s, "Jump", c => c.Trigger(Jump))
                .Go(s, "Shunned", c => c.Trigger(Shunned))
                .Go(s, "Crazy", c => c.Trigger(Crazy))
                .Go(s, "Parachute", c => c.True(Umb));
            if (s is not ("Attack" or "KickBack")) g.Go(s, "Air", c => c.True(Airborn)).Go(s, "KickBack", c => c.True(KickBack));
        }
        g.Go("Attack", "KickBack", c => c.True(KickBack));
        foreach (var s in new[] { Idle, "Walk", "Run" }) g.Go(s, "Attack", c => c.True(Attack));
        g.Go(Idle, "Walk", c => c.True(Run).True(Patrol))
            .Go(Idle, "Run", c => c.True(Run).False(Patrol))
            .Go("Walk", "Run", c => c.True(Run).False(Patrol))
            .Go("Run", "Walk", c => c.True(Run).True(Patrol))
            .Go("Walk", Idle, c => c.False(Run))
            .Go("Run", Idle, c => c.False(Run))
            .Go("Attack", Idle, c => c.False(Attack))
            .Go("KickBack", Idle, c => c.False(KickBack))
            .Go("Jump", "Air", c => c.True(Airborn), exitTime: 1f)
            .Go("Jump", "Land", c => c.False(Airborn), exitTime: 1f)
            .Go("Air", "Land", c => c.False(Airborn))
            .Go("Air", "Parachute", c => c.True(Umb))
            .Go("Land", Idle, exitTime: 1f)
            .Go("Parachute", "Land", c => c.False(Umb))
            .Go("Shunned", "Lie", exitTime: 1f)
            .Go("Lie", "Wake", c => c.Trigger(Wake))
            .Go("Shunned", "Wake", c => c.Trigger(Wake), exitTime: 1f)
            .Go("Wake", Idle, exitTime: 1f)
            .Go("Crazy", Idle, exitTime: 1f);

        // The flinch plays over whatever the body does.
        g.Layer("Flinch")
            .State("Still", null, isDefault: true)
            .State("Flinch", clips.Flinch())
            .Go("Still", "Flinch", c => c.True(Hit))
            .Go("Flinch", "Still", exitTime: 1f);
        return g.Build();
    }
}
