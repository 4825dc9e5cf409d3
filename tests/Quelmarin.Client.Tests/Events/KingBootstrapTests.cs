/*
 * Runs the king window's web requests against scripted replies from a local test server and checks
 * the status line, the king line and the candidate rows. Each test maps its replies first, then
 * passes one of the window's coroutines to Run, which returns only when that coroutine has
 * finished. The window is built once per test, after the session harness has started and the web
 * manager holds a character name.
 */
using System.Text.Json;
using Quelmarin.Client.Events.King;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Events;

/// <summary>The older code-built king window against a scripted king web API on loopback.</summary>
public sealed class KingBootstrapTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new();
    private KingBootstrap _king = null!;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        // The selected character is the player for whom the window acts; Aslan is not the king in
        // any reply here.
        new GameObject("KingTest").AddComponent<WebAPIManager>().selectedCharacterName = "Aslan";
        _king = new GameObject("KingBootstrap").AddComponent<KingBootstrap>();
        _king.Build();
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Lets an ordinary synchronous test wait for a coroutine. A routine that never ends makes the
    /// wait on the flag fail instead of passing unnoticed.
    /// </summary>
    private void Run(System.Collections.IEnumerator routine)
    {
        bool done = false;
        _king.StartCoroutine(Wrap(routine, () => done = true));
        _h.Until(() => done, "the request");
    }

    private static System.Collections.IEnumerator Wrap(System.Collections.IEnumerator inner, Action done)
    {
        // Yielding the inner routine runs it to its end first, so the callback marks real
        // completion and not just the start.
        yield return inner;
        done();
    }

    /// <summary>
    /// A failing status refuses whatever the body says. With status 200, plain text is accepted,
    /// while JSON must hold ok as true: an object without ok is refused like one with false.
    /// </summary>
    [Theory]
    [InlineData(200, "plain words", true)]
    [InlineData(200, "{\"ok\":true}", true)]
    [InlineData(200, "{\"ok\":false}", false)]
    [InlineData(200, "{\"votes\":3}", false)]
    [InlineData(403, "{\"ok\":true}", false)]
    public void An_action_counts_as_accepted_by_the_reply_rule(int status, string reply, bool accepted)
    {
        _h.Web!.MapPost("/api/king/candidacy", WebReply.Text(reply, status));
        Run(_king.Candidacy());
        string shown = _king.Status!.Text;
        Assert.Equal(accepted, shown.Contains("Adaylığın onaylandı", StringComparison.Ordinal));
        if (!accepted) Assert.Equal("Olmadı: <noparse>" + reply + "</noparse>", shown);
    }

    [Fact]
    public void A_long_refusal_shows_its_first_80_characters()
    {
        // The 200 characters are cut to 80 before the noparse tags go round them, so the closing
        // tag is never lost to the cut.
        string reply = new('x', 200);
        _h.Web!.MapPost("/api/king/vote", WebReply.Text(reply, 400));
        Run(_king.Vote("Kaptan_Murat"));
        Assert.Equal("Olmadı: <noparse>" + new string('x', 80) + "</noparse>", _king.Status!.Text);
    }

    /// <summary>
    /// Empty and non-numeric input are both sent as 0; neither stops the request.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("25", 25)]
    [InlineData("yedi", 0)]
    public void The_tax_sent_is_the_input_read_as_a_whole_number(string input, int rate)
    {
        _h.Web!.MapPost("/api/king/tax/set", WebReply.Text("{\"ok\":false}", 200));
        _king.TaxInput!.Text = input;
        Run(_king.TaxSet());
        using JsonDocument body = JsonDocument.Parse(_h.Web.Requests.Last(r => r.Path == "/api/king/tax/set").Body);
        // Compares names in sequence, so an extra, missing or reordered property in the request
        // body fails.
        Assert.Equal(["character", "nation", "rate"], body.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(rate, body.RootElement.GetProperty("rate").GetInt32());
    }

    [Fact]
    public void A_blank_king_shows_a_dash_and_gives_nobody_the_tax_panel_and_rows_count_missing_results_as_zero()
    {
        // A name of spaces counts as no king. The treasury of 5,000,000,000 is above the 32-bit
        // limit of 2,147,483,647, so it must be read into a wider type.
        _h.Web!.MapGet("/api/king/1", "{\"kingName\":\"   \",\"treasury\":5000000000,\"taxRate\":4}");
        // Veli is a candidate without an entry in the results, so the row must show 0 votes and
        // not be left out.
        _h.Web.MapGet("/api/king/results/1", "[{\"candidate\":\"Ali\",\"votes\":2}]");
        _h.Web.MapGet("/api/king/candidates/1", "[{\"name\":\"Ali\"},{\"name\":\"Veli\"}]");
        Run(_king.Refresh());
        Assert.Contains("King: <color=#FFD24A><noparse>—</noparse></color>", _king.KingLine!.Text, StringComparison.Ordinal);
        Assert.Contains("Treasury: 5.000.000.000 gold", _king.KingLine.Text, StringComparison.Ordinal);
        Assert.False(_king.KingPanel!.ActiveSelf);
        Assert.Equal("2 aday", _king.Status!.Text);
        string[] counts = _king.Candidates!.GetComponentsInChildren<Quelmarin.Engine.UI.UIText>(true)
            .Select(t => t.Text).Where(t => t.EndsWith("vote(s)", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["2 vote(s)", "0 vote(s)"], counts);
    }
}
