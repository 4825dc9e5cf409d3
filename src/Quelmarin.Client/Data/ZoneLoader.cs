/*
 * Runs a zone change as a coroutine on one persistent loader, which Kur creates and Awake
 * registers as Instance. LoadZone resolves the scene name, prepares the scene's package, loads it,
 * waits for terrain, places the player, then reports the zone ready and waits briefly for the
 * monsters. The order matters: the player is snapped to the terrain, so it must be present first
 * if possible. Both waits have a limit and go on when it passes, so a late terrain or server reply
 * does not block the change.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Engine;

namespace Quelmarin.Client.Data;

/// <summary>
/// Moves the local player into another zone's scene: makes the scene loadable, swaps it, places the player on the
/// ground at the target and asks the game server for the zone's monsters and NPCs.
/// </summary>
public sealed class ZoneLoader : Behaviour
{
    public const string OBJECT_NAME = "ZoneLoader";
    public const float TERRAIN_BEKLEME_SN = 5f;
    public const float MOB_SYNC_BEKLEME_SN = 1.5f;

    /// <summary>
    /// Set by Awake, not by Kur, so a loader created in some other way registers too.
    /// </summary>
    public static ZoneLoader? Instance { get; private set; }

    /// <summary>Start-up hook: the one loader, on its own persistent object.</summary>
    public static void Kur()
    {
        if (Instance != null) return;
        var go = new GameObject(OBJECT_NAME);
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<ZoneLoader>();
    }

    /// <summary>The built-in zone-to-scene table; null for a zone without a scene.</summary>
    public static string? CodeSceneName(int zoneId) => zoneId switch
    {
        1 or 5 or 6 => "Vedezide",
        2 or 7 or 8 => "Vaziror",
        >= 11 and <= 16 => "Rovedi",
        21 or 210 => "Radivad",
        30 => "Kalvera",
        55 => "Zizuvadar Erorer",
        62 => "Battlezone",
        71 or 113 => "Rudazo Ridu",
        72 => "Zorvent",
        81 => "Beast Stone 1",
        82 => "Beast Stone 2",
        83 => "Beast Stone 3",
        84 => "FGW",
        85 => "Rift",
        87 => "Ziraro Roriveve",
        _ => null,
    };

    public string? GetSceneName(int zoneId) => CodeSceneName(zoneId);

    public string? SceneNameFor(int zoneId) => GetSceneName(zoneId);

    /// <summary>
    /// True only means that the table names a scene; LoadZone can still stop if the package cannot
    /// be prepared. Zone 33 has a display name in ZoneAdlari but no scene, so this gives false.
    /// </summary>
    public bool HasScene(int zoneId) => !string.IsNullOrEmpty(GetSceneName(zoneId));

    /// <summary>The zone change, over frames: run it with <see cref="Behaviour.StartCoroutine"/> on this loader.</summary>
    public IEnumerator LoadZone(int zoneId, float spawnX, float spawnZ)
    {
        // A zone without a scene ends here, before the player or the current scene is touched.
        string? scene = GetSceneName(zoneId);
        if (string.IsNullOrEmpty(scene))
        {
            string name = "Zone " + zoneId.ToString(CultureInfo.InvariantCulture);
            Log.Info("[ZoneLoader] " + name + " henüz eklenmedi.");
            Log.Info("[ZoneLoader] " + name + " bölgesi henüz eklenmedi.");
            yield break;
        }
        Log.Info("[ZoneLoader] adım: kayıt OK → sahne yükleniyor (" + scene + ")");
        // The player's object must outlive the scene swap, because SpawnAtPosition moves that same
        // object afterwards.
        if (PlayerData.Local is { } local) EngineObject.DontDestroyOnLoad(local.GameObject);
        // Checked before the transition starts, so a failure leaves the current scene in place and
        // MobRegistry untouched.
        if (!HaritaPaketi.Hazirla(scene, out string? hata))
        {
            HaritaPaketi.EksikPaketKurtar(hata);
            yield break;
        }
        // Paired with the call in the finally block, which runs when the load finishes and also
        // when the enumerator is disposed while waiting at the yield. Keep the two together, or
        // the registry is never told that the transition ended.
        MobRegistry.GecisBasladi();
        try
        {
            yield return SceneManager.LoadSceneAsync(scene);
        }
        finally
        {
            MobRegistry.GecisBitti();
        }

        yield return WaitForEndOfFrame.Instance;
        // Real time, so the limit holds however long the frames take.
        double start = Time.RealtimeSinceStartup;
        while (ActiveTerrain.Current == null && Time.RealtimeSinceStartup - start < TERRAIN_BEKLEME_SN) yield return null;
        // Only a warning: the player is still placed, but the landing may be off because there was
        // no terrain to snap to.
        if (ActiveTerrain.Current == null)
        {
            Log.Warning("[ZoneLoader] Terrain 5sn'de gelmedi — konumlandırma terrain'siz yapılıyor (iniş sapabilir).");
        }
        SpawnAtPosition(spawnX, spawnZ);
        if (PlayerData.Local is { } landed)
        {
            Log.Info("[ZoneLoader] landing FINAL pos=" + Konum(landed.Transform.Position) + " terrain="
                + (ActiveTerrain.Current?.Name ?? "YOK"));
        }

        // Without a connection the zone change still completes; only the ready message and the
        // wait for monsters are left out.
        if (QvNetworkClient.Instance is { IsConnected: true } client)
        {
            // The mark comes before the request, so that a reply arriving at once already falls
            // after it and the loop below can see it.
            QvLoginTest.MobSyncMark();
            client.SendZoneReady();
            start = Time.RealtimeSinceStartup;
            while (!QvLoginTest.MobSyncArrived && Time.RealtimeSinceStartup - start < MOB_SYNC_BEKLEME_SN) yield return null;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[ZoneLoader] Zone {0} HAZIR → ({1}, {2}) | npc={3} mobSync={4}",
            zoneId, spawnX, spawnZ, false, QvLoginTest.MobSyncArrived));
    }

    /// <summary>Places the local player on the ground at (x, z).</summary>
    public static void SpawnAtPosition(float x, float z)
    {
        PlayerData? local = PlayerData.Local;
        if (local == null) return;
        // The target has no height, so the player's current Y is the starting value and
        // SnapToTerrain supplies the final point.
        Vector3 p = QvLoginTest.SnapToTerrain(new Vector3(x, local.Transform.Position.Y, z));
        QvLoginTest.HardTeleport(local.GameObject, p);
    }

    protected override void Awake()
    {
        // A second loader destroys its own object and leaves the first registered.
        if (Instance != null && Instance != this)
        {
            EngineObject.Destroy(GameObject);
            return;
        }
        Instance = this;
        EngineObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>
    /// The comparison keeps a rejected duplicate from clearing Instance while the real loader is
    /// still alive.
    /// </summary>
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// At most two decimals, with a point in any culture: (12.346, 3, -7.5) gives "(12.35, 3,
    /// -7.5)".
    /// </summary>
    private static string Konum(Vector3 v) =>
        string.Format(CultureInfo.InvariantCulture, "({0:0.##}, {1:0.##}, {2:0.##})", v.X, v.Y, v.Z);
}
