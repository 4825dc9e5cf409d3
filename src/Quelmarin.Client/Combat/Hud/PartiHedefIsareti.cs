/*
 * Keeps the name of the marked player in the per-world State and draws a disc over that player's
 * body. Uygula sets or clears the name and HedefOldu clears it on a matching death; both then call
 * Tazele, which builds the marker if needed and shows or hides it. From then on LateUpdate
 * projects the body's position onto the canvas and hides the marker when that fails, while Update
 * watches for the body's return. The _gizli flag links those two and separates a marker lost from
 * view from one that was cleared.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tools;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Combat.Hud;

/// <summary>
/// The party target marker: a green disc with "1" above the enemy player the party commander marked, following
/// that player on screen; hidden while the player is out of sight (beyond 80 m, gone, behind the camera) and shown
/// again on return, hidden while marking is off in the zone, cleared by the player's death.
/// </summary>
public sealed class PartiHedefIsareti : Behaviour
{
    public const string KEEPER = "[PartiHedefIsareti]";
    public const int SIRA = 4900;
    public const float GORUS_M = 80f;
    public static readonly Color DiscColor = new(0.2f, 0.8f, 0.3f, 0.92f);

    private const string TAG = "[1LEME]";

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public PartiHedefIsareti? Instance;
        /// <summary>
        /// The marked player's name; length zero means nobody is marked. It sits outside the marker
        /// object, so it can be set before one exists.
        /// </summary>
        public string HedefAd = "";
        public Sprite? Disc;
    }

    private Canvas? _canvas;
    private RectTransform? _isaret;
    private Camera? _kam;
    /// <summary>
    /// True only after LateUpdate lost sight of the marked player; Update brings the marker back
    /// only while this is set.
    /// </summary>
    private bool _gizli;

    public static PartiHedefIsareti? Instance => S.Instance is { IsDestroyed: false } w ? w : null;

    public static string HedefAd
    {
        get => S.HedefAd;
        private set => S.HedefAd = value;
    }

    /// <summary>The marker's rectangle, null until the first mark.</summary>
    public RectTransform? Isaret => _isaret;

    public bool Shown => _isaret is { IsDestroyed: false } r && r.GameObject.ActiveSelf;

    /// <summary>Start-up hook: the persistent marker object and the session's mark and death calls.</summary>
    public static void Boot()
    {
        if (Instance == null) WindowBootstrap.Keeper<PartiHedefIsareti>(KEEPER);
        SessionRecords.Register<SessionCalls.PartyTargetApply>(static r => Uygula(r.HedefAd, r.CommanderName));
        SessionRecords.Register<SessionCalls.PartyTargetSet>(static r => HedefOldu(r.Ad));
    }

    protected override void Awake()
    {
        if (Instance == null) S.Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.Instance, this)) S.Instance = null;
    }

    public static void Uygula(string? hedefAd, string? komutanAd)
    {
        // A null or empty name clears the mark, since Tazele treats length zero as no target.
        HedefAd = hedefAd ?? "";
        Log.Info(TAG + " hedef='" + HedefAd + "' komutan='" + (komutanAd ?? "") + "' "
            + string.Format(CultureInfo.InvariantCulture, "BirlemeAcik={0} listeSayisi={1}", QvLoginTest.BirlemeAcikMi(), QvLoginTest.BirlemeZonelari.Count));
        Instance?.Tazele();
    }

    public static void HedefOldu(string? ad)
    {
        // The death of anyone but the marked player leaves the mark alone.
        if (HedefAd.Length == 0 || !Tools.PlayerText.Same(HedefAd, ad)) return;
        HedefAd = "";
        Instance?.Tazele();
    }

    private void Tazele()
    {
        // The flag is lowered first, so Update cannot bring back a marker that was just cleared.
        _gizli = false;
        if (HedefAd.Length == 0)
        {
            _isaret?.GameObject.SetActive(false);
            return;
        }
        Kur();
        _isaret!.GameObject.SetActive(true);
    }

    private void Kur()
    {
        if (_isaret is { IsDestroyed: false }) return;
        var canvasRt = HudContent.CanvasRoot("HedefIsaretCanvas", SIRA);
        // Hanging the canvas under this object ties its lifetime to the marker's.
        canvasRt.Transform.SetParent(Transform, false);
        _canvas = canvasRt.GameObject.GetComponent<Canvas>();
        var rt = HudParca.Rect("Isaret", canvasRt, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        Image disc = HudParca.Image(rt, DiscColor);
        disc.Sprite = YuvarlakSprite();
        HudParca.Text(HudParca.Stretch("Bir", rt), "1", 26f, Color.White, bold: true);
        _isaret = rt;
    }

    /// <summary>A disc's alpha at distance d from the texture centre: 0.45 inside, an opaque ring, a soft 1 px edge.</summary>
    public static byte DiscAlpha(float d) =>
        (byte)MathF.Round((d <= 23.5f ? 0.45f : Math.Clamp(30.5f - d, 0f, 1f)) * 255f, MidpointRounding.ToEven);

    public static Sprite YuvarlakSprite()
    {
        // The texture is drawn once per world and then shared.
        if (S.Disc != null) return S.Disc;
        var tex = new Texture2D(64, 64) { Filter = TextureFilter.Bilinear, Name = "PartiHedefDisc" };
        var pixels = new Color32[64 * 64];
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                // The centre of pixels 0 to 63 is 31.5. Pixel (31, 31) has d = 0.71 and alpha 115,
                // a distance of 30 gives 128, and a corner at 44.5 gives 0.
                float d = MathF.Sqrt((x - 31.5f) * (x - 31.5f) + (y - 31.5f) * (y - 31.5f));
                // The pixels are white so that the image's DiscColor alone sets the tint.
                pixels[y * 64 + x] = new Color32(255, 255, 255, DiscAlpha(d));
            }
        }
        tex.SetPixels32(pixels);
        tex.Apply();
        S.Disc = Sprite.Create(tex, new Rect(0f, 0f, 64f, 64f), new Vector2(0.5f, 0.5f), 100f);
        return S.Disc;
    }

    // Without a world session (the demo stage) a body of that name in the scene stands in for the avatar.
    private static GameObject? Avatar() =>
        HedefAd.Length == 0 ? null
        : QvLoginTest.Instance is { } session ? session.GetRemotePlayer(HedefAd) : GameObject.Find(HedefAd);

    public static bool GorusteMi(GameObject? avatar)
    {
        if (avatar is not { IsDestroyed: false, ActiveInHierarchy: true }) return false;
        // With no local player there is no distance to measure, so an active body counts as in
        // sight.
        if (PlayerData.Local is not { } me) return true;
        Vector3 a = avatar.Transform.Position, b = me.Transform.Position;
        float dx = a.X - b.X, dz = a.Z - b.Z;
        // Squared ground distances are compared, ignoring height, and the limit itself counts as
        // in sight: offsets of 48 and 64 give 6400, exactly 80 squared.
        return dx * dx + dz * dz <= GORUS_M * GORUS_M;
    }

    protected override void Update()
    {
        // This tests presence and distance but not the camera; LateUpdate then places the marker
        // or hides it again if the body is behind the view.
        if (!_gizli || _isaret == null || !GorusteMi(Avatar())) return;
        _gizli = false;
        _isaret.GameObject.SetActive(true);
    }

    protected override void LateUpdate()
    {
        if (_isaret is not { IsDestroyed: false } marker || !marker.GameObject.ActiveSelf) return;
        if (HedefAd.Length == 0 || !QvLoginTest.BirlemeAcikMi())
        {
            marker.GameObject.SetActive(false);
            return;
        }
        GameObject? avatar = Avatar();
        if (GorusteMi(avatar))
        {
            // The camera is kept until it is destroyed and only then asked for again. With no
            // camera the marker stays where it was.
            _kam = _kam is { IsDestroyed: false } k ? k : KameraOnbellek.Ana;
            if (_kam == null) return;
            Vector3 at = avatar!.Transform.Position;
            Vector3 s = _kam.WorldToScreenPoint(at + new Vector3(0f, Height(avatar), 0f));
            // A depth of zero or less means the point is not in front of the camera, where its
            // screen position would mislead. The Y is flipped between the projection's and the
            // canvas call's vertical directions.
            if (s.Z > 0f && _canvas != null
                && RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform.Of(_canvas.GameObject), new Vector2(s.X, Screen.Height - s.Y), null, out Vector2 local))
            {
                marker.AnchoredPosition = local;
                return;
            }
        }
        marker.GameObject.SetActive(false);
        // Reached when the body is out of sight or could not be projected; raising the flag lets
        // Update show the marker again.
        _gizli = true;
    }

    private static float Height(GameObject avatar)
    {
        float y = avatar.Transform.Position.Y;
        // The height is the top of the body's bounds above its position, plus a gap of 0.35: a top
        // at 3.8 over a position at 2 gives 2.15. A skinned mesh is preferred to a plain one, and
        // a body with neither gets 2.
        if (avatar.GetComponentInChildren<SkinnedMeshRenderer>(true) is { } skinned) return QVSinirAyari.GercekDunyaSiniri(skinned).Max.Y - y + 0.35f;
        if (avatar.GetComponentInChildren<MeshRenderer>(true) is { } mesh) return QVSinirAyari.GercekDunyaSiniri(mesh).Max.Y - y + 0.35f;
        return 2f;
    }
}
