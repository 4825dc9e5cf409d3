/*
 * Tests the name, look, class and seal dialogs from both directions. A test opens a dialog through
 * the client's dialog service or by delivering a ServiceResult packet, fills it in, confirms, and
 * then reads the ServiceRequest payloads the server received. Result packets share one head of
 * operation, result and text, followed by data that depends on the operation. In these tests
 * result 2 brings the data that opens a dialog, and result 1 reports a success.
 */
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.CharWindows;

/// <summary>
/// The character service dialogs with the game's own start-up against the game-server double: what each confirm
/// sends, the offers and seal lists the server's "open" results bring, and which results close the dialogs.
/// </summary>
public sealed class ServiceDialogTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true);

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        _h.EnterWorld();
        // The message lines are static, so they are cleared for a test that looks for a line not
        // to find one left by an earlier test.
        MsgOutputUI.Temizle();
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private static ServiceBootstrap Svc => ServiceBootstrap.Instance ?? throw new InvalidOperationException("no service dialogs");

    /// <summary>
    /// Gives the payloads without their opcode, for the session so far; an empty array after the
    /// fence therefore shows that nothing was sent.
    /// </summary>
    private async Task<byte[][]> ServiceRequests() =>
        (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.ServiceRequest).Select(f => f.Payload).ToArray();

    /// <summary>
    /// Writes the common head, lets the caller append the rest, and waits until the given condition
    /// shows that the client has handled the packet.
    /// </summary>
    private void Result(byte op, byte result, string text, Action<PacketWriter>? rest, Func<bool> handled, string what) =>
        _h.Deliver(ServerMessages.Raw(Opcode.ServiceResult, w =>
        {
            w.WriteByte(op);
            w.WriteByte(result);
            w.WriteString(text);
            rest?.Invoke(w);
        }), handled, what);

    /// <summary>
    /// Writes a seal list in the order the client reads it. The second byte, 20, comes back as the
    /// second byte of the seal request; a row's index byte matches the number in its "row0", "row1"
    /// object name.
    /// </summary>
    private static void Rows(PacketWriter w, params (string Name, bool Eligible, string Reason)[] rows)
    {
        w.WriteByte(1);
        w.WriteByte(20);
        w.WriteByte((byte)rows.Length);
        for (int i = 0; i < rows.Length; i++)
        {
            w.WriteByte((byte)i);
            w.WriteString(rows[i].Name);
            w.WriteByte(30);
            w.WriteShort(101);
            w.WriteByte(1);
            w.WriteByte(1);
            w.WriteBool(false);
            w.WriteBool(rows[i].Eligible);
            w.WriteString(rows[i].Reason);
        }
    }

    /// <summary>
    /// The length counts after trimming: "  ab " has five characters but only two letters left,
    /// while " Kartal " is sent as "Kartal".
    /// </summary>
    [Theory]
    [InlineData("ab", false)]
    [InlineData("   ", false)]
    [InlineData("  ab ", false)]
    [InlineData(" Kartal ", true)]
    public async Task A_name_shorter_than_three_letters_after_trimming_sends_nothing(string typed, bool sent)
    {
        WorldServices.Get<IServiceDialogs>()!.ShowNameDialog();
        Svc.NameInput!.Text = typed;
        Svc.ConfirmName();

        byte[][] frames = await ServiceRequests();
        if (!sent)
        {
            Assert.Empty(frames);
            return;
        }
        PacketReader r = new((ushort)Opcode.ServiceRequest, Assert.Single(frames));
        Assert.Equal((1, "Kartal"), (r.ReadByte(), r.ReadString()));
        // Sending does not close the dialog; it stays open while no result has come.
        Assert.NotNull(Svc.NameDlg);
    }

    [Fact]
    public async Task An_untouched_look_dialog_sends_the_race_face_0_and_the_first_hair_colour()
    {
        WorldServices.Get<IServiceDialogs>()!.ShowGenderDialog();
        Assert.Equal(4890, Svc.EnsureCanvas().SortingOrder);
        Svc.ConfirmView();
        PacketReader r = new((ushort)Opcode.ServiceRequest, Assert.Single(await ServiceRequests()));
        // With nothing chosen, the race comes from the player's own stats, and the face and hair
        // colour have defaults, so the request is complete.
        Assert.Equal((2, (byte)PlayerData.Local!.stats.race, 0, 0x2B1B0E), (r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadInt()));
    }

    [Fact]
    public async Task The_class_offer_from_the_server_opens_the_dialog_and_the_chosen_class_goes_out_as_JobChange()
    {
        // Three classes are offered: 1, 7 and 3. No button is made for 7, yet the buttons keep the
        // offer's positions, so class 3 is "Sinif2" and not "Sinif1".
        Result(5, 2, "", w => { w.WriteByte(3); w.WriteByte(1); w.WriteByte(7); w.WriteByte(3); }, () => Svc.JobDlg != null, "the class dialog");
        GameObject dlg = Svc.JobDlg!;
        Assert.NotNull(QVUIHelper.FindDeep(dlg, "Sinif0"));
        Assert.Null(QVUIHelper.FindDeep(dlg, "Sinif1"));
        Assert.NotNull(QVUIHelper.FindDeep(dlg, "Sinif2"));
        Assert.Equal("Mage", QVUIHelper.FindDeep(dlg, "Sinif2")!.GetComponentInChildren<UIText>()!.Text);

        // Confirming without a choice only writes a message; the single request found below
        // belongs to the second confirm.
        Svc.ConfirmClass();
        Assert.Contains(MsgOutputUI.Satirlar, l => l.Text == "Once bir sinif sec.");
        QVUIHelper.FindDeep(dlg, "Sinif2")!.GetComponent<Button>()!.OnClick.Invoke();
        Svc.ConfirmClass();

        PacketReader r = new((ushort)Opcode.ServiceRequest, Assert.Single(await ServiceRequests()));
        Assert.Equal((5, 3), (r.ReadByte(), r.ReadByte()));
        Result(5, 1, "Sinif degisti", null, () => Svc.JobDlg == null, "the success closing the dialog");
    }

    [Fact]
    public async Task A_seal_list_of_only_ineligible_rows_can_only_be_cancelled()
    {
        Result(7, 2, "", w => Rows(w, ("Aslan", false, "Oturumda"), ("Ece", false, "Klanda")), () => Svc.SealDlg != null, "the seal dialog");
        Svc.SealPassword!.Text = "gizli1234";

        // A click on a row that is no button chooses nothing.
        Assert.Null(QVUIHelper.FindDeep(Svc.SealDlg!, "row0")!.GetComponent<Button>());
        // The same list again must replace the open dialog, not add a second one; the last
        // assertion counts the dialogs left.
        Result(7, 2, "", w => Rows(w, ("Aslan", false, "Oturumda"), ("Ece", false, "Klanda")), () => Svc.SealSelection == -1, "the list again");
        Svc.ConfirmSeal();

        Assert.Contains(MsgOutputUI.Satirlar, l => l.Text == "Once bir satir sec.");
        Assert.Empty(await ServiceRequests());
        Assert.Single(EngineObject.FindObjectsOfType<RectTransform>(), t => t.Name == "CharSealDlg" && !t.IsDestroyed);
    }

    [Fact]
    public async Task The_seal_password_goes_out_only_in_the_request_masked_unlogged_and_emptied_on_close()
    {
        Result(7, 2, "", w => Rows(w, ("Aslan", false, "Oturumda"), ("Ece", true, "")), () => Svc.SealDlg != null, "the seal dialog");
        Assert.Equal(InputContentType.Password, Svc.SealPassword!.ContentType);
        QVUIHelper.FindDeep(Svc.SealDlg!, "row1")!.GetComponent<Button>()!.OnClick.Invoke();
        // Kept in a local because the dialog is gone by the time its text is checked for having
        // been emptied.
        InputField field = Svc.SealPassword!;
        field.Text = " Gizli-99 ";
        Svc.ConfirmSeal();

        PacketReader r = new((ushort)Opcode.ServiceRequest, Assert.Single(await ServiceRequests()));
        // The list arrives as operation 7 but the request goes out as 8, with the chosen row's
        // name and the password trimmed of its outer spaces.
        Assert.Equal((8, 20, "Ece", "Gizli-99"), (r.ReadByte(), r.ReadByte(), r.ReadString(), r.ReadString()));
        // An item seal's success keeps the dialogs; another success closes them and wipes the password.
        Result(3, 1, "Esya muhurlendi", null, () => MsgOutputUI.Satirlar.Any(l => l.Text == "Esya muhurlendi"), "the item seal success");
        Assert.NotNull(Svc.SealDlg);
        Result(8, 1, "Karakter muhurlendi", null, () => Svc.SealDlg == null, "the seal success");
        Assert.Equal("", field.Text);
        Assert.DoesNotContain(_h.Log.Entries, e => e.Message.Contains("Gizli-99", StringComparison.Ordinal));
    }

    [Fact]
    public void A_short_service_result_changes_nothing_and_is_logged()
    {
        WorldServices.Get<IServiceDialogs>()!.ShowNameDialog();
        int logged = _h.Log.Entries.Count;
        // The offer announces three classes and then ends, so reading runs out. A growing log is
        // the sign that the packet was handled, since no dialog appears.
        Result(5, 2, "", w => w.WriteByte(3), () => _h.Log.Entries.Count > logged, "the short message logged");
        _h.Frames(2);
        Assert.Null(Svc.JobDlg);
        Assert.NotNull(Svc.NameDlg);
    }
}
