using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.Visuals;

namespace Quelmarin.Client.Login;

// Between a successful login and the enter-world request: the character list, the slot buttons and the stage,
// selection, the routes to nation choice and creation, deletion and world entry.
public sealed partial class LoginUI
{
    public const int SLOT_SAYISI = 3;

    private Action? _listHandler;
    private Action<bool, string>? _deleteHandler;
    private bool _stageRetryQueued;

    /// <summary>A wait for the item table before the stage is dressed again is running.</summary>
    public bool StageRetryQueued => _stageRetryQueued;

    private static int SelectedNation
    {
        get => WebAPIManager.Instance?.selectedNation ?? 0;
        set
        {
            if (WebAPIManager.Instance != null) WebAPIManager.Instance.selectedNation = value;
        }
    }

    private static int AccountNation
    {
        get => WebAPIManager.Instance?.accountNation ?? 0;
        set
        {
            if (WebAPIManager.Instance != null) WebAPIManager.Instance.accountNation = value;
        }
    }

    private static string SelectedCharacterName
    {
        get => WebAPIManager.Instance?.selectedCharacterName ?? string.Empty;
        set
        {
            if (WebAPIManager.Instance != null) WebAPIManager.Instance.selectedCharacterName = value;
        }
    }

    /// <summary>Short class names by class id modulo 100: "WR", "RG", "MG", "PR", else empty.</summary>
    public static string GetClassDisplayName(int classId) => (classId % 100) switch
    {
        1 => "WR",
        2 => "RG",
        3 => "MG",
        4 => "PR",
        _ => string.Empty,
    };

    /// <summary>The class family (1 warrior, 2 rogue, 3 mage, 4 priest) of a class id.</summary>
    public static int ClassFamily(int classId) => (classId % 100) switch
    {
        2 or 7 or 8 => 2,
        3 or 9 or 10 => 3,
        4 or 11 or 12 => 4,
        _ => 1,
    };

    /// <summary>Asks for the character list; while the pattern lock is pending the list it asks for comes here.</summary>
    public void FetchCharacters()
    {
        SetStatus("KARAKTERLER YUKLENIYOR...", White);
        QvLoginTest? session = QvLoginTest.Instance;
        if (session == null)
        {
            SetStatus("SUNUCU BAGLANTISI YOK", Red);
            return;
        }
        if (_listHandler != null) QvLoginTest.OnCharactersReceived -= _listHandler;
        _listHandler = ListArrived;
        QvLoginTest.OnCharactersReceived += _listHandler;
        if (QvLoginTest.DesenBekleniyor)
        {
            SetStatus("DESEN KILIDI", Sari);
            return;
        }
        session.RequestCharacters();
    }

    /// <summary>The list again, unless a login, registration or deletion is in flight.</summary>
    public void RefreshCharacters()
    {
        if (isProcessing) return;
        FetchCharacters();
    }

    private void ListArrived()
    {
        if (_listHandler != null) QvLoginTest.OnCharactersReceived -= _listHandler;
        _listHandler = null;
        List<CharacterDTO> list = ReadList(QvLoginTest.Characters);
        if (list.Count > 0)
        {
            SelectedNation = list[0].nation;
            AccountNation = list[0].nation;
            if (_dollBuild != null) StopCoroutine(_dollBuild);
            _dollBuild = StartCoroutine(ShowListDollByDoll(list));
            return;
        }
        if (SelectedNation < 1)
        {
            SelectedNation = 0;
            AccountNation = 0;
            selectedSlot = 0;
            if (nationSelectPanel != null)
            {
                ShowPanel(nationSelectPanel);
                SetStatus("IRK SEC", Sari);
            }
            else
            {
                ShowPanel(characterCreatePanel);
                SetStatus("KARAKTER OLUSTUR", Sari);
            }
            return;
        }
        PopulateCharacterList(new List<CharacterDTO>());
        ShowPanel(characterSelectPanel);
        SetStatus("SLOT SEC", Sari);
    }

    private Coroutine? _dollBuild;

    /// <summary>Milliseconds of doll building a frame; the step that crosses it ends the frame's share (one step may take longer).</summary>
    public const double DOLL_FRAME_MS = 8.0;

