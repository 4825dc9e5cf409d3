using Quelmarin.Client.UI;

namespace Quelmarin.Client.Trade;

/// <summary>The classic look of the blacksmith's menu: the template's title, its trade, repair, exchange and close buttons.</summary>
public sealed class UI9352Smith : UI9352NpcPencere
{
    public SmithUI? _ui;

    // The menu is made on first use; the binder makes it so that a smith opened later still wears the classic look.
    protected override bool HazirMi()
    {
        if (_ui != null) return true;
        _ui = FindObjectOfType<SmithUI>(includeInactive: true) ?? SmithUI.EnsureInstance();
        return _ui != null;
    }

    protected override void Bagla()
    {
        SmithUI ui = _ui!;
        ui.titleText = UI9352Yardim.Ya(Yazi("Text_Title"), () => ui.titleText);
        UI9352Yardim.Sigdir(ui.titleText);
        ui.tradeButton = Dugme("Btn_Sale");
        ui.repairButton = Dugme("Btn_Repair");
        ui.exchangeButton = Dugme("Btn_change");
        ui.closeButton = Dugme("btn_close");
        UI9352Yardim.KapatmaDugmesiniBuyut(ui.closeButton);
        Button?[] buttons = [ui.tradeButton, ui.repairButton, ui.exchangeButton, ui.closeButton];
        foreach (Button? b in buttons) TakeOverButton(b);
        foreach (string t in new[] { "Text_Trade", "Text_Repair", "Text_change" }) UI9352Yardim.Sigdir(Yazi(t));
        PaneliDevral(ui, nameof(SmithUI.panel));
        RunSetup(ui, nameof(SmithUI.WireButtons), "dugmeler");
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[9352smith] bagli — {0}/4 dugme, baslik={1}", buttons.Count(b => b != null), ui.titleText != null));
    }
}
