/*
 * Checks what using a service NPC does, from the click's range test to the window that opens.
 * AllWindows prepares the real service windows, TryInteract or OpenWarp runs the use, and Opened
 * turns whatever is open into short strings to compare. The quest tests let time pass, since the
 * older dialog opens only when no quest talk arrives. The last two tests cover NpcRolleri.Bagla,
 * which turns a mob body into a service NPC or leaves it a monster.
 */
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Items.Anvil;
using Quelmarin.Client.Items.Crafting;
using Quelmarin.Client.Trade;
using Quelmarin.Client.World;
using Quelmarin.Client.World.Content;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.World;

/// <summary>Using a service NPC: range, the service its type names, warp gates by nation and the quest fallback.</summary>
public sealed class NpcInteractTests : WorldScene
{
    // The real service windows, made on first use as at start-up.
    private static void AllWindows()
    {
        SmithUI.Kaydol();
        ExchangeUI.Kaydol();
        CraftWindowUI.Kaydol();
        var warp = new GameObject("WarpManager").AddComponent<WarpManager>();
        warp.warpTemplateRv = Quelmarin.Client.Data.Delivery.Varlik.Yukle<GameObject>(WarpContent.TEMPLATE_RV);
        warp.warpTemplateVz = Quelmarin.Client.Data.Delivery.Varlik.Yukle<GameObject>(WarpContent.TEMPLATE_VZ);
        QuestDialogUI.Boot();
    }

    // What each open service window shows of the NPC that opened it.
    private static string[] Opened()
    {
        // Closed windows add nothing, so comparing the whole array with one string also proves
        // that no other service opened.
        var open = new List<string>();
        if (SmithUI.Instance is { IsOpen: true } smith) open.Add($"smith {smith.NpcId} {smith.NpcName} {smith.SellingGroup}");
        if (ExchangeUI.Instance is { IsOpen: true }) open.Add("exchange");
        if (CraftWindowUI.Instance is { IsOpen: true } craft) open.Add($"craft {craft.CurrentNpcId}");
        if (WarpWindowUI.Current is { GameObject.ActiveInHierarchy: true } warp) open.Add($"warp {warp.nation} {warp.Title}");
        return open.ToArray();
    }

    [Theory]
    [InlineData(NPCInteractable.NpcType.Smith, "smith 7 Hasan 255000")]
    [InlineData(NPCInteractable.NpcType.Exchange, "exchange")]
    [InlineData(NPCInteractable.NpcType.Craft, "craft 7")]
    [InlineData(NPCInteractable.NpcType.Warp, "warp 1 HASAN")]
    public void Each_service_opens_its_window_and_the_use_clears_the_selection(NPCInteractable.NpcType type, string expected)
    {
        AllWindows();
        var npc = Npc("Hasan", 0f, 4f, type);
        npc.npcId = 7;
        Me.stats.nation = 1;
        // The NPC is selected first, so that the cleared selection afterwards is a result of the
        // use.
        InteractButtonUI.SetTarget(npc);

        npc.TryInteract();

        Assert.Equal([expected], Opened());
        Assert.Null(InteractButtonUI.Secili);
        // Whichever service opens, the use also hands the NPC's id to the quest talk window.
        Assert.Equal(7, QuestTalkUI.Instance!.NpcSid);
    }

    [Fact]
    public void The_store_npc_opens_the_premium_store_and_the_use_clears_the_selection()
    {
        Quelmarin.Client.Trade.DizamStoreUI.Boot();
        var npc = Npc("Ayten", 0f, 4f, NPCInteractable.NpcType.DizamShop);
        InteractButtonUI.SetTarget(npc);

        npc.TryInteract();

        Assert.True(Quelmarin.Client.Trade.DizamStoreUI.Instance is { Shown: true });
        Assert.Null(InteractButtonUI.Secili);
    }

    [Theory]
    [InlineData(NPCInteractable.NpcType.Smith, "[NPC] SmithUI yok — QV → Setup → Build Smith Window.")]
    [InlineData(NPCInteractable.NpcType.Craft, "[NPC] CraftWindowUI yok.")]
    [InlineData(NPCInteractable.NpcType.Warp, "[NPC] WarpManager yok.")]
    public void An_absent_window_is_a_warning_and_nothing_else(NPCInteractable.NpcType type, string warning)
    {
        // AllWindows is deliberately not called here, so the service finds no window and must log
        // instead of throwing.
        var npc = Npc("Hasan", 0f, 4f, type);
        npc.TryInteract();
        Assert.Contains(Host.LogCapture.Entries, e => e.Message == warning);
    }

