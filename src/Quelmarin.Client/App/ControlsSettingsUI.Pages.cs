/*
 * Fills the pages of the options panel and handles their buttons. A Kat method adds its rows from
 * top to bottom, keeps the value label that a stepper row returns in a field, and where it holds
 * such labels ends by writing the current values into them. A button press then runs a change
 * method, which works out the new value, hands it to the setting's owner or to PlayerPrefs, and
 * refreshes the label by reading the value back. Label fields are null while their row does not
 * exist, so the refresh methods can run whichever page is open.
 */
using System.Collections.Immutable;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Login;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Social.Chat.Pm;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.App;

// The seven pages: what each row edits, through the owner of the setting when it exists, else its stored key.
public sealed partial class ControlsSettingsUI
{
    /// <summary>
    /// The position in the list is the stored number: 0 shows "Kapalı", 2 shows "Miğfer ile".
    /// Reordering would give saved choices another meaning, and a fourth entry would also need the
    /// "% 3" in TakasDegistir and the 0 to 2 clamp in EtiketleriTazele changed. ModAdi and
    /// FzKillAdi are tied to their methods in the same way.
    /// </summary>
    public static readonly ImmutableArray<string> TakasAdi = ["Kapalı", "Kurt ile", "Miğfer ile"];
    public static readonly ImmutableArray<string> ModAdi = ["En yakın", "Yalnız mob", "Yalnız oyuncu"];
    /// <summary>
    /// Must stay in rising order, because FpsDegistir moves by position. Position 1, here 60, is
    /// also the starting point when the stored limit is not in the list.
    /// </summary>
    public static readonly ImmutableArray<int> FpsSecenek = [30, 60, 120];
    public static readonly ImmutableArray<string> KaliteAdi = ["Düşük", "Orta", "Yüksek"];
    public static readonly ImmutableArray<string> FzKillAdi = ["Hepsi", "Parti + Ben", "Sadece Ben"];
    /// <summary>
    /// Must stay in rising order and begin with 0: NextPrice takes the first greater or last
    /// smaller entry, and its fallback below the lowest step is also 0.
    /// </summary>
    public static readonly ImmutableArray<int> FiyatKademe = [0, 1000, 5000, 10000, 25000, 50000, 100000, 250000, 500000, 1000000];

    public const string CHAT_SCALE = SohbetOlcek.ANAHTAR;

    private UIText? _sohbetScaleLbl, _fpsLbl, _kaliteLbl, _zoomLbl, _hassasLbl, _bgSesLbl, _skillSesLbl, _lootFiyatLbl, _fovLbl;
    private UIText? _madalyonTakasLbl, _madalyonModLbl, _fzKillLbl, _slotCountLbl, _barScaleLbl, _partyScaleLbl, _joyScaleLbl;
    private UIText? _botScaleLbl, _deadzoneLbl, _hpBarScaleLbl, _harfScaleLbl, _rizarScaleLbl;
    private InputField? _lootFiyatGiris;

    /// <summary>
    /// Null unless the loot page has built its coin box and ReleaseLabels has not run since.
    /// </summary>
    public InputField? LootPriceLogin => _lootFiyatGiris;

    /// <summary>
    /// Puts the sign in front, as Turkish writes it: 140 becomes "%140".
    /// </summary>
    private static string Percent(int v) => "%" + v.ToString(CultureInfo.InvariantCulture);

