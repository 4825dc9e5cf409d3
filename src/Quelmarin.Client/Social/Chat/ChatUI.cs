/*
 * Owns the chat window's life and decides where each line goes. Kur registers the services, the
 * session handlers and the scene hook, and gameplay scenes then get a window through
 * EnsureSpawned. The Add methods call EnsureSpawned themselves, so a line may arrive before the
 * scheduled build, and they then write to Instance.log. Five tab indexes tie everything together:
 * the same number picks the typed channel, the entry in _listen and the slot in the image arrays.
 * SetMode rewrites all five listen flags, and Listening reads them for each channel line that
 * arrives.
 */
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Social.Chat;

/// <summary>
/// The chat window of the gameplay scenes: the log, the input box, five channel tabs that pick the typed channel
/// and the channels heard, a listen check and a fold button. Every line into the chat log comes through here.
/// </summary>
public sealed partial class ChatUI : Behaviour
{
    public const string TEMPLATE = "ChatWindow";
    public const string OBJECT_NAME = "ChatWindow";
    /// <summary>
    /// While true, picking tab 2 or 3 silences the other four tabs; the remaining tabs open all
    /// five.
    /// </summary>
    public const bool ODAKLI_DINLEME = true;
    /// <summary>
    /// The trailing space belongs to the prefix: it is cut off by length, and what follows must
    /// begin with a slash.
    /// </summary>
    public const string ONERI_ONEK = "[ONERI] ";
    public const int INPUT_LIMIT = 256;
    public const float SIREN_DURATION = 4f;

    public static readonly Color SECILI_KANAL = new(1f, 0.85f, 0.35f, 1f);

    public GameObject? panel;
    public GameObject? smallPanel;
    public ChatLogView? log;
    public UIText? noticeTitle;
    public InputField? input;
    public Button? btnNormal;
    public Button? btnPrivate;
    public Button? btnParty;
    public Button? btnZardeks;
    public Button? btnShout;
    public Button? btnCheck;
    public Button? btnFold;
    public Button? btnUnfold;
    /// <summary>
    /// Slots follow the tab index: 0 Normal, 1 Private, 2 Party, 3 Zardeks, 4 Shout. SetMode loops
    /// over five slots in all three arrays, so shorter ones would throw, while a null entry is
    /// tolerated.
    /// </summary>
    public Image?[] modeImages = new Image?[5];
    public Sprite?[] modeNormal = new Sprite?[5];
    public Sprite?[] modeDown = new Sprite?[5];
    public Image? checkImage;
    public Sprite? checkNormal;
    public Sprite? checkDown;

    /// <summary>
    /// Indexed by tab, not by the numeric value of Channel; Listening does the translation.
    /// </summary>
    private bool[] _listen = [true, true, true, true, true];
    private int _modeIdx;
    private int _lastSubmitFrame = -1;
    private bool _wired;

    public static ChatUI? Instance
    {
        get => WorldLocal<InstanceState>.Value.Instance;
        private set => WorldLocal<InstanceState>.Value.Instance = value;
    }

    public int ModeIndex => _modeIdx;

    // Each window copy listens on its own flags.
    protected override Component CloneComponent()
    {
        var copy = (ChatUI)base.CloneComponent();
        copy._listen = (bool[])_listen.Clone();
        return copy;
    }

    public ChatController.Channel CurrentChannel => IdxToChannel(_modeIdx);

    public static ChatController.Channel IdxToChannel(int index) => index switch
    {
        1 => ChatController.Channel.Private,
        2 => ChatController.Channel.Party,
        3 => ChatController.Channel.Zardeks,
        4 => ChatController.Channel.Shout,
        _ => ChatController.Channel.Normal,
    };

