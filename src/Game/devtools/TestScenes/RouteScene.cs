/*
 * Draws a small graph of one-way weighted links and lets number keys find the shortest path
 * through it. Build lays out links, weights and stops once, then hands the stop renderers, the
 * caption and both stop pictures to a RoutePicker. From then on its Tick runs the page: the first
 * key goes to PickStart, the second to Show, which gets the route from DijkstraRoteFind and draws
 * it with the same Link helper. Start carries the state between the two presses.
 */
using System.Globalization;
using Ember.Assets;
using Ember.Core;
using Ember.Input;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.DevTools;

/// <summary>
/// The route page (--scene route): the seven stops of <see cref="DijkstraRoteFind.Metro"/> with
/// their one-way links and weights. A number key 0 to 6 picks the start, the next one the end; the
/// shortest route lights up and goes to the engine log as "route S to E: " and its stops.
/// </summary>
public static class RouteScene
{
    public const string Name = "route";
    public const string Keys = "0 – 6: pick the start stop, then the end stop · the shortest route lights up";

    /// <summary>Where the stops stand.</summary>
    public static readonly Vector2[] StopAt =
    [
        new(-9f, 0f), new(-5f, 3.5f), new(-1.5f, 0.5f), new(-4.5f, -3.5f), new(2f, -2.5f), new(5.5f, 1.5f), new(9f, -1f),
    ];

    public static void Build(SceneBuilder scene)
    {
        _ = scene;
        TestPage.Frame(6f, "SHORTEST ROUTE", Keys);
        var stops = new SpriteRenderer[StopAt.Length];
        var n = StopAt.Length;
        for (var from = 0; from < n; from++)
        {
            for (var to = 0; to < n; to++)
            {
                var w = DijkstraRoteFind.Metro[from, to];
                if (from == to || w == DijkstraRoteFind.NoLink) continue;
                Link("Link" + from + to, StopAt[from], StopAt[to], TestSceneArt.H("4B5878"), 0.07f, 1);
                // Just past the middle, so the weights of two opposite links between the same
                // stops stay apart: 0.55 from one end is 0.45 from the other.
                var mid = Vector2.Lerp(StopAt[from], StopAt[to], 0.55f);
                TestPage.Label("Weight" + from + to, mid.X, mid.Y + 0.15f, w.ToString(CultureInfo.InvariantCulture), 0.32f, TestSceneArt.H("8CC8FF"));
            }
        }
        for (var i = 0; i < n; i++)
        {
            var stop = ObjBuilder.New("Stop" + i).At(StopAt[i].X, StopAt[i].Y).Sprite(TestSceneArt.Stop(false), null, 5).Scale(0.8f, 0.8f);
            stops[i] = stop.Get<SpriteRenderer>();
            TestPage.Label("StopName" + i, StopAt[i].X, StopAt[i].Y - 0.16f, i.ToString(CultureInfo.InvariantCulture), 0.42f, ColorF.White)
                .SortingOrder = 6;
        }
        var caption = TestPage.Label("RouteCaption", 0f, 4.6f, "pick a start stop", 0.3f);
        var lit = TestSceneArt.Stop(true);
        // The stops are all made with the same picture, so the first one's serves to unlight each
        // of them.
        var unlit = stops[0].Sprite;
        ObjBuilder.New("RoutePicker").With<RoutePicker>(p => { p.Stops = stops; p.Caption = caption; p.Lit = lit; p.Unlit = unlit; });
    }

    /// <summary>A line from a to b as a thin quad, ending short of the stops, with a small arrow head.</summary>
    internal static SceneObject Link(string name, Vector2 a, Vector2 b, ColorF colour, float halfWidth, int order)
    {
        // The two points must differ, since normalizing a zero vector gives NaN corners.
        var dir = Vector2.Normalize(b - a);
        var side = new Vector2(-dir.Y, dir.X);
        // A stop's disc has a radius of 42 pixels, 0.42 units, scaled by 0.8 to 0.336, so 0.45
        // clears it. With 0.35 more for the head, points closer than 1.25 would turn the shaft
        // backwards.
        var from = a + dir * 0.45f;
        var to = b - dir * 0.45f;
        var tip = to;
        var back = to - dir * 0.35f;
        var mesh = ShapeMesh.Polygon(colour, from - side * halfWidth, back - side * halfWidth, back + side * halfWidth, from + side * halfWidth);
        var link = ObjBuilder.New(name).Shape(mesh, null, order);
        link.Child("Head").Shape(ShapeMesh.Polygon(colour, tip, back + side * (halfWidth * 3f), back - side * (halfWidth * 3f)), null, order);
        return link.Object;
    }

    /// <summary>Takes the start and the end from the number keys and shows the route between them.</summary>
    public sealed class RoutePicker : Script
    {
        public SpriteRenderer[] Stops = [];
        public TextRenderer? Caption;
        public Sprite? Lit;
        public Sprite? Unlit;
        /// <summary>
        /// The chosen start stop while the end is awaited; -1 when the next key picks a start.
        /// </summary>
        [RuntimeOnly] public int Start = -1;
        [RuntimeOnly] public int[] Route = [];
        /// <summary>
        /// The gold links of the shown route, kept so that Clear can destroy them.
        /// </summary>
        private readonly List<SceneObject> _lit = new();

        protected override void Tick()
        {
            for (var k = 0; k < Stops.Length; k++)
            {
                if (!Input.GetKeyDown(Key.D0 + k)) continue;
                if (Start < 0) PickStart(k);
                else Show(Start, k);
                // One key a frame, the lowest number first; otherwise two keys going down together
                // would count as start and end at once.
                break;
            }
        }

        private void PickStart(int stop)
        {
            // Must come before Light, because clearing puts the unlit picture back on the stops.
            Clear();
            Start = stop;
            Route = [];
            Light(stop);
            if (Caption != null) Caption.Text = "from " + stop + " to …";
        }

        private void Show(int start, int end)
        {
            // The start lives on in the parameter, so the field is freed and the next key begins a
            // new pick.
            Start = -1;
            Route = DijkstraRoteFind.dijkstra(DijkstraRoteFind.Metro, Stops.Length, start, end);
            var stops = string.Join(",", Route);
            EngineLog.Info("route " + start + " to " + end + ": " + stops);
            Clear();
            var weight = 0;
            for (var i = 0; i < Route.Length; i++)
            {
                Light(Route[i]);
                // No link leads to the first stop, and a repeated stop would give Link a zero
                // length. Four different stops in a row add three links and three weights.
                if (i == 0 || Route[i - 1] == Route[i]) continue;
                weight += DijkstraRoteFind.Metro[Route[i - 1], Route[i]];
                _lit.Add(Link("Route" + i, StopAt[Route[i - 1]], StopAt[Route[i]], TestSceneArt.Gold, 0.12f, 3));
            }
            if (Caption != null) Caption.Text = "route " + start + " to " + end + ": " + stops + "  (weight " + weight + ")";
        }

        private void Light(int stop)
        {
            if (stop >= 0 && stop < Stops.Length && Stops[stop] != null) Stops[stop].Sprite = Lit;
        }

        private void Clear()
        {
            foreach (var o in _lit)
                if (o != null) Destroy(o);
            _lit.Clear();
            foreach (var s in Stops)
                if (s != null) s.Sprite = Unlit;
        }
    }
}
