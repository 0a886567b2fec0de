using Ember.Core;
using Game.Data;
using Microsoft.Xna.Framework;

namespace Game.Flow;

/// <summary>
/// An object laid out for one camera size that rescales itself, when it begins, to the level's
/// camera size (the level's <c>DistanceCount</c> × the base camera size): backgrounds that must fill
/// the view of every level.
/// </summary>
public sealed class CameraObsView : Script
{
    public Transform? Left;
    public Transform? Right;
    public Transform? Up;
    public Transform? Down;
    /// <summary>The camera size the object was laid out for.</summary>
    public float StartSize = 10f;

    protected override void OnBegin()
    {
        var data = GameDataManager.GetInstance();
        var level = data != null ? data.GetLevelData(-1) : null;
        var distance = level != null ? level.DistanceCount : 1f;
        var k = distance * DataManager.BASECAMERASIZE / StartSize;
        Transform.LocalScale *= new Vector3(k, k, 1f);
    }
}