    private static string Sayi(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The live fan bar or null; a destroyed instance counts as missing. It is looked up at each
    /// use, so a button made before the bar existed still finds it when pressed.
    /// </summary>
    private static FanSkillBarUI? Bar => FanSkillBarUI.Instance is { IsDestroyed: false } b ? b : null;

    /// <summary>
    /// Forgets the controls of the page that is going away, so a later refresh skips them instead
    /// of writing to removed rows. A new label field has to be added here too.
    /// </summary>
    private void ReleaseLabels()
    {
        _sohbetScaleLbl = _fpsLbl = _kaliteLbl = _zoomLbl = _hassasLbl = _bgSesLbl = _skillSesLbl = _lootFiyatLbl = _fovLbl = null;
        _madalyonTakasLbl = _madalyonModLbl = _fzKillLbl = _slotCountLbl = _barScaleLbl = _partyScaleLbl = _joyScaleLbl = null;
        _botScaleLbl = _deadzoneLbl = _hpBarScaleLbl = _harfScaleLbl = _rizarScaleLbl = null;
        _lootFiyatGiris = null;
        _fixedBtn = _floatBtn = null;
        _fixedBg = _floatBg = null;
    }

    /// <summary>
    /// The refresh calls stand at the end because they write only into fields that are already set;
    /// called before the rows are made they would do nothing and leave the labels without their
    /// values.
    /// </summary>
    private void KatEkran()
    {
        Header("Yetenek Çubuğu");
        _slotCountLbl = RowStepper("Yuva sayısı", () => ChangeSlots(-1), () => ChangeSlots(1));
        _barScaleLbl = RowStepper("Boyut", () => ChangeScale(-10), () => ChangeScale(10));
        RowNudge();
        RowCheck("Yuvaları elle taşı", () => FanSkillBarUI.DuzenModu, on =>
        {
            // The edit mode and its on-screen warning get the same value in one step, so the two
            // do not drift apart when the box is switched.
            FanSkillBarUI.DuzenModu = on;
            SkillBarDuzenUyarisi.Ayarla(on);
        });
        RowInfo("Açıkken yuvaları parmakla sürükle. Bu sırada skill atılmaz.");
        // Works on a live bar only. Without one the press does nothing, as no stored key is
        // written here.
        RowWide("Yuva yerlerini sıfırla", new Color(0.95f, 0.72f, 0.55f, 1f), () => Bar?.SlotlariSifirla());
        Header("Joystick");
        (_fixedBtn, _floatBtn) = RowTwoButtons("Sabit", () => Apply(false), "Yüzen", () => Apply(true));
        // The two backgrounds are kept so that RefreshHighlight can colour the chosen mode; they
        // must be set before it is called at the end of the page.
        _fixedBg = _fixedBtn.GameObject.GetComponent<Image>();
        _floatBg = _floatBtn.GameObject.GetComponent<Image>();
        _joyScaleLbl = RowStepper("Boyut", () => ChangeJoyScale(-10), () => ChangeJoyScale(10));
        _deadzoneLbl = RowStepper("Ölü bölge", () => ChangeDeadZone(-3), () => ChangeDeadZone(3));
        RowInfo("Ölü bölge: parmağın bu kadar oynaması yürütmez.");
        Header("Pencereler");
        _sohbetScaleLbl = RowStepper("Sohbet ve bilgi kutusu", () => ChangeChat(-SohbetOlcek.ADIM), () => ChangeChat(SohbetOlcek.ADIM));
        _partyScaleLbl = RowStepper("Party WDF", () => ChangePartyScale(-10), () => ChangePartyScale(10));
        Header("Can / Mana");
        RowCheck("Can/Mana göstergesi", () => GameSettings.ShowHpMpHud, GameSettings.SetShowHpMpHud);
        _hpBarScaleLbl = RowStepper("Gösterge boyutu", () => HudStep(-HudOlcek.STEP), () => HudStep(HudOlcek.STEP));
        RefreshSlotLabel();
        RefreshScaleLabel();
        RefreshPartyScaleLabel();
        RefreshJoyBotScaleLabels();
        RefreshHudScaleLabels();
        RefreshSohbetScaleLabel();
        RefreshHighlight();
    }

    /// <summary>
    /// Both steppers run through three choices in a circle, so neither direction has an end stop.
    /// The check rows are given the setting's getter and setter directly and need no label refresh.
    /// </summary>
    private void KatSavas()
    {
        Header("Madalyon");
        _madalyonTakasLbl = RowStepper("Madalyon görevi", () => TakasDegistir(-1), () => TakasDegistir(1));
        RowInfo("Madalyonun görevini Kurt (mob seç) ya da Miğfer (oyuncu seç) düğmesiyle değiştirir.");
        _madalyonModLbl = RowStepper("Hedef önceliği", () => ModDegistir(-1), () => ModDegistir(1));
        RowInfo("Madalyona basınca neyi seçip saldıracağı.");
        Header("Saldırı");
        RowCheck("Seri vuruş desteği", () => GameSettings.ComboHelper, GameSettings.SetComboHelper);
        RowInfo("Skill ile birlikte normal saldırı da gider.");
        RowCheck("Alan skilini karakterden hedefle", () => GameSettings.AlanNisaniKarakterMerkezli, GameSettings.SetAlanNisaniKarakterMerkezli);
        RowInfo("Kapalıyken ekranda sürükleyerek hedeflenir.");
        EtiketleriTazele();
    }

    private void KatGoruntu()
    {
        Header("Performans");
        // Only the sign of the 30 counts: FpsDegistir moves one place in FpsSecenek, so a press at
        // 60 upwards gives 120, not 90.
        _fpsLbl = RowStepper("Kare sınırı (FPS)", () => FpsDegistir(-30), () => FpsDegistir(30));
        _kaliteLbl = RowStepper("Görüntü kalitesi", () => KaliteDegistir(-1), () => KaliteDegistir(1));
        // The text is made once, when the page is built; a tier that changes while the page is
        // open shows after the next build.
        RowInfo(DeviceRow());
        RowCheck("Skill efektleri", () => GameSettings.FxEnabled, GameSettings.SetFxEnabled);
        RowInfo("Kapatınca büyü efektleri çizilmez, oyun akıcılaşır.");
        Header("Kamera");
        _zoomLbl = RowStepper("Görüş mesafesi", () => ZoomDegistir(-1), () => ZoomDegistir(1));
        _hassasLbl = RowStepper("Kamera hızı", () => HassasiyetDegistir(-1), () => HassasiyetDegistir(1));
        _fovLbl = RowStepper("Görüş açısı", () => FovDegistir(-1), () => FovDegistir(1));
        Header("Ses");
        RowCheck("Tüm sesleri kapat", () => GameSettings.MuteAll, GameSettings.SetMuteAll);
        // The first argument picks the volume: false is music and ambience, true is the effects.
        // Each press moves it by 10.
        _bgSesLbl = RowStepper("Müzik ve ortam", () => SesDegistir(false, -10), () => SesDegistir(false, 10));
        _skillSesLbl = RowStepper("Efekt sesi", () => SesDegistir(true, -10), () => SesDegistir(true, 10));
        EtiketleriTazele();
    }

    /// <summary>"Cihazın: " and the detected tier, with the automatic tier when it is lower.</summary>
    public static string DeviceRow()
    {
        string line = "Cihazın: " + GameSettings.KademeAdi(GameSettings.TespitKademe);
        if (GameSettings.OtoKademe < GameSettings.TespitKademe) line += " (akıcılık için " + GameSettings.KademeAdi(GameSettings.OtoKademe) + ")";
        return line;
    }

    /// <summary>
    /// Has check rows only, so there is no label field to keep and no refresh at the end.
    /// </summary>
    private void KatGorunum()
    {
        Header("Kendi Karakterim");
        RowCheck("Kanatlarımı gizle", () => GameSettings.HideWingSelf, GameSettings.SetHideWingSelf);
        RowCheck("Perimi gizle", () => GameSettings.HideOrbSelf, GameSettings.SetHideOrbSelf);
        RowCheck("Kostümümü gizle", () => GameSettings.HideGiysiArmor, GameSettings.SetHideGiysiArmor);
        Header("Diğer Oyuncular");
        RowCheck("Kanatlarını gizle", () => GameSettings.HideWingOthers, GameSettings.SetHideWingOthers);
        RowCheck("Perilerini gizle", () => GameSettings.HideOrbOthers, GameSettings.SetHideOrbOthers);
        RowCheck("Pelerinlerini gizle", () => GameSettings.HideCloakOthers, GameSettings.SetHideCloakOthers);
        // The number comes from the constant, so the sentence stays right when the crowd limit is
        // changed.
        RowInfo(string.Format(CultureInfo.InvariantCulture, "Akıcılığı artırır. {0}+ kişi görününce bunlar kendiliğinden gizlenir.", GameSettings.KALABALIK_GIRIS));
        Header("İsimler");
        RowCheck("İsimleri gizle", () => GameSettings.HideNameTags, GameSettings.SetHideNameTags);
        RowCheck("Lider 'P' işaretini gizle", () => GameSettings.HideLeaderMark, GameSettings.SetHideLeaderMark);
    }

    private void KatLoot()
    {
        Header("Oto Kutu");
        RowCheck("Kutuları otomatik topla", () => GameSettings.AutoLoot, GameSettings.SetAutoLoot);
        RowInfo("Menzildeki kendi kutularından seçtiklerini alır.");
        Header("Hangi eşyalar");
        RowCheck("Sıradan eşya (beyaz)", () => GameSettings.LootLow, GameSettings.SetLootLow);
        RowCheck("Büyülü eşya", () => GameSettings.LootMid, GameSettings.SetLootMid);
        RowCheck("Nadir eşya", () => GameSettings.LootHigh, GameSettings.SetLootHigh);
        RowCheck("Potlar", () => GameSettings.LootPotion, GameSettings.SetLootPotion);
        RowInfo("Unique ve altın her zaman alınır.");
        Header("Coin sınırı");
        // The arrows go through the steps of FiyatKademe, while a typed number is passed on as it
        // is. The refresh after it leaves the box alone while it has the focus, so typing is not
        // disturbed.
        _lootFiyatGiris = RowSayiGirisi("Coin", () => FiyatDegistir(-1), () => FiyatDegistir(1), v =>
        {
            GameSettings.SetLootMinPrice(v);
            EtiketleriTazele();
        });
        RowInfo("Satış fiyatı bunun üstündeki her eşya alınır. 0 = kapalı; o zaman yalnız yukarıdaki seçimler geçerli.");
        EtiketleriTazele();
    }

    private void KatSosyal()
    {
        Header("Gelen İstekler");
        RowCheck("Parti davetlerini engelle", () => SocialFilterState.PartyBlocked, SocialFilterState.SetPartyBlocked);
        RowCheck("Ticaret isteklerini engelle", () => SocialFilterState.TradeBlocked, SocialFilterState.SetTradeBlocked);
        RowInfo("Engelliyken istekler kendiliğinden reddedilir. Oyundan çıkınca sıfırlanır.");
        Header("Savaş Bölgesi Duyurusu");
        _fzKillLbl = RowStepper("Öldürme mesajları", () => FzKillDegistir(-1), () => FzKillDegistir(1));
        RowInfo("Sohbete düşen kill mesajlarından hangilerini göreceğin. Kendi kill'in her zaman görünür.");
        Header("Engellenen Oyuncular");
        // A copy of the names as they are at this moment. The rows do not follow later changes by
        // themselves, which is why the buttons below build the page again.
        string[] names = PmBlockState.Names.ToArray();
        if (names.Length == 0)
        {
            RowInfo("Engellediğin kimse yok. Engellemek için özel mesaj penceresini kullan.");
        }
        else
        {
            foreach (string name in names)
            {
                // The loop variable is new for each turn, so every button keeps the name of its
                // own row.
                RowKaldir(name, () =>
                {
                    // The name is removed before the page is rebuilt, since the rebuild reads the
                    // list again. After the last name is gone the page shows the "kimse yok" line
                    // instead.
                    PmBlockState.Unblock(name);
                    KategoriGoster(KAT_SOSYAL);
                });
            }
            RowWide("Hepsinin engelini kaldır", new Color(0.95f, 0.62f, 0.55f, 1f), () =>
            {
                PmBlockState.ClearAll();
                KategoriGoster(KAT_SOSYAL);
            });
        }
        EtiketleriTazele();
    }

    private void KatHesap()
    {
        Header("Hesap");
        // Read when the page is built, so the date and the days left are those of that moment.
        if (HesapSilmeUI.Bekliyor)
        {
            RowInfo("⚠ Hesabın " + HesapSilmeUI.SilmeTarihi + " tarihinde silinecek "
                + string.Format(CultureInfo.InvariantCulture, "({0} gün kaldı). Aşağıdaki düğmeden iptal edebilirsin.", HesapSilmeUI.KalanGun));
        }
        RowWide("Hesabımı sil", new Color(1f, 0.5f, 0.46f, 1f), () => HesapSilmeUI.Instance?.Ac());
        RowInfo("Hesabın 14 gün sonra kalıcı olarak silinir. Bu sürede giriş yapıp iptal edebilirsin. Süre dolunca karakterlerin, eşyaların ve Zardek Cash bakiyen geri alınamaz.");
    }

    // ---- page 0: the fan bar, the joystick, the windows, the HP bar

    public int CurrentSlots() => Bar != null ? FanSkillBarUI.SlotCount : Math.Clamp(PlayerPrefs.GetInt(FanSkillBarUI.KEY_SLOT_COUNT, 8), 6, 15);

    /// <summary>
    /// Keeps the count within 6 to 15: at 15 another press gives 16, cut back to 15. A live bar
    /// takes the new count itself; without one the key is written here, and CurrentSlots reads it
    /// back for the label. With no bar and no stored key the count starts from 8, so one press up
    /// stores 9.
    /// </summary>
    public void ChangeSlots(int delta)
    {
        int count = Math.Clamp(CurrentSlots() + delta, 6, 15);
        if (Bar is { } bar)
        {
            bar.SetSlotCount(count);
        }
        else
        {
            PlayerPrefs.SetInt(FanSkillBarUI.KEY_SLOT_COUNT, count);
            PlayerPrefs.Save();
        }
        RefreshSlotLabel();
        RefreshFanSlot();
    }

    /// <summary>
    /// A live bar's own value wins over the stored key. With neither, the scale starts from 140 and
    /// the first press up stores 150; the stored value is clamped on reading too, so a key holding
    /// 500 counts as 200.
    /// </summary>
    public int CurrentScale() => Bar != null ? FanSkillBarUI.BarScalePct : Math.Clamp(PlayerPrefs.GetInt(FanSkillBarUI.KEY_SCALE, 140), 60, 200);

    public void ChangeScale(int delta)
    {
        int scale = Math.Clamp(CurrentScale() + delta, 60, 200);
        if (Bar is { } bar)
        {
            bar.SetBarScalePct(scale);
        }
        else
        {
            PlayerPrefs.SetInt(FanSkillBarUI.KEY_SCALE, scale);
            PlayerPrefs.Save();
        }
        RefreshScaleLabel();
    }

    /// <summary>
    /// Reads the stored key even when the party window is live, unlike the fan bar's scale. The
    /// label after a change therefore shows what the key holds at that time.
    /// </summary>
    public int CurrentPartyScale() => Math.Clamp(PlayerPrefs.GetInt(PartyUI.PREF_PARTY_SCALE, 100), PartyUI.PARTY_SCALE_MIN, PartyUI.PARTY_SCALE_MAX);

    public void ChangePartyScale(int delta)
    {
        int scale = Math.Clamp(CurrentPartyScale() + delta, PartyUI.PARTY_SCALE_MIN, PartyUI.PARTY_SCALE_MAX);
        if (PartyUI.Instance is { IsDestroyed: false } party)
        {
            party.SetPartyScalePct(scale);
        }
        else
        {
            PlayerPrefs.SetInt(PartyUI.PREF_PARTY_SCALE, scale);
            PlayerPrefs.Save();
        }
        RefreshPartyScaleLabel();
    }

    private void Nudge(int dx, int dy) => Bar?.NudgeBar(dx, dy);

    /// <summary>
    /// The zero offsets are stored and saved before the live bar is called with a move of nothing.
    /// Without a bar, the stored zeros are all that changes.
    /// </summary>
    private void NudgeZero()
    {
        PlayerPrefs.SetInt(FanSkillBarUI.KEY_OFF_X, 0);
        PlayerPrefs.SetInt(FanSkillBarUI.KEY_OFF_Y, 0);
        PlayerPrefs.Save();
        Bar?.NudgeBar(0, 0);
    }

    /// <summary>
    /// The joystick is switched first because the highlight reads the mode back from it, not from
    /// the argument.
    /// </summary>
    public void Apply(bool floating)
    {
        MobileJoystick.SetFloating(floating);
        RefreshHighlight();
    }

    /// <summary>
    /// The sum is passed on without a clamp here, and the label shows the value the joystick then
    /// reports, not the sum.
    /// </summary>
    public void ChangeJoyScale(int delta)
    {
        MobileJoystick.SetScalePct(MobileJoystick.ScalePct + delta);
        RefreshJoyBotScaleLabels();
    }

    public void ChangeDeadZone(int delta)
    {
        MobileJoystick.SetDeadZonePct(MobileJoystick.DeadZonePct + delta);
        RefreshJoyBotScaleLabels();
    }

    /// <summary>No row calls it: the auto-walk button's size.</summary>
    public void ChangeBotScale(int delta)
    {
        AutoWalkButtonUI.SetScalePct(AutoWalkButtonUI.ScalePct + delta);
        RefreshJoyBotScaleLabels();
    }

    /// <summary>No row calls it: 0 the HP bar, 1 the letter, any other the hunting strip's scale.</summary>
    public void ChangeHud(int which, int delta)
    {
        if (which == 0) HudOlcek.SetHpBar(HudOlcek.HpBar + delta);
        else if (which == 1) HudOlcek.SetHarf(HudOlcek.Harf + delta);
        else HudOlcek.SetRizar(HudOlcek.Rizar + delta);
        RefreshHudScaleLabels();
    }

    private void HudStep(int delta)
    {
        HudOlcek.SetHpBar(HudOlcek.HpBar + delta);
        RefreshHudScaleLabels();
    }

    /// <summary>The chat scale, its label, read from its stored key.</summary>
    public static float ChatScale => SohbetOlcek.Olcek;

    public static string ChatLabel() => SohbetOlcek.Etiket;

    private void ChangeChat(float delta)
    {
        SohbetOlcek.Degistir(delta);
        RefreshSohbetScaleLabel();
    }

    /// <summary>
    /// The 3 is added because % keeps the sign in C#: from 0 one step back gives (0 - 1 + 3) % 3 =
    /// 2, where -1 % 3 would stay -1. From 2 one step on gives 6 % 3 = 0. The setting is stored
    /// first, then the bar applies it, and then the classic look and the label follow.
    /// </summary>
    public void TakasDegistir(int d)
    {
        GameSettings.SetKirmiziTakas((GameSettings.KirmiziTakas + d + 3) % 3);
        Bar?.TakasiUygula();
        RefreshFanSlot();
        EtiketleriTazele();
    }

    public void ModDegistir(int d)
    {
        GameSettings.SetKirmiziHedefModu((GameSettings.KirmiziHedefModu + d + 3) % 3);
        EtiketleriTazele();
    }

    // The classic look of the fan bar follows the new count or swap now, not at its next half-second pass.
    private static void RefreshFanSlot() => Hud9352.UI9352FanYuva.HemenTazele();

    public void RefreshSlotLabel()
    {
        if (_slotCountLbl != null) _slotCountLbl.Text = Sayi(CurrentSlots());
    }

    public void RefreshScaleLabel()
    {
        if (_barScaleLbl != null) _barScaleLbl.Text = Percent(CurrentScale());
    }

    public void RefreshPartyScaleLabel()
    {
        if (_partyScaleLbl != null) _partyScaleLbl.Text = Percent(CurrentPartyScale());
    }

    /// <summary>
    /// One method serves three labels, since those that do not exist are skipped.
    /// </summary>
    public void RefreshJoyBotScaleLabels()
    {
        if (_joyScaleLbl != null) _joyScaleLbl.Text = Percent(MobileJoystick.ScalePct);
        if (_botScaleLbl != null) _botScaleLbl.Text = Percent(AutoWalkButtonUI.ScalePct);
        if (_deadzoneLbl != null) _deadzoneLbl.Text = Percent(MobileJoystick.DeadZonePct);
    }

    public void RefreshHudScaleLabels()
    {
        if (_hpBarScaleLbl != null) _hpBarScaleLbl.Text = Percent(HudOlcek.HpBar);
        if (_harfScaleLbl != null) _harfScaleLbl.Text = Percent(HudOlcek.Harf);
        if (_rizarScaleLbl != null) _rizarScaleLbl.Text = Percent(HudOlcek.Rizar);
    }

    public void RefreshSohbetScaleLabel()
    {
        if (_sohbetScaleLbl != null) _sohbetScaleLbl.Text = ChatLabel();
    }

    /// <summary>
    /// Exactly one mode counts as chosen, so the two colours are always set as opposites.
    /// </summary>
    public void RefreshHighlight()
    {
        bool floating = MobileJoystick.IsFloating;
        if (_floatBg != null) _floatBg.Color = floating ? SEL : UNSEL;
        if (_fixedBg != null) _fixedBg.Color = floating ? UNSEL : SEL;
    }

    // ---- pages 2 to 6

    public void FpsDegistir(int yon)
    {
        int i = FpsSecenek.IndexOf(GameSettings.TargetFps);
        // A limit outside the list is treated as 60 before the step: a stored 45 goes to 120
        // upwards and to 30 downwards.
        if (i < 0) i = 1;
        // Stops at the ends instead of going round: 120 stays 120 on a press up.
        i = Math.Clamp(i + (yon > 0 ? 1 : -1), 0, FpsSecenek.Length - 1);
        GameSettings.SetTargetFps(FpsSecenek[i]);
        EtiketleriTazele();
    }

    public void KaliteDegistir(int yon)
    {
        // The sum may lie outside 0 to 2 when it is handed over; the label clamps the value it
        // reads back before using it as a position in KaliteAdi.
        GameSettings.SetQuality(GameSettings.Quality + yon);
        EtiketleriTazele();
    }

    public void ZoomDegistir(int yon)
    {
        GameSettings.SetCameraZoom(GameSettings.CameraZoom + yon);
        EtiketleriTazele();
    }

    public void HassasiyetDegistir(int yon)
    {
        GameSettings.SetCameraSensitivity(GameSettings.CameraSensitivity + yon);
        EtiketleriTazele();
    }

    public void FovDegistir(int yon)
    {
        // The direction is multiplied by the setting's own step, so one press moves the angle by
        // FOV_ADIM and not by one degree.
        GameSettings.SetCameraFov(GameSettings.CameraFov + GameSettings.FOV_ADIM * yon);
        EtiketleriTazele();
    }

    public void SesDegistir(bool skill, int delta)
    {
        if (skill) GameSettings.SetSkillVolume(GameSettings.SkillVolume + delta);
        else GameSettings.SetBgVolume(GameSettings.BgVolume + delta);
        EtiketleriTazele();
    }

    /// <summary>The next step of <see cref="FiyatKademe"/> from the minimum price; a typed value goes to its neighbour step.</summary>
    public static int NextPrice(int value, int yon)
    {
        int i = FiyatKademe.IndexOf(value);
        // A price that is itself a step moves one place and stops at the ends: 5000 goes up to
        // 10000, and 0 stays 0 on a press down.
        if (i >= 0) return FiyatKademe[Math.Clamp(i + yon, 0, FiyatKademe.Length - 1)];
        // A typed 7000 goes down to 5000, the last step below it. If no step is smaller,
        // LastOrDefault gives 0, which is the lowest step as well.
        if (yon < 0) return FiyatKademe.LastOrDefault(s => s < value);
        // The first greater step is the nearest one because the list rises: a typed 7000 goes up
        // to 10000.
        foreach (int s in FiyatKademe)
            if (s > value) return s;
        // Reached only when no step is greater than the value; the result is then the last step,
        // 1000000.
        return FiyatKademe[^1];
    }

    public void FiyatDegistir(int yon)
    {
        GameSettings.SetLootMinPrice(NextPrice(GameSettings.LootMinPrice, yon));
        EtiketleriTazele();
    }

    /// <summary>
    /// Goes round like TakasDegistir: from "Sadece Ben" (2) one step on returns to "Hepsi" (0).
    /// </summary>
    public void FzKillDegistir(int d)
    {
        GameSettings.SetFzKillFiltre((GameSettings.FzKillFiltre + d + 3) % 3);
        EtiketleriTazele();
    }

    /// <summary>Writes the current values into the value labels the page holds; a coin box being edited keeps its text.</summary>
    public void EtiketleriTazele()
    {
        if (_fpsLbl != null) _fpsLbl.Text = Sayi(GameSettings.TargetFps);
        // The clamp keeps the array access in range if the setting holds another number; the
        // stored value itself is not changed. The three other name lists below are read the same
        // way.
        if (_kaliteLbl != null) _kaliteLbl.Text = KaliteAdi[Math.Clamp(GameSettings.Quality, 0, 2)];
        if (_zoomLbl != null) _zoomLbl.Text = Sayi(GameSettings.CameraZoom);
        if (_hassasLbl != null) _hassasLbl.Text = Sayi(GameSettings.CameraSensitivity);
        if (_fovLbl != null) _fovLbl.Text = Sayi(GameSettings.CameraFov) + "°";
        if (_bgSesLbl != null) _bgSesLbl.Text = Percent(GameSettings.BgVolume);
        if (_skillSesLbl != null) _skillSesLbl.Text = Percent(GameSettings.SkillVolume);
        if (_fzKillLbl != null) _fzKillLbl.Text = FzKillAdi[Math.Clamp(GameSettings.FzKillFiltre, 0, 2)];
        if (_madalyonTakasLbl != null) _madalyonTakasLbl.Text = TakasAdi[Math.Clamp(GameSettings.KirmiziTakas, 0, 2)];
        if (_madalyonModLbl != null) _madalyonModLbl.Text = ModAdi[Math.Clamp(GameSettings.KirmiziHedefModu, 0, 2)];
        if (_lootFiyatLbl != null)
            _lootFiyatLbl.Text = GameSettings.LootMinPrice == 0 ? "yok" : GameSettings.LootMinPrice.ToString("#,0", CultureInfo.InvariantCulture).Replace(',', '.');
        // The text is set without a notification, so that showing the stored price does not count
        // as an entry and set the price again. Plain digits are written, with no thousands
        // separator.
        if (_lootFiyatGiris != null && !_lootFiyatGiris.IsFocused) _lootFiyatGiris.SetTextWithoutNotify(Sayi(GameSettings.LootMinPrice));
    }
}
