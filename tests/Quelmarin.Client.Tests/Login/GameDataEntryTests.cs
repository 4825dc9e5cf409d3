using Quelmarin.Client.Data;
using Quelmarin.Client.Login;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Tests.Data;
using Quelmarin.Engine;
using Quelmarin.TestServer.Web;
using Ch = Quelmarin.Client.Tests.Login.LoginWorld.ServerCharacter;

namespace Quelmarin.Client.Tests.Login;

/// <summary>World entry from the character screen while a required table fails: it waits, says why, and goes once the table comes.</summary>
public sealed class GameDataEntryTests
{
    [Fact]
    public async Task Start_waits_for_a_failing_required_table_says_why_it_cannot_go_on_and_enters_once_the_table_comes()
    {
        using var host = new HeadlessHost();
        await using LoginWorld w = await LoginWorld.StartAsync(host, new Ch("Bekleyen", 1, 1, 101, 12));
        int itemAsks = 0;
        bool serve = false;
        w.LoginToSelection();
        w.Until(() => !GameDataManager.Loading, "the loads of the start to end");
        // From now on the skill table fails, and the tables are loaded again (as after a soft restart).
        w.Web.MapGet("/api/skills/all", _ =>
        {
            Interlocked.Increment(ref itemAsks);
            return Volatile.Read(ref serve) ? WebReply.Json(FixtureFiles.ForEndpoint("/api/skills/all")) : WebReply.Status(503);
        });
        GameDataManager.Instance!.StartCoroutine(GameDataManager.Instance.LoadAllData());
        int before = itemAsks;

        Quelmarin.Client.Net.Web.WebAPIManager.Instance!.selectedCharacterName = "Bekleyen";
        w.Ui.OnStartGameClicked();
        w.Frames(3);
        Assert.Equal(LoginUI.DATA_AWAITED, w.Ui.StatusText);
        // The tries wait 15 s of game time in all: quarter-second frames, so a slow machine's frames do not run out the cap.
        w.Until(() => w.LogLines.Any(l => l.Contains("Dünyaya giriş İPTAL: oyun verisi yüklenemedi", StringComparison.Ordinal)), "the entry given up", dt: 0.25f);
        Assert.Empty(w.Entries);
        // Each failed try but the last told the player it is tried again; the last says why.
        Assert.Equal(GameDataManager.REQUIRED_TRIES, itemAsks - before);
        for (int n = 2; n <= GameDataManager.REQUIRED_TRIES; n++)
            Assert.Contains(w.LogLines, l => l.EndsWith(string.Format(System.Globalization.CultureInfo.InvariantCulture, GameDataManager.RETRY_TEXT, n, GameDataManager.REQUIRED_TRIES), StringComparison.Ordinal));
        Assert.StartsWith("SUNUCU HATASI (503)", w.Ui.StatusText, StringComparison.Ordinal);

        Volatile.Write(ref serve, true);
        w.Ui.OnStartGameClicked();
        w.Until(() => !w.Entries.IsEmpty, "the enter-world request once the table came");
        Assert.Equal("Bekleyen", w.Entries.Single());
        Assert.True(GameDataManager.IsReady);
    }
}
