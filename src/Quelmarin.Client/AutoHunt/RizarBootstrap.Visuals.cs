using System.Globalization;
using System.Numerics;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.AutoHunt;

// The hunting circle, the medallions and the plain start-stop strip with the remaining time.
public sealed partial class RizarBootstrap
{
    private UIText? _progressTxt;
    private Slider? _progressBar;

    /// <summary>Centres the hunting circle on the local player.</summary>
    public void ShowRangeCircle()
    {
        PlayerData? pd = PlayerData.Local;
        if (pd == null) return;
        RizarRangeCircle.Ensure().Show(pd.Transform, DaireYaricapi);
    }

    /// <summary>The local player's medallion carrier, hidden until the assistant runs.</summary>
    public void BuildOrb()
    {
        var go = new GameObject("RizarCompanion");
        DontDestroyOnLoad(go);
        go.SetActive(false);
        _orb = go;
    }

    public void EnsureOrbOwner()
    {
        if (_orb == null || _orb.GetComponent<RizarLogoMadalyon>() != null) return;
        PlayerData? pd = PlayerData.Local;
        if (pd == null) return;
        var m = _orb.AddComponent<RizarLogoMadalyon>();
        m.owner = pd.Transform;
        m.Kur();
    }

    /// <summary>Another player's assistant went on or off: one medallion per name, none while other players' fairies are hidden.</summary>
    public static void SetRemoteRizarOrb(string playerName, bool on)
    {
        if (S._remoteOrbs.Remove(playerName, out GameObject? eski) && eski != null && !eski.IsDestroyed) Destroy(eski);
        if (!on) return;
        GameSettings.EnsureLoaded();
        if (GameSettings.EtkinLambaGizleDiger) return;
        GameObject? avatar = QvLoginTest.Instance?.GetRemotePlayer(playerName);
        if (avatar == null) return;
        if (RizarLogoMadalyon.Olustur(avatar.Transform, "RizarLogo_" + playerName) is { } m) S._remoteOrbs[playerName] = m.GameObject;
    }

    /// <summary>The medallion over another player, or null.</summary>
    public static GameObject? UzakMadalyon(string playerName) =>
        S._remoteOrbs.TryGetValue(playerName, out GameObject? go) && go != null && !go.IsDestroyed ? go : null;

    // A plain strip in the top-right corner: start and stop, and the remaining time with its bar.
    private GameObject BuildHud(Canvas canvas)
    {
        var root = RectTransform.Create("RizarHud", canvas.Transform);
        root.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-12f, -12f), new Vector2(300f, 92f));
        var bg = root.GameObject.AddComponent<Image>();
        bg.Sprite = Resources.Load<Sprite>(UiSprites.PANEL);
        bg.Type = ImageType.Sliced;
        bg.Color = bg.Sprite != null ? Color.White : UiPalette.Panel;

        Yazi(root, "str_title", "Rizar", new Vector2(12f, -6f), new Vector2(120f, 26f), 20f, UiPalette.Gold, TextAnchor.MiddleLeft);
        _progressTxt = Yazi(root, "str_progress", "0", new Vector2(-12f, -6f), new Vector2(150f, 26f), 18f, UiPalette.Ink, TextAnchor.MiddleRight);
        _progressTxt.RectTransform.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-12f, -6f), new Vector2(150f, 26f));

        var barRt = RectTransform.Create("progress_sprits", root);
        barRt.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(-24f, 8f));
        var barBg = barRt.GameObject.AddComponent<Image>();
        barBg.Color = UiPalette.PanelDeep;
        var fillRt = RectTransform.Create("Fill", barRt);
        fillRt.Stretch();
        var fill = fillRt.GameObject.AddComponent<Image>();
        fill.Color = UiPalette.Gold;
        _progressBar = barRt.GameObject.AddComponent<Slider>();
        _progressBar.FillRect = fillRt;
        _progressBar.Interactable = false;

        Dugme(root, "btn_rizar_start", "Başlat", new Vector2(12f, -50f), () => SetActiveState(true));
        Dugme(root, "btn_rizar_stop", "Durdur", new Vector2(156f, -50f), () => SetActiveState(false));
        UpdateHudTime();
        return root.GameObject;
    }

    private static UIText Yazi(RectTransform parent, string ad, string metin, Vector2 pos, Vector2 size, float boy, Color renk, TextAnchor hiza)
    {
        var rt = RectTransform.Create(ad, parent);
        rt.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), pos, size);
        var t = rt.GameObject.AddComponent<UIText>();
        t.Text = metin;
        t.FontSize = boy;
        t.Color = renk;
        t.Alignment = hiza;
        t.RaycastTarget = false;
        return t;
    }

    private static void Dugme(RectTransform parent, string ad, string etiket, Vector2 pos, Action tik)
    {
        var rt = RectTransform.Create(ad, parent);
        rt.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), pos, new Vector2(132f, 32f));
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = Resources.Load<Sprite>(UiSprites.BUTTON);
        img.Type = ImageType.Sliced;
        img.Color = img.Sprite != null ? Color.White : UiPalette.PanelRaised;
        var b = rt.GameObject.AddComponent<Button>();
        b.OnClick.AddListener(tik);
        var label = Yazi(rt, "Text", etiket, Vector2.Zero, new Vector2(132f, 32f), 18f, UiPalette.GoldLight, TextAnchor.MiddleCenter);
        label.RectTransform.Stretch();
    }

    /// <summary>Writes the remaining time on the strip.</summary>
    public void UpdateHudTime()
    {
        if (_progressTxt != null) _progressTxt.Text = SureMetni(_timeMin);
        if (_progressBar != null) _progressBar.Value = Math.Clamp(_timeMin / 1440f, 0f, 1f);
    }

    /// <summary>Minutes as text: "dk" minutes, "s" hours, "g" days (125 → 2s 5dk; 1500 → 1g 1s).</summary>
    public static string SureMetni(int dk)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        if (dk < 1) return "0";
        if (dk < 60) return dk.ToString(c) + "dk";
        if (dk < 1440) return (dk / 60).ToString(c) + "s " + (dk % 60).ToString(c) + "dk";
        return (dk / 1440).ToString(c) + "g " + (dk % 1440 / 60).ToString(c) + "s";
    }

    /// <summary>The remaining-time text on the strip, or null before it was built.</summary>
    public string? HudSureYazisi => _progressTxt?.Text;
}
