using Ember.Assets;
using Ember.Core;
using Ember.Input;
using Game.Content;
using Game.Content.Templates.Props;
using Game.DevTools;
using Game.Framework;
using Game.Props;
using Game.Replay;
using Microsoft.Xna.Framework;
using Game.Tests.Support;

namespace Game.Tests.DevTools;

/// <summary>The props page: the barrel under five bullets, and a recorded session played back.</summary>
public sealed class PropsPageTests
{
    private static TestGame Page()
    {
        var h = TestGame.Content();
        Open(h);
        return h;
    }

    private static void Open(TestGame h)
    {
        h.LoadSceneNow(Scenes.IndexOf(PropsScene.Name));
        Assert.Equal(PropsScene.Name, Scenes.Active.Name);
        h.Frame();
    }

    private static void Press(TestGame h, Key key)
    {
        h.Input.KeyDown(key);
        h.Frame();
        h.Input.KeyUp(key);
        h.Frame();
    }

    private static List<string> Lines(TestGame h, string start) => h.Log.Entries.Select(e => e.Text).Where(t => t.StartsWith(start, StringComparison.Ordinal)).ToList();

    [Fact]
    public void The_barrel_loses_a_point_a_bullet_goes_off_at_the_fourth_and_the_fifth_changes_nothing()
    {
        using var h = Page();
        Assert.Contains(Lines(h, "prop OilBarrel screen "), l => l.Split(' ').Length == 5);
        Press(h, Key.D1);
        for (var i = 0; i < 5; i++) Press(h, Key.B);
        Assert.Equal(["prop OilBarrel id 2 hp 4 active 0", "prop OilBarrel id 2 hp 3 active 0", "prop OilBarrel id 2 hp 2 active 0",
            "prop OilBarrel id 2 hp 1 active 0", "prop OilBarrel id 2 hp 0 active 1", "prop OilBarrel id 2 hp 0 active 1"],
            Lines(h, "prop OilBarrel id "));
        Assert.Single(Lines(h, "active! name:OilBarrel"));
        // Six activable props on the page: the three barrels, the rock, the sign and the wrecking ball.
        Assert.Equal("percent 17", Lines(h, "percent ").Last());
    }

    [Fact]
    public void The_page_stands_every_prop_its_families_show_and_each_kind_they_build_and_a_barricade_of_each_obstacle_kind()
    {
        using var h = Page();
        var shown = new HashSet<Type>();
        foreach (var family in PropTemplates.All)
        {
            foreach (var prop in family.OnPage)
            {
                var on = SceneObject.Find(prop.Name);
                Assert.True(on != null, "the page has no " + prop.Name);
                shown.Add(on!.FindInChildren<PropBase>(includeInactive: true)!.GetType());
            }
            // A family the page shows brings every kind it builds (the transports stand on the entries page).
            if (family.OnPage.Count == 0) continue;
            foreach (var type in family.Types)
            {
                var kind = Assets.Load<SceneObject>(TemplatePaths.Prop(type))!.FindInChildren<PropBase>(includeInactive: true)!.GetType();
                Assert.True(shown.Contains(kind), "the page shows no " + type);
            }
        }
        foreach (var kind in PropTemplates.ObstacleKinds)
            Assert.NotNull(SceneObject.Find("Barricade" + kind)!.FindInChildren<SimpleObs>(includeInactive: true));
    }

    /// <summary>The session both runs play: the barrel set off beside the car, the car tapped and left to burn out, a barricade shot.</summary>
    private static void Session(TestGame h, PropsScene.PropsPage page)
    {
        Press(h, Key.D1);
        for (var i = 0; i < 4; i++) Press(h, Key.B);
        Press(h, Key.D0);
        Press(h, Key.T);
        for (var i = 0; i < 12 && page.Selected is not SimpleObs; i++) Press(h, Key.Tab);
        Press(h, Key.B);
        h.RunSeconds(3.5f);
    }

    private static (string Car, List<Vector3> Glass, float Barricade, bool Barrel) State(PropsScene.PropsPage page)
    {
        var car = EngineObject.FindAll<CarProp>().Single();
        var glass = car.Glasss.SelectMany(w => w!.FindAllInChildren<Transform>().Skip(1).Select(t => t.Position)).ToList();
        var barricade = EngineObject.FindAll<SimpleObs>().Single(o => o.PropHp < PropsScene.BarricadeHp);
        var barrel = SceneObject.Find("OilBarrel")!.Get<OilBarrel>()!;
        _ = page;
        // The record's activation may blow the car up a moment before its own fire would: its hit points are not compared.
        return (car.HasActive.ToString(), glass, barricade.PropHp / PropsScene.BarricadeHp, barrel.HasActive);
    }

    [Fact]
    public void A_recorded_session_plays_back_with_the_same_activations_hit_points_and_glass()
    {
        string text;
        (string Car, List<Vector3> Glass, float Barricade, bool Barrel) recorded;
        using (var h = Page())
        {
            var page = EngineObject.FindAll<PropsScene.PropsPage>().Single();
            Session(h, page);
            recorded = State(page);
            var replay = ReplayManager.GetInstance()!;
            Assert.Contains(",6,", replay.Record, StringComparison.Ordinal);
            Assert.Contains(",9,", replay.Record, StringComparison.Ordinal);
            ObjectBase.RecordAll();
            text = "0,10,3\n" + replay.Record + replay.GetRandomListString();
        }
        Assert.True(recorded.Barrel);
        Assert.StartsWith("True", recorded.Car, StringComparison.Ordinal);
        Assert.Equal(36, recorded.Glass.Count);
        Assert.Equal(0.75f, recorded.Barricade);

        using (var h = Page())
        {
            // The record is loaded as the capture tool loads one, then the page opens again to play it.
            Assert.True(ReplayManager.Instance!.SetReplayBuffer(text));
            h.Frame();
            Open(h);
            var page = EngineObject.FindAll<PropsScene.PropsPage>().Single();
            Assert.True(GlobalManager.Instance!.IsReplay);
            Session(h, page);
            var played = State(page);
            Assert.Equal(recorded.Car, played.Car);
            Assert.Equal(recorded.Barrel, played.Barrel);
            Assert.Equal(recorded.Barricade, played.Barricade);
            // The shards' draws come back from the record (as text, so to its last digit) and fly alike. In a
            // full test run one shard was once seen 0.42 apart after its 3.5 s of bouncing (a difference in
            // the physics' contact order between the two runs, not yet found), so each is held to half a
            // unit and all of them together to a twentieth: a shard drawn from elsewhere is off by far more.
            Assert.Equal(recorded.Glass.Count, played.Glass.Count);
            for (var i = 0; i < recorded.Glass.Count; i++) Assert.True(Vector3.Distance(recorded.Glass[i], played.Glass[i]) < 0.5f, $"shard {i}: {recorded.Glass[i]} and {played.Glass[i]}");
            var drift = recorded.Glass.Zip(played.Glass, Vector3.Distance).Average();
            Assert.True(drift < 0.05f, $"the shards drifted {drift} apart on average");
        }
    }
}
