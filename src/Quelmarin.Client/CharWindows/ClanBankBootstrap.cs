/*
 * Adds a chest button to the clan pages of the character window; pressing it opens the warehouse
 * window with the CLAN_BANK mode. Boot creates one keeper object per world, whose Update polls
 * until the window, a page and an icon are there, or until the wait for the icon runs out. It then
 * places the buttons through AddChestButton and does nothing more. The icon is picked from the
 * loaded item data by name.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// Puts a small chest button that opens the clan bank on the Clan and Zardeks pages of the classic character
/// window. Not a start-up hook: the window's own clan-bank button serves players; <see cref="Boot"/> adds this one.
/// </summary>
public sealed class ClanBankBootstrap : Behaviour
{
    /// <summary>
    /// Seconds of unscaled time, counted from when the window is first found, so a paused game
    /// doesn't prolong the wait.
    /// </summary>
    public const float ICON_WAIT = 30f;
    public const string FALLBACK = "KB";
    public const int CLAN_BANK = 2;

    private bool _added;
    /// <summary>
    /// Negative means the window has not been found yet.
    /// </summary>
    private double _foundAt = -1;

    private static State S => WorldLocal<State>.Value;

    public bool Added => _added;

    public static void Boot()
    {
        // Repeated calls do nothing while the keeper lives; after its destruction a new one is
        // made.
        if (S.Inst is { IsDestroyed: false }) return;
        S.Inst = SingleInstance.Keeper<ClanBankBootstrap>("[ClanBankBootstrap]");
    }

    protected override void Update()
    {
        if (_added) return;
        if (FindCharacterInfo() is not { } window) return;
        if (_foundAt < 0) _foundAt = Time.UnscaledTime;
        Sprite? icon = FindChestSprite();
        // Item data may arrive after the window. If it is found at 12 s and no icon turns up, the
        // search repeats every frame until 42 s, then the text label is used.
        if (icon == null && Time.UnscaledTime - _foundAt < ICON_WAIT) return;
        // One existing page is enough to go on; a page that appears later gets no button from this
        // keeper.
        if (window.pageClan == null && window.pageZardeks == null) return;
        try
        {
            int pages = 0;
            if (window.pageClan != null)
            {
                AddChestButton(window.pageClan, "btn_clanbank", icon);
                pages++;
            }
            if (window.pageZardeks != null)
            {
                AddChestButton(window.pageZardeks, "btn_clanbank2", icon);
                pages++;
            }
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[ClanBank] sandık ikonu {0} sayfaya eklendi (ikon={1})", pages, icon?.Name ?? "YOK-fallback"));
        }
        catch (Exception e)
        {
            Log.Error("[ClanBank] buton HATA: " + e);
        }
        // Set after a failure too, so an error is logged once and not on every frame.
        _added = true;
    }

    private static CharacterInfoController? FindCharacterInfo() =>
        FindObjectsOfType<CharacterInfoController>(includeInactive: true).FirstOrDefault(c => !c.IsDestroyed);

    /// <summary>The first "chest" item's icon decides; else the last "box" item's; else none.</summary>
    public static Sprite? FindChestSprite()
    {
        Sprite? box = null;
        foreach (ItemData item in GameDataManager.Items.Values)
        {
            if (string.IsNullOrEmpty(item.itemName)) continue;
            string name = item.itemName.ToLowerInvariant();
            bool chest = name.Contains("chest", StringComparison.Ordinal);
            if (!chest && !name.Contains("box", StringComparison.Ordinal)) continue;
            // Items without an icon are passed over, so a later match can still supply one.
            if (IconSprites.OfItem(item) is not { } icon) continue;
            if (chest) return icon;
            box = icon;
        }
        return box;
    }

    /// <summary>Makes <paramref name="rt"/> the clan chest button's see-through dark square, over its siblings.</summary>
    internal static Button ChestSquare(RectTransform rt)
    {
        rt.SetAsLastSibling();
        var img = rt.GameObject.AddImage(new Color(0f, 0f, 0f, 0.45f), true);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        return b;
    }

    public static void AddChestButton(GameObject page, string name, Sprite? icon)
    {
        // The name marks a page as done, which keeps a second call from stacking another button.
        if (page.Transform.Find(name) != null) return;
        var rt = RectTransform.Create(name, page.Transform);
        var centre = new Vector2(0.5f, 0.5f);
        rt.Set(centre, centre, centre, new Vector2(-119f, -215f), new Vector2(32f, 32f));
        var b = ChestSquare(rt);
        var child = RectTransform.Create(icon != null ? "icon" : "lbl", rt);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        if (icon != null)
        {
            child.Stretch(2.5f, 2.5f, 2.5f, 2.5f);
            var ii = child.GameObject.AddImage(Color.White, false);
            ii.Sprite = icon;
        }
        else
        {
            child.Stretch(0f, 0f, 0f, 0f);
            var t = child.GameObject.AddText(FALLBACK, 13f, new Color(0.86f, 0.74f, 0.42f, 1f), TextAnchor.MiddleCenter);
            t.Font = UIFont.Default;
            t.FontStyle = FontStyle.Bold;
        }
        b.Colors = b.Colors with { Highlighted = new Color(1f, 1f, 1f, 0.7f), Pressed = new Color(0.6f, 0.6f, 0.6f, 0.7f) };
        // The warehouse window is looked up at the press, not when the button is made; if there is
        // none, nothing happens.
        b.OnClick.AddListener(static () => Trade.WarehouseUI.EnsureInstance()?.Open(CLAN_BANK));
    }

    protected override void OnDestroy()
    {
        // Clears the slot only if it still points here, so a newer keeper isn't forgotten.
        if (ReferenceEquals(S.Inst, this)) S.Inst = null;
    }

    private sealed class State
    {
        public ClanBankBootstrap? Inst;
    }
}
