/*
 * Answers Secret Service calls over a real bus connection from a dictionary in memory, so the
 * store's keyring path can be tested without a desktop. StartAsync connects, registers the handler
 * and takes the well-known name; from then on HandleMethodAsync dispatches on the member name
 * alone and replies before it returns. Items are keyed by object path and matched by attributes.
 * Tests look in through Secrets and set Locked to have item creation refused with a prompt.
 */
using Tmds.DBus.Protocol;

namespace Quelmarin.Client.Tests.Login;

/// <summary>
/// A desktop keyring on a private session bus: the Secret Service methods the client calls (OpenSession,
/// SearchItems, CreateItem, GetSecret, Delete), items kept in memory, plain (unencrypted) sessions only. The bus is
/// real; the keyring is the part of the desktop this machine does not run.
/// </summary>
internal sealed class SecretServiceDouble : IPathMethodHandler, IDisposable
{
    private const string ROOT = "/org/freedesktop/secrets";
    private readonly DBusConnection _bus;
    /// <summary>
    /// Guards _items and _next, since bus calls and the test's reads of Secrets may run on
    /// different threads.
    /// </summary>
    private readonly object _gate = new();
    /// <summary>
    /// Keyed by object path; the first item created gets
    /// /org/freedesktop/secrets/collection/login/1.
    /// </summary>
    private readonly Dictionary<string, (Dictionary<string, string> Attributes, byte[] Secret)> _items = new(StringComparer.Ordinal);
    private int _next;

    private SecretServiceDouble(DBusConnection bus) => _bus = bus;

    public string Path => ROOT;

    /// <summary>
    /// GetSecret and Delete are addressed to an item's own path below ROOT, so child paths must
    /// reach this handler too.
    /// </summary>
    public bool HandlesChildPaths => true;

    /// <summary>True to answer CreateItem with a prompt, as a locked keyring does.</summary>
    public bool Locked { get; set; }

    public IReadOnlyDictionary<string, string> Secrets
    {
        // Builds a fresh copy on each read, keyed by the "entry" attribute; it throws if an item
        // lacks that attribute or two items share its value.
        get
        {
            lock (_gate) return _items.Values.ToDictionary(i => i.Attributes["entry"], i => System.Text.Encoding.UTF8.GetString(i.Secret), StringComparer.Ordinal);
        }
    }

    public static async Task<SecretServiceDouble> StartAsync(string address)
    {
        var bus = new DBusConnection(address);
        await bus.ConnectAsync();
        var service = new SecretServiceDouble(bus);
        bus.AddMethodHandler(service);
        // The name is taken last, so a client that finds it on the bus also finds the methods
        // answered.
        await bus.RequestNameAsync("org.freedesktop.secrets", RequestNameOptions.Default);
        return service;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        string path = request.PathAsString ?? "";
        switch (request.MemberAsString)
        {
            case "OpenSession":
            {
                using var w = context.CreateReplyWriter("vo");
                w.WriteVariantString("");
                w.WriteObjectPath(ROOT + "/session/s1");
                context.Reply(w.CreateMessage());
                break;
            }
            case "SearchItems":
            {
                var wanted = ReadStringDictionary(request.GetBodyReader());
                string[] found;
                // An item matches when it has each wanted attribute with the same value; its
                // further attributes do not matter, and an empty request matches every item.
                lock (_gate) found = _items.Where(i => wanted.All(kv => i.Value.Attributes.GetValueOrDefault(kv.Key) == kv.Value)).Select(i => i.Key).ToArray();
                using var w = context.CreateReplyWriter("aoao");
                w.WriteArray(found.Select(f => new ObjectPath(f)));
                w.WriteArray(Array.Empty<ObjectPath>());
                context.Reply(w.CreateMessage());
                break;
            }
            case "CreateItem":
            {
                var r = request.GetBodyReader();
                var properties = r.ReadDictionaryOfStringToVariantValue();
                var attributes = properties["org.freedesktop.Secret.Item.Attributes"].GetDictionary<string, string>();
                // The secret is a struct of session path, parameters, value and content type. The
                // first two are read only to move the reader on to the value; what follows it is
                // left unread.
                r.AlignStruct();
                r.ReadObjectPath();
                r.ReadArrayOfByte();
                byte[] secret = r.ReadArrayOfByte();
                string item = "/";
                if (!Locked)
                {
                    lock (_gate)
                    {
                        // Equal counts plus equal values mean the same attribute set, and then the
                        // old path is reused and its secret replaced. Without a match
                        // FirstOrDefault gives a default pair with a null Key, so a new number is
                        // drawn.
                        item = _items.FirstOrDefault(i => i.Value.Attributes.Count == attributes.Count && attributes.All(kv => i.Value.Attributes.GetValueOrDefault(kv.Key) == kv.Value)).Key
                            ?? ROOT + "/collection/login/" + (++_next).ToString(System.Globalization.CultureInfo.InvariantCulture);
                        _items[item] = (new Dictionary<string, string>(attributes, StringComparer.Ordinal), secret);
                    }
                }
                using var w = context.CreateReplyWriter("oo");
                w.WriteObjectPath(item);
                // The path "/" stands for no object. Unlocked replies carry the item and "/";
                // locked ones carry "/" and a prompt path, with nothing stored.
                w.WriteObjectPath(Locked ? ROOT + "/prompt/p1" : "/");
                context.Reply(w.CreateMessage());
                break;
            }
            case "GetSecret":
            {
                byte[] secret;
                // A path that is not stored throws KeyNotFoundException here.
                lock (_gate) secret = _items[path].Secret;
                using var w = context.CreateReplyWriter("(oayays)");
                w.WriteStructureStart();
                w.WriteObjectPath(ROOT + "/session/s1");
                w.WriteArray(Array.Empty<byte>());
                w.WriteArray(secret);
                w.WriteString("text/plain; charset=utf8");
                context.Reply(w.CreateMessage());
                break;
            }
            case "Delete":
            {
                // Removing an unknown path does nothing, and the "/" reply says that no prompt is
                // needed.
                lock (_gate) _items.Remove(path);
                using var w = context.CreateReplyWriter("o");
                w.WriteObjectPath("/");
                context.Reply(w.CreateMessage());
                break;
            }
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    private static Dictionary<string, string> ReadStringDictionary(Reader r)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        // The loop evaluates the index before the right-hand side, so the key is read before its
        // value, as they lie on the wire.
        var end = r.ReadDictionaryStart();
        while (r.HasNext(end)) d[r.ReadString()] = r.ReadString();
        return d;
    }

    public void Dispose() => _bus.Dispose();
}
