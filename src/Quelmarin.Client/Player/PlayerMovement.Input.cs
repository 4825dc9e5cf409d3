using Quelmarin.Client.Actors;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Net;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tools;

namespace Quelmarin.Client.Player;

// The input step: a hold swallows everything, the joystick (or the direction keys) moves, otherwise the targeting
// keys and auto-run run; then one tap or click per frame becomes a world action through a ray from the camera.
public sealed partial class PlayerMovement
{
    public const float MAX_TAP_WALK_M = 80f;
    public const float UNDERGROUND_MARGIN = 5f;

    private int _solParmakId = -1;
    private float _solParmakAn;
    private Vector2 _solParmakPos;
    private bool _solParmakJoystickOldu;
    private Vector2 _keyDirection;

    /// <summary>The finger radius of the wide pick: 5 % of the screen height, in pixels.</summary>
    public static float ParmakYaricapiPx => Screen.Height * 0.05f;

    /// <summary>How far beside a body's outline on the screen a tap still takes the body.</summary>
    public static float EdgeMarginPx => Screen.Height * 0.015f;

    /// <summary>World taps are ignored this frame (area aiming).</summary>
    public bool ClickWalkClosed => _tiklamaYuruyusuKapali;

    /// <summary>World taps only select (the joystick is in use).</summary>
    public bool ClickOnlySelection => _tiklamaYalnizSecim;

    public static bool AnyEditFocused() => InputFocusGuard.IsTyping();

    /// <summary>The per-frame input step.</summary>
    public void HandleInput()
    {
        var area = WorldServices.Get<IAreaTargeting>();
        _tiklamaYuruyusuKapali = Ask(area is null ? null : () => area.Armed)
            || (area is not null && Time.FrameCount - area.LastConfirmFrame < 2);
        if (HareketKilitli)
        {
            _joySpeedFactor = 0f;
            return;
        }
        _keyDirection = DirectionKeys();
        Vector2 joy = MobileJoystick.IsActive ? MobileJoystick.Direction : _keyDirection;
        if (joy.LengthSquared() > 0.0000001f)
        {
            _autoRun = false;
            SetMode(MoveMode.Idle);
            SonElleHareketAn = (float)Time.GameTime;
            MoveByJoystick(joy);
            _tiklamaYalnizSecim = true;
        }
        else
        {
            _tiklamaYalnizSecim = false;
            _joySpeedFactor = 0f;
            HandleTargetKeys();
            if (_autoRun && _mode == MoveMode.Idle) MoveForwardAuto();
        }
        if (_tiklamaYuruyusuKapali) return;
        if (!TouchPoint(out Vector2 point)) return;
        if (IsPointerOverInteractableUI(point)) return;
        if (!QVCamera.BakisBolgesiMi(point)) _autoRun = false;
        Camera? cam = KameraOnbellek.Ana;
        if (cam == null)
        {
            Log.Warning("[MOVE] Ana kamera (MainCamera) yok — dokunuş yok sayıldı");
            return;
        }
        Ray ray = cam.ScreenPointToRay(point);
        WorldTouch(ray);
    }

    /// <summary>
    /// The arrow keys of the desktop as a full joystick push; nothing while typing. Letters stay free for the
    /// window shortcuts and the targeting keys.
    /// </summary>
    private static Vector2 DirectionKeys()
    {
        if (MobilPlatform || AnyEditFocused()) return Vector2.Zero;
        var v = Vector2.Zero;
        foreach ((KeyCode key, Vector2 direction) in _directionKeys)
        {
            if (Input.GetKey(key)) v += direction;
        }
        return v.LengthSquared() > 0f ? Vector2.Normalize(v) : Vector2.Zero;
    }

    private static readonly (KeyCode Key, Vector2 Direction)[] _directionKeys =
    [
        (KeyCode.UpArrow, new Vector2(0f, 1f)),
        (KeyCode.DownArrow, new Vector2(0f, -1f)),
        (KeyCode.LeftArrow, new Vector2(-1f, 0f)),
        (KeyCode.RightArrow, new Vector2(1f, 0f)),
    ];

    private static readonly KeyCode[] _targetKeys = [KeyCode.Z, KeyCode.X, KeyCode.V, KeyCode.B, KeyCode.R, KeyCode.C];

