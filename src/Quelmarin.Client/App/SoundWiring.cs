/*
 * Connects the sound service and the session's sound and effect calls to the classes that carry
 * them out. Register, a start-up hook of the last phase, puts three adapters into WorldServices
 * and two handlers into SessionRecords. The adapters keep no state: each call looks up the current
 * player or manager, so they can be registered before those exist.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.App;

/// <summary>The sound service and the character sounds as the game's features reach them.</summary>
public static class SoundWiring
{
    /// <summary>Start-up hook: the ports of the sound service and the session's sound and effect calls.</summary>
    public static void Register()
    {
        WorldServices.Register<ILocalPlayerPlace>(new PlayerPlace());
        WorldServices.Register<IMobSounds>(new MobSounds());
        WorldServices.Register<IEffectSpawner>(new Effects());
        SessionRecords.Register<SessionCalls.OlayEfekti>(static r => KarakterSesleri.OlayEfekti(r.Karakter, r.Nation, r.RivavFx, r.VazirorFx));
        SessionRecords.Register<SessionCalls.AltinSesi>(static _ => KarakterSesleri.AltinSesi());
    }

    private sealed class PlayerPlace : ILocalPlayerPlace
    {
        public GameObject? Body => PlayerData.Local is { } pd && pd != null ? pd.GameObject : null;
    }

    private sealed class MobSounds : IMobSounds
    {
        public void PlaySound(int soundId, Vector3 at) => AudioManager.Instance?.PlayById(soundId, at);
    }

    private sealed class Effects : IEffectSpawner
    {
        public void SpawnFX(int fxId, Vector3 at, GameObject? parent, float scale, bool forceFinite, bool ownerManaged)
        {
            FXManager? fx = FXManager.Instance;
            // Without a living manager the request is dropped; it is not kept for later.
            if (EngineObject.IsAlive(fx)) fx.SpawnFX(fxId, at, parent, scale, forceFinite, ownerManaged);
        }
    }
}
