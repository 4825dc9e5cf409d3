using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Player;

// Using a bag item and spending stat points. Connected, a use is one item action request after the client's own
// gates (service dialogs, the question, the shared potion cooldown) and a point one stat request; down, the effect
// is applied here and a point is saved over the web API.
public sealed partial class PlayerData
{
    public const int NAME_CHANGE_ITEM = 800032000;
    public const int GENDER_CHANGE_ITEM = 810594000;

    /// <summary>Game texts of an enemy-aimed item: no target, target out of reach.</summary>
    public const int NO_TARGET_TEXT = 7680;
    public const int OUT_OF_REACH_TEXT = 4009;

    /// <summary>The item action of a use.</summary>
    public const byte ITEM_USE_OP = 1;

    /// <summary>Items used without the question whatever else they are.</summary>
    public static readonly IReadOnlySet<int> UsedWithoutQuestion = new HashSet<int>
    {
        700112000, 700113000, 800011000, 800012000, 800078000, 800079000, 810065000, 810305000, 810378000,
        810780000, 890078000, 900772000, 900785000,
    };

    private static readonly int[] QuietBuffTypes = [1, 2, 4, 6, 7];

    /// <summary>The stat names <see cref="AddStat"/> takes, in the order of their wire numbers.</summary>
    public static readonly IReadOnlyList<string> StatNames = ["STR", "STA", "DEX", "INT", "CHA"];

    public void UseItem(int index) => UseItem(index, false);

    public void RequestUseItemServerRpc(int index) => UseItem(index, false);

    /// <summary>Uses the item at a bag index; <paramref name="confirmed"/> skips the question.</summary>
    public void UseItem(int index, bool confirmed)
    {
        if (!InBag(index) || inventorySlots[index] is not { } item) return;
        if (InvAuthoritative()) UseOnServer(index, item, confirmed);
        else UseLocally(index, item);
    }

    /// <summary>
    /// Whether a use asks first: not when confirmed or for the listed items; a time-limited item always; else a
    /// buff item of the quiet kinds never, an uncountable one always.
    /// </summary>
    public static bool NeedsQuestion(ItemData item, bool confirmed)
    {
        if (confirmed || UsedWithoutQuestion.Contains(item.id)) return false;
        if (item.expireAt > 0) return true;
        if (item.effect1 != 0 && GameDataManager.GetSkill(item.effect1) is { tableType: 4 } sd && QuietBuffTypes.Contains(sd.buffType)) return false;
        return item.countable == 0;
    }

    /// <summary>The question asked before a use that cannot be undone.</summary>
    public static string UseQuestion(ItemData item) => "'" + item.itemName + "' kullanılsın mı?\n(Bu işlem geri alınamaz)";

    private void UseOnServer(int index, ItemData item, bool confirmed)
    {
        if (item.id is NAME_CHANGE_ITEM or GENDER_CHANGE_ITEM)
        {
            if (WorldServices.Get<IServiceDialogs>() is { } dialogs)
            {
                PlayerCalls.Guard(item.id == NAME_CHANGE_ITEM ? dialogs.ShowNameDialog : dialogs.ShowGenderDialog, "ServiceDialog");
            }
            return;
        }
        if (NeedsQuestion(item, confirmed))
        {
            WorldServices.Get<IConfirmPopup>()?.Show(UseQuestion(item), () => UseItem(index, true));
            return;
        }
        if (item.type == ItemType.Consumable)
        {
            float now = (float)Time.GameTime;
            if (!PotionReady(now, LastPotionUse)) return;
            LastPotionUse = now;
        }
        QvNetworkClient.Instance!.SendItemAction(ITEM_USE_OP, BAG_BASE + index, item.id, 1);
    }

    /// <summary>
    /// Whether the cooldown since <paramref name="last"/> has run out at <paramref name="now"/>. Written as the
    /// auto-hunt times its next potion (last + cooldown), so a use timed exactly then is not lost to float rounding.
    /// </summary>
    public static bool PotionReady(float now, float last) => now >= last + PotionCooldown;

