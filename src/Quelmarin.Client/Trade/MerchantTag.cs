/*
 * Draws a sign over a seller in screen space: a frame, up to four item icons and an optional
 * advert line. Create builds the sign under one shared overlay canvas, and Place then projects the
 * owner's head to the screen each frame and shows or hides the sign. The canvas and both frame
 * sprites are kept per world and made on first use, or ahead of time by MakeShared. A sign is not
 * a child of its owner, so it only hides when the owner goes away.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Trade;

/// <summary>The sign over a seller: the advert, four item icons, shown near and in front of the camera only.</summary>
public sealed class MerchantTag : Behaviour
{
    public const float SHOW_DIST = 20f;
    public const float HEAD = 2.7f;
    public const string CANVAS_NAME = "MerchantTagCanvas";
    public static readonly Vector2[] SlotPos = [new(-65f, 4f), new(-25f, 4f), new(15f, 4f), new(55f, 4f)];

    // The sign's root also holds the advert line above the frame, so that every text lies inside it.
    private static readonly Vector2 RootSize = new(200f, 96f);
    /// <summary>
    /// Shifts frame, icons and advert down together inside the 96 high root. The advert's centre is
    /// 36 - 20 = 16, its top 26; the frame's centre is 4 - 20 = -16, its bottom -39.5; both lie
    /// within the root's ±48.
    /// </summary>
    private const float BODY_Y = -20f;

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public GameObject? _tagCanvas;
        public Sprite? _frameSell;
        public Sprite? _frameBuy;
        /// <summary>
        /// Set by MakeShared alone; a canvas made on demand by the first sign leaves it false.
        /// </summary>
        public bool _sharedMade;
    }

    public Action? _onClick;
    public Transform? _owner;
    public CanvasGroup? _cg;

    public bool Visible => _cg is { Alpha: > 0.5f, BlocksRaycasts: true };

    /// <summary>
    /// Ids past the fourth are ignored and a short array leaves the remaining slots empty: two ids
    /// fill slots 0 and 1.
    /// </summary>
    public static MerchantTag Create(Transform owner, string? msg, int[] itemIds, Action? onClick, bool buying)
    {
        var root = HudParca.Rect("MerchantTag", SharedTagCanvas().Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, RootSize);
        var cg = root.GameObject.AddComponent<CanvasGroup>();
        cg.BlocksRaycasts = false;
        cg.Interactable = false;
        var frameRt = HudParca.Rect("frame", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-6f, 4f + BODY_Y), new Vector2(178f, 47f));
        Sprite? frame = buying ? FrameBuy() : FrameSell();
        var frameImg = HudParca.Image(frameRt, frame != null ? Color.White : new Color(0.2f, 0.14f, 0.05f, 0.92f));
        frameImg.Sprite = frame;
        for (int k = 0; k < 4; k++)
        {
            var srt = HudParca.Rect("slot" + k, root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), SlotPos[k] + new Vector2(0f, BODY_Y), new Vector2(30f, 30f));
            int id = k < itemIds.Length ? itemIds[k] : 0;
            Sprite? icon = id != 0 ? IconSprites.OfItem(GameDataManager.GetItem(id)) : null;
            // An item without an icon stays invisible but still takes the pointer, so its tooltip
            // works; an empty slot lets the pointer through.
            var img = HudParca.Image(srt, new Color(1f, 1f, 1f, icon != null ? 1f : 0f), raycast: id != 0);
            img.Sprite = icon;
            if (id == 0) continue;
            var tip = srt.GameObject.AddComponent<MerchSlotTooltip>();
            tip.itemId = id;
        }
        if (!string.IsNullOrEmpty(msg))
        {
            var art = HudParca.Rect("advert", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 36f + BODY_Y), new Vector2(200f, 20f));
            var t = HudParca.Text(art, RichText.LiteralWithoutNoParseEnds(msg), 12f, new Color(1f, 0.86f, 0.4f, 1f));
            t.WordWrap = false;
            t.RaycastTarget = false;
        }
        var tag = root.GameObject.AddComponent<MerchantTag>();
        tag._onClick = onClick;
        tag._owner = owner;
        tag._cg = cg;
        // Placed at once, so the sign does not wait at the canvas centre for the first LateUpdate.
        tag.Place();
        return tag;
    }

    /// <summary>Whether the signs' shared canvas and frames were made (a frame whose art is missing stays without).</summary>
    public static bool SharedMade => S._sharedMade && S._tagCanvas is { IsDestroyed: false };

    /// <summary>The signs' shared canvas and both frames, made before the first sign.</summary>
    public static void MakeShared()
    {
        SharedTagCanvas();
        FrameSell();
        FrameBuy();
        S._sharedMade = true;
    }

    public static GameObject SharedTagCanvas()
    {
        if (S._tagCanvas is { IsDestroyed: false } c) return c;
        var canvas = OverlayCanvas.Make(CANVAS_NAME, 40, new Vector2(1024f, 768f), 0.5f, keep: true);
        var rt = (RectTransform)canvas.Transform;
        S._tagCanvas = rt.GameObject;
        return rt.GameObject;
    }

    /// <summary>
    /// A missing texture is not remembered, so the next call tries to load it again. The cut-out is
    /// 178 by 47, the size of the frame rectangle in Create.
    /// </summary>
    public static Sprite? FrameSell()
    {
        if (S._frameSell != null) return S._frameSell;
        MarketContent.Register();
        if (Varlik.Yukle<Texture2D>(MarketContent.TAG_SELL) is not { } tex) return null;
        return S._frameSell = Sprite.Create(tex, new Rect(259f, 74f, 178f, 47f), new Vector2(0.5f, 0.5f), 100f);
    }

    public static Sprite? FrameBuy()
    {
        if (S._frameBuy != null) return S._frameBuy;
        MarketContent.Register();
        // The sell frame stands in without being stored as the buy frame, so buy art that loads
        // later is still picked up.
        if (Varlik.Yukle<Texture2D>(MarketContent.TAG_BUY) is not { } tex) return FrameSell();
        return S._frameBuy = Sprite.Create(tex, new Rect(4f, 6f, 178f, 47f), new Vector2(0.5f, 0.5f), 100f);
    }

    protected override void LateUpdate() => Place();

    internal void Place()
    {
        if (_cg == null) return;
        Camera? cam = Camera.Main;
        if (cam == null || _owner == null || _owner.IsDestroyed || !_owner.GameObject.ActiveInHierarchy)
        {
            // Hiding through the canvas group keeps the object active, so LateUpdate goes on
            // running and can show the sign again.
            Show(false);
            return;
        }
        Vector3 head = _owner.Position + new Vector3(0f, HEAD, 0f);
        Vector3 sp = cam.WorldToScreenPoint(head);
        // A point with Z of zero or less is behind the camera and has no usable screen position.
        // The distance runs to the owner's own position, not to the raised head point.
        bool visible = sp.Z > 0f && Vector3.Distance(cam.Transform.Position, _owner.Position) <= SHOW_DIST;
        Show(visible);
        // The frame, not the taller root, sits at the point over the head.
        float lift = -BODY_Y * (Transform.Parent?.LossyScale.Y ?? 1f);
        // Y is flipped because the two positions count it in opposite directions. With a screen
        // height of 768, sp.Y 300 and scale 1, the root goes to 768 - 300 + 20 = 488 and the
        // frame's centre to 472.
        if (visible) Transform.Position = new Vector3(sp.X, Screen.Height - sp.Y + lift, 0f);
    }

    /// <summary>
    /// Needs _cg, which Place has checked. Raycasts go with the alpha so that a hidden sign cannot
    /// catch the pointer.
    /// </summary>
    private void Show(bool on)
    {
        _cg!.Alpha = on ? 1f : 0f;
        _cg.BlocksRaycasts = on;
    }
}
