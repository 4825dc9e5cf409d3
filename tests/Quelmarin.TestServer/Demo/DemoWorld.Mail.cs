/*
 * Answers the client's mail opcode from boxes held in memory, so letters last only as long as this
 * world object. AttachMail registers the handler; through Guarded each packet reaches MailRequest
 * with its session, and the first byte picks the operation. Claim and Post do the work that
 * touches bag and gold and return a signed code, which MailRequest writes into a reply begun by
 * Result. All paths share the boxes that Box creates on demand, and the unread count is worked out
 * from them each time it is sent.
 */
namespace Quelmarin.TestServer.Demo;

// Mail: every character finds two letters in its box, one unread from Kaptan_Murat carrying coins and potions;
// reading marks a letter read, claiming moves its coins and items into the bag, deleting removes letters, and a
// letter to another demo character costs the fee and lands in that character's box. The unread count goes out at
// world entry and after every change.
public sealed partial class DemoWorld
{
    public const int MailFee = 5000;
    public const int GiftCoins = 25000;
    public const short GiftPotions = 3;

    /// <summary>Whether the world answers mail requests; a test that scripts the answers turns it off.</summary>
    public bool ServesMail { get; set; } = true;

    /// <summary>
    /// Keys ignore case, in step with Post, which also matches recipient names without regard to
    /// case.
    /// </summary>
    private readonly Dictionary<string, List<DemoLetter>> _mailboxes = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Starts above the ids 1 and 2 that each new box uses for its starting letters, so a posted
    /// letter cannot clash with them. Those two ids repeat across boxes, so a letter is identified
    /// by box and id together.
    /// </summary>
    private int _nextLetterId = 100;

    /// <summary>One letter in a character's box.</summary>
    public sealed class DemoLetter
    {
        public int Id;
        /// <summary>
        /// 0 is unread and 1 is read; MailUnread counts the zeros.
        /// </summary>
        public byte Status;
        public string Subject = string.Empty;
        public string Sender = string.Empty;
        public byte Type = 1;
        public int ItemId;
        public short Count;
        public int Coins;
        /// <summary>
        /// The day as a yyMMdd number: two-digit year * 10000 + month * 100 + day, as Post builds
        /// it.
        /// </summary>
        public int Date;
        public string Text = string.Empty;
    }

    /// <summary>The letters of a character's box, oldest first (the two starting letters made on first use).</summary>
    public IReadOnlyList<DemoLetter> Mailbox(string character)
    {
        // The array is a copy, so later additions or deletions do not disturb a caller's loop, but
        // the letters in it are the live objects.
        lock (_gate) return Box(character).ToArray();
    }

    private void AttachMail(GameServerDouble server) =>
        server.On(Opcode.MailRequest, (p, peer) => Guarded(peer, s => MailRequest(s, p)));

    /// <summary>
    /// Returns the live list, not a copy: callers add to it and remove from it directly. A lookup
    /// alone is enough to create and store a box.
    /// </summary>
    private List<DemoLetter> Box(string character)
    {
        if (_mailboxes.TryGetValue(character, out var box)) return box;
        box =
        [
            new DemoLetter
            {
                Id = 1, Status = 0, Subject = "Kale baskını ödülü", Sender = "Kaptan_Murat", Type = 2, ItemId = DemoCatalog.SmallHealPotion,
                Count = GiftPotions, Coins = GiftCoins, Date = 261227, Text = "Kaleyi birlikte savunduk. Payına düşeni yolluyorum, iyi kullan!",
            },
            new DemoLetter
            {
                Id = 2, Status = 1, Subject = "Akşam avı", Sender = "Gezgin_Zeynep", Type = 1, Date = 261220,
                Text = "Akşam goblin tarlasına gidiyoruz, gelir misin?",
            },
        ];
        _mailboxes[character] = box;
        return box;
    }

    private void MailAtEntry(DemoSession s)
    {
        if (ServesMail && s.Character is { } c) s.Peer.Send(MailUnread(c.Name));
    }

    private PacketWriter MailUnread(string character)
    {
        var w = new PacketWriter(Opcode.MailResult);
        w.WriteByte((byte)MailOp.Unread);
        w.WriteInt(Box(character).Count(l => l.Status == 0));
        return w;
    }

