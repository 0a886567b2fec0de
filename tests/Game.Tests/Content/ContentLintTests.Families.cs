using Ember.Assets;
using Ember.Core;
using Game.Content;
using Game.Content.Templates;
using Game.Content.Templates.Enemies;
using Game.Enemies;
using Game.Tests.Support;

namespace Game.Tests.Content;

/// <summary>The enemy families: every type has one template, from its family or a stand-in, and a clash keeps the first.</summary>
public partial class ContentLintTests
{
    [Fact]
    public void Every_spawnable_type_has_a_template_from_one_family_or_a_stand_in_and_the_boot_logs_no_error()
    {
        using var content = TestGame.Content();
        var h = content.Headless;
        Assert.Empty(h.Log.Errors);

        var owners = new Dictionary<EnemyType, string>();
        // TryAdd refuses a type that already has an owner, so a second claim fails here with both
        // family names in the message.
        foreach (var family in EnemyFamilies.All)
            foreach (var type in family.Types)
                Assert.True(owners.TryAdd(type, family.Name), type + " is claimed by " + (owners.TryGetValue(type, out var o) ? o : "") + " and " + family.Name);

        var standIns = 0;
        foreach (var type in StandInWalkers.Spawnable)
        {
            var template = Assets.Load<SceneObject>(TemplatePaths.Enemy(type));
            Assert.True(template != null, "no template for " + type);
            var walks = template!.Get<StandInWalker>() != null;
            Assert.True(walks != owners.ContainsKey(type), type + (walks ? " walks as a stand-in though a family builds it" : " has its family's template missing"));
            if (walks) standIns++;
        }
        Assert.Contains(h.Log.Entries, e => e.Text == "enemy templates: " + standIns + " types still walk as stand-ins");
    }

    private sealed class FakeFamily(string name, params EnemyType[] types) : IEnemyFamily
    {
        public string Name => name;
        public IReadOnlyList<EnemyType> Types => types;

        public void Register()
        {
            // The object's name joins family and type, as in "first" + DOG_ZOMBIE =
            // "firstDOG_ZOMBIE", so a loaded template tells which registration won. A type listed
            // twice registers the same path twice.
            foreach (var type in types) TemplateRegistry.Add(TemplatePaths.Enemy(type), () => new SceneObject(name + type));
        }

        public void ShowInGallery(SceneObject copy, EnemyType type) { }
    }

    public static TheoryData<string, string[], EnemyType, string> Clashes() => new()
    {
        // Two families claim the dog: the first family's template stays.
        { "two families", ["first", "second"], EnemyType.DOG_ZOMBIE, "firstDOG_ZOMBIE" },
        // One family lists a type twice: its first registration stays.
        { "one family twice", ["twice"], EnemyType.NORMAL_MAN_ZOMBIE, "twiceNORMAL_MAN_ZOMBIE" },
    };

    [Theory]
    [MemberData(nameof(Clashes))]
    public void A_clash_of_claims_is_one_logged_error_and_keeps_the_first(string _, string[] names, EnemyType type, string kept)
    {
        using var h = TestGame.Bare();
        // The name "twice" makes one family that lists the type two times; any other name makes a
        // family that lists it once.
        var families = names.Select(n => (IEnemyFamily)(n == "twice" ? new FakeFamily(n, type, type) : new FakeFamily(n, type))).ToList();
        EnemyFamilies.Register(families);

        var error = Assert.Single(h.Log.Errors);
        Assert.Contains("'" + TemplatePaths.Enemy(type) + "' is registered twice", error.Text);
        h.Frame();
        Assert.Equal(kept, Assets.Load<SceneObject>(TemplatePaths.Enemy(type))!.Name);
        // The type is claimed, so no stand-in takes it either.
        Assert.Contains(h.Log.Entries, e => e.Text == "enemy templates: " + (StandInWalkers.Spawnable.Count() - 1) + " types still walk as stand-ins");
    }
}
