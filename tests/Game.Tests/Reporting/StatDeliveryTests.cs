/*
 * Checks that StatDelivery keeps events in a queue file, posts them in order per server, and
 * removes, keeps or sets aside each one according to the server's answer. A test usually starts a
 * LoopbackCollector with a chosen answer, builds a delivery on the test game's data folder,
 * enqueues bodies and calls Start. The senders run in the background, so tests poll with WaitFor
 * and pass DrainLog as its step, which brings the senders' lines into the game's log. Deliveries
 * made in one test share the same folder, and that is how a second one stands for the next run of
 * the game.
 */
using Ember.Core;
using Game.Reporting;
using Game.Tests.Support;
using Velto.Util;

namespace Game.Tests.Reporting;

/// <summary>The disk queue of statistics events and its background senders, against collectors on 127.0.0.1.</summary>
public sealed class StatDeliveryTests : IDisposable
{
    // One try within a test: a short time-out, and a retry far beyond the test's length.
    private static readonly StatDeliveryTiming OneTry = new(TimeSpan.FromSeconds(1), TimeSpan.FromMinutes(10), TimeSpan.FromMinutes(10));

    private readonly TestGame _h = TestGame.Bare();
    /// <summary>
    /// Collectors and deliveries in order of creation. A test may already have disposed a delivery
    /// itself to end a "run", so its Dispose has to bear a second call.
    /// </summary>
    private readonly List<IDisposable> _owned = new();

    public StatDeliveryTests() => Velto_Debug.EnableLog = true;

    public void Dispose()
    {
        // The deliveries end before _h, because their queue files lie in its data folder.
        foreach (var d in _owned) d.Dispose();
        _h.Dispose();
    }

    /// <summary>
    /// The file exists only while entries wait: tests take its absence as proof of an empty queue.
    /// </summary>
    private string Queue => Path.Combine(_h.DataFolder, StatDelivery.QueueFileName);

    private LoopbackCollector Collector(CollectorAnswer answer)
    {
        var c = new LoopbackCollector(answer);
        _owned.Add(c);
        return c;
    }

    private StatDelivery Delivery(StatDeliveryTiming timing, params (string Server, string Url)[] urls)
    {
        // Server names must be distinct, since ToDictionary throws on a repeated key.
        var d = new StatDelivery(_h.DataFolder, urls.ToDictionary(u => u.Server, u => u.Url), timing);
        _owned.Add(d);
        return d;
    }

    private static string Url(LoopbackCollector c) => c.BaseAddress + "/stat/user/event";

    /// <summary>
    /// The rows cover three outcomes: a 2xx status removes the entry, a 404 moves it to the refused
    /// file, and a 500, a 429, a time-out or a non-HTTP reply keeps it for a later try. A null in
    /// the last column means the log line must report a "www error" instead of an answer.
    /// </summary>
    [Theory]
    // answer, entry left in the queue, entry set aside as refused, how the one log line of a delivery starts
    [InlineData(CollectorAnswer.Ok, false, false, "{\"code\":0}")]
    [InlineData(CollectorAnswer.ServerError, true, false, null)]
    [InlineData(CollectorAnswer.NotFound, false, true, null)]
    [InlineData(CollectorAnswer.TooMany, true, false, null)]
    [InlineData(CollectorAnswer.Silent, true, false, null)]
    [InlineData(CollectorAnswer.Garbage, true, false, null)]
    // A 2xx status is the server's word that it took the event, whatever comes of the body.
    [InlineData(CollectorAnswer.Huge, false, false, "xxxxxxxx")]
    [InlineData(CollectorAnswer.Cut, false, false, "0123456789 (the answer broke off after 10 bytes")]
    [InlineData(CollectorAnswer.GarbageBody, false, false, "?")]
    [InlineData(CollectorAnswer.SlowBody, false, false, "s")]
    public void An_entry_goes_only_when_its_server_took_it(CollectorAnswer answer, bool stays, bool refused, string? delivered)
    {
        var server = Collector(answer);
        var delivery = Delivery(OneTry, (StatDelivery.Live, Url(server)));
        delivery.Enqueue(StatDelivery.Live, "user_id=u&event=e&args=");
        // Enqueue has written the entry to disk before any sender runs, so an event survives even
        // if the game ends here.
        Assert.True(File.Exists(Queue));
        delivery.Start();

        // The one try ends in a log line: the answer's text, or why it failed.
        var tried = LoopbackCollector.WaitFor(
            () => server.Requests.Count == 1 && _h.Log.Entries.Any(e => e.Level != LogLevel.Error),
            delivery.DrainLog);
        Assert.True(tried, "the sender never finished its try");
        Assert.Equal("user_id=u&event=e&args=", server.Requests[0].Body);
        Assert.Equal(stays ? 1 : 0, delivery.Count);
        Assert.Equal(stays, File.Exists(Queue));
        if (stays) Assert.Equal("{\"server\":\"live\",\"body\":\"user_id=u\\u0026event=e\\u0026args=\"}", File.ReadAllText(Queue).Trim());
        var refusedFile = Path.Combine(_h.DataFolder, StatDelivery.RefusedFileName);
        Assert.Equal(refused, File.Exists(refusedFile));
        // One try gives exactly one log entry of any level; the ten-minute retry delay keeps a
        // second from appearing.
        var line = Assert.Single(_h.Log.Entries).Text;
        if (delivered is not null) Assert.StartsWith(delivered, line, StringComparison.Ordinal);
        else Assert.StartsWith("www error", line, StringComparison.Ordinal);
        // A long or garbled answer never reaches the log whole, nor a control character of it.
        Assert.InRange(line.Length, 0, 600);
        Assert.DoesNotContain(line, char.IsControl);
    }

