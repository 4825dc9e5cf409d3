/*
 * Lets session code reach loot boxes without knowing their component: Register installs the
 * adapter, Find scans for the box with a bundle id, and Fill writes a bundle's contents onto a
 * given object.
 */
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Items;

/// <summary>The loot boxes as the session's drop handler reaches them.</summary>
public static class ItemsSessionPorts
{
    /// <summary>Start-up hook: the loot boxes become the world's port.</summary>
    public static void Register() => WorldServices.Register<ILootBoxes>(new LootBoxes());

    private sealed class LootBoxes : ILootBoxes
    {
        public int GoldItem => CorpseLoot.GOLD_ITEM;

        public GameObject? Find(int bundleId)
        {
            foreach (CorpseLoot existing in EngineObject.FindObjectsOfType<CorpseLoot>())
            {
                // The destroyed check keeps a dead box from answering for its id.
                if (existing.bundleId == bundleId && !existing.IsDestroyed) return existing.GameObject;
            }
            return null;
        }

        public void Fill(GameObject box, int bundleId, List<BundleEntry> items, bool isMine)
        {
            // An object that already has the component is refilled, not given a second one.
            CorpseLoot loot = box.GetComponent<CorpseLoot>() ?? box.AddComponent<CorpseLoot>();
            loot.localItems = items;
            loot.bundleId = bundleId;
            loot.isMine = isMine;
        }
    }
}
