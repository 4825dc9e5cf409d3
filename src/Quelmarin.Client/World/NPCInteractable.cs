using Quelmarin.Client.Data;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Client.Trade;

namespace Quelmarin.Client.World;

/// <summary>
/// The interactable of a service NPC or a warp gate: who it is, what it serves and how close the player must be.
/// Using it tells the game server the NPC was opened (a quest talk may answer) and opens the service its type names.
/// </summary>
public sealed class NPCInteractable : Behaviour, IInteractable, INpcTarget
{
    /// <summary>The service of an NPC.</summary>
    public enum NpcType
    {
        Shop = 0,
        Warp = 1,
        Quest = 2,
        Craft = 3,
        DizamShop = 4,
        Exchange = 5,
        None = 6,
        Smith = 7,
        Warehouse = 8,
    }

    /// <summary>Game seconds a quest NPC waits for the server's talk before the older quest dialog takes over.</summary>
    public const float QUEST_WAIT_SECONDS = 0.5f;

    public static readonly Color GateErrorColor = new(1f, 0.3f, 0.3f, 1f);

    public int npcId = 99;
    public string npcName = "NPC";
    public NpcType npcType = NpcType.Shop;
    public float interactRange = 11f;

    /// <summary>Nation allowed through a gate: 0 any, 1 Rivav, 2 Va Ziror.</summary>
    public int warpNation;

    public int sellingGroup = 255000;
    public TransactionUI.NpcTitle shopTitle = TransactionUI.NpcTitle.Store;

    /// <summary>Carried for the scene data; the client does not read it.</summary>
    public ShopData? shopData;

    public string ActionLabel => "Open";

    public float InteractRange => interactRange;

    public Vector3 WorldPosition => Transform.Position;

    public bool CanInteract => npcType != NpcType.None;

    public string NpcName => npcName;

    public void Interact() => TryInteract();

    protected override void OnEnable() => InteractButtonUI.Register(this);

    protected override void OnDisable() => InteractButtonUI.Unregister(this);

    protected override void Start() => NameTagUI.Attach(GameObject, npcName, NameTagUI.NpcColor, 3.2f);

    /// <summary>Shows the NPC in the target window with the ring under it and makes it the button's target.</summary>
    public void SelectMe()
    {
        WorldServices.Get<ITargetWindow>()?.ShowNpc(npcName);
        SelectionRing.Show(GameObject, PlayerMovement.SelectRadius(GetComponentInChildren<Collider>(true)));
        InteractButtonUI.SetTarget(this);
    }

    public void TryInteract()
    {
        if (PlayerData.Local is not { } pd) return;
        float d = Vector3.Distance(Transform.Position, pd.Transform.Position);
        if (interactRange < d)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[NPC] {0} için çok uzaksın ({1:F1}m).", npcName, d));
            return;
        }
        if (npcType == NpcType.Quest)
        {
            OpenQuest();
        }
        else
        {
            QuestTalkUI.RequestNpc(npcId);
            switch (npcType)
            {
                case NpcType.Shop: OpenShop(); break;
                case NpcType.Warp: OpenWarp(); break;
                case NpcType.Craft: OpenCraft(); break;
                case NpcType.DizamShop: OpenDizamShop(); break;
                case NpcType.Exchange: OpenExchange(); break;
                case NpcType.Smith: OpenSmith(); break;
                case NpcType.Warehouse: OpenWarehouse(); break;
            }
        }
        InteractButtonUI.Clear();
    }

    public void OpenShop() => NpcServiceWindows.Calistir(() => TransactionUI.Open(sellingGroup, npcId, shopTitle), "TransactionUI.Open");

    /// <summary>Opens the warp menu for the player's nation; a gate of the other nation refuses with a toast.</summary>
    public void OpenWarp()
    {
        if (WorldServices.Get<IWarpWindow>() is not { } warp)
        {
            Log.Warning("[NPC] WarpManager yok.");
            return;
        }
        int n;
        if (PlayerData.Local is { } pd)
        {
            n = pd.stats.nation;
            if (warpNation >= 1 && n >= 1 && warpNation != n)
            {
                NotificationManager.Instance?.Show("Bu geçidi yalnızca " + (warpNation == 1 ? "Rivav" : "Va Ziror")
                    + " ırkı kullanabilir.", GateErrorColor);
                return;
            }
            if (n < 1) n = warpNation < 2 ? 1 : warpNation;
        }
        else
        {
            n = warpNation < 2 ? 1 : warpNation;
        }
        NpcServiceWindows.Calistir(() => warp.OpenWarpMenu(n, npcName, npcId), "WarpManager.OpenWarpMenu");
    }

    /// <summary>Asks the server for the NPC's talk; without one in half a second the older quest dialog opens.</summary>
    public void OpenQuest()
    {
        double asked = Time.UnscaledTime;
        QuestTalkUI.RequestNpc(npcId);
        StartCoroutine(QuestFallback(asked));
    }

    private IEnumerator QuestFallback(double asked)
    {
        yield return new WaitForSeconds(QUEST_WAIT_SECONDS);
        // The server's talk decides once it came, also when the player has closed it again within the wait.
        if (QuestTalkUI.IsOpen || QuestTalkUI.Instance is { } talk && talk.LastContentAt >= asked) yield break;
        if (WorldServices.Get<IQuestDialog>() is not { } dialog)
        {
            Log.Warning("[NPC] QuestDialogUI yok — " + npcName + " için sunucu konuşması da gelmedi.");
            yield break;
        }
        NpcServiceWindows.Calistir(() => dialog.Open(npcId, npcName), "QuestDialogUI.Open");
    }

    public void OpenCraft()
    {
        if (WorldServices.Get<ICraftWindow>() is not { } craft)
        {
            Log.Warning("[NPC] CraftWindowUI yok.");
            return;
        }
        NpcServiceWindows.Calistir(() => craft.Open(npcId, npcName), "CraftWindowUI.Open");
    }

    public void OpenDizamShop()
    {
        if (WorldServices.Get<IDizamStore>() is not { } store)
        {
            Log.Warning("[NPC] DizamStoreUI yok.");
            return;
        }
        NpcServiceWindows.Calistir(store.Open, "DizamStoreUI.Open");
    }

    public void OpenExchange()
    {
        if (WorldServices.Get<IExchangeWindow>() is not { } exchange)
        {
            Log.Warning("[NPC] ExchangeUI yok.");
            return;
        }
        NpcServiceWindows.Calistir(() => exchange.Open(npcId, npcName), "ExchangeUI.Open");
    }

    public void OpenSmith()
    {
        if (WorldServices.Get<ISmithWindow>() is not { } smith)
        {
            Log.Warning("[NPC] SmithUI yok — QV → Setup → Build Smith Window.");
            return;
        }
        NpcServiceWindows.Calistir(() => smith.Open(npcId, npcName, sellingGroup), "SmithUI.Open");
    }

    /// <summary>Opens the personal warehouse.</summary>
    public void OpenWarehouse()
    {
        if (WarehouseUI.EnsureInstance() is not { } window)
        {
            Log.Warning("[NPC] WarehouseUI yok.");
            return;
        }
        NpcServiceWindows.Calistir(() => window.Open(false), "WarehouseUI.Open");
    }
}
