using Ember.Core;
using Ember.Headless;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Player;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.Tests.Support;

/// <summary>A survivor whose hit points, maximum and shield a test sets, and which counts its hooks.</summary>
public sealed class TestSurvivor : SurvivorBase
{
    public readonly List<string> Calls = new();
    public float ShieldDamage;

    public void Set(float hp, float max, bool shield = false)
    {
        _hp = hp;
        _maxHP = max;
        MinHP = hp;
        _hasShield = shield;
    }

    public override void BeforeHit() => Calls.Add(nameof(BeforeHit));

    public override void ShieldHit(float damage)
    {
        ShieldDamage += damage;
        Calls.Add(nameof(ShieldHit));
    }

    public override void SetSelfActive() => Calls.Add("SetSelfActive:" + SceneObject.ActiveSelf);

    public override void SetSelfUnActive() => Calls.Add("SetSelfUnActive:" + SceneObject.ActiveSelf);
}

/// <summary>
/// A game scene's survivor side on a headless engine: the global switches, a game manager that
/// never begins, the audio catalogue, the game data with a fresh save, the shipped levels and
/// weapons and level 1 chosen, and a survivor registry.
/// Survivors are added by hand; every hit event is recorded.
/// </summary>
internal sealed class SurvivorScene : IDisposable
{
    public SurvivorScene()
    {
        Engine = TestGame.WithAudio();
        Data = Engine.AddPlayData();
        Registry = new SceneObject("SurvivorMananger").Add<SurvivorMananger>();
    }

    public TestGame Engine { get; }
    public HeadlessEngine Headless => Engine.Headless;
    public MemoryLog Log => Engine.Log;
    public GameDataManager Data { get; }
    public SurvivorMananger Registry { get; }
    public GameManager Game => GameManager.GetInstance()!;
    public List<(SurvivorBase Sender, float HpPercent)> Hits { get; } = new();

    /// <summary>A registered survivor at x with <paramref name="hp"/> of <paramref name="max"/> hit points.</summary>
    public TestSurvivor Add(string name, float x = 0f, float hp = 20f, float max = 20f, bool shield = false)
    {
        var go = new SceneObject(name);
        go.Transform.Position = new Vector3(x, 0, 0);
        var s = go.Add<TestSurvivor>();
        s.Set(hp, max, shield);
        s.Init(new SurvivorData());
        s.HitHandler += (sender, e) => Hits.Add(((SurvivorBase)sender!, e.HpPercent));
        return s;
    }

    public static void Hit(SurvivorBase s, float damage) => s.GetHit(damage, DamageType.Scratch);

    public void Dispose() => Engine.Dispose();
}
