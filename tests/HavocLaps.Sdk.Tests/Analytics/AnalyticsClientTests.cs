/*
 * Exercises AnalyticsClient through a real file in a temporary folder and through its in-memory
 * Recorded list. A typical test sends events, calls Dispose or Flush so that queued lines reach
 * the file, then parses the file back with ReadLines and compares fields. Reading before one of
 * those two calls would race the writing. Other tests cover consent, a missing or unopenable path,
 * a full device and the thread that answers a tracking request.
 */
using System.Text.Json;
using HavocLaps.Platform.Logging;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Tests.Storage;
using HavocLaps.Sdk.Analytics;

namespace HavocLaps.Sdk.Tests.Analytics;

public sealed class AnalyticsClientTests : IDisposable
{
    /// <summary>
    /// The 123 milliseconds and the zero offset are there to be seen in the output: the expected
    /// text is 2026-12-23T10:41:02.123Z, so dropped milliseconds or a local offset would fail the
    /// comparison.
    /// </summary>
    private static readonly DateTimeOffset SentAt = new(2026, 12, 23, 10, 41, 2, 123, TimeSpan.Zero);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the cases share neither
    /// folder nor log and can count lines and errors from zero.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("havoc-analytics-").FullName;
    private readonly MemoryLog log = new();

    /// <summary>
    /// The "data" subfolder is not created here, so a client given this path has to create it
    /// before it can write.
    /// </summary>
    private string FilePath => Path.Combine(folder, "data", "analytics.jsonl");

    /// <summary>
    /// Runs after the test body, when clients declared with using are already disposed and no
    /// longer hold the file in the folder being deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Analytics_come_from_the_host_or_the_game_never_from_the_engine_itself()
    {
        Assert.Null(new GameEngine().Services.Find<AnalyticsClient>());
    }

    [Fact]
    public void Each_kind_is_one_json_line_with_exactly_its_fields()
    {
        string session;
        // The block ends before the file is read because Dispose is what brings the four queued
        // events to disk.
        using (var analytics = new AnalyticsClient(FilePath, log, new ManualClock(SentAt)))
        {
            session = analytics.Session;
            analytics.NewDesignEvent("MainMenu");
            analytics.NewDesignEvent("test", 4f);
            analytics.NewProgressionEvent(ProgressionStatus.Start, "Track1");
            analytics.NewAdEvent(AdAction.RewardReceived, AdType.RewardedVideo, "HavocAds", "unit-rv-1");
        }

        var lines = ReadLines();
        Assert.Equal(4, lines.Count);
        var common = new Dictionary<string, string> { ["time"] = "2026-12-23T10:41:02.123Z", ["session"] = session };
        // AssertFields compares the whole set of fields, so this line also proves that an event
        // sent without a value has no "value" field, not even a null one.
        AssertFields(lines[0], common, new() { ["kind"] = "design", ["name"] = "MainMenu" });
        AssertFields(lines[1], common, new() { ["kind"] = "design", ["name"] = "test", ["value"] = "4" });
        AssertFields(lines[2], common, new() { ["kind"] = "progression", ["status"] = "start", ["name"] = "Track1" });
        AssertFields(lines[3], common, new()
        {
            ["kind"] = "ad",
            ["action"] = "rewardReceived",
            ["adType"] = "rewardedVideo",
            ["network"] = "HavocAds",
            ["placement"] = "unit-rv-1",
        });
    }

    [Theory]
    [InlineData(ProgressionStatus.Start, "start")]
    [InlineData(ProgressionStatus.Complete, "complete")]
    [InlineData(ProgressionStatus.Fail, "fail")]
    public void Progression_status_is_written_by_its_name(ProgressionStatus status, string text)
    {
        Assert.Equal(text, SendOne(a => a.NewProgressionEvent(status, "Track4")).GetProperty("status").GetString());
    }

    [Theory]
    [InlineData(AdAction.Clicked, AdType.Interstitial, "clicked", "interstitial")]
    [InlineData(AdAction.Show, AdType.RewardedVideo, "show", "rewardedVideo")]
    [InlineData(AdAction.FailedShow, AdType.Interstitial, "failedShow", "interstitial")]
    [InlineData(AdAction.RewardReceived, AdType.RewardedVideo, "rewardReceived", "rewardedVideo")]
    public void Ad_action_and_type_are_written_by_their_names(AdAction action, AdType adType, string actionText, string typeText)
    {
        // The two enum values become camel-case text, for example FailedShow becomes "failedShow";
        // renaming an enum member would therefore change the file format and fail here.
        var line = SendOne(a => a.NewAdEvent(action, adType, "net", "GarageOutOfCoin"));

        Assert.Equal(actionText, line.GetProperty("action").GetString());
        Assert.Equal(typeText, line.GetProperty("adType").GetString());
    }

