/*
 * Fits the classic template over the storage window. HazirMi obtains the WarehouseUI and must have
 * succeeded before Bagla, which uses it unchecked. Bagla swaps the window's slot, text and button
 * fields for template parts, reruns WarehouseUI.Kur by name and hides the working window behind
 * the template.
 */
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Trade;

/// <summary>
/// The classic look of the storage window: the template's numbered areas become its storage and bag slots; the
/// working window keeps running invisible and untouchable, and the template shows exactly while it is open.
/// </summary>
public sealed class UI9352Warehouse : UI9352FollowingNpcWindow
{
    public WarehouseUI? _ui;

    protected override bool HazirMi()
    {
        if (_ui != null) return true;
        _ui = WarehouseUI.EnsureInstance();
        return _ui != null;
    }

    protected override void Bagla()
    {
        WarehouseUI ui = _ui!;
        Dictionary<int, RectTransform> ust = Alanlar(true), alt = Alanlar(false);
        Dictionary<int, UIText> ustYazi = Yazilar(true), altYazi = Yazilar(false);
        // Storage counters are numbered 100 above their area and bag counters match theirs, so
        // storage place 5 uses text 105 and bag place 5 uses text 5.
        ui.wareSlots = UI9352Transaction.Slots(UST_ADET, ust, ustYazi, 100, out int ware);
        ui.bagSlots = UI9352Transaction.Slots(ALT_ADET, alt, altYazi, 0, out int bag);
        ui.myGoldText = UI9352Yardim.Ya(Yazi("string_item_name"), () => ui.myGoldText);
        ui.wareGoldText = UI9352Yardim.Ya(Yazi("string_wareitem_name"), () => ui.wareGoldText);
        ui.pageText = UI9352Yardim.Ya(Yazi("string_page"), () => ui.pageText);
        ui.weightText = UI9352Yardim.Ya(Yazi("text_weight"), () => ui.weightText);
        foreach (UIText? t in new[] { ui.myGoldText, ui.wareGoldText, ui.pageText, ui.weightText }) UI9352Yardim.Sigdir(t);
        ui.btnGoldIn = Dugme("btn_gold");
        ui.btnGoldOut = Dugme("btn_gold_warehouse");
        ui.btnPageUp = Dugme("btn_page_up");
        ui.btnPageDown = Dugme("btn_page_down");
        ui.btnClose = Dugme("btn_close");
        UI9352Yardim.KapatmaDugmesiniBuyut(ui.btnClose);
        foreach (Button? b in new[] { ui.btnGoldIn, ui.btnGoldOut, ui.btnPageUp, ui.btnPageDown, ui.btnClose }) TakeOverButton(b);
        // Kur puts the click, drag and tooltip handlers on the new slots, so it must follow the
        // assignments. It also deactivates the window, so binding leaves it closed.
        RunSetup(ui, nameof(WarehouseUI.Kur), "yuvalar");
        HideBehind(ui.GameObject);
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "Warehouse bagli — depo {0}/{1}, canta {2}/{3}, ", ware, UST_ADET, bag, ALT_ADET)
            + string.Format(CultureInfo.InvariantCulture, "yatir={0} cek={1}", ui.btnGoldIn != null, ui.btnGoldOut != null));
    }
}
