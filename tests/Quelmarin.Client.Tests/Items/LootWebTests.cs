/*
 * Drives loot boxes and their window with a web double standing in for the API, one fresh scope
 * and player per test. A box made by NewBox either carries its own entries or fetches them when
 * Interact is called; OpenedFromWeb then steps the host until the window shows that box. Takes go
 * through TakeFromBundle or HepsiniTopla, and their answers land only while the host is being
 * stepped, so tests wait with Until before checking bag, gold and toasts. The item tables and the
 * window are shared statics, which is why setup and DisposeAsync are paired and the class sits in
 * the net-statics collection.
 */
using System.Text.Json;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Net;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.TestServer.Web;
using static Quelmarin.Client.Tests.Items.LootFixtures;

namespace Quelmarin.Client.Tests.Items;

/// <summary>
/// Boxes and takes without a game connection: contents fetched from the web-API double and taken through it, and
/// contents that came with the box taken into the local bag. No game client exists here, so every take is offline.
/// </summary>
[Collection(NetStaticsCollection.NAME)]
public sealed class LootWebTests : IAsyncLifetime
{
    private const string OPEN = "/api/bundle/open";
    private const string TAKE = "/api/bundle/take";

    /// <summary>
    /// Started by the field initializer, so the double is already there when InitializeAsync sets
    /// the name and token on its Api. xUnit makes a new instance per test, so recorded requests
    /// start empty each time.
    /// </summary>
    private readonly WebClientScope _s = WebClientScope.Start();
    private PlayerData _pd = null!;
    private NotificationManager _toasts = null!;

    public Task InitializeAsync()
    {
        // Undone by RemoveItems in DisposeAsync, which xUnit runs after a failed test too, so the
        // added items don't stay behind for the next one.
        AddItems();
        DroppedItemUI.Boot();
        _s.Api.selectedCharacterName = "Aslan";
        _s.Api.authToken = "jeton-123";
        _pd = new GameObject("Me").AddComponent<PlayerData>();
        _toasts = Toasts();
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        RemoveItems();
        await _s.DisposeAsync();
    }

    /// <summary>
    /// A null list makes the box ask the web API for its contents; a given list makes the window
    /// local and no request is sent.
    /// </summary>
    private static CorpseLoot NewBox(int id, List<BundleEntry>? local = null)
    {
        var box = new GameObject("LootBox").AddComponent<CorpseLoot>();
        box.bundleId = id;
        box.localItems = local;
        return box;
    }

    /// <summary>
    /// Builds the open reply, e.g. (-1, GOLD, 70) becomes one object with slot -1 and count 70
    /// inside "items". Invariant formatting keeps the minus sign and digits valid JSON under any
    /// culture.
    /// </summary>
    private static string Items(params (int Slot, int Item, int Count)[] entries) =>
        "{\"items\":[" + string.Join(",", entries.Select(e => FormattableString.Invariant($"{{\"slot\":{e.Slot},\"itemId\":{e.Item},\"count\":{e.Count}}}"))) + "]}";

    private DroppedItemUI OpenedFromWeb(CorpseLoot box)
    {
        box.Interact();
        // Open alone isn't enough: the window is a single instance that may still be showing an
        // earlier box, so the id must match as well.
        _s.Until(() => Open(DroppedItemUI.Instance) && DroppedItemUI.Instance!.CurrentBundleId == box.bundleId, "the window on box " + box.bundleId);
        return DroppedItemUI.Instance!;
    }

    /// <summary>
    /// Steps the host in tenths of a second instead of one long jump, so 4.5 s is about 45 steps
    /// and timers run down as they would over frames.
    /// </summary>
    private void Seconds(float s)
    {
        for (float t = 0; t < s; t += 0.1f) _s.Host.Step(0.1f);
    }

    private int Takes => _s.Web.Requests.Count(r => r.Path == TAKE);

