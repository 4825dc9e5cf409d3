using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tools;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.World;

// The per-frame target choice, the walk-away watch, the placing of the button and the press.
public sealed partial class InteractButtonUI
{
    protected override void Update()
    {
        _shown = null;
        PlayerData? pd = PlayerData.Local;
        if (S.s_secili != null && Gone(S.s_secili)) S.s_secili = null;
        Vector3 me = pd != null ? pd.Transform.Position : Vector3.Zero;
        if (S.s_secili != null && pd != null && S.s_secili.CanInteract && Distance(me, S.s_secili.WorldPosition) <= S.s_secili.InteractRange)
        {
            _shown = S.s_secili;
        }
        else if (pd != null)
        {
            _shown = EnYakin(me);
        }

        string? w = OpenWindowName();
        if (w != null && S.s_acanVar && pd != null && w != "ExchangeUI" && !w.StartsWith("WarpWindowUI", StringComparison.Ordinal))
        {
            float dx = me.X - S.s_acanPos.X, dz = me.Z - S.s_acanPos.Z;
            float yatay = MathF.Sqrt(dx * dx + dz * dz);
            float sinir = S.s_acanMenzil + UZAKLASMA_PAYI;
            if (yatay > sinir)
            {
                S.s_acanVar = false;
                NpcPencereleriniKapat();
                Log.Info(F("[Open] NPC'den uzaklasildi ({0:F1} m > {1:F0}) — '{2}' kapatildi", yatay, sinir, w));
                w = OpenWindowName();
            }
        }

        bool gorunsun;
        if (w != null)
        {
            gorunsun = false;
            Gizle("pencere:" + w);
        }
        else
        {
            if (S.s_acanVar && Time.UnscaledTime - S.s_acanAn > IZ_BEKLEME_SN) S.s_acanVar = false;
            gorunsun = _shown != null;
            if (gorunsun)
            {
                _sonGizleyen = null;
                if (_label != null && _label.Text != _shown!.ActionLabel) _label.Text = _shown.ActionLabel;
            }
            else
            {
                Gizle("hedef YOK (s_auto=" + S.s_auto.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    + ", secim=" + (S.s_secili != null ? "True" : "False") + ")");
            }
        }

        if (gorunsun)
        {
            KonumuHedefeTasi(_shown!);
            if (WindowBelowCached())
            {
                gorunsun = false;
                Gizle("bir pencerenin altinda: " + _below);
            }
        }
        if (_panel != null && !_panel.IsDestroyed && _panel.ActiveSelf != gorunsun) _panel.SetActive(gorunsun);
    }

    // The look-up walks every canvas: it is repeated when the button moved or a window may have opened meanwhile.
    private bool WindowBelowCached()
    {
        Vector2 at = _btnRt != null ? _btnRt.AnchoredPosition : Vector2.Zero;
        double now = Time.UnscaledTime;
        if (now < _bottomCheckTime + BOTTOM_CHECK_SECONDS && Vector2.DistanceSquared(at, _bottomCheckPlace) < 4f) return _bottomResult;
        _bottomCheckTime = now;
        _bottomCheckPlace = at;
        _bottomResult = WindowBelow();
        return _bottomResult;
    }

