/*
 * Shows the recipes of one NPC and runs crafts from their buttons. Kaydol registers a port through
 * which other code opens the window, and the port makes the window on first use through
 * EnsureInstance. Open starts the fetch in CraftManager, whose callback BuildRows fills the list;
 * a row's button leads through OnCraftClicked to TryCraft. After a result the window opens itself
 * again, so that the buttons are set from the changed bag. The field currentNpcId ties these steps
 * to the NPC last opened.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Services;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;

namespace Quelmarin.Client.Items.Crafting;

/// <summary>The crafting window: an NPC's recipes as rows with what they need, cost and make, each with its craft button.</summary>
public sealed class CraftWindowUI : Behaviour
{
    public const string TEMPLATE = "CraftWindow";
    public const string TAG = "[CraftWindow]";
    public const string DEFAULT_TITLE = "Zanaatçı";
    public const string LOADING = "Tarifler yükleniyor...";
    public const string NO_RECIPES = "Bu NPC'nin tarifı yok.";
    public const string NONE = "Malzeme yok";
    public const string FREE = "Ücretsiz";
    public const string MAKING = "Üretiliyor...";
    public const string FAILED = "BAŞARISIZ. Malzemeler harcanmadı.";

    public static readonly Color Yellow = new(1f, 0.92f, 0.016f, 1f);
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);

    public UIText? titleText;
    public Transform? recipeListContent;
    public GameObject? rowTemplate;
    public UIText? statusText;
    public Button? closeBtn;

    private int currentNpcId;
    /// <summary>
    /// Holds only the clones made by BuildRows; the template stays out of it, so ClearRows does not
    /// destroy it.
    /// </summary>
    private readonly List<GameObject> rows = new();

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public CraftWindowUI? Instance;
    }

    public static CraftWindowUI? Instance => S.Instance is { IsDestroyed: false } w ? w : null;

    public int CurrentNpcId => currentNpcId;
    public IReadOnlyList<GameObject> Rows => rows;
    public string StatusText => statusText?.Text ?? "";
    public Color StatusColour => statusText?.Color ?? Color.White;
    public bool IsOpen => GameObject.ActiveInHierarchy;

    /// <summary>Start-up hook: the HUD's craft button and the craft NPCs open the window, made on first use.</summary>
    public static void Kaydol()
    {
        WorldServices.Register<ICraftWindow>(Port);
    }

    private static readonly CraftPort Port = new();

    private sealed class CraftPort : ICraftWindow
    {
        /// <summary>
        /// Does nothing when the window cannot be made, as EnsureInstance then gives null.
        /// </summary>
        public void Open(int npcId, string npcName) => EnsureInstance()?.Open(npcId, npcName);
    }

    public static CraftWindowUI? EnsureInstance()
    {
        if (Instance is { } known) return known;
        // The manager has to exist before Open, which fetches only through CraftManager.Instance,
        // and the template has to be registered before Copy asks for it.
        CraftManager.Ensure();
        CraftContent.Register();
        if (WindowBootstrap.Copy(TEMPLATE, TAG + " \"" + TEMPLATE + "\" şablonu bulunamadı.", keep: true) is not { } go) return null;
        // Inactive objects are searched too, because Awake switches the window's own object off.
        return go.GetComponentInChildren<CraftWindowUI>(true);
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Instance)) return;
        S.Instance = this;
        closeBtn?.OnClick.AddListener(Close);
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    public void Open(int npcId, string npcName)
    {
        currentNpcId = npcId;
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        if (titleText != null) titleText.Text = Upper(npcName ?? "");
        // Set before the fetch: with a cached list BuildRows runs inside FetchRecipes, and its
        // status has to be the one that stays.
        Status(LOADING, Color.White);
        ClearRows();
        CraftManager.Instance?.FetchRecipes(npcId, BuildRows);
    }

    // The NPCs' names are Turkish: the dotted and dotless i keep their own capitals whatever the device's culture.
    private static string Upper(string name) => name.Replace('i', 'İ').Replace('ı', 'I').ToUpperInvariant();

    public void Close()
    {
        GameObject.SetActive(false);
        ClearRows();
    }

    private void Status(string text, Color colour)
    {
        if (statusText == null) return;
        statusText.Text = text;
        statusText.Color = colour;
    }

    private void ClearRows()
    {
        foreach (GameObject r in rows) Destroy(r);
        rows.Clear();
    }

    public void BuildRows(List<CraftManager.CraftRecipe>? recipes)
    {
        ClearRows();
        // A failed fetch arrives here as an empty list too, so it ends in the same message as an
        // NPC without recipes.
        if (recipes == null || recipes.Count == 0)
        {
            Status(NO_RECIPES, Yellow);
            return;
        }
        // Wipes the loading text, and with it any craft result, which is why OnCraftClicked saves
        // the status before it reopens the window.
        Status("", Color.White);
        foreach (CraftManager.CraftRecipe recipe in recipes)
        {
            if (rowTemplate == null || recipeListContent == null) break;
            GameObject row = Instantiate(rowTemplate, recipeListContent);
            row.SetActive(true);
            rows.Add(row);
            Fill(row, "ResultName", recipe.ResultItemName + (recipe.resultCount > 1 ? string.Format(CultureInfo.InvariantCulture, " ×{0}", recipe.resultCount) : ""));
            string needs = string.Join(", ", recipe.Requirements.Select(r => GameDataManager.GetItem(r)?.itemName is { Length: > 0 } n ? n : string.Format(CultureInfo.InvariantCulture, "#{0}", r)));
            Fill(row, "RequiresText", needs.Length > 0 ? needs : NONE);
            Fill(row, "CostText", recipe.goldCost < 1 ? FREE : Para.Yaz(recipe.goldCost) + " G");
            Fill(row, "RateText", string.Format(CultureInfo.InvariantCulture, "%{0:F0}", recipe.SuccessPct));
            if (QVUIHelper.FindDeep(row, "CraftBtn")?.GetComponent<Button>() is { } b)
            {
                // Only the materials decide whether the button can be pressed; a lack of gold is
                // reported by TryCraft after the click.
                b.Interactable = CraftManager.Instance != null && CraftManager.HasRequiredItems(recipe);
                b.OnClick.RemoveAllListeners();
                b.OnClick.AddListener(() => OnCraftClicked(recipe));
            }
        }
    }

    private static void Fill(GameObject row, string child, string text)
    {
        if (QVUIHelper.FindDeep(row, child) is not { } go) return;
        // The text may sit on the named child or on an object beneath it, active or not; a row
        // that lacks it is left as it is.
        if ((go.GetComponent<UIText>() ?? go.GetComponentInChildren<UIText>(true)) is { } t) t.Text = text;
    }

    public void OnCraftClicked(CraftManager.CraftRecipe recipe)
    {
        Status(MAKING, Color.White);
        if (CraftManager.Instance is not { } manager) return;
        manager.TryCraft(currentNpcId, recipe, (success, _) =>
        {
            if (success)
            {
                Status("BAŞARILI! " + recipe.ResultItemName + " üretildi.", Green);
                AudioManager.Instance?.PlayUpgradeSuccess();
            }
            else
            {
                Status(FAILED, Red);
                AudioManager.Instance?.PlayUpgradeFail();
            }
            // The buttons follow the changed bag; the result stays in the status line.
            string keep = StatusText;
            Color keepColour = StatusColour;
            // The title is already in capitals, and Upper leaves capitals as they are, so passing
            // it through Open again does not alter it.
            string title = titleText?.Text ?? DEFAULT_TITLE;
            // Builds the rows anew, which tests the materials of each recipe against the bag as
            // DoCraft left it.
            Open(currentNpcId, title);
            // With a cached list BuildRows has already run inside Open and cleared the status, so
            // the result can be put back now. Otherwise a fetch is still under way, and the
            // loading text stays until it ends.
            if (CraftManager.Instance?.Cached(currentNpcId) == true) Status(keep, keepColour);
        }, error => Status("HATA: " + error, Red));
    }
}
