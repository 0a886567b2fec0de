using Ember.Core;
using Ember.Rendering;
using Game.Audio;

namespace Game.Player;

/// <summary>
/// A magazine dropped at a reload: it falls behind the player's body, moves in front of it after
/// its delay, lands with one thud, and is destroyed by its maker 5 s after it was made. It spins only
/// when its template says so (<see cref="Init"/> starts no spin).
/// </summary>
public class Cartridge : EjectedPiece
{
    /// <summary>Moves the magazine in front of the body after <paramref name="invokeTime"/> s; an empty sound is the magazine's thud.</summary>
    public virtual void Init(float invokeTime, string collideAudioName)
    {
        _collideAudioName = string.IsNullOrEmpty(collideAudioName) ? AudioName.PistolOnFloorName : collideAudioName;
        InvokeLater(nameof(ChangeOrderInLayer), invokeTime);
    }

    /// <summary>The magazine's picture moves to the bullets' sorting layer, in front of the player's body.</summary>
    public void ChangeOrderInLayer()
    {
        var renderer = SceneObject.FindInChildren<SpriteRenderer>(true);
        if (renderer != null) renderer.SortingLayerName = Game.Content.SortingLayers.Bullets;
    }

    protected override void PlayLanding()
    {
        Sfx.Play(_collideAudioName, Transform, false, false);
    }
}
