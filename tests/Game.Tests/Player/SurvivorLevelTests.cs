/*
 * Plays level 1 through the game's real states and checks which car its survivor gets, where both
 * stand and how the level ends. LevelFiles makes a private copy of the data, optionally with
 * changed survivors, and Level1 boots a game on that copy and stops at the first frame of the
 * level start. Tests then step frames or run on to a later state and read the registry, the car
 * and the log. The folder is declared before the game in each test, so the game is disposed first
 * and the files it reads outlive it.
 */
using Ember.Core;
using Game.Content;
using Game.Data;
using Game.Flow;
using Game.Framework;
using Game.Player;
using Game.Tests.Support;
using Ql.Protobuf;
using N = Game.Content.Templates.Survivors.SurvivorTemplates.Names;

namespace Game.Tests.Player;

/// <summary>The survivors of a level played through the game's own road: menu, loading screen, level start, play and end.</summary>
public sealed class SurvivorLevelTests
{
    /// <summary>The shipped data with level 1's survivors changed, written with its zeros kept, under every level file name.</summary>
    private static TempFolder LevelFiles(Action<List<SurvivorData>>? change = null)
    {
        // Works on a copy, so changing a level cannot touch the shipped data.
        var folder = new TempFolder("survivor-levels");
        var shipped = TestGame.ShippedStreamingFolder;
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder.Path, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        if (change == null) return folder;
        // Always starts from the shipped bytes and not from the copy; only the first level in the
        // data is handed to the change.
        var data = DuvraProtobuf.deserializeProtoObj<AllLevelData>(File.ReadAllBytes(Path.Combine(shipped, GameDataManager.levelDataPathByte[1])));
        change(data.Levels[0].Survivors);
        // Protobuf writers commonly leave out zero fields; the test that sets type to 0 relies on
        // that zero really being in the file.
        var bytes = DuvraProtobuf.SerializeWithZeros(data);
        foreach (var name in new[] { GameDataManager.levelDataPathByte[1], GameDataManager.levelDataPathByte[2], GameDataManager.levelDataPathByte[5] })
            File.WriteAllBytes(Path.Combine(folder.Path, name), bytes);
        return folder;
    }

    /// <summary>Level 1 through the loading screen, up to the first frame of its start.</summary>
    private static TestGame Level1(TempFolder files)
    {
        var t = TestGame.Flow(streaming: files.Path);
        t.Boot();
        // The level has to be chosen before the loading screen opens, since that screen loads what
        // is chosen.
        GameDataManager.Instance!.SetCurrChooseLevel(1);
        t.Game.ChangeScene(SceneIndex.LoadingScene);
        t.RunUntil(StateID.S_BeforGaming);
        // The state has only just been entered; one more frame lets its start work run.
        t.Frame();
        return t;
    }

    /// <summary>
    /// Inactive objects are searched too, so null really means that the level has no car.
    /// </summary>
    private static SurvivorCar? Car() => EngineObject.FindFirst<SurvivorCar>(includeInactive: true);

    private static Transform AttackPoint1(out EnemyAttackPoint attack)
    {
        var point = RoutePointManager.Instance!.GetPoint(RoutePointType.EnemyAttackPoint, 1)!;
        attack = point.Get<EnemyAttackPoint>()!;
        return point;
    }

    /// <summary>
    /// Fragments of log messages, matched anywhere in an entry. If a message is reworded, its
    /// fragment must follow, or the check passes without testing anything.
    /// </summary>
    private static readonly string[] s_faults = ["SurvivorMananger havent init!!", "GetSurvivorGo fault", "Set shield Info Fault", "is still alive!", "is not in _currAliveSurvivors", "TargetIndex"];

    private static void NoSurvivorFaults(TestGame t)
        => Assert.DoesNotContain(t.Log.Entries, e => s_faults.Any(f => e.Text.Contains(f, StringComparison.Ordinal)));

