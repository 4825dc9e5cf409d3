namespace Quelmarin.Client.UI;

/// <summary>
/// Put on a HUD piece whose canvas sorts above the classic windows (the main menu and the window frames, 330-346)
/// and the feature windows (355-420): while one of them lies under the piece, the piece fades out and lets the
/// pointer through, so the window shows whole and takes its clicks; when the window closes or moves away, the piece
/// comes back.
/// </summary>
public sealed class GivesWayToWindows : Behaviour
{
    /// <summary>Seconds between two looks; a window opened meanwhile shows the piece over it for at most this long.</summary>
    public const float PERIOD = 0.1f;

    /// <summary>The band of the windows: above the classic bottom bar, up to the warp window.</summary>
    public const int LOWEST_EXCLUSIVE = CanvasOrderTable.UI9352BottomBar;
    public const int HIGHEST = CanvasOrderTable.Warp;

    private readonly List<Graphic> _buffer = new();
    private CanvasGroup? _group;
    private double _next;

    /// <summary>Whether the piece is stepped aside now.</summary>
    public bool Aside { get; private set; }

    /// <summary>Adds the behaviour to <paramref name="piece"/> once.</summary>
    public static GivesWayToWindows Attach(GameObject piece) => piece.GetComponent<GivesWayToWindows>() ?? piece.AddComponent<GivesWayToWindows>();

    protected override void Update()
    {
        double now = Time.UnscaledTime;
        if (now < _next) return;
        _next = now + PERIOD;
        bool under = GameObject.Transform is RectTransform rt && LowerUi.DrawnUnder(rt, LOWEST_EXCLUSIVE, HIGHEST, _buffer) != null;
        if (under != Aside) Show(!under);
    }

    protected override void OnDisable()
    {
        if (Aside) Show(true);
    }

    private void Show(bool shown)
    {
        Aside = !shown;
        _group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _group.Alpha = shown ? 1f : 0f;
        _group.Interactable = shown;
        _group.BlocksRaycasts = shown;
    }
}
