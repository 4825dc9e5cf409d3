/*
 * Formats health, mana, experience, coin, item and party events as coloured lines, taking nearly
 * all wording from QVText by number. Callers pass a signed change, or the old and new values, and
 * the sign picks both text and colour; a zero change writes nothing. Warnings, coin pickups, gold
 * changes and party lists also compare with what the world-local State remembers from the previous
 * call. Gold and party tracking therefore need a first call that only sets the baseline.
 */
using Quelmarin.Client.Data;

namespace Quelmarin.Client.UI;

/// <summary>
/// Turns game events into the client's fixed texts in fixed colours on the system-message output, with small rules
/// against repeats. Writes only through <see cref="MsgOutputUI.AddMsg(string?, Color)"/>.
/// </summary>
public static class InfoMessages
{
    public static readonly Color Loss = new(1f, 0.2314f, 0.2314f, 1f);
    public static readonly Color Recover = new(0.3961f, 0.3961f, 1f, 1f);
    public static readonly Color Exp = new(1f, 1f, 0f, 1f);
    public static readonly Color NpColor = new(0.6353f, 0.6275f, 0.7843f, 1f);
    public static readonly Color Pickup = new(0.6078f, 0.6078f, 1f, 1f);
    public static readonly Color Uyarii = new(1f, 0.8235f, 0.3529f, 1f);
    public static readonly Color PartiRengi = new(0.7843f, 0.7843f, 0.9216f, 1f);

    private static State S => WorldLocal<State>.Value;

    /// <summary>The game clock the repeat rules read (a registered <see cref="IInfoMessageClock"/> replaces it).</summary>
    private static float Saat() => WorldServices.Get<IInfoMessageClock>()?.Now ?? (float)Time.GameTime;

    public static void Out(string message, Color colour) => MsgOutputUI.AddMsg(message, colour);

    /// <summary>
    /// Writes a warning at most once per aralik seconds for each text id. A swallowed call does not
    /// renew the stored time, so with aralik 2 a warning shown at 10 is dropped at 11 and shown
    /// again at 12, even when it is raised constantly.
    /// </summary>
    public static void Uyari(int textId, float aralik)
    {
        float now = Saat();
        if (S._sonUyari.TryGetValue(textId, out float last) && now - last < aralik) return;
        S._sonUyari[textId] = now;
        Out(QVText.Get(textId), Uyarii);
    }

    public static void Hp(int delta)
    {
        // Widening to long before negating keeps int.MinValue from overflowing; it prints as
        // 2147483648.
        if (delta < 0) Out(QVText.Get(3009, -(long)delta), Loss);
        else if (delta > 0) Out(QVText.Get(3010, delta), Recover);
    }

    public static void Mana(int delta, bool isSp)
    {
        if (delta < 0) Out(QVText.Get(isSp ? 3014 : 3012, -(long)delta), Loss);
        else if (delta > 0) Out(QVText.Get(isSp ? 3013 : 3011, delta), Recover);
    }

    public static void ExpGain(long delta)
    {
        // A long has no wider type to negate in, so long.MinValue, whose negation would overflow,
        // is shown as long.MaxValue.
        if (delta > 0) Out(QVText.Get(3007, delta), Exp);
        else if (delta < 0) Out(QVText.Get(3008, delta == long.MinValue ? long.MaxValue : -delta), Exp);
    }

    public static void Np(int delta)
    {
        if (delta > 0) Out(QVText.Get(6100, delta), NpColor);
        else if (delta < 0) Out(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Lost {0} national points.", -(long)delta), Loss);
    }

    /// <summary>
    /// Drops an amount equal to the last one written less than 0.5 s ago. Only the latest amount is
    /// kept, so 100, 50, 100 in quick succession writes all three lines.
    /// </summary>
    public static void CoinPicked(int amount)
    {
        float now = Saat();
        if (amount == S._sonCoin && now - S._sonCoinAn < 0.5f) return;
        S._sonCoin = amount;
        S._sonCoinAn = now;
        Out(QVText.Get(6067, amount), Pickup);
    }

    public static void Coin(object? sahip, long eski, long yeni)
    {
        // A new owner object only becomes the remembered one: its first change is not reported, so
        // filling in a fresh owner's gold does not read as a gain.
        if (!ReferenceEquals(sahip, S._altinSahibi))
        {
            S._altinSahibi = sahip;
            return;
        }
        // Asked before either line is written, because the window that made this move has already
        // told it.
        if (WorldServices.Get<IGoldMoveNotes>() is { } notes && notes.GoldMoveNoted(eski, yeni)) return;
        if (yeni > eski) Out(QVText.Get(6088, yeni - eski), Pickup);
        else if (yeni < eski) Out(QVText.Get(6089, eski - yeni), Loss);
    }

    /// <summary>
    /// Compares the new member names with the previous set. The first call only stores its set, and
    /// null names are skipped.
    /// </summary>
    public static void PartiDegisimi(IEnumerable<string?>? adlar, string? benimAdim)
    {
        var yeni = new HashSet<string>(Tools.PlayerText.Comparer);
        foreach (string? ad in adlar ?? [])
        {
            if (ad is not null) yeni.Add(ad);
        }
        HashSet<string>? onceki = S._sonParti;
        S._sonParti = yeni;
        if (onceki is null) return;
        // Joiners are announced unless a party of two or more shrank to at most one: {A} to {A, B}
        // names B, {A, B, C} to {A, B} writes nothing, and {A, B} to {A} skips this branch for
        // text 3414.
        if (yeni.Count > 1 || onceki.Count < 2)
        {
            foreach (string ad in yeni)
            {
                if (onceki.Contains(ad) || Tools.PlayerText.Same(ad, benimAdim)) continue;
                Out(ad + QVText.Get(3405), PartiRengi);
            }
            return;
        }
        Out(QVText.Get(3414), PartiRengi);
    }

    public static void PartiDaveti(string hedef, bool basarili) =>
        Out(QVText.Get(basarili ? 3424 : 3425, hedef), basarili ? PartiRengi : Uyarii);

    public static void PartiDavetiReddedildi() => Out(QVText.Get(3406), Uyarii);

    public static void ItemPicked(string itemName) => Out(QVText.Get(6069, itemName), Pickup);

    public static void PartyItemGet(string who, string itemName) => Out(QVText.Get(3413, who, itemName), Pickup);

    public static void InvFull() => Out(QVText.Get(1708), Pickup);

    private sealed class State
    {
        public readonly Dictionary<int, float> _sonUyari = new();
        public int _sonCoin;
        /// <summary>
        /// Far enough back that the first pickup passes the 0.5 s test even with the clock at 0.
        /// </summary>
        public float _sonCoinAn = -99f;
        public object? _altinSahibi;
        public HashSet<string>? _sonParti;
    }
}

/// <summary>Replaces the game clock the info messages' repeat rules read; absent, the game time.</summary>
[WorldService]
public interface IInfoMessageClock
{
    float Now { get; }
}
