/*
 * Keeps the state behind the web's friends, pings, stores and boards, and changes the same
 * characters the game sessions play. Each public method takes _gate for its whole run, while the
 * private helpers Presence and SendBag leave locking to their callers. Most changes return null on
 * success and a text for the player on refusal. Opening, closing or buying from a store ends in
 * SendBag, which brings the new bag and gold to the running game.
 */
namespace Quelmarin.TestServer.Demo;

// Friends over the web, the presence pings, and the community hub's web stores and boards: Gezgin_Zeynep's web
// store sells from her stall; a purchase moves the good into the buyer's bag and the game session hears of it.
public sealed partial class DemoWorld
{
    /// <summary>One trade-board post.</summary>
    public sealed record TradePost(int Id, string Seller, int ItemId, int Count, long Price, string Message);

    /// <summary>One party-board post.</summary>
    public sealed record PartyPost(string Leader, string Title, int MinLevel, int MaxLevel, int Level);

    private sealed class WebStore
    {
        public string Name = "";
        /// <summary>
        /// Ids are given once when the store opens and stay the same after sales, so an Id is not
        /// an index into this list.
        /// </summary>
        public readonly List<(int Id, int ItemId, short Count, long Price)> Items = new();
    }

    /// <summary>
    /// Keyed by the seller's name. The stall of SellKeeper is not in here; the store methods treat
    /// that name separately.
    /// </summary>
    private readonly Dictionary<string, WebStore> _webStores = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the character who was asked; the list holds the names of those asking.
    /// </summary>
    private readonly Dictionary<string, List<string>> _friendRequests = new(StringComparer.Ordinal) { ["Aslan"] = ["Kaptan_Murat"] };
    private readonly Dictionary<string, int> _pings = new(StringComparer.Ordinal);
    private readonly List<TradePost> _tradePosts =
    [
        new(1, "Gezgin_Ali", DemoCatalog.WolfPelt, 3, 150, "Taze post, pazarlık yok"),
        new(2, "Kaptan_Murat", 389010000, 20, 35, "Toptan ok"),
    ];
    private readonly List<PartyPost> _partyPosts =
    [
        new("Buyucu_Ece", "Goblin tarlası, rahip lazım", 10, 40, 33),
        new("Kaptan_Murat", "Kale baskını", 30, 83, 45),
    ];
    /// <summary>
    /// Starts after the two seeded posts and only grows, so a deleted post's id is not given out
    /// again.
    /// </summary>
    private int _nextTradePost = 3;

    /// <summary>The character a web caller acts as: the holder of an account's token, or the game session from its address.</summary>
    public string? WebCaller(string? authorization, string remoteAddress)
    {
        lock (_gate)
        {
            // "Bearer abc" yields "abc". A missing header or another scheme yields an empty token,
            // which leads to the lookup by address.
            string token = authorization is { } h && h.StartsWith("Bearer ", StringComparison.Ordinal) ? h["Bearer ".Length..].Trim() : "";
            DemoSession[] live = _sessions.Values.Where(s => s.InWorld).ToArray();
            if (token.Length > 0)
            {
                // Once a token is given, it alone decides: an unknown one, or an account with no
                // character in the world, gives null without trying the address.
                DemoAccount? account = _accounts.FirstOrDefault(a => a.WebToken == token);
                return account == null ? null : live.FirstOrDefault(s => account.Characters.Contains(s.Character!))?.Character!.Name;
            }
            // A session in the world comes first, then the owner noted in _webOwners. With no
            // match there, the default pair's Key is null, and so is the result.
            return live.FirstOrDefault(s => s.Peer.RemoteAddress == remoteAddress)?.Character!.Name
                ?? _webOwners.FirstOrDefault(kv => kv.Value == remoteAddress).Key;
        }
    }

