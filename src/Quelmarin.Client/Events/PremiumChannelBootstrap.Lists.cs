/*
 * Fills the lower part of the badge column: the channel list, the GM list and the support badge.
 * Build calls BuildChannel, GmRozetKur and DestekRozetKur once the canvas and the list scale
 * exist. The first two register a handler, send a request and start a coroutine that gets the same
 * request and an arrival flag. Answers are read in OnChannelInfo and OnGmListe, then stored and
 * drawn by OnChannels and OnGms. Changes to what the lists show end in IstifiDiz, because the
 * badges below have to move.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.Session.Handlers;
using Quelmarin.Client.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Events;

// The channel list, the GM list and the support badge of the column.
public sealed partial class PremiumChannelBootstrap
{
    public const ushort OP_GM_LISTE = OpcodeTable.GM_LIST_OPCODE;
    public static readonly Color GM_ONLINE = new(0.4f, 1f, 0.45f, 1f);
    public static readonly Color GM_OFFLINE = new(0.62f, 0.62f, 0.62f, 0.75f);
    public static readonly Color OfflineLine = new(0.8f, 0.8f, 0.8f, 1f);
    public static readonly Color SupportLine = new(0.8f, 0.9f, 1f, 1f);

    private readonly List<RectTransform> _chRows = new();
    /// <summary>
    /// Holds more channels than the five rows the list can show; later entries of an answer are
    /// dropped.
    /// </summary>
    private readonly int[] _kanalNufus = new int[8];
    /// <summary>
    /// Runs in step with _gmler: row i shows entry i, and GmSatirlariniCiz evens out the lengths.
    /// </summary>
    private readonly List<RectTransform> _gmSatirlar = new();
    private readonly List<(string Name, bool Online)> _gmler = new();
    private bool _expanded;
    /// <summary>
    /// Channels count from 1. This value and the count of 3 stand until the first answer arrives.
    /// </summary>
    private byte _kanal = 1;
    private int _kanalSayisi = 3;
    private bool _kanalGeldi;
    /// <summary>
    /// The template's first row is kept hidden as the source for copies; its position and the step
    /// to the second row place them.
    /// </summary>
    private RectTransform? _gmSablon;
    private Vector2 _gmIlkSatirPos;
    private Vector2 _gmSatirAdim;
    private bool _gmAcik;
    private bool _gmGeldi;

    /// <summary>Whether a name is one of the GMs of the last list, ignoring case; false for an empty name.</summary>
    public static bool GmMi(string? name) => !string.IsNullOrEmpty(name) && WorldLocal<State>.Value.GmNames.Contains(name);

    bool IGameMasterList.GmMi(string? name) => GmMi(name);

    // What the tests and the demo read.
    public byte Kanal => _kanal;
    public bool Expanded => _expanded;
    public IReadOnlyList<RectTransform> ChannelRows => _chRows;
    public IReadOnlyList<RectTransform> GmRows => _gmSatirlar;
    public bool GmOpen => _gmAcik;
    public bool ChannelArrived => _kanalGeldi;
    public bool GmArrived => _gmGeldi;

    public static string RowText(RectTransform row) => Yazi(row.GameObject)?.Text ?? string.Empty;

    public string HeaderText(RectTransform? list) =>
        list != null && QVUIHelper.FindDeep(list.GameObject, "btn_default") is { } h ? Yazi(h)?.Text ?? string.Empty : string.Empty;

    private void BuildChannel()
    {
        GameObject list = _chList!.GameObject;
        if (QVUIHelper.FindDeep(list, "btn_default") is { } header)
        {
            SetText(header, string.Format(CultureInfo.InvariantCulture, "Channel - {0}", _kanal));
            Dugme(header, ToggleChannelList);
        }
        // Row btn_ch0 stands for channel 1 and btn_ch4 for channel 5. With all five in the
        // template, _chRows[i] is channel i + 1, which OnChannels relies on.
        for (int i = 0; i < 5; i++)
        {
            if (QVUIHelper.FindDeep(list, "btn_ch" + i.ToString(CultureInfo.InvariantCulture)) is not { } row) continue;
            SetText(row, string.Format(CultureInfo.InvariantCulture, "Move to Channel {0}", i + 1));
            // Declared inside the loop, so each click handler keeps its own channel number.
            byte ch = (byte)(i + 1);
            Dugme(row, () => KanalIste(ch));
            _chRows.Add(RectTransform.Of(row));
        }
        SetExpanded(false);
        RegisterChannel();
        // The coroutine gets the request and the flag that tells whether an answer has come.
        StartCoroutine(GecVeri.Iste("kanal", RegisterChannel, () => _kanalGeldi));
    }

    private void RegisterChannel()
    {
        if (QvNetworkClient.Instance is not { } client) return;
        // The handler is registered before the request goes out, so the answer finds it in place.
        SessionRecords.Register<SessionCalls.ChannelMessage>(m => OnChannelInfo(m.Message));
        // Byte 0 asks for the state only; KanalIste uses the same opcode with the wanted channel
        // in that byte.
        client.Send(Sub(Opcode.ChannelRequest, 0));
    }

    public void OnChannelInfo(PacketReader p)
    {
        try
        {
            // The layout is four bytes, a count byte, that many ints and a string. It is read in
            // full before OnChannels runs, so a short packet changes no channel data.
            byte kind = p.ReadByte(), current = p.ReadByte(), count = p.ReadByte(), show = p.ReadByte();
            int n = p.ReadByte();
            var pops = new int[n];
            for (int i = 0; i < n; i++) pops[i] = p.ReadInt();
            string message = p.ReadString();
            OnChannels(kind, current, count, show != 0, pops, message);
        }
        catch (EndOfStreamException)
        {
            // A short answer counts as arrived too, so the coroutine's test sees the request as
            // done.
            _kanalGeldi = true;
            Log.Warning(TAG + " kısa kanal yanıtı bırakıldı");
        }
    }

    /// <summary>A channel answer: current channel, count, visibility, populations (the first 8 kept) and a message.</summary>
    public void OnChannels(byte kind, byte current, int count, bool show, IReadOnlyList<int> populations, string? message)
    {
        _kanalGeldi = true;
        _kanal = current;
        _kanalSayisi = count;
        // A shorter answer must not leave old numbers behind; channels it does not list read 0.
        Array.Clear(_kanalNufus);
        for (int i = 0; i < populations.Count && i < _kanalNufus.Length; i++) _kanalNufus[i] = populations[i];
        if (!string.IsNullOrEmpty(message)) MsgOutputUI.AddMsg(message);
        // The values are stored before this test, so an answer that comes ahead of the list is
        // still remembered.
        if (_chList == null) return;
        if (_chList.GameObject.ActiveSelf != show)
        {
            _chList.GameObject.SetActive(show);
            // The list has appeared or gone, so the badges under it need new positions.
            IstifiDiz();
        }
        if (!show) return;
        if (QVUIHelper.FindDeep(_chList.GameObject, "btn_default") is { } header) SetText(header, string.Format(CultureInfo.InvariantCulture, "Channel - {0}", _kanal));
        for (int i = 0; i < _chRows.Count; i++)
        {
            // With channel 2 current and 37 players on channel 1, the first two rows read "Move to
            // Channel 1  [37]" and "Channel 2  (current)".
            SetText(_chRows[i].GameObject, i + 1 == _kanal
                ? string.Format(CultureInfo.InvariantCulture, "Channel {0}  (current)", _kanal)
                : string.Format(CultureInfo.InvariantCulture, "Move to Channel {0}  [{1}]", i + 1, i < 8 ? _kanalNufus[i] : 0));
        }
        if (kind == 1) SetExpanded(false);
    }

    public void SetExpanded(bool on)
    {
        _expanded = on;
        // Rows past the server's channel count stay hidden even when the list is open: a count of
        // 3 shows rows 0 to 2.
        for (int i = 0; i < _chRows.Count; i++) _chRows[i].GameObject.SetActive(on && i < _kanalSayisi);
        if (_built || _gmList != null) IstifiDiz();
    }

    public void ToggleChannelList() => SetExpanded(!_expanded);

    public void KanalIste(byte channel)
    {
        SetExpanded(false);
        // Asking for the current channel ends in a message and sends nothing. Otherwise _kanal
        // stays as it is until the server's answer sets it.
        if (channel == _kanal)
        {
            MsgOutputUI.AddMsg("You are already in this channel.");
            return;
        }
        QvNetworkClient.Instance?.Send(Sub(Opcode.ChannelRequest, channel));
    }

    private void GmRozetKur(GameObject template)
    {
        if (_gmList != null) return;
        _gmList = Liste(template, "GmList");
        GameObject list = _gmList.GameObject;
        if (QVUIHelper.FindDeep(list, "btn_default") is { } header)
        {
            SetText(header, "GM List");
            // The header flips the open flag and redraws; the redraw sets the rows' visibility and
            // restacks the column.
            Dugme(header, () =>
            {
                _gmAcik = !_gmAcik;
                GmSatirlariniCiz();
            });
        }
        if (QVUIHelper.FindDeep(list, "btn_ch0") is { } first)
        {
            _gmSablon = RectTransform.Of(first);
            _gmIlkSatirPos = _gmSablon.AnchoredPosition;
            // The step is the distance between the first two template rows: positions -30 and -54
            // give -24. Without a second row, one row height downwards is used.
            _gmSatirAdim = QVUIHelper.FindDeep(list, "btn_ch1") is { } second
                ? RectTransform.Of(second).AnchoredPosition - _gmIlkSatirPos
                : new Vector2(0f, -_gmSablon.SizeDelta.Y);
        }
        HideRows(list);
        QVUIHelper.FixBrokenFont(list);
        // Stays hidden until GmSatirlariniCiz runs with at least one name.
        list.SetActive(false);
        GmListesiIste();
        StartCoroutine(GecVeri.Iste("gmliste", GmListesiIste, () => _gmGeldi));
    }

    public void GmListesiIste()
    {
        if (QvNetworkClient.Instance is not { } client) return;
        SessionRecords.Register<SessionCalls.GmListMessage>(m => OnGmListe(m.Message));
        client.Send(new PacketWriter((Opcode)OP_GM_LISTE));
    }

    public void OnGmListe(PacketReader p)
    {
        try
        {
            int n = p.ReadByte();
            var list = new List<(string, bool)>(n);
            // Pairs are gathered in a local list first, so a packet that ends early leaves the old
            // list and _gmGeldi untouched.
            for (int i = 0; i < n; i++) list.Add((p.ReadString(), p.ReadByte() != 0));
            OnGms(list);
        }
        catch (EndOfStreamException)
        {
            Log.Warning(TAG + " kısa GM listesi bırakıldı");
        }
    }

    /// <summary>A GM list: entries with an empty name are dropped; the names answer <see cref="GmMi"/>.</summary>
    public void OnGms(IReadOnlyList<(string Name, bool Online)> gms)
    {
        _gmGeldi = true;
        _gmler.Clear();
        // This is the set the static GmMi reads. It is cleared and refilled in place, so names
        // missing from the new list stop counting as GMs.
        HashSet<string> names = WorldLocal<State>.Value.GmNames;
        names.Clear();
        foreach ((string name, bool online) in gms)
        {
            if (string.IsNullOrEmpty(name)) continue;
            _gmler.Add((name, online));
            names.Add(name);
        }
        GmSatirlariniCiz();
    }

    /// <summary>
    /// Draws from _gmler and _gmAcik alone, so it can be called again after a change to either.
    /// </summary>
    public void GmSatirlariniCiz()
    {
        if (_gmList == null) return;
        _gmList.GameObject.SetActive(_gmler.Count > 0);
        if (QVUIHelper.FindDeep(_gmList.GameObject, "btn_default") is { } header)
        {
            SetText(header, string.Format(CultureInfo.InvariantCulture, "GM List  ·  {0} online", _gmler.Count(g => g.Online)));
        }
        // Surplus rows go from the end and missing ones are cloned below, so rows are reused
        // between lists. After both loops there are never more rows than entries, which keeps the
        // index into _gmler in range.
        while (_gmSatirlar.Count > _gmler.Count)
        {
            RectTransform last = _gmSatirlar[^1];
            _gmSatirlar.RemoveAt(_gmSatirlar.Count - 1);
            Destroy(last.GameObject);
        }
        while (_gmSablon != null && _gmSatirlar.Count < _gmler.Count)
        {
            GameObject copy = Instantiate(_gmSablon.GameObject, _gmSablon.Parent);
            copy.Name = "gm_satir_" + _gmSatirlar.Count.ToString(CultureInfo.InvariantCulture);
            _gmSatirlar.Add(RectTransform.Of(copy));
        }
        for (int i = 0; i < _gmSatirlar.Count; i++)
        {
            (string name, bool online) = _gmler[i];
            RectTransform row = _gmSatirlar[i];
            row.AnchoredPosition = _gmIlkSatirPos + _gmSatirAdim * i;
            // Closed rows still get their text and position, so opening the list needs no new
            // data.
            row.GameObject.SetActive(_gmAcik);
            if (Yazi(row.GameObject) is { } t)
            {
                t.Text = online ? name : name + "  (offline)";
                t.Color = online ? GM_ONLINE : GM_OFFLINE;
                t.Alignment = TextAnchor.MiddleCenter;
            }
            // Only the alpha changes, so the row keeps its tint; inactive children are included.
            foreach (Image img in row.GameObject.GetComponentsInChildren<Image>(true)) img.Color = img.Color with { A = online ? 1f : 0.55f };
            // Bound anew on each redraw, because a reused row may now stand for another GM. Dugme
            // drops the old action first.
            Dugme(row.GameObject, () => GmSatiraTiklandi(name, online));
        }
        IstifiDiz();
    }

    public void GmSatiraTiklandi(string name, bool online)
    {
        if (!online)
        {
            MsgOutputUI.AddMsg(name + " şu an çevrimdışı.", OfflineLine);
            return;
        }
        // A click on the player's own name does nothing.
        if (Tools.PlayerText.Same(name, PlayerData.Local?.stats.name)) return;
        // The list folds up before the whisper window is looked up, so it closes even if no such
        // window is registered.
        _gmAcik = false;
        GmSatirlariniCiz();
        if (WorldServices.Get<IWhisperWindow>() is { } pm) pm.WhisperOpen(name.Trim());
        else Log.Info(TAG + " GM '" + name + "' için özel mesaj penceresi yok");
    }

    private void DestekRozetKur(GameObject template)
    {
        if (_destek != null) return;
        _destek = Liste(template, "DestekRozeti");
        // Only the header of the list template is used here, so its channel rows are hidden.
        HideRows(_destek.GameObject);
        if (QVUIHelper.FindDeep(_destek.GameObject, "btn_default") is { } header)
        {
            SetText(header, "Destek & Öneri");
            Dugme(header, () =>
            {
                MsgOutputUI.AddMsg("Destek sayfası tarayıcıda açılıyor…", SupportLine);
                // Opens the address from the client settings; Ac logs a failure and does not
                // throw.
                Ac(ClientSettings.Current.DESTEK_URL);
            });
        }
        QVUIHelper.FixBrokenFont(_destek.GameObject);
    }

    private static void HideRows(GameObject list)
    {
        // A row the template lacks is passed over.
        for (int i = 0; i < 5; i++) QVUIHelper.FindDeep(list, "btn_ch" + i.ToString(CultureInfo.InvariantCulture))?.SetActive(false);
    }

    private static void SetText(GameObject row, string text)
    {
        if (Yazi(row) is { } t) t.Text = text;
    }
}
