/*
 * Draws on PatternLockUI with simulated pointer strokes and checks what it shows and what reaches
 * the game-server double. Setup builds the harness and boots the pad, a test opens it with
 * GirisIcinAc to verify or KurmaIcinAc to set up, and Draw turns dot numbers into a stroke. Tests
 * that need a server's verdict hand it to SunucuCevabi themselves. The client instance and the pad
 * are process-wide, so they are reset before and after each test.
 */
using System.Numerics;
using Quelmarin.Client.Login;
using Quelmarin.Client.Net;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Net;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Game;

namespace Quelmarin.Client.Tests.Login;

/// <summary>The pattern pad, drawn with the pointer through the engine's event system, against the game-server double.</summary>
public sealed class PatternLockTests : IAsyncLifetime
{
    /// <summary>
    /// Both fields stay null until Setup has run, which is why DisposeAsync checks the harness
    /// before disposing it.
    /// </summary>
    private ClientHarness _h = null!;
    private PatternLockUI _pad = null!;

    // Called first in each test: the engine world must be made in the test's own flow.
    private void Setup()
    {
        LoginWorld.ResetStatics();
        _h = new ClientHarness();
        // ResetStatics has cleared this static, so the harness's client can only be put in after
        // it; it is in place before the pad boots.
        QvNetworkClient.Instance = _h.Client;
        PatternLockUI.Boot();
        _pad = PatternLockUI.Instance!;
        _h.Frame(0.016);
    }