    /// <summary>A character's friends as the web lists them: name, level, class and presence (0 offline, 1 online, 2 away).</summary>
    public IReadOnlyList<(string Name, int Level, int Class, int Status)> FriendsOf(string character)
    {
        lock (_gate)
        {
            if (FindCharacter(character) is not { } c) return [];
            // A friend whose name finds no character stays in the list with level 0, class 0 and
            // status offline.
            return c.Friends.Select(n => CharacterNamed(n) is { } f ? (n, (int)f.Level, (int)f.Class, Presence(f)) : (n, 0, 0, 0)).ToArray();
        }
    }

    /// <summary>
    /// Away counts only in the world; a character outside it is offline whatever the flag says.
    /// </summary>
    private int Presence(DemoCharacter f) => !InWorld(f) ? 0 : f.Away ? 2 : 1;

    public IReadOnlyList<string> FriendRequestsOf(string character)
    {
        lock (_gate) return _friendRequests.TryGetValue(character, out var list) ? list.ToArray() : [];
    }

    /// <summary>A friend request; null when made, else the refusal.</summary>
    public string? RequestFriend(string from, string target)
    {
        lock (_gate)
        {
            if (CharacterNamed(target) is not { } t || string.Equals(t.Name, from, StringComparison.Ordinal)) return NoSuchPlayer;
            // Filed under the found character's own Name rather than the text passed in, because
            // RespondFriend looks it up by that key.
            if (!_friendRequests.TryGetValue(t.Name, out var list)) _friendRequests[t.Name] = list = new();
            // Asking twice leaves a single entry and still counts as made.
            if (!list.Contains(from, StringComparer.Ordinal)) list.Add(from);
            Log("friend request '" + from + "' -> '" + t.Name + "'");
            return null;
        }
    }

    public string? RespondFriend(string character, string requester, bool accept)
    {
        lock (_gate)
        {
            // The condition itself removes the request, so accepting and declining both use it up,
            // and a second answer gets the refusal.
            if (!_friendRequests.TryGetValue(character, out var list) || list.RemoveAll(r => string.Equals(r, requester, StringComparison.Ordinal)) == 0)
                return "Böyle bir istek yok.";
            if (accept && FindCharacter(character) is { } c && !c.Friends.Contains(requester, StringComparer.Ordinal)) c.Friends.Add(requester);
            return null;
        }
    }

    public string? RemoveFriend(string character, string target)
    {
        lock (_gate)
        {
            if (FindCharacter(character) is not { } c) return NoSuchPlayer;
            return c.Friends.RemoveAll(f => string.Equals(f, target, StringComparison.Ordinal)) > 0 ? null : "Listende böyle biri yok.";
        }
    }

    /// <summary>Counts a presence ping of <paramref name="character"/>.</summary>
    public void Ping(string character)
    {
        lock (_gate) _pings[character] = _pings.GetValueOrDefault(character) + 1;
    }

    public int PingsOf(string character)
    {
        lock (_gate) return _pings.GetValueOrDefault(character);
    }

    /// <summary>The open web stores: Gezgin_Zeynep's stall and the players' own.</summary>
    public IReadOnlyList<(string Seller, string Name, int Items)> WebStores()
    {
        lock (_gate)
        {
            // The keeper's stall is listed first, even when nothing is left in it; empty and
            // sold-out slots are not counted.
            var list = new List<(string, string, int)> { (SellKeeper, SellKeeperAdvert, _sellStall.Slots.Count(g => g.ItemId != 0 && g.Count > 0)) };
            list.AddRange(_webStores.Select(kv => (kv.Key, kv.Value.Name, kv.Value.Items.Count)));
            return list;
        }
    }

