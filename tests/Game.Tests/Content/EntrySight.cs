using System.Globalization;
using Ember.Rendering;
using Game.Data;
using Game.Flow;
using Microsoft.Xna.Framework;

namespace Game.Tests.Content;

/// <summary>What a prop in a slot covers: one box for each of its pictures.</summary>
/// <param name="Road">The prop lies on the road (a speed band): what stands on it hides nothing of it that counts.</param>
internal sealed record Footprint(int Slot, string Prop, Bounds2D Box, bool Road = false);

/// <summary>A box that one of a level's entries covers: a van's body, a crane's deck on its way or its mast, a parachute's fall.</summary>
internal sealed record EntryBox(string Entry, Bounds2D Box);

/// <summary>A floor a falling load may come to rest on: from <paramref name="X0"/> to <paramref name="X1"/> at height <paramref name="Y"/>.</summary>
internal sealed record Floor(string Name, float X0, float X1, float Y);

/// <summary>
/// The rules by which the player sees the ways zombies come in work: in the view a level's camera
/// shows at 16:9 (the window's 1280×720 and the headless 1920×1080 alike), a crane's station and its
/// deck, all along its lift, stand in the view and the deck passes in front of no prop; a speed
/// band lies in the view with its whole width; a police van parks in the view, lets its zombies out
/// in it, and stands over no prop (a speed band under it is the road it stands on); the entries one
/// level sends stand clear of each other; a parachuted load comes down in the view, on the street or
/// wholly on a ledge, and clear of a parked vehicle; a prop a player shoots hangs or stands wholly in
/// the view; a culture dish lies wholly in the view all along its shift, where nothing stands in front
/// of or behind its lids and the zombies coming up out of it. Each check answers its problems as
/// lines; none when all is in sight.
/// </summary>
internal static class EntrySight
{
    /// <summary>Boxes that only touch, or overlap by less than this, do not cover each other.</summary>
    private const float Slack = 0.02f;

    /// <summary>
    /// The world box a level's camera shows at 16:9 from <paramref name="cameraAt"/>: the camera is
    /// sized by <see cref="LevelCamera.Fit"/> (the level's <c>DistanceCount</c> × the base size, not
    /// widened on a 16:9 screen) and placed there with the camera rig.
    /// </summary>
    public static Bounds2D View(Vector2 cameraAt, float distanceCount)
    {
        var half = new Vector2(distanceCount * DataManager.BASECAMERASIZE * LevelCamera.DesignAspect, distanceCount * DataManager.BASECAMERASIZE);
        return new Bounds2D(cameraAt - half, cameraAt + half);
    }