    /// <summary>Every key the local player's input reads: the arrows, then the targeting and sitting keys.</summary>
    public static IReadOnlyList<KeyCode> KeyBindings => [.. _directionKeys.Select(k => k.Key), .. _targetKeys];

    private bool TouchPoint(out Vector2 point)
    {
        point = default;
        if (MobilPlatform)
        {
            bool tapped = SolParmagiIzle(out Vector2 release);
            foreach (Touch t in Input.Touches)
            {
                if (t.Phase != TouchPhase.Began || !QVCamera.BakisBolgesiMi(t.Position)) continue;
                point = t.Position;
                return true;
            }
            if (!tapped) return false;
            point = release;
            return true;
        }
        if (!Input.GetMouseButtonDown(MouseButton.Left)) return false;
        point = Input.MousePosition;
        return true;
    }

    private void WorldTouch(Ray ray)
    {
        // The anvil first: its body may hide behind anything the priority pick prefers.
        if (Physics.Raycast(ray, out RaycastHit anvilHit, 200f)
            && anvilHit.Collider.GetComponentInParent<IAnvilTarget>(true) is { } anvil)
        {
            SelectInteractable(anvil, anvilHit.Collider.Transform);
            return;
        }
        if (EtkilesimOncelikliVurus(ray, out RaycastHit pick) && PrioritySelection(pick)) return;
        if (Physics.Raycast(ray, out RaycastHit plain, 200f) && PlainSelection(plain)) return;
        if (TryGetGroundPoint(ray, out Vector3 ground))
        {
            GroundTouch(ground);
            return;
        }
        Log.Warning("[MOVE] HATA: Zemin noktası bulunamadı! groundLayer=" + groundLayer.ToString(CultureInfo.InvariantCulture)
            + " terrain=" + (ActiveGround.Current != null ? "VAR" : "YOK"));
    }

    // The first match of the priority list decides; false lets the plain ray and the ground have the tap.
    private bool PrioritySelection(RaycastHit hit)
    {
        Collider c = hit.Collider;
        if (c.GetComponentInParent<ILootBagTarget>(true) is { } bag)
        {
            LootBagTouch(bag, c);
            return true;
        }
        if (c.GetComponentInParent<ICorpseLootTarget>(true) is { BundleId: > 0 } corpse)
        {
            SelectInteractable(corpse, c.Transform);
            return true;
        }
        if (c.GetComponentInParent<INpcTarget>(true) is { CanInteract: true } npc)
        {
            Neighbour<ITargetWindow>(w => w.ShowNpc(npc.NpcName));
            RotateTo(c.Transform.Position);
            SelectInteractable(npc, c.Transform);
            return true;
        }
        if (c.GetComponentInParent<IMob>(true) is { Enabled: true, IsDead: false } mob)
        {
            ShowMob(mob);
            RotateTo(c.Transform.Position);
            Neighbour<ISelectionRing>(r => r.Show(c.Transform, SelectRadius(c)));
            Neighbour<IInteractTarget>(i => i.Clear());
            return true;
        }
        if (c.GetComponentInParent<RemotePlayer>(true) is { isGm: false } remote && Gorunur(remote))
        {
            RemoteSec(remote, stall: true);
            return true;
        }
        if (hit.Point.Y <= -10f) return false;
        GroundTouch(hit.Point);
        return true;
    }

    private bool PlainSelection(RaycastHit hit)
    {
        Collider c = hit.Collider;
        if (c.GetComponentInParent<ICorpseLootTarget>(true) is { BundleId: > 0 } corpse)
        {
            SelectInteractable(corpse, c.Transform);
            return true;
        }
        if (c.GetComponentInParent<PlayerData>(true) is { } pd && !ReferenceEquals(pd, PlayerData.Local)
            && !pd.characterName.Value.IsEmpty)
        {
            ShowPlayer(pd);
            Neighbour<ISelectionRing>(r => r.Show(c.Transform, SelectRadius(c)));
            Neighbour<IInteractTarget>(i => i.Clear());
            return true;
        }
        if (c.GetComponentInParent<RemotePlayer>(true) is { } remote)
        {
            if (remote.isGm)
            {
                Log.Info("[GM-Z-DBG] hedef '" + remote.playerName
                    + "' isGm=TRUE -> HEDEFLENEMEZ (/zgel yaptiysa server yeni spawn yollamamis ya da bayt hala 1)");
            }
            else if (Gorunur(remote))
            {
                RemoteSec(remote, stall: false);
                return true;
            }
        }
        if (c.GetComponentInParent<ILootBagTarget>(true) is { } bag)
        {
            LootBagTouch(bag, c);
            return true;
        }
        return false;
    }

