/*
 * Reads three kinds of server message and passes the outcome on to the user interface.
 * OnSystemNotice fills in the item name, picks the colours for the kind and writes to chat and, if
 * asked, the ribbon. OnServiceResult either reports a finished service or opens the dialog its
 * operation needs, and OnRizar sorts its messages by a sub-code. The class holds no changing
 * state: most results leave as records through SessionRecords.Deliver, so the order of reads and
 * of deliveries is what a change must preserve.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Shared;
using static Quelmarin.Client.Actors.SessionCalls;
using static Quelmarin.Client.Session.Handlers.MessageReads;

namespace Quelmarin.Client.Session.Handlers;

/// <summary>
/// Character-service results, the server's system notices with their announcement ribbon, and the auto-hunt's
/// server messages.
/// </summary>
internal sealed class NoticeHandlers(QvLoginTest session)
{
    /// <summary>
    /// Matched ordinally, so the case must agree: "%item%" stays in the text as it is.
    /// </summary>
    public const string ITEM_PLACE_HOLDER = "%ITEM%";
    public const string ITEM_NONE_NAME = "an item";
    /// <summary>
    /// Result codes of a service message: 1 is success, 2 asks for a dialog whose data follows the
    /// text, and any other value is shown as an error.
    /// </summary>
    public const byte SERVICE_SUCCESS = 1;
    public const byte SERVICE_DIALOG = 2;

    public static readonly Color SERVICE_SUCCESS_COLOR = new(0.5f, 1f, 0.5f, 1f);
    public static readonly Color SERVICE_ERROR_COLOR = new(1f, 0.6f, 0.4f, 1f);

    /// <summary>
    /// Converts channels of 0 to 255 into the 0 to 1 range the colour takes: 165 becomes about
    /// 0.647. Alpha is fixed at 1.
    /// </summary>
    private static Color Bytes(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>The chat and the ribbon colour of a system notice's kind; 0 and unknown kinds take the orange pair.</summary>
    public static (Color Chat, Color Bant) AnnouncementColors(byte kind) => kind switch
    {
        1 => (Bytes(90, 160, 255), Bytes(120, 185, 255)),
        2 => (Bytes(120, 230, 120), Bytes(140, 240, 140)),
        3 => (Bytes(255, 215, 0), Bytes(255, 225, 90)),
        4 => (Bytes(255, 70, 70), Bytes(255, 90, 90)),
        _ => (Bytes(255, 165, 0), Bytes(255, 238, 70)),
    };

    /// <summary>The notice text with every item placeholder replaced by the item's name, when the notice names an item.</summary>
    public static string AnnouncementText(int itemId, string text)
    {
        // The item table is asked only for a positive id and a text that holds the placeholder.
        if (itemId <= 0 || !text.Contains(ITEM_PLACE_HOLDER, StringComparison.Ordinal)) return text;
        string? name = GameDataManager.GetItem(itemId)?.itemName;
        // An unknown or nameless item reads as "an item", so the raw placeholder is not shown for
        // a positive id.
        return text.Replace(ITEM_PLACE_HOLDER, string.IsNullOrEmpty(name) ? ITEM_NONE_NAME : name, StringComparison.Ordinal);
    }

    internal void OnSystemNotice(PacketReader p)
    {
        byte kind = p.ReadByte();
        int itemId = p.ReadInt();
        string text = AnnouncementText(itemId, p.ReadString());
        // The ribbon flag is an optional last byte: without it, or with a value other than 1, the
        // notice goes to chat alone.
        bool ribbon = p.Remaining >= 1 && p.ReadByte() == 1;
        (Color chat, Color bant) = AnnouncementColors(kind);
        SessionRecords.Deliver(new ChatAddRaw(text, chat));
        if (ribbon) KayanDuyuruBandi.Goster(text, bant);
    }

    internal void OnServiceResult(PacketReader p)
    {
        byte op = p.ReadByte();
        byte result = p.ReadByte();
        // Read for dialogs too, where it is not shown, because the dialog's data lies behind it.
        string text = p.ReadString();
        if (result != SERVICE_DIALOG)
        {
            MsgOutputUI.AddMsg(text, result == SERVICE_SUCCESS ? SERVICE_SUCCESS_COLOR : SERVICE_ERROR_COLOR);
            if (result != SERVICE_SUCCESS) return;
            // Sealing and unsealing an item leave the dialogs open; other successful services
            // close them. The inventory refresh follows either way.
            if (op != (byte)ServiceOp.ItemSeal && op != (byte)ServiceOp.ItemUnseal) SessionRecords.Deliver(new ServiceCloseDialogs());
            SessionRecords.Deliver(new InventoryRefresh());
            return;
        }
        switch (op)
        {
            case (byte)ServiceOp.JobChange:
                // The count byte is read as an argument, before ReadList starts on the items:
                // bytes 2, 5, 7 give the list 5, 7.
                SessionRecords.Deliver(new ServiceJobChangeDialog(ReadList(p, p.ReadByte(), r => r.ReadByte())));
                return;
            case (byte)ServiceOp.ClanNameChange:
                SessionRecords.Deliver(new ServiceClanNameDialog());
                return;
            case (byte)ServiceOp.CharSealList:
            {
                byte mode = p.ReadByte();
                byte position = p.ReadByte();
                // Arguments are evaluated from left to right, so their order here is the wire
                // order. Swapping two of them would shift the reads and garble the fields that
                // follow.
                MuhurSlot[] rows = ReadList(p, p.ReadByte(), r => new MuhurSlot(r.ReadByte(), r.ReadString(), r.ReadByte(), r.ReadShort(),
                    r.ReadByte(), r.ReadByte(), r.ReadBool(), r.ReadBool(), r.ReadString()));
                // Only mode 2 carries a sealed character, and it stands after the rows, so this
                // read cannot move above them.
                SealedCharacter? sealedChar = mode == 2
                    ? new SealedCharacter(p.ReadString(), p.ReadByte(), p.ReadShort(), p.ReadByte(), p.ReadByte())
                    : null;
                SessionRecords.Deliver(new ServiceCharSealDialog(mode, position, rows, sealedChar));
                return;
            }
            case (byte)ServiceOp.CharSealRingInfo:
            {
                // The whole list is read before the cache is cleared, so a short message keeps the old entries.
                SealRingWrite[] rings = ReadList(p, p.ReadByte(), r =>
                {
                    byte pos = r.ReadByte();
                    string name = r.ReadString();
                    byte level = r.ReadByte();
                    short cls = r.ReadShort();
                    r.ReadByte();
                    // The position is turned into an index relative to BAG_BASE. The last byte is
                    // read here, after the skipped one, which keeps the reads in wire order.
                    return new SealRingWrite(pos - PlayerData.BAG_BASE, name, level, cls, r.ReadByte());
                });
                // The clear goes out before the writes, so entries absent from the new list
                // disappear and the new ones are not wiped.
                SessionRecords.Deliver(new SealRingClear());
                foreach (SealRingWrite ring in rings) SessionRecords.Deliver(ring);
                return;
            }
        }
    }

    internal void OnRizar(PacketReader p)
    {
        // A first byte other than 1 drops the message; the second byte then selects the case, and
        // unknown values are ignored.
        if (p.ReadByte() != 1) return;
        switch (p.ReadByte())
        {
            case (byte)RizarSub.LoadOptions:
            {
                int hours = p.ReadInt();
                bool running = p.ReadBool();
                SessionRecords.Deliver(new RizarServerOptions(hours, running, p.ReadString()));
                return;
            }
            case (byte)RizarSub.Start:
                SessionRecords.Deliver(new RizarServerStarted(p.ReadInt()));
                return;
            case (byte)RizarSub.Stop:
                SessionRecords.Deliver(new RizarServerStopped(p.ReadInt()));
                return;
            case (byte)RizarSub.RemainingTime:
                SessionRecords.Deliver(new RizarServerRemaining(p.ReadInt()));
                return;
            case (byte)RizarSub.Activated:
            {
                // Both fields are read before the name is compared, and only another player's
                // change is delivered as a remote orb.
                string name = p.ReadString();
                bool on = p.ReadBool();
                // Compared exactly with the entered name: the local player's own orb is the auto-hunt's business.
                if (!string.Equals(name, session._name, StringComparison.Ordinal)) SessionRecords.Deliver(new RizarRemoteOrb(name, on));
                return;
            }
        }
    }
}