    /// <summary>
    /// The bounds on BodyBytesSent allow for socket buffering: at least three read limits must have
    /// been sent, but at most 78,643,200 bytes, a quarter of three full bodies of 104,857,600.
    /// </summary>
    [Fact]
    public void A_huge_answer_is_a_delivery_read_only_to_its_limit_and_no_event_goes_twice_in_this_run_or_the_next()
    {
        var server = Collector(CollectorAnswer.Huge);
        // Quick retries: an entry kept by mistake would be posted again within the test.
        var quick = new StatDeliveryTiming(TimeSpan.FromSeconds(5), TimeSpan.FromMilliseconds(20), TimeSpan.FromMilliseconds(40));
        var delivery = Delivery(quick, (StatDelivery.Live, Url(server)));
        delivery.Enqueue(StatDelivery.Live, "n=1");
        delivery.Enqueue(StatDelivery.Live, "n=2");
        delivery.Start();
        // Queued after Start, so the order check also covers an entry that arrives while the
        // sender is at work.
        delivery.Enqueue(StatDelivery.Live, "n=3");
        Assert.True(LoopbackCollector.WaitFor(() => delivery.Count == 0, delivery.DrainLog), "the queue never emptied");
        // The pause spans several retry delays of at most 40 ms, enough for a wrongly kept entry
        // to be posted again. The drain after it fetches a last log line that came after the queue
        // emptied.
        Thread.Sleep(300);
        delivery.DrainLog();
        Assert.Equal(["n=1", "n=2", "n=3"], server.Requests.Select(r => r.Body));
        Assert.False(File.Exists(Queue));
        var lines = _h.Log.Lines(LogLevel.Info).ToList();
        Assert.Equal(3, lines.Count);
        Assert.All(lines, l => Assert.Equal(new string('x', 256) + "… (the answer is longer than 65536 bytes: only its first 65536 were read)", l));
        // The rest of each 100 MB answer was never fetched: the connection went instead.
        Assert.InRange(server.BodyBytesSent, 3 * StatHttp.MaxAnswerBytes, 3 * LoopbackCollector.HugeBytes / 4);

        // A new run finds nothing to send.
        delivery.Dispose();
        // Built on the same data folder, so an entry left on disk would be loaded and sent here,
        // raising the request count above 3.
        var next = Delivery(quick, (StatDelivery.Live, Url(server)));
        next.Start();
        Thread.Sleep(200);
        Assert.Equal(0, next.Count);
        Assert.Equal(3, server.Requests.Count);
    }

