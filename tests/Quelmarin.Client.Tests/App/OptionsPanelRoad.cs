using System.Numerics;
using Quelmarin.Client.App;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.App;

/// <summary>What a player does with the options panel: taps the gear, scrolls to a row and taps its controls.</summary>
internal sealed class OptionsPanelRoad(SessionHarness h)
{
    public ControlsSettingsUI Ui => ControlsSettingsUI.Instance ?? throw new InvalidOperationException("no options panel");

    /// <summary>Enters the world of a started harness and waits for the gear beside the strip.</summary>
    public static OptionsPanelRoad Enter(SessionHarness h)
    {
        h.EnterWorld();
        h.Until(() => ControlsSettingsUI.Instance?.GearRT is { GameObject.ActiveInHierarchy: true }, "the gear beside the strip");
        h.Frames(2);
        return new OptionsPanelRoad(h);
    }

    public void Click(GameObject go)
    {
        Vector2 at = RectTransformUtility.ScreenCenter(RectTransform.Of(go));
        h.Host.Input.MoveMouse(at);
        h.Frames(1);
        h.Host.Input.Click(at);
        h.Frames(2);
    }

    public void Click(Button b) => Click(b.GameObject);

    public void OpenByGear()
    {
        if (!Ui.Acik) Click(Ui.GearRT!.GameObject);
        Assert.True(Ui.Acik);
    }

    public void Page(int page)
    {
        OpenByGear();
        Ui.KategoriGoster(page);
        h.Frames(1);
    }

    /// <summary>The selector's or the title bar's button with this text.</summary>
    public Button Frame(string text) =>
        Ui.PanelRT!.GameObject.GetComponentsInChildren<Button>()
            .First(b => b.Transform.Parent != Ui.Content && b.GetComponentInChildren<UIText>()?.Text == text);

    /// <summary>The index among the page's controls of the row label <paramref name="label"/> (its n-th occurrence).</summary>
    public int RowIndex(string label, int occurrence = 0)
    {
        RectTransform c = Ui.Content!;
        int seen = 0;
        for (int i = 0; i < c.ChildCount; i++)
        {
            if (c.GetChild(i).GameObject.GetComponent<UIText>() is { } t && t.Text == label && seen++ == occurrence) return i;
        }
        throw new InvalidOperationException("no row " + label);
    }

    public GameObject Control(string label, int offset, int occurrence = 0) => Ui.Content!.GetChild(RowIndex(label, occurrence) + offset).GameObject;

    /// <summary>The "-" (offset 1) or "+" (offset 3) of a stepper, the switch of a check row (offset 1).</summary>
    public Button Button(string label, int offset, int occurrence = 0) => Control(label, offset, occurrence).GetComponent<Button>()!;

    public string Value(string label, int occurrence = 0) => Control(label, 2, occurrence).GetComponent<UIText>()!.Text;

    public string SwitchText(string label) => Button(label, 1).GetComponentInChildren<UIText>()!.Text;

    /// <summary>The full-width or two-button row's button with this text.</summary>
    public Button Wide(string text) =>
        Ui.Content!.GetComponentsInChildren<Button>().First(b => b.GetComponentInChildren<UIText>()?.Text == text);

    /// <summary>Scrolls the rows with the wheel until <paramref name="go"/> lies inside the viewport, then taps it.</summary>
    public void Tap(GameObject go)
    {
        Show(go);
        Click(go);
    }

    public void Tap(Button b) => Tap(b.GameObject);

    public void Tap(string label, int offset, int times = 1, int occurrence = 0)
    {
        for (int i = 0; i < times; i++) Tap(Button(label, offset, occurrence));
    }

    public void Show(GameObject go)
    {
        var viewport = (RectTransform)Ui.Content!.Parent!;
        Rect view = RectTransformUtility.ScreenRect(viewport);
        for (int i = 0; i < 80; i++)
        {
            Rect r = RectTransformUtility.ScreenRect(RectTransform.Of(go));
            if (r.Y >= view.Y - 0.5f && r.YMax <= view.YMax + 0.5f)
            {
                Settle(go);
                return;
            }
            h.Host.Input.MoveMouse(view.Center);
            // Screen y grows downwards: a row below the view needs the wheel turned towards the player.
            h.Host.Input.Scroll(r.YMax > view.YMax ? -1f : 1f);
            h.Frames(1);
        }
        throw new InvalidOperationException("the row does not scroll into view");
    }

    // Waits until a scroll has come to rest, so that a tap is not taken for a drag of the rows.
    private void Settle(GameObject go)
    {
        Rect last = RectTransformUtility.ScreenRect(RectTransform.Of(go));
        for (int i = 0; i < 120; i++)
        {
            h.Frames(1);
            Rect now = RectTransformUtility.ScreenRect(RectTransform.Of(go));
            if (now == last) return;
            last = now;
        }
    }

    public void Drag(GameObject handle, Vector2 by, int steps = 8)
    {
        Vector2 from = RectTransformUtility.ScreenCenter(RectTransform.Of(handle));
        h.Host.Input.MoveMouse(from);
        h.Frames(1);
        h.Host.Input.PressMouse();
        h.Frames(1);
        for (int i = 1; i <= steps; i++)
        {
            h.Host.Input.MoveMouse(from + by * (i / (float)steps));
            h.Frames(1);
        }
        h.Host.Input.ReleaseMouse();
        h.Frames(2);
    }

    public static IOptionsPanel Service => WorldServices.Get<IOptionsPanel>() ?? throw new InvalidOperationException("no options service");
}
