using Tmds.DBus.Protocol;

namespace Quelmarin.Client.Login;

/// <summary>
/// The desktop's Secret Service (org.freedesktop.secrets) over the session D-Bus: the keyring that GNOME, KDE and
/// others unlock with the user's login. Entries are items of the default collection, found by the attributes
/// "application" = "quelmarin" and "entry" = the entry's name. Every call is bounded by <see cref="Timeout"/>.
/// </summary>
internal sealed class SecretService : IDisposable
{
    private const string BUS_NAME = "org.freedesktop.secrets";
    private const string SERVICE_PATH = "/org/freedesktop/secrets";
    private const string DEFAULT_COLLECTION = "/org/freedesktop/secrets/aliases/default";
    private const string SERVICE = "org.freedesktop.Secret.Service";
    private const string COLLECTION = "org.freedesktop.Secret.Collection";
    private const string ITEM = "org.freedesktop.Secret.Item";
    private const string APPLICATION = "quelmarin";

    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

    private readonly DBusConnection _bus;
    private readonly ObjectPath _session;

    private SecretService(DBusConnection bus, ObjectPath session)
    {
        _bus = bus;
        _session = session;
    }

    /// <summary>
    /// The service on the bus at <paramref name="address"/>, or null with the reason when there is no bus, nobody
    /// owns the service's name there, or it refuses a session.
    /// </summary>
    public static SecretService? TryOpen(string? address, out string why)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            why = "no session bus (DBUS_SESSION_BUS_ADDRESS is not set)";
            return null;
        }
        // The service keeps the bus; every other way out disposes it in the finally below.
        #pragma warning disable CA2000
        var bus = new DBusConnection(address);
        #pragma warning restore CA2000
        bool kept = false;
        try
        {
            Bounded(bus.ConnectAsync().AsTask());
            using var w = bus.GetMessageWriter();
            w.WriteMethodCallHeader(BUS_NAME, SERVICE_PATH, SERVICE, member: "OpenSession", signature: "sv", flags: MessageFlags.None);
            w.WriteString("plain");
            w.WriteVariantString("");
            ObjectPath session = Bounded(bus.CallMethodAsync(w.CreateMessage(), static (Message m, object? _) =>
            {
                var r = m.GetBodyReader();
                r.ReadVariantValue();
                return r.ReadObjectPath();
            }, null));
            why = "";
            var service = new SecretService(bus, session);
            kept = true;
            return service;
        }
        catch (Exception e) when (IsBusFailure(e))
        {
            why = "no Secret Service on the session bus (" + e.Message + ")";
            return null;
        }
        finally
        {
            if (!kept) bus.Dispose();
        }
    }

    public static bool IsBusFailure(Exception e) =>
        e is DBusConnectionException or DBusConnectionClosedException or DBusErrorReplyException or TimeoutException or IOException
            or System.Net.Sockets.SocketException or ArgumentException or NotSupportedException or InvalidOperationException;

    /// <summary>The stored value, or null when there is none (or it is locked and would need a prompt).</summary>
    public string? Read(string name)
    {
        var items = Find(name);
        if (items.Length == 0) return null;
        using var w = _bus.GetMessageWriter();
        w.WriteMethodCallHeader(BUS_NAME, items[0], ITEM, member: "GetSecret", signature: "o", flags: MessageFlags.None);
        w.WriteObjectPath(_session);
        byte[] value = Bounded(_bus.CallMethodAsync(w.CreateMessage(), static (Message m, object? _) =>
        {
            var r = m.GetBodyReader();
            r.AlignStruct();
            r.ReadObjectPath();
            r.ReadArrayOfByte();
            return r.ReadArrayOfByte();
        }, null));
        try { return Encoding.UTF8.GetString(value); }
        finally { System.Security.Cryptography.CryptographicOperations.ZeroMemory(value); }
    }

    /// <summary>Stores (replaces) the value; false when the keyring wants a prompt (it is locked).</summary>
    public bool Write(string name, string value)
    {
        byte[] secret = Encoding.UTF8.GetBytes(value);
        try
        {
            using var w = _bus.GetMessageWriter();
            w.WriteMethodCallHeader(BUS_NAME, DEFAULT_COLLECTION, COLLECTION, member: "CreateItem", signature: "a{sv}(oayays)b", flags: MessageFlags.None);
            w.WriteDictionary(new Dictionary<string, VariantValue>(StringComparer.Ordinal)
            {
                ["org.freedesktop.Secret.Item.Label"] = VariantValue.String("Quelmarin: " + name),
                ["org.freedesktop.Secret.Item.Attributes"] = Attributes(name).AsVariantValue(),
            });
            w.WriteStructureStart();
            w.WriteObjectPath(_session);
            w.WriteArray(Array.Empty<byte>());
            w.WriteArray(secret);
            w.WriteString("text/plain; charset=utf8");
            w.WriteBool(true);
            ObjectPath prompt = Bounded(_bus.CallMethodAsync(w.CreateMessage(), static (Message m, object? _) =>
            {
                var r = m.GetBodyReader();
                r.ReadObjectPath();
                return r.ReadObjectPath();
            }, null));
            return prompt.ToString() == "/";
        }
        finally
        {
            System.Security.Cryptography.CryptographicOperations.ZeroMemory(secret);
        }
    }

    public void Delete(string name)
    {
        foreach (ObjectPath item in Find(name))
        {
            using var w = _bus.GetMessageWriter();
            w.WriteMethodCallHeader(BUS_NAME, item, ITEM, member: "Delete", signature: null, flags: MessageFlags.None);
            Bounded(_bus.CallMethodAsync(w.CreateMessage(), static (Message m, object? _) => m.GetBodyReader().ReadObjectPath(), null));
        }
    }

    private ObjectPath[] Find(string name)
    {
        using var w = _bus.GetMessageWriter();
        w.WriteMethodCallHeader(BUS_NAME, SERVICE_PATH, SERVICE, member: "SearchItems", signature: "a{ss}", flags: MessageFlags.None);
        var start = w.WriteDictionaryStart();
        foreach (var (k, v) in Attributes(name))
        {
            w.WriteDictionaryEntryStart();
            w.WriteString(k);
            w.WriteString(v);
        }
        w.WriteDictionaryEnd(start);
        // Only unlocked items: a locked one would need a prompt the game cannot show.
        return Bounded(_bus.CallMethodAsync(w.CreateMessage(), static (Message m, object? _) => m.GetBodyReader().ReadArrayOfObjectPath(), null));
    }

    private static Dict<string, string> Attributes(string name) => new() { { "application", APPLICATION }, { "entry", name } };

    private static T Bounded<T>(Task<T> task)
    {
        Bounded((Task)task);
        return task.GetAwaiter().GetResult();
    }

    // The login screen waits for the answer, so the wait is bounded; the task's own failure is what is thrown.
    private static void Bounded(Task task)
    {
        try
        {
            if (!task.Wait(Timeout)) throw new TimeoutException("the session bus did not answer within " + Timeout.TotalSeconds + " s");
        }
        catch (AggregateException) { }
        task.GetAwaiter().GetResult();
    }

    public void Dispose() => _bus.Dispose();
}
