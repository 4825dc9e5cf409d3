/*
 * Answers the merchant packets of a session, and one reader method handles the operations through
 * a switch. The two keeper stalls live in fields shared by all sessions, so a purchase or sale
 * changes the stock the next player sees, while a player's own stall is looked up by peer id. A
 * player's stall goes through stages: Open or BuyOpen clears it, ItemAdd fills a sell stall, and
 * Insert or BuyInsert puts it on show and tells the zone. Close or OfflineStop empties it again.
 * Trades run only against the keepers' stalls, and the gold and bag changes are sent back after
 * the result.
 */
namespace Quelmarin.TestServer.Demo;

// The player market of the demo town: Gezgin_Zeynep keeps a sell stall and Kaptan_Murat a buy stall, both standing
// still at their stalls; the player can buy from one, sell into the other, open an own sell or buy stall, search the
// town's stalls, go to a seller and hand the own sell stall to an offline clone.
public sealed partial class DemoWorld
{
    public const string SellKeeper = "Gezgin_Zeynep";
    public const string BuyKeeper = "Kaptan_Murat";
    public const int SellKeeperId = 7001;
    public const int BuyKeeperId = 7002;
    public const string SellKeeperAdvert = "Taze iksirler!";
    /// <summary>
    /// Length of the slot array in a stall, and the bound a slot byte from the client is tested
    /// against before it is used as an index.
    /// </summary>
    public const int StallSlots = 12;
    /// <summary>
    /// Put before the owner's name when the clone is spawned, removed and listed in a search. The
    /// removal goes by name, so the three uses have to agree.
    /// </summary>
    public const string ClonePrefix = "[Pazar] ";

    /// <summary>
    /// One stall's state. Open means the owner is standing at it; OfflineStart turns Open off and
    /// Offline on, keeping the slots so that the search can still list them.
    /// </summary>
    private sealed class DemoStall
    {
        /// <summary>
        /// An ItemId of 0 marks a free slot. Src is the bag slot a player's goods were added from;
        /// it is 0 in the keepers' stalls and in buy stalls, where no bag item stands behind the
        /// entry.
        /// </summary>
        public readonly (int ItemId, short Count, int Price, byte Src)[] Slots = new (int, short, int, byte)[StallSlots];
        public bool Buying;
        public bool Open;
        public bool Offline;
        public string Advert = "";
    }

    private readonly DemoStall _sellStall = NewStall(false, (DemoCatalog.SmallHealPotion, 5, 50), (389003000, 1, 900), (DemoCatalog.WolfPelt, 1, 120));
    private readonly DemoStall _buyStall = NewStall(true, (389010000, 25, 30), (DemoCatalog.WolfPelt, 2, 80));
    /// <summary>
    /// Keyed by peer id, not by character name; Own adds the entry on first use.
    /// </summary>
    private readonly Dictionary<int, DemoStall> _ownStalls = new();

    /// <summary>
    /// Fills the slots from 0 upward and leaves the rest at ItemId 0, so three goods occupy slots 0
    /// to 2. More goods than StallSlots would run past the array and throw.
    /// </summary>
    private static DemoStall NewStall(bool buying, params (int Id, short Count, int Price)[] goods)
    {
        var st = new DemoStall { Buying = buying, Open = true, Advert = buying ? "" : SellKeeperAdvert };
        for (int i = 0; i < goods.Length; i++) st.Slots[i] = (goods[i].Id, goods[i].Count, goods[i].Price, 0);
        return st;
    }

    /// <summary>The stalls the demo keeps: the sell stall's and the buy stall's slots as (item, count, price).</summary>
    public IReadOnlyList<(int ItemId, short Count, int Price)> StallOf(string keeper)
    {
        // The copy is made under the lock, so the caller holds a snapshot that later trades don't
        // alter. Free slots come along as zeros, and a name other than SellKeeper yields the buy
        // stall.
        lock (_gate) return (keeper == SellKeeper ? _sellStall : _buyStall).Slots.Select(x => (x.ItemId, x.Count, x.Price)).ToArray();
    }

    private static bool KeepsStall(DemoWanderer w) => w.Character.Name is SellKeeper or BuyKeeper;

