/*
 * Brokers a trade between two characters through request, agreement, offers, decisions and
 * confirmation. Public calls without the Rpc suffix add the local client id and go to the
 * ServerRpc methods, which turn that id into a character name through CharacterOf. _pending holds
 * unanswered requests, and _offers holds one entry per trading character, each naming its partner.
 * The ClientRpc methods pass results to PersonalTradeUI, but only when the addressed client is the
 * local one. Confirm sends both offers to the web API once both sides have decided, then drops
 * them whatever the answer.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Net.Web;

namespace Quelmarin.Client.Trade;

/// <summary>
/// The host-side broker of direct trade while the game server is not connected: it pairs two players' clients,
/// keeps both offers, relays each step to the other's trade window and, once both confirmed through it, asks the
/// web API to carry out the swap. Every call acts for the client that makes it, never for a name it passes.
/// </summary>
public sealed class TradeManager : NetworkBehaviour, ITradeBroker
{
    public const string ENDPOINT = "trade/confirm";
    public const int MAX_ENTRIES = 12;
    private const string TAG = "[TradeManager] ";

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public TradeManager? _instance;
    }

    /// <summary>
    /// One side's half of a trade. itemIds and counts run in parallel: counts[i] belongs to
    /// itemIds[i], so both must be changed together. Gold is kept apart and takes up no entry.
    /// </summary>
    public sealed class TradeOffer
    {
        public string partner = "";
        public readonly List<int> itemIds = new();
        public readonly List<int> counts = new();
        public int gold;
        /// <summary>
        /// Once set, AddOfferServerRpc refuses further additions from this side.
        /// </summary>
        public bool decided;
    }

    private readonly Dictionary<string, TradeOffer> _offers = new(StringComparer.Ordinal);
    /// <summary>
    /// Pairs are directed: a request from A to B can be answered by B only, and is distinct from
    /// one from B to A.
    /// </summary>
    private readonly HashSet<(string From, string To)> _pending = new();
    /// <summary>
    /// Characters of remote clients by client id. The local client is kept out, as its name is read
    /// from PersonalTradeUI.LocalName when needed.
    /// </summary>
    private readonly Dictionary<ulong, string> _joined = new();

    public static TradeManager? Instance => S._instance == null ? null : S._instance;

    public IReadOnlyDictionary<string, TradeOffer> Offers => _offers;

    protected override void Awake()
    {
        // When the claim fails, this copy leaves the instance reference and the service
        // registration untouched.
        if (!SingleInstance.Claim(this, Instance)) return;
        S._instance = this;
        WorldServices.Register<ITradeBroker>(this);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S._instance, this)) S._instance = null;
    }

    private static ulong LocalClient => NetworkManager.Singleton?.LocalClientId ?? 0;

    /// <summary>Another player's client connected to this host, with its character.</summary>
    public void Join(ulong clientId, string character)
    {
        if (clientId != LocalClient && character.Length > 0) _joined[clientId] = character;
    }

    public void Leave(ulong clientId) => _joined.Remove(clientId);

    /// <summary>
    /// Turns a client id into the character it plays, or null when the local name is empty or the
    /// client has not joined. The server calls act under this name and stop, changing nothing, when
    /// it is null.
    /// </summary>
    private string? CharacterOf(ulong clientId)
    {
        if (clientId == LocalClient) return PersonalTradeUI.LocalName is { Length: > 0 } me ? me : null;
        return _joined.GetValueOrDefault(clientId);
    }

    /// <summary>
    /// The reverse of CharacterOf: an exact, case-sensitive match, with the local character checked
    /// before the joined ones.
    /// </summary>
    public ulong? FindClientId(string? charName)
    {
        if (string.IsNullOrEmpty(charName)) return null;
        if (string.Equals(PersonalTradeUI.LocalName, charName, StringComparison.Ordinal)) return LocalClient;
        foreach ((ulong id, string name) in _joined)
        {
            if (string.Equals(name, charName, StringComparison.Ordinal)) return id;
        }
        return null;
    }

    /// <summary>
    /// An unknown item does not match the pattern and so counts as not countable.
    /// </summary>
    public static bool IsCountable(int itemId) => GameDataManager.GetItem(itemId) is { countable: > 0 };

    // ---- the local client's calls: the names it passes are not who it is ----

    public void Request(string localName, string targetName) => RequestServerRpc(LocalClient, targetName);

    public void Agree(string localName, string fromName, bool accept) => AgreeServerRpc(LocalClient, fromName, accept);

    public void Add(string localName, int itemId, int count) => AddOfferServerRpc(LocalClient, itemId, count);

    public void Decide(string localName) => DecideServerRpc(LocalClient);

    public void Cancel(string localName) => CancelServerRpc(LocalClient);

    // ---- the server calls ----

    public void RequestServerRpc(ulong caller, string? to)
    {
        if (CharacterOf(caller) is not { } from) return;
        // The target must be reachable, must not be the caller, and neither side may already hold
        // an offer. Otherwise the requester is told through the cancel call, so its window does
        // not go on waiting.
        if (FindClientId(to) is { } target && target != caller && !_offers.ContainsKey(from) && !_offers.ContainsKey(to!))
        {
            _pending.Add((from, to!));
            NotifyRequestClientRpc(target, from);
            return;
        }
        CancelClientRpc(caller);
    }

    public void AgreeServerRpc(ulong caller, string? requester, bool accept)
    {
        if (CharacterOf(caller) is not { } accepter || requester == null) return;
        // Only a request made to this client and still open can be answered.
        if (!_pending.Remove((requester, accepter)))
        {
            Log.Warning(TAG + "bekleyen istek yok: " + requester + " → " + accepter);
            return;
        }
        ulong? from = FindClientId(requester);
        if (!accept)
        {
            if (from is { } r) AgreeResultClientRpc(r, accepter, false);
            return;
        }
        // Both sides start with an empty, undecided offer that points at the other.
        _offers[requester] = new TradeOffer { partner = accepter };
        _offers[accepter] = new TradeOffer { partner = requester };
        if (from is { } req) AgreeResultClientRpc(req, accepter, true);
        AgreeResultClientRpc(caller, requester, true);
    }

    /// <summary>
    /// Adds to the caller's own offer and passes the added count, not the new total, to the
    /// partner. Ignored without a trade, for a count below 1, or after the caller has decided.
    /// </summary>
    public void AddOfferServerRpc(ulong caller, int itemId, int count)
    {
        if (CharacterOf(caller) is not { } sender || !_offers.TryGetValue(sender, out TradeOffer? offer) || count < 1 || offer.decided) return;
        // Adding in long and capping avoids overflow: 2,000,000,000 plus 500,000,000 becomes
        // 2,147,483,647.
        if (itemId == PersonalTradeUI.GOLD_ITEM) offer.gold = (int)Math.Min(int.MaxValue, (long)offer.gold + count);
        else
        {
            int i = offer.itemIds.IndexOf(itemId);
            // A countable item already on offer grows in place, so 3 and then 2 make one entry of
            // 5, even when all 12 entries are taken. A non-countable item gets a new entry each
            // time. When the list is full, a new entry is dropped and the partner is not told.
            if (i >= 0 && IsCountable(itemId)) offer.counts[i] += count;
            else if (offer.itemIds.Count >= MAX_ENTRIES) return;
            else
            {
                offer.itemIds.Add(itemId);
                offer.counts.Add(count);
            }
        }
        if (FindClientId(offer.partner) is { } p) PartnerAddClientRpc(p, itemId, count);
    }

    public void DecideServerRpc(ulong caller)
    {
        // The partner's offer must also name the decider; a one-sided link is not enough to decide
        // on.
        if (CharacterOf(caller) is not { } decider || !_offers.TryGetValue(decider, out TradeOffer? mine)
            || !_offers.TryGetValue(mine.partner, out TradeOffer? theirs) || !string.Equals(theirs.partner, decider, StringComparison.Ordinal)) return;
        mine.decided = true;
        // The first decision only informs the partner; the second starts the confirmation, and
        // both then hear the outcome from Confirm.
        if (theirs.decided)
        {
            StartCoroutine(Confirm(decider, mine.partner));
            return;
        }
        if (FindClientId(mine.partner) is { } p) PartnerDecideClientRpc(p);
    }

    /// <summary>
    /// Withdraws the caller's requests in both directions, then removes both halves of its trade.
    /// Only the partner is notified, since the caller started this itself.
    /// </summary>
    public void CancelServerRpc(ulong caller)
    {
        if (CharacterOf(caller) is not { } who) return;
        _pending.RemoveWhere(r => r.From == who || r.To == who);
        if (!_offers.Remove(who, out TradeOffer? offer) || offer.partner.Length == 0) return;
        _offers.Remove(offer.partner);
        if (FindClientId(offer.partner) is { } p) CancelClientRpc(p);
    }

    // Player 1 is the one whose decision completed the pair; only a pair both decided here is sent.
    private IEnumerator Confirm(string p1, string p2)
    {
        // The coroutine looks both offers up again instead of trusting its caller, and ends
        // without a message if either is gone or undecided.
        if (!_offers.TryGetValue(p1, out TradeOffer? a) || !_offers.TryGetValue(p2, out TradeOffer? b) || !a.decided || !b.decided) yield break;
        var body = new TradeConfirm
        {
            player1 = p1, player2 = p2, p1ItemIds = [.. a.itemIds], p1Counts = [.. a.counts], p1Gold = a.gold,
            p2ItemIds = [.. b.itemIds], p2Counts = [.. b.counts], p2Gold = b.gold,
        };
        // Stays null when there is no web manager, which counts below as a failed trade; an empty
        // answer also gives false.
        bool? ok = null;
        if (WebAPIManager.Instance is { } web)
        {
            yield return web.PostRequest<TradeConfirmResult>(ENDPOINT, body, (res, _) => ok = res?.ok ?? false, err =>
            {
                Log.Warning(TAG + "trade/confirm başarısız: " + err);
                ok = false;
            });
        }
        // Both offers go on failure too, so another attempt has to begin with a new request.
        _offers.Remove(p1);
        _offers.Remove(p2);
        bool done = ok ?? false;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}takas {1} ↔ {2}: {3}", TAG, p1, p2, done ? "tamam" : "olmadı"));
        foreach (string name in new[] { p1, p2 })
        {
            if (FindClientId(name) is { } c) DoneClientRpc(c, done);
        }
    }

    // ---- the client calls: only the local client has a window on this machine ----

    private static bool Local(ulong client, string what)
    {
        if (client == LocalClient) return true;
        Log.Info(TAG + what + ": istemci " + client.ToString(CultureInfo.InvariantCulture) + " bu makinede değil");
        return false;
    }

    private static void NotifyRequestClientRpc(ulong client, string fromName)
    {
        if (Local(client, "NotifyRequest")) PersonalTradeUI.OnTradeRequested(fromName);
    }

    private static void AgreeResultClientRpc(ulong client, string partner, bool accepted)
    {
        if (Local(client, "AgreeResult")) PersonalTradeUI.OnAgreeResult(partner, accepted);
    }

    private static void PartnerAddClientRpc(ulong client, int itemId, int count)
    {
        if (Local(client, "PartnerAdd")) PersonalTradeUI.OnPartnerAdd(itemId, count);
    }

    private static void PartnerDecideClientRpc(ulong client)
    {
        if (Local(client, "PartnerDecide")) PersonalTradeUI.OnPartnerDecide();
    }

    private static void DoneClientRpc(ulong client, bool success)
    {
        if (Local(client, "Done")) PersonalTradeUI.OnTradeDone(success);
    }

    private static void CancelClientRpc(ulong client)
    {
        if (Local(client, "Cancel")) PersonalTradeUI.OnPartnerCancel();
    }
}

/// <summary>The body of "trade/confirm": both sides' offers; player 1 completed the pair.</summary>
public sealed class TradeConfirm
{
    public string player1 { get; set; } = "";
    public string player2 { get; set; } = "";
    /// <summary>
    /// Matches p1Counts by index, as in TradeOffer; the p2 lists pair up the same way.
    /// </summary>
    public List<int> p1ItemIds { get; set; } = new();
    public List<int> p1Counts { get; set; } = new();
    public int p1Gold { get; set; }
    public List<int> p2ItemIds { get; set; } = new();
    public List<int> p2Counts { get; set; } = new();
    public int p2Gold { get; set; }
}

/// <summary>The answer of "trade/confirm".</summary>
public sealed class TradeConfirmResult
{
    /// <summary>
    /// The only field Confirm reads; it decides whether both windows are told of success.
    /// </summary>
    public bool ok { get; set; }
    public string? message { get; set; }
}
