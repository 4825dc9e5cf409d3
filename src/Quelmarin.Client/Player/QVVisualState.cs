/*
 * Carries a character's appearance across the network and lets two appearances be compared by
 * value. NetworkSerialize, the typed Equals and GetHashCode each list the 16 fields by hand, so a
 * new field has to be added to all three. The object overload and both operators delegate to the
 * typed Equals, which keeps a single definition of equality.
 */
using Quelmarin.Client.Net.Netcode;

namespace Quelmarin.Client.Player;

/// <summary>
/// The look of a character in 16 numbers: race, nation, class, face, hair, six worn item ids, the clan cape, clan
/// grade, clan id and emblem version. Equal when all 16 are; a race below 1 means no look was published yet.
/// </summary>
public struct QVVisualState : INetworkSerializable, IEquatable<QVVisualState>
{
    public int race;
    public int nation;
    public int classId;
    public int face;
    public int hair;
    public int upper;
    public int lower;
    public int hands;
    public int feet;
    public int helmet;
    public int weapon;
    public int shield;
    public int capeId;
    public int clanGrade;
    public int clanId;
    public int markVersion;

    /// <summary>
    /// A default value has race 0 and therefore reads as not published.
    /// </summary>
    public readonly bool IsPublished => race >= 1;

    /// <summary>
    /// The ref arguments let one method serve both writing and reading. No field names are passed,
    /// so the call order is the wire layout and both ends must share it.
    /// </summary>
    public void NetworkSerialize<T>(BufferSerializer<T> serializer)
    {
        serializer.SerializeValue(ref race);
        serializer.SerializeValue(ref nation);
        serializer.SerializeValue(ref classId);
        serializer.SerializeValue(ref face);
        serializer.SerializeValue(ref hair);
        serializer.SerializeValue(ref upper);
        serializer.SerializeValue(ref lower);
        serializer.SerializeValue(ref hands);
        serializer.SerializeValue(ref feet);
        serializer.SerializeValue(ref helmet);
        serializer.SerializeValue(ref weapon);
        serializer.SerializeValue(ref shield);
        serializer.SerializeValue(ref capeId);
        serializer.SerializeValue(ref clanGrade);
        serializer.SerializeValue(ref clanId);
        serializer.SerializeValue(ref markVersion);
    }

    /// <summary>
    /// Publication plays no part here: races 0 and -1 both read as unpublished, yet the two values
    /// differ.
    /// </summary>
    public readonly bool Equals(QVVisualState o) =>
        race == o.race && nation == o.nation && classId == o.classId && face == o.face && hair == o.hair
        && upper == o.upper && lower == o.lower && hands == o.hands && feet == o.feet && helmet == o.helmet
        && weapon == o.weapon && shield == o.shield && capeId == o.capeId && clanGrade == o.clanGrade
        && clanId == o.clanId && markVersion == o.markVersion;

    public override readonly bool Equals(object? obj) => obj is QVVisualState o && Equals(o);

    /// <summary>
    /// HashCode.Combine takes at most eight values, hence the separate Add calls. The hash is
    /// seeded per process, so it must not be stored or sent.
    /// </summary>
    public override readonly int GetHashCode()
    {
        var h = new HashCode();
        h.Add(race);
        h.Add(nation);
        h.Add(classId);
        h.Add(face);
        h.Add(hair);
        h.Add(upper);
        h.Add(lower);
        h.Add(hands);
        h.Add(feet);
        h.Add(helmet);
        h.Add(weapon);
        h.Add(shield);
        h.Add(capeId);
        h.Add(clanGrade);
        h.Add(clanId);
        h.Add(markVersion);
        return h.ToHashCode();
    }

    public static bool operator ==(QVVisualState a, QVVisualState b) => a.Equals(b);

    public static bool operator !=(QVVisualState a, QVVisualState b) => !a.Equals(b);
}