    // The share a frame this screen's dolls take; a test sets 0 to see every step in a frame of its own.
    internal double dollFrameMs = DOLL_FRAME_MS;

    // The dolls are built a few parts a frame, at most one finished a frame (the first one's skeleton, parts and
    // weapons are the stage's largest work); the login screen stays until the stage comes up with all of them, so
    // no one sees it half-built.
    private IEnumerator ShowListDollByDoll(List<CharacterDTO> list)
    {
        CharSelectStage? stage = FindStage();
        bool hazir = GameDataManager.IsReady && GameDataManager.Items.Count > 0;
        if (stage != null && hazir && stage.stageCamera is { Enabled: false })
        {
            loadedCharacters = list;
            int nation = StageNation();
            var infos = new CharSelectStage.SlotInfo?[SLOT_SAYISI];
            var builds = new CharSelectStage.DollBuild?[SLOT_SAYISI];
            bool shown = false;
            var kare = System.Diagnostics.Stopwatch.StartNew();
            try
            {
                for (int i = 0; i < SLOT_SAYISI; i++)
                {
                    infos[i] = SlotInfoOf(i);
                    if (infos[i] == null) continue;
                    var build = new CharSelectStage.DollBuild();
                    builds[i] = build;
                    foreach (bool _ in stage.BuildHiddenSteps(nation, i, infos[i]!, build))
                    {
                        if (kare.Elapsed.TotalMilliseconds < dollFrameMs) continue;
                        yield return null;
                        if (stage == null || stage.IsDestroyed) yield break;
                        kare.Restart();
                    }
                    yield return null;
                    if (stage == null || stage.IsDestroyed) yield break;
                    kare.Restart();
                }
                stage.onPickSlot = OnStagePick;
                stage.ShowWith(nation, infos, builds.Select(b => b?.Doll).ToArray());
                shown = true;
            }
            finally
            {
                // A newer list or the screen's end stopped this build: its hidden dolls, finished or not, go with it.
                if (!shown)
                {
                    foreach (CharSelectStage.DollBuild? b in builds)
                    {
                        if (b?.Doll != null) Destroy(b.Doll);
                    }
                }
            }
            FillSlotButtons();
        }
        else PopulateCharacterList(list);
        _dollBuild = null;
        ShowPanel(characterSelectPanel);
        SetStatus("KARAKTER SEC", Yesil);
    }

    /// <summary>One record per listed character; the slot is the position in the server's list.</summary>
    public static List<CharacterDTO> ReadList(IReadOnlyList<CharSummary> characters)
    {
        var list = new List<CharacterDTO>(characters.Count);
        for (int i = 0; i < characters.Count; i++)
        {
            CharSummary c = characters[i];
            var dto = new CharacterDTO
            {
                slot = i,
                characterName = c.name,
                level = c.level,
                classId = c.cls,
                nation = c.nation,
                race = c.race,
                face = c.face,
                hair = c.hair,
                equipped = new List<EquippedSlotDTO>(),
            };
            int[] equip = c.equip ?? [];
            for (int p = 0; p < Math.Min(equip.Length, CharSummary.EQUIP_SLOTS); p++)
            {
                if (equip[p] > 0) dto.equipped.Add(new EquippedSlotDTO { slot = p, itemId = equip[p] });
            }
            list.Add(dto);
        }
        return list;
    }

    /// <summary>Fills the stage and the three slot buttons from <paramref name="list"/>.</summary>
    public void PopulateCharacterList(List<CharacterDTO>? list)
    {
        loadedCharacters = list ?? new List<CharacterDTO>();
        SetupStage();
        FillSlotButtons();
    }

