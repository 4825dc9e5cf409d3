using Quelmarin.Client.Actors;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Session.Handlers;

/// <summary>
/// The answer to a zone change: a refusal line, a move to another room of the zone, or the load of another zone
/// with a watchdog that corrects a landing far from the target.
/// </summary>
internal sealed class ZoneChangeHandlers(QvLoginTest session)
{
    public const float LANDING_GUARD_CAP_SECONDS = 30f;
    public const float LANDING_GUARD_FIRST_SECONDS = 3f;
    public const float LANDING_DEVIATION_M = 30f;

    /// <summary>The line shown for a refused zone change.</summary>
    public static string ZoneRefuseText(byte result) => result switch
    {
        2 => "Seviyen bu bölge için yetersiz.",
        3 => "Bu bölgeye giremezsin (seviye/stat uygun değil).",
        4 => "NP'n 0 iken bu bölgeye giremezsin.",
        5 => "Savaş sırasında giriş yok.",
        6 => "Kale kuşatması sırasında giriş yok.",
        7 => "Bu bölge diğer ulusa ait.",
        8 => "Işınlanma ücreti için altının yetersiz.",
        _ => "Bu bölgeye şu anda gidemezsin.",
    };

    internal void OnZoneChangeResult(PacketReader p)
    {
        byte result = p.ReadByte();
        if (result != 0)
        {
            MsgOutputUI.AddMsg(ZoneRefuseText(result), 1f, 0.5f, 0.3f, 1f);
            return;
        }
        int zone = QvLoginTest.ToStoredZone(p.ReadShort());
        int x = p.ReadInt();
        int y = p.ReadInt();
        int z = p.ReadInt();
        p.ReadByte();
        if (string.IsNullOrEmpty(session._name))
        {
            // No character has entered the world: a zone scene now would replace the login screens.
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "[Warp] zone {0} geçişi yok sayıldı — dünyada karakter yok", zone));
            return;
        }
        float gx = x / (float)QvLoginTest.POS_SCALE;
        float gz = z / (float)QvLoginTest.POS_SCALE;

        // A cast begun where the player stood does not follow the player to the new place.
        SessionRecords.Deliver(new SessionCalls.SkillCancelCast());
        if (zone == session._zone) MoveWithinRegion(y / (float)QvLoginTest.POS_SCALE, gx, gz);
        else MoveToOtherRegion(zone, gx, gz);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Warp] zone {0}'a ışınlandın → ({1},{2})", zone, gx, gz));
    }

    private void MoveWithinRegion(float gy, float gx, float gz)
    {
        foreach (GameObject go in session.Remotes.Avatars.Values) EngineObject.Destroy(go);
        session.Remotes.Avatars.Clear();
        RemotePlayer.KayitSifirla();
        session.Stealth.ResetStealthRegion();
        ClearMonsters();
        Log.Warning("[KANAL] ayni-zone gecis — eski odanin moblari ve oyunculari temizlendi, sunucu yeni odayi gonderecek.");
        WorldServices.Get<IAutoHunt>()?.ForgetLeaderTarget("kanal gecisi");
        WorldServices.Get<IBuffLedger>()?.ForgetAimAnchor();
        session.IsinlanmaEsitlemesiKur();
        PlayerData? local = PlayerData.Local;
        if (local == null) return;
        float height = gy;
        if (Terrain.ActiveTerrain is { } terrain) height = terrain.SampleHeight(new Vector3(gx, 0f, gz)) + 0.1f;
        // A floor above the ground (a bridge, a building) wins over the terrain when it lies well apart from it.
        if (Physics.Raycast(new Vector3(gx, height + 200f, gz), -Vector3.UnitY, out RaycastHit hit, 500f, Physics.AllLayers,
                QueryTriggerInteraction.Ignore)
            && MathF.Abs(hit.Point.Y - height) > 2f)
        {
            height = hit.Point.Y + 0.1f;
        }
        QvLoginTest.HardTeleport(local.GameObject, new Vector3(gx, height, gz));
        QvLoginTest.IsinlanmaSonrasiDurdur();
    }

    private void MoveToOtherRegion(int zone, float gx, float gz)
    {
        session._zone = zone;
        WorldServices.Get<IAutoHunt>()?.ForgetLeaderTarget("bolge gecisi");
        // The server forgets the player's effects with the zone; the ledger follows.
        WorldServices.Get<IBuffLedger>()?.Forget();
        ClearMonsters();
        RemotePlayer.KayitSifirla();
        session.Stealth.ResetStealthRegion();
        session.IsinlanmaEsitlemesiKur();
        ZoneLoader? loader = ZoneLoader.Instance;
        if (loader == null)
        {
            Log.Warning("[Warp] ZoneLoader yok — sahne geçişi yapılamadı.");
            return;
        }
        loader.StartCoroutine(loader.LoadZone(zone, gx, gz));
        session.StartCoroutine(LandingWatchdog(zone, gx, gz));
    }

    private void ClearMonsters()
    {
        session.Mobs.DestroyBodies();
    }

    /// <summary>Checks, until the new scene is up, that the player landed within 30 m of the target; corrects it once.</summary>
    public IEnumerator LandingWatchdog(int zone, float gx, float gz)
    {
        string? scene = ZoneLoader.Instance?.SceneNameFor(zone);
        double start = Time.RealtimeSinceStartup;
        while (true)
        {
            if (Time.RealtimeSinceStartup - start >= LANDING_GUARD_CAP_SECONDS)
            {
                Log.Warning("[Warp-BEKÇİ] zone " + zone.ToString(CultureInfo.InvariantCulture)
                    + " sahnesi 30sn'de yüklenmedi — geçiş sahne yüklemeden ÖNCE takılıyor (log: ZoneLoader adımları)");
                yield break;
            }
            yield return new WaitForSeconds(0.5f);
            if (session._zone != zone) yield break;
            if (scene != null && !string.Equals(SceneManager.ActiveScene, scene, StringComparison.Ordinal)) continue;
            PlayerData? local = PlayerData.Local;
            if (Time.RealtimeSinceStartup - start < LANDING_GUARD_FIRST_SECONDS || local == null) continue;
            Vector3 at = local.Transform.Position;
            float dx = at.X - gx;
            float dz = at.Z - gz;
            if (dx * dx + dz * dz <= LANDING_DEVIATION_M * LANDING_DEVIATION_M) yield break;
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "[Warp-BEKÇİ] iniş sapmış ({0:F0},{1:F0}) ≠ hedef ({2:F0},{3:F0}) → düzeltildi", at.X, at.Z, gx, gz));
            QvLoginTest.HardTeleport(local.GameObject, QvLoginTest.SnapToTerrain(new Vector3(gx, at.Y, gz)));
            yield break;
        }
    }
}
