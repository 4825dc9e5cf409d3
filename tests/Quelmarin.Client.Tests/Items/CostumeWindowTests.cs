/*
 * Checks the costume window at two levels. The theories on result texts, class words and option
 * labels call static functions of CostumeBootstrap directly and need no running client. The two
 * session tests start a client, enter the world and wait until the window is built, because
 * CostumeBootstrap.Instance and its Window are not there before that. One then delivers hand-built
 * GiysiResult packets, the other runs the equip and unequip coroutines against a mapped web route.
 * Results are read from the status text, the message output, the slot rows and the character's
 * visual controller.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Items.Costume;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Items;

/// <summary>The costume window's rules: result texts, class words, option labels, the rows a list draws.</summary>
public sealed class CostumeWindowTests
{
    /// <summary>
    /// The same code means different things by direction. With takma true, -2 is a wrong slot; with
    /// takma false, -2 depends on the slot: 115 and 116 report a pouch that still has contents,
    /// while 110 reports a full inventory. Codes without a text of their own end in a general one,
    /// such as 0 on equipping and -3 on unequipping.
    /// </summary>
    [Theory]
    [InlineData(true, -2, 0, "Bu eşya kostüm yuvasına takılamaz.")]
    [InlineData(true, -3, 0, "Uygun kostüm yuvası yok (iki çanta yuvası da dolu olabilir).")]
    [InlineData(true, 0, 0, "Takılamadı.")]
    [InlineData(false, -2, 116, "Çantanın içi dolu — önce içindekileri envantere al.")]
    [InlineData(false, -2, 115, "Çantanın içi dolu — önce içindekileri envantere al.")]
    [InlineData(false, -2, 110, "Envanterde yer yok.")]
    [InlineData(false, -3, 107, "İşlem yapılamadı.")]
    public void Refusals_name_what_went_wrong(bool takma, int result, int slot, string text) =>
        Assert.Equal(text, CostumeBootstrap.ResultText(result, slot, takma));

    /// <summary>
    /// Matching ignores case, and the word returned can differ from the word found: "magician"
    /// gives "Mage". Two class names in one text are as undecided as none, so both give null, as
    /// does an empty description.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("Warrior ve Priest için", null)]
    [InlineData("yalnız magician giyer", "Mage")]
    [InlineData("ROGUE eldiveni", "Rogue")]
    [InlineData("herkes", null)]
    public void A_description_naming_exactly_one_class_gives_its_word(string description, string? word) =>
        Assert.Equal(word, CostumeBootstrap.SinifAciklamadan(description));

    /// <summary>
    /// The ending " (görünüm 2)" is cut only when the description yields a class word. The cut is
    /// case-sensitive, so "(Görünüm 2)" stays. If nothing is left of the name, the class word
    /// stands alone without the separator; with no class word the label comes back unchanged,
    /// ending included.
    /// </summary>
    [Theory]
    [InlineData("Mor Eldiven (görünüm 2)", "Magician", "Mage · Mor Eldiven")]
    [InlineData(" (görünüm 2)", "Magician", "Mage")]
    [InlineData("Mor Eldiven", "Magician", "Mage · Mor Eldiven")]
    [InlineData("Mor Eldiven (Görünüm 2)", "Magician", "Mage · Mor Eldiven (Görünüm 2)")]
    [InlineData("Mor Eldiven (görünüm 2)", "", "Mor Eldiven (görünüm 2)")]
    public void An_option_s_label_puts_the_class_word_in_front(string label, string description, string shown) =>
        Assert.Equal(shown, CostumeBootstrap.VoucherLabel(label, description));

    /// <summary>
    /// The steps share one session and build on each other: the empty list proves clearing because
    /// a filled one came before it, and the dialog with one option follows the one without options.
    /// </summary>
    [Fact]
    public async Task A_list_fills_and_clears_the_rows_passes_pouches_to_the_doll_and_a_choice_without_options_is_a_bare_dialog()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        var me = h.EnterWorld();
        h.Until(() => CostumeBootstrap.Instance?.Window != null, "the costume window built");
        CostumeBootstrap costume = CostumeBootstrap.Instance!;
        // Gives one id a name in the item table. The id 999990000 gets none here, and its row
        // falls back to "#" and the number.
        GameDataManager.Items[135100000] = new ItemData { id = 135100000, itemName = "Taç Kostümü", kind = 252 };
        var heard = new List<IReadOnlyList<(int, int)>>();
        // The event is static, so the handler is attached through the type. The length of heard
        // then tells the waits below that a list has been processed.
        CostumeBootstrap.OnListChanged += heard.Add;

        // Packet layout: the operation byte, a count byte, then a slot byte and an int id for each
        // item. Called without arguments it writes a count of 0, which is the empty list.
        PacketWriter List(params (byte Slot, int Id)[] items) => ServerMessages.Raw(Opcode.GiysiResult, w =>
        {
            w.WriteByte((byte)GiysiOp.List);
            w.WriteByte((byte)items.Length);
            foreach (var (slot, id) in items) { w.WriteByte(slot); w.WriteInt(id); }
        });
        h.Deliver(List((107, 135100000), (110, 999990000), (115, 470010000)), () => heard.Count == 1, "the list");
        // Row numbers do not follow slot numbers: slot 107 is shown in row 1 and slot 110 in row
        // 0.
        Assert.Equal("Taç Kostümü", costume.SlotLabel(1));
        Assert.Equal("#999990000", costume.SlotLabel(0));
        Assert.Equal(new Color(0.5f, 0.42f, 0.2f, 0.9f), costume.SlotIcon(0)!.Color);
        // Listeners get the list in packet order with the server's slot numbers, pouch slot 115
        // included; the doll's Giysi is keyed by those same numbers.
        Assert.Equal([(107, 135100000), (110, 999990000), (115, 470010000)], heard[0]);
        Assert.Equal(135100000, me.GetComponent<CharacterVisualController>()!.Giysi[107]);

        h.Deliver(List(), () => heard.Count == 2, "the empty list");
        Assert.Equal(Enumerable.Repeat("(empty)", 7), Enumerable.Range(0, 7).Select(costume.SlotLabel));
        Assert.All(Enumerable.Range(0, 7), k => Assert.False(costume.SlotIcon(k)!.Enabled));
        Assert.Empty(me.GetComponent<CharacterVisualController>()!.Giysi);

        // Emptied first, so the line found below can come from this refusal alone.
        MsgOutputUI.Temizle();
        // 0xFE read as a signed byte is -2, and with slot 116 that selects the pouch text. The
        // status line shows a general failure while the message output carries the reason.
        h.Deliver(ServerMessages.Raw(Opcode.GiysiResult, w => { w.WriteByte((byte)GiysiOp.Unequip); w.WriteByte(0xFE); w.WriteByte(116); w.WriteInt(470020000); }),
            () => costume.StatusText == "Islem basarisiz.", "the refusal");
        Assert.Contains(MsgOutputUI.Satirlar, l => l.Text == "Çantanın içi dolu — önce içindekileri envantere al.");

        // The byte after the certificate id is the option count. With 0 the dialog still opens,
        // with its title, its hint and a single button; one option raises the buttons to two.
        h.Deliver(ServerMessages.Raw(Opcode.GiysiResult, w => { w.WriteByte((byte)GiysiOp.VoucherChoose); w.WriteInt(700000000); w.WriteByte(0); }),
            () => costume.VoucherDialog != null, "the dialog");
        RectTransform dlg = (RectTransform)costume.VoucherDialog!.Transform;
        Assert.Equal(90f, dlg.SizeDelta.Y);
        Assert.Contains(dlg.GameObject.GetComponentsInChildren<UIText>(), t => t.Text == "Sertifika");
        Assert.Contains(dlg.GameObject.GetComponentsInChildren<UIText>(), t => t.Text == "Almak istediğin varyantı seç — seçim geri alınamaz.");
        Assert.Single(dlg.GameObject.GetComponentsInChildren<Button>());

        // A pick the server refuses (this character holds no certificate) is told by the refusal, not as taken.
        h.Deliver(ServerMessages.Raw(Opcode.GiysiResult, w => { w.WriteByte((byte)GiysiOp.VoucherChoose); w.WriteInt(800250000); w.WriteByte(1); w.WriteInt(505000000); w.WriteString("Mor (görünüm 2)"); }),
            () => costume.VoucherDialog is { } d && d.GetComponentsInChildren<Button>().Length == 2, "the dialog with one option");
        MsgOutputUI.Temizle();
        // The dialog holds two buttons at this point, so the option is picked by its object name;
        // Single would throw if both carried it.
        costume.VoucherDialog!.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Btn_").Press();
        h.Until(() => MsgOutputUI.Satirlar.Any(l => l.Text == "İşlem yapılamadı."), "the refusal of the pick");
        // Checked after the refusal has arrived, so a success line written too early, at the
        // press, would still be found.
        Assert.DoesNotContain(MsgOutputUI.Satirlar, l => l.Text.Contains("alındı", StringComparison.Ordinal));
        Assert.Equal("Islem basarisiz.", costume.StatusText);
    }

    /// <summary>
    /// An answer counts as done when the status is 200 and the body either has ok true or is not
    /// JSON at all. Valid JSON without ok, such as "{}", is a failure, and status 500 outweighs an
    /// ok of true.
    /// </summary>
    [Theory]
    [InlineData("{\"ok\":false}", 200, true, "Takilamadi.")]
    [InlineData("{\"ok\":true}", 200, true, "Takildi!")]
    [InlineData("kaydedildi", 200, true, "Takildi!")]
    [InlineData("{}", 200, false, "Cikarilamadi.")]
    [InlineData("{\"ok\":true}", 500, false, "Cikarilamadi.")]
    public async Task The_web_path_reads_ok_and_counts_an_answer_that_is_not_json_as_done(string body, int status, bool equip, string statusText)
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();
        h.Until(() => CostumeBootstrap.Instance?.Window != null, "the costume window built");
        CostumeBootstrap costume = CostumeBootstrap.Instance!;
        h.Web!.MapPost(equip ? "/api/giysi/equip" : "/api/giysi/unequip", _ => TestServer.Web.WebReply.Text(body, status));
        // The third argument of Equip does not appear in the request body compared below.
        costume.StartCoroutine(equip ? costume.Equip(3, 110, 900178000) : costume.Unequip(107));
        h.Until(() => costume.StatusText == statusText, statusText);
        var sent = (await h.Web.WaitForRequestsAsync(1)).Last(r => r.Path.StartsWith("/api/giysi/", StringComparison.Ordinal));
        // Compared as exact text, which also fixes the field order. Unequip still sends bagSlot,
        // as 0. The name goes through the JSON serializer so that its quoting and escaping match
        // the body.
        Assert.Equal(equip ? "{\"character\":" + System.Text.Json.JsonSerializer.Serialize(CostumeBootstrap.Me) + ",\"bagSlot\":3,\"giysiSlot\":110}"
            : "{\"character\":" + System.Text.Json.JsonSerializer.Serialize(CostumeBootstrap.Me) + ",\"bagSlot\":0,\"giysiSlot\":107}", sent.Body);
    }
}