    // The stall keepers stand on their circle's point from the start.
    private void PlaceStallKeepers()
    {
        foreach (DemoWanderer w in _wanderers.Where(KeepsStall))
        {
            // Character positions are whole hundredths of the circle's units: centre 10, radius 2
            // and angle 0 give 1200. Scaling comes before rounding, otherwise the fraction would
            // be lost.
            w.Character.X = (int)MathF.Round((w.CentreX + MathF.Cos(w.Angle) * w.Radius) * 100f);
            w.Character.Z = (int)MathF.Round((w.CentreZ + MathF.Sin(w.Angle) * w.Radius) * 100f);
        }
    }

    private void AttachMarket(GameServerDouble server) =>
        server.On(Opcode.MerchantRequest, (p, peer) => Guarded(peer, s => Market(s, p)));

    /// <summary>
    /// Puts the op byte ahead of the body, so a caller's body writes only what follows it.
    /// </summary>
    private static PacketWriter MerchantResult(MerchantOp op, Action<PacketWriter> body) =>
        ServerMessages.Raw(Opcode.MerchantResult, w =>
        {
            w.WriteByte((byte)op);
            body(w);
        });

    /// <summary>
    /// The short notice of a stall for players nearby: its state, advert and the first four item
    /// ids, without counts or prices. A closed stall is announced with the same packet, its open
    /// byte 0.
    /// </summary>
    private static PacketWriter MerchantUpdate(int id, string name, DemoStall st) =>
        ServerMessages.Raw(Opcode.MerchantUpdate, w =>
        {
            w.WriteInt(id);
            w.WriteString(name);
            w.WriteByte(st.Open ? (byte)1 : (byte)0);
            w.WriteString(st.Advert);
            for (int i = 0; i < 4; i++) w.WriteInt(st.Slots[i].ItemId);
            w.WriteByte(st.Buying ? (byte)1 : (byte)0);
        });

    // The town's stalls as a player entering the zone learns them.
    private void SendStalls(DemoSession s)
    {
        // A session without a character also stops here, because null is not equal to TownZone.
        if (s.Character?.Zone != TownZone) return;
        s.Peer.Send(MerchantUpdate(SellKeeperId, SellKeeper, _sellStall));
        s.Peer.Send(MerchantUpdate(BuyKeeperId, BuyKeeper, _buyStall));
    }

    private DemoStall Own(DemoSession s)
    {
        if (!_ownStalls.TryGetValue(s.Peer.Id, out DemoStall? st)) _ownStalls[s.Peer.Id] = st = new DemoStall();
        return st;
    }

