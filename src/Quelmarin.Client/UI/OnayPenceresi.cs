/*
 * Asks the player a yes/no question and runs the caller's action only on yes. Sor passes the
 * question to the one instance held in the per-world State, calling Boot first if there is none,
 * and Goster then closes any open dialog and builds a new one from scratch. Both buttons end in
 * Kapat, and the yes button then invokes the action. The canvas is kept between questions, while
 * the backdrop and everything under it live for one question.
 */
namespace Quelmarin.Client.UI;

/// <summary>
/// A yes/no dialog built in code with a title, a message and the caller's button labels over a dimmed backdrop;
/// the premium store confirms purchases with it. A new question replaces the one on screen.
/// </summary>
public sealed class OnayPenceresi : Behaviour
{
    public const string NAME = "[OnayPenceresi]";
    public const int SIRA = 6200;
    public static readonly Color Altin = new(0.86f, 0.74f, 0.42f, 1f);
    internal static readonly Color PanelColor = new(0.06f, 0.05f, 0.04f, 0.98f);
    internal static readonly Color ButtonColor = new(0.18f, 0.15f, 0.11f, 0.95f);
    private static readonly Color TextColor = new(0.92f, 0.9f, 0.85f, 1f);

    private static State S => WorldLocal<State>.Value;
    private Canvas? _canvas;
    private GameObject? _pencere;

    public static OnayPenceresi? Instance => S._instance == null ? null : S._instance;

    /// <summary>The dialog on screen (its backdrop), or none.</summary>
    public GameObject? Pencere => _pencere == null ? null : _pencere;

    public static void Boot()
    {
        if (Instance != null) return;
        S._instance = WindowBootstrap.Keeper<OnayPenceresi>(NAME);
    }

    /// <summary>
    /// Asks the question. Without the service it is made first: an action such as a purchase is never run without
    /// the player's yes.
    /// </summary>
    public static void Sor(string? baslik, string? mesaj, Action? onayla, string? evetYazi, string? hayirYazi)
    {
        if (Instance == null)
        {
            Log.Warning("[OnayPenceresi] Servis yoktu — soru için şimdi kuruldu.");
            Boot();
        }
        // Null texts become empty strings, while a null onayla is passed on as it is: the yes
        // button then just closes the dialog.
        Instance!.Goster(baslik ?? "", mesaj ?? "", onayla, evetYazi ?? "", hayirYazi ?? "");
    }

    /// <summary>
    /// Clears the field in the same call as the Destroy, so Pencere reports none at once and clicks
    /// from the closed dialog no longer match. With nothing open it does nothing.
    /// </summary>
    public void Kapat()
    {
        if (_pencere != null) Destroy(_pencere);
        _pencere = null;
    }

    protected override void OnDestroy()
    {
        // The slot is cleared only if it still holds this object, so destroying another instance
        // leaves the registered one in place.
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s._instance, this)) s._instance = null;
    }

    private void Goster(string baslik, string mesaj, Action? onayla, string evet, string no)
    {
        // The replaced question ends unanswered: its onayla is not run.
        Kapat();
        if (_canvas == null)
        {
            _canvas = QVUIHelper.MakeCanvas("OnayCanvas", SIRA);
        }
        var perde = RectTransform.Create("Perde", _canvas.Transform);
        perde.Stretch();
        perde.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        _pencere = perde.GameObject;

        var panel = RectTransform.Create("Panel", perde);
        panel.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 260f));
        panel.GameObject.AddComponent<Image>().Color = PanelColor;
        // The frame reaches 28 past the left and right edges and 23 past the top and bottom, so
        // around the 520 × 260 panel it measures 576 × 306.
        QVFrame.ApplyOutside(panel.GameObject, 28f, 23f);

        var title = Yazi(panel, baslik, new Vector2(0f, 88f), new Vector2(460f, 36f), 24f);
        title.Color = Altin;
        title.FontStyle = FontStyle.Bold;
        Yazi(panel, mesaj, new Vector2(0f, 18f), new Vector2(460f, 90f), 18f).WordWrap = true;
        // Each click handler captures its own backdrop and compares it with the current one, so a
        // click from a dialog already closed or replaced can't confirm or close a newer question.
        GameObject pencere = perde.GameObject;
        Buton(panel, evet, new Vector2(-112f, -78f), () =>
        {
            if (!ReferenceEquals(_pencere, pencere)) return;
            // Closing comes before the action because the action may call Sor again; closing
            // afterwards would remove that new question.
            Kapat();
            onayla?.Invoke();
        });
        Buton(panel, no, new Vector2(112f, -78f), () =>
        {
            if (ReferenceEquals(_pencere, pencere)) Kapat();
        });
        QVUIHelper.FixBrokenFont(pencere);
    }

    private static UIText Yazi(Transform parent, string text, Vector2 pos, Vector2 size, float fontSize)
    {
        var rt = RectTransform.Create("Yazi", parent);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, size);
        var t = rt.GameObject.AddText(text, fontSize, TextColor, TextAnchor.MiddleCenter);
        t.RichText = true;
        return t;
    }

    /// <summary>
    /// Every button is 200 wide, so centres at -112 and 112 leave a gap of 24 between the two.
    /// </summary>
    private static void Buton(Transform parent, string label, Vector2 pos, Action click)
    {
        var rt = RectTransform.Create("Buton", parent);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, new Vector2(200f, 44f));
        UIText t = QVUIHelper.FramedButton(rt, ButtonColor, "Yazi", label, click);
        t.FontSize = 20f;
        t.Color = Color.White;
        t.RichText = true;
    }

    private sealed class State
    {
        public OnayPenceresi? _instance;
    }
}
