/*
 * Stages the quest windows with fixed sample data, one builder for each scene name. Each builder
 * first calls Stage for the backdrop and the player, then supplies its data, and opens or fills
 * its window last. The data travels by different routes: the daily quests go through the static
 * monster, item and daily quest stores, the older window's quests are added to the player, and the
 * two dialogs receive their content directly as arguments.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.World.Content;

namespace Quelmarin.Client.World.Demo;

/// <summary>
/// Looks at the quest windows over the loading picture: the daily quests of a level-30 hunter with one under way,
/// one waiting and one done (--scene daily-quests), the older quest window's active quests (quest-window), the town
/// sage's quest dialog with a quest to accept, one under way and one to turn in (quest-dialog), and the sage's NPC
/// dialog with its talk and options (npc-dialog).
/// </summary>
public static class QuestDemoScene
{
    public const string DAILY = "daily-quests";
    public const string WINDOW = "quest-window";
    public const string DIALOG = "quest-dialog";
    public const string NPC_DIALOG = "npc-dialog";

    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } =
        [(DAILY, BuildDaily), (WINDOW, BuildWindow), (DIALOG, BuildDialog), (NPC_DIALOG, BuildNpcDialog)];

    /// <summary>
    /// Returns the player so that BuildWindow can add quests to it; the other builders ignore the
    /// result.
    /// </summary>
    private static PlayerData Stage()
    {
        ShowcaseStage.Backdrop(Resources.Load<Texture2D>(ShellArt.LOADING_BACKGROUND), new Color(0.5f, 0.5f, 0.55f, 1f));
        var me = new GameObject("Aslan").AddComponent<PlayerData>();
        me.stats.name = "Aslan";
        // Level 30 lies inside the level range of all five sample dailies, at the upper limit of
        // quests 1 and 3 (1 to 30 and 10 to 30); at 31 those two would be out of range.
        me.stats.level = 30;
        me.stats.classId = 101;
        return me;
    }

    /// <summary>
    /// Fixes the third constructor argument at 1 and stamps the entry with the real time of its
    /// making, next to left. Several neighbouring parameters are plain numbers, so swapped values
    /// would still compile; check the order when adding a quest.
    /// </summary>
    private static SessionCalls.DailyQuestEntry Daily(byte id, string name, byte killType, int[] mobs, int need, byte zone, byte replayH,
        byte minLv, byte maxLv, byte status, int kills, int left, int[] rewards, int[] counts) =>
        new(id, name, 1, killType, mobs, need, zone, replayH, minLv, maxLv, status, kills, left, Time.RealtimeSinceStartup, rewards, counts);

    public static void BuildDaily()
    {
        // The player and the samples are in place before the window is toggled.
        Stage();
        SampleDailies();
        DailyQuestUI.Toggle();
    }

    /// <summary>Five daily quests in every state, with the monsters and items their rows name.</summary>
    public static void SampleDailies()
    {
        // These ids are the ones the mobs arrays below refer to, so a quest for another monster
        // needs its entry here as well.
        GameDataManager.Monsters[1101] = new MonsterData { id = 1101, name = "Kurt" };
        GameDataManager.Monsters[1102] = new MonsterData { id = 1102, name = "Boz Kurt" };
        GameDataManager.Monsters[1201] = new MonsterData { id = 1201, name = "Yaban Domuzu" };
        GameDataManager.Monsters[1301] = new MonsterData { id = 1301, name = "Goblin" };
        // Quest 2 gives this item as a reward, by the same id.
        GameDataManager.Items[389001000] = new ItemData { id = 389001000, itemName = "Küçük Can İksiri" };
        // Rewards and counts pair up by position and are filled to four places with zeros: quest 2
        // gives 800 GOLD and 2 of item 389001000. The states differ in status, kills and left:
        // quest 1 has status 0 with 1 of 3 kills, quest 3 status 1 with 10 of 10, and quest 2
        // status 2 with 3 of 3 and 5025 left.
        DailyQuestData.Replace(
        [
            Daily(1, "Kurt Sürüsü", 2, [1101, 1102, 0, 0], 3, 21, 24, 1, 30, 0, 1, 0, [DailyQuestData.GOLD, DailyQuestData.EXP, 0, 0], [500, 300, 0, 0]),
            Daily(2, "Domuz Avı", 0, [1201, 0, 0, 0], 3, 21, 0, 5, 40, 2, 3, 5025, [DailyQuestData.GOLD, 389001000, 0, 0], [800, 2, 0, 0]),
            Daily(3, "Goblin Kulakları", 1, [1301, 0, 0, 0], 10, 11, 12, 10, 30, 1, 10, 0, [DailyQuestData.GOLD, DailyQuestData.NP, 0, 0], [1500, 5, 0, 0]),
            Daily(6, "Düşman Avcısı", 2, [1, 0, 0, 0], 5, 0, 24, 10, 60, 0, 2, 0, [DailyQuestData.NP, DailyQuestData.GOLD, 0, 0], [20, 1000, 0, 0]),
            Daily(7, "Gece Nöbeti", 2, [1102, 0, 0, 0], 8, 21, 24, 20, 40, 0, 0, 0, [DailyQuestData.EXP, 0, 0, 0], [1200, 0, 0, 0]),
        ]);
    }

    public static void BuildWindow()
    {
        PlayerData me = Stage();
        me.quests.Add(new QuestData { id = 201, questName = "Kasaba Devriyesi", description = "Kasabanın çevresindeki kurtları temizle.", currentProgress = 2, targetCount = 3 });
        me.quests.Add(new QuestData { id = 202, questName = "Savaşçının Sınavı", description = "Yaban domuzlarını ve bir boz kurdu alt et.", currentProgress = 1, targetCount = 3 });
        // Sets neither progress nor target, unlike its neighbours, so the list also holds a quest
        // without a count.
        me.quests.Add(new QuestData { id = 207, questName = "Demirciye Mektup", description = "Demirci Hasan'a annesinin mektubunu götür." });
        me.quests.Add(new QuestData { id = 205, questName = "Bilgenin Ricası", description = "Bilge Nur için bir kurt avla.", isCompleted = true, currentProgress = 1, targetCount = 1 });
        // Boot comes before Instance is used, and the quests are already on the player when the
        // window is toggled.
        QuestWindowUI.Boot();
        QuestWindowUI.Instance!.Toggle();
    }

    public static void BuildDialog()
    {
        Stage();
        // One row for each state string: "available" at 0 of 2, "inprogress" at 2 of 5 and
        // "turnin" at 1 of 1.
        QuestDialogUI.ShowRows(9006, "Bilge Nur",
        [
            new(206, "Bilgenin İkinci Ricası", "Bilge Nur için iki yaban domuzu avla.", "available", 0, 2, 200, 80),
            new(208, "Kayıp Kuzu", "Tarlada kaybolan kuzuyu bul.", "inprogress", 2, 5, 150, 0),
            new(205, "Bilgenin Ricası", "Bilge Nur için bir kurt avla.", "turnin", 1, 1, 100, 50),
        ]);
    }

    public static void BuildNpcDialog()
    {
        Stage();
        Canvas canvas = QVUIHelper.MakeCanvas("NpcDialogCanvas", CanvasOrderTable.QuestDialog);
        // The reference size is set before the dialog is placed under the canvas; a canvas without
        // a scaler is left as it is.
        if (canvas.GetComponent<CanvasScaler>() is { } scaler) scaler.ReferenceResolution = new System.Numerics.Vector2(1280f, 720f);
        // The dialog has to be instantiated first, since the next step relies on
        // NPCDialogUI.Instance being set.
        EngineObject.Instantiate(Resources.Load<GameObject>(QuestContent.NPC_DIALOG)!, canvas.Transform);
        // Each option pairs the label with a string key; four keys are words, while the wolf
        // question carries the number "2" as text.
        NPCDialogUI.Instance!.ShowTalk(9006, "Bilge Nur", "Hoş geldin yolcu. Kasabanın bilgesi benim; sorularına cevap, derdine çare ararım.",
            [("Görevler", "quests"), ("Kurtları sor", "2"), ("Işınlan", "warp"), ("Zanaat", "craft"), ("Vedalaş", "close")]);
    }
}