    /// <summary>
    /// Whether a window, the bar or another panel lies under the button's place: the button's canvas draws above
    /// them, so a button floating over a window would cover it; it waits hidden until its target is clear of them.
    /// </summary>
    public bool WindowBelow()
    {
        if (_btnRt == null || _btnRt.IsDestroyed || EventSystem.Current is not { } events) return false;
        Rect r = _btnRt.GetWorldRect();
        Canvas? own = GetComponent<Canvas>();
        Span<Vector2> points = stackalloc Vector2[5];
        points[0] = r.Center;
        points[1] = new(r.XMin + 1f, r.YMin + 1f);
        points[2] = new(r.XMax - 1f, r.YMin + 1f);
        points[3] = new(r.XMin + 1f, r.YMax - 1f);
        points[4] = new(r.XMax - 1f, r.YMax - 1f);
        var data = new PointerEventData(events);
        foreach (var p in points)
        {
            data.Position = p;
            events.RaycastAll(data, _hits);
            foreach (var hit in _hits)
            {
                // A window above the button's canvas already covers it; only what the button would draw over counts.
                if (hit.SortingOrder <= CanvasOrderTable.MerchantTag || hit.SortingOrder > SIRA || hit.GameObject is not { } go) continue;
                if (own != null && ReferenceEquals(Canvas.NearestOf(go.Transform)?.RootCanvas, own)) continue;
                _below = go.Name;
                return true;
            }
        }
        // A classic window's frame or picture that catches no click still shows under the button: it counts too.
        // (The bar's and boxes' frames let taps through to the world on purpose; over them the button may show.)
        Graphic? drawn = LowerUi.DrawnUnder(_btnRt, CanvasOrderTable.UI9352BottomBar, SIRA, _drawn);
        _below = drawn == null ? null : Canvas.NearestOf(drawn.Transform)?.SortingCanvas.GameObject.Name + "/" + drawn.GameObject.Name;
        return drawn != null;
    }

    // Newest first, so that of two equally near candidates the later registered wins.
    private static IInteractable? EnYakin(Vector3 me)
    {
        IInteractable? best = null;
        float bestD = float.MaxValue;
        for (int i = S.s_auto.Count - 1; i >= 0; i--)
        {
            IInteractable it = S.s_auto[i];
            if (Gone(it))
            {
                S.s_auto.RemoveAt(i);
                continue;
            }
            if (!it.CanInteract) continue;
            float d = Distance(me, it.WorldPosition);
            if (d <= it.InteractRange && d < bestD)
            {
                best = it;
                bestD = d;
            }
        }
        return best;
    }

    // Each new hide reason is logged once.
    private void Gizle(string reason)
    {
        if (string.Equals(reason, _sonGizleyen, StringComparison.Ordinal)) return;
        Log.Warning("[Open] buton gizli — " + reason);
        _sonGizleyen = reason;
    }

    /// <summary>Places the button over <paramref name="target"/> at the given share of its height, kept inside the canvas.</summary>
    public void KonumuHedefeTasi(IInteractable target)
    {
        if (_btnRt == null || _btnRt.IsDestroyed) return;
        Camera? cam = KameraOnbellek.Ana ?? Camera.Main;
        if (cam == null)
        {
            _btnRt.AnchoredPosition = YEDEK_KONUM;
            return;
        }
        float h = Height(target);
        Vector3 s = cam.WorldToScreenPoint(target.WorldPosition + Vector3.UnitY * (h * GOVDE_ORANI));
        _canvasRt ??= _btnRt.Parent as RectTransform;
        if (s.Z <= 0f || _canvasRt == null
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(_canvasRt, new Vector2(s.X, Screen.Height - s.Y), null, out Vector2 local))
        {
            _btnRt.AnchoredPosition = YEDEK_KONUM;
            return;
        }
        Vector2 size = _canvasRt.Rect.Size;
        float W = size.X, H = size.Y, bw = BUTON_OLCU.X, bh = BUTON_OLCU.Y;
        float x = Math.Clamp(local.X, MathF.Min(bw / 2f - W / 2f, 0f), MathF.Max(W / 2f - bw / 2f, 0f));
        float y = Math.Clamp(local.Y, MathF.Min(bh / 2f - H / 2f, 0f), MathF.Max(H / 2f - bh / 2f, 0f));
        _btnRt.AnchoredPosition = new Vector2(x, y + H / 2f);
        ClearBoxes(H, bh);
    }

