/*
 * Checks that EngineObject.Renew makes an inactive, used tree behave like a fresh copy, and that
 * SlotList keeps its members in order. Tickers write their labels to one shared list, so a single
 * frame shows the order of dispatch. The usual path is to deactivate a tree, renew it and activate
 * it again; the tests compare this with plain reactivation and with Instantiate.
 */
using Ember.Core;
using Ember.Headless;
using Ember.Physics;
using EmberTests.Helpers;

namespace EmberTests.Core;

/// <summary>A pooled copy made to stand in for a new one: creation order, lifecycle, what it drops.</summary>
public sealed class RenewTests : IDisposable
{
    private readonly HeadlessEngine _h = HeadlessEngine.Create();
    private readonly List<string> _order = new();

    public void Dispose() => _h.Dispose();

    private sealed class Ticker : Script
    {
        public List<string>? Order;
        public string Label = "";
        protected internal override void Tick() => Order!.Add(Label);
    }

    private Ticker Make(string label)
    {
        var o = new SceneObject(label);
        var t = o.Add<Ticker>();
        t.Order = _order;
        t.Label = label;
        return t;
    }

    /// <summary>
    /// Runs exactly one frame and returns a copy, because the shared list is cleared and reused by
    /// the next call.
    /// </summary>
    private List<string> TickOrder()
    {
        _order.Clear();
        _h.Frame();
        return [.. _order];
    }

    [Fact]
    public void ARenewedTree_IsCalledAfterEverythingMadeBeforeIt_AsANewCopyWouldBe()
    {
        var a = Make("a");
        Make("b");
        _h.Frame();
        a.SceneObject.SetActive(false);
        // Made while a is asleep, to show that waking alone does not move a behind scripts created
        // in the meantime.
        Make("c");
        _h.Frame();

        // Woken as it was, it keeps its old place ahead of b and c.
        a.SceneObject.SetActive(true);
        _h.Frame();
        Assert.Equal(["a", "b", "c"], TickOrder());

        a.SceneObject.SetActive(false);
        // Renewing gives a new place in the creation order, so after activation a comes last.
        // FindAll follows the same order and still finds it once.
        EngineObject.Renew(a.SceneObject);
        a.SceneObject.SetActive(true);
        _h.Frame();
        Assert.Equal(["b", "c", "a"], TickOrder());
        Assert.Equal([a], EngineObject.FindAll<Ticker>().Where(t => t.Label == "a"));
        Assert.Equal(["b", "c", "a"], EngineObject.FindAll<Ticker>().Select(t => t.Label));
    }

    [Fact]
    public void ARenewedTree_RunsTheCallbacksOfANewOne_AndTakesAsManySequencesAsACopy()
    {
        var template = new SceneObject("template");
        template.Add<Probe>();
        var child = new SceneObject("child");
        child.Transform.SetParent(template.Transform);
        child.Add<Probe>().Label = "child";
        // Copies of an inactive template start inactive, so their callbacks wait for
        // SetActive(true) below.
        template.SetActive(false);

        var before = _h.Engine.CreatedCount;
        var copy = EngineObject.Instantiate(template);
        var copied = _h.Engine.CreatedCount - before;
        copy.SetActive(true);
        _h.Frame();
        var probe = copy.Get<Probe>()!;
        copy.SetActive(false);
        probe.Journal.Clear();

        before = _h.Engine.CreatedCount;
        EngineObject.Renew(copy);
        // Renew uses up as many creation numbers as Instantiate did for the same tree, so objects
        // made later get the same numbers either way.
        Assert.Equal(copied, _h.Engine.CreatedCount - before);
        // Renew itself calls nothing; Create runs again only at the next activation.
        Assert.Empty(probe.Journal);
        copy.SetActive(true);
        Assert.Equal(["probe:Create", "probe:Activate"], probe.Journal);
        _h.Frame();
        Assert.Equal(["probe:Create", "probe:Activate", "probe:Begin", "probe:Tick", "probe:LateTick"], probe.Journal.Where(j => j != "probe:PhysicsTick"));
        // The child's journal was never cleared, so it holds one Create from the first activation
        // and one from after the renewal. The template child's own Create was written before its
        // label was set, and so under "probe".
        Assert.Equal(2, copy.Transform.GetChild(0).SceneObject.Get<Probe>()!.Journal.Count(j => j == "child:Create"));
    }

