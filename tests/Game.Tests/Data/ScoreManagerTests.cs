/*
 * Checks how kills, misses and pauses move the combo, which level statistics a hit result feeds,
 * and which sounds follow it. xUnit builds a new instance for each test case, so the constructor
 * sets up user data and a score component every time and Dispose takes the test game down again.
 * The tests send hits through GetShoot and read the outcome from the game manager, from
 * ComboCount, from the audio source beside the score, or from the list of sounds the headless
 * audio has played.
 */
using Ember.Audio;
using Ember.Core;
using Game.Audio;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Tests.Support;

namespace Game.Tests.Data;

public sealed class ScoreManagerTests : IDisposable
{
    private readonly TestGame _t = TestGame.WithAudio();
    private readonly GameManager _game;
    private readonly ScoreManager _score;
    private readonly AudioSource _voice;

    public ScoreManagerTests()
    {
        // Field initializers run before this body, so the test game is already up when the game
        // manager is asked for.
        _game = GameManager.GetInstance()!;
        var data = _t.Global.Add<GameDataManager>();
        data.LoadUserDataList();
        var holder = new SceneObject("ScoreManager");
        // The source sits on the same object as the score and is added first; the announcer test
        // reads the called-out clip from it.
        _voice = holder.Add<AudioSource>();
        _score = holder.Add<ScoreManager>();
    }

    public void Dispose() => _t.Dispose();

    private void Group(int g) => GameDataManager.Instance!.SelfData.UserGroup = g;

    /// <summary>
    /// Runs frames until game time is within 0.1 ms of the target, so float rounding does not cost
    /// an extra frame. A target already reached runs none.
    /// </summary>
    private void RunTo(float gameSeconds)
    {
        while (Time.Now + 1e-4f < gameSeconds) _t.Frame();
    }

    [Theory]
    [InlineData(new[] { 0f, 4f, 8.5f }, new[] { 1, 2, 3 })]   // every kill restarts the 5 s timer
    [InlineData(new[] { 0f, 5.5f }, new[] { 1, 1 })]
    public void A_combo_lasts_while_kills_follow_within_five_seconds_of_game_time(float[] killTimes, int[] combos)
    {
        var start = Time.Now;
        for (var i = 0; i < killTimes.Length; i++)
        {
            RunTo(start + killTimes[i]);
            // In the first row the third kill comes 8.5 s after the first but only 4.5 s after the
            // second, so 3 needs the restarted timer. After a 5.5 s gap the kill itself opens a
            // new combo at 1.
            _score.GetShoot(EnemyPart.BODY, 1);
            Assert.Equal(combos[i], _score.ComboCount);
        }
    }

    public static TheoryData<EnemyPart, int, (int Head, int Hit, int Kills, int Combo)> Hits => new()
    {
        { EnemyPart.HEAD, 1, (1, 1, 1, 2) },      // a head-shot kill counts everywhere
        { EnemyPart.HEAD, 0, (1, 1, 0, 1) },      // a head shot that does not kill
        { EnemyPart.HEAD, -1, (1, 0, 0, 0) },     // a head shot on a dead target breaks the combo
        { EnemyPart.NONE, 1, (0, 0, 0, 0) },      // a miss breaks the combo even with a kill result
        { EnemyPart.BODY, 5, (0, 0, 0, 1) },      // an unknown result changes nothing
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Each_hit_result_feeds_the_level_statistics(EnemyPart part, int isDeath, (int Head, int Hit, int Kills, int Combo) expected)
    {
        _score.GetShoot(EnemyPart.BODY, 1);                 // a running combo of 1
        // Clears the statistics of the kill above but leaves its combo, so an expected combo of 2
        // means extended, 1 kept and 0 broken.
        _game.RecordReset();
        _score.GetShoot(part, isDeath);
        Assert.Equal(expected, (_game.headShotCount, _game.hitCount, _game.TotalHitEnemyCount, _score.ComboCount));
    }

    [Fact]
    public void The_best_combo_never_falls_within_a_level()
    {
        for (var i = 0; i < 3; i++) _score.GetShoot(EnemyPart.BODY, 1);
        _score.GetShoot(EnemyPart.NONE, 0);
        _score.GetShoot(EnemyPart.BODY, 1);
        Assert.Equal((3, 1), (_game.maxComboCount, _score.ComboCount));
    }

    [Fact]
    public void A_head_shot_kill_rings_the_bell_a_tenth_of_a_second_later()
    {
        var bell = _t.Audio.GetClip(AudioName.GetAudioByIndex(AudioName.HeadDing, 1)!)!;
        _score.GetShoot(EnemyPart.HEAD, 1);
        Assert.DoesNotContain(_t.Headless.Audio.Played, p => p.Clip == bell.Name);
        _t.Headless.RunSeconds(0.12f);
        Assert.Contains(_t.Headless.Audio.Played, p => p.Clip == bell.Name);
    }

    [Fact]
    public void In_the_announcer_group_kills_are_called_out_on_the_scores_own_source()
    {
        Group(ScoreManager.AnnouncerGroup);
        var heard = new List<string>();
        for (var combo = 1; combo <= 10; combo++)
        {
            _score.GetShoot(EnemyPart.BODY, 1);
            // Read after every kill, because the next call-out replaces the clip.
            heard.Add(_voice.Clip!.Name);
        }
        string Clip(string key) => _t.Audio.GetClip(key)!.Name;
        var expected = new List<string> { Clip(AudioName.FIrstKill) };
        // Combo 1 has its own clip, and combos 2 to 9 take voices 1 to 8.
        for (var n = 1; n <= 8; n++) expected.Add(Clip(AudioName.GetAudioByIndex(AudioName.Multikill_CT, n)!));
        expected.Add(Clip(AudioName.GetAudioByIndex(AudioName.Multikill_CT, 8)!));   // above 9 the eighth voice repeats
        Assert.Equal(expected, heard);
    }

    [Fact]
    public void Other_groups_hear_no_announcer()
    {
        Group(0);
        for (var i = 0; i < 4; i++) _score.GetShoot(EnemyPart.BODY, 1);
        Assert.Null(_voice.Clip);
        // The kills did register, so the empty source is not due to hits that were ignored.
        Assert.Equal(4, _game.TotalHitEnemyCount);
    }
}
