using Quelmarin.Client.Combat;
using Quelmarin.Client.Events;
using Quelmarin.Client.Hud9352;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Social.Groups.Community;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;

namespace Quelmarin.Desktop.Road;

internal static partial class RoadSteps
{
    /// <summary>How a player brings one window up: its name in the log and the input that opens it.</summary>
    private sealed record Opener(string Name, Func<RoadContext, IEnumerator> Open, bool Toggles = false);

    /// <summary>
    /// The screen check: the road's way into the town, then every window a player can open (the keys, the classic
    /// bottom bar, its menu, the HUD's buttons, chat commands, the NPCs), one after another, each checked by
    /// <see cref="ScreenCheck"/> while it is open (its screenshot shows it open), and two pairs opened together.
    /// </summary>
    public static IReadOnlyList<RoadStep> Screens(string folder)
    {
        var check = new ScreenCheck(folder);
        Opener[] openers =
        [
            new("npc-shop", c => NpcOpen(c, check, "Tüccar Ayşe")),
            new("npc-storage", c => NpcOpen(c, check, "Depocu Mehmet")),
            new("npc-premium-store", c => NpcOpen(c, check, "Dizam Ayten")),
            new("npc-guard", c => NpcOpen(c, check, "Muhafız Kemal")),
            new("npc-blacksmith", c => NpcOpen(c, check, "Demirci Hasan")),
            new("key-I-bag", c => c.Tap(KeyCode.I), Toggles: true),
            new("key-U-character", c => c.Tap(KeyCode.U), Toggles: true),
            new("key-K-skills", c => c.Tap(KeyCode.K), Toggles: true),
            new("key-Q-quests", c => c.Tap(KeyCode.Q), Toggles: true),
            new("key-O-social", c => c.Tap(KeyCode.O), Toggles: true),
            new("key-M-map", c => c.Tap(KeyCode.M), Toggles: true),
            new("key-L-mail", c => c.Tap(KeyCode.L), Toggles: true),
            new("bar-bag", c => ClickBar(c, "btn_06"), Toggles: true),
            new("bar-character", c => ClickBar(c, "btn_05"), Toggles: true),
            new("bar-skills", c => ClickBar(c, "btn_04"), Toggles: true),
            new("bar-map", c => ClickBar(c, "btn_02"), Toggles: true),
            new("bar-menu", c => ClickBar(c, "btn_menu"), Toggles: true),
            new("menu-dizam-store", c => MenuEntry(c, "DIZAM STORE")),
            new("menu-find-party", c => MenuEntry(c, "FIND PARTY")),
            new("menu-option", c => MenuEntry(c, "OPTION")),
            new("hud-community", c => ClickButton(c, WorldServices.Get<ICommunityHub>()?.CommunityButton), Toggles: true),
            new("hud-community-market", CommunityMarketOpen, Toggles: true),
            new("hud-events", c => ClickButton(c, SchedulerButtonUI.Instance?.GameObject.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.ActiveInHierarchy)), Toggles: true),
            new("command-rank", c => Command(c, "/rank")),
            new("command-partyboard", c => Command(c, "/partyboard")),
            new("command-wheel", c => Command(c, "/wheel")),
        ];
        var steps = new List<RoadStep>
        {
            new("launcher", null, Launcher),
            new("login", null, Login),
            new("world-entry", null, WorldEntry),
            new("in-town", null, InTown),
        };
        foreach (Opener opener in openers) steps.Add(new(opener.Name, null, c => OpenAndCheck(c, check, opener, keepOpen: false)));
        // The bag slides in from the right; the character and skill windows stand beside it.
        Opener bag = openers.First(o => o.Name == "key-I-bag");
        foreach (Opener beside in openers.Where(o => o.Name is "key-U-character" or "key-K-skills"))
        {
            steps.Add(new("together-bag-" + beside.Name[(beside.Name.LastIndexOf('-') + 1)..], null, c => Together(c, check, bag, beside)));
        }
        steps.Add(new("close-all", null, c => CloseAll(c, check)));
        steps.Add(new("quit", null, c =>
        {
            check.Info("end " + check.Faults + " faults");
            check.Close();
            return Quit(c);
        }));
        return steps;
    }

    private static IEnumerator OpenAndCheck(RoadContext c, ScreenCheck check, Opener opener, bool keepOpen)
    {
        if (!keepOpen) yield return CloseAll(c, check);
        var before = ScreenCheck.ActiveUi();
        GameObject? window = null;
        var ignore = check.Open.Select(o => o.Window).Concat(check.Stuck).ToList();
        check.Appeared = () => ScreenCheck.NewWindow(before, ignore) != null;
        yield return opener.Open(c);
        yield return c.Within(() => (window = ScreenCheck.NewWindow(before, ignore)) != null, 6f);
        if (window == null)
        {
            check.Fault(opener.Name, "no window came up (" + ScreenCheck.Describe(before) + ")");
            c.Note = "no window came up";
            yield break;
        }
        // A window may slide in or grow as it builds: its rectangle settles first.
        Rect last = default;
        for (int still = 0, frames = 0; still < 8 && frames < 180; frames++)
        {
            window = ScreenCheck.NewWindow(before, ignore) ?? window;
            Rect now = ScreenCheck.Box(window);
            still = now == last ? still + 1 : 0;
            last = now;
            yield return null;
        }
        check.CheckWindow(opener.Name, window);
        List<GameObject> beside = ScreenCheck.NewWindows(before, ignore).Where(w => w != window).ToList();
        check.CheckBeside(opener.Name, window, beside);
        yield return ClickSurface(c, check, opener.Name, window);
        check.Open.Add((opener.Name, window, opener.Toggles ? opener.Open : null));
        // Closed first, as what lies on top is.
        foreach (GameObject other in beside) check.Open.Add((opener.Name + " (beside)", other, opener.Toggles ? opener.Open : null));
        c.Note = ReadableText.PathOf(window.Transform) + " " + ReadableText.Show(ScreenCheck.Box(window));
        yield return c.Frames(5);
    }

    // Both windows open: the second is checked as any other, then the two against each other.
    private static IEnumerator Together(RoadContext c, ScreenCheck check, Opener first, Opener second)
    {
        yield return OpenAndCheck(c, check, first, keepOpen: false);
        yield return OpenAndCheck(c, check, second, keepOpen: true);
        var shown = check.Open.Where(o => (o.Name == first.Name || o.Name == second.Name) && ScreenCheck.Shown(o.Window)).ToList();
        if (shown.Count == 2) check.CheckApart(first.Name + "+" + second.Name, (shown[0].Name, shown[0].Window), (shown[1].Name, shown[1].Window));
        // The game keeps one of them at a time: there is no pair to measure.
        else check.Info("together " + first.Name + "+" + second.Name + ": " + shown.Count + " shown");
    }

    // A click on the window's own surface stays in the UI: the character neither walks nor picks a new target.
    private static IEnumerator ClickSurface(RoadContext c, ScreenCheck check, string name, GameObject window)
    {
        List<Vector2> surface = check.Surface(name, window);
        if (surface.Count == 0 || PlayerData.Local is not { } pd) yield break;
        Vector2 at = surface[0];
        Vector3 from = pd.Transform.Position;
        object? target = (object?)TargetBarUI.CurrentMob ?? TargetBarUI.CurrentRemote;
        yield return c.Click(at);
        yield return c.Seconds(0.6f);
        float moved = Vector3.Distance(from, PlayerData.Local?.Transform.Position ?? from);
        object? now = (object?)TargetBarUI.CurrentMob ?? TargetBarUI.CurrentRemote;
        if (moved > 0.3f) check.Fault(name, "a click on the window at " + ScreenCheck.Point(at) + " walked the character " + moved.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " m");
        else if (now != null && !ReferenceEquals(now, target)) check.Fault(name, "a click on the window at " + ScreenCheck.Point(at) + " selected something in the world");
    }

    // Closes what the player has open, as a player does: its close button, else Escape, else its own key again.
    private static IEnumerator CloseAll(RoadContext c, ScreenCheck check)
    {
        for (int i = check.Open.Count - 1; i >= 0; i--)
        {
            var (name, window, toggle) = check.Open[i];
            if (ScreenCheck.Shown(window) && ScreenCheck.CloseButton(window) is { } close && OnScreenButton(close))
            {
                yield return ClickButton(c, close);
                yield return c.Within(() => !ScreenCheck.Shown(window), 1.5f);
            }
            if (ScreenCheck.Shown(window))
            {
                int boxes = MsgBoxUI.Acik.Count;
                yield return c.Tap(KeyCode.Escape);
                yield return c.Within(() => !ScreenCheck.Shown(window) || MsgBoxUI.Acik.Count > boxes, 1f);
                yield return c.Frames(5);
                // Escape reaching past the window to the question of leaving the game: the player says no.
                if (MsgBoxUI.Acik.Count > boxes && MsgBoxUI.Acik[^1].CancelButton is { } no)
                {
                    check.Fault(name, "Escape asks \"" + ReadableText.Short(MsgBoxUI.Acik[^1].Text) + "\"" + (ScreenCheck.Shown(window) ? " instead of closing it" : " as it closes it"));
                    yield return c.Frames(10);
                    yield return ClickButton(c, no);
                    yield return c.Within(() => MsgBoxUI.Acik.Count <= boxes, 2f);
                }
            }
            if (ScreenCheck.Shown(window) && toggle != null)
            {
                yield return toggle(c);
                yield return c.Within(() => !ScreenCheck.Shown(window), 1.5f);
            }
            if (ScreenCheck.Shown(window))
            {
                check.Fault(name, toggle != null ? "neither its close button, Escape nor its own opener closes it" : "neither its close button nor Escape closes it");
                check.Stuck.Add(window);
            }
        }
        check.Open.Clear();
        yield return c.Frames(10);
    }

    private static bool OnScreenButton(Button b)
    {
        Rect r = ScreenCheck.ScreenRect(b.GameObject);
        return r.Center.X > 0f && r.Center.Y > 0f && r.Center.X < Screen.Width && r.Center.Y < Screen.Height;
    }

    private static IEnumerator ClickBar(RoadContext c, string button)
    {
        GameObject? found = EngineObject.FindObjectOfType<UI9352AltBar>() is { } bar ? Client.UI.QVUIHelper.FindDeep(bar.GameObject, button) : null;
        if (found is not { ActiveInHierarchy: true }) throw new RoadFailure("no " + button + " on the classic bottom bar");
        return ClickButton(c, found.Transform);
    }

    private static IEnumerator MenuEntry(RoadContext c, string label)
    {
        // A press right after the menu was closed falls in the toggle's guard time: the player presses again.
        for (int tries = 0; tries < 3 && !AnaMenuPaneli.Acik; tries++)
        {
            yield return c.Seconds(0.4f);
            yield return ClickBar(c, "btn_menu");
            yield return c.Within(() => AnaMenuPaneli.Acik, 1.5f);
        }
        yield return c.Until(() => AnaMenuPaneli.Acik, "the main menu", 5f);
        yield return c.Frames(10);
        Transform? entry = AnaMenuPaneli.Ornek?.Panel?.Find("Btn_" + label);
        yield return ClickButton(c, entry);
    }

    // Community, then Market, which closes the hub; run again, the same two clicks close the market.
    private static IEnumerator CommunityMarketOpen(RoadContext c)
    {
        ICommunityHub hub = WorldServices.Get<ICommunityHub>() ?? throw new RoadFailure("no community hub");
        if (hub.Hub is not { ActiveSelf: true })
        {
            yield return ClickButton(c, hub.CommunityButton);
            yield return c.Until(() => hub.Hub is { ActiveSelf: true }, "the hub after Community", 5f);
        }
        yield return ClickButton(c, hub.Hub!.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.Name == "Btn_Market"));
    }

    // The NPC's Open button: pressed until a window comes up or the button has gone with the press.
    private static IEnumerator NpcOpen(RoadContext c, ScreenCheck check, string npc)
    {
        bool pressed = false;
        yield return OpenNpc(c, npc, () => check.Appeared() || (pressed && InteractButtonUI.Instance is not { Gorunur: true }), () => pressed = true);
    }

    // The line is read back before Return, as a player sees it in the box; a box that lost it is typed again.
    private static IEnumerator Command(RoadContext c, string text)
    {
        for (int tries = 0; tries < 2; tries++)
        {
            yield return OpenChatInput(c);
            if (ChatLine() != text)
            {
                if (ChatLine().Length > 0) yield return c.ClearField();
                yield return c.Type(text);
            }
            yield return c.Within(() => ChatLine() == text, 2f);
            if (ChatLine() == text) break;
        }
        yield return c.Until(() => ChatLine() == text, () => "\"" + text + "\" in the chat input, not \"" + ChatLine() + "\" (" + ChatState() + ")", 1f);
        yield return c.Tap(KeyCode.Return);
        yield return c.Until(() => !ChatUI.InputFocused, () => "the chat input to let go of \"" + text + "\" after Return (" + ChatState() + ")", 5f);
    }

    private static string ChatLine() => ChatUI.Instance is { input: { } i } && ChatUI.InputFocused ? i.Text : string.Empty;
}
