namespace Quelmarin.Client.Services;

/// <summary>The numbered-effect spawner, for the character sounds' event effects; absent, no effect is shown.</summary>
[WorldService]
public interface IEffectSpawner
{
    /// <summary>Spawns effect <paramref name="fxId"/>; nothing when the spawner object is gone.</summary>
    void SpawnFX(int fxId, Vector3 at, GameObject? parent, float scale, bool forceFinite, bool ownerManaged);
}
