/*
 * Adds three buttons to the open inventory frame, placed by fractions of the frame's size so that
 * they fit it at any scale. Kur looks for the active frame, works out one button size and a
 * vertical step, and has Dugme build each button. The frame must be on screen when Kur runs;
 * calling it again is harmless, because existing buttons are found by name.
 */
using Quelmarin.Client.Net;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Items;

/// <summary>The 9352 inventory frame's three extra buttons: VIP key, refresh (arrange the bag) and item seal.</summary>
public static class EnvanterButonlari
{
    public static readonly string[] ENVANTER = [Inventory9352Content.FRAME];
    /// <summary>
    /// GEN_ORAN and SOL_ORAN are fractions of the frame's width, the other three of its height.
    /// </summary>
    public const float GEN_ORAN = 0.184f;
    public const float YUK_ORAN = 0.058f;
    public const float SOL_ORAN = 0.447f;
    public const float UST_ORAN = 0.335f;
    public const float ARA_ORAN = 0.014f;

    public static void Kur()
    {
        RectTransform? root = null;
        foreach (RectTransform rt in EngineObject.FindObjectsOfType<RectTransform>())
        {
            // An inactive frame does not count, so a call made while the inventory is closed ends
            // in the warning below.
            if (rt.GameObject.ActiveInHierarchy && ENVANTER.Contains(rt.GameObject.Name))
            {
                root = rt;
                break;
            }
        }
        if (root == null)
        {
            Log.Warning("[EnvBtn] 'UI9352_Envanter' bulunamadi — dugmeler kurulmadi.");
            return;
        }
        if (root.Find("Env_VipKey") != null) return;
        float w = root.Rect.Width, h = root.Rect.Height;
        // For a frame of 500 × 600 a button is 92 × 34.8 at left 223.5, and the step is 34.8 + 8.4
        // = 43.2, so the tops lie at 201, 244.2 and 287.4.
        float bw = w * GEN_ORAN, bh = h * YUK_ORAN, left = w * SOL_ORAN, top = h * UST_ORAN, step = bh + h * ARA_ORAN;
        Dugme(root, "Env_VipKey", "VIP KEY", left, top, bw, bh, () =>
        {
            // Looked up at the press, so a VIP window registered after the buttons were built is
            // found too.
            if (WorldServices.Get<IVipWindow>() is { } vip) ItemServiceCalls.Run(vip.OpenVip);
            else MsgOutputUI.AddMsg(ModernInventoryExtras.NO_VIP);
        });
        // Only a live link can arrange the bag; without one the press does nothing.
        Dugme(root, "Env_Refresh", "REFRESH", left, top + step, bw, bh, () =>
        {
            if (QvNetworkClient.Instance is { IsConnected: true } client) client.SendItemArrange();
        });
        Dugme(root, "Env_ItemSeal", "ITEM SEAL", left, top + 2 * step, bw, bh, ItemKilitPenceresi.Ac);
        Log.Info("[EnvBtn] 3 dugme kuruldu — "
            + string.Format(CultureInfo.InvariantCulture, "pencere={0:0}x{1:0} dugme={2:0}x{3:0} ", w, h, bw, bh)
            + string.Format(CultureInfo.InvariantCulture, "sol={0:0} ust={1:0} adim={2:0}", left, top, step));
    }

    private static void Dugme(RectTransform root, string name, string label, float left, float top, float w, float h, Action click)
    {
        if (root.Find(name) != null) return;
        var corner = new Vector2(0f, 1f);
        // The distance from the top is counted downwards, while the position's y axis points up,
        // hence the minus.
        var rt = HudParca.Rect(name, root, corner, corner, new Vector2(left, -top), new Vector2(w, h));
        var img = HudParca.Image(rt, new Color(0.18f, 0.14f, 0.08f, 1f), raycast: true);
        QVUIHelper.ButonCercevesiUygula(img);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(() => click());
        // Half the button's height, at most 20: a height of 34.8 gives 17.4, one of 50 gives 20.
        var t = HudParca.Text(HudParca.Stretch("Label", rt), label, MathF.Min(20f, h * 0.5f), new Color(0.96f, 0.9f, 0.72f, 1f), bold: true);
        t.RaycastTarget = false;
    }
}
