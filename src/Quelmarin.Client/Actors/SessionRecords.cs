namespace Quelmarin.Client.Actors;

/// <summary>
/// Where the session's handlers hand decoded results and calls to the feature windows and models above the
/// session (chat, party, clan, quests, trade, events, skills and the others). A feature registers a receiver for
/// the record type it handles (the types are in <see cref="SessionCalls"/>) from its start-up hook; a record
/// without a receiver means the feature is absent, and it is dropped. The table belongs to the running world:
/// the soft restart drops it and runs the hooks that register the receivers again.
/// </summary>
public static class SessionRecords
{
    private static Dictionary<Type, Delegate> Receivers => WorldLocal<Table>.Value.Receivers;

    /// <summary>Sets (or with null removes) the one receiver of a record type.</summary>
    public static void Register<T>(Action<T>? receiver) where T : notnull
    {
        if (receiver == null) Receivers.Remove(typeof(T));
        else Receivers[typeof(T)] = receiver;
    }

    /// <summary>Whether a feature receives records of this type.</summary>
    public static bool Has<T>() where T : notnull => Receivers.ContainsKey(typeof(T));

    /// <summary>
    /// Hands a record to its feature. A failing feature is logged and contained, so that the handler that called
    /// goes on; false when no feature received it.
    /// </summary>
    public static bool Deliver<T>(T record) where T : notnull
    {
        try
        {
            return DeliverUnguarded(record);
        }
        catch (Exception e)
        {
            Log.Error("[QV-WORLD] " + typeof(T).Name + " işlenirken hata (mesaj bırakıldı): " + e.Message);
            return true;
        }
    }

    /// <summary>As <see cref="Deliver{T}"/>, but a failure of the feature reaches the caller.</summary>
    public static bool DeliverUnguarded<T>(T record) where T : notnull
    {
        if (!Receivers.TryGetValue(typeof(T), out Delegate? d)) return false;
        ((Action<T>)d)(record);
        return true;
    }

    private sealed class Table
    {
        public readonly Dictionary<Type, Delegate> Receivers = new();
    }
}