    [Fact]
    public void A_slow_answer_holds_back_neither_the_game_thread_nor_the_entries_behind_it()
    {
        // This body never ends by itself, so each answer lasts until OneTry's one-second time-out
        // cuts it. Three entries handled one after another therefore take about three seconds.
        var server = Collector(CollectorAnswer.SlowBody);
        var delivery = Delivery(OneTry, (StatDelivery.Live, Url(server)));
        delivery.Enqueue(StatDelivery.Live, "n=1");
        delivery.Enqueue(StatDelivery.Live, "n=2");
        delivery.Start();
        // The game thread keeps queuing and draining while the answers trickle in.
        var steps = 0;
        Assert.True(LoopbackCollector.WaitFor(() => server.Requests.Count == 1, () => { delivery.DrainLog(); steps++; }));
        // Steps are counted from here, so only those made while answers are trickling in matter.
        var during = steps;
        delivery.Enqueue(StatDelivery.Live, "n=3");
        Assert.True(LoopbackCollector.WaitFor(() => delivery.Count == 0, () => { delivery.DrainLog(); steps++; }), "the queue never emptied");
        // The sender takes an entry off the queue before it hands the answer's line to the game thread.
        LoopbackCollector.WaitFor(() => _h.Log.Lines(LogLevel.Info).Count() >= 3, delivery.DrainLog);
        Assert.Equal(["n=1", "n=2", "n=3"], server.Requests.Select(r => r.Body));
        // WaitFor sleeps 10 ms between steps, so about three seconds leave room for far more than
        // 20. A DrainLog that waited for the sender would allow only a handful.
        Assert.True(steps - during > 20, $"the game thread ran only {steps - during} steps while three slow answers came");
        Assert.All(_h.Log.Lines(LogLevel.Info), l => Assert.Matches(@"^s+ \(the rest of the answer did not come within 1 s: \d+ bytes read\)$", l));
        Assert.Equal(3, _h.Log.Lines(LogLevel.Info).Count());
    }

    [Fact]
    public void Entries_wait_for_a_stopped_collector_and_the_next_run_delivers_them_first_in_order()
    {
        // Nobody listens on the port: every try fails and the entries stay.
        int port;
        // Borrows a port the system has just handed out and closes its listener at once, so
        // connections to it should be refused.
        using (var gone = new LoopbackCollector()) port = gone.Port;
        var first = Delivery(OneTry, (StatDelivery.Live, $"http://127.0.0.1:{port}/stat/user/event"));
        first.Start();
        first.Enqueue(StatDelivery.Live, "n=1");
        first.Enqueue(StatDelivery.Live, "n=2");
        Assert.True(LoopbackCollector.WaitFor(() => _h.Log.ContainsPart("www error"), first.DrainLog));
        // The failed first entry stays at the head and the second waits behind it; neither is
        // dropped.
        Assert.Equal(2, first.Count);
        first.Dispose();

        // The next run, with the collector up: the old entries go first, unchanged, then the new one.
        var server = Collector(CollectorAnswer.Ok);
        var next = Delivery(OneTry, (StatDelivery.Live, Url(server)));
        // The constructor loads the old entries from the file, before Start is called.
        Assert.Equal(2, next.Count);
        // Queued before Start, so all three wait together and the order of requests shows that
        // loaded entries precede new ones.
        next.Enqueue(StatDelivery.Live, "n=3");
        next.Start();
        Assert.True(LoopbackCollector.WaitFor(() => next.Count == 0, next.DrainLog));
        Assert.Equal(["n=1", "n=2", "n=3"], server.Requests.Select(r => r.Body));
        Assert.Equal("/stat/user/event", server.Requests[0].Path);
        Assert.Equal("application/x-www-form-urlencoded", server.Requests[0].ContentType);
        Assert.False(File.Exists(Queue));
    }

    [Fact]
    public void Each_server_has_its_own_sender_and_a_failing_one_holds_back_only_its_own()
    {
        var live = Collector(CollectorAnswer.ServerError);
        var test = Collector(CollectorAnswer.Ok);
        var delivery = Delivery(OneTry, (StatDelivery.Live, Url(live)), (StatDelivery.Test, Url(test)));
        delivery.Start();
        delivery.Enqueue(StatDelivery.Live, "a");
        // The same body as the live entry: only the server name decides where it goes.
        delivery.Enqueue(StatDelivery.Test, "a");
        delivery.Enqueue(StatDelivery.Test, "b");
        // The one entry left must be the live one, since the test server has received both of its
        // own.
        Assert.True(LoopbackCollector.WaitFor(() => test.Requests.Count == 2 && delivery.Count == 1, delivery.DrainLog));
        Assert.Single(live.Requests);
        Assert.Contains("\"live\"", File.ReadAllText(Queue), StringComparison.Ordinal);
    }

