/*
 * Asks one yes/no question at a time through a popup that is built once per world and then reused.
 * Show fills in the message and the action and turns the root object on; Yes runs the action,
 * while Hide drops it and serves as the "no" answer. Buttons and keys lead to the same two
 * methods, so both ways of answering behave alike. The instance lives in the world's State and is
 * registered as IConfirmQuestion until it is destroyed.
 */
using Quelmarin.Client.Content.UI;

namespace Quelmarin.Client.UI;

/// <summary>A yes/no popup with the labels "Evet" and "Hayır", answered by click, Enter or Escape; built on first use.</summary>
public sealed class ConfirmPopupUI : Behaviour, IConfirmQuestion
{
    /// <summary>
    /// Must match CanvasOrderTable.ConfirmPopup, which holds the same number separately.
    /// </summary>
    public const int SIRA = 31500;

    private static State S => WorldLocal<State>.Value;
    /// <summary>
    /// The dimming layer that holds the panel; its active state is what Shown reports.
    /// </summary>
    private GameObject? _root;
    private UIText? _msg;
    private Action? _onYes;

    private static ConfirmPopupUI? Live => S._inst == null ? null : S._inst;

    public bool Shown => _root != null && _root.ActiveSelf;

    public string Message => _msg?.Text ?? "";

    public static void Show(string? message, Action? onYes)
    {
        ConfirmPopupUI self = Live ?? Build();
        self._msg!.Text = message ?? "";
        // A second Show while a question is open replaces it, and the earlier action is dropped
        // without being called.
        self._onYes = onYes;
        self._root!.SetActive(true);
        self._root.Transform.SetAsLastSibling();
    }

    public void Hide()
    {
        _onYes = null;
        if (_root != null) _root.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Clears the slot only if it still holds this popup, so a newer instance is not lost.
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s._inst, this)) s._inst = null;
        WorldServices.Unregister<IConfirmQuestion>(this);
    }

    protected override void Update()
    {
        if (!Shown) return;
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) Yes();
        else if (Input.GetKeyDown(KeyCode.Escape)) Hide();
    }

    private void Yes()
    {
        // Hide clears the field, so the action is taken out first. It runs after hiding because it
        // may call Show again, and a later Hide would close that new question.
        Action? taken = _onYes;
        Hide();
        taken?.Invoke();
    }

    private static ConfirmPopupUI Build()
    {
        var self = WindowBootstrap.Keeper<ConfirmPopupUI>("ConfirmPopupUI");
        S._inst = self;
        WorldServices.Register<IConfirmQuestion>(self);
        var canvas = OverlayCanvas.Make("ConfirmCanvas", SIRA, new Vector2(1920f, 1080f), 0f, self.Transform);
        var canvasRt = (RectTransform)canvas.Transform;

        var dim = RectTransform.Create("Dim", canvasRt);
        dim.Stretch();
        dim.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);
        self._root = dim.GameObject;

        var panel = RectTransform.Create("Panel", dim);
        panel.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480f, 210f));
        panel.GameObject.AddComponent<Image>().Color = OnayPenceresi.PanelColor;
        QVFrame.ApplyOutside(panel.GameObject, 28f, 23f);

        // The text fills the upper 60 % of the 210-unit panel, from 84 up, which leaves the lower
        // part to the buttons.
        var msgRt = RectTransform.Create("Msg", panel);
        msgRt.AnchorMin = new Vector2(0f, 0.4f);
        msgRt.AnchorMax = Vector2.One;
        msgRt.OffsetMin = new Vector2(14f, 0f);
        msgRt.OffsetMax = new Vector2(-14f, -10f);
        var msg = msgRt.GameObject.AddComponent<UIText>();
        msg.FontSize = 19f;
        msg.Alignment = TextAnchor.MiddleCenter;
        msg.Color = Color.White;
        msg.WordWrap = true;
        msg.RaycastTarget = false;
        self._msg = msg;

        // Centres lie 110 either side of the middle; at 170 wide that leaves a gap of 50 between
        // the buttons.
        Button(panel, "Evet", new Vector2(-110f, 34f), new Color(0.65f, 1f, 0.65f, 1f), self.Yes);
        Button(panel, "Hayır", new Vector2(110f, 34f), new Color(1f, 0.65f, 0.6f, 1f), self.Hide);
        // Built hidden, so no empty question appears before Show has set the text.
        dim.GameObject.SetActive(false);
        return self;
    }

    private static void Button(Transform parent, string label, Vector2 pos, Color colour, Action click)
    {
        var rt = RectTransform.Create("Btn_" + label, parent);
        rt.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), pos, new Vector2(170f, 46f));
        UIText t = QVUIHelper.FramedButton(rt, OnayPenceresi.ButtonColor, "Label", label, click);
        t.FontSize = 21f;
        t.Color = colour;
        var outline = t.GameObject.AddComponent<Outline>();
        outline.EffectColor = new Color(0f, 0f, 0f, 1f);
    }

    private sealed class State
    {
        public ConfirmPopupUI? _inst;
    }
}
