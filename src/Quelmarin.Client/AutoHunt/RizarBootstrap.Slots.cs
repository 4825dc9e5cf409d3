using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.AutoHunt;

// The window's drop slots: twelve attack and twelve assist cells and the HP and MP potion cells, their icons and
// the rules of what each kind takes.
public sealed partial class RizarBootstrap
{
    public const float SLOT_HIT_MARGIN = 12f;

    // Slot changes made before the server's settings arrived: laid over them on arrival, then saved.
    private readonly Dictionary<int, (int A, int B)> _pendingSlots = new();

    /// <summary>Makes the cell a drop slot of the kind: its image answers 12 units beyond its edges.</summary>
    public void WireDropSlot(GameObject? cell, int kind)
    {
        if (cell == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[Rizar] slot bulunamadı (kind={0})", kind));
            return;
        }
        Image img = cell.GetComponent<Image>() ?? cell.AddComponent<Image>();
        img.RaycastTarget = true;
        img.RaycastPadding = new Vector4(-SLOT_HIT_MARGIN, -SLOT_HIT_MARGIN, -SLOT_HIT_MARGIN, -SLOT_HIT_MARGIN);
        QVUIHelper.ItemSlotuUygula(img);
        SlotIkonNesnesi(cell).Enabled = false;
        RizarDropSlot slot = cell.GetComponent<RizarDropSlot>() ?? cell.AddComponent<RizarDropSlot>();
        slot.owner = this;
        slot.kind = kind;
    }

