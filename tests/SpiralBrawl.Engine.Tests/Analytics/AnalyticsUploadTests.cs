/*
 * Drives an AnalyticsOutbox against a real HTTP listener on the loopback address and checks what
 * arrives, what stays queued and what is logged. The usual path is to open a PreferenceStore, put
 * an outbox on it, record events, start the uploader and poll with Eventually until the outbox is
 * empty. Uploading runs in the background, so what the endpoint received is read only after such a
 * wait. The using declarations dispose in reverse order, which closes an outbox before the store
 * it works on.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Analytics;
using SpiralBrawl.Engine.Storage;
using SpiralBrawl.Engine.Tests.Storage;

namespace SpiralBrawl.Engine.Tests.Analytics;

public class AnalyticsUploadTests
{
    /// <summary>
    /// Used as both the first and the longest retry delay, so repeated failures stay about 10 ms
    /// apart and a test with five of them still ends quickly.
    /// </summary>
    private static readonly TimeSpan Quick = TimeSpan.FromMilliseconds(10);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Accepted_events_arrive_in_order_as_json_and_leave_the_outbox(bool onDisk)
    {
        using var folder = new TempFolder();
        // A null path opens the store without the folder. The folder is declared first so that it
        // is disposed last, after the store has closed its file.
        using var store = PreferenceStore.Open(onDisk ? folder.Path : null);
        using var outbox = new AnalyticsOutbox(store);
        outbox.Record(new AnalyticsEvent("game_started").Add("level", "3"));
        outbox.Record(new AnalyticsEvent("game_finished").Add("completed", true).Add("score", 1.0).Add("level", "3"));
        using var endpoint = new LoopbackEndpoint(_ => 200);

        outbox.StartUploader(Options(endpoint.Address));

        // The endpoint keeps a body before it answers, so once an accepted batch has left the
        // outbox its events can be read from the endpoint without a further wait.
        Assert.True(await Eventually.Holds(() => outbox.Count == 0));
        var events = endpoint.Events;
        Assert.Equal(["game_started", "game_finished"], events.Select(e => e.GetProperty("name").GetString()));
        foreach (var e in events)
        {
            // Compares a sequence, so a missing, extra or reordered field fails, not just a wrong
            // name.
            Assert.Equal(["id", "name", "time", "properties"], e.EnumerateObject().Select(p => p.Name));
            Assert.True(Guid.TryParse(e.GetProperty("id").GetString(), out _));
        }

        // Property values must keep their JSON types: true stays a boolean, 1.0 a number, and the
        // level given as text stays the string "3" instead of becoming a number.
        var finished = events[1].GetProperty("properties");
        Assert.True(finished.GetProperty("completed").GetBoolean());
        Assert.Equal(1.0, finished.GetProperty("score").GetDouble());
        Assert.Equal("3", finished.GetProperty("level").GetString());
    }

    [Fact]
    public async Task Failures_retry_the_same_batch_with_one_warning_until_the_endpoint_accepts()
    {
        using var store = PreferenceStore.Open(null);
        var log = new RecordingLogger();
        using var outbox = new AnalyticsOutbox(store, log);
        outbox.Record(new AnalyticsEvent("game_started").Add("level", "1"));
        // The request number is the index: requests 0 to 3 fail and request 4 gets 200. Math.Min
        // holds later requests at that last 200, so a surplus request would show up in the count
        // below instead of running past the array.
        int[] answers = [500, 503, 429, 408, 200];
        using var endpoint = new LoopbackEndpoint(n => answers[Math.Min(n, answers.Length - 1)]);

        outbox.StartUploader(Options(endpoint.Address));

        Assert.True(await Eventually.Holds(() => outbox.Count == 0));
        Assert.Equal(answers.Length, endpoint.Bodies.Count);
        // All five bodies must be identical, event ids and times included, so a retry resends the
        // same events and does not build new ones.
        Assert.Single(endpoint.Bodies.Distinct());
        // Four failures in a row must give one warning, not four.
        Assert.Contains("retrying", Assert.Single(log.At(LogLevel.Warning)), StringComparison.Ordinal);
        // This gets its own wait because the recovery line may be written after the outbox has
        // already become empty.
        Assert.True(await Eventually.Holds(() => log.At(LogLevel.Information).Any(l => l.Contains("works again", StringComparison.Ordinal))));
    }

    [Fact]
    public async Task A_batch_the_endpoint_refuses_is_dropped_instead_of_blocking_later_events()
    {
        using var store = PreferenceStore.Open(null);
        var log = new RecordingLogger();
        using var outbox = new AnalyticsOutbox(store, log);
        outbox.Record(new AnalyticsEvent("game_started").Add("level", "1"));
        // Only the first request is refused. A 400 is final, unlike the 408 and 429 that the retry
        // test expects to be sent again.
        using var endpoint = new LoopbackEndpoint(n => n == 0 ? 400 : 200);
        outbox.StartUploader(Options(endpoint.Address));
        // Waiting here keeps the two events in separate batches; otherwise the second could join
        // the refused one and be dropped with it.
        Assert.True(await Eventually.Holds(() => outbox.Count == 0));

        outbox.Record(new AnalyticsEvent("game_started").Add("level", "2"));

        // An empty outbox alone could also mean that the second event was dropped, so the second
        // request must have been received too.
        Assert.True(await Eventually.Holds(() => outbox.Count == 0 && endpoint.Bodies.Count == 2));
        Assert.Contains("refused 1 events", Assert.Single(log.At(LogLevel.Warning)), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Events_wait_in_the_save_file_while_the_endpoint_is_down_and_go_on_a_later_run()
    {
        using var folder = new TempFolder();
        // Leaving this block ends the first run: the outbox closes, then the store, and the event
        // survives only in the folder.
        using (var store = PreferenceStore.Open(folder.Path))
        using (var outbox = new AnalyticsOutbox(store))
        {
            outbox.StartUploader(Options(LoopbackEndpoint.Unreachable()));
            outbox.Record(new AnalyticsEvent("game_started").Add("level", "7"));
        }

        using var endpoint = new LoopbackEndpoint(_ => 200);
        using (var store = PreferenceStore.Open(folder.Path))
        using (var outbox = new AnalyticsOutbox(store))
        {
            // Checked before the uploader starts, because afterwards the event may already have
            // been sent and removed.
            Assert.Equal(1, outbox.Count);
            outbox.StartUploader(Options(endpoint.Address));
            Assert.True(await Eventually.Holds(() => outbox.Count == 0));
        }

        Assert.Equal("7", Assert.Single(endpoint.Events).GetProperty("properties").GetProperty("level").GetString());
    }

    [Fact]
    public async Task An_idle_uploader_wakes_for_an_event_recorded_later()
    {
        using var store = PreferenceStore.Open(null);
        using var outbox = new AnalyticsOutbox(store);
        using var endpoint = new LoopbackEndpoint(_ => 200);
        // the poll alone would take longer than the test waits
        outbox.StartUploader(new AnalyticsUploaderOptions { Endpoint = endpoint.Address, IdlePollInterval = TimeSpan.FromHours(1) });
        // Lets the uploader find the outbox empty and go idle. Without the pause its first look
        // could pick up the event, and the wake-up would not be tested.
        await Task.Delay(50);

        outbox.Record(new AnalyticsEvent("game_started").Add("level", "2"));

        Assert.True(await Eventually.Holds(() => endpoint.Bodies.Count == 1));
    }

    [Fact]
    public async Task A_long_outbox_goes_in_batches_oldest_first()
    {
        using var store = PreferenceStore.Open(null);
        using var outbox = new AnalyticsOutbox(store);
        // All five are recorded before the uploader starts, so the batch sizes do not depend on
        // timing.
        for (var level = 1; level <= 5; level++)
        {
            outbox.Record(new AnalyticsEvent("game_started").Add("level", level));
        }

        using var endpoint = new LoopbackEndpoint(_ => 200);
        outbox.StartUploader(new AnalyticsUploaderOptions { Endpoint = endpoint.Address, BatchSize = 2, FirstRetryDelay = Quick, MaxRetryDelay = Quick });

        Assert.True(await Eventually.Holds(() => outbox.Count == 0));
        // Five events with a batch size of 2 give requests of 2, 2 and 1; the last batch goes out
        // without being full.
        Assert.Equal([2, 2, 1], endpoint.Bodies.Select(b => JsonDocument.Parse(b).RootElement.GetProperty("events").GetArrayLength()));
        Assert.Equal([1L, 2, 3, 4, 5], endpoint.Events.Select(e => e.GetProperty("properties").GetProperty("level").GetInt64()));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Events_recorded_while_batches_are_in_flight_are_each_sent_once(bool onDisk)
    {
        using var folder = new TempFolder();
        using var store = PreferenceStore.Open(onDisk ? folder.Path : null);
        using var outbox = new AnalyticsOutbox(store);
        // Requests 1, 4, 7 and so on fail, so retries are mixed with successes while events are
        // still being recorded. At 7 events a batch, 200 events need at least 29 accepted
        // requests.
        using var endpoint = new LoopbackEndpoint(n => n % 3 == 1 ? 503 : 200);
        outbox.StartUploader(new AnalyticsUploaderOptions { Endpoint = endpoint.Address, BatchSize = 7, FirstRetryDelay = Quick, MaxRetryDelay = Quick });

        for (var level = 1; level <= 200; level++)
        {
            outbox.Record(new AnalyticsEvent("game_started").Add("level", level));
            // Puts ordinary preference writes between the outbox writes, since both go through the
            // same store while the uploader is removing sent events.
            store.SetInt("level", level);
        }

        Assert.True(await Eventually.Holds(() => outbox.Count == 0));
        // Repeats the endpoint's rule to leave out the bodies it answered with 503. This works
        // because the endpoint handles one request at a time, so a body's position is its request
        // number.
        var accepted = endpoint.Bodies.Where((_, n) => n % 3 != 1)
            .SelectMany(b => JsonDocument.Parse(b).RootElement.GetProperty("events").EnumerateArray())
            .Select(e => e.GetProperty("properties").GetProperty("level").GetInt64());
        // Equality with the full run 1 to 200 rules out lost, repeated and reordered events at
        // once.
        Assert.Equal(Enumerable.Range(1, 200).Select(l => (long)l), accepted);
        Assert.Equal(200, store.GetInt("level"));
    }

    [Fact]
    public void An_outbox_that_is_never_sent_keeps_only_the_newest_events()
    {
        using var store = PreferenceStore.Open(null);
        // With room for 3, recording levels 1 to 5 pushes out 1 and 2. No uploader is started, so
        // only the capacity can remove events.
        using var outbox = new AnalyticsOutbox(store, null, capacity: 3);
        for (var level = 1; level <= 5; level++)
        {
            outbox.Record(new AnalyticsEvent("game_started").Add("level", level));
        }

        Assert.Equal(3, outbox.Count);
        // Asking for 10 returns just the 3 that are held, oldest first.
        Assert.Equal(["{\"level\":3}", "{\"level\":4}", "{\"level\":5}"], outbox.Peek(10).Select(e => e.PropertiesJson));
    }

    [Fact]
    public async Task A_redirect_is_a_failed_attempt_never_followed_and_the_events_stay_until_a_2xx()
    {
        using var store = PreferenceStore.Open(null);
        using var outbox = new AnalyticsOutbox(store, new RecordingLogger());
        outbox.Record(new AnalyticsEvent("game_started").Add("level", "1"));
        // Would accept anything sent to it, so a followed redirect shows up here as a received
        // body.
        using var elsewhere = new LoopbackEndpoint(_ => 200);
        int[] answers = [302, 307, 301, 308, 500];
        using var endpoint = new LoopbackEndpoint(n => n < answers.Length ? answers[n] : 200, elsewhere.Address);

        outbox.StartUploader(Options(endpoint.Address));

        Assert.True(await Eventually.Holds(() => outbox.Count == 0));
        // Five failed attempts and the accepted one make six POSTs. Checking the method matters
        // because an HTTP client that follows a 301 or 302 commonly turns the POST into a GET.
        Assert.Equal(Enumerable.Repeat("POST", answers.Length + 1), endpoint.Methods);
        Assert.Single(endpoint.Bodies.Distinct());
        Assert.Empty(elsewhere.Bodies);
    }

    [Theory]
    [InlineData("http://169.254.169.254/latest/")]
    [InlineData("http://169.254.0.1:8080/")]
    [InlineData("http://[fe80::1]/collect")]
    [InlineData("http://[febf::abcd]/collect")]
    [InlineData("http://[::ffff:169.254.169.254]/")]
    public async Task A_link_local_endpoint_is_refused_with_one_line_and_nothing_is_sent(string address)
    {
        using var store = PreferenceStore.Open(null);
        var log = new RecordingLogger();
        using var outbox = new AnalyticsOutbox(store, log);
        outbox.Record(new AnalyticsEvent("game_started").Add("level", "1"));

        outbox.StartUploader(Options(new Uri(address)));
        // A refusal leaves no later event to poll for, so a fixed pause gives an uploader that did
        // start the chance to send or log something.
        await Task.Delay(50);

        Assert.False(outbox.IsUploading);
        Assert.Equal(1, outbox.Count);
        // Looks at lines of every level, so the refusal must be the only thing logged.
        Assert.Contains("link-local", Assert.Single(log.Lines).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The values are SQL literals and carry their own quotes. They cover text that is no date, a
    /// number in place of a date, broken JSON, valid JSON that is an array instead of an object,
    /// and a blob in place of an id.
    /// </summary>
    [Theory]
    [InlineData("recorded_at", "'not a date'")]
    [InlineData("recorded_at", "42")]
    [InlineData("properties", "'{broken'")]
    [InlineData("properties", "'[1,2]'")]
    [InlineData("event_id", "x'00ff'")]
    public async Task A_row_that_cannot_be_read_is_dropped_with_one_warning_and_the_rest_go_on(string column, string value)
    {
        using var folder = new TempFolder();
        using var store = PreferenceStore.Open(folder.Path);
        var log = new RecordingLogger();
        using var outbox = new AnalyticsOutbox(store, log);
        outbox.Record(new AnalyticsEvent("game_started").Add("level", "1"));
        outbox.Record(new AnalyticsEvent("game_started").Add("level", "2"));
        using (var damage = store.Database.Connection.CreateCommand())
        {
            // The lowest sequence is the oldest event, level "1". Damaging that one puts the
            // unreadable row ahead of the good one, where it would hold up the queue if it were
            // not dropped.
            damage.CommandText = $"UPDATE analytics_outbox SET {column} = {value} WHERE sequence = (SELECT MIN(sequence) FROM analytics_outbox);";
            damage.ExecuteNonQuery();
        }

        using var endpoint = new LoopbackEndpoint(_ => 200);

        outbox.StartUploader(Options(endpoint.Address));

        Assert.True(await Eventually.Holds(() => outbox.Count == 0));
        Assert.Equal("2", Assert.Single(endpoint.Events).GetProperty("properties").GetProperty("level").GetString());
        Assert.Contains("could not be read", Assert.Single(log.At(LogLevel.Warning)), StringComparison.Ordinal);
    }

    [Fact]
    public void Only_one_uploader_runs_per_outbox()
    {
        using var store = PreferenceStore.Open(null);
        using var outbox = new AnalyticsOutbox(store);
        // Nothing is recorded and nothing listens there; the uploader only has to be running when
        // the second start is tried.
        outbox.StartUploader(Options(LoopbackEndpoint.Unreachable()));

        Assert.Throws<InvalidOperationException>(() => outbox.StartUploader(Options(LoopbackEndpoint.Unreachable())));
    }

    /// <summary>
    /// Equal first and longest delays keep the retry wait from growing; everything else stays at
    /// its default.
    /// </summary>
    private static AnalyticsUploaderOptions Options(Uri endpoint) =>
        new() { Endpoint = endpoint, FirstRetryDelay = Quick, MaxRetryDelay = Quick };
}
