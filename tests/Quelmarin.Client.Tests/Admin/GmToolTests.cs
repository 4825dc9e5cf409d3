/*
 * Drives the GM tool inside a headless engine host against an HTTP double that listens on a random
 * loopback address. The constructor points the client settings and an in-memory address store at
 * that address, and InitializeAsync opens the port before the test body runs. Texts, searches and
 * limits are checked by calling GmToolUI's static methods directly. The screen tests start a tab
 * or coroutine, pump frames with Until, and then read the status line, the lists and the requests
 * the double recorded.
 */
using System.Globalization;
using Quelmarin.Client.Admin;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Services;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Admin;

/// <summary>The GM tool's and the panel's rules: request form, searches, texts and bad answers, over a loopback port.</summary>
public sealed class GmToolTests : IAsyncLifetime
{
    private const string KEY = "gm-anahtar-9";
    private readonly HeadlessHost _host = new();
    private readonly string _address = "127." + Random.Shared.Next(1, 250).ToString(CultureInfo.InvariantCulture) + "." + Random.Shared.Next(1, 250).ToString(CultureInfo.InvariantCulture) + "." + Random.Shared.Next(2, 250).ToString(CultureInfo.InvariantCulture);
    private WebApiDouble _port = null!;

    public GmToolTests()
    {
        // The settings are shared statically, so each instance replaces them before its test can
        // open the tool.
        ClientSettings.Use(ClientSettings.With(defaultServerHost: _address, adminKey: KEY));
        ServerAddress.Store = new MemoryPreferenceStore();
    }

    public async Task InitializeAsync() => _port = await WebApiDouble.StartAsync(_address, AdminHttp.PORT);

    public async Task DisposeAsync()
    {
        await _port.DisposeAsync();
        _host.Dispose();
    }

    /// <summary>
    /// Answers arrive over a socket in real time, so the wait is bounded by ten real seconds and
    /// not by a number of frames.
    /// </summary>
    private void Until(Func<bool> condition, string what) => _host.RunUntilReal(condition, TimeSpan.FromSeconds(10), what);

    /// <summary>
    /// A command that already holds a question mark gets its key joined with an ampersand. The key
    /// "k&amp;y" must be escaped to "k%26y", or the server would read it as two parameters.
    /// </summary>
    [Theory]
    [InlineData("waropen?zone=62&sec=600", "/waropen?zone=62&sec=600&key=k%26y")]
    [InlineData("warclose", "/warclose?key=k%26y")]
    [InlineData("players", "/players?key=k%26y")]
    public void A_command_with_a_query_gets_and_key_one_without_gets_question_key(string cmd, string tail) =>
        Assert.Equal("http://10.0.0.5:15200" + tail, AdminHttp.Url("10.0.0.5", cmd, "k&y"));

