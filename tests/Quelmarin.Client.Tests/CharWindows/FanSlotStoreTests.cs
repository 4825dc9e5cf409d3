/*
 * Checks how the touch bar's 90-entry slot list is read, changed and sent back, by looking at the
 * store's entries and at the request bodies the web double recorded. Most tests go through Loaded,
 * which maps both routes, calls Init and waits for the list; tests that need a slow or failing
 * server map the routes themselves, before Init. They then change slots, let game time run with
 * Seconds or Until, and parse the recorded save with Body. Waits of 3 s or more outlast the save
 * delay, so an empty Saves after one means that no save was scheduled.
 */
using System.Text.Json;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Data;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.CharWindows;

/// <summary>The touch bar's slot store against the web-API double: load, conversion, debounced saves and the lock.</summary>
public sealed class FanSlotStoreTests : IAsyncLifetime
{
    private readonly StoreWorld _w = new();

    public Task InitializeAsync() => _w.StartAsync();

    /// <summary>
    /// The skill table is static and outlives the test's world. A row left behind, such as the
    /// passive skill 490099, would change what SetSlot does with that id in a later test.
    /// </summary>
    public async Task DisposeAsync()
    {
        GameDataManager.Skills.Clear();
        await _w.DisposeAsync();
    }

    /// <summary>
    /// Split keeps empty fields, so Fields.Length is the number of fields sent, while Count is the
    /// number the client reported. All values are copied out before the JSON document is disposed.
    /// </summary>
    private static (string CharId, int Count, string[] Fields) Body(RecordedRequest r)
    {
        using var doc = JsonDocument.Parse(r.Body);
        var root = doc.RootElement;
        return (root.GetProperty("charId").GetString()!, root.GetProperty("count").GetInt32(), root.GetProperty("skillData").GetString()!.Split(','));
    }

    /// <summary>
    /// The load route is a wildcard and answers for whatever name is asked, so a test that cares
    /// about the name's escaping has to check the recorded path itself.
    /// </summary>
    private FanSkillBarManager Loaded(string list, string name = "Aslan")
    {
        _w.Web.MapGet("/api/fanbar/*", new FanLoadResp { skillData = list });
        _w.Web.MapPost("/api/fanbar/save", "{\"ok\":true}");
        var store = _w.NewStore();
        store.Init(name);
        _w.Until(() => store.Loaded, "the load");
        return store;
    }

    /// <summary>
    /// Index 89 is the last entry, so the list is read to its end. In the path the space becomes
    /// %20 and the Ş its two UTF-8 bytes, %C5%9E. The quiet 3 s at the end show that loading alone
    /// does not count as a change.
    /// </summary>
    [Fact]
    public void The_list_loads_from_the_web_API_under_the_escaped_character_name()
    {
        var store = Loaded(StoreWorld.List((0, 101001), (1, -389010000), (89, 7)), "Kara Şahin");
        Assert.Equal((101001, -389010000, 7), (store.slotIds[0], store.slotIds[1], store.slotIds[89]));
        Assert.Equal("/api/fanbar/Kara%20%C5%9Eahin", _w.Web.Requests[0].Path);
        Assert.False(store.LoadFailed);
        _w.Seconds(3f);
        Assert.Empty(_w.Saves);
    }

    /// <summary>
    /// The old list has six pages of 10, the new one six pages of 15, so old index p*10+i moves to
    /// p*15+i. Value 11 at old index 10 lands on 15 and value 51 at old index 50 lands on 75. The
    /// last five entries of each new page stay 0.
    /// </summary>
    [Fact]
    public void An_older_60_field_list_moves_into_15_slot_pages_and_is_saved_back_as_90_fields()
    {
        var store = Loaded(string.Join(",", Enumerable.Range(1, 60)));
        Assert.Equal(Enumerable.Range(1, 10), store.slotIds[0..10]);
        Assert.Equal(Enumerable.Range(11, 10), store.slotIds[15..25]);
        Assert.Equal(Enumerable.Range(51, 10), store.slotIds[75..85]);
        Assert.All(Enumerable.Range(0, 6), p => Assert.All(store.slotIds[(p * 15 + 10)..(p * 15 + 15)], v => Assert.Equal(0, v)));

        // No slot was set here: the conversion itself schedules the save. Its count is the 60
        // filled entries, not the 90 fields.
        _w.Until(() => _w.Saves.Count == 1, "the save of the converted list", 0.1f);
        var (charId, count, fields) = Body(_w.Saves[0]);
        Assert.Equal(("Aslan", 60, 90), (charId, count, fields.Length));
        Assert.Equal("11", fields[15]);
    }

