using System.Reflection;
using System.Text;
using System.Text.Json;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Events;
using Quelmarin.Client.Events.King;
using Quelmarin.Client.Items;
using Quelmarin.Client.Items.Crafting;
using Quelmarin.Client.Login;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Social.Clans;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Social.Groups.Community;
using Quelmarin.Client.Trade;
using Quelmarin.Client.Trade.CashWare;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.World;
using Quelmarin.Engine;

namespace Quelmarin.Fuzz.Targets;

/// <summary>
/// The web API's answers as the client reads them, the first byte picking the reader: the features' own readers
/// (login, friends, community, clans, king, quests, NPC talk, shops, crafting, drops and loot, the skill tree, the
/// cash ware, battle scores) and the records the request routines read. A reader that catches what bad JSON
/// throws itself may throw nothing; any other may throw only what its caller catches.
/// </summary>
internal sealed class WebAnswersTarget : IFuzzTarget
{
    private HeadlessHost? _host;

    private static readonly Type[] None = [];
    private static readonly Type[] Json = [typeof(JsonException)];
    private static readonly Type[] JsonOrState = [typeof(JsonException), typeof(InvalidOperationException)];
    private static readonly Type[] JsonStateOrFormat = [typeof(JsonException), typeof(InvalidOperationException), typeof(FormatException)];
    private static readonly Type[] Anything = [typeof(Exception)];

    /// <summary>The readers, by name; the first byte of an input picks one by its place.</summary>
    /// <remarks>After the lists above: static fields are set in the order they are written.</remarks>
    public static IReadOnlyList<(string Name, Type[] CallerCatches, Action<string> Read)> Readers { get; } = Build();


    public void Setup() => _host = new HeadlessHost();

    public void Run(byte[] input)
    {
        if (input.Length == 0) return;
        var (_, catches, read) = Readers[input[0] % Readers.Count];
        string text = Encoding.UTF8.GetString(input, 1, input.Length - 1);
        try
        {
            read(text);
        }
        catch (Exception e) when (catches.Any(t => t.IsInstanceOfType(e)))
        {
            // What the caller catches and reports as a bad answer.
        }
        _host!.LogCapture.Clear();
    }

    private static List<(string, Type[], Action<string>)> Build()
    {
        var list = new List<(string, Type[], Action<string>)>
        {
            ("login refusal", None, t => Private<LoginUI>("AcikcaReddetti", t, "")),
            ("king", None, t => _ = KingWeb.ReadKing(t)),
            ("king rows", None, t => PrivateGeneric(typeof(KingUI), "ReadRows", typeof(string), t, (Func<JsonElement, string>)(r => KingWeb.Str(r, "name")))),
            ("king object", None, t => Private<KingBootstrap>("Object", t)),
            ("battle score", None, t => _ = BattleScoreBootstrap.Score(t)),
            ("quest definitions", JsonStateOrFormat, t => Private<QuestManager>("ReadDefinitions", t)),
            ("player quests", JsonStateOrFormat, t => Private<QuestManager>("ReadPlayerQuests", t, new List<QuestData>())),
            ("quest dialog rows", None, t => _ = QuestDialogUI.ReadRows(t)),
            ("npc talk", None, t => Private<NPCDialogUI>("TalkText", t)),
            ("npc options", None, t => Private<NPCDialogUI>("ReadOptions", t, new List<(string, string)>())),
            ("dizam shop", None, t => Private<DizamShopUI>("ReadObject", t)),
            ("cash ware list", Anything, t => _ = CashWareBootstrap.ParseList(t)),
            ("cash ware ok", None, t => _ = CashWareBootstrap.OkOf(t)),
            ("corpse loot", None, t => _ = CorpseLoot.TryReadEntries(t, out _, out _)),
            ("drop reply", None, t => _ = DropManager.TryReadReply(t, out _, out _, out _)),
            ("take reply", None, t => _ = DroppedItemUI.TryReadTake(t, out _)),
            ("glow sheet", None, t => _ = CharacterVisualController.ReadSheet(t)),
            ("social detail", None, t => Private<SocialWindowUI>("Detail", t)),
            ("community ok", None, t => _ = CommunityBootstrap.PostOk(t)),
            ("community reason", None, t => Private<CommunityBootstrap>("Reason", t)),
            ("friends", None, t => _ = FriendManager.ReadList(t)),
            ("clan", JsonStateOrFormat, t => _ = ClanManager.ReadClan(t)),
            ("skill tree branches", Json, t => SkillTreeController.ReadBranchPoints(t, new int[8])),
            ("craft recipes", JsonOrState, t => CraftManager.ReadRecipes(t, new List<CraftManager.CraftRecipe>())),
        };
        // The records the request routines read, as they read them.
        Record<LoginResponse>(list);
        Record<CharacterListResponse>(list);
        Record<PlayerSyncData>(list);
        Record<FanLoadResp>(list);
        Record<ShortcutLoadResp>(list);
        Record<ChatController.MuteResp>(list);
        Record<NpcTradeRes>(list);
        Record<TradeConfirmResult>(list);
        Record<SmithUI.RepairResp>(list);
        Record<WareOpRes>(list);
        Record<WareOpenRes>(list);
        Record<ClassPromotionAuto.PromoteResult>(list);
        Record<TransformationSystem.DisguiseUseResp>(list);
        Record<GenericApiResponse>(list);
        Record<GenericResponse>(list);
        return list;
    }

    private static void Record<T>(List<(string, Type[], Action<string>)> list) =>
        list.Add((typeof(T).Name, None, t => _ = WebApiJson.TryDeserialize<T>(t, out _, out _)));

    private static readonly Dictionary<(Type, string), MethodInfo> Methods = new();

    /// <summary>A private static reader of <typeparamref name="TOwner"/>; an exception it throws comes out as itself.</summary>
    private static void Private<TOwner>(string name, params object?[] args) => Invoke(Method(typeof(TOwner), name), args);

    private static void PrivateGeneric(Type owner, string name, Type typeArgument, string text, Delegate read) =>
        Invoke(Method(owner, name).MakeGenericMethod(typeArgument), [text, null, read]);

    private static MethodInfo Method(Type owner, string name)
    {
        if (!Methods.TryGetValue((owner, name), out MethodInfo? m))
        {
            m = owner.GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static) ?? throw new MissingMethodException(owner.Name, name);
            Methods[(owner, name)] = m;
        }
        return m;
    }

    private static void Invoke(MethodInfo m, object?[] args)
    {
        try
        {
            m.Invoke(null, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}
