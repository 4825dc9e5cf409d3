using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;
using Quelmarin.Client.World;

namespace Quelmarin.Client.Hud9352;

/// <summary>
/// The small "Q" right of the classic health bar: it toggles the daily quest window. It wears the older strip's
/// quest button when that template has one, else a lettered button of our own.
/// </summary>
public sealed class UI9352GorevDugmesi : UI9352BarButton
{
    public static readonly Vector2 KONUM = new(129.5f, 10f);
    public const string AD = "btn_gorev_q";

    protected override string Ad => AD;

    protected override void Kur()
    {
        int nation = PlayerData.Local?.stats.nation ?? 2;
        GameObject? strip = Varlik.Yukle<GameObject>(nation == 1 ? "T1_HpMenuRv" : "T1_HpMenuVz") ?? Varlik.Yukle<GameObject>("T1_HpMenuVz");
        GameObject? old = QVUIHelper.FindDeep(strip, "btn_quest");
        Button button;
        if (old != null)
        {
            GameObject copy = EngineObject.Instantiate(old, Transform);
            button = copy.GetComponent<Button>() ?? copy.AddComponent<Button>();
            // The strip's caption does not fit 28 units; the copy keeps the strip's face and reads as its key.
            foreach (UIText t in copy.GetComponentsInChildren<UIText>(true))
            {
                t.Text = "Q";
                t.FontSize = 18f;
                t.FontStyle = FontStyle.Bold;
                t.Color = new Color(1f, 0.86f, 0.52f, 1f);
            }
        }
        else
        {
            Log.Warning("[9352gorev] eski Q görseli (T1_HpMenu*/btn_quest) bulunamadı — yedek düğme kuruldu.");
            button = HudParca.LetterButton(AD, Transform, KONUM, BOY, "Q");
        }

        var rt = (RectTransform)button.Transform;
        var mid = new Vector2(0.5f, 0.5f);
        rt.GameObject.Name = AD;
        rt.Set(mid, mid, mid, KONUM, new Vector2(BOY, BOY));
        rt.LocalScale = Vector3.One;
        rt.LocalRotation = Quaternion.Identity;
        rt.GameObject.SetActive(true);
        rt.SetAsLastSibling();
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(DailyQuestUI.Toggle);
        if (rt.GameObject.GetComponent<Image>() is { } img) img.RaycastTarget = true;
        Log.Info($"[9352gorev] Q düğmesi can barının sağına kuruldu (ulus={nation}, görsel={(old != null ? "eski btn_quest" : "yedek")}).");
    }
}
