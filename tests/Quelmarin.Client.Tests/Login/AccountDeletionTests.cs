/*
 * Feeds hand-built account answers straight into HesapSilmeUI.SunucuCevabi and checks the static
 * state, the window text and the message lines that follow, with no server involved. The
 * constructor boots the window on a headless host, and Payload packs the fields of each answer in
 * the order they are to be read. The deletion state is static and would outlive a test, so the
 * statics are reset both before the boot and after the host is disposed.
 */
using System.Buffers.Binary;
using System.Text;
using Quelmarin.Client.App;
using Quelmarin.Client.Login;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Login;

/// <summary>The account deletion window's state from the server's account answers.</summary>
public sealed class AccountDeletionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public AccountDeletionTests()
    {
        LoginWorld.ResetStatics();
        BuiltInContent.Register();
        HesapSilmeUI.Boot();
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        LoginWorld.ResetStatics();
    }

    /// <summary>
    /// Packs a byte as it is and a string as a two-byte little-endian length followed by its UTF-8
    /// bytes. The length counts bytes, not characters: "Silme isteği alındı." has 20 characters but
    /// is sent with length 23. A value of another type is skipped without an error, so number
    /// literals need their (byte) cast.
    /// </summary>
    private static PacketReader Payload(params object[] fields)
    {
        var bytes = new List<byte>();
        foreach (object f in fields)
        {
            if (f is byte b) bytes.Add(b);
            else if (f is string s)
            {
                byte[] text = Encoding.UTF8.GetBytes(s);
                var len = new byte[2];
                BinaryPrimitives.WriteUInt16LittleEndian(len, (ushort)text.Length);
                bytes.AddRange(len);
                bytes.AddRange(text);
            }
        }
        return new PacketReader((ushort)Opcode.AccountResult, bytes.ToArray());
    }

    [Fact]
    public void With_no_status_yet_the_window_says_nothing_is_pending()
    {
        HesapSilmeUI.Instance!.Ac();
        Assert.Equal("<color=#9AE69A>Hesabında bekleyen bir silme isteği yok.</color>", HesapSilmeUI.Instance.DurumMetni);
    }

    [Fact]
    public void A_status_answer_shows_the_date_and_the_days_left()
    {
        HesapSilmeUI.Instance!.Ac();
        // The fields are the pending flag, the days left and the date as text. The window shows
        // the 3 that was sent; it does not count the days from today to 2031.
        HesapSilmeUI.SunucuCevabi(AccountOp.Durum, Payload((byte)1, (byte)3, "30.06.2031"));
        Assert.True(HesapSilmeUI.Bekliyor);
        Assert.Equal("<color=#FF7777>Hesabın 30.06.2031 tarihinde SİLİNECEK.\n3 gün kaldı. Aşağıdan iptal edebilirsin.</color>", HesapSilmeUI.Instance.DurumMetni);
    }

    [Fact]
    public void An_accepted_deletion_shows_as_pending_at_once_and_a_cancel_clears_it()
    {
        HesapSilmeUI.Instance!.Ac();
        HesapSilmeUI.SunucuCevabi(AccountOp.Sil, Payload((byte)1, "Silme isteği alındı."));
        Assert.True(HesapSilmeUI.Bekliyor);
        // The answer to Sil carries only a flag and a message, so the days left come from the
        // client's own WAIT_DAY until a status answer brings the server's number.
        Assert.Equal(HesapSilmeUI.WAIT_DAY, HesapSilmeUI.KalanGun);
        Assert.Contains("SİLİNECEK", HesapSilmeUI.Instance.DurumMetni, StringComparison.Ordinal);
        Assert.Contains("14 gün kaldı", HesapSilmeUI.Instance.DurumMetni, StringComparison.Ordinal);
        Assert.Contains(MsgOutputUI.Satirlar, l => l.Text == "Silme isteği alındı.");

        HesapSilmeUI.SunucuCevabi(AccountOp.Iptal, Payload((byte)1, "İptal edildi."));
        Assert.False(HesapSilmeUI.Bekliyor);
        Assert.Contains("bekleyen bir silme isteği yok", HesapSilmeUI.Instance.DurumMetni, StringComparison.Ordinal);
    }

    [Fact]
    public void A_pending_status_before_the_message_window_exists_warns_once_it_does()
    {
        Assert.Null(Quelmarin.Client.Social.Chat.ChatController.Instance);
        HesapSilmeUI.SunucuCevabi(AccountOp.Durum, Payload((byte)1, (byte)3, "30.06.2031"));
        _host.Step(3);
        // The warning has nowhere to go yet. It has to be held back, not dropped, until the chat
        // controller exists.
        Assert.DoesNotContain(MsgOutputUI.Satirlar, l => l.Text.Contains("DİKKAT", StringComparison.Ordinal));
        Quelmarin.Client.Social.Chat.ChatController.Ensure();
        _host.Step(3);
        // Single also fails on a repeat: three frames have run since the window appeared, and the
        // warning may be written in only one of them.
        Assert.Single(MsgOutputUI.Satirlar, l => l.Text == "<color=#FF6666>DİKKAT: Hesabın 30.06.2031 tarihinde silinecek (3 gün kaldı). İptal için: Ayarlar → Hesap</color>");
    }

    [Fact]
    public void A_refused_deletion_changes_nothing()
    {
        // The leading 0 marks a refusal. The message is still kept in LastMessage, although the
        // window was never opened.
        HesapSilmeUI.SunucuCevabi(AccountOp.Sil, Payload((byte)0, "Parola yanlış."));
        Assert.False(HesapSilmeUI.Bekliyor);
        Assert.Equal("Parola yanlış.", HesapSilmeUI.LastMessage);
    }
}