    /// <summary>
    /// Not a true inverse of IdxToChannel: Force shares tab 2, and tab 2 reads back as Party.
    /// Channels without a tab land on 0.
    /// </summary>
    public static int ChannelToIdx(ChatController.Channel channel) => channel switch
    {
        ChatController.Channel.Private => 1,
        ChatController.Channel.Party or ChatController.Channel.Force => 2,
        ChatController.Channel.Shout => 4,
        ChatController.Channel.Zardeks => 3,
        _ => 0,
    };

    /// <summary>Start-up hook: the chat service and a chat window in every gameplay scene.</summary>
    public static void Kur()
    {
        var lines = new ChatLines();
        WorldServices.Register<Player.IChatLines>(lines);
        WorldServices.Register<Tools.IDiagnosticChat>(lines);
        // The world session decodes the broadcasts and hands the lines over here.
        Actors.SessionRecords.Register<Actors.SessionCalls.ChatAddMessage>(r => AddMessage(r.Channel, r.Line, r.Renk));
        Actors.SessionRecords.Register<Actors.SessionCalls.ChatAddRaw>(r => AddRaw(r.Line, r.Renk));
        Actors.SessionRecords.Register<Actors.SessionCalls.ChatAddSirenLine>(r => AddSirenLine(r.Line, r.A, r.B));
        // Removing the handler first keeps a single subscription when Kur runs again.
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneLoaded += OnSceneLoaded;
        // The scene already showing raised its load event before the subscription, so its window
        // is built here at once.
        if (PersistentUIManager.IsGameplay(SceneManager.ActiveScene)) Hazirla();
    }

    // The window takes a frame of its own after the zone's; a line arriving before that builds it then.
    private static void OnSceneLoaded(string scene, LoadSceneMode mode)
    {
        if (!PersistentUIManager.IsGameplay(scene)) return;
        ChatController.Ensure();
        // The build is deferred, so the scene is compared again: if another one became active
        // meanwhile, nothing is built for the old one.
        Tools.BuildTurn.Later(() => { if (SceneManager.ActiveScene == scene) EnsureSpawned(); });
    }

    private static void Hazirla()
    {
        ChatController.Ensure();
        EnsureSpawned();
    }

    /// <summary>Builds the window from its template unless one exists.</summary>
    public static void EnsureSpawned()
    {
        // The reference can outlive its destroyed window, hence IsAlive next to the null test.
        if (Instance is { } live && IsAlive(live)) return;
        // An existing window is adopted even while inactive, which avoids a second copy. It
        // returns before the setup and scaling below.
        if (FindObjectOfType<ChatUI>(includeInactive: true) is { } found && IsAlive(found))
        {
            Instance = found;
            return;
        }
        var template = Varlik.Yukle<GameObject>(TEMPLATE);
        if (template == null)
        {
            Log.Warning("[ChatUI] şablon '" + TEMPLATE + "' bulunamadı — sohbet penceresi yok");
            return;
        }
        var go = Instantiate(template);
        go.Name = OBJECT_NAME;
        var ui = go.GetComponentInChildren<ChatUI>(includeInactive: true);
        if (ui == null)
        {
            Log.Warning("[ChatUI] şablon '" + TEMPLATE + "' ChatUI taşımıyor");
            Destroy(go);
            return;
        }
        ui.Kurulum();
        // Only the width shrinks. In the folded bar of ChatWindowTemplate, 160 shows as 120 at
        // full height.
        if (ui.panel != null) ui.panel.Transform.LocalScale = new Vector3(0.75f, 1f, 1f);
        if (ui.smallPanel != null) ui.smallPanel.Transform.LocalScale = new Vector3(0.75f, 1f, 1f);
        ui.ScrollColors();
        SohbetOlcek.Uygula();
    }

