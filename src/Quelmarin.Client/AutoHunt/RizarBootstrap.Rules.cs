using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.AutoHunt;

// The town-return rules and the rule items, tested on every tick.
public sealed partial class RizarBootstrap
{
    public const int REPAIR_HAMMER = 810227000;
    public const float RULE_ITEM_INTERVAL = 30f;

    private bool _wasInParty;
    private float _nextHammer;
    private float _nextCharge;

    public void CheckEtcRules(PlayerData pd)
    {
        int uyeler = AutoHuntCalls.MemberCount();
        bool don = (_etcHpTown && CountPotions(pd, false) < _hpItemMin)
            || (_etcMpTown && CountPotions(pd, true) < _mpItemMin)
            || (_etcPartyBreak && uyeler < 2 && _wasInParty)
            || (_etcArrowTown && IsRogue(pd) && OkBitti(pd))
            || (_etcSolo && TekHayattaKalanBenim());
        _wasInParty = uyeler > 1;
        if (don || (_etcDura && SilahKirildi(pd)))
        {
            // No spacing: while a condition holds, every tick asks until the server's teleport stops the assistant.
            QvNetworkClient.Instance?.SendRizarTownRecall();
            return;
        }
        float now = Now;
        if (_etcHammer && now >= _nextHammer)
        {
            _nextHammer = now + RULE_ITEM_INTERVAL;
            TryUseByFilter(pd, IsRepairHammer);
        }
        if (_etcAutoCharge && _timeMin <= 60 && now >= _nextCharge)
        {
            _nextCharge = now + RULE_ITEM_INTERVAL;
            TryUseByFilter(pd, IsRizarCharge);
        }
    }

    /// <summary>Potions of a kind in the bag: the preferred one and every restore potion of the kind, each slot at least 1.</summary>
    public static int CountPotions(PlayerData pd, bool wantMp)
    {
        int tercih = Live is { } r ? (wantMp ? r._mpPotId : r._hpPotId) : 0;
        int n = 0;
        foreach (ItemData? it in pd.inventorySlots)
        {
            if (it == null) continue;
            if ((tercih > 0 && it.id == tercih) || RestorePotionMu(it, wantMp)) n += Math.Max(1, it.count);
        }
        return n;
    }

    /// <summary>An attack skill consumes an item (arrows) and none of those is left in the bag.</summary>
    public bool OkBitti(PlayerData pd)
    {
        bool bitti = false;
        foreach (int sid in _atkSkills)
        {
            if (sid <= 0 || GameDataManager.GetSkill(sid) is not { exhaustItemId: > 0 } sd) continue;
            if (EnvanterAdet(pd, sd.exhaustItemId) > 0) return false;
            bitti = true;
        }
        return bitti;
    }

    public static int EnvanterAdet(PlayerData pd, int itemId)
    {
        int n = 0;
        foreach (ItemData? it in pd.inventorySlots)
        {
            if (it != null && it.id == itemId) n += Math.Max(1, it.count);
        }
        return n;
    }

    /// <summary>In a party of two or more, every other member seen is at 0 HP.</summary>
    public static bool TekHayattaKalanBenim()
    {
        if (AutoHuntCalls.MemberCount() < 2) return false;
        bool gordum = false;
        for (int i = 0; i < SLOT_SAYISI; i++)
        {
            if (!AutoHuntCalls.Uye(i, out string ad, out float can) || IsLocalPlayerName(ad)) continue;
            if (can > 0) return false;
            gordum = true;
        }
        return gordum;
    }

    public static bool SilahKirildi(PlayerData pd) =>
        pd.equippedItems.Length > 6 && pd.equippedItems[6] is { maxDurability: > 0, curDurability: 0 };

    public static void TryUseByFilter(PlayerData pd, Func<ItemData, bool> match)
    {
        for (int i = 0; i < pd.inventorySlots.Length; i++)
        {
            if (pd.inventorySlots[i] is not { } it || !match(it)) continue;
            AutoHuntCalls.UseItem(pd, i, false);
            return;
        }
    }

    public static bool IsRepairHammer(ItemData it) => it.id == REPAIR_HAMMER;

    public static bool IsRizarCharge(ItemData it) =>
        it.id is 810305000 or 810378000 or 900772000 or 700191000 or (>= 700091000 and <= 700095000);
}
