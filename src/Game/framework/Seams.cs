using Ember.Core;

namespace Game.Framework;

/// <summary>
/// Reports the reads of seams that nobody has wired. A seam is a call from a part of the game that
/// exists to a part that does not exist yet: the props' hooks and the prop slots' creation of props,
/// the enemy entry modes and transports, the special products of a wave, the statistics poster's
/// query. Until that part lands, the seam goes on with a neutral fallback, and that fallback must not
/// pass unseen: an empty prop slot or an entry on foot looks like play that works.
/// </summary>
/// <remarks>
/// A seam is a call to <see cref="Unwired"/> where the missing part would be called, naming the
/// part as the README's "What the game does not do" names it. It logs one warning per seam and scene
/// (so once per level) straight to the engine log. When the part lands, the call goes and the caller
/// calls the part directly.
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
