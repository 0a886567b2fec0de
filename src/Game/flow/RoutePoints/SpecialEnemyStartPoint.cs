using System.Globalization;
using Ember.Animation;
using Ember.Core;
using Game.Audio;
using Game.Enemies;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Flow;

/// <summary>The special entrances of a <see cref="SpecialEnemyStartPoint"/>.</summary>
public enum SpecialEnemyStartPointType
{
    /// <summary>A random position in the box.</summary>
    NormalEnemyStartPoint = 0,
    /// <summary>A random position in the box, without the spawn effect.</summary>
    NoParticalEnemyStartPoint = 1,
    /// <summary>A random position in the box, under a parachute.</summary>
    ParachuteEnemyStartPoint = 2,
    /// <summary>A random position in the box, out of a grave.</summary>
    TombstoneEnemyStartPoint = 3,
    /// <summary>A dish that holds enemies back until its animation releases them through its exits.</summary>
    CultureDishStartPoint = 4,
}

/// <summary>
/// A start point with a special entrance: a random position in the box between
/// <see cref="StartPoint"/> and <see cref="EndPoint"/>, or a culture dish. The dish keeps the enemies
/// that start in it waiting, oldest first; its animation opens an exit (<see cref="Spawn"/>, one
/// enemy out), then closes and moves the dish to a new random x (<see cref="Restart"/>).
/// </summary>
public sealed class SpecialEnemyStartPoint : EnemyStartPoint
{
    /// <summary>The exit animators' bool that opens an exit.</summary>
    public const string StartName = "start";

    public Transform? StartPoint;
    public Transform? EndPoint;
    public SpecialEnemyStartPointType SpecialTpye;
    [RuntimeOnly] public List<EnemyBase> enemys = new();
    /// <summary>The dish's exits.</summary>
    public Transform[] ListStartPoints = [];
    /// <summary>One animator per exit, with the bool "start".</summary>
    public Animator[] ListAniamtor = [];
    [RuntimeOnly] public float startX;

    private bool IsDish => SpecialTpye == SpecialEnemyStartPointType.CultureDishStartPoint;

    protected override void OnBegin()
    {
        enemys = new List<EnemyBase>();
        startX = Transform.Position.X;
        if (IsDish) CultureDishStartPointRandomPos();
    }

    /// <summary>A random position in the box: x drawn first, then y, both recorded; z of <see cref="StartPoint"/>.</summary>
    public Vector3 GetRandomPos()
    {
        if (StartPoint == null || EndPoint == null)
        {
            EngineLog.Error("special start point " + Name + " has no box");
            return Transform.Position;
        }
        var a = StartPoint.Position;
        var b = EndPoint.Position;
        var x = GetRandom(a.X, b.X);
        var y = GetRandom(a.Y, b.Y);
        return new Vector3(x, y, a.Z);
    }

    /// <summary>An enemy starts waiting in the dish.</summary>
    public void AddEnemy(EnemyBase enemybase) => enemys.Add(enemybase);

    public void RemoveEnemy(EnemyBase enemybase)
    {
        if (!enemys.Remove(enemybase)) EngineLog.Info("spawn enemy falut!");
    }

    /// <summary>
    /// Releases the oldest waiting enemy through exit <paramref name="index"/> and opens that exit;
    /// nothing when none waits. With its drive the dish brings the enemy up out of the exit first and
    /// lets it out at the top (<see cref="LetOut"/>); a dish without one lets it out at once.
    /// </summary>
    public void Spawn(int index)
    {
        if (enemys.Count == 0) return;
        if (index < 0 || index >= ListStartPoints.Length || index >= ListAniamtor.Length || ListStartPoints[index] == null)
        {
            EngineLog.Error("culture dish " + Name + " has no exit " + index);
            return;
        }
        var enemy = enemys[0];
        enemys.RemoveAt(0);
        var exit = ListStartPoints[index];
        if (enemy != null)
        {
            var cycle = SceneObject.Get<CultureDishCycle>();
            if (cycle != null) cycle.Raise(enemy, exit);
            else LetOut(enemy, exit.Position);
        }
        if (ListAniamtor[index] != null) ListAniamtor[index].SetBool(StartName, true);
    }

    /// <summary>The enemy is out of the dish: ready at <paramref name="pos"/>; the log names the dish, the enemy and the dish's x.</summary>
    public void LetOut(EnemyBase enemy, Vector3 pos)
    {
        enemy.SpawnBySpecialStartPoint(pos);
        Velto_Debug.Log("culture dish " + Name + " lets out " + enemy.EnemyType + " at x " + Transform.Position.X.ToString("0.00", CultureInfo.InvariantCulture));
    }

    /// <summary>The dish closes its exits, hissing at each, and moves to a new random x; other kinds ignore it.</summary>
    public void Restart()
    {
        if (!IsDish) return;
        CultureDishStartPointRandomPos();
        foreach (var animator in ListAniamtor)
        {
            if (animator == null) continue;
            animator.SetBool(StartName, false);
            Sfx.Play(AudioName.Gasgrenade, Transform.Position, false, false);
        }
    }

    /// <summary>The dish's x: where it started plus a recorded draw over the box's width.</summary>
    public void CultureDishStartPointRandomPos()
    {
        var d = StartPoint != null && EndPoint != null ? MathF.Abs(StartPoint.Position.X - EndPoint.Position.X) : 0f;
        var p = Transform.Position;
        Transform.Position = new Vector3(startX + GetRandom(0f, d), p.Y, p.Z);
    }
}
