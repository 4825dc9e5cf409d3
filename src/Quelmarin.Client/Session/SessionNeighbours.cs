using Quelmarin.Engine;

namespace Quelmarin.Client.Session;

/// <summary>
/// Where the session's handlers hand decoded results and calls to the feature windows and models that plug in
/// later (chat, party, clan, quests, trade, events, skills and the others). A feature registers a receiver for
/// the record type it handles (the types are in <see cref="SessionCalls"/>) from its start-up hook; a record
/// without a receiver means the feature is absent, and it is dropped. The table belongs to the running world;
/// the soft restart drops it and runs the hooks that register the receivers again.
/// </summary>
public static class SessionNeighbours
{
    private static State S => WorldLocal<State>.Value;

    /// <summary>Sets (or with null removes) the one receiver of a record type.</summary>
    public static void Kaydol<T>(Action<T>? alici) where T : notnull
    {
        if (alici == null) S._alicilar.Remove(typeof(T));
        else S._alicilar[typeof(T)] = alici;
    }

    /// <summary>Whether a feature receives records of this type.</summary>
    public static bool VarMi<T>() where T : notnull => S._alicilar.ContainsKey(typeof(T));

    /// <summary>
    /// Hands a record to its feature. A failing feature is logged and contained, so that the handler that called
    /// goes on; false when no feature received it.
    /// </summary>
    public static bool Teslim<T>(T kayit) where T : notnull
    {
        try
        {
            return TeslimAt(kayit);
        }
        catch (Exception e)
        {
            Log.Error("[QV-WORLD] " + typeof(T).Name + " işlenirken hata (mesaj bırakıldı): " + e.Message);
            return true;
        }
    }

    /// <summary>As <see cref="Teslim{T}"/>, but a failure of the feature reaches the caller.</summary>
    public static bool TeslimAt<T>(T kayit) where T : notnull
    {
        if (!S._alicilar.TryGetValue(typeof(T), out Delegate? d)) return false;
        ((Action<T>)d)(kayit);
        return true;
    }

    // Questions the handlers ask of absent features; unset, each gives the answer of an absent feature.

    /// <summary>The auto-hunt runs and has minutes left.</summary>
    public static Func<bool>? RizarCalisiyor
    {
        get => S.RizarCalisiyor;
        set => S.RizarCalisiyor = value;
    }

    /// <summary>A name is on the private-message block list.</summary>
    public static Func<string, bool>? PmEngelli
    {
        get => S.PmEngelli;
        set => S.PmEngelli = value;
    }

    /// <summary>A name is a known game master.</summary>
    public static Func<string, bool>? GmMi
    {
        get => S.GmMi;
        set => S.GmMi = value;
    }

    /// <summary>The voice auto-connect setting.</summary>
    public static Func<bool>? SesOtomatikBaglan
    {
        get => S.SesOtomatikBaglan;
        set => S.SesOtomatikBaglan = value;
    }

    /// <summary>The text colour of a chat channel.</summary>
    public static Func<byte, Color>? KanalRengi
    {
        get => S.KanalRengi;
        set => S.KanalRengi = value;
    }

    /// <summary>Both nations may trade in a zone (the server's zone number).</summary>
    public static Func<int, bool>? CaprazUlusTicaret
    {
        get => S.CaprazUlusTicaret;
        set => S.CaprazUlusTicaret = value;
    }

    /// <summary>The warp service's current zone, or null without a warp service.</summary>
    public static Func<int?>? WarpZone
    {
        get => S.WarpZone;
        set => S.WarpZone = value;
    }

    private sealed class State
    {
        public readonly Dictionary<Type, Delegate> _alicilar = new();
        public Func<bool>? RizarCalisiyor;
        public Func<string, bool>? PmEngelli;
        public Func<string, bool>? GmMi;
        public Func<bool>? SesOtomatikBaglan;
        public Func<byte, Color>? KanalRengi;
        public Func<int, bool>? CaprazUlusTicaret;
        public Func<int?>? WarpZone;
    }
}