    /// <summary>
    /// Ten fields are not taken for the old paged layout and simply fill from entry 0. A bad or
    /// empty field becomes 0 in its own place, so in "1,x,-3" the -3 still lands on index 2.
    /// </summary>
    [Theory]
    [InlineData("5,6,7,8,9,10,11,12,13,14", new[] { 5, 6, 7 }, false)]
    [InlineData("1,,3", new[] { 1, 0, 3 }, false)]
    [InlineData("1,x,-3", new[] { 1, 0, -3 }, false)]
    [InlineData("", new[] { 0, 0, 0 }, false)]
    public void Other_lists_fill_from_the_first_entry_and_bad_fields_store_0(string list, int[] first, bool saved)
    {
        var store = Loaded(list);
        Assert.Equal(first, store.slotIds[0..first.Length]);
        _w.Seconds(3f);
        Assert.Equal(saved, _w.Saves.Count > 0);
    }

    [Fact]
    public void Three_quick_changes_go_out_in_one_save_after_the_debounce_and_an_unchanged_id_sends_nothing()
    {
        var store = Loaded(StoreWorld.List((0, 101001)));
        store.SetSlot(0, 101001);
        _w.Seconds(3f);
        Assert.Empty(_w.Saves);

        // Entry 1 is set twice and only its last value, 101010, may go out. The check for no save
        // comes 1.5 s after the first change and 1 s after the last.
        store.SetSlot(1, 101005);
        _w.Seconds(0.5f);
        store.SetSlot(2, -389010000);
        store.SetSlot(1, 101010);
        _w.Seconds(1f);
        Assert.Empty(_w.Saves);
        _w.Until(() => _w.Saves.Count == 1, "the debounced save", 0.1f);
        _w.Seconds(3f);

        Assert.Single(_w.Saves);
        var (_, count, fields) = Body(_w.Saves[0]);
        Assert.Equal(3, count);
        Assert.Equal(["101001", "101010", "-389010000"], fields[0..3]);
        Assert.Equal(90, fields.Length);
    }

    /// <summary>
    /// With magicType 0 and manaCost 0 the skill counts as passive, so 0 is stored in place of its
    /// id. Entry 4 held 101001, which makes that a real change and causes one save. The list is
    /// then empty already, so clearing it changes nothing and the number of saves stays at one.
    /// </summary>
    [Fact]
    public void A_passive_skill_empties_its_entry_and_clearing_an_empty_list_sends_nothing()
    {
        GameDataManager.Skills[490099] = new SkillData { id = 490099, magicType = 0, manaCost = 0 };
        var store = Loaded(StoreWorld.List((4, 101001)));
        store.SetSlot(4, 490099);
        Assert.Equal(0, store.slotIds[4]);
        _w.Until(() => _w.Saves.Count == 1, "the save", 0.1f);

        store.TumSlotlariTemizle();
        _w.Seconds(3f);
        Assert.Single(_w.Saves);
    }

    [Fact]
    public void A_change_made_while_the_load_is_still_running_is_not_saved_before_the_servers_list_has_been_read()
    {
        // The reply is held on the server's side while 4 s of game time pass, longer than the save
        // delay. A save sent in that time would carry a list without entries 0 and 7 and overwrite
        // them on the server.
        using var release = new ManualResetEventSlim();
        _w.Web.MapGet("/api/fanbar/*", _ =>
        {
            release.Wait(TimeSpan.FromSeconds(10));
            return WebReply.Json(new FanLoadResp { skillData = StoreWorld.List((0, 101001), (7, 103005)) });
        });
        _w.Web.MapPost("/api/fanbar/save", "{\"ok\":true}");
        var store = _w.NewStore();
        store.Init("Aslan");
        store.SetSlot(3, 102003);
        _w.Seconds(4f);
        Assert.Empty(_w.Saves);

        release.Set();
        _w.Until(() => store.Loaded, "the load");
        _w.Until(() => _w.Saves.Count == 1, "the held-back save", 0.1f);
        var (_, _, fields) = Body(_w.Saves[0]);
        Assert.Equal(("101001", "103005"), (fields[0], fields[7]));
    }

