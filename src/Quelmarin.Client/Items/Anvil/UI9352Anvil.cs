using Quelmarin.Client.Tools;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Items.Anvil;

/// <summary>
/// The classic look of the anvil window: the frame's parts become the window's bag, requirement, origin and result
/// slots, its frame series, covers, texts and buttons; the modern window keeps running invisible and untouchable,
/// and the frame shows exactly while the anvil window is open.
/// </summary>
public sealed class UI9352Anvil : UI9352FollowingNpcWindow, ISelfClosingWindow
{
    public const int FRAME = 19;
    public const string STATE = "DurumYazisi9352";
    private const string ATTACK = "[9352anvil] ";

    public UpgradeWindow? _ui;

    protected override bool HazirMi()
    {
        if (_ui != null) return true;
        _ui = UpgradeWindow.EnsureInstance();
        return _ui != null;
    }

    protected override void Bagla()
    {
        UpgradeWindow ui = _ui!;
        ui.bagSlots = new UpgradeWindow.SlotRefs[UpgradeWindow.BAG_SLOTS];
        int bag = 0;
        for (int i = 0; i < ui.bagSlots.Length; i++)
        {
            ui.bagSlots[i] = Slot("a_slot_" + N(i), warn: false);
            if (ui.bagSlots[i].button != null) bag++;
            if (Yazi("s_count_" + N(i)) is { } count)
            {
                count.RaycastTarget = false;
                UI9352Yardim.Sigdir(count);
                ui.bagSlots[i].count = count;
            }
        }
        ui.reqSlots = new UpgradeWindow.SlotRefs[UpgradeWindow.REQ_SLOTS];
        int req = 0;
        for (int i = 0; i < ui.reqSlots.Length; i++)
        {
            ui.reqSlots[i] = Slot("a_m_" + N(i), warn: false);
            if (ui.reqSlots[i].button != null) req++;
        }
        ui.originSlot = Slot("a_upgrade", warn: true);
        ui.resultSlot = Slot("a_result", warn: true);

        (Sprite[] success, Image? first) = Frames("img_s_load_");
        (Sprite[] fail, _) = Frames("img_f_load_");
        ui.successFrames = success;
        ui.failFrames = fail;
        if (first != null) ui.animImage = first;

        ui.cover1 = Bul("img_cover_01")?.GetComponent<Image>();
        ui.cover2 = Bul("img_cover_02")?.GetComponent<Image>();
        ui.goldText = UI9352Yardim.Ya(Yazi("text_gold"), () => ui.goldText);
        UI9352Yardim.Sigdir(ui.goldText);
        ui.statusText = DurumYazisiKur();
        ui.okBtn = Dugme("btn_ok");
        ui.cancelBtn = Dugme("btn_cancel");
        ui.closeBtn = Dugme("btn_close");
        UI9352Yardim.KapatmaDugmesiniBuyut(ui.closeBtn);
        foreach (Button? b in new[] { ui.okBtn, ui.cancelBtn, ui.closeBtn }) TakeOverButton(b);
        DugmeyiTakimiylaGizle("btn_conversation", 4f);

        RunSetup(ui, nameof(UpgradeWindow.Kur), "yuvalar");
        BuildPreview();

        HideBehind(ui.GameObject);
        Log.Info(string.Format(CultureInfo.InvariantCulture, ATTACK + "bagli — canta {0}/28, gereksinim {1}/9, ", bag, req)
            + string.Format(CultureInfo.InvariantCulture, "basari kare {0}, yanma kare {1}, ", success.Length, fail.Length)
            + string.Format(CultureInfo.InvariantCulture, "origin={0} sonuc={1}", ui.originSlot.button != null, ui.resultSlot.button != null));
    }

    /// <summary>
    /// A sweep that closes the other windows closes the anvil window; the frame itself stays, since it is shown
    /// and hidden only by following that window, and put away it would stay dark at the next opening.
    /// </summary>
    public void CloseWindow() => _ui?.Hide();

    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    private UpgradeWindow.SlotRefs Slot(string ad, bool warn)
    {
        var slot = new UpgradeWindow.SlotRefs();
        if (Bul(ad)?.Transform is RectTransform area)
        {
            slot.button = YuvaKur(area, out Image icon);
            slot.icon = icon;
        }
        else if (warn)
        {
            Log.Warning(ATTACK + "'" + ad + "' yok.");
        }
        return slot;
    }

    // The frame images of one series in number order, hidden; the first one found is also returned.
    private (Sprite[] Frames, Image? First) Frames(string prefix)
    {
        var frames = new List<Sprite>();
        Image? first = null;
        int found = 0;
        for (int i = 0; i < FRAME; i++)
        {
            if (Bul(prefix + N(i))?.GetComponent<Image>() is not { } img) continue;
            found++;
            first ??= img;
            if (img.Sprite != null) frames.Add(img.Sprite);
            img.GameObject.SetActive(false);
        }
        if (found < FRAME) Log.Warning(string.Format(CultureInfo.InvariantCulture, ATTACK + "'{0}*' {1}/{2} kare bulundu.", prefix, found, FRAME));
        return (frames.ToArray(), first);
    }

    /// <summary>The frame's status line: its own child "DurumYazisi9352", or a new one across the anvil.</summary>
    private UIText DurumYazisiKur()
    {
        if (Transform.Find(STATE)?.GameObject.GetComponent<UIText>() is { } own) return own;
        var rt = RectTransform.Create(STATE, Transform);
        rt.AnchorMin = new Vector2(0.05f, 0.5556f);
        rt.AnchorMax = new Vector2(0.95f, 0.6076f);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        var t = rt.GameObject.AddComponent<UIText>();
        t.Font = UIFont.Default;
        // 13 reads under 11.5 pixels on a 720-line screen; 14 does not.
        t.FontSize = 14f;
        t.Alignment = TextAnchor.MiddleCenter;
        t.Color = new Color(120f / 255f, 230f / 255f, 120f / 255f, 1f);
        t.RaycastTarget = false;
        t.WordWrap = false;
        t.Text = "";
        UI9352Yardim.Sigdir(t);
        return t;
    }

    private void BuildPreview()
    {
        if (Dugme("btn_review") is not { } review)
        {
            Log.Warning(ATTACK + "btn_review (Preview) yok.");
            return;
        }
        review.OnClick.RemoveAllListeners();
        review.OnClick.AddListener(() => _ui?.PreviewGoster());
        UI9352Denetim.Bagli(review);
        DugmeyiTakimiylaYatayOrtala("btn_review", 4f);
        if (DugmeYazisiniAyarla("btn_review", "Preview", 4f) == 0)
            Log.Warning(ATTACK + "btn_review yazisi bulunamadi (etiket kardesi de yok?) — WDF adi degismis olabilir.");
    }
}
