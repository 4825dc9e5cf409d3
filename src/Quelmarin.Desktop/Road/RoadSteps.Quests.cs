using System.Text.RegularExpressions;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items.Anvil;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;

namespace Quelmarin.Desktop.Road;

/// <summary>
/// The road's steps that leave something for a later start to find: the guard's wolf hunt taken and moved on by the
/// fight, read again from the tracker after the player quits and starts the game once more, and an upgrade at the
/// anvil. Each logs what the player reads; the road test reads the server's.
/// </summary>
internal static partial class RoadSteps
{
    public const string QUEST_GIVER = "Muhafız Kemal";
    public const string QUEST_NAME = "Kurt Avı";
    public const string QUEST_ACCEPT = "Görevi kabul et";

    /// <summary>
    /// The steps of a start: after a quit the player comes back into the town to see what was kept; every other
    /// start plays the whole road.
    /// </summary>
    public static IReadOnlyList<RoadStep> ForStart(string folder) => LastLine(Path.Combine(folder, RoadRun.LOG_FILE)) == "end quit" ? Again() : All();

    /// <summary>The short road of a start after a quit: into the town, the quest kept, and out again.</summary>
    public static IReadOnlyList<RoadStep> Again() =>
    [
        new("again-launcher", null, Launcher, [3, 4]),
        new("again-login", null, Login, [1, 6]),
        new("again-world-entry", null, WorldEntry, [2, 4]),
        new("again-in-town", null, InTown, [2]),
        new("quest-kept", null, QuestKept, [15]),
        new("again-quit", null, Quit, [1, 7]),
    ];

    private static string? LastLine(string file)
    {
        if (!File.Exists(file)) return null;
        return File.ReadLines(file).LastOrDefault(l => l.Length > 0);
    }

    // The guard's Open button, his offer's "Görevi kabul et", his thanks closed: the hunt stands on the tracker.
    private static IEnumerator QuestTake(RoadContext c)
    {
        yield return OpenNpc(c, QUEST_GIVER, () => QuestTalkUI.IsOpen);
        yield return c.Until(() => Answer(QUEST_ACCEPT) != null, "the guard's offer with \"" + QUEST_ACCEPT + "\"", 10f);
        yield return c.Frames(5);
        yield return ClickButton(c, Answer(QUEST_ACCEPT));
        yield return c.Until(() => TrackerRow() != null, QUEST_NAME + " on the quest tracker", 10f);
        // The guard thanks with one close answer.
        yield return c.Within(() => QuestTalkUI.IsOpen && QuestTalkUI.Instance!.Buttons.Count == 1, 3f);
        if (QuestTalkUI.IsOpen && QuestTalkUI.Instance!.Buttons.Count > 0) yield return ClickButton(c, QuestTalkUI.Instance.Buttons[^1]);
        yield return c.Until(() => !QuestTalkUI.IsOpen, "the guard's talk closed", 5f);
        c.Note = TrackerRow();
        yield return c.Frames(10);
    }

    // Before quitting: the hunt's count as the tracker shows it, for the next start to match.
    private static IEnumerator QuestTracker(RoadContext c)
    {
        yield return c.Until(() => TrackerRow() != null, QUEST_NAME + " on the quest tracker", 5f);
        c.Note = TrackerRow();
        yield return c.Frames(10);
    }

    // Back in the town after the restart: the server's list puts the hunt and its count on the tracker again.
    private static IEnumerator QuestKept(RoadContext c)
    {
        yield return c.Until(() => TrackerRow() != null, QUEST_NAME + " on the quest tracker after the restart", 20f);
        c.Note = TrackerRow();
        yield return c.Frames(10);
    }

    private static string ClassicAnvilState() => EngineObject.FindObjectOfType<UI9352Anvil>(true) is not { } frame ? "no classic frame"
        : $"bound {frame.Bagli}, frame active {frame.GameObject.ActiveInHierarchy}, alpha {frame._kendiCg?.Alpha}, canvas {Canvas.NearestOf(frame.Transform)?.Enabled}, "
            + $"window {(frame._eskiKok == null ? "none" : frame._eskiKok.ActiveInHierarchy.ToString())}, same {ReferenceEquals(frame._ui, UpgradeWindow.Instance)}";

    private static Button? Answer(string caption) => QuestTalkUI.IsOpen
        ? QuestTalkUI.Instance!.Buttons.FirstOrDefault(b => b.GetComponentInChildren<UIText>()?.Text == caption)
        : null;

