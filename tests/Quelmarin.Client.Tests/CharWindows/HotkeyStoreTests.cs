/*
 * Follows the 64-entry hotkey list from load to save through SkillShortcutManager alone, without
 * the bar's UI. A test maps the web replies, creates a store on a new game object, calls Init and
 * waits for Loaded; Loaded(reply) does all of this for the plain cases. The order matters, since
 * Init starts the load and whatever it should find has to be in place by then. Game time moves
 * only when the test steps it, so save delays and retry waits can be measured. The last two tests
 * use the demo's own API and its account check instead of canned replies.
 */
using System.Globalization;
using System.Text.Json;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Tests.App;
using Quelmarin.Engine;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.CharWindows;

/// <summary>
/// The hotkey slot store against the web-API double, on the headless world's game clock: the load with its three
/// tries and the lock, the debounced saves, and the changes made while a load or a save is on the way.
/// </summary>
public sealed class HotkeyStoreTests : IAsyncLifetime
{
    /// <summary>
    /// Only the POST goes here. Loads are GETs on the same prefix followed by the character name,
    /// so the helpers tell the two apart by method.
    /// </summary>
    private const string SAVE = "/api/shortcuts/save";

    private readonly StoreWorld _w = new();

    public Task InitializeAsync() => _w.StartAsync();

    public async Task DisposeAsync() => await _w.DisposeAsync();

    /// <summary>
    /// Built anew from the recorded requests on each read. A request counts from its arrival, even
    /// while its handler has not answered yet; the test with a save in flight depends on that.
    /// </summary>
    private IReadOnlyList<RecordedRequest> Saves => _w.Web.Requests.Where(r => r.Method == "POST" && r.Path == SAVE).ToList();

    private int Loads => _w.Web.Requests.Count(r => r.Method == "GET");

    /// <summary>
    /// Also returns the names of the body's properties in the order they were sent, so a test can
    /// pin the exact shape of the message.
    /// </summary>
    private static (string CharId, int Count, string[] Fields, string[] Keys) Body(RecordedRequest r)
    {
        using var doc = JsonDocument.Parse(r.Body);
        JsonElement root = doc.RootElement;
        return (root.GetProperty("charId").GetString()!, root.GetProperty("count").GetInt32(), root.GetProperty("skillData").GetString()!.Split(','),
            root.EnumerateObject().Select(p => p.Name).ToArray());
    }

    /// <summary>
    /// The store is returned before Init, so a test can put values into slotSkillIds first and see
    /// whether the load leaves them alone.
    /// </summary>
    private SkillShortcutManager NewStore() => new GameObject("Player").AddComponent<SkillShortcutManager>();

    /// <summary>
    /// A null reply is sent as a JSON object whose list is null, which loads successfully and
    /// changes nothing.
    /// </summary>
    private SkillShortcutManager Loaded(string? reply)
    {
        _w.Web.MapGet("/api/shortcuts/*", reply ?? "{\"skillData\":null}");
        _w.Web.MapPost(SAVE, "{\"ok\":true}");
        SkillShortcutManager store = NewStore();
        store.Init("Aslan");
        _w.Until(() => store.Loaded, "the load");
        return store;
    }

    private static string Reply(string list) => JsonSerializer.Serialize(new { skillData = list });

    [Fact]
    public void Three_fields_set_entries_0_to_2_only_and_nothing_is_saved_for_a_load()
    {
        SkillShortcutManager store = NewStore();
        // Entry 5 lies beyond the three fields sent. Because it holds 77 beforehand, the test can
        // tell an entry left alone from one reset to 0.
        store.slotSkillIds[5] = 77;
        _w.Web.MapGet("/api/shortcuts/*", Reply("101001,0,-389010000"));
        store.Init("Kara Şahin");
        _w.Until(() => store.Loaded, "the load");

        Assert.Equal("/api/shortcuts/Kara%20%C5%9Eahin", _w.Web.Requests[0].Path);
        Assert.Equal([101001, 0, -389010000, 0, 0, 77], store.slotSkillIds[0..6]);
        Assert.False(store.LoadFailed);
        _w.Seconds(3f);
        Assert.Empty(Saves);
    }

    /// <summary>
    /// A missing, empty or null list is not a failure: there is one request, no retry and no lock,
    /// and the entry set before the load survives.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"skillData\":\"\"}")]
    [InlineData("{\"skillData\":null}")]
    public void A_reply_without_a_list_is_a_successful_load_that_changes_nothing(string reply)
    {
        SkillShortcutManager store = NewStore();
        store.slotSkillIds[0] = 101001;
        _w.Web.MapGet("/api/shortcuts/*", reply);
        store.Init("Aslan");
        _w.Until(() => store.Loaded, "the load");
        Assert.Equal((101001, false, 1), (store.slotSkillIds[0], store.LoadFailed, Loads));
    }

