namespace Quelmarin.Client.Social.Voice;

/// <summary>
/// The control messages this client writes and reads, by their protobuf field numbers. Decoders throw
/// <see cref="FormatException"/> on a malformed body; unknown fields are skipped.
/// </summary>
public static class MumbleProto
{
    /// <summary>Protocol version 1.3.0 as (major &lt;&lt; 16) | (minor &lt;&lt; 8) | patch.</summary>
    public const uint ProtocolVersion = (1u << 16) | (3u << 8);

    // Channel permissions of the access rules.
    public const uint PermTraverse = 0x2;
    public const uint PermEnter = 0x4;
    public const uint PermSpeak = 0x8;
    public const uint PermWhisper = 0x100;
    public const uint PermTextMessage = 0x200;

    public static byte[] Version(string release) =>
        new ProtoWriter().UInt(1, ProtocolVersion).String(2, release).String(3, "Linux").String(4, "").ToArray();

    public static byte[] Authenticate(string user, string password, IEnumerable<string> tokens)
    {
        var w = new ProtoWriter().String(1, user).String(2, password);
        foreach (string t in tokens) w.String(3, t);
        return w.Bool(5, true).ToArray();
    }

    /// <summary>A token update after sign-in: an authenticate message that carries only the access tokens.</summary>
    public static byte[] Tokens(IEnumerable<string> tokens)
    {
        var w = new ProtoWriter();
        foreach (string t in tokens) w.String(3, t);
        return w.ToArray();
    }

    public static byte[] Ping(ulong timestamp) => new ProtoWriter().UInt(1, timestamp).ToArray();

    public static byte[] MoveUser(uint session, uint channel) => new ProtoWriter().UInt(1, session).UInt(5, channel).ToArray();

    public static byte[] CreateChannel(uint parent, string name) =>
        new ProtoWriter().UInt(2, parent).String(3, name).Bool(8, false).ToArray();

    /// <summary>
    /// The access rules of a channel that only holders of <paramref name="token"/> may enter and speak in: everyone
    /// is denied, then the token's group is allowed; the parent's rules are still inherited.
    /// </summary>
    public static byte[] TokenAcl(uint channel, string token)
    {
        const uint voice = PermEnter | PermSpeak | PermWhisper | PermTextMessage;
        var all = new ProtoWriter().Bool(1, true).Bool(2, true).Bool(3, false).String(5, "all").UInt(6, 0).UInt(7, voice);
        var holders = new ProtoWriter().Bool(1, true).Bool(2, true).Bool(3, false).String(5, "#" + token).UInt(6, voice | PermTraverse).UInt(7, 0);
        return new ProtoWriter().UInt(1, channel).Bool(2, true).Message(4, all).Message(4, holders).Bool(5, false).ToArray();
    }

    public static (int Type, string Reason) ReadReject(ReadOnlySpan<byte> body)
    {
        int type = 0;
        string reason = "";
        var r = new ProtoReader(body);
        while (r.Next(out int f, out int wire))
        {
            if (f == 1 && wire == 0) type = (int)r.UInt32();
            else if (f == 2 && wire == 2) reason = r.String();
            else r.Skip(wire);
        }
        return (type, reason);
    }

    /// <summary>The own session, ServerSync's first field.</summary>
    public static uint ReadServerSync(ReadOnlySpan<byte> body) => ReadFirstId(body);

    public static (uint Id, uint? Parent, string? Name) ReadChannelState(ReadOnlySpan<byte> body)
    {
        uint id = 0;
        uint? parent = null;
        string? name = null;
        var r = new ProtoReader(body);
        while (r.Next(out int f, out int wire))
        {
            if (f == 1 && wire == 0) id = r.UInt32();
            else if (f == 2 && wire == 0) parent = r.UInt32();
            else if (f == 3 && wire == 2) name = r.String();
            else r.Skip(wire);
        }
        return (id, parent, name);
    }

    /// <summary>The one id field of ChannelRemove and the session of UserRemove.</summary>
    public static uint ReadFirstId(ReadOnlySpan<byte> body)
    {
        uint id = 0;
        var r = new ProtoReader(body);
        while (r.Next(out int f, out int wire))
        {
            if (f == 1 && wire == 0) id = r.UInt32();
            else r.Skip(wire);
        }
        return id;
    }

    public static (uint? Session, string? Name, uint? Channel) ReadUserState(ReadOnlySpan<byte> body)
    {
        uint? session = null, channel = null;
        string? name = null;
        var r = new ProtoReader(body);
        while (r.Next(out int f, out int wire))
        {
            if (f == 1 && wire == 0) session = r.UInt32();
            else if (f == 3 && wire == 2) name = r.String();
            else if (f == 5 && wire == 0) channel = r.UInt32();
            else r.Skip(wire);
        }
        return (session, name, channel);
    }

    public static (int Type, uint Permission, uint? Channel, uint? Session, string Reason) ReadPermissionDenied(ReadOnlySpan<byte> body)
    {
        int type = 0;
        uint permission = 0;
        uint? channel = null, session = null;
        string reason = "";
        var r = new ProtoReader(body);
        while (r.Next(out int f, out int wire))
        {
            switch (f)
            {
                case 1 when wire == 0: permission = r.UInt32(); break;
                case 2 when wire == 0: channel = r.UInt32(); break;
                case 3 when wire == 0: session = r.UInt32(); break;
                case 4 when wire == 2: reason = r.String(); break;
                case 5 when wire == 0: type = (int)r.UInt32(); break;
                default: r.Skip(wire); break;
            }
        }
        return (type, permission, channel, session, reason);
    }
}
