using Quelmarin.Engine;

namespace Quelmarin.Client.Session;

/// <summary>
/// Where the session's handlers hand decoded results and calls to the feature windows and models that plug in
/// later (chat, party, clan, quests, trade, events, skills and the others). A feature registers a receiver for
/// the record type it handles (the types are in <see cref="SessionCalls"/>) from its start-up hook; a record
/// without a receiver means the feature is absent, and it is dropped. <see cref="Sifirla"/> forgets every
/// receiver; the soft restart runs the hooks that register them again.
/// </summary>
public static class SessionNeighbours
{
    private static readonly Dictionary<Type, Delegate> _alicilar = new();

    /// <summary>Sets (or with null removes) the one receiver of a record type.</summary>
    public static void Kaydol<T>(Action<T>? alici) where T : notnull
    {
        if (alici == null) _alicilar.Remove(typeof(T));
        else _alicilar[typeof(T)] = alici;
    }

    /// <summary>Whether a feature receives records of this type.</summary>
    public static bool VarMi<T>() where T : notnull => _alicilar.ContainsKey(typeof(T));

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
        if (!_alicilar.TryGetValue(typeof(T), out Delegate? d)) return false;
        ((Action<T>)d)(kayit);
        return true;
    }

    // Questions the handlers ask of absent features; unset, each gives the answer of an absent feature.

    /// <summary>The auto-hunt runs and has minutes left.</summary>
    public static Func<bool>? RizarCalisiyor { get; set; }

    /// <summary>A name is on the private-message block list.</summary>
    public static Func<string, bool>? PmEngelli { get; set; }

    /// <summary>A name is a known game master.</summary>
    public static Func<string, bool>? GmMi { get; set; }

    /// <summary>The voice auto-connect setting.</summary>
    public static Func<bool>? SesOtomatikBaglan { get; set; }

    /// <summary>The text colour of a chat channel.</summary>
    public static Func<byte, Color>? KanalRengi { get; set; }

    /// <summary>Both nations may trade in a zone (the server's zone number).</summary>
    public static Func<int, bool>? CaprazUlusTicaret { get; set; }

    /// <summary>The warp service's current zone, or null without a warp service.</summary>
    public static Func<int?>? WarpZone { get; set; }

    /// <summary>Forgets every receiver and question.</summary>
    public static void Sifirla()
    {
        _alicilar.Clear();
        RizarCalisiyor = null;
        PmEngelli = null;
        GmMi = null;
        SesOtomatikBaglan = null;
        KanalRengi = null;
        CaprazUlusTicaret = null;
        WarpZone = null;
    }
}