    private void RemoteSec(RemotePlayer remote, bool stall)
    {
        ShowRemote(remote);
        RotateTo(remote.Transform.Position);
        Neighbour<ISelectionRing>(r => r.Show(remote.Transform, 0.6f));
        object? market = stall && WorldServices.Get<IMarketWindow>() is { } stalls ? SafeStall(stalls.StallOf, remote.playerName) : null;
        if (market != null) Neighbour<IInteractTarget>(i => i.Set(market));
        else Neighbour<IInteractTarget>(i => i.Clear());
    }

    private void LootBagTouch(ILootBagTarget bag, Collider c)
    {
        Vector3 at = c.Transform.Position;
        if (Vector3.Distance(at, Transform.Position) <= bag.PickupRange) PlayerCalls.Guard(bag.TryCollect, "LootBag.TryCollect");
        else NavigateTo(at);
    }

    private void GroundTouch(Vector3 point)
    {
        if (!_tiklamaYalnizSecim) DeselectTarget();
        if (MobilPlatform) return;
        SetMode(MoveMode.Idle);
        SonElleHareketAn = (float)Time.GameTime;
        if (!_tiklamaYalnizSecim) NavigateTo(point);
    }

    /// <summary>The targeting keys, each on the frame it goes down; nothing while text entry holds the keyboard.</summary>
    public void HandleTargetKeys()
    {
        if (AnyEditFocused()) return;
        bool swap = Services.GameSettings.ZRDegistir;
        if (Input.GetKeyDown(KeyCode.Z)) Neighbour<ITargetingKeys>(k => { if (swap) k.ToggleAttack(this); else k.TargetNearestEnemy(this); });
        if (Input.GetKeyDown(KeyCode.X)) Neighbour<ITargetingKeys>(k => k.TargetNearestPlayer(this, true));
        if (Input.GetKeyDown(KeyCode.V)) Neighbour<ITargetingKeys>(k => k.TargetNearestPlayer(this, false));
        if (Input.GetKeyDown(KeyCode.B)) Neighbour<ITargetingKeys>(k => k.TargetNearestNpc(this));
        if (Input.GetKeyDown(KeyCode.R)) Neighbour<ITargetingKeys>(k => { if (swap) k.TargetNearestEnemy(this); else k.ToggleAttack(this); });
        if (Input.GetKeyDown(KeyCode.C) && qvAnim != null)
        {
            qvAnim.ToggleSit();
            if (QvNetworkClient.Instance is { } client && IsAlive(client)) client.SendState(qvAnim.IsSitting ? 2 : 1);
        }
    }