    private void MailRequest(DemoSession s, PacketReader p)
    {
        // A request dropped here gets no reply at all, not even a failure code.
        if (!ServesMail || s.Character is not { } c || !s.InWorld) return;
        var op = (MailOp)p.ReadByte();
        List<DemoLetter> box = Box(c.Name);
        switch (op)
        {
            case MailOp.List:
                s.Peer.Send(MailList(box));
                break;
            case MailOp.Read:
                {
                    int id = p.ReadInt();
                    DemoLetter? letter = box.FirstOrDefault(l => l.Id == id);
                    // An unknown id is still answered, with flag 0, the id echoed and an empty
                    // text. The unread count follows only on the first reading, when the status
                    // really changes.
                    var w = Result(MailOp.Read);
                    w.WriteByte(letter == null ? (byte)0 : (byte)1);
                    w.WriteInt(id);
                    w.WriteString(letter?.Text ?? string.Empty);
                    s.Peer.Send(w);
                    if (letter is { Status: 0 })
                    {
                        letter.Status = 1;
                        s.Peer.Send(MailUnread(c.Name));
                    }
                    break;
                }
            case MailOp.GetItem:
                {
                    int id = p.ReadInt();
                    DemoLetter? letter = box.FirstOrDefault(l => l.Id == id);
                    // Claim sends its bag and gold updates itself, so they reach the client before
                    // this result.
                    sbyte result = Claim(s, c, letter);
                    var w = Result(MailOp.GetItem);
                    w.WriteByte(unchecked((byte)result));
                    w.WriteInt(id);
                    s.Peer.Send(w);
                    break;
                }
            case MailOp.Delete:
                {
                    int n = p.ReadByte();
                    var ids = new List<int>();
                    // The announced count is not relied on: reading stops when fewer than 4 bytes,
                    // one int, remain. A count of 5 followed by 8 bytes yields two ids.
                    for (int i = 0; i < n && p.Remaining >= 4; i++) ids.Add(p.ReadInt());
                    box.RemoveAll(l => ids.Contains(l.Id));
                    var w = Result(MailOp.Delete);
                    // The reply echoes the ids as requested, including any that matched no letter.
                    // The cast cannot truncate, since the count came from one byte.
                    w.WriteByte((byte)ids.Count);
                    foreach (int id in ids) w.WriteInt(id);
                    s.Peer.Send(w);
                    s.Peer.Send(MailUnread(c.Name));
                    break;
                }
            case MailOp.Send:
                {
                    string to = p.ReadString().Trim(), subject = p.ReadString(), text = p.ReadString();
                    var w = Result(MailOp.Send);
                    w.WriteByte(unchecked((byte)Post(c, to, subject, text, s)));
                    s.Peer.Send(w);
                    break;
                }
        }
    }

    /// <summary>
    /// Returns 1 when claimed, 0 when there is no letter or nothing attached, and -1 when the bag
    /// refuses the item. The bag is tried first because only that step can fail; on -1 the letter
    /// keeps both item and coins for a later try.
    /// </summary>
    private static sbyte Claim(DemoSession s, DemoCharacter c, DemoLetter? letter)
    {
        if (letter == null || (letter.ItemId < 1 && letter.Coins < 1)) return 0;
        if (letter.ItemId >= 1 && !c.TryAddToBag(letter.ItemId, Math.Max((short)1, letter.Count), DemoCatalog.Countable(letter.ItemId))) return -1;
        if (letter.ItemId >= 1) s.Peer.Send(ServerMessages.InventoryUpdate(c));
        if (letter.Coins >= 1)
        {
            // The sum is made in long so that it cannot wrap, then capped at int.MaxValue.
            c.Gold = (int)Math.Min((long)c.Gold + letter.Coins, int.MaxValue);
            s.Peer.Send(ServerMessages.GoldUpdate(c.Gold, letter.Coins));
        }
        // Emptying the letter makes a second claim return 0; the letter itself stays in the box.
        letter.ItemId = 0;
        letter.Count = 0;
        letter.Coins = 0;
        letter.Type = 1;
        return 1;
    }

    /// <summary>
    /// Returns 1 when sent, -6 for a letter to oneself, -1 for an unknown recipient or a blank
    /// subject or text, and -3 when gold is short. All checks come before the fee is taken, so a
    /// refusal costs nothing; exactly 5000 gold is enough and leaves 0.
    /// </summary>
    private sbyte Post(DemoCharacter from, string to, string subject, string text, DemoSession s)
    {
        if (string.Equals(from.Name, to, StringComparison.OrdinalIgnoreCase)) return -6;
        DemoCharacter? target = _accounts.SelectMany(a => a.Characters).FirstOrDefault(x => string.Equals(x.Name, to, StringComparison.OrdinalIgnoreCase));
        if (target == null || subject.Trim().Length == 0 || text.Trim().Length == 0) return -1;
        if (from.Gold < MailFee) return -3;
        from.Gold -= MailFee;
        s.Peer.Send(ServerMessages.GoldUpdate(from.Gold));
        Box(target.Name).Add(new DemoLetter
        {
            Id = _nextLetterId++, Status = 0, Subject = subject, Sender = from.Name, Type = 1,
            Date = int.Parse(DateTime.UtcNow.ToString("yyMMdd", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture), Text = text,
        });
        // A recipient who is not in the world gets the new count from MailAtEntry instead.
        foreach (DemoSession o in _sessions.Values.Where(o => o.InWorld && o.Character == target)) o.Peer.Send(MailUnread(target.Name));
        return 1;
    }

    private static PacketWriter Result(MailOp op)
    {
        var w = new PacketWriter(Opcode.MailResult);
        w.WriteByte((byte)op);
        return w;
    }

    private static PacketWriter MailList(IReadOnlyList<DemoLetter> box)
    {
        var w = Result(MailOp.List);
        // The count travels as one byte, so a list holds at most 255 letters, taken from the
        // oldest end.
        int n = Math.Min(box.Count, 255);
        w.WriteByte((byte)n);
        for (int i = 0; i < n; i++)
        {
            DemoLetter l = box[i];
            // The write order is the packet layout. The text is left out; the client gets it with
            // a Read request.
            w.WriteInt(l.Id);
            w.WriteByte(l.Status);
            w.WriteString(l.Subject);
            w.WriteString(l.Sender);
            w.WriteByte(l.Type);
            w.WriteInt(l.ItemId);
            w.WriteShort(l.Count);
            w.WriteInt(l.Coins);
            w.WriteInt(l.Date);
            w.WriteShort(0);
        }
        return w;
    }
}
