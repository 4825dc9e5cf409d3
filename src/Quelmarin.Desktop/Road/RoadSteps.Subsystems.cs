using Quelmarin.Client.AutoHunt;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Events;
using Quelmarin.Client.Film;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Chat.Mail;
using Quelmarin.Client.Social.Chat.Pm;
using Quelmarin.Client.UI;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine.Animation;

namespace Quelmarin.Desktop.Road;

/// <summary>
/// The road's steps for the parts of the game the town's first steps do not reach. Each logs the values a player
/// reads on the screen; the road test compares them with the demo server's own state.
/// </summary>
internal static partial class RoadSteps
{
    public const string MAIL_TO = "Yildiz";
    public const string MAIL_SUBJECT = "Yol selami";
    public const string WHISPER_TO = "Gezgin_Zeynep";
    public const string WHISPER_TEXT = "Kurtlar nerede?";

    // The character stands in town with a body made of its parts and its name tag over it, and the other players with theirs.
    private static IEnumerator Looks(RoadContext c)
    {
        yield return c.Until(() => PlayerData.Local!.GetComponentInChildren<CharacterVisualController>() is { } v && v.GameObject.ActiveInHierarchy
            && PlayerData.Local.GetComponentsInChildren<SkinnedMeshRenderer>().Length > 0, "the character's body", 20f);
        int parts = PlayerData.Local!.GetComponentsInChildren<SkinnedMeshRenderer>().Length;
        yield return c.Until(() => NameTagUI.Hepsi.Any(t => t != null && t.IsActiveAndEnabled && t.GetComponentInParent<PlayerData>() == PlayerData.Local), "the character's name tag", 10f);
        yield return c.Until(() => QvLoginTestPlayers().Count > 0 && QvLoginTestPlayers().All(p => p.GetComponentsInChildren<SkinnedMeshRenderer>().Length > 0),
            "the other players' bodies", 20f);
        c.Note = "own parts " + parts.ToString(CultureInfo.InvariantCulture) + ", " + QvLoginTestPlayers().Count.ToString(CultureInfo.InvariantCulture) + " players with bodies";
    }

    private static List<Quelmarin.Client.Session.RemotePlayer> QvLoginTestPlayers() =>
        EngineObject.FindObjectsOfType<Quelmarin.Client.Session.RemotePlayer>().Where(p => !p.IsDestroyed).ToList();

    // U opens the character window: it names the character and its level as the server gave them.
    private static IEnumerator CharacterWindow(RoadContext c)
    {
        PlayerData pd = PlayerData.Local!;
        string name = pd.characterName.Value.ToString();
        int level = pd.stats.level;
        yield return c.Tap(KeyCode.U);
        yield return c.Until(() => WindowManager.Instance is { statWindow: { IsDestroyed: false } w } && w.ActiveInHierarchy, "the character window after U", 5f);
        yield return c.Until(() => ShownTexts().Any(t => t.Contains(name, StringComparison.Ordinal)), "the character's name in the character window", 5f);
        c.Note = "level " + level.ToString(CultureInfo.InvariantCulture) + ", gold " + pd.stats.gold.ToString(CultureInfo.InvariantCulture);
        yield return c.Frames(10);
        // A window closed this soon after opening is kept open by the toggle guard: on a fast machine the U after
        // the screenshot came too early.
        yield return c.Seconds(UiToggleGuard.OPEN_PROTECT);
        c.AfterShot(() => c.Input.Tap(KeyCode.U));
    }

