using Ember.Assets;
using Ember.Core;

namespace Game.Content.Templates;

/// <summary>
/// Where the content families register their templates. A path names one template: a second
/// registration of a path (two families claiming one enemy type, or one family listing a row
/// twice) is a logged error and the first registration is kept, so the mistake shows at start-up
/// instead of one family silently taking another's kind.
/// </summary>
/// <remarks>Tests that put a template of their own in place of a shipped one call
/// <see cref="Assets.RegisterTemplate"/> directly, which replaces.</remarks>
internal static class TemplateRegistry
{
    /// <summary>Registers <paramref name="build"/> under <paramref name="path"/> unless the path is taken; false when it was.</summary>
    public static bool Add(string path, Func<SceneObject> build)
    {
        if (Assets.IsRegistered(path))
        {
            EngineLog.Error("template path '" + path + "' is registered twice; the first registration is kept");
            return false;
        }
        Assets.RegisterTemplate(path, build);
        return true;
    }
}
