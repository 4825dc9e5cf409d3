using Quelmarin.Client.Tools;

namespace Quelmarin.Client.Social.Chat.Pm;

/// <summary>
/// The private-message window: every whisper conversation of the run keyed by the partner's name (ignoring case, in
/// the order they began), shown as a numbered list with blinking unread rows or as one conversation with an input
/// line. The store outlives the window, scene loads and the soft restart; only the two delete operations empty it.
/// </summary>
public sealed partial class PmListesiUI : Behaviour
{
    public const string OBJECT_NAME = "[PmListesiUI]";
    public const string PREF_PM_OPEN = "PmAcik";
    public const string BASLIK = "ÖZEL MESAJLAR";
    public const string EMPTY = "Henüz özel mesaj yok";

    /// <summary>Real seconds between two blink flips of the unread rows.</summary>
    public const float BLINKING_DURATION = 0.55f;

    public static readonly Color RENK_BEN = new(128f / 255f, 1f, 1f, 1f);
    public static readonly Color RENK_PARTNER = new(1f, 224f / 255f, 144f / 255f, 1f);

    private static Store Depo => SurvivingState<Store>.Value;

    public static PmListesiUI? Instance
    {
        get => WorldLocal<InstanceState>.Value.Instance is { } i && IsAlive(i) ? i : null;
        private set => WorldLocal<InstanceState>.Value.Instance = value;
    }

    /// <summary>The number of conversations.</summary>
    public static int Sayi => Depo._sira.Count;

    /// <summary>Whether any conversation holds a line the player has not seen.</summary>
    public static bool OkunmamisVar
    {
        get
        {
            foreach (Konusma k in Depo._konusmalar.Values)
            {
                if (k.Okunmamis) return true;
            }
            return false;
        }
    }

    /// <summary>The PM switch: on, incoming whispers stay in the window; off, they are also written into the chat log.</summary>
    public static bool PmAcik
    {
        get => PlayerPrefs.GetInt(PREF_PM_OPEN, 1) == 1;
        set
        {
            PlayerPrefs.SetInt(PREF_PM_OPEN, value ? 1 : 0);
            PlayerPrefs.Save();
        }
    }

    /// <summary>The partner names in the order their conversations began, each as first met.</summary>
    public static IReadOnlyList<string> Sira => Depo._sira.AsReadOnly();

    /// <summary>The display lines of a partner's conversation (ignoring case); empty when there is none.</summary>
    public static IReadOnlyList<string> Rows(string partner) =>
        Depo._konusmalar.TryGetValue(partner, out Konusma? k) ? k.Satirlar.AsReadOnly() : [];

    /// <summary>Whether a partner's conversation is marked unread.</summary>
    public static bool IsUnread(string partner) => Depo._konusmalar.TryGetValue(partner, out Konusma? k) && k.Okunmamis;

    /// <summary>The component, made on first use on its own persistent object.</summary>
    public static PmListesiUI Ensure()
    {
        if (Instance is { } live) return live;
        return SingleInstance.Keeper<PmListesiUI>(OBJECT_NAME);
    }

    /// <summary>Hides the window when it shows; otherwise shows it in the list view.</summary>
    public static void AcKapa()
    {
        var ui = Ensure();
        ui.Kur();
        if (ui.Showing)
        {
            ui._pencere!.SetActive(false);
            return;
        }
        ui.Ac();
        ui.ListeGoster();
    }

    /// <summary>Opens the window on a partner's conversation, beginning it when new.</summary>
    public static void Konus(string? partner)
    {
        if (string.IsNullOrWhiteSpace(partner)) return;
        string ad = partner.Trim();
        var ui = Ensure();
        Al(ad);
        ui.Kur();
        ui.Ac();
        ui.KonusmaGoster(ad);
    }

    /// <summary>An incoming whisper: always stored; then shown, marked unread or copied into the chat log.</summary>
    public static void Gelen(string? gonderen, string? mesaj, bool zorlaAc)
    {
        if (string.IsNullOrWhiteSpace(gonderen)) return;
        string ad = gonderen.Trim();
        string metin = mesaj ?? string.Empty;
        var ui = Ensure();
        Konusma k = Al(ad);
        k.Satirlar.Add(Satir(metin, ben: false));
        if (zorlaAc)
        {
            ui.Kur();
            ui.Ac();
            ui.KonusmaGoster(ad);
            return;
        }
        if (PmAcik)
        {
            ui.Kur();
            if (ui.Showing && ui.TalkOpen && Tools.PlayerText.Same(ui._secili, ad)) ui.GecmisiYaz();
            else k.Okunmamis = true;
            ui.ListeyiYaz();
            return;
        }
        ChatUI.AddRaw("From [" + PmPart.Plain(ad) + "] : " + PmPart.Plain(metin), RENK_PARTNER);
        if (ui._kuruldu) ui.ListeyiYaz();
    }

