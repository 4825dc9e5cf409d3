using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Events;

/// <summary>
/// The countdown bar of a timed instance at the top centre of the screen: the server tells the seconds left, the
/// bar counts down on real time between messages and hides at zero or when the server sends zero.
/// </summary>
public sealed class BsTimerUI : Behaviour
{
    public const string OBJECT_NAME = "[BsTimerUI]";
    public const string TEMPLATE = "UI/BsTimeLeft";

    public static readonly Color BarColor = new(0.05f, 0.05f, 0.07f, 0.85f);

    private GameObject? _panel;
    private UIText? _time;
    private int _remainSec;
    private float _tick;

    public static BsTimerUI? Instance => WorldLocal<State>.Value.Instance is { } i && i != null ? i : null;

    /// <summary>Start-up hook: the session's countdown messages reach the bar, made on the first one.</summary>
    public static void Boot() => SessionRecords.Register<SessionCalls.BsTimerCountdown>(m => OnTimer(m.Seconds));

    public static void OnTimer(int seconds)
    {
        BsTimerUI ui = Ensure();
        if (seconds < 1)
        {
            ui.HideBar();
            return;
        }
        ui._remainSec = seconds;
        ui._tick = 0f;
        ui.RefreshText();
        ui._panel?.SetActive(true);
    }

    public static BsTimerUI Ensure() =>
        Instance ?? EventUi.Keeper<BsTimerUI>(OBJECT_NAME, static ui => WorldLocal<State>.Value.Instance = ui, static ui => ui.Build());

    // What the tests and the demo read.
    public bool Shown => _panel is { ActiveSelf: true };
    public GameObject? Bar => _panel;
    public int RemainSec => _remainSec;
    public string TimeText => _time?.Text ?? string.Empty;

    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    public void HideBar()
    {
        _panel?.SetActive(false);
        _remainSec = 0;
    }

    public void RefreshText()
    {
        if (_time != null) _time.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", _remainSec / 60, _remainSec % 60);
    }

    protected override void Update()
    {
        if (!Shown || _remainSec < 1) return;
        _tick += Time.UnscaledDeltaTime;
        if (_tick < 1f) return;
        _remainSec--;
        _tick -= 1f;
        if (_remainSec < 1) HideBar();
        else RefreshText();
    }

    private void Build()
    {
        Canvas canvas = EventUi.Canvas(Transform, "BsTimerCanvas", CanvasOrderTable.BsTimer, new Vector2(1024f, 768f), 1f);
        var top = new Vector2(0.5f, 1f);
        if (Varlik.Yukle<GameObject>(TEMPLATE) is { } template)
        {
            GameObject bar = Instantiate(template, canvas.Transform);
            var rt = bar.GetComponent<RectTransform>() ?? bar.AddComponent<RectTransform>();
            rt.Set(top, top, top, new Vector2(0f, -4f), new Vector2(140f, 19f));
            _panel = bar;
            _time = FindDeepText(bar, "str_time");
        }
        else
        {
            var bar = EventUi.Rect("BsTimeBar", canvas.Transform, top, top, new Vector2(0f, -4f), new Vector2(140f, 19f));
            EventUi.Image(bar, BarColor);
            _time = EventUi.Text(EventUi.Fill("str_time", bar), string.Empty, 12f, Color.White, TextAnchor.MiddleCenter);
            _panel = bar.GameObject;
        }
        HideBar();
    }

    /// <summary>The text of the first object of that name found depth first; an object of that name ends the search.</summary>
    public static UIText? FindDeepText(GameObject root, string name)
    {
        if (root.Name == name) return root.GetComponent<UIText>();
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            GameObject child = root.Transform.GetChild(i).GameObject;
            if (Contains(child, name)) return FindDeepText(child, name);
        }
        return null;
    }

    private static bool Contains(GameObject go, string name)
    {
        if (go.Name == name) return true;
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            if (Contains(go.Transform.GetChild(i).GameObject, name)) return true;
        }
        return false;
    }

    private sealed class State
    {
        public BsTimerUI? Instance;
    }
}
