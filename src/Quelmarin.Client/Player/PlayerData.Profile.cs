/*
 * Loads a character's saved profile from the web API and applies it in two stages. The first stage
 * waits for the item tables and a terrain, fills the stats and containers and puts the object in
 * place; it then passes the profile as JSON, with the position actually reached, to the second.
 * That stage runs on the owner only: it fills the same state again, teleports to the given
 * position, redraws the windows and may load the saved zone. Both stages fill through
 * UpdateLocalState, which replaces the lists and slots instead of adding to them, so a repeated
 * run does not double anything.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Session;
using Quelmarin.Engine.Navigation;

namespace Quelmarin.Client.Player;

// The older host mode's start of play: the saved profile from the web API fills the player and places it. It runs
// only where the connection registry names the owner; a game-server session never reaches it.
public sealed partial class PlayerData
{
    /// <summary>Seconds the profile waits for the game tables, then for a terrain.</summary>
    public const float PROFILE_DATA_WAIT = 30f;
    public const float PROFILE_TERRAIN_WAIT = 5f;

    /// <summary>A saved point this far outside the terrain is dropped.</summary>
    public const float PROFILE_OUTSIDE_MARGIN = 5f;

    /// <summary>
    /// Compared ordinally with the active scene, so a different casing counts as another scene and
    /// changes the fallback position.
    /// </summary>
    public const string TOWN_SCENE = "Radivad";

    /// <summary>
    /// RunSave may host the request on an object that outlives the player, which is why the answer
    /// checks IsDestroyed before starting a coroutine here.
    /// </summary>
    public void SyncProfileFromServer(string charName, ulong targetClientId)
    {
        if (WebAPIManager.Instance is not { } web || !IsAlive(web)) return;
        string name = (charName ?? "").Trim();
        RunSave(web.GetRequest<PlayerSyncData>("player/profile?characterName=" + Uri.EscapeDataString(name),
            (data, _) =>
            {
                if (data == null) Log.Error("[Server] Profile sync failed for " + name + ": boş yanıt");
                else if (!IsDestroyed) StartCoroutine(ApplyServerProfile(data, targetClientId));
            },
            error => Log.Error("[Server] Profile sync failed for " + name + ": " + error)));
    }

    /// <summary>
    /// The order matters: item rows must be loaded before the containers are filled, and the
    /// terrain must exist before the saved point can be checked. Both waits are capped, so a
    /// missing table or terrain delays the profile by about 35 seconds at most and does not block
    /// it.
    /// </summary>
    public IEnumerator ApplyServerProfile(PlayerSyncData data, ulong targetClientId)
    {
        float waited = 0f;
        while (!GameDataManager.IsReady && waited < PROFILE_DATA_WAIT)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        if (!GameDataManager.IsReady) Log.Warning(TAG + " GameDataManager 30s içinde hazır olmadı, envanter eksik olabilir.");
        waited = 0f;
        while (ActiveGround.Current == null && waited < PROFILE_TERRAIN_WAIT)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        UpdateLocalState(data);
        ApplyPositionOnServer(data);
        // Reads the position after placement, so the owner receives the corrected point and not
        // the raw saved one.
        UpdateClientStateClientRpc(WebApiJson.Serialize(data), Transform.Position);
    }

    public void UpdateClientStateClientRpc(string jsonData, Vector3 serverPos)
    {
        if (!IsOwner) return;
        if (!WebApiJson.TryDeserialize(jsonData, out PlayerSyncData? data, out string? error) || data == null)
        {
            Log.Error(TAG + " profil okunamadı: " + (error ?? "boş"));
            return;
        }
        StartCoroutine(ApplyClientProfile(data, serverPos));
    }

    /// <summary>
    /// Waits for the tables again because the fill needs them here too; when they are already
    /// loaded the loop ends at once.
    /// </summary>
    public IEnumerator ApplyClientProfile(PlayerSyncData data, Vector3 serverPos)
    {
        float waited = 0f;
        while (!GameDataManager.IsReady && waited < PROFILE_DATA_WAIT)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        UpdateLocalState(data);
        ExecuteTeleport(serverPos);
        RefreshItemUIs();
        UpdateStatusUI();
        // Zone 0 or below, 21 and the default zone need no load, so the player stays where the
        // teleport put it.
        if (!IsOwner || data.zone <= 0 || data.zone == 21 || data.zone == DEFAULT_ZONE) yield break;
        ZoneLoader? loader = ZoneLoader.Instance;
        bool hasScene = loader != null && loader.HasScene(data.zone);
        // Without a warp service, or when its call throws, the zone reads -1, which the next check
        // accepts like the default zone. Any other zone blocks the load, so a player already
        // elsewhere is not moved.
        int warpZone = WorldServices.Get<IWarpZone>() is { } w ? Ask(() => w.CurrentZoneId, -1) : -1;
        if (loader != null && hasScene && (warpZone == -1 || warpZone == DEFAULT_ZONE))
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " zone persistence → zone {0} ({1:F0},{2:F0}) yükleniyor",
                data.zone, data.px / 100f, data.pz / 100f));
            // Saved coordinates are divided by 100: a px of 81250 loads at 812.5. The coroutine
            // runs on the loader, not on the player.
            loader.StartCoroutine(loader.LoadZone(data.zone, data.px / 100f, data.pz / 100f));
        }
        else
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + " zone persistence ATLANDI: zone={0} zoneLoader={1} sahne={2} warpMgrZone={3}",
                data.zone, loader != null, hasScene, warpZone));
        }
    }

    /// <summary>Copies the profile into the stats and containers; unknown items and slots outside the arrays are dropped.</summary>
    public void UpdateLocalState(PlayerSyncData data)
    {
        PlayerStats s = stats;
        (s.currentExp, s.statPoints, s.level, s.hp, s.mp) = (data.exp, data.points, data.level, data.hp, data.mp);
        (s.str, s.sta, s.dex, s.intel, s.cha) = (data.str, data.sta, data.dex, data.intel, data.cha);
        (s.gold, s.np, s.npMonthly, s.nation, s.race, s.classId) = (data.gold, data.np, data.npMonthly, data.nation, data.race, data.classId);
        (s.face, s.hair, s.skillPoints) = (data.face, data.hair, data.skillPoints);
        (PremNpBonus, PremExpRestorePct, PremSellPct) = (data.premNp, data.premExpRestore, data.premSell);
        // A profile without coefficients leaves the current ones in place.
        if (data.coef != null) coef = data.coef;
        if (!LocalActor.ResistancesFromServer)
        {
            (s.flameResist, s.frostResist, s.lightningResist) = (data.rFlame, data.rFrost, data.rLightning);
            (s.poisonResist, s.magicResist, s.curseResist) = (data.rPoison, data.rMagic, data.rCurse);
        }
        // Has to come before both fills, since they register ids missing from the table through
        // HoldUnknown.
        ForgetUnknownHeld();
        Fill(inventorySlots, data.inventory, bag: true);
        Fill(equippedItems, data.equipped, bag: false);
        quests.Clear();
        foreach (QuestDTO q in data.quests ?? [])
        {
            quests.Add(new QuestData
            {
                id = q.questId, questName = q.questName ?? "", description = q.description ?? "",
                isCompleted = q.completed, currentProgress = q.progress, targetCount = q.target,
            });
        }
        clan = data.clan is { } c
            ? new ClanData
            {
                clanId = c.clanId, clanName = c.clanName ?? "", grade = c.grade, capeId = c.capeId, flag = c.flag,
                markVersion = c.markVersion, markData = c.markData ?? "", members = c.members?.Select(m => new ClanMember { name = m.name ?? "", level = m.level, classId = m.classId, isOnline = m.online }).ToList() ?? new(),
            }
            : null;
        friends.Clear();
        foreach (FriendDTO f in data.friends ?? [])
        {
            friends.Add(new FriendData { name = f.name ?? "", level = f.level, classId = f.classId, status = f.status });
        }
        // Needs the new stats and both containers, as it sums their weight and bonuses. It does
        // not set maxHp or maxMp, so the refills below use the maximums already held.
        CalculateStats();
        // With hp 0 and maxHp 500 a living player starts at 500; a dead one keeps 0, and a maximum
        // of 0 refills nothing.
        if (s.hp < 1 && s.maxHp > 0 && !isDead) s.hp = s.maxHp;
        if (s.mp < 1 && s.maxMp > 0) s.mp = s.maxMp;
        if (IsOwner) GorselYenile();
        // Published after the refill, so the network values carry the corrected health and mana.
        networkHp.Value = s.hp;
        networkMp.Value = s.mp;
        networkExp.Value = s.currentExp;
        networkLevel.Value = s.level;
        networkGold.Value = s.gold;
        Server_UpdateVisualState();
    }

    /// <summary>
    /// Empties the array first, so a null list leaves it empty. If two entries name the same slot,
    /// the later one wins.
    /// </summary>
    private void Fill(ItemData?[] slots, List<InventoryItemDTO>? entries, bool bag)
    {
        Array.Clear(slots);
        foreach (InventoryItemDTO e in entries ?? [])
        {
            if (e.slot < 0 || e.slot >= slots.Length) continue;
            if (GameDataManager.GetItem(e.itemId) is not { } row)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture,
                    bag ? "[Inventory] Item ID {0} GameDataManager'da bulunamadı (slot {1})" : TAG + " Equipped item {0} (slot {1}) GameDataManager'da bulunamadı",
                    e.itemId, e.slot));
                HoldUnknown(bag, e.slot, e.itemId, e.count);
                continue;
            }
            // Count and durability belong to this one stack, so they go on a clone and not on the
            // table row.
            ItemData item = row.Clone();
            item.count = e.count;
            // A saved durability below 1 becomes the row's maximum.
            item.curDurability = e.durability >= 1 ? e.durability : row.maxDurability;
            slots[e.slot] = item;
        }
    }

    /// <summary>
    /// Places the player at its saved point when that lies on the terrain (5 m of slack); otherwise at the fountain
    /// in the town scene and at the terrain's centre in any other.
    /// </summary>
    public void ApplyPositionOnServer(PlayerSyncData data)
    {
        ITerrainSurface? ground = ActiveGround.Current;
        Vector3? target = null;
        // Only x and z both being 0 means no saved point; the height is not considered.
        if (data.px != 0 || data.pz != 0)
        {
            if (ground == null)
            {
                Log.Warning(TAG + " Terrain doğrulanamadı — kayıtlı pozisyon yerine fountain.");
            }
            else
            {
                float x = data.px / (float)POS_SCALE, z = data.pz / (float)POS_SCALE;
                Vector3 o = ground.Origin;
                float m = PROFILE_OUTSIDE_MARGIN;
                // Size.Y is the extent along Z. With origin 0 and size 1024, x = 1028 is kept and
                // x = 1030 is dropped.
                if (x < o.X - m || z < o.Z - m || x > o.X + ground.Size.X + m || z > o.Z + ground.Size.Y + m)
                {
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + " Kayıtlı pozisyon ({0:F0},{1:F0}) bu haritanın dışında — fountain'e alındı.", x, z));
                }
                else
                {
                    float y = data.py / (float)POS_SCALE;
                    // A saved height of 0.1 or less is replaced by the terrain's height at that
                    // point.
                    if (y <= 0.1f) y = ActiveGround.WorldHeight(ground, x, z);
                    target = new Vector3(x, y, z);
                }
            }
        }
        Vector3 pos = target ?? FOUNTAIN_POS;
        // The centre needs a terrain; without one the fountain position is used in every scene.
        if (target == null && ground != null && !string.Equals(SceneManager.ActiveScene, TOWN_SCENE, StringComparison.Ordinal))
        {
            Log.Warning(TAG + " Kayıtlı pozisyon yok/geçersiz + sahne " + SceneManager.ActiveScene + " ≠ Radivad → harita merkezine düşüldü (fountain DEĞİL).");
            float cx = ground.Origin.X + ground.Size.X * 0.5f, cz = ground.Origin.Z + ground.Size.Y * 0.5f;
            pos = new Vector3(cx, ActiveGround.WorldHeight(ground, cx, cz) + 0.1f, cz);
        }
        if (GetComponent<NavMeshAgent>() is { } agent)
        {
            // The agent is off while the transform is written, then Warp sets it at the same
            // point. If Warp fails, the position is written again and an agent off the mesh stays
            // disabled, so the player still ends up at pos.
            agent.Enabled = false;
            Transform.Position = pos;
            agent.Enabled = true;
            if (agent.Warp(pos))
            {
                Log.Info(TAG + " Spawned at " + pos.ToString());
                return;
            }
            Log.Warning(TAG + " NavMesh spawn failed for " + Name + ". Teleporting anyway.");
            if (!agent.IsOnNavMesh) agent.Enabled = false;
            Transform.Position = pos;
            return;
        }
        Transform.Position = pos;
        Log.Info(TAG + " Spawned at " + pos.ToString());
    }
}