    [Fact]
    public void An_opened_box_is_fetched_and_its_item_and_gold_are_taken_through_the_web_api()
    {
        _s.Web.MapPost(OPEN, Items((4, SWORD, 1), (-1, GOLD, 1250)));
        // Both takes hit the same path, so the reply is chosen by whether the body names the gold
        // item. The gold reply carries the new total (5250) apart from the amount won (1250).
        _s.Web.MapPost(TAKE, r => WebReply.Json(r.Body.Contains(GOLD.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            ? "{\"ok\":true,\"isGold\":true,\"newGold\":5250,\"count\":1250}"
            : "{\"ok\":true,\"isGold\":false}"));
        CorpseLoot box = NewBox(8001);

        DroppedItemUI w = OpenedFromWeb(box);
        // Single also proves that opening the box cost exactly one request.
        RecordedRequest open = _s.Web.Requests.Single();
        Assert.Equal("{\"characterName\":\"Aslan\",\"bundleId\":8001}", open.Body);
        Assert.StartsWith("application/json", open.Header("Content-Type"));
        Assert.Equal("Bearer jeton-123", open.Header("Authorization"));
        Assert.False(w.Local);
        Assert.Null(box.localItems);
        Assert.Contains(_s.Net.Lines, l => l.Line == "[CorpseLoot] Kutu 8001 sunucudan açıldı — 2 item geldi");
        Assert.Equal(["Demir Kılıç", "Vizu ×1250"], SlotTexts(w));

        // The answer can't be applied before the host steps, so the window is still busy on the
        // next line. The gold take made meanwhile is dropped, not queued: the count of takes is
        // still 1 once the sword arrives.
        w.TakeFromBundle(w.ShownEntries![0]);
        Assert.True(w.TakeBusy);
        w.TakeFromBundle(w.ShownEntries![1]);
        _s.Until(() => _pd.inventorySlots.Any(i => i?.id == SWORD), "the sword in the bag");
        Assert.False(w.TakeBusy);
        Assert.Equal(1, Takes);
        // The last request names the sword's id, which confirms that the take ignored while busy
        // never reached the server.
        Assert.Equal("{\"characterName\":\"Aslan\",\"bundleId\":8001,\"itemId\":120001}", _s.Web.Requests[^1].Body);
        Assert.Equal([("Demir Kılıç aldınız", DroppedItemUI.White)], Shown(_toasts));
        Assert.Equal(["Vizu ×1250"], SlotTexts(w));

        // The sword has left the list, so index 0 is now the gold.
        w.TakeFromBundle(w.ShownEntries![0]);
        _s.Until(() => _pd.networkGold.Value == 5250, "the new gold");
        // The purse is set to newGold from the reply; the 1250 is used for the toast text.
        Assert.Equal(5250, _pd.stats.gold);
        Assert.False(w.GameObject.ActiveInHierarchy);
        // Long enough for the sword's toast to go, leaving the gold one alone on show.
        Seconds(4.5f);
        Assert.Equal([("1,250 Vizu kazandınız", DroppedItemUI.GoldYellow)], Shown(_toasts));
    }

    /// <summary>
    /// The last column is the start of the warning expected in the log; null means the test doesn't
    /// look for one. The gold case is answered ok but lacks newGold, so there is no total to apply
    /// and it must count as a failure.
    /// </summary>
    public static TheoryData<string, WebReply, string?> FailedTakes => new()
    {
        { "refused", WebReply.Json("{\"ok\":false}"), null },
        { "server error", WebReply.Status(500, "kapalı"), "[DroppedItemUI] Take hatası: " },
        { "not JSON", WebReply.Malformed(), "[DroppedItemUI] Take yanıtı okunamadı" },
        { "gold without its total", WebReply.Json("{\"ok\":true,\"isGold\":true,\"count\":5}"), null },
    };

    [Theory]
    [MemberData(nameof(FailedTakes))]
    public void A_take_that_fails_or_is_refused_leaves_the_entry_the_bag_and_the_gold_as_they_were(string what, WebReply reply, string? warning)
    {
        _s.Web.MapPost(OPEN, Items((0, SWORD, 1), (-1, GOLD, 5)));
        _s.Web.MapPost(TAKE, reply);
        DroppedItemUI w = OpenedFromWeb(NewBox(8002));
        int gold = _pd.networkGold.Value;

        // The case name picks the entry: "gold without its total" takes index 1, the gold, and the
        // others take the sword at index 0.
        w.TakeFromBundle(w.ShownEntries![what.StartsWith("gold", StringComparison.Ordinal) ? 1 : 0]);
        // A failed take must clear the busy flag too, or the window would refuse later takes. The
        // extra step after it gives a wrong toast or bag change time to show up.
        _s.Until(() => !w.TakeBusy, "the answer");
        _s.Host.Step(0.1f);

        Assert.Equal(2, w.ShownEntries!.Count);
        Assert.All(_pd.inventorySlots, Assert.Null);
        Assert.Equal(gold, _pd.networkGold.Value);
        Assert.Empty(Shown(_toasts));
        if (warning != null) Assert.Contains(_s.Net.Lines, l => l.Level == LogLevel.Warning && l.Line.StartsWith(warning, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(500, "[CorpseLoot] Bundle open hatası: ")]
    [InlineData(200, "[CorpseLoot] Bundle open yanıtı okunamadı")]
    public void An_open_that_fails_shows_nothing_and_the_box_can_be_opened_again(int status, string logged)
    {
        // "[1,2]" is valid JSON of the wrong shape, so it reaches the unreadable-reply branch with
        // status 200, while 500 takes the error branch.
        _s.Web.MapPost(OPEN, status == 500 ? WebReply.Status(500, "yok") : WebReply.Json("[1,2]"));
        CorpseLoot box = NewBox(8003);
        box.Interact();
        _s.Until(() => _s.Net.Lines.Any(l => l.Line.StartsWith(logged, StringComparison.Ordinal)), "the logged failure");
        Assert.False(Open(DroppedItemUI.Instance));
        // Busy has to be false again here, because the second Interact below relies on it.
        Assert.False(box.Busy);

        // Mapping the same path again replaces the failing reply, so the same box object now
        // opens.
        _s.Web.MapPost(OPEN, Items((0, SHIELD, 1)));
        Assert.Equal(["Meşe Kalkan"], SlotTexts(OpenedFromWeb(box)));
    }

    [Fact]
    public async Task A_late_take_answer_for_one_box_fills_the_bag_but_never_changes_the_box_shown_since()
    {
        // Holds the take's answer back until a second box is on show. The five-second limit in the
        // handler keeps a failing test from blocking the server for good.
        using var release = new ManualResetEventSlim();
        // Both boxes hold a sword in slot 2 on purpose: a late answer matched by slot and item
        // alone would remove the sword from the wrong box.
        _s.Web.MapPost(OPEN, r => WebReply.Json(r.Body.Contains("8004", StringComparison.Ordinal) ? Items((2, SWORD, 1)) : Items((2, SWORD, 1), (3, SHIELD, 1))));
        _s.Web.MapPost(TAKE, _ =>
        {
            release.Wait(TimeSpan.FromSeconds(5));
            return WebReply.Json("{\"ok\":true,\"isGold\":false}");
        });
        DroppedItemUI w = OpenedFromWeb(NewBox(8004));
        w.TakeFromBundle(w.ShownEntries![0]);
        // The two requests are the open and the take. Waiting for them makes sure the take is in
        // flight before the box changes.
        await _s.Web.WaitForRequestsAsync(2);

        DroppedItemUI again = OpenedFromWeb(NewBox(8005));
        // The pending take belongs to the first box, so the new one must not start out busy.
        Assert.False(again.TakeBusy);
        IReadOnlyList<BundleEntry> other = again.ShownEntries!;
        release.Set();
        _s.Until(() => _pd.inventorySlots.Any(i => i?.id == SWORD), "the late sword");

        _s.Host.Step(0.1f);
        // Same list object and same entries: the late answer neither rebuilt nor trimmed the
        // second box's contents, though the sword did reach the bag.
        Assert.Same(other, again.ShownEntries);
        Assert.Equal([(2, SWORD), (3, SHIELD)], other.Select(e => (e.slot, e.itemId)));
        Assert.Equal(["Demir Kılıç", "Meşe Kalkan"], SlotTexts(again));
        Assert.Equal(8005, again.CurrentBundleId);
    }

    [Fact]
    public void A_full_bag_asks_nothing_of_the_web_api_says_so_and_keeps_the_entry()
    {
        FillBag(_pd);
        _s.Web.MapPost(OPEN, Items((0, SHIELD, 1)));
        DroppedItemUI w = OpenedFromWeb(NewBox(8006));
        // The room check comes before the request, so Takes stays 0 and the entry remains.
        w.HepsiniTopla();
        _s.Host.Step(0.1f);

        Assert.Equal(0, Takes);
        Assert.Single(w.ShownEntries!);
        Assert.Equal([(DroppedItemUI.BAG_FULL, DroppedItemUI.Red)], Shown(_toasts));
    }

    [Fact]
    public async Task A_box_removed_while_its_contents_are_fetched_never_opens_the_window()
    {
        _s.Web.MapPost(OPEN, WebReply.Hang());
        CorpseLoot box = NewBox(8007);
        box.Interact();
        // Makes sure the fetch has really begun before the box is destroyed; the reply hangs, so
        // only the removal can end it.
        await _s.Web.WaitForRequestsAsync(1);
        EngineObject.Destroy(box.GameObject);
        Seconds(1f);
        Assert.False(Open(DroppedItemUI.Instance));
    }

    [Fact]
    public void Contents_that_came_with_the_box_go_into_the_bag_and_a_full_bag_keeps_them_without_a_false_toast()
    {
        // The window works on this very list, as Assert.Same shows below, so later checks on
        // entries see what a take removed.
        var entries = new List<BundleEntry> { new(0, SHIELD, 1), new(-1, GOLD, 70) };
        CorpseLoot box = NewBox(8008, entries);
        box.Interact();
        _s.Until(() => Open(DroppedItemUI.Instance), "the window");
        DroppedItemUI w = DroppedItemUI.Instance!;
        Assert.True(w.Local);
        Assert.Same(entries, w.ShownEntries);

        FillBag(_pd);
        // A local take finishes inside the call, so the count can be checked without stepping the
        // host.
        w.TakeFromBundle(entries[0]);
        Assert.Equal(2, entries.Count);
        Assert.Equal([(DroppedItemUI.BAG_FULL, DroppedItemUI.Red)], Shown(_toasts));
        Assert.DoesNotContain(_pd.inventorySlots, i => i?.id == SHIELD);

        // Frees one slot, so the shield can only land at index 5. The 4.5 s that follow let the
        // bag-full toast go, so the next check sees the new toast alone.
        _pd.inventorySlots[5] = null;
        Seconds(4.5f);
        w.TakeFromBundle(entries[0]);
        Assert.Equal(SHIELD, _pd.inventorySlots[5]!.id);
        Assert.Equal([GOLD], entries.Select(e => e.itemId));
        _s.Host.Step(0.1f);
        Assert.Equal([("Meşe Kalkan alındı", DroppedItemUI.White)], Shown(_toasts));

        int gold = _pd.networkGold.Value;
        w.TakeFromBundle(entries[0]);
        // Without a server total the entry's count is added to the purse, unlike the web path,
        // which sets the total it is given.
        Assert.Equal(gold + 70, _pd.networkGold.Value);
        Assert.Empty(entries);
        Assert.False(w.GameObject.ActiveInHierarchy);
        Assert.Empty(_s.Web.Requests);
    }
}
