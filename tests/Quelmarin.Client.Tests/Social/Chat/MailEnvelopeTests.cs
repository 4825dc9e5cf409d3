/*
 * Exercises how ModernMailBootstrap picks a mail envelope among the HUD's images, turns it into
 * the button that opens the mail window and blinks it while letters are unread. The constructor
 * raises the HUD sign, boots the bootstrap and runs two frames; tests then add images to the HUD
 * canvas and either call ScanEnvelopes or let the frames do the scanning. Results are read from
 * the kept Envelope, from its alpha and from the captured log. Time moves by the frame steps a
 * test asks for, so the blink counts are exact.
 */
using System.Numerics;
using Quelmarin.Client.Social.Chat.Mail;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Social.Chat;

/// <summary>The HUD envelope: which images are envelopes, which one is kept, its blinking and the corner diagnostic.</summary>
public sealed class MailEnvelopeTests : IDisposable
{
    private readonly PmWorld _w = new();
    private readonly RectTransform _hud;

    public MailEnvelopeTests()
    {
        // The sign comes first: it creates the HudCanvas that the next line finds by name and that
        // the test images hang from.
        HudSign.Raise();
        _hud = RectTransform.Of(GameObject.Find("HudCanvas")!);
        ModernMailBootstrap.Boot();
        _w.Frames(2);
    }

    public void Dispose() => _w.Dispose();

    private static ModernMailBootstrap M => ModernMailBootstrap.Instance!;