    /// <summary>A store's name and goods (id, item, count, price), or null when the seller keeps none.</summary>
    public (string Name, IReadOnlyList<(int Id, int ItemId, int Count, long Price)> Items)? WebStoreOf(string seller)
    {
        lock (_gate)
        {
            if (seller == SellKeeper)
            {
                // Ids are numbered before the empty slots are filtered out. With goods in slots 0
                // and 2 the ids are 1 and 3, and BuyFromWebStore gets the slot back as id - 1.
                var goods = _sellStall.Slots.Select((g, i) => (Id: i + 1, g.ItemId, Count: (int)g.Count, Price: (long)g.Price))
                    .Where(g => g.ItemId != 0 && g.Count > 0).ToArray();
                return (SellKeeperAdvert, goods);
            }
            return _webStores.TryGetValue(seller, out WebStore? st) ? (st.Name, st.Items.Select(g => (g.Id, g.ItemId, (int)g.Count, g.Price)).ToArray()) : null;
        }
    }

    /// <summary>Opens a web store of the priced bag positions; their items leave the bag. Null when open, else the refusal.</summary>
    public string? OpenWebStore(string character, string name, IReadOnlyList<(int Pos, long Price)> items)
    {
        lock (_gate)
        {
            if (FindCharacter(character) is not { } c) return NoSuchPlayer;
            if (_webStores.ContainsKey(character)) return "Mağazan zaten açık.";
            // The whole list is checked before the loop takes anything, so one empty position or a
            // price below 1 refuses the store with the bag untouched.
            if (items.Count == 0 || items.Any(i => i.Price < 1 || c.BagAt(i.Pos) == null)) return "Geçersiz item ya da fiyat.";
            var store = new WebStore { Name = name };
            foreach ((int pos, long price) in items)
            {
                var held = c.BagAt(pos)!.Value;
                // The full stack goes into the store as one good with one price.
                c.TryTakeFromBag(pos, held.ItemId, held.Count);
                store.Items.Add((store.Items.Count + 1, held.ItemId, held.Count, price));
            }
            _webStores[character] = store;
            SendBag(c);
            return null;
        }
    }

    public string? CloseWebStore(string character)
    {
        lock (_gate)
        {
            // Removing the store also hands over its unsold goods, which the loop returns to the
            // bag. Goods already sold have left Items by then.
            if (FindCharacter(character) is not { } c || !_webStores.Remove(character, out WebStore? st)) return "Açık mağazan yok.";
            foreach (var g in st.Items) c.TryAddToBag(g.ItemId, g.Count, DemoCatalog.Countable(g.ItemId) || g.Count > 1);
            SendBag(c);
            return null;
        }
    }

    /// <summary>Buys one of a store's goods into the buyer's bag; null when bought, else the refusal.</summary>
    public string? BuyFromWebStore(string buyer, string seller, int goodId)
    {
        lock (_gate)
        {
            if (FindCharacter(buyer) is not { } c) return NoSuchPlayer;
            if (string.Equals(buyer, seller, StringComparison.Ordinal)) return "Kendi mağazandan alamazsın.";
            if (seller == SellKeeper)
            {
                int slot = goodId - 1;
                // A slot whose count has reached 0 fails this pattern, so a sold-out good is
                // refused although its slot still exists.
                if (slot < 0 || slot >= StallSlots || _sellStall.Slots[slot] is not { ItemId: not 0, Count: > 0 } g) return "Bu item artık satışta değil.";
                if (g.Price > c.Gold) return "Yeterli altının yok.";
                // Adding to the bag comes before the payment, so a full bag costs the buyer
                // nothing.
                if (!c.TryAddToBag(g.ItemId, 1, DemoCatalog.Countable(g.ItemId))) return "Çantan dolu.";
                c.Gold -= g.Price;
                // The stall sells single pieces: with 3 in the slot at 50 each, one purchase takes
                // 50 gold and leaves 2.
                _sellStall.Slots[slot] = (g.ItemId, (short)(g.Count - 1), g.Price, 0);
            }
            else
            {
                // The good is searched by Id because sales shift the list: after good 1 of three
                // is sold, good 2 sits at index 0. The pattern keeps the found index in "at" for
                // use below.
                if (!_webStores.TryGetValue(seller, out WebStore? st) || st.Items.FindIndex(i => i.Id == goodId) is var at && at < 0) return "Bu item artık satışta değil.";
                var good = st.Items[at];
                if (good.Price > c.Gold) return "Yeterli altının yok.";
                // Here the price covers the whole stack, unlike the keeper's stall, so the full
                // count goes into the bag.
                if (!c.TryAddToBag(good.ItemId, good.Count, DemoCatalog.Countable(good.ItemId) || good.Count > 1)) return "Çantan dolu.";
                // The cast loses nothing, as the price was just found to be no more than the
                // buyer's gold.
                c.Gold -= (int)good.Price;
                st.Items.RemoveAt(at);
                // The sum is computed as a long and capped at 2147483647, so a rich seller's gold
                // cannot wrap to a negative number.
                if (FindCharacter(seller) is { } s) s.Gold = (int)Math.Min(int.MaxValue, s.Gold + good.Price);
            }
            Log("web store buy '" + buyer + "' from '" + seller + "' good " + goodId.ToString(CultureInfo.InvariantCulture));
            SendBag(c);
            return null;
        }
    }