    /// <summary>
    /// The percent is stored in hundredths: 2500 reads as %25 and 1250 as %12.5. With no item
    /// loaded under an id its name falls back to the number, while 500 is shown as a group. The
    /// length of the group list gives the "3 çeşit" ending, which is left out when the list is
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(500, 0, 0, "#500  [GRUP 500]   %0")]
    [InlineData(100000001, 2500, 0, "#100000001  #100000001   %25")]
    [InlineData(500, 1250, 3, "#500  [GRUP 500]   %12.5  → 3 çeşit")]
    public void A_drop_is_named_by_its_item_or_group_with_its_percent(int item, int percent, int group, string expected)
    {
        // Turkish writes a decimal comma, so "%12.5" comes out only if the formatting ignores the
        // current culture.
        using var turkish = new Quelmarin.Tests.CultureScope("tr-TR");
        var drop = new DropRow { item = item, percent = percent, group = Enumerable.Range(1, group).ToList() };
        Assert.Equal(expected, GmToolUI.DropText(drop, null));
    }

    /// <summary>
    /// Flag 0 makes each row certain, and the count is a quantity (×7). Flag 3 shares the chance
    /// evenly over 3 + 1 outcomes, 25 percent each, and a count of 0 is shown as ×1. Flag 150 takes
    /// the count as a weight out of 10000, so 2500 gives 25 percent.
    /// </summary>
    [Theory]
    [InlineData(0, 7, "SABİT (hepsi kesin)", "    #5  #5  ×7   ≈%100")]
    [InlineData(3, 0, "UNIFORM (1/4 her slot)", "    #5  #5  ×1   ≈%25")]
    [InlineData(150, 2500, "AĞIRLIKLI (count/10000)", "    #5  #5  ×2500   ≈%25")]
    public void A_recipe_row_kind_and_chance_follow_its_flag(int flag, int count, string kind, string text)
    {
        Assert.Equal(kind, GmToolUI.Kind(flag));
        Assert.Equal(text, GmToolUI.RewardText(new ExReward { id = 5, count = count }, flag, null));
    }

    [Fact]
    public void A_box_search_keeps_answer_order_and_stops_at_200()
    {
        // All 300 ids contain "12", so only the limit can cut the result to 200, while a full id
        // still finds its single box.
        List<int> ids = Enumerable.Range(0, 300).Select(i => 120_000 + i).ToList();
        List<int> found = GmToolUI.MatchBoxes(ids, "12");
        Assert.Equal(200, found.Count);
        Assert.Equal(ids.Take(200), found);
        Assert.Equal([120_005], GmToolUI.MatchBoxes(ids, "120005"));
    }

    /// <summary>
    /// "12" finds item 1120 by its id and item 7 by its name. "YAY" finds "Yay", so case is
    /// ignored, and "x12" is neither a number nor part of a name. An empty query returns all three,
    /// which holds only if the item table starts empty.
    /// </summary>
    [Theory]
    [InlineData("", 3)]
    [InlineData("12", 2)]
    [InlineData("YAY", 1)]
    [InlineData("kılıç", 1)]
    [InlineData("x12", 0)]
    public void The_item_search_matches_names_and_for_numbers_ids(string query, int expected)
    {
        GameDataManager.Items[1120] = new ItemData { id = 1120, itemName = "Demir kalkan" };
        GameDataManager.Items[7] = new ItemData { id = 7, itemName = "Eski kılıç 12" };
        GameDataManager.Items[8] = new ItemData { id = 8, itemName = "Yay" };
        Assert.Equal(expected, GmToolUI.SearchItems(query).Count);
    }

    [Fact]
    public void The_first_200_items_in_stored_order_with_no_search()
    {
        for (int i = 1; i <= 250; i++) GameDataManager.Items[i] = new ItemData { id = i, itemName = "item " + i.ToString(CultureInfo.InvariantCulture) };
        var found = GmToolUI.SearchItems(null);
        Assert.Equal(Enumerable.Range(1, 200), found.Select(f => f.Id));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(12000, 9999)]
    [InlineData(5, 5)]
    public void The_count_to_give_is_held_to_1_to_9999(int typed, int sent) => Assert.Equal(sent, GmToolUI.ClampCount(typed));

    /// <summary>
    /// Three ways to be malformed: text that is not JSON, an object where a list is expected, and a
    /// list whose name is a number.
    /// </summary>
    [Theory]
    [InlineData("{bad")]
    [InlineData("{\"name\":\"x\"}")]
    [InlineData("[{\"name\":5}]")]
    public void Malformed_answers_give_empty_lists_and_a_red_status(string body)
    {
        _port.MapGet("/players", _ => WebReply.Json(body));
        _port.MapGet("/moblist", _ => WebReply.Json(body));
        GmToolUI tool = GmToolUI.Ensure();
        tool.Toggle(true);
        Until(() => tool.StatusText.Length > 0, "the players answer");
        Assert.Equal(GmToolUI.RED, tool.StatusColor);
        Assert.DoesNotContain(tool.Content!.GetComponentsInChildren<RectTransform>(), r => r.GameObject.Name == "row");

        // The status is emptied so that the next Until waits for the new answer; the old text
        // would satisfy it at once.
        tool.SetStatus("", Color.White);
        tool.ShowMobDrop();
        Until(() => tool.StatusText.Length > 0, "the monster answer");
        Assert.Equal("Mob listesi okunamadı", tool.StatusText);
        Assert.Equal(0, tool.MobList!.ChildCount);
    }

    [Fact]
    public void A_monster_detail_fills_the_drop_list_and_a_failed_one_is_red_with_its_reason()
    {
        // The monster list must answer before a drop table is asked for, because its own status
        // text would otherwise end the later wait too early.
        _port.MapGet("/moblist", _ => WebReply.Json("[]"));
        // Monster 7 has one real drop and a null entry, which must be skipped and not counted. Any
        // other id is answered with a 500.
        _port.MapGet("/mobdrop", r => r.QueryValue("sid") == "7"
            ? WebReply.Json("{\"sid\":7,\"name\":\"Kurt\",\"level\":12,\"drops\":[{\"item\":500,\"percent\":2500},null]}")
            : WebReply.Status(500));
        GmToolUI tool = GmToolUI.Ensure();
        tool.ShowMobDrop();
        Until(() => tool.StatusText.Length > 0, "the monster list");

        tool.SetStatus("", Color.White);
        tool.StartCoroutine(tool.LoadMobDrop(7));
        Until(() => tool.StatusText.Length > 0, "the drop table");
        Assert.Equal("Kurt → 1 drop satırı", tool.StatusText);
        Assert.Equal(2, tool.DropList!.ChildCount);

        tool.SetStatus("", Color.White);
        tool.StartCoroutine(tool.LoadMobDrop(8));
        Until(() => tool.StatusText.Length > 0, "the failed drop table");
        Assert.StartsWith("Drop alınamadı — ", tool.StatusText, StringComparison.Ordinal);
        Assert.Equal(GmToolUI.RED, tool.StatusColor);
        // A failed load also clears the list, so the drops of monster 7 do not stay on show under
        // monster 8.
        Assert.Equal(0, tool.DropList.ChildCount);
    }

    [Fact]
    public void Apply_sends_only_after_the_values_were_read_and_only_fields_with_numbers_and_a_failure_is_red_by_name()
    {
        _port.MapGet("/pinfo", _ => WebReply.Json("{\"name\":\"Aslan\",\"level\":9,\"str\":60,\"maxHp\":300}"));
        _port.MapGet("/setstats", _ => WebReply.Text("ok stats"));
        _port.MapGet("/setlevel", _ => WebReply.Status(500));
        GmToolUI tool = GmToolUI.Ensure();
        tool.SetTarget("Aslan");
        tool.ShowStatEditor();
        // No frame has run since the editor opened, so no values have been read yet. Stepping the
        // coroutine by hand shows that it ends at its first step, before any request.
        Assert.False(tool.ApplyStats().MoveNext());
        Assert.StartsWith("Önce değerleri oku", tool.StatusText, StringComparison.Ordinal);
        Until(() => tool.StatusText.StartsWith("Aslan değerleri okundu (Lv9 MaxHP300)", StringComparison.Ordinal), "the values read");
        // The values read fill every field; an emptied one is not sent.
        tool.StatFields["skillPoints"].Text = "";
        tool.StatFields["gold"].Text = "";
        // The editor's own /pinfo request is already recorded, so the count taken here separates
        // the apply commands from it.
        int before = _port.Requests.Count;
        tool.StartCoroutine(tool.ApplyStats());
        // Both conditions are needed: two requests prove that /setlevel was reached after
        // /setstats, and the status proves that its failure was handled.
        Until(() => _port.Requests.Count >= before + 2 && tool.StatusText.StartsWith("setlevel başarısız", StringComparison.Ordinal), "the commands");
        var sent = _port.Requests.Skip(before).Select(r => r.Path).ToList();
        Assert.Equal(["/setstats", "/setlevel"], sent);
        Assert.Contains("str=60", _port.Requests[before].Query, StringComparison.Ordinal);
        Assert.Equal(GmToolUI.RED, tool.StatusColor);
    }

    [Fact]
    public void Without_a_key_nothing_is_sent_and_the_tool_says_so()
    {
        // Replaces the constructor's settings with ones that have no admin key.
        ClientSettings.Use(ClientSettings.With(defaultServerHost: _address));
        GmToolUI tool = GmToolUI.Ensure();
        tool.Toggle(true);
        Until(() => tool.StatusText.Length > 0, "the refusal");
        Assert.Contains("adminKey", tool.StatusText, StringComparison.Ordinal);
        Assert.Empty(_port.Requests);
    }

    [Fact]
    public void Give_refuses_without_a_target_then_without_an_item_and_copy_mode_fills_the_clipboard()
    {
        GmToolUI tool = GmToolUI.Ensure();
        tool.ShowGiveItem();
        tool.DoGive();
        Assert.Equal("Önce Oyuncular sekmesinden hedef seç!", tool.StatusText);
        tool.SetTarget("Aslan");
        tool.DoGive();
        Assert.Equal("Önce item seç!", tool.StatusText);
        // The last argument selects copy mode: false chooses the item for giving, true puts its id
        // on the clipboard, which works even without item data.
        tool.OnItemRowClick(42, new ItemData { id = 42, itemName = "Yay" }, false);
        Assert.Equal("Seçildi: #42 Yay", tool.StatusText);
        // Opening the tab again drops the chosen item and sets the count back to 1.
        tool.ShowGiveItem();
        Assert.Equal(0, tool.GiveItemId);
        Assert.Equal(1, tool.GiveCount);
        tool.OnItemRowClick(42, null, true);
        Assert.Equal("42", Clipboard.Text);
        Assert.Equal("Item no kopyalandı: 42", tool.StatusText);
        Assert.Empty(_port.Requests);
    }
}
