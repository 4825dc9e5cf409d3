/*
 * Chooses the picture for the clan's emblem slot, shows the badge of its grade, and adds two
 * buttons to the Clan page. UpdateClanEmblem runs on page refreshes: it takes the sprite made from
 * the clan's mark data, else a grade badge's sprite, and then leaves visible only the badges of
 * the current grade. Badges not bound to the window are looked up once by GradeRozetleriniBul.
 * EnsureCapeShopButton must run before EnsureClanBankButton, which places itself next to the cape
 * button; both build their button once and afterwards only update its visibility.
 */
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.CharWindows;

// The clan's emblem or grade badge, and the cape shop and clan bank buttons the Clan page gets at run time.
public sealed partial class CharacterInfoController
{
    public const string GRADE_PREFIX = "image_grade";
    public const string BANK_FALLBACK = "KB";
    public const string CAPE_UNAVAILABLE = "Pelerin dükkânı şu an açılamıyor.";

    /// <summary>The grade digit 1 to 5 after "grade" (blanks and underscores skipped), else −1.</summary>
    public static int ParseGradeDigit(string? s)
    {
        if (string.IsNullOrEmpty(s)) return -1;
        string low = s.ToLowerInvariant();
        // In "image_grade_3" the word starts at 6, so reading begins at 11, passes the underscore
        // and gives 3. Only one digit is read: "grade12" gives 1 and "grade7" gives −1.
        int at = low.IndexOf("grade", StringComparison.Ordinal);
        if (at < 0) return -1;
        int i = at + 5;
        while (i < low.Length && low[i] is ' ' or '_') i++;
        return i < low.Length && low[i] is >= '1' and <= '5' ? low[i] - '0' : -1;
    }

