using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Clans;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Social.Clans;

/// <summary>
/// The demo's mage "Yildiz" chiefs the Zardeks clan "Yildizlar": with the game's own start-up she buys a clan cape
/// in the cape shop and paints and saves the emblem, which the server hands back onto her cape.
/// </summary>
public sealed class ClanRoadTests
{
    private static PlayerData EnterWithTables(SessionHarness h, string character)
    {
        DemoWebApi.MapGameData(h.Web!, DemoWebApi.DefaultGameDataFolder()!);
        Assert.Equal(LoginResult.Success, h.Login("demo", "demo123"));
        for (int attempt = 0; attempt < 5 && !GameDataManager.IsReady; attempt++)
        {
            GameDataManager.EnsureLoading();
            try
            {
                h.Host.RunUntilReal(() => GameDataManager.IsReady, TimeSpan.FromSeconds(3), "the game tables", SessionHarness.Dt);
            }
            catch (TimeoutException)
            {
            }
        }
        Assert.True(GameDataManager.IsReady, "the game tables loaded");
        h.RequestCharacters();
        h.Controller.EnterWorld(character);
        h.Until(() => h.Controller.WorldReady && PlayerData.Local != null, "the player in the world");
        return PlayerData.Local!;
    }

    [Fact]
    public async Task As_Yildiz_a_cape_is_bought_and_a_saved_emblem_reaches_the_cape()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData pd = EnterWithTables(h, "Yildiz");
        h.Until(() => ClanState.InClan && ClanState.IsChief && ClanState.IsZardeks && ClanState.Grade == 3 && ClanState.MemberList.Count == 1,
            "the clan, its members and its look");
        Assert.Equal((DemoWorld.YildizClan, DemoLooks.Emblem, (short)0), (ClanState.Name, ClanState.MarkData, ClanState.CapeId));

        // The character window's cape button asks the shop; the list opens it.
        WorldServices.Get<ICapeShop>()!.Open();
        CloakShopUI shop = CloakShopUI.Instance!;
        h.Until(() => shop.IsShown && shop.Capes.Count == 7, "the cape list");
        Assert.Equal((2, 1000, (byte)3, (short)0), (shop.PageCount, shop.MyGold, shop.MyGrade, shop.CurCape));
        Assert.Equal(shop.TemplateLayout, shop.PreviewRig != null);

        // "Altın Kenar" (4): 800 gold, grade 3. The purchase is applied as sent even when the selection moves on.
        shop.SelectCape(4);
        shop.OnBuy();
        Assert.True(shop.Processing);
        shop.SelectCape(2);
        shop.OnBuy();
        h.Until(() => !shop.Processing && ClanState.CapeId == 4, "the cape bought and the clan's cape update");
        Assert.Equal(((short)4, 200, CloakShopUI.BOUGHT), (shop.CurCape, shop.MyGold, shop.StatusText!.Text));
        h.Until(() => pd.stats.gold == 200, "the purse after the purchase");
        var cvc = pd.GetComponentInChildren<CharacterVisualController>(true)!;
        h.Until(() => cvc.CapeObject != null && cvc.WishedCapeId == 4, "the new cape on the body");

        // The emblem: open, paint the top-left cell red, save; the server's answer and the cape follow.
        MarkEditorUI editor = MarkEditorUI.Instance!;
        editor.Open();
        Assert.True(editor.IsOpen);
        editor.SelectColor(3, editor.Swatch(3));
        editor.BeginPaint(0);
        string sent = editor.BuildData();
        Assert.Equal('3', sent[0]);
        editor.Save();
        Assert.Equal(MarkEditorUI.SAVING, editor.StatusText!.Text);
        h.Until(() => editor.StatusText.Text == MarkEditorUI.SAVED, "the server's answer");
        h.Until(() => ClanState.MarkData == sent, "the clan's new emblem");
        h.Until(() => cvc.CapeObject?.GetComponent<QVCloak>()?.MarkData == sent, "the emblem on the cape");
    }

    [Fact]
    public async Task Refusals_come_in_order_and_a_short_list_or_clan_record_changes_nothing()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld("Aslan");
        ICapeShop port = WorldServices.Get<ICapeShop>()!;
        Assert.False(ClanState.InClan);
        port.Open();
        Assert.Null(CloakShopUI.Instance?.PreviewRig);

        // A clan message cut short leaves the clan as it was.
        h.Server.Send(ServerMessages.Raw(Opcode.ClanResponse, w =>
        {
            w.WriteByte(36);
            w.WriteInt(5);
            w.WriteString("Yarim");
        }));
        // A list cut short: nothing is shown or kept.
        h.Server.Send(ServerMessages.Raw(Opcode.Cape, w =>
        {
            w.WriteByte(4);
            w.WriteShort(3);
            w.WriteShort(1);
            w.WriteString("Tek");
        }));
        h.Until(() => h.Log.Entries.Any(e => e.Message.Contains("[PAKET-HATA] opcode " + (ushort)Opcode.ClanResponse, StringComparison.Ordinal))
            && h.Log.Entries.Any(e => e.Message.Contains("CloakShopUI.OnCapeList hata verdi", StringComparison.Ordinal)), "both dropped");
        Assert.False(ClanState.InClan);
        Assert.True(CloakShopUI.Instance is null || CloakShopUI.Instance.Capes.Count == 0);
    }
}