    private void UseLocally(int index, ItemData item)
    {
        switch (item.type)
        {
            case ItemType.Equipment:
                AutoEquipItem(index);
                return;
            case ItemType.Consumable:
                break;
            default:
                return;
        }
        SkillData? sd = item.effect1 != 0 ? GameDataManager.GetSkill(item.effect1) : null;
        IItemSkillEffects? skills = WorldServices.Get<IItemSkillEffects>();
        if (sd is { targetType: 7 })
        {
            if (IsOwner) UseItemOnEnemy(index, sd);
            return;
        }
        int amount = item.value, kind = item.directType;
        if (sd != null)
        {
            if (IsOwner && skills != null) PlayerCalls.Guard(() => skills.PlayCastVisual(this, sd.id), "PlayCastVisual");
            if (sd.tableType == 4)
            {
                if (skills != null) PlayerCalls.Guard(() => skills.ApplyFriendly(this, sd), "ApplyFriendlySkill");
                ConsumeOne(index);
                return;
            }
            if (sd.tableType == 3 && sd.startDamage > 0) (amount, kind) = (sd.startDamage, sd.directType);
        }
        if (kind == 2)
        {
            int before = networkMp.Value;
            networkMp.Value = Math.Min(stats.maxMp, before + amount);
            stats.mp = networkMp.Value;
            Server_ShowMpChange(stats.mp - before);
        }
        else
        {
            int before = networkHp.Value;
            networkHp.Value = Math.Min(stats.maxHp, before + amount);
            stats.hp = networkHp.Value;
            Server_ShowHpChange(stats.hp - before, true);
        }
        ConsumeOne(index);
    }

    private void ConsumeOne(int index)
    {
        if (inventorySlots[index] is not { } held) return;
        held.count -= 1;
        if (held.count <= 0) inventorySlots[index] = null;
        if (IsOwner) RefreshItemUIs();
    }

    /// <summary>The local use of an item aimed at an enemy: the selected target, within the skill's reach plus 2 m.</summary>
    public void UseItemOnEnemy(int index, SkillData sd)
    {
        IItemSkillEffects? skills = WorldServices.Get<IItemSkillEffects>();
        GameObject? target = skills == null ? null : Ask(() => skills.EnemyTarget(this), null);
        if (target == null)
        {
            SystemLine(NO_TARGET_TEXT);
            return;
        }
        float reach = Ask(() => skills!.Reach(sd, equippedItems), 2f);
        if (System.Numerics.Vector3.Distance(Transform.Position, target.Transform.Position) > reach + 2f)
        {
            SystemLine(OUT_OF_REACH_TEXT);
            return;
        }
        UseItemOnTargetServerRpc(index, target);
    }

    /// <summary>Applies an enemy-aimed item to a target; the item goes only when the effect took.</summary>
    public void UseItemOnTargetServerRpc(int index, GameObject? target)
    {
        if (!InBag(index) || inventorySlots[index] is not { type: ItemType.Consumable } item) return;
        if (GameDataManager.GetSkill(item.effect1) is not { targetType: 7 } sd) return;
        if (target == null || target.IsDestroyed || WorldServices.Get<IItemSkillEffects>() is not { } skills) return;
        float reach = Ask(() => skills.Reach(sd, equippedItems), 2f);
        if (System.Numerics.Vector3.Distance(Transform.Position, target.Transform.Position) > reach + 4f) return;
        if (!Ask(() => skills.ApplyHostile(this, target, sd), false)) return;
        ConsumeOne(index);
        StartInventorySave();
    }

    /// <summary>Redraws the windows that show bag items: the inventory window and, through it, the bars' counts.</summary>
    public void RefreshItemUIs() => SessionRecords.Deliver(new SessionCalls.InventoryRefresh());