    public static void AddMessage(ChatController.Channel channel, string? line, Color colour)
    {
        EnsureSpawned();
        var ui = Instance;
        // Without a window or a log the line is dropped, not queued.
        if (ui == null || ui.log == null) return;
        // Channel lines carry other players' text: the markup mark is the system's only.
        string text = (line ?? string.Empty).Replace(ChatLogView.ZENGIN_ISARET.ToString(), string.Empty, StringComparison.Ordinal);
        if (text.StartsWith(ONERI_ONEK, StringComparison.Ordinal))
        {
            ui.Suggestion(text[ONERI_ONEK.Length..]);
            return;
        }
        // The filter works on arrival: a line from a silenced channel is never stored, so
        // switching the channel back on does not bring it back. Suggestions were handled above and
        // ignore the flags.
        if (!ui.Listening(channel)) return;
        ui.log.AddLine(text, colour);
    }

    /// <summary>
    /// The cast is unchecked; a number with no matching channel falls to the default case of
    /// Listening and is shown.
    /// </summary>
    public static void AddMessage(int channel, string? line, Color colour) => AddMessage((ChatController.Channel)channel, line, colour);

    /// <summary>
    /// Skips the listen flags and keeps the markup mark that AddMessage strips, so the caller
    /// answers for any markup in the line.
    /// </summary>
    public static void AddRaw(string? line, Color colour)
    {
        EnsureSpawned();
        Instance?.log?.AddLine(line ?? string.Empty, colour);
    }

    public static void AddSirenLine(string? line, Color a, Color b)
    {
        EnsureSpawned();
        Instance?.log?.AddSirenLine(line ?? string.Empty, a, b, SIREN_DURATION);
    }

    /// <summary>
    /// Does not build a window: with none alive the request is lost.
    /// </summary>
    public static void SetModeChannel(ChatController.Channel channel)
    {
        var ui = Instance;
        if (ui != null && IsAlive(ui)) ui.SetMode(ChannelToIdx(channel));
    }

    public static void SetNotice(string? text, Color colour)
    {
        EnsureSpawned();
        var t = Instance?.noticeTitle;
        if (t == null) return;
        t.Text = text ?? string.Empty;
        t.Color = colour;
    }

    public static void FocusInput()
    {
        var ui = Instance;
        if (ui?.input == null) return;
        // The box may be hidden, so its object is switched on before the field is activated.
        ui.input.GameObject.SetActive(true);
        ui.input.ActivateInputField();
        EventSystem.Current.SetSelectedGameObject(ui.input.GameObject);
    }

    public static bool InputFocused => Instance is { input: { } i } ui && IsAlive(ui) && i.IsFocused;

    public void ModuSec(int index)
    {
        if (index is >= 0 and <= 4) SetMode(index);
    }