    /// <summary>
    /// Each bad part becomes 0 in its own place and the rest keep their index. In the first list x
    /// and the empty part are no numbers, " 5" fails because of its leading space, and 2147483648
    /// is one above the largest 32-bit value. "+4" is accepted as 4.
    /// </summary>
    [Theory]
    [InlineData("1,x,-3,,+4, 5,2147483648", new[] { 1, 0, -3, 0, 4, 0, 0 })]
    [InlineData("9", new[] { 9, 0 })]
    public void Parts_that_are_no_32_bit_numbers_read_as_0(string list, int[] front)
    {
        SkillShortcutManager store = Loaded(Reply(list));
        Assert.Equal(front, store.slotSkillIds[0..front.Length]);
    }

    /// <summary>
    /// Of the 70 numbers sent, 1 to 64 fill the list and the last six are dropped without failing
    /// the load.
    /// </summary>
    [Fact]
    public void Parts_beyond_64_are_ignored()
    {
        SkillShortcutManager store = Loaded(Reply(string.Join(",", Enumerable.Range(1, 70))));
        Assert.Equal(Enumerable.Range(1, 64), store.slotSkillIds);
    }

    [Fact]
    public void Three_failed_loads_wait_1_s_and_2_s_then_lock_and_a_later_change_only_logs_the_skipped_save()
    {
        var failedAt = new List<double>();
        var arrivedAt = new List<double>();
        // Notes the game time of each failed try from its log line. The later message about the
        // lock starts differently and is not counted, so three tries give three entries.
        void Heard(LogLevel level, string message)
        {
            if (message.StartsWith("[Shortcuts] Yüklenemedi", StringComparison.Ordinal)) failedAt.Add(Time.GameTime);
        }
        _w.Web.MapGet("/api/shortcuts/*", WebReply.Status(500));
        _w.Web.MapPost(SAVE, "{\"ok\":true}");
        SkillShortcutManager store = NewStore();
        Log.MessageReceived += Heard;
        try
        {
            store.Init("Aslan");
            // A try's round trip takes real time only: while one is at the server no game time passes, so a loaded
            // machine's slow reply is not read as a longer wait.
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (!store.Loaded)
            {
                Assert.True(watch.Elapsed < StoreWorld.Cap, "the three tries within " + StoreWorld.Cap);
                while (arrivedAt.Count < Loads) arrivedAt.Add(Time.GameTime);
                // More arrivals than failures means that a try is at the server, so the step is 0
                // and game time stands still. Otherwise the store is waiting before its next try,
                // and 0.01 s steps measure that wait finely.
                _w.Host.Step(arrivedAt.Count > failedAt.Count ? 0f : 0.01f);
                Thread.Sleep(1);
            }
        }
        finally
        {
            // The log event is static; a handler left on it would go on listening during later
            // tests.
            Log.MessageReceived -= Heard;
        }

        Assert.True(store.LoadFailed);
        Assert.Equal(3, Loads);
        Assert.Equal(3, failedAt.Count);
        // From a failure to the next try's arrival: the wait (the float clock a hair under) and the request's way
        // out. The next doubling (2 s, 4 s) would still fall outside.
        Assert.InRange(arrivedAt[1] - failedAt[0], 0.99, 1.9);
        Assert.InRange(arrivedAt[2] - failedAt[1], 1.99, 3.9);
        Assert.True(_w.Host.LogCapture.Contains("[Shortcuts] Yüklenemedi (deneme 3/3)", LogLevel.Warning));
        Assert.True(_w.Host.LogCapture.Contains("[Shortcuts] Hotkey bar yüklenemedi — KAYIT KİLİTLENDİ (mevcut kayıt korunuyor).", LogLevel.Error));

        // The change is kept in memory and its save comes due as usual, but it ends in a warning
        // and not in a POST, so the list on the server is not overwritten by one that was never
        // loaded.
        store.SetSlot(0, 101001);
        _w.Until(() => _w.Host.LogCapture.Contains("[Shortcuts] Kayıt atlandı — veri yüklenememişti.", LogLevel.Warning), "the skipped save", 0.1f);
        _w.Seconds(3f);
        Assert.Equal(101001, store.slotSkillIds[0]);
        Assert.Empty(Saves);
    }