    /// <summary>Spends one stat point on "STR", "STA", "DEX", "INT" or "CHA" (exact names); a stat stops at 255.</summary>
    public void AddStat(string type)
    {
        if (stats.statPoints <= 0) return;
        int code = -1;
        for (int i = 0; i < StatNames.Count; i++)
        {
            if (string.Equals(StatNames[i], type, StringComparison.Ordinal)) code = i;
        }
        if (code < 0) return;
        ref int stat = ref StatRef(code);
        if (stat >= 255) return;
        stat++;
        stats.statPoints--;
        CalculateStats();
        if (InvAuthoritative()) QvNetworkClient.Instance!.SendStatAlloc((byte)code);
        else RunSave(SaveStatToServer(StatNames[code].ToLowerInvariant()));
    }

    private ref int StatRef(int code)
    {
        switch (code)
        {
            case 0: return ref stats.str;
            case 1: return ref stats.sta;
            case 2: return ref stats.dex;
            case 3: return ref stats.intel;
            default: return ref stats.cha;
        }
    }

    /// <summary>
    /// The local stat save: one POST of "char/statup" per stat with the points not yet saved (a failed save's
    /// point goes again with the next one). A failure is logged and told once until a save succeeds.
    /// </summary>
    public IEnumerator SaveStatToServer(string stat)
    {
        if (WebAPIManager.Instance is not { } web || !IsAlive(web)) yield break;
        Dictionary<string, int> unsaved = S._unsavedStats;
        unsaved[stat] = unsaved.GetValueOrDefault(stat) + 1;
        string name = characterName.Value.ToString();
        foreach (string key in unsaved.Keys.ToArray())
        {
            int amount = unsaved[key];
            unsaved.Remove(key);
            var body = new StatUpRequest { characterName = name, stat = key, amount = amount };
            yield return web.PostRequest<GenericApiResponse>("char/statup", body,
                (reply, _) =>
                {
                    if (reply is { ok: true })
                    {
                        S._statFailureTold = false;
                        return;
                    }
                    StatSaveFailed(key, amount, "sunucu ok yanıtı vermedi");
                },
                error => StatSaveFailed(key, amount, error));
        }
    }

    private static void StatSaveFailed(string stat, int amount, string error)
    {
        Log.Warning(TAG + " Stat save hatası: " + error);
        S._unsavedStats[stat] = S._unsavedStats.GetValueOrDefault(stat) + amount;
        if (S._statFailureTold) return;
        S._statFailureTold = true;
        WorldServices.Get<IMessageOutput>()?.AddMsg("Stat kaydı yapılamadı; bir sonraki kayıtta yeniden gönderilecek.", new Color(1f, 0.45f, 0.45f, 1f));
    }

    // Saves run on a host that outlives the player: the auto-save, else the web client, else the player itself.
    internal void RunSave(IEnumerator routine)
    {
        if (AutoSaveManager.Instance is { } auto && IsAlive(auto)) auto.StartCoroutine(routine);
        else if (WebAPIManager.Instance is { } web && IsAlive(web)) web.StartCoroutine(routine);
        else if (!IsDestroyed) StartCoroutine(routine);
    }

    private static void SystemLine(int textId) => WorldServices.Get<IMessageOutput>()?.AddMsg(QVText.Get(textId));

    private static T Ask<T>(Func<T> call, T fallback)
    {
        try
        {
            return call();
        }
        catch (Exception e)
        {
            Log.Error(TAG + " komşu çağrısı hata verdi: " + e.GetType().Name + ": " + e.Message);
            return fallback;
        }
    }

    /// <summary>Body of "char/statup".</summary>
    private sealed class StatUpRequest
    {
        public string characterName = "";
        public string stat = "";
        public int amount;
    }

    private static string Invariant(long v) => v.ToString(CultureInfo.InvariantCulture);
}