    // The bag and gold of a character in the world, as its game session learns them.
    private void SendBag(DemoCharacter c)
    {
        // Matches the very character object, not its name. For a character who is not in the world
        // the loop finds no session and sends nothing.
        foreach (DemoSession s in _sessions.Values.Where(s => s.InWorld && ReferenceEquals(s.Character, c)))
        {
            s.Peer.Send(ServerMessages.InventoryUpdate(c));
            s.Peer.Send(ServerMessages.GoldUpdate(c.Gold));
        }
    }

    public IReadOnlyList<TradePost> TradePosts()
    {
        lock (_gate) return _tradePosts.ToArray();
    }

    public string? PostTrade(string seller, int itemId, int count, long price, string message)
    {
        lock (_gate)
        {
            if (FindCharacter(seller) is not { } c) return NoSuchPlayer;
            // One bag entry must cover the count by itself; two stacks of 2 do not allow a post
            // for 3. The items stay in the bag.
            if (!c.Bag.Any(b => b.ItemId == itemId && b.Count >= count) || count < 1) return "Bu item çantanda yok.";
            // A negative price is stored as 0.
            _tradePosts.Add(new TradePost(_nextTradePost++, seller, itemId, count, Math.Max(0, price), message));
            return null;
        }
    }

    /// <summary>Withdraws a post; only its seller may.</summary>
    public (int Status, string? Why) DeleteTrade(string character, int id)
    {
        lock (_gate)
        {
            // An unknown id gives 404 before ownership is looked at, and another seller's post
            // gives 403.
            if (_tradePosts.Find(p => p.Id == id) is not { } post) return (404, "Böyle bir ilan yok.");
            if (!string.Equals(post.Seller, character, StringComparison.Ordinal)) return (403, "Bu ilan senin değil.");
            _tradePosts.Remove(post);
            return (200, null);
        }
    }

    public IReadOnlyList<PartyPost> PartyPosts()
    {
        lock (_gate) return _partyPosts.ToArray();
    }

    public string? PostParty(string leader, string title, int min, int max)
    {
        lock (_gate)
        {
            if (FindCharacter(leader) is not { } c) return NoSuchPlayer;
            if (title.Trim().Length == 0) return "Başlık gir.";
            // A leader has one post at a time: a new one replaces the old and goes to the end of
            // the list.
            _partyPosts.RemoveAll(p => p.Leader == leader);
            // The level is copied at this moment, so the post keeps showing it after the leader
            // levels up.
            _partyPosts.Add(new PartyPost(leader, title, min, max, c.Level));
            return null;
        }
    }

    public string? DeleteParty(string leader)
    {
        // The number of removed posts decides the answer, so a leader without a post gets the
        // refusal.
        lock (_gate) return _partyPosts.RemoveAll(p => p.Leader == leader) > 0 ? null : "İlanın yok.";
    }
}