    private void FillSlotButtons()
    {
        if (characterListParent == null) return;
        for (int i = 0; i < SLOT_SAYISI; i++)
        {
            Transform? slot = characterListParent.Find(string.Format(CultureInfo.InvariantCulture, "Slot{0}", i + 1));
            Button? button = slot?.GetComponent<Button>();
            if (slot == null || button == null) continue;
            UIText label = slot.GameObject.GetComponentInChildren<UIText>(true) ?? SlotText(slot);
            button.OnClick.RemoveAllListeners();
            CharacterDTO? ch = CharacterAt(i);
            int index = i;
            if (ch != null)
            {
                label.Text = string.Format(CultureInfo.InvariantCulture, "{0}\nLV.{1}  {2}", ch.characterName, ch.level, GetClassDisplayName(ch.classId));
                button.OnClick.AddListener(() => SelectCharacter(ch));
            }
            else
            {
                label.Text = string.Format(CultureInfo.InvariantCulture, "SLOT {0}: [BOS]", i + 1);
                button.OnClick.AddListener(() => CreateEmptyFromSlot(index));
            }
        }
    }

    private static UIText SlotText(Transform slot)
    {
        var text = slot.AddFillText("SlotText", "", 18f, Color.White, TextAnchor.MiddleCenter);
        text.FontStyle = FontStyle.Bold;
        return text;
    }

    private CharacterDTO? CharacterAt(int slot) => loadedCharacters.FirstOrDefault(c => c.slot == slot);

    private void SetupStage()
    {
        CharSelectStage? stage = FindStage();
        if (stage == null) return;
        bool hazir = GameDataManager.IsReady && GameDataManager.Items.Count > 0;
        if (!hazir && !_stageRetryQueued) StartCoroutine(RetryStageWhenDataReady());
        int nation = StageNation();
        stage.onPickSlot = OnStagePick;
        stage.Show(nation);
        stage.ClearAll();
        for (int i = 0; i < SLOT_SAYISI; i++) stage.SetSlot(i, SlotInfoOf(i));
    }

    private int StageNation() => loadedCharacters.Count > 0 ? loadedCharacters[0].nation : SelectedNation < 2 ? 1 : SelectedNation;