    /// <summary>
    /// The op byte decides which fields follow, and each case reads its own in wire order. Requests
    /// from a session that has no character or is not in the world get no answer.
    /// </summary>
    private void Market(DemoSession s, PacketReader p)
    {
        if (s.Character is not { } c || !s.InWorld) return;
        var op = (MerchantOp)p.ReadByte();
        DemoStall own = Own(s);
        switch (op)
        {
            case MerchantOp.Open:
            case MerchantOp.BuyOpen:
            {
                // Code -4 refuses while the player's stall is open or run by a clone. Code 1 only
                // starts the setup: Open stays false until Insert or BuyInsert.
                short code = own.Open || own.Offline ? (short)-4 : (short)1;
                if (code == 1)
                {
                    // Goods left from an earlier setup would otherwise go on show with the new
                    // ones.
                    Array.Clear(own.Slots);
                    own.Buying = op == MerchantOp.BuyOpen;
                }
                s.Peer.Send(MerchantResult(op, w => w.WriteShort(code)));
                return;
            }
            case MerchantOp.ItemAdd:
            {
                int itemId = p.ReadInt();
                short count = p.ReadShort();
                int price = p.ReadInt();
                byte src = p.ReadByte(), dst = p.ReadByte();
                // The range test on dst comes before the slot is read, so a dst of 12 is refused
                // instead of throwing. The bag slot must hold that item in at least that count,
                // and a bag slot can back only one stall slot. Nothing leaves the bag here; the
                // stall only notes where the goods lie.
                bool ok = !own.Open && dst < StallSlots && own.Slots[dst].ItemId == 0 && price > 0 && count > 0
                    && c.BagAt(src) is { } held && held.ItemId == itemId && held.Count >= count
                    && own.Slots.All(x => x.ItemId == 0 || x.Src != src);
                if (ok) own.Slots[dst] = (itemId, count, price, src);
                s.Peer.Send(MerchantResult(op, w =>
                {
                    w.WriteShort(ok ? (short)1 : (short)0);
                    w.WriteInt(itemId);
                    w.WriteShort(count);
                    w.WriteInt(price);
                    w.WriteByte(src);
                    w.WriteByte(dst);
                }));
                return;
            }
            case MerchantOp.ItemCancel:
            {
                byte slot = p.ReadByte();
                // Goods can be withdrawn only while the stall is not open, and the range test
                // again guards the index.
                bool ok = !own.Open && slot < StallSlots && own.Slots[slot].ItemId != 0;
                if (ok) own.Slots[slot] = default;
                s.Peer.Send(MerchantResult(op, w => { w.WriteShort(ok ? (short)1 : (short)0); w.WriteByte(slot); }));
                return;
            }
            case MerchantOp.Insert:
            {
                string advert = p.ReadString();
                // A sell stall needs at least one filled slot to open.
                bool ok = !own.Open && own.Slots.Any(x => x.ItemId != 0);
                if (ok)
                {
                    own.Open = true;
                    // The direction is settled here, whatever Open or BuyOpen set before.
                    own.Buying = false;
                    own.Advert = advert;
                    SendToZone(c.Zone, MerchantUpdate(StallIdOf(s), c.Name, own), except: s);
                }
                s.Peer.Send(MerchantResult(op, w => w.WriteShort(ok ? (short)1 : (short)0)));
                return;
            }
            case MerchantOp.BuyInsert:
            {
                int n = p.ReadByte();
                var wanted = new List<(int, short, int)>();
                // The entries are read in full before they are judged; tuple elements evaluate
                // left to right, which matches the wire order of item, count and price.
                for (int i = 0; i < n; i++) wanted.Add((p.ReadInt(), p.ReadShort(), p.ReadInt()));
                // Between 1 and 12 wishes are accepted, and one with a zero or negative count or
                // price refuses the whole list, so no part of it is stored.
                bool ok = !own.Open && n is > 0 and <= StallSlots && wanted.All(x => x.Item2 > 0 && x.Item3 > 0);
                if (ok)
                {
                    for (int i = 0; i < n; i++) own.Slots[i] = (wanted[i].Item1, wanted[i].Item2, wanted[i].Item3, 0);
                    own.Open = true;
                    own.Buying = true;
                    SendToZone(c.Zone, MerchantUpdate(StallIdOf(s), c.Name, own), except: s);
                }
                s.Peer.Send(MerchantResult(op, w => w.WriteByte(ok ? (byte)1 : (byte)0)));
                return;
            }
            case MerchantOp.Close:
            case MerchantOp.BuyClose:
            {
                // Remembered before the reset, so the zone hears of a closing only if the stall
                // was open. The owner gets a reply either way.
                bool was = own.Open;
                own.Open = false;
                Array.Clear(own.Slots);
                if (was) SendToZone(c.Zone, MerchantUpdate(StallIdOf(s), c.Name, own), except: s);
                s.Peer.Send(MerchantResult(op, w => w.WriteInt(StallIdOf(s))));
                return;
            }
            case MerchantOp.ItemList:
            {
                int seller = p.ReadInt();
                // Only the sell keeper's goods can be listed; another id gets no reply at all.
                if (seller != SellKeeperId) return;
                s.Peer.Send(MerchantResult(op, w =>
                {
                    w.WriteInt(SellKeeperId);
                    // Free slots are written too, so a row's position in the list is the slot
                    // number ItemBuy sends back.
                    w.WriteByte(StallSlots);
                    foreach ((int id, short count, int price, _) in _sellStall.Slots)
                    {
                        w.WriteInt(id);
                        w.WriteShort(count);
                        w.WriteShort(0);
                        w.WriteInt(price);
                        // True for a sold-out row, which keeps its item id with count 0; a free
                        // slot has id 0 and gives false.
                        w.WriteBool(id != 0 && count < 1);
                    }
                }));
                return;
            }
            case MerchantOp.ItemBuy:
            {
                int seller = p.ReadInt(), itemId = p.ReadInt();
                short count = p.ReadShort();
                byte slot = p.ReadByte();
                // Read to move past the byte; its value is not used.
                p.ReadByte();
                // TryAddToBag stands last because it changes the bag, and && reaches it only when
                // the other tests have passed. The cost is worked out as a long so a large price
                // times count can't wrap and slip under the gold limit. A free slot asked for with
                // item 0 fails, as no count is both at least 1 and at most 0.
                bool ok = seller == SellKeeperId && slot < StallSlots && _sellStall.Slots[slot] is var g && g.ItemId == itemId
                    && count >= 1 && count <= g.Count && (long)g.Price * count <= c.Gold
                    && c.TryAddToBag(itemId, count, DemoCatalog.Countable(itemId) || count > 1);
                if (ok)
                {
                    var bought = _sellStall.Slots[slot];
                    // The product fits an int here, since the test above held it to the player's
                    // gold. Three potions at 50 cost 150 and leave 2 of 5 in the slot.
                    c.Gold -= bought.Price * count;
                    // The item id stays even when the count reaches 0, which is what marks the row
                    // as sold out in ItemList.
                    _sellStall.Slots[slot] = (bought.ItemId, (short)(bought.Count - count), bought.Price, 0);
                    Log("market buy " + itemId.ToString(System.Globalization.CultureInfo.InvariantCulture) + " '" + c.Name + "'");
                }
                s.Peer.Send(MerchantResult(op, w => { w.WriteShort(ok ? (short)1 : (short)0); w.WriteInt(itemId); w.WriteByte(slot); }));
                if (!ok) return;
                s.Peer.Send(ServerMessages.InventoryUpdate(c));
                s.Peer.Send(ServerMessages.GoldUpdate(c.Gold));
                return;
            }
            case MerchantOp.BuyList:
            {
                int buyer = p.ReadInt();
                // Unlike ItemList, an unknown id is answered here, with a 0, the id and no rows.
                bool known = buyer == BuyKeeperId;
                s.Peer.Send(MerchantResult(op, w =>
                {
                    w.WriteByte(known ? (byte)1 : (byte)0);
                    w.WriteInt(buyer);
                    if (!known) return;
                    foreach ((int id, short count, int price, _) in _buyStall.Slots)
                    {
                        w.WriteInt(id);
                        w.WriteShort(count);
                        w.WriteShort(0);
                        w.WriteInt(price);
                    }
                }));
                return;
            }
            case MerchantOp.BuyBuy:
            {
                int buyer = p.ReadInt();
                byte src = p.ReadByte(), wantedSlot = p.ReadByte();
                short count = p.ReadShort();
                // TryTakeFromBag comes last for the same reason as in ItemBuy: the goods may leave
                // the bag only once the slot and count have been accepted.
                bool ok = buyer == BuyKeeperId && wantedSlot < StallSlots && _buyStall.Slots[wantedSlot] is var want
                    && want.ItemId != 0 && count >= 1 && count <= want.Count && c.TryTakeFromBag(src, want.ItemId, count);
                if (ok)
                {
                    var want2 = _buyStall.Slots[wantedSlot];
                    // The sum is made as a long and capped at int.MaxValue, so a rich seller's
                    // gold can't wrap to a negative number. Ten of the first good at 30 bring 300
                    // and lower the wish from 25 to 15.
                    c.Gold = (int)Math.Min(int.MaxValue, c.Gold + (long)want2.Price * count);
                    _buyStall.Slots[wantedSlot] = (want2.ItemId, (short)(want2.Count - count), want2.Price, 0);
                }
                // The reply goes out under BuySold, not under the op that was received.
                s.Peer.Send(MerchantResult(MerchantOp.BuySold, w => { w.WriteShort(ok ? (short)1 : (short)0); w.WriteByte(wantedSlot); w.WriteByte(src); }));
                if (!ok) return;
                s.Peer.Send(ServerMessages.InventoryUpdate(c));
                s.Peer.Send(ServerMessages.GoldUpdate(c.Gold));
                return;
            }
            case MerchantOp.Eye:
            {
                // The keeper's stall heads the list whatever zone the player is in; the players'
                // stalls below are limited to the searcher's zone.
                var stalls = new List<(int Id, string Name, DemoStall St)> { (SellKeeperId, SellKeeper, _sellStall) };
                foreach (DemoSession o in _sessions.Values.Where(o => o.InWorld && o.Character!.Zone == c.Zone))
                {
                    // Buy stalls are left out. The searcher's own session is not skipped, so an
                    // own sell stall shows up as well.
                    if (_ownStalls.TryGetValue(o.Peer.Id, out DemoStall? st) && st is { Buying: false } && (st.Open || st.Offline))
                    {
                        stalls.Add((StallIdOf(o), (st.Offline ? ClonePrefix : "") + o.Character!.Name, st));
                    }
                }
                s.Peer.Send(MerchantResult(op, w =>
                {
                    w.WriteShort((short)stalls.Count);
                    foreach ((int id, string name, DemoStall st) in stalls)
                    {
                        w.WriteInt(id);
                        w.WriteString(name);
                        w.WriteByte(1);
                        // The field order differs from ItemList: here the price comes before the
                        // count, with no extra short between them.
                        foreach ((int item, short count, int price, _) in st.Slots)
                        {
                            w.WriteInt(item);
                            w.WriteInt(price);
                            w.WriteShort(count);
                        }
                    }
                }));
                return;
            }
            case MerchantOp.EyeGoto:
            {
                int seller = p.ReadInt();
                DemoCharacter? keeper = seller switch
                {
                    SellKeeperId => _wanderers.First(w => w.Character.Name == SellKeeper).Character,
                    BuyKeeperId => _wanderers.First(w => w.Character.Name == BuyKeeper).Character,
                    _ => null,
                };
                // Only the two keepers can be visited; a player's stall id ends here without a
                // reply.
                if (keeper == null) return;
                (c.X, c.Y, c.Z) = (keeper.X + 150, keeper.Y, keeper.Z);
                // The player lands 150 hundredths, or 1.5 units, beside the keeper along X, and
                // the zone change names the zone the player is already in.
                s.Peer.Send(ServerMessages.ZoneChange(0, c.Zone, c.X, c.Y, c.Z));
                return;
            }
            case MerchantOp.OfflineStart:
            {
                // Only an open sell stall can be handed over; a buy stall is refused.
                bool ok = own.Open && !own.Buying;
                if (ok)
                {
                    own.Open = false;
                    own.Offline = true;
                    // The clone's spawn goes to the owner's peer alone. Other players meet the
                    // clone through the search, under its prefixed name.
                    s.Peer.Send(ServerMessages.PlayerSpawn(CloneOf(c)));
                }
                s.Peer.Send(MerchantResult(op, w => w.WriteShort(ok ? (short)1 : (short)0)));
                return;
            }
            case MerchantOp.OfflineStop:
            {
                bool was = own.Offline;
                own.Offline = false;
                Array.Clear(own.Slots);
                if (was) s.Peer.Send(ServerMessages.PlayerRemove(ClonePrefix + c.Name));
                // Answers 1 when a clone was running and 3 when there was none to stop.
                s.Peer.Send(MerchantResult(op, w => w.WriteShort(was ? (short)1 : (short)3)));
                return;
            }
        }
    }

    /// <summary>
    /// Peer 3 gets stall 8003, which keeps players' ids apart from the keepers' 7001 and 7002.
    /// </summary>
    private static int StallIdOf(DemoSession s) => 8000 + s.Peer.Id;

    /// <summary>
    /// The equipment is copied into the clone's own array, so a later change to the owner's slots
    /// doesn't show on the clone.
    /// </summary>
    private static DemoCharacter CloneOf(DemoCharacter c)
    {
        var clone = new DemoCharacter
        {
            Name = ClonePrefix + c.Name, Nation = c.Nation, Race = c.Race, Class = c.Class, Level = c.Level,
            X = c.X, Y = c.Y, Z = c.Z, Face = c.Face, Hair = c.Hair,
        };
        Array.Copy(c.Equip, clone.Equip, DemoCharacter.EquipSlots);
        return clone;
    }
}
