using System.Text.Json;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.Items;

/// <summary>A dying body the game server does not drive, as the kill report reads it.</summary>
public interface IKilledBody
{
    Vector3 Position { get; }

    bool HasDamager { get; }

    ulong LastDamagerClientId { get; }
}

/// <summary>The national points a credited kill earns; absent, none are reported.</summary>
[WorldService]
public interface INationalPoints
{
    void AddNP(int amount);
}

/// <summary>
/// The older kill report for bodies the game server does not drive: the kill goes to the web API, which decides
/// the experience and the loot box; the experience is shared with the party near the body, a credited kill earns
/// national points, and the box is placed at the body. Only an unreachable web API gives the half-experience offline
/// reward; an answered refusal gives nothing. Also places the older loot bags and ground items.
/// </summary>
public sealed class DropManager : Behaviour
{
    private const string TAG = "[DropManager]";
    public const string OBJECT_NAME = "[DropManager]";
    public const string MOB_DEATH_PATH = "/api/combat/mobdeath";
    public const string LOOT_BAG_ASSET = "treasure_box";
    public const double TIME_OUT_SECONDS = 15;
    public const float EXP_RANGE = 50f;
    public const float ITEMBOX_OLCEK = 2.5f;
    public const float BOX_LIFE = 60f;

    public static readonly Color XpColor = new(0f, 1f, 1f, 1f);
    public static readonly Color OfflineColor = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color BoxTint = new(0.5f, 0.35f, 0.15f, 1f);
    public static readonly Color BagTint = new(1f, 0.85f, 0.2f, 1f);

    public GameObject? dropItemTemplate;
    public GameObject? lootBagTemplate;
    public GameObject? coinFxTemplate;
    public float spreadRadius = 1.2f;

    private sealed class State
    {
        public DropManager? Instance;
        public MaterialPropertyBlock? Mpb;
        public Random Dice = Random.Shared;
    }

    private static State S => WorldLocal<State>.Value;

    public static DropManager? Instance => S.Instance is { IsDestroyed: false } i ? i : null;

    /// <summary>Reports in flight.</summary>
    public int Pending { get; private set; }

