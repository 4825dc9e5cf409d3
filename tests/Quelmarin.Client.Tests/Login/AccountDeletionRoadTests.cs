using System.Numerics;
using Quelmarin.Client.Login;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.Login;

/// <summary>
/// The account deletion with the game's own start-up against the demo world over loopback: a pending deletion
/// warns in the message window at world entry, the window asks for the status, its buttons are pressed by the
/// pointer, the password is typed into the masked field and goes out only in the request.
/// </summary>
public sealed class AccountDeletionRoadTests : IAsyncLifetime
{
    private const string SECRET = "demo123";

    private readonly SessionHarness _h = new(production: true);

    public async Task InitializeAsync() => await _h.StartAsync();

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private DemoAccount Account => _h.World!.Accounts[0];

    private static HesapSilmeUI Window => HesapSilmeUI.Instance ?? throw new InvalidOperationException("no deletion window");

    private List<(AccountOp Op, string Password)> Requests() =>
        _h.Server.Received.Where(f => f.Opcode == (ushort)Opcode.AccountRequest).Select(f =>
        {
            PacketReader r = f.Reader();
            var op = (AccountOp)r.ReadByte();
            return (op, op == AccountOp.Sil ? r.ReadString() : string.Empty);
        }).ToList();

    private void Click(Component c)
    {
        _h.Host.Input.Click(RectTransformUtility.ScreenCenter((RectTransform)c.Transform));
        _h.Frames(3);
    }

    private void Open()
    {
        // The launcher's cover stays in the harness's world; the real client has closed it before play.
        foreach (Canvas c in EngineObject.FindObjectsOfType<Canvas>().Where(c => c.Transform.Find("bgFill") != null)) c.GameObject.SetActive(false);
        int before = Requests().Count, answers = StatusAnswers();
        Window.Ac();
        _h.Until(() => Requests().Count > before && StatusAnswers() > answers, "the status request and its answer");
        Assert.Equal(AccountOp.Durum, Requests()[^1].Op);
    }

    private int StatusAnswers() => _h.Log.Entries.Count(e => e.Message.StartsWith("[HESAP-SIL] durum:", StringComparison.Ordinal));

    [Fact]
    public void A_pending_deletion_warns_at_world_entry_and_the_window_cancels_it_at_once()
    {
        Account.DeletionDate = DateTime.UtcNow.Date.AddDays(3);
        _h.EnterWorld();
        _h.Until(() => HesapSilmeUI.Bekliyor, "the unasked status at world entry");
        string date = Account.DeletionDate.Value.ToString("dd.MM.yyyy", System.Globalization.CultureInfo.InvariantCulture);
        string warning = "<color=#FF6666>DİKKAT: Hesabın " + date + " tarihinde silinecek (3 gün kaldı). İptal için: Ayarlar → Hesap</color>";
        _h.Until(() => MsgOutputUI.Satirlar.Any(l => l.Text == warning), "the warning in the message window");

        Open();
        Assert.Equal("<color=#FF7777>Hesabın " + date + " tarihinde SİLİNECEK.\n3 gün kaldı. Aşağıdan iptal edebilirsin.</color>", Window.DurumMetni);

        Click(Window.Dugmesi("SİLMEYİ İPTAL ET")!);
        _h.Until(() => !HesapSilmeUI.Bekliyor, "the cancellation");
        Assert.Equal("<color=#9AE69A>Hesabında bekleyen bir silme isteği yok.</color>", Window.DurumMetni);
        Assert.Null(Account.DeletionDate);
        Assert.Contains(MsgOutputUI.Satirlar, l => l.Text == DemoWorld.DeletionCancelled);

        Click(Window.Dugmesi("VAZGEÇ")!);
        Assert.False(Window.Acik);
    }

    [Fact]
    public void The_password_is_required_goes_out_only_in_the_request_and_the_field_is_emptied()
    {
        _h.EnterWorld();
        Open();
        Assert.Equal("<color=#9AE69A>Hesabında bekleyen bir silme isteği yok.</color>", Window.DurumMetni);
        InputField field = Window.PasswordArea!;
        Assert.Equal(InputContentType.Password, field.ContentType);

        // Empty: told, nothing sent.
        int sent = Requests().Count;
        Click(Window.Dugmesi("HESABIMI SİL")!);
        Assert.Equal("Parolanı gir.", MsgOutputUI.Satirlar[^1].Text);
        _h.Frames(10);
        Assert.Equal(sent, Requests().Count);

        // A wrong password: the server's refusal as a notice, the field emptied, nothing pending.
        Click(field);
        _h.Host.Input.Type("yanlis-parola");
        _h.Frames(2);
        Click(Window.Dugmesi("HESABIMI SİL")!);
        Assert.Equal(string.Empty, field.Text);
        _h.Until(() => MsgOutputUI.Satirlar.Any(l => l.Text == DemoWorld.DeletionWrongPassword), "the refusal");
        Assert.False(HesapSilmeUI.Bekliyor);

        // The right one: pending at once, then the server's own status.
        Click(field);
        _h.Host.Input.Type(SECRET);
        _h.Frames(2);
        Click(Window.Dugmesi("HESABIMI SİL")!);
        Assert.Equal(string.Empty, field.Text);
        _h.Until(() => HesapSilmeUI.Bekliyor && Requests().Count(r => r.Op == AccountOp.Durum) >= 2 && HesapSilmeUI.KalanGun == DemoWorld.DeletionDays
            && HesapSilmeUI.SilmeTarihi == Account.DeletionDate?.ToString("dd.MM.yyyy", System.Globalization.CultureInfo.InvariantCulture), "the pending deletion from the server");
        Assert.Contains("14 gün kaldı", Window.DurumMetni, StringComparison.Ordinal);
        Assert.Equal([(AccountOp.Sil, "yanlis-parola"), (AccountOp.Sil, SECRET)], Requests().Where(r => r.Op == AccountOp.Sil));

        // Neither password is written anywhere in the log; reopening starts with an empty field.
        Assert.DoesNotContain(_h.Log.Entries, e => e.Message.Contains("yanlis-parola", StringComparison.Ordinal));
        Assert.DoesNotContain(_h.Log.Entries, e => e.Message.Contains(SECRET, StringComparison.Ordinal));
        Click(field);
        _h.Host.Input.Type("yarim");
        _h.Frames(2);
        Window.Kapat();
        Open();
        Assert.Equal(string.Empty, field.Text);
    }
}
