using Quelmarin.Client.UI;

namespace Quelmarin.Client.Trade;

/// <summary>The classic look of the NPC shop: the template's numbered areas become its goods and bag slots, its texts and buttons the shop's.</summary>
public sealed class UI9352Transaction : UI9352NpcPencere
{
    public TransactionUI? _ui;

    protected override bool HazirMi()
    {
        if (_ui != null) return true;
        _ui = TransactionUI.EnsureInstance();
        return _ui != null;
    }

    protected override void Bagla()
    {
        TransactionUI ui = _ui!;
        Dictionary<int, RectTransform> ust = Alanlar(true), alt = Alanlar(false);
        Dictionary<int, UIText> ustYazi = Yazilar(true), altYazi = Yazilar(false);
        ui.npcSlots = new SlotRefs?[UST_ADET];
        ui.npcPrices = new UIText?[UST_ADET];
        int npc = 0;
        for (int i = 0; i < UST_ADET; i++)
        {
            var slot = new SlotRefs();
            ui.npcSlots[i] = slot;
            if (!ust.TryGetValue(i, out RectTransform? area)) continue;
            slot.button = YuvaKur(area, out Image icon);
            slot.icon = icon;
            if (ustYazi.TryGetValue(100 + i, out UIText? t))
            {
                Sayac(t);
                ui.npcPrices[i] = t;
                slot.count = t;
            }
            npc++;
        }
        ui.bagSlots = new SlotRefs?[ALT_ADET];
        int bag = 0;
        for (int i = 0; i < ALT_ADET; i++)
        {
            var slot = new SlotRefs();
            ui.bagSlots[i] = slot;
            if (!alt.TryGetValue(i, out RectTransform? area)) continue;
            slot.button = YuvaKur(area, out Image icon);
            slot.icon = icon;
            if (altYazi.TryGetValue(i, out UIText? t))
            {
                Sayac(t);
                slot.count = t;
            }
            bag++;
        }
        ui.goldText = UI9352Yardim.Ya(Yazi("string_item_name"), () => ui.goldText);
        ui.pageText = UI9352Yardim.Ya(Yazi("string_page"), () => ui.pageText);
        ui.weightText = UI9352Yardim.Ya(Yazi("text_weight"), () => ui.weightText);
        UI9352Yardim.Sigdir(ui.goldText);
        UI9352Yardim.Sigdir(ui.pageText);
        UI9352Yardim.Sigdir(ui.weightText);
        ui.btnClose = Dugme("btn_close");
        UI9352Yardim.KapatmaDugmesiniBuyut(ui.btnClose);
        ui.btnGold = Dugme("btn_gold");
        ui.btnPageUp = Dugme("btn_page_up");
        ui.btnPageDown = Dugme("btn_page_down");
        Gizle("btn_nationpoint");
        foreach (Button? b in new[] { ui.btnClose, ui.btnGold, ui.btnPageUp, ui.btnPageDown }) TakeOverButton(b);
        PaneliDevral(ui, nameof(TransactionUI.panel));
        RunSetup(ui, nameof(TransactionUI.Kur), "yuvalar");
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "Transaction bagli — npc {0}/{1}, canta {2}/{3}, ", npc, UST_ADET, bag, ALT_ADET)
            + string.Format(CultureInfo.InvariantCulture, "kapat={0} sayfa={1}/{2}", ui.btnClose != null, ui.btnPageUp != null, ui.btnPageDown != null));
    }

    internal static void Sayac(UIText t)
    {
        t.RaycastTarget = false;
        UI9352Yardim.Sigdir(t);
    }
}
