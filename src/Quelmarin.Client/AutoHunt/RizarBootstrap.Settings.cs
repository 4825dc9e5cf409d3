/*
 * Turns the assistant's settings into one JSON text, sends it to the server and reads the server's
 * answer back into the same fields. Edits go out at once or set _settingsDirty with a deadline in
 * _nextAutoSave. OnServerOptions passes the answer to ApplyServerOptions, which reads the text,
 * forces some switches, lays held slot changes over it and redraws. _ilkYuklemeYapildi turns true
 * with the first applied answer, and unforced saves are refused until then. SettingText and
 * ReadSettings must agree on the keys and on the order inside the arrays.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quelmarin.Client.Net;

namespace Quelmarin.Client.AutoHunt;

// The settings record, its JSON text on the server, and when it is saved.
public sealed partial class RizarBootstrap
{
    /// <summary>A setting changed: it is saved 0.8 s after the last change.</summary>
    public void MarkDirty()
    {
        _settingsDirty = true;
        _nextAutoSave = Now + AUTO_SAVE_DELAY;
    }

    /// <summary>
    /// A slot was dropped or cleared: saved at once. Before the server's settings have arrived the change is held
    /// (and laid over them on arrival): saving now would replace the stored text by defaults with one slot changed.
    /// </summary>
    public void SlotDegistiKaydet()
    {
        // WriteSlot has already put the change into _pendingSlots at this point, so returning
        // loses nothing: ApplyServerOptions lays it over the loaded record and saves it then.
        if (!_ilkYuklemeYapildi)
        {
            Log.Warning("[RIZAR-KAYIT] BEKLETILDI — slot degisti ama sunucu ayarlari henuz yuklenmedi (gelince uzerine yazilip kaydedilecek)");
            return;
        }
        _settingsDirty = false;
        SaveSettingsSilent(true);
    }

    /// <summary>
    /// Writes at once instead of waiting for the deadline. The send is unforced, so before the
    /// first load it ends with a reason. The outcome is logged in either case and shown to the
    /// player only when sessiz is false, as the window's close button asks.
    /// </summary>
    public void AyarlariHemenYaz(bool sessiz)
    {
        _settingsDirty = false;
        string? neden = SendSetting(false);
        Log.Info(neden == null ? "[RIZAR-KAYIT] ayarlar sunucuya YAZILDI (flush)" : "[RIZAR-KAYIT] ayarlar YAZILAMADI: " + neden);
        if (!sessiz) ReportRecord(neden);
    }

    public void SaveSettings() => ReportRecord(SendSetting(false));

    private static void ReportRecord(string? reason) =>
        Notice(reason == null ? "Rizar ayarları kaydedildi." : "Rizar ayarları kaydedilemedi: " + reason);

    /// <summary>
    /// Sends the settings text. Before the server's settings were applied only a forced save goes out, so that
    /// the defaults never overwrite what the server keeps.
    /// </summary>
    public void SaveSettingsSilent(bool zorla) => SendSetting(zorla);

    // Null when the text went out, else why not.
    private string? SendSetting(bool zorla)
    {
        // The load is tested before the connection, so a client that has neither reports the
        // missing load. A forced save skips only this test and still needs a connection.
        if (!zorla && !_ilkYuklemeYapildi)
        {
            Log.Warning("[RIZAR-KAYIT] ATLANDI — sunucu ayarlari henuz yuklenmedi (bos veri DB'yi ezmesin diye OTOMATIK kayit bastirildi)");
            return "sunucudaki ayarlar henüz yüklenmedi.";
        }
        if (QvNetworkClient.Instance is not { IsConnected: true } client) return "sunucuya bağlı değil.";
        client.SendRizarSaveOptions(SettingText());
        return null;
    }

    /// <summary>The record as the server keeps it: compact, fixed key order, every value an integer.</summary>
    public string SettingText()
    {
        using var ms = new MemoryStream();
        // The inner block disposes the writer before ToArray runs: Utf8JsonWriter buffers its
        // output, and a text taken earlier could lack its end.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteNumber("autoAttack", B(_autoAttack));
            w.WriteNumber("autoRecovery", B(_autoRecovery));
            w.WriteNumber("hpRec", B(_hpRec));
            w.WriteNumber("mpRec", B(_mpRec));
            w.WriteNumber("petRec", B(_petRec));
            w.WriteNumber("hpRate", _hpRate);
            w.WriteNumber("mpRate", _mpRate);
            w.WriteNumber("petRate", _petRate);
            w.WriteNumber("actRange", _actRange);
            w.WriteNumber("attRange", _attRange);
            w.WriteNumber("autoRecRate", _autoRecRate);
            Array(w, "atk", _atkSkills);
            w.WriteNumber("hpPot", _hpPotId);
            w.WriteNumber("mpPot", _mpPotId);
            w.WriteNumber("petPot", _petPotId);
            w.WriteNumber("assist", B(_assist));
            Array(w, "assistSkills", _assistSkills);
            Array(w, "assistScrolls", _assistScrolls);
            w.WriteStartArray("partyNames");
            foreach (string ad in _partyTargets) w.WriteStringValue(ad);
            w.WriteEndArray();
            // These eight go by position, not by key. ReadSettings, Ayarlar and AyarlariUygula use
            // the same order, so moving an entry here alone would switch another rule after the
            // next load.
            Array(w, "etc", [B(_etcHpTown), B(_etcMpTown), B(_etcArrowTown), B(_etcPartyBreak), B(_etcSolo), B(_etcDura), B(_etcHammer), B(_etcAutoCharge)]);
            w.WriteNumber("hpMin", _hpItemMin);
            w.WriteNumber("mpMin", _mpItemMin);
            w.WriteNumber("inOrder", B(_skillInOrder));
            w.WriteNumber("basicAttack", B(_basicAttack));
            w.WriteNumber("attackMove", B(_attackMove));
            w.WriteNumber("leaderAttack", B(_leaderAttack));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private static int B(bool v) => v ? 1 : 0;

    private static void Array(Utf8JsonWriter w, string ad, ReadOnlySpan<int> values)
    {
        w.WriteStartArray(ad);
        foreach (int v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    /// <summary>The settings answer: minutes, running flag and the settings text (the argument named hours carries minutes).</summary>
    public static void OnServerOptions(int hours, bool running, string? optionsJson)
    {
        S._srvAnswered = true;
        Live?.ApplyServerOptions(hours, running, optionsJson);
    }

    private void ApplyServerOptions(int dakika, bool running, string? json)
    {
        _timeMin = dakika;
        _active = running;
        // An unsaved edit made after the first load wins over the text. Before the first load the
        // text is read regardless of the dirty flag, and held slot changes are put back
        // afterwards.
        if (_settingsDirty && _ilkYuklemeYapildi)
        {
            Teshis("sunucu ayarlari geldi ama YEREL DEGISIKLIK kaydedilmemis → uzerine yazilmadi", "ayar-yaris");
            return;
        }
        if (!string.IsNullOrEmpty(json))
        {
            try
            {
                // ReadSettings writes field by field, so when it throws halfway the fields before
                // the bad value hold the new text and the later ones their former values.
                ReadSettings(json);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
            {
                Log.Warning("[Rizar] ayar JSON'ı okunamadı: " + e.Message);
            }
        }
        // Comes after the read so that the stored values of these switches do not count; it also
        // runs when the text is empty or unreadable.
        ForceMasterSwitches();
        // Must be set before the save below, which is unforced and would otherwise be refused. The
        // held slots go on after the read, since the read would overwrite them.
        _ilkYuklemeYapildi = true;
        if (ApplyPendingSlots()) SaveSettingsSilent(false);
        UpdateHudTime();
        RefreshSlotIcons();
        if (_win is { ActiveSelf: true, IsDestroyed: false }) RefreshSinglePage();
    }

    private void ReadSettings(string json)
    {
        JsonObject o = JsonNode.Parse(json) as JsonObject ?? throw new FormatException("JSON nesnesi değil");
        // There are two rules for a missing key: a switch tested with "== 1" turns off, one tested
        // with "is null or 1" turns on. Any number other than 1 turns either off.
        _autoAttack = Sayi(o, "autoAttack") == 1;
        _autoRecovery = Sayi(o, "autoRecovery") == 1;
        _hpRec = Sayi(o, "hpRec") is null or 1;
        _mpRec = Sayi(o, "mpRec") is null or 1;
        _petRec = Sayi(o, "petRec") == 1;
        _hpRate = Sayi(o, "hpRate") ?? 50;
        _mpRate = Sayi(o, "mpRate") ?? 50;
        _petRate = Sayi(o, "petRate") ?? 50;
        _actRange = Sayi(o, "actRange") ?? 50;
        _attRange = Sayi(o, "attRange") ?? 50;
        _autoRecRate = Sayi(o, "autoRecRate") ?? 50;
        JsonArray? atk = o["atk"] as JsonArray;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[RIZAR-KAYIT] sunucudan ayar GELDI (atk dizisi: {0} kayit)", atk?.Count ?? -1));
        ReadIntoSlots(atk, _atkSkills);
        // Unlike the rates, which fall back to 50, a missing potion id keeps the present one; the
        // minimum counts and the last three switches below do the same.
        _hpPotId = Sayi(o, "hpPot") ?? _hpPotId;
        _mpPotId = Sayi(o, "mpPot") ?? _mpPotId;
        _petPotId = Sayi(o, "petPot") ?? _petPotId;
        _assist = Sayi(o, "assist") == 1;
        ReadIntoSlots(o["assistSkills"] as JsonArray, _assistSkills);
        ReadIntoSlots(o["assistScrolls"] as JsonArray, _assistScrolls);
        // The list is emptied even when the text has no partyNames, and an empty list makes
        // PartiHedefiMi accept every member.
        _partyTargets.Clear();
        if (o["partyNames"] is JsonArray adlar)
        {
            foreach (JsonNode? n in adlar)
            {
                if (n is JsonValue v && v.TryGetValue(out string? ad) && !string.IsNullOrEmpty(ad)) _partyTargets.Add(ad);
            }
        }
        // With fewer than eight entries all eight switches stay as they are; entries past the
        // eighth are ignored.
        if (o["etc"] is JsonArray { Count: >= 8 } etc)
        {
            _etcHpTown = Element(etc, 0) == 1;
            _etcMpTown = Element(etc, 1) == 1;
            _etcArrowTown = Element(etc, 2) == 1;
            _etcPartyBreak = Element(etc, 3) == 1;
            _etcSolo = Element(etc, 4) == 1;
            _etcDura = Element(etc, 5) == 1;
            _etcHammer = Element(etc, 6) == 1;
            _etcAutoCharge = Element(etc, 7) == 1;
        }
        _hpItemMin = Sayi(o, "hpMin") ?? _hpItemMin;
        _mpItemMin = Sayi(o, "mpMin") ?? _mpItemMin;
        _skillInOrder = Sayi(o, "inOrder") is null or 1;
        if (Sayi(o, "basicAttack") is { } ba) _basicAttack = ba == 1;
        if (Sayi(o, "attackMove") is { } am) _attackMove = am == 1;
        if (Sayi(o, "leaderAttack") is { } la) _leaderAttack = la == 1;
    }

    /// <summary>
    /// A missing array leaves the slots alone, and a shorter one leaves the rest alone: [5, 0, 7]
    /// writes slots 0 to 2 and keeps the others. A null entry empties its slot.
    /// </summary>
    private static void ReadIntoSlots(JsonArray? array, int[] slots)
    {
        if (array == null) return;
        for (int i = 0; i < slots.Length && i < array.Count; i++) slots[i] = Element(array, i) ?? 0;
    }

    private static int? Sayi(JsonObject o, string anahtar) => o.TryGetPropertyValue(anahtar, out JsonNode? n) ? Value(n) : null;

    private static int? Element(JsonArray a, int i) => Value(a[i]);

    // An integer, or a boolean as 1 or 0; anything else is an unreadable text.
    private static int? Value(JsonNode? n)
    {
        // An absent or null value stays null, so the caller picks the default. An object, an
        // array, a quoted "1" or a number such as 1.5 throws, which ApplyServerOptions catches and
        // logs.
        if (n is not JsonValue v) return n == null ? null : throw new FormatException("tamsayı bekleniyordu: " + n.ToJsonString());
        return v.GetValueKind() switch
        {
            JsonValueKind.Null => null,
            JsonValueKind.True => 1,
            JsonValueKind.False => 0,
            JsonValueKind.Number => v.GetValue<int>(),
            _ => throw new FormatException("tamsayı bekleniyordu: " + v.ToJsonString()),
        };
    }

    /// <summary>The values every load from the server writes over the record.</summary>
    public void ForceMasterSwitches()
    {
        // BuildSinglePage calls this too. AyarlariUygula does not, so a record applied by it can
        // carry other values until the next load.
        _autoAttack = true;
        _autoRecovery = true;
        _hpRec = true;
        _mpRec = true;
        _assist = true;
        _petRec = false;
        _etcSolo = false;
        _etcDura = false;
        _etcHammer = false;
    }

    /// <summary>The record's values as the settings window and the tests see them.</summary>
    public RizarSettings Ayarlar => new(_autoAttack, _autoRecovery, _hpRec, _mpRec, _petRec, _hpRate, _mpRate, _petRate, _actRange, _attRange,
        _autoRecRate, [.. _atkSkills], _hpPotId, _mpPotId, _petPotId, _assist, [.. _assistSkills], [.. _assistScrolls], [.. _partyTargets],
        [_etcHpTown, _etcMpTown, _etcArrowTown, _etcPartyBreak, _etcSolo, _etcDura, _etcHammer, _etcAutoCharge],
        _hpItemMin, _mpItemMin, _skillInOrder, _basicAttack, _attackMove, _leaderAttack);

    /// <summary>Writes a record (the settings window's edits); the caller marks it dirty or saves it.</summary>
    public void AyarlariUygula(RizarSettings a)
    {
        (_autoAttack, _autoRecovery, _hpRec, _mpRec, _petRec) = (a.AutoAttack, a.AutoRecovery, a.HpRec, a.MpRec, a.PetRec);
        (_hpRate, _mpRate, _petRate, _actRange, _attRange, _autoRecRate) = (a.HpRate, a.MpRate, a.PetRate, a.ActRange, a.AttRange, a.AutoRecRate);
        Copy(a.Atk, _atkSkills);
        (_hpPotId, _mpPotId, _petPotId, _assist) = (a.HpPot, a.MpPot, a.PetPot, a.Assist);
        Copy(a.AssistSkills, _assistSkills);
        Copy(a.AssistScrolls, _assistScrolls);
        // Ayarlar hands out a copy of the names, so a record taken from it can be passed back here
        // and survive this Clear.
        _partyTargets.Clear();
        foreach (string ad in a.PartyNames)
        {
            if (!string.IsNullOrEmpty(ad)) _partyTargets.Add(ad);
        }
        bool E(int i) => i < a.Etc.Count && a.Etc[i];
        (_etcHpTown, _etcMpTown, _etcArrowTown, _etcPartyBreak) = (E(0), E(1), E(2), E(3));
        (_etcSolo, _etcDura, _etcHammer, _etcAutoCharge) = (E(4), E(5), E(6), E(7));
        (_hpItemMin, _mpItemMin, _skillInOrder, _basicAttack, _attackMove, _leaderAttack) =
            (a.HpMin, a.MpMin, a.InOrder, a.BasicAttack, a.AttackMove, a.LeaderAttack);
    }

    /// <summary>
    /// Slots past the end of the source are set to 0, whereas ReadIntoSlots keeps them: three
    /// values copied into twelve slots leave nine empty.
    /// </summary>
    private static void Copy(IReadOnlyList<int> kaynak, int[] hedef)
    {
        for (int i = 0; i < hedef.Length; i++) hedef[i] = i < kaynak.Count ? kaynak[i] : 0;
    }

    /// <summary>The record holds the name, or serves every member when it is empty.</summary>
    public bool PartiHedefiMi(string? ad) => _partyTargets.Count == 0 || (ad != null && _partyTargets.Contains(ad));

    /// <summary>The name in party row <paramref name="idx"/> (0-11), empty for an empty row.</summary>
    public static string SatirdakiUye(int idx) => AutoHuntCalls.Uye(idx, out string ad, out _) ? ad : string.Empty;

    /// <summary>
    /// Only a name in the list marks a row. With an empty list no row is marked, though
    /// PartiHedefiMi then accepts everyone.
    /// </summary>
    public bool SatirIsaretli(int idx)
    {
        string ad = SatirdakiUye(idx);
        return ad.Length > 0 && _partyTargets.Contains(ad);
    }
}
