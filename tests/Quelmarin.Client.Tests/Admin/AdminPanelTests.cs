/*
 * Drives the administration panel in a headless host and checks its status text, its colours and
 * the requests it sends. Two HTTP doubles share one random loopback address: _web on the API port
 * answers gold, ban and mute, and _port on the administration port answers event operations. xUnit
 * builds a new instance for each test and runs the constructor, InitializeAsync, the test and
 * DisposeAsync in that order, so the settings name the address before the doubles listen on it. A
 * test that expects an answer maps a route, gets the panel from Panel() and waits with Until.
 */
using System.Globalization;
using Quelmarin.Client.Admin;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Services;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Admin;

/// <summary>The panel's checks and answers against a loopback web API and administration port.</summary>
public sealed class AdminPanelTests : IAsyncLifetime
{
    private const string KEY = "panel-anahtar-3";
    private readonly HeadlessHost _host = new();
    private readonly string _address = "127." + Random.Shared.Next(1, 250).ToString(CultureInfo.InvariantCulture) + "." + Random.Shared.Next(1, 250).ToString(CultureInfo.InvariantCulture) + "." + Random.Shared.Next(2, 250).ToString(CultureInfo.InvariantCulture);
    private WebApiDouble _web = null!;
    private WebApiDouble _port = null!;
    private AdminPanel _panel = null!;

    public AdminPanelTests()
    {
        ClientSettings.Use(ClientSettings.With(defaultServerHost: _address, adminKey: KEY));
        ServerAddress.Store = new MemoryPreferenceStore();
    }

    public async Task InitializeAsync()
    {
        _web = await WebApiDouble.StartAsync(_address, ServerAddress.API_PORT);
        _port = await WebApiDouble.StartAsync(_address, AdminHttp.PORT);
    }

    public async Task DisposeAsync()
    {
        await _web.DisposeAsync();
        await _port.DisposeAsync();
        _host.Dispose();
    }

    /// <summary>
    /// Sets _panel, which Rows reads, so a test calls this before it counts rows.
    /// </summary>
    private AdminPanel Panel()
    {
        _panel = AdminPanelTree.Ensure();
        _host.Step();
        return _panel;
    }

    /// <summary>
    /// The limit is ten seconds of real time, since the answers come over sockets.
    /// </summary>
    private void Until(Func<bool> condition, string what) => _host.RunUntilReal(condition, TimeSpan.FromSeconds(10), what);

    private int Rows() => _panel.banListParent!.GetComponentsInChildren<UIText>().Length;

    [Theory]
    [InlineData("", "5", "Karakter adı ve miktar gir!")]
    [InlineData("Aslan", "1.000", "Karakter adı ve miktar gir!")]
    [InlineData("Aslan", "", "Karakter adı ve miktar gir!")]
    public void Bad_gold_input_is_refused_and_sends_nothing(string name, string amount, string status)
    {
        AdminPanel p = Panel();
        p.goldCharInput!.Text = name;
        p.goldAmountInput!.Text = amount;
        p.DoSetGold();
        Assert.Equal(status, p.Status);
        Assert.Equal(AdminPanel.RED, p.actionStatusText!.Color);
        // Two spaces count as no target; the last assertion covers this refusal and the gold one
        // together.
        p.targetUserInput!.Text = "  ";
        p.DoAction("mute");
        Assert.Equal("Hedef gir!", p.Status);
        Assert.Empty(_web.Requests);
    }

    [Fact]
    public void A_negative_amount_goes_as_typed_under_the_bearer_key_and_ok_false_is_a_failure()
    {
        string? body = null, bearer = null;
        _web.MapPost("/api/admin/setgold", r =>
        {
            body = r.Body;
            bearer = r.Header("Authorization");
            return WebReply.Json("{\"ok\":false}");
        });
        AdminPanel p = Panel();
        p.goldCharInput!.Text = "Aslan";
        p.goldAmountInput!.Text = "-5";
        p.DoSetGold();
        Until(() => p.Status.Length > 0, "the answer");
        // The amount must be a bare JSON number with its sign kept: the panel does not refuse a
        // negative value itself.
        Assert.Contains("\"amount\":-5", body, StringComparison.Ordinal);
        Assert.Equal("Bearer " + KEY, bearer);
        Assert.Equal(AdminPanel.RED, p.actionStatusText!.Color);
    }

    [Fact]
    public void A_failed_ban_still_reloads_the_list_a_malformed_list_is_empty_and_red_and_mute_reloads_nothing()
    {
        int lists = 0;
        _web.MapGet("/api/admin/banned", _ =>
        {
            lists++;
            // The first answer holds one ban; later ones are cut off in mid-value, so the reload
            // cannot be parsed.
            return lists == 1 ? WebReply.Json("{\"banned\":[{\"userId\":\"<b>x</b>\",\"bannedAt\":\"dün\"}]}") : WebReply.Json("{\"banned\": tru");
        });
        _web.MapPost("/api/admin/ban", _ => WebReply.Status(500));
        _web.MapPost("/api/admin/mute", _ => WebReply.Json("{\"ok\":true}"));
        AdminPanel p = Panel();
        p.Open();
        Until(() => Rows() == 1, "the first list");
        UIText row = _panel.banListParent!.GetComponentsInChildren<UIText>()[0];
        Assert.Equal("<b>x</b>  —  dün", row.Text);
        // With rich text off, the tags in the user id show as plain characters.
        Assert.False(row.RichText);

        p.targetUserInput!.Text = "y";
        p.DoAction("ban");
        // The count rises in the handler, before the panel has read the reply, so the status is
        // awaited too; the list's error ends up in place of the ban's.
        Until(() => lists == 2 && p.Status.StartsWith("Ban listesi alınamadı", StringComparison.Ordinal), "the reload after the failed ban");
        Assert.Equal(0, Rows());
        Assert.Equal(AdminPanel.RED, p.actionStatusText!.Color);

        p.DoAction("mute");
        Until(() => p.Status == "mute başarılı: y", "the mute");
        Assert.Equal(2, lists);
    }

    [Fact]
    public void An_event_operation_goes_to_the_configured_host_only_and_an_unreadable_address_sends_nothing()
    {
        _port.MapGet("/waropen", r => WebReply.Text("savaş açıldı " + r.QueryValue("zone")));
        AdminPanel p = Panel();
        Button war = p.panel!.Transform.Find("EventOps/Ev1")!.GameObject.GetComponent<Button>()!;
        war.OnClick.Invoke();
        Until(() => p.Status.Length > 0, "the event answer");
        Assert.Equal("savaş açıldı 62", p.Status);
        Assert.Equal(AdminPanel.GREEN, p.actionStatusText!.Color);
        Assert.Equal("zone=62&sec=600&key=" + KEY, _port.Requests[^1].Query);

        ClientSettings.Use(ClientSettings.With(defaultServerHost: "bad host!", adminKey: KEY));
        // The old answer is cleared, or the wait below would end at once on its text.
        p.SetStatus("", Color.White);
        war.OnClick.Invoke();
        Until(() => p.Status.Length > 0, "the refusal");
        Assert.Equal(AdminHttp.NO_HOST, p.Status);
        // Still only the request from the first click.
        Assert.Single(_port.Requests);
    }
}
