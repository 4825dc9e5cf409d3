/*
 * Fits the classic template over the NPC shop window. HazirMi obtains the shop window and must
 * have succeeded before Bagla, which uses _ui unchecked. Bagla points the shop's slot, text and
 * button fields at template parts, then has the shop's own set-up run again by name. Slots, which
 * the storage window's binding also calls, turns numbered areas into slot references.
 */
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Trade;

/// <summary>The classic look of the NPC shop: the template's numbered areas become its goods and bag slots, its texts and buttons the shop's.</summary>
public sealed class UI9352Transaction : UI9352NpcPencere
{
    public TransactionUI? _ui;

    protected override bool HazirMi()
    {
        if (_ui != null) return true;
        // While EnsureInstance yields null the answer is false, and the next call tries again.
        _ui = TransactionUI.EnsureInstance();
        return _ui != null;
    }

    protected override void Bagla()
    {
        TransactionUI ui = _ui!;
        Dictionary<int, RectTransform> ust = Alanlar(true), alt = Alanlar(false);
        Dictionary<int, UIText> ustYazi = Yazilar(true), altYazi = Yazilar(false);
        // Goods counters are numbered 100 above their area: area 3 pairs with text 103, while bag
        // area 3 below pairs with text 3.
        ui.npcSlots = Slots(UST_ADET, ust, ustYazi, 100, out int npc);
        // Prices share the goods slots' counter texts, so writing a price replaces the count; a
        // slot without a counter gets a null price.
        ui.npcPrices = Array.ConvertAll(ui.npcSlots, s => s?.count);
        ui.bagSlots = Slots(ALT_ADET, alt, altYazi, 0, out int bag);
        // The template text named string_item_name serves as the gold display here.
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
        // Has to follow the assignments above, so that the set-up finds the new slots and buttons.
        RunSetup(ui, nameof(TransactionUI.Kur), "yuvalar");
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "Transaction bagli — npc {0}/{1}, canta {2}/{3}, ", npc, UST_ADET, bag, ALT_ADET)
            + string.Format(CultureInfo.InvariantCulture, "kapat={0} sayfa={1}/{2}", ui.btnClose != null, ui.btnPageUp != null, ui.btnPageDown != null));
    }

    /// <summary>
    /// The slots of a row of the template's numbered areas; an area's counter is the text numbered
    /// <paramref name="textBase"/> after it. <paramref name="found"/> counts the areas the template has.
    /// </summary>
    internal static SlotRefs[] Slots(int count, Dictionary<int, RectTransform> areas, Dictionary<int, UIText> texts, int textBase, out int found)
    {
        var slots = new SlotRefs[count];
        found = 0;
        for (int i = 0; i < count; i++)
        {
            var slot = new SlotRefs();
            slots[i] = slot;
            // A missing area still leaves an empty SlotRefs at its index, so later slots keep
            // their numbers.
            if (!areas.TryGetValue(i, out RectTransform? area)) continue;
            slot.button = YuvaKur(area, out Image icon);
            slot.icon = icon;
            if (texts.TryGetValue(textBase + i, out UIText? t))
            {
                Sayac(t);
                slot.count = t;
            }
            found++;
        }
        return slots;
    }

    internal static void Sayac(UIText t)
    {
        // The counter must not catch the pointer, or it would cover the slot's button.
        t.RaycastTarget = false;
        UI9352Yardim.Sigdir(t);
    }
}