    /// <summary>
    /// Follows the finger that landed outside the look zone; true, with its touch-down point, when it ended this
    /// frame as a tap (at most 0.25 s, 15 px, and the joystick never became active meanwhile).
    /// </summary>
    public bool SolParmagiIzle(out Vector2 birakmaPos)
    {
        birakmaPos = Vector2.Zero;
        bool result = false;
        bool present = false;
        foreach (Touch t in Input.Touches)
        {
            if (_solParmakId < 0 && t.Phase == TouchPhase.Began && !QVCamera.BakisBolgesiMi(t.Position))
            {
                _solParmakId = t.FingerId;
                _solParmakAn = (float)Time.UnscaledTime;
                _solParmakPos = t.Position;
                _solParmakJoystickOldu = false;
            }
            if (t.FingerId != _solParmakId) continue;
            present = true;
            if (MobileJoystick.IsActive) _solParmakJoystickOldu = true;
            if (t.Phase == TouchPhase.Ended && !_solParmakJoystickOldu
                && (float)Time.UnscaledTime - _solParmakAn <= TIKLAMA_SURE_SN
                && Vector2.DistanceSquared(t.Position, _solParmakPos) <= TIKLAMA_KAYMA_PX * TIKLAMA_KAYMA_PX)
            {
                result = true;
                birakmaPos = _solParmakPos;
            }
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) _solParmakId = -1;
        }
        if (_solParmakId >= 0 && !present) _solParmakId = -1;
        return result;
    }

    /// <summary>
    /// A point over an interface element that is not part of the joystick (the auto-walk button counts). Without an
    /// event system and touch controls nothing blocks.
    /// </summary>
    public bool IsPointerOverInteractableUI(Vector2 ekranPos)
    {
        if (ekranPos.LengthSquared() < 1e-10f) ekranPos = Input.MousePosition;
        UiHit.Collect(ekranPos, S._uiRaycastResults);
        foreach (UiHit hit in S._uiRaycastResults)
        {
            if (hit.AutoWalk) return true;
            if (hit.JoystickPart) continue;
            if (VerboseMove) Log.Info("[MOVE-UI] ENGEL (UI): " + hit.Name);
            return true;
        }
        return false;
    }

    /// <summary>
    /// The pick on the monster layers: the nearest hit, unless an interactable thing lies just behind other
    /// players' bodies. Falls back to a 2 m wide sweep kept to hits near the tapped point.
    /// </summary>
    public bool EtkilesimOncelikliVurus(Ray ray, out RaycastHit vurus)
    {
        vurus = default;
        int n = Physics.RaycastNonAlloc(ray, S._oncelikTampon, 200f, mobLayer);
        // The ground may share the pick layers: a ray that meets no body still tries the wide pick, so a tap a few
        // pixels beside a monster or a walking player selects it rather than walking. A tap that met the ground
        // keeps the finger radius for no body's centre: only a body's outline close by takes it from the walk.
        if (!HasBody(n))
        {
            int wide = Physics.SphereCastNonAlloc(ray, GENIS_TARAMA_PAYI, S._oncelikTampon, 200f, mobLayer);
            wide = EkranPayiylaEle(wide, ray, onlyEdge: n > 0);
            if (wide > 0) n = wide;
            else if (n > 0) n = Physics.RaycastNonAlloc(ray, S._oncelikTampon, 200f, mobLayer);
            if (n == 0) return false;
        }
        int nearest = 0;
        for (int i = 1; i < n; i++)
        {
            if (S._oncelikTampon[i].Distance < S._oncelikTampon[nearest].Distance) nearest = i;
        }
        int interact = -1;
        for (int i = 0; i < n; i++)
        {
            if (!EtkilesilebilirMi(S._oncelikTampon[i].Collider)) continue;
            if (interact < 0 || S._oncelikTampon[i].Distance < S._oncelikTampon[interact].Distance) interact = i;
        }
        int chosen = nearest;
        if (interact >= 0 && interact != nearest)
        {
            bool onlyPlayersInFront = true;
            for (int i = 0; i < n && onlyPlayersInFront; i++)
            {
                if (S._oncelikTampon[i].Distance < S._oncelikTampon[interact].Distance && !OyuncuGovdesiMi(S._oncelikTampon[i].Collider))
                    onlyPlayersInFront = false;
            }
            if (onlyPlayersInFront) chosen = interact;
        }
        vurus = S._oncelikTampon[chosen];
        return true;
    }

    /// <summary>
    /// Keeps, at the front of the buffer, the wide-pick hits on bodies that show within the finger radius of the
    /// tap: its centre within the finger radius, or its outline on the screen where it stands now within a few
    /// pixels, so a large or moving body is caught at its edge as well as at its centre.
    /// </summary>
    public static int EkranPayiylaEle(int n, Ray ray, bool onlyEdge = false)
    {
        if (n < 1) return 0;
        Camera? cam = KameraOnbellek.Ana;
        if (cam == null) return n;
        Vector3 refScreen = cam.WorldToScreenPoint(ray.GetPoint(10f));
        var reference = new Vector2(refScreen.X, refScreen.Y);
        float radius = ParmakYaricapiPx;
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            Collider c = S._oncelikTampon[i].Collider;
            // Beside the ground a tap is taken only by a monster's or a player's body: a gate's or a stall's outline
            // covers much of the ground around it, where a tap must walk.
            if (!Govde(c) || (onlyEdge && !LiveBody(c)) || !ScreenBox(cam, c.Bounds, out Vector2 min, out Vector2 max)) continue;
            Vector3 s = cam.WorldToScreenPoint(c.Bounds.Center);
            bool nearCentre = !onlyEdge && Vector2.Distance(new Vector2(s.X, s.Y), reference) <= radius;
            bool nearOutline = Vector2.Distance(Vector2.Clamp(reference, min, max), reference) <= EdgeMarginPx;
            if (!nearCentre && !nearOutline) continue;
            S._oncelikTampon[kept++] = S._oncelikTampon[i];
        }
        return kept;
    }

    // The screen rectangle of a world box; false when any corner lies behind the camera.
    private static bool ScreenBox(Camera cam, Bounds b, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? b.Min.X : b.Max.X, (k & 2) == 0 ? b.Min.Y : b.Max.Y, (k & 4) == 0 ? b.Min.Z : b.Max.Z);
            Vector3 s = cam.WorldToScreenPoint(corner);
            if (s.Z <= 0f) return false;
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        return true;
    }

    private static bool HasBody(int n)
    {
        for (int i = 0; i < n; i++)
        {
            if (Govde(S._oncelikTampon[i].Collider)) return true;
        }
        return false;
    }

    /// <summary>Something a tap picks rather than walks to: a live monster, another player, an NPC, loot or the anvil.</summary>
    public static bool Govde(Collider c) =>
        EtkilesilebilirMi(c)
        || c.GetComponentInParent<IMob>(true) is { Enabled: true, IsDead: false }
        || OyuncuGovdesiMi(c);

    private static bool LiveBody(Collider c) =>
        c.GetComponentInParent<IMob>(true) is { Enabled: true, IsDead: false } || OyuncuGovdesiMi(c);

    /// <summary>An NPC that can interact, the anvil, a loot corpse with a bundle, or a loot bag, on the collider or its parents.</summary>
    public static bool EtkilesilebilirMi(Collider c) =>
        c.GetComponentInParent<INpcTarget>(true) is { CanInteract: true }
        || c.GetComponentInParent<IAnvilTarget>(true) != null
        || c.GetComponentInParent<ICorpseLootTarget>(true) is { BundleId: >= 1 }
        || c.GetComponentInParent<ILootBagTarget>(true) != null;

    /// <summary>The collider belongs to another player.</summary>
    public static bool OyuncuGovdesiMi(Collider c) =>
        c.GetComponentInParent<RemotePlayer>(true) != null
        || c.GetComponentInParent<PlayerData>(true) is { } pd && !ReferenceEquals(pd, PlayerData.Local);

    public bool TryGetGroundPointPublic(Ray ray, out Vector3 point) => TryGetGroundPoint(ray, out point);

    /// <summary>
    /// The ground under a ray: a ground-layer hit (not far under the terrain), else a "Default" hit that is no loot
    /// or monster, else the ray's crossing of the terrain's base plane brought onto the terrain, within 80 m.
    /// </summary>
    public bool TryGetGroundPoint(Ray ray, out Vector3 point)
    {
        point = Vector3.Zero;
        ITerrainSurface? terrain = ActiveGround.Current;
        if (Physics.Raycast(ray, out RaycastHit hit, 300f, groundLayer) && hit.Collider.GetComponent<ILootBagTarget>() == null)
        {
            if (terrain == null)
            {
                point = hit.Point;
                return true;
            }
            float ty = ActiveGround.WorldHeight(terrain, hit.Point.X, hit.Point.Z);
            if (hit.Point.Y >= ty - UNDERGROUND_MARGIN)
            {
                point = new Vector3(hit.Point.X, ty, hit.Point.Z);
                return true;
            }
            if (VerboseMove)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[MOVE] Hit reddedildi (underground): hitY={0:F1} terrainY={1:F1}",
                    hit.Point.Y, ty));
            }
        }
        if (Physics.Raycast(ray, out RaycastHit def, 300f, LayerMask.GetMask("Default"))
            && def.Collider.GetComponent<ILootBagTarget>() == null
            && def.Collider.GetComponentInParent<IMob>(true) == null
            && def.Point.Y > -10f)
        {
            point = def.Point;
            if (terrain != null)
            {
                float ty = ActiveGround.WorldHeight(terrain, def.Point.X, def.Point.Z);
                if (def.Point.Y >= ty - UNDERGROUND_MARGIN) point.Y = ty;
            }
            return true;
        }
        if (terrain == null) return false;
        float baseY = terrain.Origin.Y;
        if (MathF.Abs(ray.Direction.Y) < 1e-6f) return false;
        float t = (baseY - ray.Origin.Y) / ray.Direction.Y;
        if (t <= 0f || t >= 400f) return false;
        Vector3 p = ray.GetPoint(t);
        p.Y = ActiveGround.WorldHeight(terrain, p.X, p.Z);
        point = ClampToMaxRange(p);
        return true;
    }

    /// <summary>A point more than 80 m away (horizontally) is brought in to 80 m, on the terrain when there is one.</summary>
    public Vector3 ClampToMaxRange(Vector3 worldPt)
    {
        Vector3 me = Transform.Position;
        Vector3 d = (worldPt - me).WithY(0f);
        float len = d.Length();
        if (len <= MAX_TAP_WALK_M) return worldPt;
        Vector3 p = me + d / len * MAX_TAP_WALK_M;
        p.Y = ActiveGround.Current is { } t ? ActiveGround.WorldHeight(t, p.X, p.Z) : worldPt.Y;
        if (VerboseMove) Log.Info(string.Format(CultureInfo.InvariantCulture, "[MOVE] Mesafe kısıtlandı: {0:F1} → {1}", len, MAX_TAP_WALK_M));
        return p;
    }

    /// <summary>Selects an interactable thing: no target window, the ring under it, the context button on it.</summary>
    public void SelectInteractable(object it, Transform t)
    {
        // Called here, not through a lambda or a helper: the window logs the method that asked.
        if (WorldServices.Get<ITargetWindow>() is { } window) window.HideBar();
        else CurrentTarget.Clear();
        Neighbour<ISelectionRing>(r => r.Show(t, SelectRadius(t.GetComponentInChildren<Collider>(true))));
        Neighbour<IInteractTarget>(i => i.Set(it));
    }

    /// <summary>The larger horizontal half extent of the first collider of the object and its children; 1 without one.</summary>
    public static float SelectRadius(Component? c)
    {
        if (c == null) return 1f;
        Collider? col = c as Collider ?? c.GetComponentInChildren<Collider>(true);
        if (col == null) return 1f;
        Vector3 e = col.Bounds.Extents;
        return MathF.Max(e.X, e.Z);
    }

    /// <summary>Clears the selection: party friendly target, chase, and a shown character target with its ring and button.</summary>
    public void DeselectTarget()
    {
        Neighbour<IPartyFriendTarget>(p => p.Clear());
        _chaseTarget = null;
        if (_mode == MoveMode.Chase) SetMode(MoveMode.Idle);
        if (!CurrentTarget.Any) return;
        if (WorldServices.Get<ITargetWindow>() is { } window) window.HideBar();
        else CurrentTarget.Clear();
        Neighbour<ISelectionRing>(r => r.Hide());
        Neighbour<IInteractTarget>(i => i.Clear());
    }

    // The target window selects; until it shows itself, the selection is what it keeps.
    private static void ShowMob(IMob mob)
    {
        if (WorldServices.Get<ITargetWindow>() is { } window)
        {
            PlayerCalls.Guard(() => window.ShowMob(mob), "ShowMob");
            return;
        }
        CurrentTarget.Select(mob, null, null);
    }

    private static void ShowPlayer(PlayerData pd)
    {
        if (WorldServices.Get<ITargetWindow>() is { } window)
        {
            PlayerCalls.Guard(() => window.ShowPlayer(pd), "ShowPlayer");
            return;
        }
        CurrentTarget.Select(null, pd, null);
    }

    private static void ShowRemote(RemotePlayer rp)
    {
        if (WorldServices.Get<ITargetWindow>() is { } window)
        {
            PlayerCalls.Guard(() => window.ShowRemote(rp), "ShowRemote");
            return;
        }
        CurrentTarget.Select(null, null, rp);
    }

    /// <summary>Another player's avatar is drawn; stealth and distance hiding come with the session's visibility.</summary>
    private static bool Gorunur(RemotePlayer rp) => WorldServices.Get<IRemoteVisibility>()?.IsVisible(rp) ?? true;

    private static object? SafeStall(Func<string, object?> stallOf, string seller)
    {
        try
        {
            return stallOf(seller);
        }
        catch (Exception e)
        {
            Log.Error("[MOVE] pazar tezgahı sorusu hata verdi: " + e.Message);
            return null;
        }
    }

    /// <summary>Calls the world's <typeparamref name="TService"/> when its owner is there.</summary>
    private static void Neighbour<TService>(Action<TService> call) where TService : class
    {
        if (WorldServices.Get<TService>() is { } service) PlayerCalls.Guard(() => call(service), "komşu");
    }
}