    protected override void Awake()
    {
        if (Instance is { } live && !ReferenceEquals(live, this))
        {
            Destroy(GameObject);
            return;
        }
        S.Instance = this;
        DontDestroyOnLoad(GameObject);
        if (lootBagTemplate == null) lootBagTemplate = Varlik.Yukle<GameObject>(LOOT_BAG_ASSET);
    }

    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    /// <summary>A local body died: its kill goes to the web API in the session's character's name.</summary>
    public void HandleMobDeath(int mobNpcId, Vector3 worldPos, IKilledBody? mob)
    {
        if (PlayerData.Local == null)
        {
            Log.Warning(TAG + " PlayerData.Local null");
            return;
        }
        string charName = LootWeb.CharacterName;
        if (WebAPIManager.Instance == null || string.IsNullOrEmpty(charName))
        {
            Log.Warning(TAG + " charName boş");
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " MobDeath: npcId={0} char={1}", mobNpcId, charName));
        StartCoroutine(RequestMobDeath(charName, mobNpcId, worldPos, mob));
    }

    /// <summary>One kill report: the POST, then the web API's answer applied, or the offline reward when unreachable.</summary>
    public IEnumerator RequestMobDeath(string charName, int mobId, Vector3 pos, IKilledBody? mob)
    {
        Pending++;
        try
        {
            using WebRequest request = LootWeb.Post(MOB_DEATH_PATH, w =>
            {
                w.WriteString("characterName", charName);
                w.WriteNumber("mobId", mobId);
            });
            request.TimeoutSeconds = TIME_OUT_SECONDS;
            yield return request.Send();
            if (request.Result is WebRequestResult.ConnectionError or WebRequestResult.TimedOut)
            {
                Log.Warning(TAG + " MobDeath API hatası: " + request.Error);
                ApplyFallbackReward(mobId, pos);
                yield break;
            }
            if (!request.IsSuccess)
            {
                // An answer is the web API's decision: a refusal earns nothing.
                Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + " MobDeath reddedildi ({0}) — ödül yok", request.ResponseCode));
                yield break;
            }
            if (!TryReadReply(request.Text, out long expGain, out int bundleId, out string? error))
            {
                Log.Warning(TAG + " Parse hatası: " + error);
                yield break;
            }
            if (expGain > 0) DistributePartyExp(mob, expGain, pos);
            if (expGain > 0 && GameDataManager.GetMonster(mobId) is { level: > 0 } row && WorldServices.Get<INationalPoints>() is { } np)
            {
                np.AddNP(NationalPoints(row.level));
            }
            if (bundleId > 0) SpawnItemBox(bundleId, pos);
            if (expGain > 0) ShowFloatingText("+" + expGain.ToString(CultureInfo.InvariantCulture) + " XP", pos, XpColor);
            Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " Mob {0} → XP:{1} BundleId:{2}", mobId, expGain, bundleId));
        }
        finally
        {
            Pending--;
        }
    }

    /// <summary>The national points of a kill: the monster's level / 5, at least 1.</summary>
    public static int NationalPoints(int level) => Math.Max(1, level / 5);

    /// <summary>The reply: an object with an integer "expGain" (64-bit) and "bundleId" (32-bit); anything else is unreadable.</summary>
    public static bool TryReadReply(string json, out long expGain, out int bundleId, out string? error)
    {
        expGain = 0;
        bundleId = 0;
        error = null;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("expGain", out JsonElement e) || e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out expGain)
                || !root.TryGetProperty("bundleId", out JsonElement b) || b.ValueKind != JsonValueKind.Number || !b.TryGetInt32(out bundleId))
            {
                expGain = 0;
                bundleId = 0;
                error = "\"expGain\" ve \"bundleId\" tamsayı olmalı";
                return false;
            }
            return true;
        }
        catch (JsonException x)
        {
            error = x.Message;
            return false;
        }
    }

    private static bool Listening => NetworkManager.Singleton is { IsListening: true } nm && IsAlive(nm);

    /// <summary>Shares the experience among the killer's party near the body; alone, the killer takes it all.</summary>
    public void DistributePartyExp(IKilledBody? mob, long expGain, Vector3? bodyPos = null)
    {
        PlayerData? killer = mob is { HasDamager: true } ? ResolvePlayer(mob.LastDamagerClientId) : PlayerData.Local;
        if (killer == null)
        {
            LevelSystem.Instance?.ApplyXP(expGain);
            return;
        }
        if (Listening && WorldServices.Get<IPartyRoster>() is { } roster && roster.GetPartyMembers(killer.OwnerClientId) is { Count: > 1 } party)
        {
            Vector3 centre = mob?.Position ?? bodyPos ?? killer.Transform.Position;
            var members = new List<PlayerData>();
            foreach (ulong id in party)
            {
                if (ResolvePlayer(id) is { } pd) members.Add(pd);
            }
            long[] shares = Shares(members.Select(m => (m.Transform.Position, m.networkLevel.Value)).ToArray(), centre, expGain);
            if (shares.All(x => x == 0))
            {
                GrantExp(killer, expGain);
                return;
            }
            for (int i = 0; i < members.Count; i++)
            {
                if (shares[i] > 0) GrantExp(members[i], shares[i]);
            }
            return;
        }
        GrantExp(killer, expGain);
    }

    /// <summary>
    /// Each member's share of a kill: members within <see cref="EXP_RANGE"/> of the centre take part, weighted by
    /// their level (1 below 2); a member out of range gets 0. All zeros: nobody takes part.
    /// </summary>
    public static long[] Shares(IReadOnlyList<(Vector3 Position, int Level)> members, Vector3 centre, long expGain)
    {
        var shares = new long[members.Count];
        int n = 0;
        long sum = 0;
        for (int i = 0; i < members.Count; i++)
        {
            if (Vector3.Distance(members[i].Position, centre) > EXP_RANGE) continue;
            n++;
            sum += Math.Max(1, members[i].Level);
        }
        if (n == 0 || sum == 0) return shares;
        for (int i = 0; i < members.Count; i++)
        {
            if (Vector3.Distance(members[i].Position, centre) <= EXP_RANGE) shares[i] = Pay(expGain, Math.Max(1, members[i].Level), sum, n);
        }
        return shares;
    }

    /// <summary>A participant's share: ((n − 1) × 0.3 + 1) × exp × weight / sum, whole, at least 1.</summary>
    public static long Pay(long expGain, int weight, long sum, int n) =>
        Math.Max(1L, (long)(((n - 1) * 0.3 + 1.0) * expGain * weight / sum));

    public static void GrantExp(PlayerData? pd, long exp)
    {
        if (Listening && pd != null) pd.Server_GrantExp(exp);
        else LevelSystem.Instance?.ApplyXP(exp);
    }

    /// <summary>The player behind a networking client: the local player without a networking manager.</summary>
    public static PlayerData? ResolvePlayer(ulong clientId) =>
        NetworkManager.Singleton is { } nm && IsAlive(nm) ? PlayerData.ResolvePlayerByClientId(clientId) : PlayerData.Local;

    /// <summary>The loot box of a credited kill, opened later through the web API.</summary>
    public GameObject SpawnItemBox(int bundleId, Vector3 pos)
    {
        GameObject go;
        if (Varlik.Yukle<GameObject>("ItemBox") is { IsDestroyed: false } template)
        {
            go = Instantiate(template, pos, Quaternion.Identity);
            go.Transform.LocalScale *= ITEMBOX_OLCEK;
        }
        else
        {
            go = Cube("ItemBox", pos, new Vector3(0.4f * ITEMBOX_OLCEK), BoxTint);
        }
        go.SetActive(true);
        go.Name = "ItemBox_" + bundleId.ToString(CultureInfo.InvariantCulture);
        if (Physics.Raycast(pos + new Vector3(0f, 2f, 0f), -Vector3.UnitY, out RaycastHit hit, 6f)) go.Transform.Position = hit.Point;
        if (go.GetComponentsInChildren<Collider>(includeInactive: true).Length == 0) go.AddComponent<BoxCollider>();
        CorpseLoot box = go.GetComponent<CorpseLoot>() ?? go.AddComponent<CorpseLoot>();
        box.bundleId = bundleId;
        box.openRange = CorpseLoot.ACMA_MENZILI;
        box.localItems = null;
        Destroy(go, BOX_LIFE);
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " ItemBox spawn — bundle:{0} pos:{1}", bundleId, pos));
        return go;
    }

    /// <summary>Half the monster's experience when the web API cannot be reached; kept in the session only.</summary>
    public void ApplyFallbackReward(int mobId, Vector3 pos)
    {
        if (GameDataManager.GetMonster(mobId) is not { } row || LevelSystem.Instance is not { } levels) return;
        int half = row.exp / 2;
        levels.ApplyXP(half, kaydet: false);
        ShowFloatingText("+" + half.ToString(CultureInfo.InvariantCulture) + " XP (offline)", pos, OfflineColor);
    }

    /// <summary>A copy of the floating number the local player carries, 1.5 above the point.</summary>
    public static void ShowFloatingText(string text, Vector3 worldPos, Color color)
    {
        if (PlayerData.Local is not { } pd || pd.GameObject.GetComponentInChildren<DamageText>(true) is not { } template) return;
        GameObject copy = Instantiate(template.GameObject, worldPos + new Vector3(0f, 1.5f, 0f), Quaternion.Identity);
        copy.Transform.SetParent(null, true);
        copy.SetActive(true);
        copy.GetComponent<DamageText>()?.SetText(text, color);
    }

    /// <summary>Tints one renderer through its property block; its materials stay untouched.</summary>
    public static void RenkVer(IMaterialRenderer? r, Color c)
    {
        if (r == null) return;
        MaterialPropertyBlock block = S.Mpb ??= new MaterialPropertyBlock();
        r.GetPropertyBlock(block);
        block.SetColor("_BaseColor", c);
        block.SetColor("_Color", c);
        r.SetPropertyBlock(block);
    }

    /// <summary>A loot bag of item stacks and gold at the body; its contents are the client's own.</summary>
    public LootBag SpawnLootBag(JsonElement? drops, int coinGain, Vector3 mobPos)
    {
        Vector3 at = mobPos + new Vector3(0f, 0.2f, 0f);
        GameObject go;
        if (lootBagTemplate is { IsDestroyed: false } template)
        {
            go = Instantiate(template, at, Quaternion.Identity);
            go.Transform.LocalScale = new Vector3(0.33f);
        }
        else
        {
            go = Cube("LootBag", at, new Vector3(0.35f), BagTint);
        }
        go.SetActive(true);
        // The bag is a still object: nothing of a body or its overhead canvas may act in it. (No rigid bodies exist
        // in this engine, so the kinematic step of the template has nothing to act on.)
        foreach (Behaviour b in go.GetComponentsInChildren<Behaviour>(includeInactive: true))
        {
            if (b is IKilledBody || b is INavigationAgent) b.Enabled = false;
        }
        foreach (Engine.UI.Canvas c in go.GetComponentsInChildren<Engine.UI.Canvas>(includeInactive: true))
        {
            if (c.RenderMode == Engine.UI.RenderMode.WorldSpace) c.GameObject.SetActive(false);
        }
        if (go.GetComponentsInChildren<Collider>(includeInactive: true).Length == 0) go.AddComponent<BoxCollider>();
        LootBag bag = go.GetComponent<LootBag>() ?? go.AddComponent<LootBag>();
        int n = 0;
        if (drops is { ValueKind: JsonValueKind.Array } list)
        {
            foreach (JsonElement e in list.EnumerateArray())
            {
                n++;
                if (e.ValueKind == JsonValueKind.Object && LootWeb.Int(e, "itemId") is { } id) bag.AddItem(id, LootWeb.Int(e, "count") ?? 1);
            }
        }
        if (coinGain > 0) bag.SetGold(coinGain);
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " LootBag spawned — items:{0} gold:{1}", n, coinGain));
        return bag;
    }

    /// <summary>A labelled ground item scattered near the body; nothing without a ground-item template.</summary>
    public DropItem? SpawnDropItem(int itemId, int count, Vector3 mobPos)
    {
        if (dropItemTemplate is not { IsDestroyed: false } template) return null;
        double a = S.Dice.NextDouble() * Math.PI * 2, r = Math.Sqrt(S.Dice.NextDouble());
        Vector3 at = mobPos + new Vector3((float)(Math.Cos(a) * r) * spreadRadius, 0.15f, (float)(Math.Sin(a) * r) * spreadRadius);
        GameObject go = Instantiate(template, at, Quaternion.Identity);
        go.SetActive(true);
        if (go.GetComponent<DropItem>() is not { } drop) return null;
        string name = GameDataManager.GetItem(itemId)?.itemName is { Length: > 0 } known ? known : "Item#" + itemId.ToString(CultureInfo.InvariantCulture);
        drop.Setup(itemId, name, count);
        return drop;
    }

    private static GameObject Cube(string name, Vector3 at, Vector3 scale, Color tint)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().Mesh = Content.Zones.LowPoly.Box(name + "Cube", Vector3.One, 0.5f);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Material = new Material(ShaderNames.Lit) { Name = name };
        go.Transform.Position = at;
        go.Transform.LocalScale = scale;
        RenkVer(r, tint);
        return go;
    }
}