    private static IEnumerable<string> ShownTexts() =>
        EngineObject.FindObjectsOfType<UIText>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Text);

    // "/pm Gezgin_Zeynep" opens her conversation; the line goes out and her answer comes back through the server.
    private static IEnumerator Whisper(RoadContext c)
    {
        yield return c.Until(() => WindowManager.Instance is not { statWindow: { IsDestroyed: false, ActiveInHierarchy: true } }, "the character window to close after a second U", 5f);
        yield return Command(c, "/pm " + WHISPER_TO);
        yield return c.Until(() => PmListesiUI.Instance is { Pencere.ActiveInHierarchy: true, Giris: { GameObject.ActiveInHierarchy: true } }, "the private messages with " + WHISPER_TO, 5f);
        PmListesiUI pm = PmListesiUI.Instance!;
        yield return c.Frames(5);
        yield return ClickButton(c, pm.Giris);
        yield return c.Type(WHISPER_TEXT);
        yield return ClickButton(c, pm.Pencere!.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.Name == "Yolla" && b.GameObject.ActiveInHierarchy));
        yield return c.Until(() => PmListesiUI.Rows(WHISPER_TO).Any(l => l.Contains("mi dedin?", StringComparison.Ordinal))
            && ShownTexts().Any(t => t.Contains("mi dedin?", StringComparison.Ordinal)), WHISPER_TO + "'s answer shown", 10f);
        c.Note = "to " + WHISPER_TO + ": " + WHISPER_TEXT;
        yield return c.Frames(10);
        c.AfterShot(() =>
        {
            if (pm.Pencere is { } w && ScreenCheck.CloseButton(w) is { } close) close.OnClick.Invoke();
        });
    }

    // L opens the mail; "Mektup Yaz", the receiver, the subject and the text, "Gönder": the server's answer empties the form.
    private static IEnumerator Mail(RoadContext c)
    {
        yield return c.Tap(KeyCode.L);
        yield return c.Until(() => ModernMailBootstrap.Instance is { Main: { ActiveInHierarchy: true } }, "the mail window after L", 5f);
        ModernMailBootstrap mail = ModernMailBootstrap.Instance!;
        yield return c.Frames(10);
        yield return ClickButton(c, mail.MainElement("btn_tab_write")?.Transform);
        yield return c.Until(() => mail.MainElement("edit_receivername") is { ActiveInHierarchy: true }, "the letter form", 5f);
        foreach (var (field, text) in new[] { ("edit_receivername", MAIL_TO), ("edit_subject", MAIL_SUBJECT), ("edit_text", "Kasabadan selamlar.") })
        {
            yield return ClickButton(c, mail.MainElement(field)?.Transform);
            yield return c.Type(text);
        }
        yield return c.Frames(5);
        yield return ClickButton(c, mail.MainElement("btn_mailsend")?.Transform);
        yield return c.Until(() => mail.MainElement("edit_subject")?.GetComponent<InputField>() is { Text.Length: 0 }, "the letter sent (the form emptied)", 10f);
        c.Note = "to " + MAIL_TO + ": " + MAIL_SUBJECT;
        yield return c.Frames(10);
        c.AfterShot(() => c.Input.Tap(KeyCode.L));
    }

    // "/rank": the national-point ranking as the server keeps it.
    private static IEnumerator Ranking(RoadContext c)
    {
        yield return c.Until(() => ModernMailBootstrap.Instance is not { Main: { ActiveInHierarchy: true } }, "the mail window to close after a second L", 5f);
        yield return Command(c, "/rank");
        yield return c.Until(() => FzRankUI.Instance is { Acik: true, VazirorColumn.ChildCount: > 0 } || FzRankUI.Instance is { Acik: true, RivavColumn.ChildCount: > 0 }, "the ranking window with its rows", 10f);
        yield return c.Frames(10);
        FzRankUI rank = FzRankUI.Instance!;
        string first = string.Join(" | ", new[] { rank.RivavColumn, rank.VazirorColumn }
            .Where(col => col is { ChildCount: > 0 })
            .Select(col => string.Join(" ", col!.GetComponentsInChildren<UIText>().Take(8).Select(t => t.Text))));
        c.Note = "top " + first;
        c.AfterShot(() =>
        {
            if (rank.Dialog is { } d) ScreenCheck.CloseButton(d)?.OnClick.Invoke();
        });
    }

    // The Rizar panel's "Başlat": the assistant hunts on its own until a wolf falls, then "Durdur".
    private static IEnumerator AutoHunt(RoadContext c)
    {
        yield return c.Until(() => RizarBootstrap.HudNesnesi is { ActiveInHierarchy: true }, "the auto-hunt panel", 10f);
        // The assistant hunts inside a circle round where it was started: a player walks out to the wolves first.
        yield return c.Until(() => Nearest(m => m.mobName == "Kurt" && !m.isDead) != null, "a live wolf in the town", 30f);
        // Wolves wander and fall to other hunters: the walk heads for whichever live wolf is nearest at each leg.
        Vector3 last = Nearest(m => m.mobName == "Kurt" && !m.isDead)!.Transform.Position;
        yield return WalkNear(c, () => last = Nearest(m => m.mobName == "Kurt" && !m.isDead)?.Transform.Position ?? last, 8f);
        GameObject? start = QVUIHelper.FindDeep(RizarBootstrap.HudNesnesi, "btn_rizar_start");
        var alive = EngineObject.FindObjectsOfType<Mob>().Where(m => m.mobName is "Kurt" or "Boz Kurt" && !m.isDead).ToList();
        yield return ClickButton(c, start?.Transform);
        yield return c.Until(() => RizarBootstrap.RizarAktif, "the auto-hunt running after Başlat", 10f);
        yield return c.Until(() => alive.Any(m => m.isDead), "a wolf killed by the auto-hunt", 45f);
        Mob killed = alive.First(m => m.isDead);
        c.Note = "wolf " + killed.serverId.ToString(CultureInfo.InvariantCulture) + " killed by the auto-hunt";
        GameObject? stop = QVUIHelper.FindDeep(RizarBootstrap.HudNesnesi, "btn_rizar_stop");
        yield return ClickButton(c, stop?.Transform);
        yield return c.Until(() => !RizarBootstrap.RizarAktif, "the auto-hunt stopped after Durdur", 10f);
    }

    // F7 hands the camera to the film rig, which hides the HUD and grades the picture; F10 puts its panel away, so
    // the step's screenshot is the film camera's clean picture. F7 after it gives the game its camera back.
    private static IEnumerator FilmCamera(RoadContext c)
    {
        FilmCameraRig rig = EngineObject.FindObjectOfType<FilmCameraRig>() ?? throw new RoadFailure("no film camera in the world");
        if (rig.active) throw new RoadFailure("the film camera is on before F7");
        yield return c.Tap(KeyCode.F7);
        yield return c.Until(() => rig.active && rig.HudHidden && rig.HiddenCanvases.Count > 0 && rig.Grade != null, "the film camera on with the HUD hidden after F7", 5f);
        if (rig.panelOpen)
        {
            yield return c.Tap(KeyCode.F10);
            yield return c.Until(() => !rig.panelOpen, "the film camera's panel put away by F10", 5f);
        }
        yield return c.Frames(20);
        c.Note = "film camera on, " + rig.HiddenCanvases.Count.ToString(CultureInfo.InvariantCulture) + " HUD canvases hidden, panel away";
        c.AfterShot(() => c.Input.Tap(KeyCode.F7));
    }

    // The run's log goes up to the web API every 15 s: one upload has gone through.
    private static IEnumerator LogUpload(RoadContext c)
    {
        yield return c.Until(() => ClientLogShipBehaviour.Live is { Cycles: > 0 }, "a log upload taken by the web API", 40f);
        c.Note = "uploads " + ClientLogShipBehaviour.Live!.Cycles.ToString(CultureInfo.InvariantCulture);
    }
}
