using Ember.Core;

namespace Game.Framework;

/// <summary>
/// Reports the reads of seams that nobody has wired. A seam is a call from a part of the game that
/// exists to a subsystem that does not exist yet (the enemy registry, the survivor registry, the
/// replay recorder, the level HUD, the level scene). Until that subsystem lands, the seam answers
/// with a plausible value, and that value must not pass unseen: an enemy count of 0 wins a level at
/// once, a survivor count of 1 means it can never be lost.
/// </summary>
/// <remarks>
/// Each seam lives in a file named for its owner (<c>ReplaySeams</c>, ...) in
/// the owner's folder. Its default reads through <see cref="Unwired"/>, which logs one warning per
/// seam and scene (so once per level) straight to the engine log. Tests may assign a seam to play a
/// case; nothing in the game assigns one. The owner's issue deletes the seam and calls the manager directly.
/// </remarks>
public static class Seams
{
    // Seams already reported in the current scene; a membership test, never iterated.
    private static readonly HashSet<string> s_reported = new(StringComparer.Ordinal);
    private static Scene? s_scene;

    static Seams() => StaticReset.Register(static () =>
    {
        s_reported.Clear();
        s_scene = null;
    });

    /// <summary>
    /// Notes a read of the unwired <paramref name="seam"/>: the first in each scene logs which
    /// <paramref name="owner"/> is missing and the <paramref name="fallback"/> the game goes on with.
    /// Later reads cost a set lookup and allocate nothing.
    /// </summary>
    public static void Unwired(string seam, string owner, string fallback)
    {
        var scene = Scenes.Active;
        if (!ReferenceEquals(scene, s_scene))
        {
            s_scene = scene;
            s_reported.Clear();
        }
        if (!s_reported.Add(seam)) return;
        EngineLog.Warning("Unwired seam " + seam + ": " + owner + " is not built yet; using " + fallback);
    }
}