    [Fact]
    public void ARenewedTree_DropsItsDelayedCallsAndScheduledDestroys()
    {
        var o = new SceneObject("pooled");
        var probe = o.Add<Probe>();
        var child = new SceneObject("child");
        child.Transform.SetParent(o.Transform);
        probe.InvokeLater(nameof(Probe.Ping), 0.2f);
        EngineObject.Destroy(o, 0.5f);
        // Due at the end of the current frame. No frame runs before Renew, so this destroy is
        // still pending and is dropped although only the parent is passed in.
        EngineObject.Destroy(child);
        o.SetActive(false);
        EngineObject.Renew(o);
        o.SetActive(true);

        // One second is longer than both the 0.2 s call and the 0.5 s destroy, so anything left
        // over would show.
        _h.RunSeconds(1f);
        Assert.True(o != null);
        Assert.True(child != null);
        Assert.DoesNotContain("probe:Ping", probe.Journal);
    }

    [Fact]
    public void OnlyAnInactiveTreeWithoutPhysicsIsRenewed()
    {
        var active = new SceneObject("active");
        Assert.Throws<InvalidOperationException>(() => EngineObject.Renew(active));

        var body = new SceneObject("body");
        var part = new SceneObject("part");
        part.Transform.SetParent(body.Transform);
        part.Add<BoxCollider>();
        // Inactive like a valid candidate, so only the collider on its child can cause the
        // refusal.
        body.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => EngineObject.Renew(body));
    }

    [Fact]
    public void ScriptsThatComeAndGoByTheHundred_KeepTheDispatchOrder()
    {
        var all = Enumerable.Range(0, 300).Select(i => Make("s" + i)).ToList();
        _h.Frame();
        // Every third one goes, and half of those come back (to the place they had).
        for (var i = 0; i < all.Count; i += 3) all[i].SceneObject.SetActive(false);
        for (var i = 0; i < all.Count; i += 6) all[i].SceneObject.SetActive(true);
        // Takes 3, 9, 15 and so on: the multiples of 3 that were not woken again, destroyed while
        // inactive.
        for (var i = 3; i < all.Count; i += 6) EngineObject.DestroyNow(all[i].SceneObject);
        // Leaves 250 of the 300: the 200 never touched and the 50 multiples of 6, each in its
        // first place.
        var expected = all.Where((_, i) => i % 3 != 0 || i % 6 == 0).Select(t => t.Label).ToList();
        Assert.Equal(expected, TickOrder());
        Assert.Equal(expected, TickOrder());
    }
}

/// <summary>
/// Checks SlotList by itself: members know their own slot, and removal must not disturb the order
/// of the rest.
/// </summary>
public sealed class SlotListTests
{
    private sealed class Item(string name)
    {
        public int Slot = -1;
        public override string ToString() => name;
    }

    /// <summary>
    /// Count can include slots emptied by Remove, so null entries are skipped.
    /// </summary>
    private static List<string> Members(SlotList<Item> list)
    {
        var names = new List<string>();
        for (var i = 0; i < list.Count; i++)
            if (list[i] is { } item) names.Add(item.ToString());
        return names;
    }

    [Fact]
    public void MembersKeepTheirOrder_AndOneThatComesBackGoesToTheEnd()
    {
        // The list keeps each item's position in the item itself, through this getter and setter.
        var list = new SlotList<Item>(static i => i.Slot, static (i, s) => i.Slot = s);
        var items = Enumerable.Range(0, 10).Select(i => new Item("i" + i)).ToArray();
        foreach (var item in items) Assert.True(list.Add(item));
        // Adding a member twice, like removing an absent one, changes nothing and returns false.
        Assert.False(list.Add(items[3]));
        Assert.True(list.Remove(items[3]));
        Assert.False(list.Remove(items[3]));
        Assert.True(list.Remove(items[5]));
        Assert.True(list.Remove(items[9]));
        list.Add(items[3]);
        Assert.Equal(["i0", "i1", "i2", "i4", "i6", "i7", "i8", "i3"], Members(list));
        // Item 5 is already gone and its removal has no effect; item 3 is taken from its new place
        // at the end.
        for (var i = 0; i < 6; i++) list.Remove(items[i]);
        list.Compact();
        // After Compact the empty slots are gone, so Count equals the number of members.
        Assert.Equal(3, list.Count);
        Assert.Equal(["i6", "i7", "i8"], Members(list));
        Assert.True(list.Contains(items[8]));
        Assert.False(list.Contains(items[0]));
    }
}