    /// <summary>The cell's "icon" image, made (disabled, inset 4 %) when missing.</summary>
    public static Image SlotIkonNesnesi(GameObject cell)
    {
        if (QVUIHelper.FindDeep(cell, "icon") is { } found && !ReferenceEquals(found, cell) && found.GetComponent<Image>() is { } have) return have;
        var rt = RectTransform.Create("icon", cell.Transform);
        rt.GameObject.Layer = cell.Layer;
        rt.Set(new Vector2(0.04f, 0.04f), new Vector2(0.96f, 0.96f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var img = rt.GameObject.AddComponent<Image>();
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        img.Enabled = false;
        return img;
    }

    /// <summary>Shows the sprite in the cell (its number only while it is empty).</summary>
    public static void SetSlotIconGO(GameObject? cell, Sprite? sprite)
    {
        if (cell == null || cell.IsDestroyed || cell.GetComponent<Image>() == null) return;
        Image icon = SlotIkonNesnesi(cell);
        icon.Sprite = sprite;
        icon.Color = Color.White;
        icon.Enabled = sprite != null;
        if (QVUIHelper.FindDeep(cell, "num") is { } num) num.SetActive(sprite == null);
    }

    /// <summary>Redraws every slot's icon from the record.</summary>
    public void RefreshSlotIcons()
    {
        for (int i = 0; i < SLOT_SAYISI; i++)
        {
            SetSlotIconGO(_atkSlotGO[i], _atkSkills[i] > 0 ? SkillIcon(_atkSkills[i]) : null);
            Sprite? assist = _assistSkills[i] >= 1 ? SkillIcon(_assistSkills[i]) : _assistScrolls[i] >= 1 ? ScrollIkonu(_assistScrolls[i]) : null;
            SetSlotIconGO(_assistSlotGO[i], assist);
        }
        SetSlotIconGO(_hpSlotGO, ItemIcon(_hpPotId));
        if (_petSlotGO != null) SetSlotIconGO(_petSlotGO, ItemIcon(_petPotId));
        SetSlotIconGO(_mpSlotGO, ItemIcon(_mpPotId));
    }

    // A known skill's picture, the icon library's when the record carries none (as the touch bar draws it).
    private static Sprite? SkillIcon(int id) =>
        GameDataManager.GetSkill(id) is { } sd ? IconSprites.Of(sd.icon ?? GameDataManager.SkillIconLib?.GetOrEnigma(id)) : null;

    private static Sprite? ItemIcon(int id) => id >= 1 && GameDataManager.GetItem(id) is { } item ? IconSprites.OfItem(item) : null;

    /// <summary>A buff scroll's picture: its own icon, else the icon library's for its icon number.</summary>
    public static Sprite? ScrollIkonu(int itemId)
    {
        if (GameDataManager.GetItem(itemId) is not { } item) return null;
        if (IconSprites.Of(item.icon) is { } own) return own;
        return item.iconId != 0 ? IconSprites.Of(GameDataManager.GetIcon(item.iconId)) : null;
    }

    /// <summary>The skill a dragged object carries: a fan bar slot's, a skill window cell's; else 0.</summary>
    public static int SkillIdFromDrag(GameObject? dragged)
    {
        if (dragged == null || dragged.IsDestroyed) return 0;
        if (dragged.GetComponent<FanSkillBarUI.FanSlotUI>() is { } fan && FanSkillBarUI.Instance is { } bar
            && bar.GetSlotSkill(fan.slotIndex) is { id: > 0 } fanSkill)
            return fanSkill.id;
        if (WorldServices.Get<Combat.ISkillWindow>()?.SkillCell(dragged) is { id: > 0 } cellSkill) return cellSkill.id;
        return 0;
    }

    /// <summary>Applies a drop on a slot of the kind; every outcome is one notice.</summary>
    public void HandleSlotDrop(int kind, GameObject? dragged)
    {
        if (dragged == null || dragged.IsDestroyed || PlayerData.Local is not { } pd) return;
        int sinif = pd.stats.classId;
        if (kind is >= 0 and < SLOT_SAYISI)
        {
            int sid = SkillIdFromDrag(dragged);
            if (sid < 1) Notice("Buraya sadece SKILL sürüklenir (skill bar / skill ağacı).");
            else if (sid / 1000 != sinif) Notice("Bu skill senin sınıfının değil.");
            else if (IsRizarBanned(sid)) Notice("Bu skill rizar ile kullanılamaz — elle atılır.");
            else
            {
                WriteSlot(kind, sid, 0);
                Notice(string.Format(CultureInfo.InvariantCulture, "Attack slot {0} → {1}", kind + 1, GameDataManager.GetSkill(sid)?.skillName ?? string.Empty));
            }
            return;
        }
        if (kind is >= 200 and < 200 + SLOT_SAYISI)
        {
            AssistDrop(kind, dragged, pd, sinif);
            return;
        }
        if (kind is 100 or 101 or 102) PotDrop(kind, dragged, pd);
    }

    private void AssistDrop(int kind, GameObject dragged, PlayerData pd, int sinif)
    {
        int sid = SkillIdFromDrag(dragged);
        if (sid > 0)
        {
            SkillData? sd = GameDataManager.GetSkill(sid);
            if (sid / 1000 != sinif) Notice("Bu skill senin sınıfının değil.");
            else if (sd is not ({ tableType: 3, startDamage: > 0 } or { tableType: 4 or 5 })) Notice("Assist slotuna buff / destek / heal skili konur.");
            else
            {
                WriteSlot(kind, sid, 0);
                Notice(string.Format(CultureInfo.InvariantCulture, "Support slot {0} → {1}", kind - 199, sd.skillName ?? string.Empty));
            }
            return;
        }
        InventorySlot? cell = dragged.GetComponentInParent<InventorySlot>(true);
        if (cell == null || cell.slotIndex < 0 || cell.slotIndex >= pd.inventorySlots.Length)
        {
            Notice("Buraya SKILL ya da buff SCROLL'u surukle.");
            return;
        }
        if (pd.inventorySlots[cell.slotIndex] is not { } item)
        {
            Notice("Slot bos.");
            return;
        }
        if (item.effect1 <= 0 || GameDataManager.GetSkill(item.effect1) is not { tableType: 4 })
        {
            Notice("Bu item bir buff scroll'u degil.");
            return;
        }
        WriteSlot(kind, 0, item.id);
        Notice(string.Format(CultureInfo.InvariantCulture, "Support slot {0} -> {1}", kind - 199, item.itemName ?? string.Empty));
    }

    private void PotDrop(int kind, GameObject dragged, PlayerData pd)
    {
        InventorySlot? cell = dragged.GetComponent<InventorySlot>();
        if (cell == null || cell.slotIndex < 0 || cell.slotIndex >= pd.inventorySlots.Length)
        {
            Notice("Buraya sadece envanterden POT sürüklenir.");
            return;
        }
        if (pd.inventorySlots[cell.slotIndex] is not { effect1: >= 1 } item)
        {
            Notice("Bu bir pot değil.");
            return;
        }
        if (GameDataManager.GetSkill(item.effect1) is not { tableType: 3, startDamage: > 0 } sd)
        {
            Notice("'" + item.itemName + "' bir iyileştirme potu değil.");
            return;
        }
        if (kind == 100 && sd.directType == 2) Notice("HP slotuna MP potu konmaz.");
        else if (kind == 101 && sd.directType != 2) Notice("MP slotuna HP potu konmaz.");
        else if (kind == 102) Notice("Pet sistemi yok.");
        else
        {
            WriteSlot(kind, item.id, 0);
            Notice((kind == 100 ? "HP" : "MP") + " potu → " + item.itemName);
        }
    }

    /// <summary>Empties a slot and saves.</summary>
    public void ClearSlot(int kind) => WriteSlot(kind, 0, 0);

    // Writes a slot's values (skill or item id; an assist slot's scroll as the second) and saves at once.
    private void WriteSlot(int kind, int a, int b)
    {
        PutSlotValue(kind, a, b);
        if (!_ilkYuklemeYapildi) _pendingSlots[kind] = (a, b);
        RefreshSlotIcons();
        SlotDegistiKaydet();
    }

    private void PutSlotValue(int kind, int a, int b)
    {
        if (kind >= 200)
        {
            int n = kind - 200;
            if (n >= SLOT_SAYISI) return;
            _assistSkills[n] = a;
            _assistScrolls[n] = b;
        }
        else if (kind < SLOT_SAYISI)
        {
            if (kind >= 0) _atkSkills[kind] = a;
        }
        else if (kind == 101) _mpPotId = a;
        else if (kind == 100) _hpPotId = a;
        else _petPotId = a;
    }

    // Lays the slot changes made while the server's settings were on their way over them; true when there were any.
    private bool ApplyPendingSlots()
    {
        if (_pendingSlots.Count == 0) return false;
        foreach ((int kind, (int a, int b)) in _pendingSlots) PutSlotValue(kind, a, b);
        _pendingSlots.Clear();
        return true;
    }

    /// <summary>True for an element of a drop slot with an owner (itself or a parent).</summary>
    public static bool IsDropSlot(GameObject? go) => go?.GetComponentInParent<RizarDropSlot>(true) is { owner: not null };

    // The bag's end-of-drag question: a bag slot released over an auto-hunt slot goes to it.
    private sealed class BagDropTargets(IBagDropTargets? next) : IBagDropTargets
    {
        public IBagDropTargets? Next { get; } = next;

        public bool DropBeforeSlots(GameObject hit, InventorySlot dragged)
        {
            if (hit.GetComponentInParent<RizarDropSlot>(true) is { owner: { } owner } slot)
            {
                owner.HandleSlotDrop(slot.kind, dragged.GameObject);
                return true;
            }
            return Next?.DropBeforeSlots(hit, dragged) == true;
        }

        public bool DropAfterSlots(GameObject hit, InventorySlot dragged) => Next?.DropAfterSlots(hit, dragged) == true;
    }

    private sealed class DropSlots : IAutoHuntDropSlots
    {
        public bool RizarDropSlotMu(GameObject go) => IsDropSlot(go);
    }

    // The bag's drop targets are shared with other windows: ours asks first, then the one registered before it.
    private static void RegisterBagDropTargets()
    {
        IBagDropTargets? current = WorldServices.Get<IBagDropTargets>();
        for (IBagDropTargets? t = current; t != null; t = (t as BagDropTargets)?.Next)
        {
            if (t is BagDropTargets) return;
        }
        WorldServices.Register<IBagDropTargets>(new BagDropTargets(current));
    }
}