    /// <summary>Records an own whisper already sent from the chat input; never opens the window.</summary>
    public static void KendiEkosu(string? partner, string? mesaj)
    {
        if (string.IsNullOrWhiteSpace(partner)) return;
        string ad = partner.Trim();
        var ui = Ensure();
        Al(ad).Satirlar.Add(Satir(mesaj ?? string.Empty, ben: true));
        ui.Kur();
        ui.ListeyiYaz();
        if (ui.Showing && Tools.PlayerText.Same(ui._secili, ad)) ui.GecmisiYaz();
    }

    /// <summary>Deletes one conversation without asking.</summary>
    public static void Sil(string? partner)
    {
        if (partner is null) return;
        var d = Depo;
        d._konusmalar.Remove(partner);
        for (int i = d._sira.Count - 1; i >= 0; i--)
        {
            if (Tools.PlayerText.Same(d._sira[i], partner)) d._sira.RemoveAt(i);
        }
        if (Instance is not { } ui || !ui._kuruldu) return;
        if (Tools.PlayerText.Same(ui._secili, partner)) ui.ListeGoster();
        else ui.ListeyiYaz();
    }

    /// <summary>Deletes every conversation without asking.</summary>
    public static void HepsiniSil()
    {
        Depo._konusmalar.Clear();
        Depo._sira.Clear();
        if (Instance is { _kuruldu: true } ui) ui.ListeGoster();
    }

    /// <summary>One display line: own lines right in <see cref="RENK_BEN"/>, the partner's left in <see cref="RENK_PARTNER"/>.</summary>
    public static string Satir(string mesaj, bool ben) =>
        (ben ? "<align=right><color=#" + PmPart.Hex(RENK_BEN) : "<align=left><color=#" + PmPart.Hex(RENK_PARTNER))
        + ">" + RichText.Literal(mesaj) + "</color></align>";

    private static Konusma Al(string ad)
    {
        var d = Depo;
        if (d._konusmalar.TryGetValue(ad, out Konusma? k)) return k;
        k = new Konusma();
        d._konusmalar[ad] = k;
        d._sira.Add(ad);
        return k;
    }

    /// <summary>The window is built and shows.</summary>
    public bool Showing => _pencere != null && IsAlive(_pencere) && _pencere.ActiveSelf && _pencere.ActiveInHierarchy;

    /// <summary>The conversation on screen; null in the list view.</summary>
    public string? Secili => _secili;

    private bool TalkOpen => _talkContainer != null && _talkContainer.ActiveSelf;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (WorldLocal<InstanceState>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
        if (_canvas != null && IsAlive(_canvas)) Destroy(_canvas.GameObject);
    }

    protected override void Update()
    {
        if (!Showing) return;
        double now = Time.UnscaledTime;
        if (now - _sonYanip < BLINKING_DURATION) return;
        _sonYanip = now;
        _yanik = !_yanik;
        foreach ((Image zemin, string ad) in _satirlar)
        {
            if (zemin == null || !IsAlive(zemin)) continue;
            zemin.Color = !IsUnread(ad) ? RENK_SATIR : _yanik ? RENK_SATIR_YN : RENK_SATIR_OK;
        }
    }

    /// <summary>Sends the typed line to the partner on screen (the send button and the input's submit).</summary>
    public void Yolla()
    {
        if (_login == null || _secili == null) return;
        if (PmPart.SendTyped(_login, _secili) is not { } text) return;
        Al(_secili).Satirlar.Add(Satir(text, ben: true));
        GecmisiYaz();
        if (_login.IsFocused) _login.DeactivateInputField();
        if (EventSystem.Current.CurrentSelectedGameObject == _login.GameObject) EventSystem.Current.SetSelectedGameObject(null);
    }

    private sealed class Konusma
    {
        public readonly List<string> Satirlar = new();
        public bool Okunmamis;
    }

    private sealed class Store
    {
        public readonly Dictionary<string, Konusma> _konusmalar = new(Tools.PlayerText.Comparer);
        public readonly List<string> _sira = new();
    }

    private sealed class InstanceState
    {
        public PmListesiUI? Instance;
    }
}
