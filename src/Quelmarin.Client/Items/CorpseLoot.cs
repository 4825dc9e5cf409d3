using System.Text.Json;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.World;

namespace Quelmarin.Client.Items;

/// <summary>
/// A loot box in the world (a box object, or a monster body carrying its own loot): the server's bundle id, the
/// entries known on the client and whether the local player may take from it. It is opened by the context "Open"
/// button or a tap within <see cref="openRange"/>, and removes itself <see cref="LIFETIME"/> s after it appeared.
/// The entry list is the box's own and shared by reference with the loot window while it shows the box.
/// </summary>
public sealed class CorpseLoot : Behaviour, ICorpseLootTarget, IInteractable
{
    private const string TAG = "[CorpseLoot]";

    /// <summary>Gold travels as an entry with this item id.</summary>
    public const int GOLD_ITEM = 900000000;

    public const float LIFETIME = 25f;

    public const float ACMA_MENZILI = 15f;

    public const string OPEN_PATH = "/api/bundle/open";

    public int bundleId;
    public float openRange = ACMA_MENZILI;

    /// <summary>The contents that came with the box; null: fetched from the web API at each opening.</summary>
    public List<BundleEntry>? localItems;

    public bool isMine = true;

    private float _bornAt;
    private bool _busy;

    public int BundleId => bundleId;

    /// <summary>An open request is being started.</summary>
    public bool Busy => _busy;

    public string ActionLabel => "Open";

    public float InteractRange => openRange;

    public Vector3 WorldPosition => Transform.Position;

    public bool CanInteract => bundleId >= 1 && isMine;

    /// <summary>Seconds since the box appeared.</summary>
    public float Age => (float)Time.GameTime - _bornAt;

    public void Interact() => TryOpen();

    /// <summary>Opens the box into the loot window; ignored while an opening is being started or without a bundle.</summary>
    public void TryOpen()
    {
        if (_busy || bundleId <= 0) return;
        _busy = true;
        StartCoroutine(OpenRoutine());
    }

    public bool InRange(Vector3 playerPos) => Vector3.Distance(playerPos, Transform.Position) <= openRange;

    protected override void OnEnable()
    {
        _bornAt = (float)Time.GameTime;
        WorldServices.Get<IInteractButton>()?.Register(this);
    }

    protected override void OnDisable() => WorldServices.Get<IInteractButton>()?.Unregister(this);

    protected override void Update()
    {
        if (Age < LIFETIME) return;
        if (DroppedItemUI.Instance is { } window && bundleId != 0 && window.CurrentBundleId == bundleId) window.CloseWindow();
        if (GetComponent<ICorpseBody>() is { } corpse)
        {
            // The body fades itself out; a cleared bundle keeps this from closing someone else's window meanwhile.
            corpse.CorpseRemove();
            bundleId = 0;
            Enabled = false;
        }
        else
        {
            EngineObject.Destroy(GameObject);
        }
    }

    private IEnumerator OpenRoutine()
    {
        DroppedItemUI? window = DroppedItemUI.EnsureInstance();
        _busy = false;
        if (window == null)
        {
            Log.Error(TAG + " DroppedItemUI kurulamadı — kutu açılmadı.");
            yield break;
        }
        if (localItems != null)
        {
            window.OpenBundle(bundleId, localItems, local: true);
            yield break;
        }

        int asked = bundleId;
        using WebRequest request = LootWeb.Post(OPEN_PATH, w =>
        {
            w.WriteString("characterName", LootWeb.CharacterName);
            w.WriteNumber("bundleId", asked);
        });
        yield return request.Send();
        if (!request.IsSuccess)
        {
            Log.Warning(TAG + " Bundle open hatası: " + request.Error + " — " + request.Text);
            yield break;
        }
        if (!TryReadEntries(request.Text, out List<BundleEntry> entries, out string? error))
        {
            Log.Error(TAG + " Bundle open yanıtı okunamadı: " + error);
            yield break;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " Kutu {0} sunucudan açıldı — {1} item geldi", asked, entries.Count));
        DroppedItemUI.EnsureInstance()?.OpenBundle(asked, entries, local: false);
    }

    /// <summary>
    /// The entries of an open reply: a JSON object whose "items" array holds objects with integer "slot", "itemId"
    /// and "count". A missing or non-array "items" is an empty box; elements without an integer "itemId" are
    /// skipped. False only for a reply that is not a JSON object.
    /// </summary>
    public static bool TryReadEntries(string json, out List<BundleEntry> entries, out string? error)
    {
        entries = new List<BundleEntry>();
        error = null;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "JSON nesnesi değil";
                return false;
            }
            if (!doc.RootElement.TryGetProperty("items", out JsonElement items) || items.ValueKind != JsonValueKind.Array) return true;
            int skipped = 0;
            foreach (JsonElement e in items.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object || LootWeb.Int(e, "itemId") is not { } itemId)
                {
                    skipped++;
                    continue;
                }
                entries.Add(new BundleEntry(LootWeb.Int(e, "slot") ?? 0, itemId, LootWeb.Int(e, "count") ?? 0));
            }
            if (skipped > 0) Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + " {0} okunamayan kutu kaydı atlandı", skipped));
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }
}
