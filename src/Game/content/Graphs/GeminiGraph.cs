using Ember.Animation;
using Ember.Assets;

namespace Game.Content.Graphs;

/// <summary>
/// The Gemini twins' graph on the enemy skeleton: the twins' seven parameters ("die", "jump"
/// triggers; "add", "attack", "hit", "back" bools; the "skill" integer) and their clips: the entry
/// (<c>StartEnd</c>), a fighter's idle, the leap of the jump strike (<c>JumpEnd</c>), the wind-up
/// (<c>AddEnd</c>), the strike (<c>PlayWeaponAttackSound</c>, <c>Attack</c>, <c>AttackEnd</c>), the
/// return where the twin reappears (<c>BackEnd</c>), the hit of a broken shield (<c>HitEnd</c>), the
/// landing after a fall (<c>LandEnd</c>) and the death into the ragdoll (<c>DieEnd</c>).
/// </summary>
internal static class GeminiGraph
{
    public const string Name = "Animator/Gemini";
    public const string Die = "die", Jump = "jump", Add = "add", Attack = "attack", Hit = "hit", Back = "back", Skill = "skill";

    public static AnimatorGraph Graph()
    {
        if (!Assets.IsRegistered(Name)) Assets.Register(Name, Build);
        return Assets.Load<AnimatorGraph>(Name) ?? Build();
    }

    // A fighter's guard: knees bent, fists up.
    private static Pose Guard => Pose.Rest.Lower(0.06f) with { Body = 8f, Head = -8f, ArmF = -80f, ElF = -70f, ArmB = -60f, ElB = -80f, LegF = -18f, ShinF = 20f, LegB = 14f, ShinB = 16f };

    private static AnimatorGraph Build()
    {
        var guard = Guard;
        var enter = new PoseClip("GeminiEnter", 1f, loop: false)
            .At(0f, guard.Lower(0.3f) with { Body = 30f, Head = 10f })
            .At(0.6f, guard with { Body = -6f, ArmF = -150f, ArmB = -140f })
            .At(1f, guard)
            .Event(1f, "StartEnd").Build();
        var idle = new PoseClip("GeminiIdle", 1.2f, loop: true)
            .At(0f, guard).At(0.5f, guard.Lower(0.04f) with { Body = 10f, ArmF = -86f }).At(1f, guard).Build();
        var leap = new PoseClip("GeminiLeap", 0.5f, loop: false)
            .At(0f, guard).At(0.5f, guard.Lower(0.2f) with { Body = 24f, LegF = -40f, ShinF = 70f, LegB = -10f, ShinB = 60f })
            .At(1f, guard with { Body = -10f, LegF = 10f, ShinF = 10f, LegB = 20f, ShinB = 10f, ArmF = -160f, ArmB = -150f })
            .Event(1f, "JumpEnd").Build();
        var windUp = new PoseClip("GeminiAdd", 0.9f, loop: false)
            .At(0f, guard).At(0.7f, guard with { Body = -14f, Head = 6f, ArmF = -170f, ElF = -30f, ArmB = -160f, ElB = -30f })
            .At(1f, guard with { Body = -16f, Head = 8f, ArmF = -175f, ElF = -25f, ArmB = -165f, ElB = -25f })
            .Event(1f, "AddEnd").Build();
        var strike = new PoseClip("GeminiStrike", 0.7f, loop: false)
            .At(0f, guard with { Body = -16f, ArmF = -175f, ArmB = -165f })
            .At(0.35f, guard.Lower(0.15f) with { Body = 34f, Head = -20f, ArmF = -40f, ElF = -5f, ArmB = -30f, ElB = -10f, LegF = -34f, ShinF = 30f })
            .At(1f, guard)
            .Event(0.3f, "PlayWeaponAttackSound").Event(0.35f, "Attack").Event(1f, "AttackEnd").Build();
        var back = new PoseClip("GeminiBack", 0.5f, loop: false)
            .At(0f, guard.Lower(0.2f) with { Body = 20f, Head = 6f }).At(1f, guard)
            .Event(1f, "BackEnd").Build();
        var hit = new PoseClip("GeminiHit", 0.7f, loop: false)
            .At(0f, guard).At(0.3f, guard with { Body = -28f, Head = 26f, ArmF = -120f, ArmB = -20f }).At(1f, guard with { Body = -10f, Head = 10f })
            .Event(1f, "HitEnd").Build();
        var land = new PoseClip("GeminiLand", 0.5f, loop: false)
            .At(0f, guard.Lower(0.35f) with { Body = 30f, LegF = -40f, ShinF = 70f, LegB = -4f, ShinB = 60f }).At(1f, guard)
            .Event(1f, "LandEnd").Build();
        var die = new PoseClip("GeminiDie", 0.9f, loop: false)
            .At(0f, guard).At(1f, guard.Lower(0.4f) with { Body = -50f, Head = 30f, ArmF = -160f, ArmB = -140f, LegF = -20f, ShinF = 50f, ShinB = 60f })
            .Event(1f, "DieEnd").Build();

        var g = new GraphBuilder("Gemini")
            .Triggers(Die, Jump)
            .Bools(Add, Attack, Hit, Back)
            .Int(Skill);
        g.State("Enter", enter, isDefault: true)
            .State("Idle", idle)
            .State("Leap", leap)
            .State("Add", windUp)
            .State("Strike", strike)
            .State("Back", back)
            .State("Hit", hit)
            .State("Land", land)
            .State("Die", die);
        g.Go("Enter", "Idle", exitTime: 1f)
            // A shield that breaks on the frame it rose cuts the skill before its first clip.
            .Go("Idle", "Hit", c => c.True(Hit))
            .Go("Idle", "Add", c => c.True(Add))
            .Go("Idle", "Leap", c => c.Trigger(Jump))
            .Go("Leap", "Hit", c => c.True(Hit))
            .Go("Leap", "Add", c => c.True(Add))
            .Go("Add", "Hit", c => c.True(Hit))
            .Go("Add", "Strike", c => c.True(Attack))
            .Go("Strike", "Back", c => c.True(Back))
            .Go("Hit", "Back", c => c.True(Back).Equal(Skill, 1))
            .Go("Hit", "Land", c => c.True(Back).Equal(Skill, 2))
            .Go("Land", "Back", exitTime: 1f)
            .Go("Back", "Idle", c => c.False(Back));
        g.FromAny("Die", c => c.Trigger(Die));
        return g.Build();
    }
}