    /// <summary>Collects the window's "image_grade…" images, by name, when none are bound; once per window.</summary>
    public void GradeRozetleriniBul()
    {
        if (_gradeAutoWired) return;
        // Set before the search, so a window without badges is searched, and its warning logged,
        // only once.
        _gradeAutoWired = true;
        if (gradeImages.Any(g => g != null)) return;
        // The order matters: where a sprite's name holds no grade, UpdateClanEmblem takes the
        // position in this list as the grade, the first image being grade 1.
        Image[] found = GameObject.GetComponentsInChildren<Image>(true)
            .Where(i => i.GameObject.Name.StartsWith(GRADE_PREFIX, StringComparison.Ordinal))
            .OrderBy(i => i.GameObject.Name, StringComparer.Ordinal).ToArray();
        if (found.Length == 0)
        {
            Log.Warning("[ClanGradeImg] 'image_grade*' Image'ı bulunamadı — rozet gizli kalacak.");
            return;
        }
        gradeImages = found.Cast<Image?>().ToList();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[ClanGradeImg] otomatik bağlandı ({0} rozet): ", found.Length)
            + string.Join(", ", found.Select(i => i.GameObject.Name)));
    }

    public void UpdateClanEmblem()
    {
        GradeRozetleriniBul();
        string mark = ClanState.MarkData;
        // The sprite is rebuilt only when the mark changes. A mark that gives no texture is
        // remembered too, and is not tried again until it changes.
        if (!string.Equals(_emblemShown, mark, StringComparison.Ordinal))
        {
            _emblemShown = mark;
            _emblemSprite = ClanEmblem.GetTexture(mark) is { } tex
                ? Sprite.Create(tex, new Rect(0f, 0f, tex.Width, tex.Height), new Vector2(0.5f, 0.5f), name: "ClanEmblem")
                : null;
        }
        // Keeps the grade within the five badges, so 0 is shown as 1 and 9 as 5.
        int g = Math.Clamp((int)ClanState.Grade, 1, 5);
        bool bound = gradeImages.Any(i => i != null);
        Sprite? picture = _emblemSprite;
        if (picture == null && bound)
        {
            // Prefers the badge whose sprite name carries the grade; failing that, takes it by
            // position, so grade 3 uses index 2 if the list is that long.
            picture = gradeImages.FirstOrDefault(i => i?.Sprite != null && ParseGradeDigit(i.Sprite.Name) == g)?.Sprite
                ?? (gradeImages.Count >= g ? gradeImages[g - 1]?.Sprite : null);
        }
        if (zardeksSymbol is { } slot)
        {
            Show(slot.GameObject, true);
            // With no picture at all the slot keeps what it showed; whether it is then hidden is
            // decided below.
            if (picture != null) ApplyEmblemToSlot(slot, picture);
            var b = slot.GetComponent<Button>() ?? slot.GameObject.AddComponent<Button>();
            // This runs on each refresh, so without clearing, one click would open the editor once
            // per refresh.
            b.OnClick.RemoveAllListeners();
            bool chief = ClanState.IsChief;
            // The listener is attached for everyone, and these two flags are what limit it to the
            // chief. They are set again on each call, so a change of rank takes effect with the
            // next refresh.
            slot.RaycastTarget = chief;
            b.Interactable = chief;
            b.OnClick.AddListener(OpenMarkEditor);
        }
        if (!bound)
        {
            // Without badges and without an emblem of its own the clan has nothing to show, so the
            // slot is switched off; ApplyEmblemToSlot switches it on again.
            if (zardeksSymbol is { } s && _emblemSprite == null)
            {
                s.Sprite = null;
                s.Enabled = false;
            }
            Log.Warning("[ClanGradeImg] gradeImages bağlı değil — rozet gizli.");
            return;
        }
        var notes = new StringBuilder();
        for (int i = 0; i < gradeImages.Count; i++)
        {
            if (gradeImages[i] is not { } img)
            {
                notes.Append(CultureInfo.InvariantCulture, $"[{i}]=null ");
                continue;
            }
            int d = ParseGradeDigit(img.Sprite?.Name);
            // An image at index 2 whose sprite is missing or has no grade in its name counts as
            // grade 3.
            int c = d > 0 ? d : i + 1;
            Show(img.GameObject, c == g);
            if (img.GetComponent<Button>() is { } ib) ib.Interactable = false;
            // Badges are display only and let the pointer through to what lies beneath them.
            img.RaycastTarget = false;
            notes.Append(CultureInfo.InvariantCulture, $"[{i}]{img.GameObject.Name}/spr:{img.Sprite?.Name ?? "-"}→G{c}{(c == g ? "*" : "")} ");
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[ClanGradeImg] myGrade={0} (ClanState.Grade={1})  {2}", g, ClanState.Grade, notes));
    }

    private static void OpenMarkEditor() => Social.Clans.MarkEditorUI.Instance?.Open();

    /// <summary>Puts a picture into the emblem slot: whole, white, keeping its aspect.</summary>
    public static void ApplyEmblemToSlot(Image slot, Sprite sprite)
    {
        // Needed because UpdateClanEmblem may have disabled the slot while there was no picture.
        slot.Enabled = true;
        slot.Sprite = sprite;
        slot.Type = ImageType.Simple;
        slot.PreserveAspect = true;
        slot.Color = Color.White;
    }

    public void EnsureCapeShopButton()
    {
        if (_capeShopBtn is not { IsDestroyed: false })
        {
            _capeShopBtn = null;
            // Copying an existing button gives the new one the same look. With no button to copy,
            // a plain one is built below the clan name, and with no name label either, the next
            // refresh tries again.
            if ((btnClanRefresh ?? btnClanWhisper ?? btnClanInvite) is { } reference && reference.Transform is RectTransform rrt)
            {
                GameObject copy = Instantiate(reference.GameObject, rrt.Parent);
                copy.Name = "BtnCapeShop";
                var rt = (RectTransform)copy.Transform;
                // Sits directly below the copied button with a gap of 4: a reference 40 high puts
                // it 44 lower.
                rt.AnchoredPosition = rrt.AnchoredPosition - new Vector2(0f, rrt.Rect.Height + 4f);
                foreach (UIText t in copy.GetComponentsInChildren<UIText>(true))
                {
                    // A caption on the button's own object loses only its component, since
                    // destroying the object would take the button along.
                    if (ReferenceEquals(t.GameObject, copy)) Destroy(t);
                    else
                    {
                        // Detached first, so the old caption has left the button at once even if
                        // the destruction itself comes later.
                        t.Transform.SetParent(null, false);
                        Destroy(t.GameObject);
                    }
                }
                var label = RectTransform.Create("Label", rt);
                label.Stretch(0f, 0f, 0f, 0f);
                var lt = label.GameObject.AddComponent<UIText>();
                lt.Font = UIFont.Default;
                lt.Text = "Cape";
                lt.FontStyle = FontStyle.Bold;
                lt.AutoSize = true;
                lt.FontSizeMin = 18f;
                lt.FontSizeMax = 18f;
                lt.FontSize = 18f;
                lt.Alignment = TextAnchor.MiddleCenter;
                // Our buttons are dark: the caption takes their ink rather than black.
                lt.Color = Content.UI.UiPalette.Ink;
                lt.RaycastTarget = false;
                var b = copy.GetComponent<Button>()!;
                // Makes sure the copy opens only the cape shop and nothing the copied button did.
                b.OnClick.RemoveAllListeners();
                b.OnClick.AddListener(OpenCapeShop);
                _capeShopBtn = copy;
            }
            else if (clanNameText?.Transform is RectTransform nrt)
            {
                var rt = RectTransform.Create("BtnCapeShop", nrt.Parent);
                rt.Set(nrt.AnchorMin, nrt.AnchorMax, nrt.Pivot, nrt.AnchoredPosition - new Vector2(0f, 26f), new Vector2(120f, 22f));
                var img = rt.GameObject.AddImage(new Color(0.27f, 0.2f, 0.38f, 0.95f), true);
                var b = rt.GameObject.AddComponent<Button>();
                b.TargetGraphic = img;
                b.OnClick.AddListener(OpenCapeShop);
                var t = rt.AddFillText("Txt", "Cape", 18f, Color.White, TextAnchor.MiddleCenter);
                t.Font = UIFont.Default;
                t.FontStyle = FontStyle.Bold;
                _capeShopBtn = rt.GameObject;
            }
        }
        // Evaluated on each call, so the button comes and goes with the player's rank and the
        // clan's kind without being rebuilt.
        Show(_capeShopBtn, ClanState.IsChief && ClanState.IsZardeks);
    }

    private static void OpenCapeShop()
    {
        if (WorldServices.Get<Session.ICapeShop>() is { } shop) shop.Open();
        else Toast(CAPE_UNAVAILABLE);
    }

    public void EnsureClanBankButton()
    {
        if (_clanBankBtn is { IsDestroyed: false })
        {
            Show(_clanBankBtn, ClanState.InClan);
            return;
        }
        _clanBankBtn = null;
        // Without the clan name label there is no place to put the button, so nothing is built and
        // a later refresh tries again.
        if (clanNameText?.Transform is not RectTransform nrt) return;
        var cape = _capeShopBtn?.Transform as RectTransform;
        var rt = RectTransform.Create("BtnClanBank", nrt.Parent);
        // With the cape button at (100, −60) this one lands at (56, −60). A hidden cape button
        // still gives its position; without one, the button goes 26 below the clan name.
        float x = cape != null ? cape.AnchoredPosition.X - 44f : 0f;
        float y = cape != null ? cape.AnchoredPosition.Y : nrt.AnchoredPosition.Y - 26f;
        rt.Set(nrt.AnchorMin, nrt.AnchorMax, nrt.Pivot, new Vector2(x, y), new Vector2(34f, 34f));
        var b = ClanBankBootstrap.ChestSquare(rt);
        Sprite? icon = ClanBankBootstrap.FindChestSprite();
        if (icon != null)
        {
            var irt = RectTransform.Create("icon", rt);
            irt.Stretch(3f, 3f, 3f, 3f);
            var ii = irt.GameObject.AddImage(Color.White, false);
            ii.Sprite = icon;
            ii.PreserveAspect = true;
        }
        else
        {
            var t = rt.AddFillText("lbl", BANK_FALLBACK, 18f, new Color(0.86f, 0.74f, 0.42f, 1f), TextAnchor.MiddleCenter);
            t.Font = UIFont.Default;
            t.FontStyle = FontStyle.Bold;
        }
        b.OnClick.AddListener(static () => Trade.WarehouseUI.EnsureInstance()?.Open(2));
        _clanBankBtn = rt.GameObject;
        Show(_clanBankBtn, ClanState.InClan);
        Log.Info("[ClanBank] sandık butonu klan sayfasına eklendi (ikon=" + (icon?.Name ?? "KB-fallback") + ")");
    }
}