    // The hunt's row on the tracker as the player reads it ("Kurt Avı: Kurt 1/3"), or null while it shows none.
    private static string? TrackerRow()
    {
        if (QuestUI.Instance?.Tracker is not { IsDestroyed: false } tracker || !tracker.GameObject.ActiveInHierarchy) return null;
        return tracker.GameObject.GetComponentsInChildren<UIText>()
            .Where(t => !t.IsDestroyed && t.GameObject.ActiveInHierarchy)
            .Select(t => Regex.Replace(t.Text, "<[^>]*>", "").Replace("\n", ": ", StringComparison.Ordinal))
            .FirstOrDefault(t => t.StartsWith(QUEST_NAME + ": ", StringComparison.Ordinal));
    }

    // The anvil's Open button; in its window a double tap on the spare equipment, on an upgrade scroll and on a
    // protecting item, the preview read, OK and the warning's OK: the window says how it went.
    private static IEnumerator Anvil(RoadContext c)
    {
        AnvilNPC anvil = EngineObject.FindObjectOfType<AnvilNPC>() ?? throw new RoadFailure("no anvil in the town");
        yield return OpenThing(c, anvil, "the anvil", () => UpgradeWindow.Instance is { AcikMi: true });
        yield return c.Until(() => UpgradeWindow.Instance is { AcikMi: true }, "the anvil window", 10f);
        if (UI9352Bootstrap.ACIK) yield return c.Until(() => EngineObject.FindObjectOfType<UI9352Anvil>(true) is { _ui: not null, _kendiCg.Alpha: > 0.9f }, "the classic anvil frame shown (" + ClassicAnvilState() + ")", 10f);
        yield return c.Seconds(0.5f);
        UpgradeWindow window = UpgradeWindow.Instance!;
        PlayerData pd = PlayerData.Local!;
        int origin = Array.FindIndex(pd.inventorySlots, s => s is { type: ItemType.Equipment } && !UpgradeWindow.TakiMi(s));
        int scroll = Array.FindIndex(pd.inventorySlots, s => UpgradeWindow.UpgradeScrollMu(s) && !UpgradeWindow.YardimciItem(s));
        int helper = Array.FindIndex(pd.inventorySlots, UpgradeWindow.YardimciItem);
        if (origin < 0 || scroll < 0) throw new RoadFailure("no equipment and upgrade scroll in the bag");
        int id = pd.inventorySlots[origin]!.id, scrollId = pd.inventorySlots[scroll]!.id, gold = pd.stats.gold;
        foreach (int place in helper < 0 ? [origin, scroll] : (int[])[origin, scroll, helper])
        {
            Button cell = (place < window.bagSlots.Length ? window.bagSlots[place].button : null) ?? throw new RoadFailure("no anvil bag cell " + place);
            yield return DoubleTap(c, cell);
            yield return c.Frames(5);
        }
        yield return c.Until(() => window.OriginBagIdx == origin && window.ReqBagIdx.Contains(scroll), "the item and the scroll placed (" + window.StatusText + ")", 5f);
        yield return c.Until(() => window.StatusText.StartsWith("Başarı:", StringComparison.Ordinal), "the preview's rate and cost", 10f);
        string preview = window.StatusText;
        yield return c.Until(() => window.okBtn is { Interactable: true }, "OK usable", 5f);
        yield return ClickButton(c, window.okBtn);
        yield return c.Until(() => MsgBoxUI.Acik.Count > 0, "the upgrade's warning", 5f);
        yield return AnswerOk(c);
        string[] outcomes = [UpgradeWindow.Succeeded.Text, UpgradeWindow.Failed.Text];
        yield return c.Until(() => !window.Busy && outcomes.Contains(window.StatusText), "the upgrade's outcome (" + window.StatusText + ")", 20f);
        yield return c.Until(() => pd.stats.gold < gold && pd.inventorySlots[origin]?.id != id, "the purse and the bag after the upgrade", 10f);
        c.Note = string.Format(System.Globalization.CultureInfo.InvariantCulture, "bag {0}: item {1} -> {2}, {3}; scroll {4} in bag {5}, now {6}; gold {7} -> {8}; {9}",
            origin, id, pd.inventorySlots[origin]?.id ?? 0, window.StatusText, scrollId, scroll, pd.inventorySlots[scroll]?.id ?? 0, gold, pd.stats.gold, preview);
        yield return c.Frames(10);
        c.AfterShot(window.Close);
    }
}
