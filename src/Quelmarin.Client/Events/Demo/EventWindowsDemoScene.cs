/*
 * Builds four fixed views of the event windows from made-up data. Each builder calls Stage first
 * for the backdrop and the item names, then fills its window. The schedule and the race go in as
 * packets that Read turns into what their handlers take, while the wheel and the ranking get plain
 * values. The schedule also swaps the world's EventClock, which stays swapped after the builder
 * returns.
 */
using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data;
using Quelmarin.Shared;

namespace Quelmarin.Client.Events.Demo;

/// <summary>
/// Looks at the event windows over the loading picture: today's schedule opened under its HUD icon at 15:10
/// (--scene Etkinlik_Takvimi), the prize wheel after a win (Odul_Carki), a gather race under way (Toplama_Yarisi)
/// and the national-point ranking with a long Va Ziror column (Np_Siralama).
/// </summary>
public static class EventWindowsDemoScene
{
    public const string SCHEDULE = "Etkinlik_Takvimi";
    public const string WHEEL = "Odul_Carki";
    public const string RACE = "Toplama_Yarisi";
    public const string RANK = "Np_Siralama";

    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } =
        [(SCHEDULE, BuildSchedule), (WHEEL, BuildWheel), (RACE, BuildRace), (RANK, BuildRank)];

    private static readonly (int Id, string Name)[] _items =
    [
        (389001000, "Küçük Can İksiri"), (389002000, "Orta Can İksiri"), (389003000, "Büyük Can İksiri"), (389011000, "Küçük Mana İksiri"),
        (389012000, "Orta Mana İksiri"), (389010000, "Mana Damlası"), (610010000, "Kurt Postu"), (610030000, "Goblin Kulağı"),
        (111020000, "Çelik Hançer"), (121010000, "Kısa Kılıç"),
    ];

    private static void Stage()
    {
        ShowcaseStage.Backdrop(Resources.Load<Texture2D>(ShellArt.LOADING_BACKGROUND), new Color(0.5f, 0.5f, 0.55f, 1f));
        foreach ((int id, string name) in _items)
        {
            // Only missing ids are filled in, so item data already loaded keeps its own names.
            if (!GameDataManager.Items.ContainsKey(id)) GameDataManager.Items[id] = new ItemData { id = id, itemName = name };
        }
    }

    public static void BuildSchedule()
    {
        Stage();
        // The clock is set before the schedule arrives: at 15:10 the entries of 10:00, 12:30 and
        // 14:00 are past and 16:00 comes next.
        EventClock.Use(new DemoTime(new DateTime(2026, 5, 12, 15, 10, 0)));
        var w = new PacketWriter(Opcode.EventSchedule);
        (byte, byte, string)[] entries =
        [
            (10, 0, "Altar Savunması"), (12, 30, "Toplama Yarışı"), (14, 0, "Vaviz Irevodove"), (16, 0, "Dirozi Vazuviv Ava"),
            (18, 30, "Ziraro Roriveve"), (20, 0, "Ulusal Savaş"), (21, 0, "Zizuvadar Erorer"), (22, 30, "Gece Yarışı"),
        ];
        // The count byte must equal the number of entries written after it; the eight here fit the
        // template's nine rows.
        w.WriteByte((byte)entries.Length);
        foreach ((byte h, byte m, string n) in entries)
        {
            w.WriteByte(h);
            w.WriteByte(m);
            w.WriteString(n);
        }
        SchedulerButtonUI.OnSchedule(Read(w));
        SchedulerButtonUI.Instance!.ToggleFromHud();
    }

    public static void BuildWheel()
    {
        Stage();
        WheelUI ui = WheelUI.Ensure();
        (int, short)[] prizes =
        [
            (389001000, 5), (389002000, 3), (389003000, 1), (389011000, 5), (389012000, 3), (389010000, 10),
            (610010000, 2), (610030000, 4), (389001000, 20), (111020000, 1), (121010000, 1), (389003000, 3),
        ];
        ui.OnData(prizes, 100, 12345);
        // The win is the ninth prize, item 389001000 with 20; the first prize is the same item
        // with 5. The 12245 is 12345 less the 100 given to OnData.
        ui.OnSpin(true, 389001000, 20, 12245, string.Empty);
    }

    public static void BuildRace()
    {
        Stage();
        var w = new PacketWriter(Opcode.GatherRace);
        w.WriteByte((byte)GrOp.State);
        (ushort, ushort, ushort, string)[] targets = [(1101, 10, 10, "Kurt"), (1102, 5, 2, "Boz Kurt"), (1201, 8, 3, "Yaban Domuzu")];
        // No count precedes the targets or the rewards, so adding or dropping one shifts the
        // fields after it for the reader.
        foreach ((ushort kind, ushort need, ushort made, string name) in targets)
        {
            w.WriteUShort(kind);
            w.WriteUShort(need);
            w.WriteUShort(made);
            w.WriteString(name);
        }
        (int, int, byte, string)[] rewards = [(389001000, 10, 0, ""), (389003000, 1, 50, ""), (610010000, 3, 100, "")];
        foreach ((int id, int count, byte rate, string name) in rewards)
        {
            w.WriteInt(id);
            w.WriteInt(count);
            w.WriteByte(rate);
            w.WriteString(name);
        }
        w.WriteInt(3725);
        w.WriteUShort(2);
        w.WriteUShort(5);
        w.WriteString("Kurt Avı Yarışı");
        GrTrackerUI.OnPacket(Read(w));
    }

    public static void BuildRank()
    {
        Stage();
        FzRankUI.Boot();
        string[] names = ["Kaptan_Murat", "Buyucu_Ece", "Gezgin_Ali", "Gezgin_Zeynep", "Aslan", "Yildiz", "Demir_Kaan", "Ayla", "Tolga_Ok",
            "Selin", "Bora", "Ece_Nur", "Kerem", "Deniz", "Mert"];
        // Values fall by 1130 a row, from 18450 to 2630 for the fifteenth name, so the rows are
        // already in descending order; every third row has an empty second field.
        var vaziror = names.Select((n, i) => new FzRankUI.Satir(n, i % 3 == 0 ? "Kartallar" : i % 3 == 1 ? "Serçeler" : "", 18450 - i * 1130)).ToArray();
        FzRankUI.Satir[] rivav = [new("Karanlik_Vedat", "Gölgeler", 15300), new("Kara_Sena", "Gölgeler", 7030), new("Uzun_Adı_Olan_Bir_Oyuncu", "Çok Uzun Klan Adı", 120)];
        FzRankUI.Instance!.Goster(24, 5430, vaziror, rivav);
    }

    // The message as the client's reader sees it once it arrived.
    private static PacketReader Read(PacketWriter w)
    {
        byte[] frame = w.ToArray();
        // Cuts the front and the tail off the frame; the tail's length is what an empty frame
        // holds beyond its front.
        return new PacketReader(w.Opcode, frame[Packet.FrontSize..^(Packet.EmptyFrameSize - Packet.FrontSize)]);
    }

    // A clock standing still at one local time.
    private sealed class DemoTime(DateTime local) : TimeProvider
    {
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

        /// <summary>
        /// Kind Utc gives a zero offset, where an unspecified kind would take the machine's own;
        /// with the UTC zone above, local time is the given time on any machine.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(local, DateTimeKind.Utc));
    }
}