    [Fact]
    public void Level_1_brings_Hank_in_the_pickup_to_the_car_point_and_lets_him_out_at_his_start_point()
    {
        using var files = LevelFiles();
        using var t = Level1(files);

        var registry = SurvivorMananger.SilentInstance!;
        Assert.Equal(1f, registry.SurvivorsCount);
        var hank = registry.GetSurvivorByIndex(0)!;
        var car = Car()!;
        AttackPoint1(out var attack);
        Assert.True(car.HasAnima);
        Assert.Equal(attack.CarPoint!.Position, car.Transform.Position);
        Assert.Same(hank, attack.SurvivorOwner);
        Assert.Equal(RoutePointManager.Instance!.GetPoint(RoutePointType.SurvivorStartPoint, 1)!.Position, hank.Transform.Position);
        // Hank already stands at his start point but is hidden while the car is still arriving.
        Assert.False(hank.SceneObject.ActiveSelf);

        // He must appear within 300 frames and before play begins, which the state check after it
        // confirms.
        Assert.True(t.Headless.RunUntil(() => hank.SceneObject.ActiveSelf, 300));
        Assert.Equal(StateID.S_BeforGaming, t.State);
        // The car's root is at the car point from the start; it is the child inside the rig that
        // drives in, so its arrival is what has to be measured.
        Assert.Equal(attack.CarPoint.Position.X, car.Transform.FindChild(N.Rig + "/" + N.Car)!.Position.X, 3);
        Assert.NotNull(car.carIdleSource);
        Assert.True(car.carIdleSource!.IsPlaying);
        t.RunUntil(StateID.S_Gaming);
        // A second of play gives faults that only show up after the start a chance to reach the
        // log.
        t.Frames(60);
        Assert.Equal(StateID.S_Gaming, t.State);
        NoSurvivorFaults(t);
    }

    [Fact]
    public void A_survivor_of_type_0_gets_the_parked_pickup_with_Hank_beside_it_from_the_first_frame()
    {
        using var files = LevelFiles(s => s[0].type = 0);
        using var t = Level1(files);

        var hank = SurvivorMananger.SilentInstance!.GetSurvivorByIndex(0)!;
        var car = Car()!;
        Assert.False(car.HasAnima);
        // No arrival is played for a parked car, so Hank is visible at once.
        Assert.True(hank.SceneObject.ActiveInHierarchy);
        AttackPoint1(out var attack);
        Assert.Equal(attack.CarPoint!.Position, car.Transform.Position);
        t.Frames(30);
        Assert.Same(hank, car.Owner);
        NoSurvivorFaults(t);
    }

    [Fact]
    public void A_survivor_type_without_a_car_names_level_and_type_and_gets_the_parked_pickup()
    {
        using var files = LevelFiles(s => s[0].type = 7);
        using var t = Level1(files);

        Assert.Contains("level 1: survivor type 7 has no car, the plain car stands in", t.Log.Lines(LogLevel.Error));
        // The unknown type is logged as an error, yet the level goes on with the parked car and
        // its survivor.
        Assert.False(Car()!.HasAnima);
        Assert.Equal(1f, SurvivorMananger.SilentInstance!.SurvivorsCount);
    }

    [Fact]
    public void A_level_without_survivors_has_no_car_and_is_lost_at_its_first_play_frame()
    {
        using var files = LevelFiles(s => s.Clear());
        using var t = Level1(files);

        Assert.Contains("level 1 has no survivor", t.Log.Lines(LogLevel.Error));
        Assert.Null(Car());
        Assert.Equal(0f, SurvivorMananger.SilentInstance!.SurvivorsTotalCount);
        t.RunUntil(StateID.S_Gaming);
        // With nobody alive, the first frame of play already ends the level as lost.
        t.Frame();
        Assert.Equal(StateID.S_GameEnd, t.State);
        Assert.False(t.Game.isWin);
        t.RunUntil(StateID.S_Settlement);
        Assert.Equal(0f, t.Game.SurvivorMinHP);
        // Start, end and settlement all run without a survivor or a car here, so this catches code
        // that takes either for granted.
        Assert.DoesNotContain(t.Log.Entries, e => e.Text.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_lost_level_takes_Hank_back_into_the_pickup_and_it_drives_off()
    {
        using var files = LevelFiles();
        using var t = Level1(files);
        var registry = SurvivorMananger.SilentInstance!;
        var hank = registry.GetSurvivorByIndex(0)!;
        t.RunUntil(StateID.S_Gaming);
        Assert.True(hank.SceneObject.ActiveSelf);

        // Far more than his hit points, so one hit kills the only survivor and loses the level.
        hank.GetHit(1000f, Game.Enemies.DamageType.Scratch);
        t.Frame();

        Assert.Equal(StateID.S_GameEnd, t.State);
        var car = Car()!;
        // The figure in the car is shown again as the real survivor is hidden, the reverse of the
        // arrival.
        Assert.True(car.HankPart!.ActiveSelf);
        Assert.False(hank.SceneObject.ActiveSelf);
        // The animator needs a few frames to act on its trigger and enter the leaving state.
        t.Frames(3);
        Assert.Equal("MoveBack", car.animator!.GetCurrentState(0).Name);
        t.RunUntil(StateID.S_Settlement);
        Assert.Equal(0f, t.Game.SurvivorMinHP);
        NoSurvivorFaults(t);
    }
}