    /// <summary>
    /// Selects a tab and resets the listen flags, discarding earlier toggles. Unlike ModuSec it
    /// takes any index: one outside 0 to 4 is stored as it is, types into Normal and marks no tab.
    /// </summary>
    public void SetMode(int index)
    {
        var channel = IdxToChannel(index);
        bool hasImage = index is >= 0 and <= 4 && modeImages[index] != null;
        bool hasDown = index is >= 0 and <= 4 && modeDown[index] != null;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[ChatUI] SetMode({0}) — kanal={1} ", index, channel)
            + "(resim=" + (hasImage ? "var" : "yok") + ", seçili sprite=" + (hasDown ? "var" : "yok") + ")");
        _modeIdx = index;
        bool yalniz = ODAKLI_DINLEME && index is 2 or 3;
        // SetMode(2) gives false, false, true, false, false, so private messages are silenced too;
        // SetMode(0) gives five times true.
        for (int i = 0; i < 5; i++) _listen[i] = !yalniz || i == index;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[ChatUI] odaklı dinleme: kanal={0} ", channel)
            + (yalniz ? "(YALNIZ bu kanal)" : "(tüm kanallar)"));
        for (int i = 0; i < 5; i++)
        {
            var img = modeImages[i];
            if (img == null) continue;
            // An override sprite would be drawn instead of the Sprite assigned below.
            img.OverrideSprite = null;
            bool selected = i == index;
            var sprite = selected ? modeDown[i] : modeNormal[i];
            if (sprite != null) img.Sprite = sprite;
            // Tabs with no pressed sprite show the selection by tint instead.
            // ChatWindowTemplate.Build fills no modeDown slot, so its tabs depend on this.
            if (img.Sprite != null && modeDown[i] == null) img.Color = selected ? SECILI_KANAL : Color.White;
        }
        CheckImage();
    }

    public void ToggleListen() => DinlemeyiDegistir(_modeIdx);

    /// <summary>
    /// Flips one flag only, and the change lasts until the next SetMode.
    /// </summary>
    public void DinlemeyiDegistir(int index)
    {
        if (index is < 0 or > 4) return;
        _listen[index] = !_listen[index];
        CheckImage();
    }

    public bool DinleniyorMu(int index) => index is >= 0 and <= 4 && _listen[index];

    /// <summary>
    /// Swaps the two panels only; lines keep going into the log while it is folded.
    /// </summary>
    public void Fold(bool folded)
    {
        smallPanel?.SetActive(folded);
        panel?.SetActive(!folded);
    }

    private bool Listening(ChatController.Channel channel)
    {
        switch (channel)
        {
            case ChatController.Channel.Normal: return _listen[0];
            case ChatController.Channel.Private: return _listen[1];
            case ChatController.Channel.Party:
            case ChatController.Channel.Force: return _listen[2];
            case ChatController.Channel.Shout: return _listen[4];
            case ChatController.Channel.Zardeks: return _listen[3];
            // Channels without a tab cannot be silenced, not even while a single tab is being
            // heard.
            default:
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[ChatUI] filtresiz kanal={0} (Public/duyuru degilse EKSIK CASE)", (int)channel));
                return true;
        }
    }

    /// <summary>
    /// Puts a suggested command into the input box for the player to send. "[ONERI] /abc" arrives
    /// here as "/abc", replaces whatever was typed and leaves the caret at 4. Text without a
    /// leading slash is ignored.
    /// </summary>
    private void Suggestion(string rest)
    {
        if (!rest.StartsWith('/') || input == null) return;
        input.GameObject.SetActive(true);
        input.Text = rest;
        input.ActivateInputField();
        input.CaretPosition = rest.Length;
    }

    private void CheckImage()
    {
        if (checkImage == null) return;
        checkImage.OverrideSprite = null;
        // The tick reflects the selected tab's flag. The clamp is needed because SetMode may have
        // stored an index outside the array.
        var sprite = _listen[Math.Clamp(_modeIdx, 0, 4)] ? checkDown : checkNormal;
        if (sprite != null) checkImage.Sprite = sprite;
    }

    private void ScrollColors()
    {
        if (log == null) return;
        // Colour multiplies the sprite, so a part with a sprite gets white to show it unchanged,
        // and a bare part gets a translucent fill.
        if (log.track?.GameObject.GetComponent<Image>() is { } tr)
            tr.Color = tr.Sprite == null ? new Color(0.16f, 0.16f, 0.18f, 0.55f) : Color.White;
        if (log.thumb?.GameObject.GetComponent<Image>() is { } th)
            th.Color = th.Sprite == null ? new Color(0.55f, 0.55f, 0.6f, 0.9f) : Color.White;
    }

    /// <summary>
    /// A mutable holder: WorldLocal keeps this object, and the Instance property swaps the field
    /// inside it.
    /// </summary>
    private sealed class InstanceState
    {
        public ChatUI? Instance;
    }

    private sealed class ChatLines : Player.IChatLines, Tools.IDiagnosticChat
    {
        public void AddRaw(string text, Color color) => ChatUI.AddRaw(text, color);

        /// <summary>
        /// Goes to the controller and does nothing while there is none, unlike AddRaw, which writes
        /// straight to the window.
        /// </summary>
        public void CheckMuteStatus() => ChatController.Instance?.CheckMuteStatus();

        public void AddSystem(string line) => ChatController.Instance?.AddSystem(line);
    }
}
