/*
 * Checks how GameResourcesManager loads, keeps and hands out the templates of levels, the
 * survivor, enemies and props, and how it fills in sprites. Levels, the survivor and enemies take
 * three steps: a Request method starts the load, some frames let it finish, and a Set method
 * stores the asset for the Get methods. A request for something already held gives null or an
 * empty result, so callers must be ready for that. Props, and enemies missing from the cache, are
 * looked up directly on Get. Templates are registered under a path such as Level/2B, and the log
 * is compared for the failure cases.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Game.Enemies;
using Game.Framework;
using Game.Props;
using Game.Tests.Audio;
using Game.Tests.Effects;
using Game.Tests.Support;
using Mirelight.Webp;

namespace Game.Tests.Framework;

public class GameResourcesManagerTests
{
    /// <summary>
    /// The name is the only content that matters here, since the tests recognise a loaded template
    /// by it.
    /// </summary>
    private static SceneObject Template(string name) => ObjBuilder.New(name).Object;

    [Fact]
    public void The_same_level_template_is_requested_once()
    {
        // The scene id and abId are joined to form the template name, so "2" and "B" lead to
        // Level/2B.
        using var level = new AudioLevelScene(sceneId: "2", ambient: "", abId: "B");
        var resources = GameResourcesManager.Instance!;
        Assets.RegisterTemplate("Level/2B", () => Template("Level2B"));
        var request = resources.RequestLevelLoad();
        Assert.NotNull(request);
        Assert.True(level.Engine.Log.Contains("preLevel :2B"));
        // The first load has not finished and has not been stored yet, but the level already
        // counts as requested.
        Assert.Null(resources.RequestLevelLoad());
        level.Engine.Frames(3);
        Assert.True(request!.IsDone);
        resources.SetLevelGo(request.Asset);
        Assert.Equal("Level2B", resources.CurrLevel!.Name);
        // GetLevelGo returns a new object built from the stored template, so changes to the copy
        // leave CurrLevel alone. The name is carried over without a suffix.
        var copy = resources.GetLevelGo()!;
        Assert.NotSame(resources.CurrLevel, copy);
        Assert.Equal("Level2B", copy.Name);
    }

    [Fact]
    public void A_level_whose_scene_has_no_template_is_played_in_the_first_scene_with_an_error()
    {
        using var level = new AudioLevelScene(sceneId: "9", ambient: "", abId: "");
        var resources = GameResourcesManager.Instance!;

        // Nothing is registered for Level/9, so the request loads Level/1 in its place and still
        // returns a usable request instead of null.
        var request = resources.RequestLevelLoad()!;
        level.Engine.Frames(3);
        resources.SetLevelGo(request.Asset);

        Assert.Contains(level.Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("\"Level/9\"", StringComparison.Ordinal) && e.Text.Contains("\"Level/1\"", StringComparison.Ordinal));
        Assert.Equal("Level1", resources.CurrLevel!.Name);
        // The same level again: the fallback is the template already loaded.
        Assert.Null(resources.RequestLevelLoad());
    }

    [Fact]
    public void The_survivor_template_is_requested_until_it_is_handed_over()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var resources = GameResourcesManager.Instance!;
        // Asking before a template was stored logs an error and returns null; it does not start a
        // load.
        Assert.Null(resources.GetSurvivorGo());
        Assert.True(t.Log.Contains("GetSurvivorGo fault", LogLevel.Error));
        Assets.RegisterTemplate("SurvivorSelf/HankOrvell", () => Template("HankOrvell"));
        var request = resources.RequestSurvivorLoad()!;
        t.Frames(3);
        resources.SetSurvivorGo(request.Asset);
        // The null answer comes once SetSurvivorGo has stored the asset; until then a caller has
        // to keep the request it was given.
        Assert.Null(resources.RequestSurvivorLoad());
        Assert.Equal("HankOrvell", resources.GetSurvivorGo()!.Name);
    }

    [Fact]
    public void Enemy_templates_load_once_and_cached_types_get_no_request()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var resources = GameResourcesManager.Instance!;
        Assets.RegisterTemplate("Enemy/NORMAL_MAN_ZOMBIE", () => Template("NORMAL_MAN_ZOMBIE"));
        Assets.RegisterTemplate("Enemy/NORMAL_WOMAN_ZOMBIE", () => Template("NORMAL_WOMAN_ZOMBIE"));
        var types = new List<int> { (int)EnemyType.NORMAL_MAN_ZOMBIE, (int)EnemyType.NORMAL_WOMAN_ZOMBIE };
        var requests = resources.RequestEnemyLoad(types);
        Assert.Equal(types, requests.Keys);
        t.Frames(3);
        // SetEnemyGo takes the enum value, the same key that the request dictionary uses.
        foreach (var (type, request) in requests) resources.SetEnemyGo(type, request.Asset);
        Assert.Empty(resources.RequestEnemyLoad(types));
        // GetZombiePrefab and the keys of EnemyPrefabs count from one below the enum value, unlike
        // RequestEnemyLoad and SetEnemyGo. Mixing the two would pick the neighbouring enemy.
        Assert.Equal("NORMAL_MAN_ZOMBIE", resources.GetZombiePrefab((int)EnemyType.NORMAL_MAN_ZOMBIE - 1)!.Name);
        Assert.Contains((int)EnemyType.NORMAL_WOMAN_ZOMBIE - 1, resources.EnemyPrefabs.Keys);
    }

    [Fact]
    public void A_missing_enemy_or_prop_template_is_reported_every_time_and_never_cached()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var resources = GameResourcesManager.Instance!;
        // A timed spawner has no template of its own.
        var index = (int)EnemyType.TITAN_ZOMBIE_PRODUCTOR - 1;
        // Two identical calls have to write two error lines; a remembered failure would write only
        // one.
        Assert.Null(resources.GetZombiePrefab(index));
        Assert.Null(resources.GetZombiePrefab(index));
        Assert.Equal(2, t.Log.Lines(LogLevel.Error).Count(l => l == "cant find prefab from resources name:TITAN_ZOMBIE_PRODUCTOR,level0"));
        Assert.Empty(resources.EnemyPrefabs);

        // A prop kind without a template (the drum has no class) is reported only while logging is on.
        Velto.Util.Velto_Debug.SetEnableLog(false);
        // With logging off the result is still null, and only the report is missing.
        Assert.Null(resources.GetPropPrefab((int)PropType.DRUM));
        Assert.False(t.Log.Contains("cant find prefab from resources name:DRUM", LogLevel.Error));
        Velto.Util.Velto_Debug.SetEnableLog(true);
        Assert.Null(resources.GetPropPrefab((int)PropType.DRUM));
        Assert.True(t.Log.Contains("cant find prefab from resources name:DRUM", LogLevel.Error));
        // Once the template is there it is loaded and kept.
        Assets.RegisterTemplate("Prop/DRUM", () => Template("DRUM"));
        // The same prop failed twice above, so success here shows that a failed lookup is not
        // remembered. The second call returns the same object, not a copy.
        var drum = resources.GetPropPrefab((int)PropType.DRUM);
        Assert.Same(drum, resources.GetPropPrefab((int)PropType.DRUM));
        Assets.RegisterTemplate("Prop/SIGNONLY", () => Template("SIGNONLY"));
        // The index -1 lies outside the normal prop kinds and selects the SIGNONLY template.
        Assert.Equal("SIGNONLY", resources.GetPropPrefab(-1)!.Name);
    }

    [Fact]
    public void Refreshing_sprites_walks_the_tree_parents_first_and_reports_a_missing_object()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        // Each WebP sprite shows a picture named after its object, so the log tells the order.
        static void Webp(ObjBuilder b) => b.With<SpriteRenderer>().With<SpriteRendererWebp>(w => w.WebpAsset = WebpPictures.Asset(b.Object.Name, 4, 4));
        var root = ObjBuilder.New("Level");
        Webp(root);
        var a = root.Child("A", Webp);
        // The child is inactive so that the walk is shown to cover objects that are switched off.
        a.Child("A1", c => { c.Active(false); Webp(c); });
        // B carries no sprite of its own; the walk has to pass through it to reach B1.
        root.Child("B");
        root.Find("B").Child("B1", Webp);
        GameResourcesManager.SetSprite(root.Object);
        // Keeps the log lines that report a picture 4 pixels high and takes the text before the
        // first comma, which is the picture's name and so the object's name.
        var applied = t.Log.Entries.Select(e => e.Text).Where(x => x.Contains(",4,(x:", StringComparison.Ordinal)).Select(x => x.Split(',')[0]);
        Assert.Equal(["Level", "A", "A1", "B1"], applied);
        Assert.All(root.Object.FindAllInChildren<SpriteRenderer>(includeInactive: true), r => Assert.NotNull(r.Sprite));
        // A null object is reported in the log and does not throw.
        GameResourcesManager.SetSprite(null);
        Assert.True(t.Log.Contains("SetSprite go is null", LogLevel.Error));
        // A level load that found nothing leaves no level, and says so when asked for a copy.
        GameResourcesManager.Instance!.SetLevelGo(null);
        Assert.Null(GameResourcesManager.Instance.GetLevelGo());
        Assert.True(t.Log.Contains("GetLevelGo fault", LogLevel.Error));
    }
}