    /// <summary>
    /// The transfer succeeds with both bodies, yet each counts as a failed try, with the same
    /// retries and the same lock. The second body is valid JSON, but an array where an object is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    public void A_reply_that_is_not_the_expected_json_fails_like_a_transfer(string body)
    {
        _w.Web.MapGet("/api/shortcuts/*", WebReply.Text(body));
        SkillShortcutManager store = NewStore();
        store.Init("Aslan");
        _w.Until(() => store.Loaded, "the three tries", 0.1f);
        Assert.True(store.LoadFailed);
        Assert.Equal(3, Loads);
        Assert.True(_w.Host.LogCapture.Contains("[Shortcuts] Yüklenemedi (deneme 1/3): JSON Parse Error: ", LogLevel.Warning));
    }

    /// <summary>
    /// The changes fall at 0, 0.4 and 0.8 s, and nothing has been sent by 1.8 s. The one POST holds
    /// the last value of each entry: entry 2 was set twice, and entry 1 was set and then emptied.
    /// That leaves entries 0, 2 and 63 filled, hence the count of 3, while all 64 fields are sent.
    /// </summary>
    [Fact]
    public void Five_changes_within_2_s_go_out_in_one_post_with_count_and_64_fields_in_order()
    {
        SkillShortcutManager store = Loaded(Reply("101001"));
        store.SetSlot(1, 101005);
        _w.Seconds(0.4f);
        store.SetSlot(2, -389010000);
        store.SetSlot(63, 101010);
        _w.Seconds(0.4f);
        store.SetSlot(2, -389011000);
        store.SetSlot(1, 0);
        _w.Seconds(1f);
        Assert.Empty(Saves);
        _w.Until(() => Saves.Count == 1, "the debounced save", 0.1f);
        _w.Seconds(3f);

        RecordedRequest save = Assert.Single(Saves);
        var (charId, count, fields, keys) = Body(save);
        Assert.Equal(["charId", "count", "skillData"], keys);
        Assert.Equal(("Aslan", 3, 64), (charId, count, fields.Length));
        Assert.Equal(["101001", "0", "-389011000"], fields[0..3]);
        Assert.Equal("101010", fields[63]);
    }

    /// <summary>
    /// Valid slots run from 0 to 63, so these are the nearest values outside on either side. The
    /// call is ignored without an exception, and the store does not become dirty.
    /// </summary>
    [Theory]
    [InlineData(64)]
    [InlineData(-1)]
    public void A_slot_outside_the_list_changes_and_schedules_nothing(int slot)
    {
        SkillShortcutManager store = Loaded(Reply("101001"));
        store.SetSlot(slot, 5);
        Assert.False(store.Dirty);
        _w.Seconds(3f);
        Assert.Empty(Saves);
        Assert.Equal(1, store.FilledCount);
    }

    /// <summary>
    /// The reply is held for 4 s of game time, longer than the save delay, and no save may go out
    /// meanwhile. Once the list arrives, the entry the player changed wins over the server's
    /// 101005, and the other entries come from the server. The POST then carries the merged list.
    /// </summary>
    [Fact]
    public void A_change_during_the_load_is_laid_over_the_loaded_list_and_posted_only_after_it()
    {
        using var release = new ManualResetEventSlim();
        _w.Web.MapGet("/api/shortcuts/*", _ =>
        {
            release.Wait(TimeSpan.FromSeconds(10));
            return WebReply.Json(Reply("101001,101005,101010"));
        });
        _w.Web.MapPost(SAVE, "{\"ok\":true}");
        SkillShortcutManager store = NewStore();
        store.Init("Aslan");
        store.SetSlot(1, -389010000);
        _w.Seconds(4f);
        Assert.Empty(Saves);

        release.Set();
        _w.Until(() => store.Loaded, "the load");
        Assert.Equal([101001, -389010000, 101010], store.slotSkillIds[0..3]);
        _w.Until(() => Saves.Count == 1, "the held-back save", 0.1f);
        Assert.Equal(["101001", "-389010000", "101010"], Body(Saves[0]).Fields[0..3]);
    }

    [Fact]
    public void A_change_during_a_save_in_flight_goes_out_in_a_second_post()
    {
        using var release = new ManualResetEventSlim();
        int posts = 0;
        _w.Web.MapGet("/api/shortcuts/*", Reply(""));
        _w.Web.MapPost(SAVE, _ =>
        {
            // Holds only the first POST. The handler runs beside the test's own thread, so the
            // counter is raised atomically. The 10 s limit ends the wait even if the test fails
            // before it sets the event.
            if (Interlocked.Increment(ref posts) == 1) release.Wait(TimeSpan.FromSeconds(10));
            return WebReply.Json("{\"ok\":true}");
        });
        SkillShortcutManager store = NewStore();
        store.Init("Aslan");
        _w.Until(() => store.Loaded, "the load");

        store.SetSlot(0, 101001);
        _w.Until(() => Saves.Count == 1, "the first save in flight", 0.1f);
        // This change comes after the first POST has left, so that POST cannot contain it. The
        // store waits for the answer and does not send two saves at once, then posts the newer
        // list once.
        store.SetSlot(0, 101005);
        _w.Seconds(4f);
        Assert.Single(Saves);

        release.Set();
        _w.Until(() => Saves.Count == 2, "the save of the later change", 0.1f);
        _w.Seconds(3f);
        Assert.Equal(2, Saves.Count);
        Assert.Equal("101005", Body(Saves[1]).Fields[0]);
    }