    [Fact]
    public void A_change_during_an_in_flight_save_is_saved_after_it_and_the_latest_list_wins()
    {
        using var release = new ManualResetEventSlim();
        int saves = 0;
        _w.Web.MapGet("/api/fanbar/*", new FanLoadResp { skillData = "" });
        _w.Web.MapPost("/api/fanbar/save", _ =>
        {
            // Only the first save is held. The handler blocks while the test goes on, so it runs
            // on another thread, hence the interlocked counter. The request is recorded before it
            // is answered, which lets the test see the save as in flight.
            if (Interlocked.Increment(ref saves) == 1) release.Wait(TimeSpan.FromSeconds(10));
            return WebReply.Text("{\"ok\":true}");
        });
        var store = _w.NewStore();
        store.Init("Aslan");
        _w.Until(() => store.Loaded, "the load");

        store.SetSlot(0, 101001);
        _w.Until(() => _w.Saves.Count == 1, "the first save in flight", 0.1f);
        store.SetSlot(0, 101005);
        store.SetSlot(1, 101010);
        _w.Seconds(4f);
        Assert.Single(_w.Saves);

        release.Set();
        _w.Until(() => _w.Saves.Count == 2, "the save of the later change", 0.1f);
        _w.Seconds(3f);
        Assert.Equal(2, _w.Saves.Count);
        Assert.Equal(["101005", "101010"], Body(_w.Saves[1]).Fields[0..2]);
    }

    [Fact]
    public void Three_failed_loads_lock_saving_and_presets_and_tell_the_player()
    {
        // The message lines are static, so older ones are removed before the test looks for its
        // own.
        MsgOutputUI.Temizle();
        _w.Web.MapGet("/api/fanbar/*", WebReply.Status(500));
        var store = _w.NewStore();
        store.Init("Aslan");
        _w.Until(() => store.Loaded, "the three tries", 0.1f);

        // Loaded also turns true after the last failed try; only LoadFailed tells the two outcomes
        // apart. In the locked state SetSlot still changes the entry in memory, a preset list is
        // refused outright, and no save is sent, so the unread list on the server is kept.
        Assert.True(store.LoadFailed);
        Assert.Equal(3, _w.Web.Requests.Count(r => r.Method == "GET"));
        Assert.Contains(MsgOutputUI.Satirlar, l => l.Text == "Skill bar yüklenemedi — düzenlemeler kaydedilmeyecek. Yeniden giriş yap.");
        Assert.True(_w.Host.LogCapture.Contains("[FanBar] Yüklenemedi (deneme 3/3)", LogLevel.Warning));

        store.SetSlot(0, 101001);
        Assert.Equal(101001, store.slotIds[0]);
        store.BarCsvUygula(StoreWorld.List((5, 9)));
        Assert.Equal(0, store.slotIds[5]);
        _w.Seconds(3f);
        Assert.Empty(_w.Saves);
        Assert.True(_w.Host.LogCapture.Contains("[FanBar] Kayıt atlandı — veri yüklenememişti.", LogLevel.Warning));
    }

    /// <summary>
    /// A preset replaces the whole list instead of merging: entry 0 is not in it and falls back to
    /// 0.
    /// </summary>
    [Fact]
    public void A_preset_list_replaces_the_entries_and_is_saved()
    {
        var store = Loaded(StoreWorld.List((0, 1)));
        store.BarCsvUygula(StoreWorld.List((2, 101015)));
        Assert.Equal((0, 101015), (store.slotIds[0], store.slotIds[2]));
        Assert.Equal(StoreWorld.List((2, 101015)), store.BarCsv);
        _w.Until(() => _w.Saves.Count == 1, "the save", 0.1f);
    }
}