    [Fact]
    public void A_queue_holds_at_most_1000_entries_and_a_line_that_is_no_entry_is_moved_aside()
    {
        var lines = Enumerable.Range(1, 1005).Select(i => "{\"server\":\"live\",\"body\":\"n=" + i + "\"}").ToList();
        lines.Insert(3, "{\"server\":\"live\",\"body\":");
        lines.Insert(7, "{\"server\":\"moon\",\"body\":\"x\"}");
        File.WriteAllLines(Queue, lines);

        // Start is not called in this test, so nothing is sent: loading alone sorts, trims and
        // rewrites the file.
        var delivery = Delivery(OneTry, (StatDelivery.Live, "http://127.0.0.1:9/stat/user/event"));
        Assert.Equal(1000, delivery.Count);
        var kept = File.ReadAllLines(Queue);
        Assert.Equal(1000, kept.Length);
        // Of 1005 valid entries the 5 oldest go, so n=6 is now first. The two bad lines do not
        // count towards the cap.
        Assert.Equal("{\"server\":\"live\",\"body\":\"n=6\"}", kept[0]);
        Assert.Equal(["{\"server\":\"live\",\"body\":", "{\"server\":\"moon\",\"body\":\"x\"}"],
            File.ReadAllLines(Path.Combine(_h.DataFolder, StatDelivery.BadFileName)));
        Assert.Equal(["\"stat-queue.jsonl\" line 4 is not a statistics entry: moved to stat-queue.bad.jsonl",
                      "\"stat-queue.jsonl\" line 8 is not a statistics entry: moved to stat-queue.bad.jsonl"], _h.Log.Lines(LogLevel.Error));

        // The cap's drops are one warning that counts them, here and for a new entry beyond it.
        delivery.DrainLog();
        // The queue is full, so this entry pushes out n=6 and causes the second warning, which
        // counts 1.
        delivery.Enqueue(StatDelivery.Live, "n=new");
        delivery.DrainLog();
        Assert.Equal(["the statistics queue holds at most 1000 entries: dropped the 5 oldest",
                      "the statistics queue holds at most 1000 entries: dropped the 1 oldest"], _h.Log.Lines(LogLevel.Warning));
        Assert.Equal(1000, File.ReadAllLines(Queue).Length);
        Assert.EndsWith("n=new\"}", File.ReadAllLines(Queue)[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void After_a_failure_the_sender_waits_doubling_up_to_its_limit_and_then_delivers()
    {
        var server = Collector(CollectorAnswer.Ok);
        // Requests are numbered from 0 across the whole test, so the first four fail and the fifth
        // is accepted.
        server.AnswerFor = n => n < 4 ? CollectorAnswer.ServerError : CollectorAnswer.Ok;
        var delivery = Delivery(new StatDeliveryTiming(TimeSpan.FromSeconds(1), TimeSpan.FromMilliseconds(50), TimeSpan.FromMilliseconds(200)),
            (StatDelivery.Live, Url(server)));
        delivery.Enqueue(StatDelivery.Live, "n=1");
        delivery.Enqueue(StatDelivery.Live, "n=2");
        delivery.Start();
        Assert.True(LoopbackCollector.WaitFor(() => delivery.Count == 0, delivery.DrainLog));
        // n=1 is posted five times, four failures and one success, and n=2 goes only after that,
        // so retries do not change the order.
        Assert.Equal(["n=1", "n=1", "n=1", "n=1", "n=1", "n=2"], server.Requests.Select(r => r.Body));
        var waits = _h.Log.Lines().Where(l => l.StartsWith("www error", StringComparison.Ordinal))
            .Select(l => l[(l.LastIndexOf("in ", StringComparison.Ordinal) + 3)..]).ToList();
        // The delay starts at 50 ms and doubles to 100 and 200; the next doubling, 400, is held at
        // the 200 ms limit. Each text is what follows the last "in " of an error line.
        Assert.Equal(["0.05 s)", "0.1 s)", "0.2 s)", "0.2 s)"], waits);
    }
}
