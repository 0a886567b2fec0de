using Ember.Platform;
using Ember.Rendering;
using Game.Data;

namespace Game.Flow;

/// <summary>
/// The size of the main camera in a level: the level's <c>DistanceCount</c> × the base camera size,
/// taller on screens narrower than 16:9 so the level's full width stays in view.
/// </summary>
public static class LevelCamera
{
    /// <summary>The width over height every level is laid out for.</summary>
    public const float DesignAspect = 16f / 9f;

    /// <summary>Sizes <paramref name="camera"/> for a level; returns the narrow-screen factor k = (16/9) / aspect (above 1 on narrower screens).</summary>
    public static float Fit(Camera camera, float distanceCount)
    {
        camera.OrthographicSize = distanceCount * DataManager.BASECAMERASIZE;
        var aspect = Screen.Width / (float)Math.Max(1, Screen.Height);
        var k = DesignAspect / aspect;
        if (aspect < DesignAspect) camera.OrthographicSize *= k;
        return k;
    }

    /// <summary>Sizes the main camera for the chosen level (a size of 10 when no level is chosen).</summary>
    public static float FitToChosenLevel()
    {
        var camera = Camera.Main;
        if (camera == null) return 1f;
        var data = GameDataManager.GetInstance();
        var level = data != null ? data.GetLevelData(-1) : null;
        return Fit(camera, level != null ? level.DistanceCount : 1f);
    }
}