    /// <summary>
    /// A crane whose station stands at <paramref name="station"/> and whose deck (its catch area and
    /// its solid top) covers <paramref name="deckStops"/> at the station and at each point of its path.
    /// </summary>
    public static List<string> Station(string name, Vector2 station, IReadOnlyList<Bounds2D> deckStops, Bounds2D view, IReadOnlyList<Footprint> props)
    {
        var problems = new List<string>();
        if (!view.Contains(station)) problems.Add($"{name}: the station {At(station)} is outside the view {Box(view)}");
        else if (deckStops.Count > 0 && !Inside(deckStops[0], view)) problems.Add($"{name}: the deck waiting at its station {Box(deckStops[0])} is not all in the view {Box(view)}");
        for (var i = 1; i < deckStops.Count; i++)
            if (!Inside(deckStops[i], view)) problems.Add($"{name}: the deck at path point {i} {Box(deckStops[i])} is not all in the view {Box(view)}");
        // The deck sweeps straight from stop to stop; its riders stand in its catch area.
        for (var i = 0; i < deckStops.Count; i++)
        {
            var a = deckStops[i];
            var b = deckStops[(i + 1) % deckStops.Count];
            var sweep = new Bounds2D(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));
            foreach (var p in props)
                if (!p.Road && Overlap(sweep, p.Box))
                    problems.Add($"{name}: the deck passes in front of slot {p.Slot} ({p.Prop} {Box(p.Box)}) between stops {i} and {(i + 1) % deckStops.Count}");
        }
        return problems.Distinct().ToList();
    }

    /// <summary>A speed band whose zone is <paramref name="zone"/>: all of its width in the view, so that no zombie changes its pace out of sight.</summary>
    public static List<string> Band(string name, Bounds2D zone, Bounds2D view)
    {
        var problems = new List<string>();
        var middle = new Vector2(zone.Center.X, zone.Min.Y);
        if (!view.Contains(middle)) problems.Add($"{name}: the middle {At(middle)} is outside the view {Box(view)}");
        var seen = Math.Max(0f, Math.Min(zone.Max.X, view.Max.X) - Math.Max(zone.Min.X, view.Min.X));
        var share = zone.Size.X > 0f ? seen / zone.Size.X : 0f;
        if (zone.Min.X < view.Min.X - Slack || zone.Max.X > view.Max.X + Slack)
            problems.Add($"{name}: only {share.ToString("P0", CultureInfo.InvariantCulture)} of its width {Box(zone)} is in the view {Box(view)}");
        return problems;
    }

    /// <summary>The entries of one level, each by its boxes: two entries whose boxes overlap stand on one spot.</summary>
    public static List<string> Apart(IReadOnlyList<EntryBox> entries)
    {
        var problems = new List<string>();
        for (var i = 0; i < entries.Count; i++)
            for (var j = i + 1; j < entries.Count; j++)
            {
                var (a, b) = (entries[i], entries[j]);
                if (a.Entry != b.Entry && Overlap(a.Box, b.Box))
                    problems.Add($"{a.Entry} {Box(a.Box)} and {b.Entry} {Box(b.Box)} overlap");
            }
        return problems.Distinct().ToList();
    }

    /// <summary>
    /// Loads that come down anywhere between <paramref name="x0"/> and <paramref name="x1"/>, each
    /// <paramref name="halfWidth"/> to either side of its middle: every one lands wholly in the view,
    /// wholly on a floor or wholly off it (one on a ledge's end would hang half over it), and clear of
    /// a parked vehicle (one behind it would hide there).
    /// </summary>
    public static List<string> Drop(string name, float x0, float x1, float halfWidth, IReadOnlyList<Floor> floors, Bounds2D view, IReadOnlyList<Footprint> vehicles)
    {
        var problems = new List<string>();
        var (left, right) = (x0 - halfWidth, x1 + halfWidth);
        if (left < view.Min.X - Slack || right > view.Max.X + Slack) problems.Add($"{name}: loads come down from {left:0.##} to {right:0.##}, past the view {Box(view)}");
        foreach (var f in floors)
            foreach (var end in new[] { f.X0, f.X1 })
                // A load whose middle lies within its half width of the end rests partly on the floor.
                if (x0 < end + halfWidth - Slack && x1 > end - halfWidth + Slack)
                    problems.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: a load coming down between {x0:0.##} and {x1:0.##} may rest half over the end {end:0.##} of {f.Name}"));
        var fall = new Bounds2D(new Vector2(left, LandingFloor(left, right, floors)?.Y ?? view.Min.Y), new Vector2(right, view.Max.Y));
        foreach (var v in vehicles)
            if (Overlap(fall, v.Box)) problems.Add($"{name}: loads come down {Box(fall)} behind slot {v.Slot} ({v.Prop} {Box(v.Box)})");
        return problems.Distinct().ToList();
    }

    /// <summary>A station whose riders first show at <paramref name="station"/>: in front of one of the place's open doors, which they read as coming out of.</summary>
    public static List<string> WayIn(string name, Vector2 station, IReadOnlyList<Bounds2D> doors)
    {
        // The riders stand on the street at the door's foot.
        if (doors.Any(d => station.X > d.Min.X && station.X < d.Max.X && Math.Abs(station.Y - d.Min.Y) <= 0.3f)) return [];
        return [$"{name}: its riders show at {At(station)}, in front of no door ({string.Join(", ", doors.Select(Box))})"];
    }

    /// <summary>
    /// The floor loads coming down between <paramref name="left"/> and <paramref name="right"/> rest
    /// on: the highest that lies under all of them (they meet it first); when none does, the lowest
    /// under any of them.
    /// </summary>
    public static Floor? LandingFloor(float left, float right, IReadOnlyList<Floor> floors)
        => floors.Where(f => f.X0 <= left && f.X1 >= right).MaxBy(f => f.Y)
           ?? floors.Where(f => f.X0 < right && f.X1 > left).MinBy(f => f.Y);

    /// <summary>The pictures of props a player shoots, each wholly in the view (a hanging one all along its sway).</summary>
    public static List<string> InView(IReadOnlyList<Footprint> props, Bounds2D view)
    {
        var problems = new List<string>();
        foreach (var p in props)
            if (!p.Road && !Inside(p.Box, view)) problems.Add($"slot {p.Slot} ({p.Prop} {Box(p.Box)}) reaches past the view {Box(view)}");
        return problems.Distinct().ToList();
    }

    /// <summary>A police van parked at <paramref name="parking"/> with its body over <paramref name="body"/>, its zombies stepping out at <paramref name="door"/>.</summary>
    public static List<string> Van(string name, Vector2 parking, Vector2 door, Bounds2D body, Bounds2D view, IReadOnlyList<Footprint> props)
    {
        var problems = new List<string>();
        if (!view.Contains(parking)) problems.Add($"{name}: the parking place {At(parking)} is outside the view {Box(view)}");
        if (!view.Contains(door)) problems.Add($"{name}: its zombies step out at {At(door)}, outside the view {Box(view)}");
        foreach (var p in props)
            if (!p.Road && Overlap(body, p.Box))
                problems.Add($"{name}: the van {Box(body)} stands over slot {p.Slot} ({p.Prop} {Box(p.Box)})");
        return problems.Distinct().ToList();
    }

    /// <summary>
    /// A culture dish whose vat and open lids cover <paramref name="vat"/> at the left end of its
    /// shift, which moves it right by up to <paramref name="shift"/> each time it shuts, and whose
    /// zombies come up out of it to stand as high as <paramref name="riseTop"/>. All of the vat lies
    /// in the view at every x of the shift; over the whole stretch, from the vat's bottom up to the
    /// zombies' heads, stands no prop (a band on the road excepted, which the vat is drawn over) and
    /// no other entry of the level.
    /// </summary>
    public static List<string> Dish(string name, Bounds2D vat, float shift, float riseTop, Bounds2D view, IReadOnlyList<Footprint> props, IReadOnlyList<EntryBox> entries)
    {
        var problems = new List<string>();
        var swept = new Bounds2D(vat.Min, new Vector2(vat.Max.X + shift, vat.Max.Y));
        if (!Inside(swept, view))
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: its vat {Box(vat)} reaches past the view {Box(view)} along its shift of {shift:0.##} ({Box(swept)})"));
        var sight = new Bounds2D(swept.Min, new Vector2(swept.Max.X, Math.Max(swept.Max.Y, riseTop)));
        foreach (var p in props)
            if (!p.Road && Overlap(sight, p.Box)) problems.Add($"{name} {Box(sight)} and slot {p.Slot} ({p.Prop} {Box(p.Box)}) stand on one spot");
        foreach (var e in entries)
            if (Overlap(sight, e.Box)) problems.Add($"{name} {Box(sight)} and {e.Entry} {Box(e.Box)} overlap");
        return problems.Distinct().ToList();
    }

    private static bool Inside(Bounds2D box, Bounds2D view)
        => box.Min.X >= view.Min.X - Slack && box.Max.X <= view.Max.X + Slack && box.Min.Y >= view.Min.Y - Slack && box.Max.Y <= view.Max.Y + Slack;

    private static bool Overlap(Bounds2D a, Bounds2D b) => a.Expand(-Slack).Intersects(b);

    private static string At(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.##}, {p.Y:0.##})");

    private static string Box(Bounds2D b) => string.Create(CultureInfo.InvariantCulture, $"[{b.Min.X:0.##} .. {b.Max.X:0.##} x {b.Min.Y:0.##} .. {b.Max.Y:0.##}]");
}
