using Ember.Core;
using Game.Framework;

namespace Game.Flow;

/// <summary>
/// A level template's part that starts the level's scene change (its prop swap or rolling
/// background) in the first frame of play, then switches itself off.
/// </summary>
public sealed class SceneChangeOnPlay : Script
{
    protected override void Tick()
    {
        var game = GameManager.GetInstance();
        if (game == null || game.CurrentStateID != StateID.S_Gaming) return;
        var manager = GameSceneManager.Instance;
        if (manager != null) manager.SceneChangeActive();
        Enabled = false;
    }
}
