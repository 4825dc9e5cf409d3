/*
 * Builds the login scene and plays a fixed script that brings it to one requested screen. Build
 * makes the managers and the windows the view needs, then adds this component, whose Start runs
 * the coroutine Run. Run waits a frame, then fills fields, sets the nation on the web manager,
 * shows panels and calls their handlers with made-up values. ItemRows must run before a character
 * list whose dolls wear items. When an object Run needs is missing, it ends early and leaves the
 * scene as it stands.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Login.Content;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.UI;
using Quelmarin.Client.Visuals.Characters;

namespace Quelmarin.Client.Login.Demo;

/// <summary>
/// The login scene without a server, brought to one of its screens with answers made up in place of the server's:
/// for looking at the screens (the desktop's --scene) and for pictures of them. Nothing here runs in a normal start.
/// </summary>
public sealed class LoginDemoScene : Behaviour
{
    /// <summary>
    /// Build reads the value to decide what to construct, Run to decide what to show. A new member
    /// needs a case in Run, and a branch in Build if it uses a window not booted for every view.
    /// </summary>
    public enum View
    {
        Login,
        Pattern,
        Select,
        SelectSecond,
        Create,
        Nation,
        AccountDelete,
        ClassicNation,
        ClassicCreate,
        OlderCreate,
        Classic,
    }

    public View view;

    /// <summary>Builds the login scene into the scene being loaded, then moves it to <paramref name="view"/>.</summary>
    public static void Build(View view)
    {
        if (WebAPIManager.Instance == null) ManagersBootstrap.Init();
        // This flag has to agree with Run: the OlderCreate case looks for CharacterCreateUI on the
        // creation panel, the Create case for QVCharCreateRoot, and each stops when its component
        // is absent.
        LoginSceneLayout.Build(olderCreation: view == View.OlderCreate);
        PatternLockUI.Boot();
        HesapSilmeUI.Boot();
        if (view == View.Classic) UI9352LoginBootstrap.Boot();
        if (view is View.ClassicNation or View.ClassicCreate)
        {
            UI9352NationSelectBootstrap.Boot();
            UI9352CharCreateBootstrap.Boot();
        }
        new GameObject("LoginDemoScene").AddComponent<LoginDemoScene>().view = view;
    }

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        // The freshly built components get a frame to start before their instances are read.
        yield return null;
        LoginUI? ui = LoginUI.Instance;
        WorldServices.Get<ILauncherScreen>()?.Dismiss();
        WebAPIManager? api = WebAPIManager.Instance;
        if (ui == null || api == null) yield break;
        switch (view)
        {
            case View.Login:
                if (ui.loginUsernameInput != null) ui.loginUsernameInput.Text = "tuncay_k";
                if (ui.loginPasswordInput != null) ui.loginPasswordInput.Text = "gizli-sifre";
                break;
            case View.Pattern:
                if (ui.loginUsernameInput != null) ui.loginUsernameInput.Text = "tuncay_k";
                ui.SetStatus("DESEN KILIDI", LoginUI.Sari);
                PatternLockUI? pad = PatternLockUI.Instance;
                if (pad == null) yield break;
                pad.KurmaIcinAc();
                // Dot positions are asked for two frames after the pad opens, so that its layout
                // has had time to settle.
                yield return null;
                yield return null;
                Vector2Ui(pad, 0, out var a);
                pad.Basla(a);
                foreach (int dot in new[] { 3, 4, 5, 8 })
                {
                    Vector2Ui(pad, dot, out var p);
                    pad.NoktaDene(p);
                }
                Vector2Ui(pad, 7, out var f);
                Vector2Ui(pad, 8, out var g);
                // The stroke runs through dots 0, 3, 4, 5 and 8 and ends midway between the
                // centres of 7 and 8, as if the finger were still moving.
                pad.NoktaDene((f + g) * 0.5f);
                break;
            case View.Select:
            case View.SelectSecond:
                // The rows go in before the list is populated, because the worn ids below, such as
                // 41401, refer to them.
                ItemRows();
                api.selectedNation = api.accountNation = 1;
                ui.PopulateCharacterList(
                [
                    Character(0, "Tuncay", 42, 101, 1, 1, 2, 1, (1, 41401), (4, 41402), (10, 41403), (12, 41404), (13, 41405)),
                    Character(1, "Selin", 37, 102, 1, 2, 0, 0, (4, 42502), (10, 42503), (13, 42505)),
                ]);
                ui.ShowPanel(ui.characterSelectPanel);
                ui.SetStatus("KARAKTER SEC", LoginUI.Yesil);
                if (view == View.SelectSecond)
                {
                    CharSelectStage? stage = FindObjectOfType<CharSelectStage>(includeInactive: true);
                    while (stage != null && stage.PathPlaying) yield return null;
                    // The step to the other character comes only after the loop above has seen the
                    // stage's path finish.
                    stage?.DoJobLeft();
                }
                break;
            case View.Create:
                ItemRows();
                api.selectedNation = api.accountNation = 2;
                ui.PopulateCharacterList([Character(0, "Aydan", 55, 203, 2, 12, 1, 2, (4, 43702), (10, 43703))]);
                // Slot 0 is taken by the character just listed, so the new one goes to slot 1.
                // OlderCreate lists nobody and uses slot 0.
                ui.SetCreateTargetSlot(1);
                ui.ShowPanel(ui.characterCreatePanel);
                ui.SetStatus("KARAKTER OLUSTURULUYOR...", LoginUI.Cyan);
                // The panel gets a frame after being shown before it is asked which nation's panel
                // is up.
                yield return null;
                QVCharCreateUI? panel = ui.characterCreatePanel?.GetComponent<QVCharCreateRoot>()?.ShownPanel;
                if (panel == null) yield break;
                panel.OnRace(2);
                panel.OnClass(4);
                panel.OnStat(3, 1);
                panel.OnStat(3, 1);
                panel.OnStat(0, 1);
                panel.OnFaceHair(false, 1, 3);
                if (panel.nameInput != null) panel.nameInput.Text = "Meleknur";
                break;
            case View.Nation:
                // Both nations are 0 on the choice screens, where the select and create views set
                // 1 or 2.
                api.selectedNation = api.accountNation = 0;
                ui.ShowPanel(ui.nationSelectPanel);
                ui.SetStatus("IRK SEC", LoginUI.Sari);
                break;
            case View.ClassicNation:
                api.selectedNation = api.accountNation = 0;
                ui.ShowPanel(ui.nationSelectPanel);
                break;
            case View.ClassicCreate:
                ItemRows();
                api.selectedNation = api.accountNation = 1;
                ui.PopulateCharacterList([Character(0, "Tuncay", 42, 101, 1, 1, 2, 1, (1, 41401), (4, 41402), (10, 41403))]);
                ui.SetCreateTargetSlot(1);
                ui.ShowPanel(ui.characterCreatePanel);
                // The loop below polls once a frame until the bootstrap has made its panel, the
                // panel has its Ui, and its object is active in the scene. Past it, classic and
                // classic.Ui are not null, which the code after it relies on.
                UI9352CharCreate? classic = null;
                while ((classic = FindObjectOfType<UI9352CharCreateBootstrap>()?.Panel) is not { Ui: not null } || !classic.GameObject.ActiveInHierarchy) yield return null;
                yield return null;
                // The choices go through the buttons' own click events, so the listeners run as
                // for a real press. Indices count from zero: the second race and the fourth class.
                classic.RaceGroup[1]?.OnClick.Invoke();
                classic.ClassGroup[3]?.OnClick.Invoke();
                classic.Ui!.OnStat(3, 1);
                classic.Ui.OnStat(3, 1);
                if (classic.Ui.nameInput != null) classic.Ui.nameInput.Text = "Karabey";
                break;
            case View.Classic:
                if (ui.loginUsernameInput != null) ui.loginUsernameInput.Text = "tuncay_k";
                if (ui.loginPasswordInput != null) ui.loginPasswordInput.Text = "gizli-sifre";
                break;
            case View.OlderCreate:
                api.selectedNation = api.accountNation = 2;
                ui.PopulateCharacterList([]);
                ui.SetCreateTargetSlot(0);
                ui.ShowPanel(ui.characterCreatePanel);
                yield return null;
                CharacterCreateUI? older = ui.characterCreatePanel?.GetComponent<CharacterCreateUI>();
                if (older == null) yield break;
                older.SelectRace(1);
                older.SelectJob(3);
                older.AddBonus(CharacterCreateUI.Stat.Int, 1);
                older.AddBonus(CharacterCreateUI.Stat.Int, 1);
                older.CycleFace(1);
                if (older.nameInput != null) older.nameInput.Text = "Sahra";
                break;
            case View.AccountDelete:
                yield return null;
                HesapSilmeUI.Instance?.Ac();
                yield return null;
                // The bytes follow the order in which SunucuCevabi reads them: 1 marks a deletion
                // as pending, 9 is the days left, and 10, 0 give the length of the ten-byte date
                // text. Going through the real handler refreshes the window's status line and also
                // leaves the chat warning waiting until a chat controller exists.
                HesapSilmeUI.SunucuCevabi(Shared.AccountOp.Durum, new Shared.PacketReader((ushort)Shared.Opcode.AccountResult,
                    [1, 9, 10, 0, .. System.Text.Encoding.UTF8.GetBytes("06.01.2027")]));
                // This must come after Ac, which empties the password field.
                HesapSilmeUI.Instance?.PasswordArea?.SetTextWithoutNotify("••••••");
                break;
        }
    }

    /// <summary>
    /// Basla and NoktaDene are given UI coordinates, while PointScreen answers in screen ones, so
    /// each dot is converted here.
    /// </summary>
    private static void Vector2Ui(PatternLockUI pad, int dot, out System.Numerics.Vector2 ui)
    {
        System.Numerics.Vector2 input = pad.PointScreen(dot);
        ui = Engine.UI.EventSystem.ToUiPosition(input);
    }

    /// <summary>
    /// Each worn pair becomes one equipped entry: (4, 41402) puts item 41402 into slot 4. Without
    /// pairs the list is empty, not null.
    /// </summary>
    private static CharacterDTO Character(int slot, string name, int level, int classId, int nation, int race, int face, int hair, params (int Slot, int Item)[] worn) =>
        new()
        {
            slot = slot,
            characterName = name,
            level = level,
            classId = classId,
            nation = nation,
            race = race,
            face = face,
            hair = hair,
            equipped = worn.Select(w => new EquippedSlotDTO { slot = w.Slot, itemId = w.Item }).ToList(),
        };

    // A few worn items of different tiers, so that the dolls show what they wear: id 4FTP is family F, tier T, part P.
    private static void ItemRows()
    {
        // The leading 0 only fills index 0, so that the id's part digit, 1 to 5, indexes the array
        // directly.
        int[] parts = [0, ItemLooks.HELMET, ItemLooks.UPPER, ItemLooks.LOWER,
            ItemLooks.HANDS, ItemLooks.FEET];
        foreach (int family in new[] { 1, 2, 3 })
        {
            foreach (int tier in new[] { 4, 5, 7 })
            {
                for (int part = 1; part <= 5; part++)
                {
                    // Family 2, tier 5, part 3 gives 40000 + 2000 + 500 + 3 = 42503. The loops
                    // make 45 rows, and assigning by key lets a repeated call replace them instead
                    // of failing on duplicates.
                    int id = 40000 + family * 1000 + tier * 100 + part;
                    GameDataManager.Items[id] = new ItemData
                    {
                        id = id, resrcId = ItemLooks.ResrcId(family, tier, parts[part]), grade = tier, type = ItemType.Equipment,
                    };
                }
            }
        }
        // Set last, so code that waits for this flag finds the rows in place.
        GameDataManager.IsReady = true;
    }
}