    [Fact]
    public void Out_of_range_only_says_so_and_the_selection_stays_while_exactly_at_range_works()
    {
        AllWindows();
        // The player stands at the origin and the range is 11, so 11.5 is refused and 11 itself,
        // tried below, still works.
        var npc = Npc("Ayşe", 0f, 11.5f, NPCInteractable.NpcType.Exchange);
        InteractButtonUI.SetTarget(npc);
        npc.TryInteract();
        Assert.Empty(Opened());
        Assert.Same(npc, InteractButtonUI.Secili);
        Assert.Contains(Host.LogCapture.Entries, e => e.Message == "[NPC] Ayşe için çok uzaksın (11.5m).");

        npc.Transform.Position = new System.Numerics.Vector3(0f, 0f, 11f);
        npc.TryInteract();
        Assert.Single(Opened());
    }

    // Player's nation, gate's nation → the nation the warp menu opens for, or 0 for the refusal toast.
    [Theory]
    [InlineData(1, 2, 0)]
    [InlineData(2, 1, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(2, 0, 2)]
    [InlineData(2, 2, 2)]
    [InlineData(0, 2, 2)]
    [InlineData(0, 0, 1)]
    [InlineData(0, 1, 1)]
    public void A_gate_of_the_other_nation_refuses_and_a_player_without_a_nation_takes_the_gates(int mine, int gate, int opened)
    {
        AllWindows();
        // The toast reader is taken before the use and called afterwards, with a frame between
        // them.
        var toasts = Toasts();
        Me.stats.nation = mine;
        var npc = Npc("Gate", 0f, 2f, NPCInteractable.NpcType.Warp);
        npc.warpNation = gate;

        // OpenWarp is called directly, past the range test. Two different nations other than 0
        // refuse. Otherwise the player's nation counts, then the gate's, and 1 when both are 0.
        npc.OpenWarp();
        Step();

        Assert.Equal(opened == 0 ? [] : new[] { "warp " + opened + " GATE" }, Opened());
        // The refusal names the gate's nation, not the player's.
        string refusal = "Bu geçidi yalnızca " + (gate == 1 ? "Rivav" : "Va Ziror") + " ırkı kullanabilir.";
        Assert.Equal(opened == 0 ? [refusal] : [], toasts());
    }

    [Fact]
    public void A_quest_npc_whose_server_stays_silent_opens_the_older_dialog_after_half_a_second()
    {
        AllWindows();
        var npc = Npc("Kemal", 0f, 2f, NPCInteractable.NpcType.Quest);
        npc.npcId = 9003;
        npc.TryInteract();
        // The two runs stop at 0.45 s and 0.55 s, on either side of the half second. Instance is
        // null at the first stop because Boot alone does not create the dialog.
        Run(0.45f);
        Assert.Null(QuestDialogUI.Instance);
        Run(0.1f);
        Assert.True(QuestDialogUI.Instance is { Shown: true, NpcId: 9003, Title: "KEMAL" });
    }

    [Fact]
    public void A_quest_talk_arriving_in_time_leaves_the_older_dialog_shut()
    {
        AllWindows();
        var npc = Npc("Kemal", 0f, 2f, NPCInteractable.NpcType.Quest);
        npc.TryInteract();
        Run(0.2f);
        // The talk arrives at 0.2 s; the run after it ends at 0.7 s, well past the moment when the
        // older dialog would have opened.
        QuestTalkUI.Ensure().OnNpcMsg(1003, 0);
        Run(0.5f);
        Assert.Null(QuestDialogUI.Instance);
        Assert.True(QuestTalkUI.IsOpen);
    }

    [Theory]
    [InlineData(9001, NPCInteractable.NpcType.Smith)]
    [InlineData(9002, NPCInteractable.NpcType.Shop)]
    [InlineData(9003, NPCInteractable.NpcType.Quest)]
    [InlineData(9004, NPCInteractable.NpcType.Warehouse)]
    [InlineData(9005, NPCInteractable.NpcType.Warp)]
    public void A_service_npc_body_gets_its_interactable_and_can_no_longer_be_attacked(int id, NPCInteractable.NpcType type)
    {
        var body = new GameObject("npc");
        var mob = body.AddComponent<Mob>();
        mob.npcId = id;
        // An empty name must come out as the default "NPC".
        mob.mobName = "";

        var npc = NpcRolleri.Bagla(mob)!;

        Assert.Equal((id, "NPC", type), (npc.npcId, npc.npcName, npc.npcType));
        Assert.False(mob.SaldiriHedefiOlabilir);
        Assert.NotNull(body.GetComponent<Collider>());
        // A second call returns the component already there instead of adding another.
        Assert.Same(npc, NpcRolleri.Bagla(mob));
    }

    [Fact]
    public void A_monster_body_stays_a_monster()
    {
        var mob = new GameObject("wolf").AddComponent<Mob>();
        // This id has no service role, so the call returns null, adds no component and leaves the
        // mob open to attack.
        mob.npcId = 1101;
        Assert.Null(NpcRolleri.Bagla(mob));
        Assert.True(mob.SaldiriHedefiOlabilir);
        Assert.Null(mob.GetComponent<NPCInteractable>());
    }
}
