/*
 * Tells the hit feedback what was struck by searching from the hit object up through its parents:
 * a monster first, then a remote player, then the local player. Only a monster hands back its
 * object and dead flag; players give just a hit sound. The same parent walk decides whether the
 * stealth look applies to an object.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals;

namespace Quelmarin.Client.Combat;

/// <summary>The hit feedback's view of struck bodies: monsters, other players and the local player.</summary>
public sealed class HitBodies : IHitBodies
{
    /// <summary>Start-up hook.</summary>
    public static void Register() => WorldServices.Register<IHitBodies>(new HitBodies());

    public StruckBody Resolve(GameObject hedef)
    {
        if (hedef.GetComponentInParent<Mob>(true) is { } mob) return new StruckBody(mob.GameObject, mob.isDead, mob.struckSoundId);
        // An irk below 1 gives sound 0, and the local player's race is treated the same way below.
        if (hedef.GetComponentInParent<RemotePlayer>(true) is { } rp)
            return new StruckBody(null, false, rp.irk >= 1 ? KarakterSesleri.VurulmaSesi(rp.irk) : 0);
        if (PlayerData.Local is { } pd && !pd.IsDestroyed && IsLocalBody(hedef, pd))
            return new StruckBody(null, false, pd.stats.race >= 1 ? KarakterSesleri.VurulmaSesi(pd.stats.race) : 0);
        // Nothing known was hit, so the caller gets an empty StruckBody.
        return default;
    }

    public void HitReaction(GameObject monster) => monster.GetComponent<Mob>()?.VurulduAnimasyonu();

    public ItemData?[]? LocalEquipment => PlayerData.Local is { IsDestroyed: false } pd ? pd.equippedItems : null;

    public bool StealthLookOn(GameObject go) =>
        StealthGhost.IsActive && WorldServices.Get<IStealthGhost>() is { IsActiveAndEnabled: true }
        && PlayerData.Local is { IsDestroyed: false } pd && IsLocalBody(go, pd);

    private static bool IsLocalBody(GameObject go, PlayerData pd)
    {
        // A hit may land on a child part, so the walk climbs until it meets the player's own
        // transform or runs out of parents.
        for (Transform? t = go.Transform; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t, pd.Transform)) return true;
        }
        return false;
    }
}