    private Image Img(string name, string? sprite = null, bool button = false, bool active = true)
    {
        var rt = RectTransform.Create(name, _hud);
        // Images share one spot in the canvas's top-left corner, which also makes them candidates
        // for the corner diagnostic.
        rt.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(30f, 20f));
        var img = rt.GameObject.AddComponent<Image>();
        if (sprite != null) img.Sprite = Sprite.FromTexture(new Texture2D(4, 4), Vector4.Zero, sprite);
        if (button) rt.GameObject.AddComponent<Button>();
        rt.GameObject.SetActive(active);
        return img;
    }

    /// <summary>
    /// Name or sprite can qualify an image: Backdrop passes through its sprite alone. The two
    /// mektupikonu rows have the same sprite and differ in letter case, so the exclusion of
    /// MektupIkonu is case-sensitive. NewsletterPanel shows that containing "letter" is not enough.
    /// </summary>
    [Theory]
    [InlineData("img_mail_normal", null, true)]
    [InlineData("MailIcon_on", null, true)]
    [InlineData("EnvelopeBg", null, true)]
    [InlineData("LetterIcon", null, true)]
    [InlineData("NewsletterPanel", "panel_bg", false)]
    [InlineData("Backdrop", "ui_mail_small", true)]
    [InlineData("MektupIkonu", "mail_envelope", false)]
    [InlineData("mektupikonu", "mail_envelope", true)]
    [InlineData("mailbox", null, false)]
    public void The_name_rules_tell_an_envelope(string name, string? sprite, bool envelope) =>
        Assert.Equal(envelope, ModernMailBootstrap.IsEnvelopeImage(Img(name, sprite)));

    /// <summary>
    /// The rows fix the preference: img_mail_normal beats img_mail_on, EnvelopeBg beats
    /// MailIcon_on, and MailIconBlue wins from last place, so order of creation does not decide. An
    /// img_mail_on alone is still kept.
    /// </summary>
    [Theory]
    [InlineData("img_mail_normal,img_mail_on", "img_mail_normal")]
    [InlineData("MailIcon_on,EnvelopeBg", "EnvelopeBg")]
    [InlineData("LetterIcon,img_mail_on,MailIconBlue", "MailIconBlue")]
    [InlineData("img_mail_on", "img_mail_on")]
    public void One_envelope_is_kept_as_the_mail_button_and_the_others_go(string names, string kept)
    {
        string[] all = names.Split(',');
        // img_mail_on starts inactive unless it is the expected winner, so its destruction shows
        // that the scan reaches hidden images too.
        Image[] images = all.Select(n => Img(n, active: n != "img_mail_on" || n == kept)).ToArray();
        Image ours = Img("MektupIkonu", "mail_envelope");
        Image withButton = Img("OldMailIcon", button: true);
        M.ScanEnvelopes();
        _w.Frames(1);

        Assert.Equal(kept, M.Envelope!.GameObject.Name);
        Assert.All(images.Where(i => i.GameObject.Name != kept), i => Assert.True(i.IsDestroyed));
        Assert.False(ours.IsDestroyed);
        Assert.False(withButton.IsDestroyed);
        string line = Assert.Single(_w.Host.LogCapture.Entries, e => e.Message.StartsWith("[Mail] TEK zarf: ", StringComparison.Ordinal)).Message;
        // The log counts the discarded envelopes: three names give 2. MektupIkonu and the image
        // that already has a button are not among them.
        Assert.True(line.Contains("YOK EDİLEN " + (all.Length - 1) + ": ", StringComparison.Ordinal), line);

        // The kept one now carries the button: a later scan passes over it and logs nothing.
        M.ScanEnvelopes();
        Assert.Single(_w.Host.LogCapture.Entries, e => e.Message.StartsWith("[Mail] TEK zarf: ", StringComparison.Ordinal));
        M.Envelope.GetComponent<Button>()!.Press();
        _w.Frames(1);
        Assert.True(M.MainShown);
    }

    [Fact]
    public void The_scan_the_frames_run_over_a_crowded_screen_keeps_the_envelope_the_rules_pick()
    {
        // Thousands of plain images ahead of the envelopes, as on the town's screen.
        var rows = RectTransform.Create("Rows", _hud);
        for (int i = 0; i < 4000; i++) RectTransform.Create("Row" + i, rows).GameObject.AddComponent<Image>();
        Image on = Img("img_mail_on");
        Image normal = Img("img_mail_normal");
        // ScanEnvelopes is not called here; the bootstrap's own frame work has to find the
        // envelope, within 600 steps of 0.02 s, or 12 seconds.
        for (int i = 0; i < 600 && M.Envelope == null; i++) _w.Frames(1, 0.02f);

        Assert.Same(normal, M.Envelope);
        Assert.True(on.IsDestroyed);
        Assert.True(normal.GetComponent<Button>() != null && normal.RaycastTarget);
        string line = Assert.Single(_w.Host.LogCapture.Entries, e => e.Message.StartsWith("[Mail] TEK zarf: ", StringComparison.Ordinal)).Message;
        Assert.True(line.Contains("YOK EDİLEN 1: ", StringComparison.Ordinal), line);
    }

    [Fact]
    public void Unread_3_starts_one_blink_5_starts_none_and_0_brings_the_envelope_back_to_full()
    {
        Image env = Img("img_mail_normal");
        M.ScanEnvelopes();
        ModernMailBootstrap.OnUnread(3);
        _w.Frames(1);
        // The first dimming comes at once, not after the first half second.
        Assert.Equal(0.35f, env.Color.A);
        ModernMailBootstrap.OnUnread(5);
        // One routine flips the alpha once per half second: three flips in 1.75 s (a second routine would undo them).
        int flips = 0;
        float before = env.Color.A;
        for (int i = 0; i < 175; i++)
        {
            _w.Frames(1, 0.01f);
            if (env.Color.A != before) flips++;
            before = env.Color.A;
        }
        Assert.Equal(3, flips);
        ModernMailBootstrap.OnUnread(0);
        // Three flips from 0.35 leave the alpha at 1 already, so 0.6 s more is run: a routine
        // still alive would flip at about 2.0 s and show 0.35 at the end, near 2.35 s.
        _w.Frames(30, 0.02f);
        Assert.Equal(1f, env.Color.A);
        Assert.False(M.Blinking);
    }

    [Fact]
    public void An_unread_count_before_any_envelope_blinks_the_one_adopted_later()
    {
        ModernMailBootstrap.OnUnread(2);
        // The count has to survive 0.6 s, longer than one blink step, with no envelope to show it
        // on.
        _w.Frames(30, 0.02f);
        Image env = Img("img_mail_normal");
        M.ScanEnvelopes();
        var seen = new HashSet<float>();
        // Sixty steps of 0.02 s make 1.2 s, more than two half-second phases, so both alpha values
        // turn up.
        for (int i = 0; i < 60; i++)
        {
            _w.Frames(1, 0.02f);
            seen.Add(env.Color.A);
        }
        Assert.True(M.Blinking);
        Assert.Equal([0.35f, 1f], seen.Order());
    }

    [Fact]
    public void The_corner_diagnostic_stops_after_41_lines()
    {
        // Sixty candidates exceed the cap, so the line count below is set by DIAG_MAX and not by
        // the number of images.
        for (int i = 0; i < 60; i++) Img("corner" + i);
        M.DiagTopLeftImages();
        string text = Assert.Single(_w.Host.LogCapture.Entries, e => e.Message.StartsWith("[MailDiag] sol-üst Image'ler:\n", StringComparison.Ordinal)).Message;
        Assert.Equal(ModernMailBootstrap.DIAG_MAX, text.Split('\n').Count(l => l.StartsWith("  ", StringComparison.Ordinal)));
    }
}
