namespace Quelmarin.Client.UI;

/// <summary>
/// One large notice in the middle of the screen for rare, important news; a new notice replaces the current one at
/// once. Runs on the unscaled clock, so it shows while the game is paused or slowed.
/// </summary>
public sealed class OrtaBildirim : Behaviour
{
    public const float VARSAYILAN_SURE = 4f;
    public const float SOLMA = 0.45f;
    public static readonly Color DefaultColor = new(1f, 0.86f, 0.35f, 1f);

    private static State S => WorldLocal<State>.Value;

    private GameObject? _kutu;
    private UIText? _yazi;
    private CanvasGroup? _cg;
    private Coroutine? _akis;

    /// <summary>The notice box, or none before the first notice.</summary>
    public static GameObject? Kutu => S._instance == null ? null : S._instance._kutu;

    /// <summary>The text on screen, or none before the first notice.</summary>
    public static UIText? Yazi => S._instance == null ? null : S._instance._yazi;

    /// <summary>The box's opacity (0 before the first notice).</summary>
    public static float Opacity => S._instance?._cg?.Alpha ?? 0f;

    public static void Goster(string? mesaj, Color? renk = null, float sure = VARSAYILAN_SURE)
    {
        OrtaBildirim self = S._instance ?? Olustur();
        if (self._akis is not null) self.StopCoroutine(self._akis);
        self._akis = null;
        self._yazi!.Text = mesaj ?? string.Empty;
        self._yazi.Color = renk ?? DefaultColor;
        self._kutu!.SetActive(true);
        self._akis = self.StartCoroutine(self.Akis(sure));
    }

    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s._instance, this)) s._instance = null;
    }

    private static OrtaBildirim Olustur()
    {
        Canvas canvas = QVUIHelper.MakeCanvas("OrtaBildirim", CanvasOrderTable.OrtaBildirim);
        var self = canvas.GameObject.AddComponent<OrtaBildirim>();
        var kutu = RectTransform.Create("Kutu", canvas.Transform);
        kutu.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 96f));
        var img = kutu.GameObject.AddImage(new Color(0f, 0f, 0f, 0.72f), raycast: false);
        var cg = kutu.GameObject.AddComponent<CanvasGroup>();
        cg.BlocksRaycasts = false;
        cg.Interactable = false;
        var yaziRt = RectTransform.Create("Yazi", kutu);
        yaziRt.AnchorMin = Vector2.Zero;
        yaziRt.AnchorMax = Vector2.One;
        yaziRt.Stretch(18f, 0f, 18f, 0f);
        var yazi = yaziRt.GameObject.AddComponent<UIText>();
        yazi.FontSize = 40f;
        yazi.Alignment = TextAnchor.MiddleCenter;
        yazi.WordWrap = true;
        yazi.RaycastTarget = false;
        kutu.GameObject.SetActive(false);
        self._kutu = kutu.GameObject;
        self._yazi = yazi;
        self._cg = cg;
        S._instance = self;
        return self;
    }

    private IEnumerator Akis(float sure)
    {
        float t = 0f;
        _cg!.Alpha = 0f;
        while (t < SOLMA)
        {
            t += Time.UnscaledDeltaTime;
            _cg.Alpha = t / SOLMA;
            yield return null;
        }
        _cg.Alpha = 1f;
        yield return new WaitForSecondsRealtime(sure);
        t = 0f;
        while (t < SOLMA)
        {
            _cg.Alpha = 1f - t / SOLMA;
            t += Time.UnscaledDeltaTime;
            yield return null;
        }
        _cg.Alpha = 0f;
        _kutu!.SetActive(false);
        _akis = null;
    }

    private sealed class State
    {
        public OrtaBildirim? _instance;
    }
}
