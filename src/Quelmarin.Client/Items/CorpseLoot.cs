using Quelmarin.Engine;

namespace Quelmarin.Client.Items;

/// <summary>
/// The loot box in the world: the server's box id, its entries and whether the local player may take from it. It
/// opens within <see cref="openRange"/> and removes itself <see cref="OMUR_SN"/> after it appeared.
/// </summary>
public sealed class CorpseLoot : Behaviour
{
    /// <summary>Gold travels as an entry with this item id.</summary>
    public const int GOLD_ITEM = 900000000;

    public const float OMUR_SN = 25f;

    public int bundleId;
    public List<BundleEntry> localItems = new();
    public bool isMine;
    public float openRange = 15f;

    private float _yas;

    protected override void Update()
    {
        _yas += Time.DeltaTime;
        if (_yas < OMUR_SN) return;
        Enabled = false;
        if (GetComponent<Combat.Mob>() is { } corpse) corpse.CorpseRemove();
        else EngineObject.Destroy(GameObject);
    }
}