    /// <summary>
    /// The names hold a quote, a backslash, non-ASCII letters, a no-break space, an emoji made of
    /// two UTF-16 units, and a line break. An unescaped line break would split one event over two
    /// lines, and ReadLines would fail to parse the pieces.
    /// </summary>
    [Theory]
    [InlineData("Track_Selected 3")]
    [InlineData("Selected_\"Viper\" Mk\\2")]
    [InlineData("boughtÉclair\u00a0🚗")]
    [InlineData("line\nbreak\t</script>")]
    public void Names_arrive_exactly_as_sent(string name)
    {
        var analytics = new AnalyticsClient(FilePath, log);
        analytics.NewDesignEvent(name, 0.25f);
        analytics.Dispose();

        Assert.Equal(name, Assert.Single(analytics.Recorded).Name);
        var line = Assert.Single(ReadLines());
        Assert.Equal(name, line.GetProperty("name").GetString());
        // 0.25 has an exact binary form, so the value survives the trip through text and can be
        // compared without a tolerance.
        Assert.Equal(0.25f, line.GetProperty("value").GetSingle());
    }

    [Fact]
    public void Ten_thousand_events_all_land_in_order_after_dispose()
    {
        const int count = 10_000;
        var analytics = new AnalyticsClient(FilePath, log);
        for (var i = 0; i < count; i++)
        {
            analytics.NewDesignEvent("e" + i);
        }

        // No Flush comes first: Dispose alone has to write out whatever is still queued.
        analytics.Dispose();

        var lines = ReadLines();
        Assert.Equal(count, lines.Count);
        for (var i = 0; i < count; i++)
        {
            // The name carries its index, so a lost, repeated or swapped event shows up at the
            // first position where it happened.
            Assert.Equal("e" + i, lines[i].GetProperty("name").GetString());
        }

        Assert.Equal(count, analytics.Recorded.Count);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Flush_returns_once_everything_sent_is_in_the_file()
    {
        using var analytics = new AnalyticsClient(FilePath, log);
        for (var round = 1; round <= 3; round++)
        {
            for (var i = 0; i < 500; i++)
            {
                analytics.NewDesignEvent("Garage");
            }

            analytics.Flush();

            // The file is read while the client is still open, and the total grows from 500 to
            // 1000 to 1500, so Flush has to work repeatedly and leave the client usable.
            Assert.Equal(round * 500, ReadLines().Count);
        }
    }

    [Fact]
    public void Events_before_initialize_are_kept_and_a_later_instance_appends_with_its_own_session()
    {
        var first = new AnalyticsClient(FilePath, log);
        first.NewDesignEvent("early");
        first.Initialize();
        first.NewDesignEvent("late");
        first.Dispose();
        // Opens the same path after the first client has closed it; three lines at the end prove
        // that it appends and does not truncate.
        var second = new AnalyticsClient(FilePath, log);
        second.NewDesignEvent("next run");
        second.Dispose();

        Assert.True(first.IsInitialized);
        // The second client was never initialized, yet its event is expected in the file, so
        // recording does not depend on Initialize.
        Assert.False(second.IsInitialized);
        Assert.Equal(["early", "late"], first.Recorded.Select(e => e.Name));
        var lines = ReadLines();
        Assert.Equal(["early", "late", "next run"], lines.Select(l => l.GetProperty("name").GetString()));
        Assert.Equal(
            [first.Session, first.Session, second.Session],
            lines.Select(l => l.GetProperty("session").GetString()));
        Assert.NotEqual(first.Session, second.Session);
    }

    [Fact]
    public void Events_sent_before_consent_are_dropped_not_kept_and_the_ones_after_it_are_recorded_and_written()
    {
        var consented = false;
        // The lambda captures the variable, not its value, so changing consented below changes
        // what the same client is told.
        var analytics = new AnalyticsClient(FilePath, log, consent: () => consented);
        analytics.Initialize();
        analytics.NewDesignEvent("MainMenu");
        analytics.NewProgressionEvent(ProgressionStatus.Start, "Track1");
        analytics.NewAdEvent(AdAction.Show, AdType.RewardedVideo, "HavocAds", "GarageOutOfCoin");
        analytics.Flush();
        Assert.Empty(analytics.Recorded);
        // ReadLines opens only an existing file, so this also requires the file to be there
        // although no event was accepted.
        Assert.Empty(ReadLines());

        consented = true;
        analytics.NewDesignEvent("Garage", 2f);
        // Consent is withdrawn before Dispose, while "Garage" may still be queued. It must be
        // written all the same, because consent counts at the moment of sending; "Setting", sent
        // afterwards, must not be.
        consented = false;
        analytics.NewDesignEvent("Setting");
        analytics.Dispose();

        Assert.Equal(["Garage"], analytics.Recorded.Select(e => e.Name));
        Assert.Equal(["Garage"], ReadLines().Select(l => l.GetProperty("name").GetString()));
        // Four events were dropped, three before consent and one after it, but only one info line
        // may mention it.
        Assert.Single(log.Infos, line => line.Contains("consent", StringComparison.Ordinal));
    }

    [Fact]
    public void Recorded_is_a_snapshot_and_events_without_a_file_are_still_recorded()
    {
        using var analytics = new AnalyticsClient(null, log);
        analytics.NewProgressionEvent(ProgressionStatus.Fail, "Track2");
        // Taken between the two events: a live list would hold two entries by the time
        // Assert.Single looks at it.
        var before = analytics.Recorded;

        analytics.NewAdEvent(AdAction.Show, AdType.RewardedVideo, "HavocAds", "GarageOutOfCoin");
        analytics.Flush();

        var only = Assert.Single(before);
        Assert.Equal(("progression", "Track2", ProgressionStatus.Fail), (only.Kind, only.Name, only.Status));
        var ad = analytics.Recorded[1];
        Assert.Equal(("ad", AdAction.Show, AdType.RewardedVideo, "HavocAds", "GarageOutOfCoin"), (ad.Kind, ad.Action, ad.AdType, ad.Network, ad.Placement));
        Assert.Null(ad.Name);
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_logged_and_events_are_still_recorded()
    {
        // A directory standing at the file's own path makes opening it as a file fail without
        // relying on permissions.
        Directory.CreateDirectory(FilePath);
        using var analytics = new AnalyticsClient(FilePath, log);

        analytics.NewDesignEvent("Setting");
        analytics.Flush();

        Assert.Contains(FilePath, Assert.Single(log.Errors));
        Assert.Equal("Setting", Assert.Single(analytics.Recorded).Name);
    }

    [DevFullFact]
    public void A_full_disk_drops_the_events_says_so_once_and_closes_without_a_fault()
    {
        var analytics = new AnalyticsClient(DevFullFactAttribute.FullDevice, log);
        for (var i = 0; i < 20; i++)
        {
            analytics.NewDesignEvent("Setting", i);
        }

        analytics.Flush();
        analytics.NewDesignEvent("Late");
        analytics.Dispose();

        // Writes are attempted before and after the Flush, yet only one error may be logged, and
        // it must name the path.
        Assert.Contains(DevFullFactAttribute.FullDevice, Assert.Single(log.Errors));
        // Twenty events from the loop plus "Late" make 21: failed writes do not remove events from
        // memory.
        Assert.Equal(21, analytics.Recorded.Count);
    }

    [Fact]
    public async Task Tracking_authorization_is_answered_authorized_on_a_worker_thread()
    {
        using var analytics = new AnalyticsClient(null, log);
        // The thread id is taken before the await, since the test may resume on another thread
        // afterwards.
        var listener = new AnswerListener { Caller = Environment.CurrentManagedThreadId, InsideRequest = true };
        analytics.RequestTrackingAuthorization(listener);
        listener.InsideRequest = false;

        // The pool may hand this test's own thread the answer once it awaits; only an answer given inside
        // the request call itself would be on the caller's thread.
        var answer = await listener.Answer.Task.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(("authorized", false, true), answer);
    }

    /// <summary>
    /// Sends through a fresh client and disposes it before reading. The file must hold exactly one
    /// line, so a test can call this only once per folder.
    /// </summary>
    private JsonElement SendOne(Action<AnalyticsClient> send)
    {
        using (var analytics = new AnalyticsClient(FilePath, log))
        {
            send(analytics);
        }

        return Assert.Single(ReadLines());
    }

    private List<JsonElement> ReadLines()
    {
        // The client may still have the file open for writing, so this handle must share write
        // access or the open could be refused.
        using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        var lines = new List<JsonElement>();
        while (reader.ReadLine() is { } line)
        {
            using var document = JsonDocument.Parse(line);
            // Clone detaches the element from its document, which is disposed at the end of the
            // loop pass.
            lines.Add(document.RootElement.Clone());
        }

        return lines;
    }

    private static void AssertFields(JsonElement line, Dictionary<string, string> common, Dictionary<string, string> own)
    {
        var expected = common.Concat(own).ToDictionary();
        // Strings are unquoted and other values keep their raw JSON text, so the number 4 compares
        // as "4". A field written twice makes ToDictionary throw.
        var actual = line.EnumerateObject().ToDictionary(
            p => p.Name,
            p => p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText());
        // Sorting both sides by key makes field order irrelevant, while a missing, extra or
        // changed field still fails.
        Assert.Equal(expected.OrderBy(p => p.Key), actual.OrderBy(p => p.Key));
    }

    /// <summary>
    /// Each possible answer is recorded with its own text, so a wrong one fails the comparison at
    /// once and does not end in a timeout.
    /// </summary>
    private sealed class AnswerListener : ITrackingAuthorizationListener
    {
        public int Caller { get; init; }

        public bool InsideRequest { get; set; }

        /// <summary>The answer, whether it came inside the request call, whether it came on a pool thread.</summary>
        public TaskCompletionSource<(string, bool, bool)> Answer { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void NotDetermined() => Give("notDetermined");

        public void Restricted() => Give("restricted");

        public void Denied() => Give("denied");

        public void Authorized() => Give("authorized");

        /// <summary>
        /// Runs on the answering thread. Both conditions are needed: a worker may answer while
        /// InsideRequest is still true, and that is not an answer on the caller's thread.
        /// TrySetResult keeps the first answer and ignores later ones.
        /// </summary>
        private void Give(string answer) =>
            Answer.TrySetResult((answer, InsideRequest && Environment.CurrentManagedThreadId == Caller, Thread.CurrentThread.IsThreadPoolThread));
    }
}
