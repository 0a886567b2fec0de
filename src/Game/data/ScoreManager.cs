using Ember.Audio;
using Ember.Core;
using Game.Audio;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Velto.Util;

namespace Game.Data;

/// <summary>
/// Turns each of the player's hits into the level's shot statistics on the game manager: hits, head
/// shots, kills and the kill combo. A combo breaks when a shot hits nothing, finds its target already
/// dead, or when 5 s of game time pass without a kill. A head-shot kill rings a bell; for one user
/// group the first kill and every combo kill are announced. One per level scene.
/// </summary>
[WhenMissing(MissingLog.Error)]
public class ScoreManager : SceneSingleton<ScoreManager>
{
    /// <summary>The user group that hears the kill announcer.</summary>
    public const int AnnouncerGroup = 40;

    private int _comboCount;
    public float comboResetTimer;
    public float comboResetTotalTime;
    private bool _hasFirstShoot;
    private AudioSource? _audioSource;

    public int ComboCount => _comboCount;

    protected override void OnCreate()
    {
        base.OnCreate();
        _audioSource = SceneObject.Get<AudioSource>();
        comboResetTimer = 5f;
        comboResetTotalTime = 5f;
    }

    /// <summary>
    /// Scores one hit: <paramref name="part"/> NONE when the shot met nothing, UNDEFINED for a hit
    /// without a body part, HEAD for a head shot; <paramref name="isDeath"/> 1 killed, 0 alive, −1 already dead.
    /// </summary>
    public void GetShoot(EnemyPart part, int isDeath)
    {
        var game = GameManager.Instance;
        if (part == EnemyPart.NONE)
        {
            _comboCount = 0;
        }
        else
        {
            if (part == EnemyPart.HEAD)
            {
                if (game != null) game.headShotCount++;
                if (isDeath == 1) StartRoutine(DelayToInvoke.DelayToInvokeDo(RingHeadShotBell, 0.1f));
            }
            switch (isDeath)
            {
                case -1:
                    _comboCount = 0;
                    break;
                case 0:
                    if (game != null) game.hitCount++;
                    break;
                case 1:
                    if (game != null)
                    {
                        game.hitCount++;
                        game.TotalHitEnemyCount++;
                    }
                    _comboCount++;
                    comboResetTimer = comboResetTotalTime;
                    AnnounceKill();
                    break;
            }
        }
        if (game != null && game.maxComboCount < _comboCount) game.maxComboCount = _comboCount;
    }

    protected override void Tick()
    {
        comboResetTimer -= Time.Delta;
        if (comboResetTimer <= 0f)
        {
            _comboCount = 0;
            comboResetTimer = comboResetTotalTime;
        }
    }

    private void RingHeadShotBell()
    {
        var key = AudioName.GetAudioByIndex(AudioName.HeadDing, 1);
        if (key != null && _audioSource != null) Sfx.Play(key, _audioSource.Transform, 1f, false, false);
    }

    private void AnnounceKill()
    {
        var data = GameDataManager.Instance;
        var announcer = data != null && data.GetUserGroup() == AnnouncerGroup;
        if (!_hasFirstShoot)
        {
            _hasFirstShoot = true;
            if (announcer) Say(AudioName.FIrstKill);
            return;
        }
        if (!announcer || _comboCount < 2) return;
        var n = _comboCount > AudioName.Multikill_CTCount + 1 ? AudioName.Multikill_CTCount : _comboCount - 1;
        Say(AudioName.GetAudioByIndex(AudioName.Multikill_CT, n));
    }

    // Voices share the manager's own source, so a new one cuts off the one still speaking.
    private void Say(string? key)
    {
        if (key != null && _audioSource != null) Sfx.Play(key, _audioSource, 0.6f, 1f, true, false);
    }
}
