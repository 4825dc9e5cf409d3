using Quelmarin.Client.Combat.Demo;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.CharWindows.Demo;

/// <summary>
/// A look at the character service dialogs (start with --scene Servis_Diyalog): over the town, the name and look
/// dialogs and below them the class offer [1, 7, 3] and a seal list with a chosen row.
/// </summary>
public static class ServiceDialogDemoScene
{
    public const string NAME = "Servis_Diyalog";

    public static void Build()
    {
        TownMonstersDemoScene.Town();
        ServiceBootstrap.Boot();
        ServiceBootstrap svc = ServiceBootstrap.Instance!;
        svc.ShowNameDialog();
        svc.NameInput!.Text = "Kartal";
        svc.ShowGenderDialog();
        svc.ShowJobChangeDialog([1, 7, 3]);
        svc.SelectClass(3);
        svc.ShowCharSealDialog(1, 20,
        [
            new MuhurSlot(0, "Aslan", 12, 101, 1, 1, false, false, "Oturumda"),
            new MuhurSlot(1, "Yildiz", 8, 103, 3, 1, true, true, ""),
        ], null);
        svc.SelectRow(1);
        svc.SealPassword!.Text = "muhur1";
        Place(svc.NameDlg, -330f, 200f);
        Place(svc.GenderDlg, 300f, 200f);
        Place(svc.JobDlg, -330f, -165f);
        Place(svc.SealDlg, 300f, -165f);
    }

    private static void Place(GameObject? dlg, float x, float y)
    {
        if (dlg?.Transform is RectTransform rt) rt.AnchoredPosition = new Vector2(x, y);
    }
}