    /// <summary>
    /// The store is destroyed 0.5 s after the change, before the save delay has run out. The
    /// waiting save is sent then and not lost with the object.
    /// </summary>
    [Fact]
    public void A_waiting_save_goes_out_when_the_store_is_destroyed()
    {
        SkillShortcutManager store = Loaded(Reply("1"));
        store.SetSlot(4, 101015);
        _w.Seconds(0.5f);
        EngineObject.Destroy(store.GameObject);
        _w.Until(() => Saves.Count == 1, "the save of the going store", 0.1f);
        Assert.Equal("101015", Body(Saves[0]).Fields[4]);
    }

    [Fact]
    public void Without_a_web_API_client_the_load_and_the_save_end_at_once()
    {
        // The web client is removed before Init, so the store finds none. A single step ends the
        // load as successful, not as failed. A later change is marked as handled once the delay
        // has passed, although no request is made.
        EngineObject.DestroyImmediate(_w.Api.GameObject);
        SkillShortcutManager store = NewStore();
        store.Init("Aslan");
        _w.Host.Step(0.05f);
        Assert.True(store.Loaded);
        Assert.False(store.LoadFailed);
        store.SetSlot(0, 101001);
        _w.Seconds(2.5f);
        Assert.False(store.Dirty);
        Assert.Empty(_w.Web.Requests);
    }

    /// <summary>
    /// Negative numbers have to be read and written with a plain minus sign and no grouping,
    /// whatever the player's culture. The culture belongs to the running thread, so it is put back
    /// even when an assertion fails.
    /// </summary>
    [Fact]
    public void The_list_text_is_invariant_under_a_turkish_culture()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("tr-TR");
        try
        {
            SkillShortcutManager store = Loaded(Reply("-389010000,1"));
            Assert.Equal(-389010000, store.slotSkillIds[0]);
            store.SetSlot(2, -1234567);
            _w.Until(() => Saves.Count == 1, "the save", 0.1f);
            Assert.Equal(["-389010000", "1", "-1234567", "0"], Body(Saves[0]).Fields[0..4]);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public async Task The_demo_refuses_another_accounts_character_and_the_store_locks_instead_of_taking_it_as_loaded()
    {
        await using var town = new DemoTown();
        DemoWebApi.MapCharacterStores(_w.Web, town.World);
        // This token's account owns Aslan, as the next test's successful load shows, but not Bora.
        // The refusal counts as a failed load: three tries, then the lock. If it were taken for an
        // empty list, the next change would be posted over another player's bar.
        _w.Api.authToken = town.Accounts[0].WebToken;
        SkillShortcutManager store = NewStore();
        store.Init("Bora");
        _w.Until(() => store.Loaded, "the three refused tries", 0.1f);

        Assert.True(store.LoadFailed);
        Assert.Equal(3, Loads);
        store.SetSlot(0, 101001);
        _w.Until(() => _w.Host.LogCapture.Contains("[Shortcuts] Kayıt atlandı — veri yüklenememişti.", LogLevel.Warning), "the skipped save", 0.1f);
        Assert.Empty(Saves);
        Assert.Null(town.Bora.Shortcuts);
    }

    [Fact]
    public async Task A_save_the_demo_refuses_is_logged_and_the_list_stays_as_the_owner_left_it()
    {
        await using var town = new DemoTown();
        DemoWebApi.MapCharacterStores(_w.Web, town.World);
        _w.Api.authToken = town.Accounts[0].WebToken;
        SkillShortcutManager store = NewStore();
        store.Init("Aslan");
        _w.Until(() => store.Loaded, "the load");
        Assert.False(store.LoadFailed);

        // The token is swapped after a good load, so the store is not locked and does send its
        // POST. The server turns it down, the store logs the error, and Aslan's stored list is
        // still null, as it was before.
        _w.Api.authToken = town.Accounts[2].WebToken;
        store.SetSlot(0, 101015);
        _w.Until(() => _w.Host.LogCapture.Contains("[Shortcuts] Kayıt hatası: ", LogLevel.Warning), "the refused save", 0.1f);
        Assert.Single(Saves);
        Assert.Null(town.Aslan.Shortcuts);
    }
}