    // What the stage shows of a listed character; none for an empty slot.
    private CharSelectStage.SlotInfo? SlotInfoOf(int i)
    {
        CharacterDTO? ch = CharacterAt(i);
        if (ch == null) return null;
        var info = new CharSelectStage.SlotInfo
        {
            charName = ch.characterName ?? string.Empty,
            level = ch.level,
            classId = ch.classId,
            race = ch.race >= 1 ? ch.race : QVPartNames.DefaultRace(ch.nation, ClassFamily(ch.classId)),
            face = ch.face,
            hair = ch.hair,
        };
        foreach (EquippedSlotDTO e in ch.equipped ?? []) info.equipped[e.slot] = e.itemId;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[CharSelect] {0}: ekipman={1} slot, itemDb={2} (ready={3})",
            info.charName, info.equipped.Count, GameDataManager.Items.Count, GameDataManager.IsReady));
        return info;
    }

    private IEnumerator RetryStageWhenDataReady()
    {
        _stageRetryQueued = true;
        while (!(GameDataManager.IsReady && GameDataManager.Items.Count > 0)) yield return null;
        _stageRetryQueued = false;
        Log.Info("[CharSelect] Item verisi hazır → taht salonu GİYDİRİLMİŞ yeniden kuruluyor");
        CharSelectStage? stage = FindStage();
        if (stage?.stageCamera is not { Enabled: true })
        {
            SetupStage();
            yield break;
        }
        // The stage is up: only the listed characters' dolls are dressed again, so a slot the creation screen holds
        // keeps its doll and the entry's camera path does not play again.
        for (int i = 0; i < SLOT_SAYISI; i++)
        {
            if (CharacterAt(i) != null) stage.SetSlot(i, SlotInfoOf(i));
        }
    }

    private void SelectCharacter(CharacterDTO ch)
    {
        string name = ch.characterName ?? string.Empty;
        SelectedCharacterName = name;
        SetStatus("SECILDI: " + name, Yesil);
        if (startButton != null) startButton.Interactable = true;
        selectedSlot = ch.slot;
        // The stage turns to the chosen character, so the bar's texts and its delete button speak of the same one.
        FindStage()?.SetTarget(ch.slot);
    }

    /// <summary>The stage's pick: a second pick of the selected character enters; an empty slot opens creation.</summary>
    public void OnStagePick(int slot)
    {
        CharacterDTO? ch = CharacterAt(slot);
        if (ch == null)
        {
            CreateEmptyFromSlot(slot);
            return;
        }
        string name = ch.characterName ?? string.Empty;
        bool ikinci = slot == selectedSlot && string.Equals(name, SelectedCharacterName, StringComparison.Ordinal);
        SelectedCharacterName = name;
        selectedSlot = slot;
        if (startButton != null) startButton.Interactable = true;
        if (ikinci)
        {
            OnStartGameClicked();
            return;
        }
        SetStatus("SECILDI: " + name, Yesil);
    }

    private void CreateEmptyFromSlot(int slot)
    {
        selectedSlot = slot;
        if (AccountNation > 0) SelectedNation = AccountNation;
        if (nationSelectPanel != null && AccountNation == 0)
        {
            ShowPanel(nationSelectPanel);
        }
        else
        {
            SetCreateTargetSlot(slot);
            ShowPanel(characterCreatePanel);
        }
        SetStatus("KARAKTER OLUSTURULUYOR...", Cyan);
    }

    /// <summary>The create-new button: nation choice first for a new account, else creation in the first empty slot.</summary>
    public void OnCreateNewClicked()
    {
        if (AccountNation == 0)
        {
            ShowPanel(nationSelectPanel);
            return;
        }
        // With every slot taken there is nowhere to create; opening slot 0 would only earn a refusal.
        if (!HasEmptySlot())
        {
            SetStatus("TUM SLOTLAR DOLU - ONCE BIR KARAKTER SIL", Sari);
            return;
        }
        SetCreateTargetSlot(GetNextEmptySlot());
        ShowPanel(characterCreatePanel);
    }

    public void SelectRivav() => SelectNation(1);

    public void SelectVaZiror() => SelectNation(2);

    private void SelectNation(int nation)
    {
        SelectedNation = nation;
        AccountNation = nation;
        if (selectedSlot < 0) selectedSlot = 0;
        SetStatus(nation == 1 ? "RIVAV SECILDI" : "VA ZIROR SECILDI", Yesil);
        SetCreateTargetSlot(GetNextEmptySlot());
        ShowPanel(characterCreatePanel);
    }

    /// <summary>The lowest slot that holds no character; 0 when all three are taken.</summary>
    public int GetNextEmptySlot()
    {
        for (int i = 0; i < SLOT_SAYISI; i++)
        {
            if (CharacterAt(i) == null) return i;
        }
        return 0;
    }

    /// <summary>True while one of the three slots holds no character.</summary>
    public bool HasEmptySlot()
    {
        for (int i = 0; i < SLOT_SAYISI; i++)
        {
            if (CharacterAt(i) == null) return true;
        }
        return false;
    }

    /// <summary>Tells the creation panels which slot the new character takes.</summary>
    public void SetCreateTargetSlot(int slot)
    {
        if (characterCreatePanel == null) return;
        CharacterCreateUI? older = characterCreatePanel.GetComponent<CharacterCreateUI>();
        if (older != null) older.targetSlot = slot;
        QVCharCreateRoot? root = characterCreatePanel.GetComponent<QVCharCreateRoot>();
        if (root != null) root.targetSlot = slot;
    }

    /// <summary>The creation panel's create button in layouts that bind it here: the panel's own create step.</summary>
    public void OnCreateCharacterClicked()
    {
        if (characterCreatePanel?.GetComponent<CharacterCreateUI>() is { } older)
        {
            older.OnCreateClicked();
            return;
        }
        QVCharCreateRoot? root = characterCreatePanel?.GetComponent<QVCharCreateRoot>();
        root?.ShownPanel?.OnCreate();
    }

    /// <summary>The back button: the server panel (nothing changes without one).</summary>
    public void OnCharSelectBackClicked() => ShowPanel(serverSelectPanel);

    /// <summary>Deletes the character in a list slot, after the select bar's confirmation.</summary>
    public void DeleteCharacterInSlot(int slot)
    {
        CharacterDTO? ch = CharacterAt(slot);
        if (ch == null)
        {
            SetStatus("BU SLOTTA KARAKTER YOK", Sari);
            return;
        }
        if (isProcessing) return;
        isProcessing = true;
        string name = ch.characterName ?? string.Empty;
        SetStatus("SILINIYOR: " + name, White);
        QvLoginTest? session = QvLoginTest.Instance;
        if (session == null)
        {
            isProcessing = false;
            SetStatus("SUNUCU BAGLANTISI YOK", Red);
            return;
        }
        if (_deleteHandler != null) QvLoginTest.OnDeleteCharResult -= _deleteHandler;
        _deleteHandler = DeleteResult;
        QvLoginTest.OnDeleteCharResult += _deleteHandler;
        session.DeleteCharacter(name);
    }

    private void DeleteResult(bool ok, string name)
    {
        if (_deleteHandler != null) QvLoginTest.OnDeleteCharResult -= _deleteHandler;
        _deleteHandler = null;
        isProcessing = false;
        if (!ok)
        {
            SetStatus("SILME HATASI", Red);
            return;
        }
        SetStatus("KARAKTER SILINDI: " + name, Yesil);
        if (string.Equals(SelectedCharacterName, name, StringComparison.Ordinal)) SelectedCharacterName = string.Empty;
        RefreshCharacters();
    }

    /// <summary>The player's text while the world entry waits for the game data.</summary>
    public const string DATA_AWAITED = "OYUN VERİSİ YÜKLENİYOR — GİRİŞ BEKLİYOR...";

    private Coroutine? _dataPending;

    private static bool GameDataReady => GameDataManager.IsReady && GameDataManager.Items.Count > 0;

    // Waits for a load under way (one is started when none is); enters once the data is in, or says why it cannot.
    private IEnumerator EnterWhenDataArrives(string name)
    {
        try
        {
            if (!GameDataManager.Loading)
            {
                if (GameDataManager.LoadErrorForPlayer is { } why) Log.Warning("[LOGIN] Dünyaya giriş oyun verisini bekliyor: " + why);
                GameDataManager.EnsureLoading();
            }
            SetStatus(DATA_AWAITED, Sari);
            while (!GameDataReady && GameDataManager.Loading) yield return null;
            if (!GameDataReady)
            {
                Log.Warning("[LOGIN] Dünyaya giriş İPTAL: oyun verisi yüklenemedi (" + (GameDataManager.LoadError ?? "?") + ")");
                SetStatus(GameDataManager.LoadErrorForPlayer ?? "OYUN VERİSİ YÜKLENEMEDİ", Red);
                yield break;
            }
        }
        finally
        {
            _dataPending = null;
        }
        if (string.Equals(SelectedCharacterName, name, StringComparison.Ordinal) || string.IsNullOrEmpty(SelectedCharacterName)) OnStartGameClicked();
    }

    /// <summary>Enters the world with the selected character, or the stage's focused one, behind the loading cover.</summary>
    public void OnStartGameClicked()
    {
        string name = SelectedCharacterName;
        if (string.IsNullOrEmpty(name))
        {
            CharSelectStage? stage = FindStage();
            CharSelectStage.SlotInfo? info = stage?.InfoAt(stage.CurrentSlot);
            if (info != null) name = info.charName;
        }
        if (string.IsNullOrEmpty(name)) return;
        QvNetworkClient? client = QvNetworkClient.Instance;
        if (client == null || !client.IsConnected)
        {
            Log.Warning("[LOGIN] Dünyaya giriş İPTAL: sunucu bağlantısı yok/kopmuş");
            QVUIHelper.Notify("Sunucu bağlantısı koptu — oyunu yeniden başlatıp tekrar giriş yapın.");
            return;
        }
        if (!GameDataReady)
        {
            // Entering without the tables gives empty bags and unknown items: the entry waits for them.
            if (_dataPending == null) _dataPending = StartCoroutine(EnterWhenDataArrives(name));
            return;
        }
        Log.Info("[LOGIN] '" + name + "' ile dünyaya giriliyor");
        int nation = AccountNation >= 1 ? AccountNation : SelectedNation < 2 ? 1 : SelectedNation;
        LoadingCover.Show(nation, "Sunucuya bağlanılıyor...");
        QvLoginTest.Instance?.EnterWorld(name);
    }
}