    // The chat, the information box and the bars let taps through to the world, so the button may float over them,
    // but it would draw over their lines: it rises above whichever box lies under it.
    private void ClearBoxes(float canvasHeight, float buttonHeight)
    {
        if (_btnRt == null) return;
        float scale = Canvas.NearestOf(_btnRt)?.RootCanvas is { ScaleFactor: > 0.01f } root ? root.ScaleFactor : 1f;
        for (int i = 0; i < MAX_RISES; i++)
        {
            if (LowerUi.DrawnUnder(_btnRt, CanvasOrderTable.UI9352Chat - 1, CanvasOrderTable.UI9352BottomBar, _drawn) is not { } drawn) return;
            Canvas? box = Canvas.NearestOf(drawn.Transform)?.SortingCanvas;
            Transform panel = drawn.Transform;
            while (panel.Parent is { } parent && box != null && !ReferenceEquals(parent, box.Transform)) panel = parent;
            if (panel is not RectTransform prt) return;
            // The button's pivot is its bottom edge.
            float top = (Screen.Height - RectTransformUtility.ScreenRect(prt).Y) / scale + 2f;
            float highest = canvasHeight - buttonHeight;
            if (top <= _btnRt.AnchoredPosition.Y + 0.5f || top > highest) return;
            _btnRt.AnchoredPosition = new Vector2(_btnRt.AnchoredPosition.X, top);
        }
    }

    private static float Height(IInteractable target)
    {
        if (target is not Component c || Gone(target)) return TABAN_YUKSEKLIK;
        if (c.GetComponentInChildren<Collider>(true) is { } col) return MathF.Max(col.Bounds.Size.Y, 0.3f);
        foreach (var r in c.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.GetComponent<MeshFilter>()?.Mesh is { } mesh)
                return MathF.Max(BoundsUtility.Transform(mesh.Bounds, r.Transform.LocalToWorldMatrix).Size.Y, 0.3f);
        }
        if (c.GetComponentInChildren<SkinnedMeshRenderer>(true) is { } skin) return MathF.Max(skin.Bounds.Size.Y, 0.3f);
        return TABAN_YUKSEKLIK;
    }

    /// <summary>Uses the shown target and leaves the opener trace that lets walking away close its window.</summary>
    public void OnClick()
    {
        IInteractable? t = _shown;
        Log.Info(F("[Open] tıklandı → hedef={0} tip={1} can={2}", TargetName(t), t?.GetType().Name ?? "",
            t == null ? "" : (t.CanInteract ? "True" : "False")));
        if (t == null || Gone(t) || !t.CanInteract) return;
        S.s_acanVar = true;
        S.s_acanPos = t.WorldPosition;
        S.s_acanMenzil = t.InteractRange;
        S.s_acanAn = Time.UnscaledTime;
        try
        {
            t.Interact();
        }
        catch (Exception e)
        {
            Log.Error("[Open] " + TargetName(t) + " kullanilamadi: " + e.GetType().Name + ": " + e.Message);
        }
        if (t is NPCInteractable { npcType: NPCInteractable.NpcType.Shop or NPCInteractable.NpcType.Warp
            or NPCInteractable.NpcType.Smith or NPCInteractable.NpcType.Warehouse } npc)
        {
            StartCoroutine(AcildiMiKontrol(npc));
        }
    }

    // A diagnostic: a press on a window-opening NPC that left no window open a second later.
    private IEnumerator AcildiMiKontrol(NPCInteractable npc)
    {
        yield return new WaitForSecondsRealtime(1f);
        if (OpenWindowName() != null) yield break;
        bool live = !Gone(npc);
        float d = live && PlayerData.Local is { } pd ? Distance(pd.Transform.Position, npc.WorldPosition) : -1f;
        Log.Warning("[Open] BASILDI AMA PENCERE ACILMADI — npc=" + (live ? npc.npcName : "YOK(yok edildi)") + " "
            + F("tip={0} mesafe={1:F1}/{2:F0} ", live ? npc.npcType.ToString() : "", d, live ? npc.interactRange : 0f)
            + "Transaction=var Warehouse=var Smith=" + Var<ISmithWindow>() + " WarpMgr=" + Var<IWarpWindow>() + " "
            + F("QuestTalk={0}", QuestTalkUI.IsOpen ? "True" : "False"));
    }

    private static string Var<T>() where T : class => WorldServices.Has<T>() ? "var" : "YOK";
}
