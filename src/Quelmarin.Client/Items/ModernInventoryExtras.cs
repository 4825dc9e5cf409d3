/*
 * Gives the inventory window its extra buttons: Start hides the costume panel, hands it to the
 * costume doll service, wires the buttons that are assigned and then builds the seal button. The
 * control fields may be null, and the part that needs one is then left out. Opening the costumes
 * also sends a list request through the network client, while the VIP and seal buttons pass the
 * click on to their own windows. Clicks do nothing until Start has run, since the listeners are
 * added there.
 */
using Quelmarin.Client.Net;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Items;

/// <summary>
/// The modern inventory window's extra controls: the costume panel with its open and close buttons, the VIP vault,
/// search and arrange buttons, and an "Item Seal" button added beside them. Wired once, when it first runs.
/// </summary>
public sealed class ModernInventoryExtras : Behaviour
{
    public const string KILIT_BTN_AD = "Btn_ItemSeal";
    /// <summary>Wider than 88 so that its label reads at 1280x720.</summary>
    public const float SEAL_W = 112f;

    public const string NO_VIP = "VIP Storage requires an active [VIP] Strongbox Key.";

    public GameObject? cosPanel;
    public Button? btnOpenCos;
    public Button? btnCloseCos;
    public Button? btnVipVault;
    public Button? btnSearch;
    public Button? btnArrange;

    protected override void Start()
    {
        if (cosPanel != null)
        {
            cosPanel.SetActive(false);
            var img = cosPanel.GetComponent<Image>();
            // A panel without an Image has no graphic for the raycast to hit, so it gets one with
            // alpha 0.001, practically invisible; an Image already there keeps its colour.
            if (img == null)
            {
                img = cosPanel.AddComponent<Image>();
                img.Color = new Color(0f, 0f, 0f, 0.001f);
            }
            img.RaycastTarget = true;
            GameObject panel = cosPanel;
            ItemServiceCalls.Run<ICostumeDoll>(d => d.AttachDoll(panel));
        }
        btnOpenCos?.OnClick.AddListener(OpenCostumes);
        btnCloseCos?.OnClick.AddListener(CloseCostumes);
        btnVipVault?.OnClick.AddListener(OpenVip);
        KilitButonuKur();
        btnSearch?.OnClick.AddListener(() => Log.Info("[ModernInv] Item arama — yakında"));
        btnArrange?.OnClick.AddListener(() =>
        {
            InventoryUI.Instance?.Refresh();
            Log.Info("[ModernInv] Otomatik dizme (placeholder)");
        });
    }

    public void OpenCostumes()
    {
        // The open button is hidden while the panel is up and CloseCostumes brings it back, so
        // both methods must switch the same pair.
        cosPanel?.SetActive(true);
        btnOpenCos?.GameObject.SetActive(false);
        QvNetworkClient.Instance?.SendGiysiList();
    }

    public void CloseCostumes()
    {
        cosPanel?.SetActive(false);
        btnOpenCos?.GameObject.SetActive(true);
    }

    private static void OpenVip()
    {
        if (WorldServices.Get<IVipWindow>() is { } vip) ItemServiceCalls.Run(vip.OpenVip);
        else MsgOutputUI.AddMsg(NO_VIP);
    }

    /// <summary>Adds "Btn_ItemSeal" right of the VIP (else arrange) button, once per parent.</summary>
    public void KilitButonuKur()
    {
        Button? reference = btnVipVault ?? btnArrange;
        if (reference == null)
        {
            Log.Warning("[ModernInv] Item Seal butonu KURULMADI: referans buton (VipVault/Arrange) yok");
            return;
        }
        if (reference.Transform is not RectTransform rrt || rrt.Parent is not RectTransform parent) return;
        // The lookup goes by name, so KILIT_BTN_AD must also stay the name the button is created
        // with, or a second call would add another.
        if (parent.Find(KILIT_BTN_AD) != null) return;
        float right = RightEdge(rrt);
        // Anchored positions compare only under one parent, hence the check; the larger edge keeps
        // the new button clear of both.
        if (btnArrange != null && btnArrange.Transform is RectTransform art && art.Parent == parent) right = MathF.Max(right, RightEdge(art));
        var rt = RectTransform.Create(KILIT_BTN_AD, parent);
        rt.AnchorMin = rrt.AnchorMin;
        rt.AnchorMax = rrt.AnchorMax;
        rt.Pivot = rrt.Pivot;
        rt.SizeDelta = new Vector2(SEAL_W, MathF.Max(24f, rrt.Rect.Height));
        // The pivot share of the width puts the left edge 6 units past the right edge: with right
        // 140 and pivot 0.5, X is 140 + 6 + 56 = 202 and the left edge 146.
        rt.AnchoredPosition = new Vector2(right + 6f + rrt.Pivot.X * SEAL_W, rrt.AnchoredPosition.Y);
        var img = rt.GameObject.AddComponent<Image>();
        img.RaycastTarget = true;
        if (Data.Delivery.Varlik.Yukle<Sprite>(QVUIHelper.BUTTON_FRAME) is { } s)
        {
            img.Sprite = s;
            img.Type = ImageType.Sliced;
            img.Color = Color.White;
        }
        else
        {
            img.Color = new Color(0.08f, 0.07f, 0.05f, 0.92f);
            Log.Warning("[ModernInv] Resources/OpenButtonBg yok — Item Seal butonu düz renkle çizildi");
        }
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(ItemKilitPenceresi.Ac);
        var label = HudParca.Text(HudParca.Stretch("Label", rt), "Item Seal", 20f, Color.White, bold: true);
        // The label takes no pointer hits, so they land on the button's own image.
        label.RaycastTarget = false;
        QVUIHelper.FixBrokenFont(label.GameObject);
    }

    private static float RightEdge(RectTransform rt) => rt.AnchoredPosition.X + (1f - rt.Pivot.X) * rt.Rect.Width;
}
