/*
 * Covers the two ways of asking the player a yes-or-no question: the dialog of OnayPenceresi and
 * the popup of ConfirmPopupUI. Actions append a word to a shared list, so the list shows which
 * answers ran, how often and in what order. The last test opens both together with a message box
 * and compares their canvas sorting orders.
 */
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.UI;

public sealed class ConfirmTests : HudFixture
{
    private readonly List<string> _ran = new();

    /// <summary>
    /// Single throws when no button or more than one bears the label, so a leftover dialog button
    /// under the same root would fail the test.
    /// </summary>
    private static Button ButtonLabelled(GameObject root, string label) =>
        root.GetComponentsInChildren<Button>().Single(b => b.GameObject.GetComponentInChildren<UIText>()!.Text == label);

    [Fact]
    public void A_purchase_asked_without_the_dialog_service_still_waits_for_the_players_yes()
    {
        // Nothing has called Boot, so the call to Sor must create the instance itself and must not
        // run the action unasked.
        Assert.Null(OnayPenceresi.Instance);
        OnayPenceresi.Sor("SATIN ALMA ONAYI", "Ejder Kanadı — 900 Dizam", () => _ran.Add("satın"), "SATIN AL", "VAZGEÇ");
        Frames();

        Assert.Empty(_ran);
        GameObject dialog = OnayPenceresi.Instance!.Pencere!;
        Assert.Contains(dialog.GetComponentsInChildren<UIText>(), t => t.Text == "SATIN ALMA ONAYI" && t.Color == OnayPenceresi.Altin);
        Click(ButtonLabelled(dialog, "SATIN AL").GameObject);
        Assert.Equal(["satın"], _ran);
        Assert.Null(OnayPenceresi.Instance.Pencere);
    }

    [Fact]
    public void A_new_question_destroys_the_old_and_only_its_yes_runs_the_new_action()
    {
        OnayPenceresi.Boot();
        OnayPenceresi.Sor("A", "birinci", () => _ran.Add("1"), "EVET", "HAYIR");
        GameObject first = OnayPenceresi.Instance!.Pencere!;
        OnayPenceresi.Sor("B", "ikinci", () => _ran.Add("2"), "EVET", "HAYIR");
        Frames(2);
        // The second question replaced the first one's window. Answering no to it must then run
        // neither action.
        Assert.True(first.IsDestroyed);

        Click(ButtonLabelled(OnayPenceresi.Instance.Pencere!, "HAYIR").GameObject);
        Assert.Null(OnayPenceresi.Instance.Pencere);
        Assert.Empty(_ran);
    }

    [Fact]
    public void The_popup_answers_keypad_Enter_once_and_Escape_drops_the_answer()
    {
        ConfirmPopupUI.Show("Eşyayı kullan?", () => _ran.Add("evet"));
        Frames();
        Host.Input.Tap(KeyCode.KeypadEnter);
        Frames(2);
        // By now the popup is closed, so a second Enter must not add another "evet".
        Host.Input.Tap(KeyCode.KeypadEnter);
        Frames(2);
        Assert.Equal(["evet"], _ran);
        Assert.False(WorldServices.Get<IConfirmQuestion>()!.Shown);

        ConfirmPopupUI.Show("ilk", () => _ran.Add("ilk"));
        Host.Input.Tap(KeyCode.Escape);
        Frames(2);
        Assert.False(WorldServices.Get<IConfirmQuestion>()!.Shown);
        // Two questions without a frame between them: the later one wins, and the earlier action
        // is dropped unrun.
        ConfirmPopupUI.Show("yeni", () => _ran.Add("yeni"));
        ConfirmPopupUI.Show("daha yeni", () => _ran.Add("daha yeni"));
        Frames();
        Click(GameObject.Find("Btn_Evet")!);
        Assert.Equal(["evet", "daha yeni"], _ran);
    }

    [Fact]
    public void The_popup_draws_over_the_message_boxes_which_draw_over_the_dialog()
    {
        OnayPenceresi.Sor("t", "m", null, "E", "H");
        MsgBoxUI.ShowOk("kutu");
        ConfirmPopupUI.Show("soru", null);
        Frames();
        // Takes the nearest canvas above the object, inactive ones included, so the number is the
        // order its window is drawn at; higher draws on top.
        int Order(GameObject g) => g.GetComponentInParent<Canvas>(true)!.EffectiveSortingOrder;
        Assert.Equal(6200, Order(OnayPenceresi.Instance!.Pencere!));
        Assert.Equal(8000, Order(MsgBoxUI.Acik[0].OkButton!.GameObject));
        Assert.Equal(31500, Order(GameObject.Find("Btn_Hayır")!));
        Click(GameObject.Find("Btn_Hayır")!);
        Assert.False(WorldServices.Get<IConfirmQuestion>()!.Shown);
    }
}