    /// <summary>
    /// Nothing is built here because xUnit runs this before the test method, outside the flow Setup
    /// needs.
    /// </summary>
    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        QvNetworkClient.Instance = null;
        if (_h != null) await _h.DisposeAsync();
        LoginWorld.ResetStatics();
    }

    private void Frames(int n, double dt = 1 / 60.0)
    {
        for (int i = 0; i < n; i++) _h.Frame(dt);
    }

    // Presses on the first point, moves through the others one frame each, releases.
    private void Stroke(params Vector2[] points)
    {
        // The pointer is placed before the press so that the press lands on the first point. Each
        // move then gets a frame of its own and jumps straight to the next point, with no stops
        // between, so dots on the way are caught only if the pad checks the whole segment.
        _h.Engine.Input.MoveMouse(points[0]);
        _h.Engine.Input.PressMouse();
        Frames(1);
        foreach (Vector2 p in points.Skip(1))
        {
            _h.Engine.Input.MoveMouse(p);
            Frames(1);
        }
        _h.Engine.Input.ReleaseMouse();
        Frames(2);
    }

    private void Draw(params int[] dots) => Stroke(dots.Select(_pad.PointScreen).ToArray());

    /// <summary>
    /// The operation byte comes before the pattern string and must be read first. Occurrence counts
    /// from 1, so repeated calls with the default look at the same first request.
    /// </summary>
    private async Task<(byte Op, string Pattern)> SentPattern(int occurrence = 1)
    {
        ReceivedFrame f = await _h.Server.WaitForFrameAsync(Opcode.PatternRequest, occurrence);
        PacketReader r = f.Reader();
        return (r.ReadByte(), r.ReadString());
    }

    [Fact]
    public async Task A_fast_move_over_a_dot_catches_it_in_passing_order_and_no_dot_joins_twice()
    {
        Setup();
        await _h.ConnectAsync();
        _pad.GirisIcinAc();
        Frames(2);
        // 0 straight to 2 crosses 1; 2 back over 1 adds nothing; then down through 4 to 7.
        Draw(0, 2, 1, 4, 7);
        Assert.Equal((byte)PatternOp.Verify, (await SentPattern()).Op);
        Assert.Equal("01247", (await SentPattern()).Pattern);
        Assert.Equal("Kontrol ediliyor...", _pad.InfoText);
        Assert.Equal(PatternLockUI.GoldSolgun, _pad.MessageColor);
    }

    /// <summary>
    /// The stroke stays in a corner away from the dots. No connection is made, so an attempt to
    /// send would show up as the missing-link text instead of the opening one.
    /// </summary>
    [Fact]
    public void Lifting_the_finger_without_a_dot_does_nothing()
    {
        Setup();
        _pad.GirisIcinAc();
        Frames(2);
        Stroke(new Vector2(20f, 20f), new Vector2(40f, 30f));
        Assert.Equal("Desenini çiz", _pad.InfoText);
        Assert.Empty(_pad.Secilen);
    }

    [Fact]
    public async Task Set_up_sends_only_two_equal_drawings_and_a_mismatch_starts_over()
    {
        Setup();
        await _h.ConnectAsync();
        _pad.KurmaIcinAc();
        Frames(2);
        Assert.Equal("1 / 2", _pad.Adim);
        Draw(0, 1, 2, 5);
        Assert.Equal("Doğrulamak için tekrar çiz", _pad.InfoText);
        Assert.Equal("2 / 2", _pad.Adim);
        // Only the last dot differs, 4 instead of 5, which is enough for a mismatch. Dot 8 is in
        // neither drawing, yet its ring turns to the error colour, so the whole pad signals the
        // error.
        Draw(0, 1, 2, 4);
        Assert.Equal("Desenler eşleşmedi. Baştan çiz.", _pad.InfoText);
        Assert.Equal("1 / 2", _pad.Adim);
        Assert.Equal(PatternLockUI.Hata, _pad.RingColor(8));
        // Fifty frames of 1/60 s are about 0.83 s, enough for the error display to end.
        Frames(50);
        Assert.Equal(PatternLockUI.HalkaPasif, _pad.RingColor(8));
        Draw(3, 4, 5, 8);
        Draw(3, 4, 5, 8);
        // The first request the server got is already the matching pair, so the mismatched
        // drawings were never sent.
        Assert.Equal(((byte)PatternOp.Set, "3458"), await SentPattern());
        Assert.DoesNotContain(_h.Server.Received, f => f.Opcode == (ushort)Opcode.PatternRequest && f.Reader().ReadByte() != (byte)PatternOp.Set);
    }

    [Fact]
    public async Task A_refusal_in_set_up_mode_asks_for_both_drawings_again()
    {
        Setup();
        await _h.ConnectAsync();
        _pad.KurmaIcinAc();
        Frames(2);
        Draw(6, 7, 8, 5);
        Draw(6, 7, 8, 5);
        await SentPattern();
        _pad.SunucuCevabi(PatternOp.Set, 0, string.Empty);
        Assert.Equal("Desen yanlış.", _pad.InfoText);
        Assert.Equal("1 / 2", _pad.Adim);
        // After the error display the next drawing counts as the first of a new pair: the step
        // moves to 2 / 2 and the server still has just the one earlier request.
        Frames(50);
        Draw(6, 7, 8, 5);
        Assert.Equal("2 / 2", _pad.Adim);
        Assert.Single(_h.Server.Received, f => f.Opcode == (ushort)Opcode.PatternRequest);
    }

    /// <summary>
    /// Results 2 and 0 have fixed texts when the server sends none; 9 has no such row and shows the
    /// server's own message.
    /// </summary>
    [Theory]
    [InlineData((byte)2, "", "Hesap geçici olarak kilitli.")]
    [InlineData((byte)0, "", "Desen yanlış.")]
    [InlineData((byte)9, "Sunucunun kendi metni", "Sunucunun kendi metni")]
    public void A_refusal_shows_its_text_in_the_error_colour(byte result, string message, string shown)
    {
        Setup();
        _pad.GirisIcinAc();
        _pad.SunucuCevabi(PatternOp.Verify, result, message);
        Assert.Equal(shown, _pad.InfoText);
        Assert.Equal(PatternLockUI.Hata, _pad.MessageColor);
        Assert.True(_pad.Acik);
    }

    [Fact]
    public async Task Success_releases_the_login_asks_for_the_list_ignores_touches_and_closes_after_045_s()
    {
        Setup();
        await _h.ConnectAsync();
        _pad.GirisIcinAc();
        Frames(2);
        Draw(0, 3, 6, 7);
        await SentPattern();
        _pad.SunucuCevabi(PatternOp.Verify, 1, string.Empty);
        Assert.False(QvLoginTest.DesenBekleniyor);
        Assert.Equal("Doğrulandı", _pad.InfoText);
        Assert.Equal(PatternLockUI.Basari, _pad.RingColor(3));
        await _h.Server.WaitForFrameAsync(Opcode.CharacterListRequest);
        // This stroke must be ignored, but its six frames still use up 0.1 s of the closing delay.
        Draw(1, 4, 7, 8);
        Assert.Equal(new[] { 0, 3, 6, 7 }, _pad.Secilen);
        // Twelve frames of 0.02 s bring the time since success to about 0.34 s, short of 0.45, so
        // the pad is still open. Ten more bring it to about 0.54 s, past the limit.
        Frames(12, 0.02);
        Assert.True(_pad.Acik);
        Frames(10, 0.02);
        Assert.False(_pad.Acik);
        Assert.Single(_h.Server.Received, f => f.Opcode == (ushort)Opcode.PatternRequest);
    }

    /// <summary>
    /// ConnectAsync is left out on purpose. The selection is emptied at once while the rings stay
    /// in the error colour until the display ends.
    /// </summary>
    [Fact]
    public void Without_a_link_the_pad_says_so_and_returns_to_idle()
    {
        Setup();
        _pad.GirisIcinAc();
        Frames(2);
        Draw(0, 1, 2, 5);
        Assert.Equal("Sunucu bağlantısı yok — tekrar giriş yapın.", _pad.InfoText);
        Assert.Equal(PatternLockUI.Hata, _pad.RingColor(0));
        Assert.Empty(_pad.Secilen);
        Frames(50);
        Assert.Equal(PatternLockUI.HalkaPasif, _pad.RingColor(0));
        Assert.DoesNotContain(_h.Server.Received, f => f.Opcode == (ushort)Opcode.PatternRequest);
    }

    /// <summary>
    /// The rows cover a point beside the middle (t 0.5), one before the start, where t is held at 0
    /// and the distance is the root of 16 + 9 = 5, one past the end (t 1), and a segment of no
    /// length, which counts as its start point.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 5f, 3f, 3f, 0.5f)]
    [InlineData(0f, 0f, 10f, 0f, -4f, 3f, 5f, 0f)]
    [InlineData(0f, 0f, 10f, 0f, 14f, 0f, 4f, 1f)]
    [InlineData(2f, 2f, 2f, 2f, 5f, 6f, 5f, 0f)]
    public void Distance_to_a_segment(float ax, float ay, float bx, float by, float px, float py, float distance, float t)
    {
        Setup();
        float d = PatternLockUI.SegmentNoktaMesafesi(new Vector2(ax, ay), new Vector2(bx, by), new Vector2(px, py), out float at);
        Assert.Equal(distance, d, 4);
        Assert.Equal(t, at, 4);
    }

    [Fact]
    public void The_circle_sprites_fall_off_at_their_ratios_and_a_band_needs_two_apart_points()
    {
        Setup();
        Texture2D fill = PatternLockUI.Daire(128, 0f, 1f);
        Texture2D ring = PatternLockUI.Daire(128, 0.87f, 1f);
        // Pixels are indexed as row * 128 + column: 64 * 128 + 64 is the centre and 0 a corner
        // outside the circle. Column 4 lies about 60 of 64 pixels from the centre, a ratio near
        // 0.94, so it falls inside the ring from 0.87 to 1.
        Assert.Equal(255, fill.GetPixels32()[64 * 128 + 64].A);
        Assert.Equal(0, fill.GetPixels32()[0].A);
        Assert.Equal(0, ring.GetPixels32()[64 * 128 + 64].A);
        Assert.Equal(255, ring.GetPixels32()[64 * 128 + 4].A);
        Assert.Equal("0125", PatternLockUI.PatternText([0, 1, 2, 5]));
        // Points 0.01 apart give no usable direction, so there is no band. The longer one gets
        // four corners, 3.5 to each side of the line, in order around the outline.
        Assert.Null(PatternLockUI.CizgiKatmani.Band(new Vector2(1f, 1f), new Vector2(1.01f, 1f)));
        Vector2[] band = PatternLockUI.CizgiKatmani.Band(Vector2.Zero, new Vector2(10f, 0f))!;
        Assert.Equal(new[] { new Vector2(0f, -3.5f), new Vector2(0f, 3.5f), new Vector2(10f, 3.5f), new Vector2(10f, -3.5f) }, band);
    }
}
