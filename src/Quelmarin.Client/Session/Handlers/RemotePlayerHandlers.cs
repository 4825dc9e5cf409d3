/*
 * Keeps the registry of other players' avatars in step with the server's spawn, move and remove
 * messages. Spawn and move look a name up in Avatars first, then in the pool, and build a new body
 * last; remove takes the avatar out of Avatars, switches it off and pools it. A live avatar
 * belongs to one of the two dictionaries, and the pool's time map must change together with the
 * pool. HavuzuBudama, UzakTarama and KopyaKarakterTemizle are meant to be called repeatedly and
 * limit their own rate. Forget empties it all.
 */
using Quelmarin.Client.Fx;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tools;
using Quelmarin.Client.Visuals;
using Quelmarin.Shared;

namespace Quelmarin.Client.Session.Handlers;

/// <summary>
/// Other players in view: their spawn, move and remove messages, their avatars by name, the pool that keeps removed
/// ones for a minute so that a player who steps back into view needs no rebuild, and the upkeep and diagnostics
/// around them.
/// </summary>
internal sealed class RemotePlayerHandlers(QvLoginTest session)
{
    /// <summary>
    /// The costume slots that Giysiler sets on an avatar. A slot that a spawn message carries but
    /// this list lacks is not applied there.
    /// </summary>
    private static readonly int[] GIYSI_SLOTLARI = [100, 101, 105, 107, 110, 112];

    /// <summary>The avatars in view by name (case ignored); the other handlers look players up here.</summary>
    internal readonly Dictionary<string, GameObject> Avatars = new(Tools.PlayerText.Comparer);
    private readonly Dictionary<string, GameObject> _oyuncuHavuz = new(Tools.PlayerText.Comparer);
    /// <summary>
    /// The unscaled time at which a pooled avatar was put away. An entry is added and removed
    /// together with its pool entry; a pooled body without a time is destroyed at the next pruning.
    /// </summary>
    private readonly Dictionary<string, double> _havuzZaman = new(Tools.PlayerText.Comparer);

    private double _havuzSonBudama;
    /// <summary>
    /// Time of the last far-player line by source and name joined with a bar, so spawn and move
    /// lines of one player are limited separately.
    /// </summary>
    private readonly Dictionary<string, double> _uzakTeshisSon = new(StringComparer.Ordinal);
    private double _uzakTaramaAn;
    private double _sonKopyaTarama;
    private string _benimTag = "";

    /// <summary>The registered avatar for a name (case ignored), or null.</summary>
    internal GameObject? GetRemotePlayer(string? name)
    {
        if (name == null) return null;
        // A destroyed avatar can still be registered. It is reported as missing, so a later spawn
        // builds a new body and overwrites the entry.
        return Avatars.TryGetValue(name, out var go) && EngineObject.IsAlive(go) ? go : null;
    }

    /// <summary>Number of avatars in the pool.</summary>
    internal int HavuzSayisi => _oyuncuHavuz.Count;

    /// <summary>Whether the pool holds an avatar for a name.</summary>
    internal bool HavuzdaMi(string name) => _oyuncuHavuz.ContainsKey(name);

    /// <summary>
    /// The message is read whole before anything is applied. It then takes one of three ways: the
    /// local player's own spawn updates ranks and tag, a registered avatar is refreshed in place,
    /// and otherwise a body comes from the pool or is built.
    /// </summary>
    internal void OnPlayerSpawn(PacketReader r)
    {
        string name = r.ReadString();
        r.ReadByte();
        int x = r.ReadInt(), y = r.ReadInt(), z = r.ReadInt();
        r.ReadShort();
        string clan = r.ReadString();
        r.ReadByte();
        string mark = r.ReadString();
        var (grade, rank, cape) = MessageReads.ClanLook(r);
        byte nation = r.ReadByte();
        byte race = r.ReadByte();
        short classId = r.ReadShort();
        byte level = r.ReadByte();
        int maxHp = r.ReadInt();
        int curHp = r.ReadInt();
        var equip = new int[14];
        for (int i = 0; i < 14; i++) equip[i] = r.ReadInt();
        int n = r.ReadByte();
        var giysi = new Dictionary<int, int>();
        for (int i = 0; i < n; i++)
        {
            int slot = r.ReadByte();
            // Assigning through the indexer lets a repeated slot keep its last value, where Add
            // would throw.
            giysi[slot] = r.ReadInt();
        }
        short rankK = r.ReadShort();
        short rankP = r.ReadShort();
        bool helmetHidden = r.ReadByte() == 1;
        // The last four fields are optional. Each is read only while bytes remain, so a shorter
        // message leaves the missing ones at false or empty. They can be missing only from the
        // end, since a field left out earlier would be filled from the next one.
        bool klanLideri = r.Remaining >= 1 && r.ReadByte() == 1;
        string yayinci = r.Remaining >= 1 ? r.ReadString() : "";
        bool gm = r.Remaining >= 1 && r.ReadByte() == 1;
        bool partiLideri = r.Remaining >= 1 && r.ReadByte() == 1;

        if (session.IsExactlyLocal(name))
        {
            session.LocalState.SetLocalNpRanks(rankK, rankP);
            _benimTag = yayinci;
            if (yayinci.Length > 0) session.LocalNameTag?.SetYayinciTag(yayinci);
            return;
        }

        var p = new Vector3(x, y, z) / QvLoginTest.POS_SCALE;
        UzakTeshis("PlayerSpawn", name, p, "");
        // Item 1 of the equipment is cleared when the helmet is hidden. This must come before
        // Identify, which passes the array on.
        if (helmetHidden) equip[1] = 0;

        if (GetRemotePlayer(name) is { } mevcut)
        {
            if (mevcut.GetComponent<RemotePlayer>() is { } rp)
            {
                // A body already in view is given the position as a target without a teleport,
                // with speed 0 and not moving, and then takes the new identity.
                rp.SetTarget(p, false, 0f, false);
                Identify(rp);
            }
            PelerinIsareti(mevcut, mark);
            DressWhenBuilt(mevcut, giysi, grade, rank, cape, mark);
            session.Stealth.ApplyStealthVisual(name);
            return;
        }

        // A pooled body keeps its old identity and clothes, so both ways run through Identify and
        // DressWhenBuilt before the avatar is registered.
        GameObject avatar = HavuzdanAl(name, p) ?? RemotePlayer.Spawn(name, p, clan, grade);
        if (avatar.GetComponent<RemotePlayer>() is { } yeni) Identify(yeni);
        PelerinIsareti(avatar, mark);
        DressWhenBuilt(avatar, giysi, grade, rank, cape, mark);
        Avatars[name] = avatar;
        // Only the name is passed here, so the avatar must be registered under it first.
        session.Stealth.ApplyStealthVisual(name);
        if (name.StartsWith(QvLoginTest.FILM_MARKET_PREFIX, StringComparison.Ordinal) && WorldServices.Get<IFilmMarket>() is { } film)
            RemoteCalls.Guard(() => film.Spawned(avatar), "FilmMarketArranger.NotifySpawn");
        if (AyrintiliKayit.Acik)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[QV-WORLD] diğer oyuncu belirdi: {0}{1} nat={2} race={3} cls={4}",
                name, clan.Length > 0 ? " <" + clan + ">" : "", nation, race, classId));
        }

        // A body that stays and a body that comes take the same identity from the message.
        void Identify(RemotePlayer rp)
        {
            rp.partiLideri = partiLideri;
            rp.ApplyIdentity(nation, race, classId, level, maxHp, curHp, equip, clan);
            rp.SetNpRank(rankK, rankP);
            rp.SetKlanLideri(klanLideri);
            rp.SetYayinciTag(yayinci);
            rp.isGm = gm;
        }
    }

    /// <summary>
    /// Looks on the object itself first and then in its children, including inactive ones, so a
    /// switched-off body is still found.
    /// </summary>
    internal static CharacterVisualController? Cvc(GameObject go) =>
        go.GetComponent<CharacterVisualController>() ?? go.GetComponentInChildren<CharacterVisualController>(true);

    private static void PelerinIsareti(GameObject avatar, string mark)
    {
        if (WorldServices.Get<IClanLook>() is { } apply) RemoteCalls.Guard(() => apply.ApplyCapeMark(avatar, mark), "QVCloak.ApplyMark");
    }

    // The costumes and the clan's parts need the body; a body still waiting for its build gets them when it stands.
    private static void DressWhenBuilt(GameObject avatar, Dictionary<int, int> giysi, int grade, int rank, int cape, string mark)
    {
        // Without a RemotePlayer there is no build to wait for, so the parts are put on at once.
        if (avatar.GetComponent<RemotePlayer>() is not { } rp)
        {
            Giysiler(avatar, giysi);
            KlanGorunumu(avatar, grade, rank, cape, mark);
            return;
        }
        // The grade goes to the name tag, which does not depend on the body, so it is set now and
        // refreshed only if it changed.
        if (rp.clanGrade != grade)
        {
            rp.clanGrade = grade;
            rp.RefreshNameTag();
        }
        rp.WhenBuilt(built =>
        {
            Giysiler(built.GameObject, giysi);
            KlanParcalari(built.GameObject, grade, rank, cape, mark);
        });
    }

    // Every costume slot is set, so a slot the message leaves out is cleared.
    private static void Giysiler(GameObject avatar, Dictionary<int, int> giysi)
    {
        if (Cvc(avatar) is not { } cvc || WorldServices.Get<ICharacterLookParts>() is not { } parts) return;
        foreach (int slot in GIYSI_SLOTLARI)
        {
            // A slot missing from the message yields 0. If only slot 101 was sent, the slots 100,
            // 105, 107, 110 and 112 are all set to 0.
            int id = giysi.GetValueOrDefault(slot);
            RemoteCalls.Guard(() => parts.SetGiysiVisual(cvc, slot, id), "SetGiysiVisual");
        }
    }

    private static void KlanGorunumu(GameObject avatar, int grade, int rank, int cape, string mark)
    {
        if (avatar.GetComponent<RemotePlayer>() is { } rp && rp.clanGrade != grade)
        {
            rp.clanGrade = grade;
            rp.RefreshNameTag();
        }
        KlanParcalari(avatar, grade, rank, cape, mark);
    }

    /// <summary>
    /// Used for spawns and for cape updates, of the local character too. Nothing happens without a
    /// visual controller or the look service.
    /// </summary>
    internal static void KlanParcalari(GameObject avatar, int grade, int rank, int cape, string mark)
    {
        if (Cvc(avatar) is not { } cvc) return;
        if (WorldServices.Get<ICharacterLookParts>() is not { } parts) return;
        RemoteCalls.Guard(() => parts.SetClanAddOn(cvc, grade, rank), "SetClanAddOn");
        // A negative cape number is raised to 0 before it is passed on, so -1 and 0 give the same
        // call.
        RemoteCalls.Guard(() => parts.SetCape(cvc, Math.Max(0, cape), grade, mark), "SetCape");
    }

    internal void OnMoveNotify(PacketReader r)
    {
        string name = r.ReadString();
        int x = r.ReadInt(), y = r.ReadInt(), z = r.ReadInt();
        short heading = r.ReadShort();
        // The tail is optional in two steps: a teleport flag, then speed and moving flag together,
        // which need 3 bytes. A message without the second step keeps speed 0 and moving true.
        // Speed is sent in hundredths, so 450 becomes 4.5.
        bool teleport = r.Remaining >= 1 && r.ReadBool();
        float speed = 0f;
        bool moving = true;
        if (r.Remaining >= 3)
        {
            speed = r.ReadShort() / 100f;
            moving = r.ReadByte() != 0;
        }
        if (session.IsExactlyLocal(name)) return;
        var p = new Vector3(x, y, z) / QvLoginTest.POS_SCALE;
        UzakTeshis("MoveNotify", name, p, "isinlanma=" + (teleport ? "True" : "False"));
        if (GetRemotePlayer(name) is { } avatar)
        {
            if (avatar.GetComponent<RemotePlayer>() is { } rp)
            {
                rp.YawAyarla(heading);
                rp.SetTarget(p, teleport, speed, moving);
            }
            return;
        }
        // A move can name a player who is not registered. The body then comes from the pool or is
        // built from name and position alone, and a following spawn message finds it registered
        // and fills in the identity.
        GameObject yeni = HavuzdanAl(name, p) ?? RemotePlayer.Spawn(name, p);
        Avatars[name] = yeni;
        session.Stealth.ApplyStealthVisual(name);
    }

    internal void OnPlayerRemove(PacketReader r)
    {
        string name = r.ReadString();
        // The target bar is checked before the registry, so it is cleared even when the removed
        // name has no avatar.
        if (WorldServices.Get<ITargetBar>() is { ShownRemote: { } hedef } bar && Tools.PlayerText.Same(hedef.playerName, name))
        {
            bar.Hide();
            SelectionRing.Hide();
        }
        if (!Avatars.TryGetValue(name, out GameObject? avatar)) return;
        Avatars.Remove(name);
        if (EngineObject.IsAlive(avatar))
        {
            // The tag, aura and cape are taken off while the body is still active. HavuzdanAl
            // shows the tag again, and the cape returns when the clan parts are next applied.
            avatar.GetComponent<NameTagUI>()?.SetGorunur(false);
            if (Cvc(avatar) is { } cvc)
            {
                if (WorldServices.Get<IBodyLook>() is { } look) RemoteCalls.Guard(() => look.SetAuraGorunur(cvc, false), "SetAuraGorunur");
                if (WorldServices.Get<IBodyLook>() is { } kaldir) RemoteCalls.Guard(() => kaldir.PelerinKaldir(cvc), "PelerinKaldir");
            }
            avatar.SetActive(false);
            // A name already pooled (a second removal) keeps its first pool time and body.
            if (_oyuncuHavuz.TryGetValue(name, out var eski) && !ReferenceEquals(eski, avatar)) EngineObject.Destroy(eski);
            // The body just removed takes the name's place in the pool and its time starts now. A
            // different body pooled under that name has been destroyed above, so it cannot be left
            // without an owner.
            _oyuncuHavuz[name] = avatar;
            _havuzZaman[name] = Time.UnscaledTime;
        }
        if (AyrintiliKayit.Acik) Log.Info("[QV-WORLD] diğer oyuncu ayrıldı: " + name + " (havuza alındı)");
    }

    /// <summary>Takes a pooled avatar back into view at a position, or null when the pool has none alive.</summary>
    internal GameObject? HavuzdanAl(string nm, Vector3 pos)
    {
        // The entry leaves the pool even if its body turns out to be destroyed. A returned avatar
        // is no longer tracked here, so the caller must put it into Avatars, or Forget will not
        // reach it.
        if (!_oyuncuHavuz.Remove(nm, out GameObject? go)) return null;
        _havuzZaman.Remove(nm);
        if (!EngineObject.IsAlive(go)) return null;
        go.SetActive(true);
        go.GetComponent<NameTagUI>()?.SetGorunur(true);
        // The true argument is the teleport flag: the body is put at the new position and does not
        // travel there from where it was pooled.
        go.GetComponent<RemotePlayer>()?.SetTarget(pos, true);
        return go;
    }

    /// <summary>Refreshes every other player's name tag, then the local one.</summary>
    internal void RefreshRemoteNameTags()
    {
        foreach (GameObject go in Avatars.Values.ToArray())
        {
            if (EngineObject.IsAlive(go)) go.GetComponent<RemotePlayer>()?.RefreshNameTag();
        }
        if (session.LocalNameTag is not { } tag) return;
        string ad = session.MyName ?? "";
        IPartyRoster? party = WorldServices.Get<IPartyRoster>();
        tag.SetNickColor(party?.IsMember(ad) == true ? new Color(1f, 1f, 0f, 1f) : NameTagUI.PlayerColor);
        tag.SetName(ad);
        // The leader mark needs both party membership and an exact match with the leader's name.
        tag.SetLeaderMark(party != null && party.IsMember(ad) && party.LeaderName == ad);
    }

    /// <summary>Destroys pooled avatars older than a minute, then the oldest while more than 80 are kept.</summary>
    internal void HavuzuBudama()
    {
        double now = Time.UnscaledTime;
        // Calls within a second of the last run return at once, so this can be called often.
        if (now - _havuzSonBudama < 1.0) return;
        _havuzSonBudama = now;
        if (_oyuncuHavuz.Count == 0) return;
        foreach (string nm in _oyuncuHavuz.Keys.ToArray())
        {
            GameObject go = _oyuncuHavuz[nm];
            // A body stays only if it is alive, has a pool time and is within its lifetime. The
            // keys were copied because the loop removes entries.
            if (EngineObject.IsAlive(go) && _havuzZaman.TryGetValue(nm, out double t) && now - t <= QvLoginTest.HAVUZ_OMUR_SN) continue;
            EngineObject.Destroy(go);
            _oyuncuHavuz.Remove(nm);
            _havuzZaman.Remove(nm);
        }
        // One avatar, the one pooled longest, goes per round: with 83 left and a limit of 80,
        // three rounds run.
        while (_oyuncuHavuz.Count > QvLoginTest.HAVUZ_TAVAN)
        {
            string? eldest = null;
            double best = double.MaxValue;
            foreach (var (nm, t) in _havuzZaman)
            {
                if (_oyuncuHavuz.ContainsKey(nm) && t < best)
                {
                    best = t;
                    eldest = nm;
                }
            }
            // Without a timed entry there is nothing to choose, and the count would not fall.
            // Leaving here prevents an endless loop.
            if (eldest == null) break;
            EngineObject.Destroy(_oyuncuHavuz[eldest]);
            _oyuncuHavuz.Remove(eldest);
            _havuzZaman.Remove(eldest);
        }
    }

    /// <summary>The far-player line: at most one per source and name every 5 s, only beyond 110 m.</summary>
    internal void UzakTeshis(string kaynak, string nm, Vector3 pos, string ek)
    {
        if (PlayerData.Local is not { } local || string.IsNullOrEmpty(nm)) return;
        Vector3 me = local.Transform.Position;
        // Distance is measured on the ground plane and height is ignored. An offset of 90 m in X
        // and 120 m in Z gives 150 m, which is beyond 110 m and is logged.
        float d = MathF.Sqrt((pos.X - me.X) * (pos.X - me.X) + (pos.Z - me.Z) * (pos.Z - me.Z));
        if (d < QvLoginTest.UZAK_TESHIS_M) return;
        string key = kaynak + "|" + nm;
        double now = Time.UnscaledTime;
        if (_uzakTeshisSon.TryGetValue(key, out double son) && now - son < 5.0) return;
        // The time is stored only when a line is written, so suppressed calls do not extend the 5
        // s wait.
        _uzakTeshisSon[key] = now;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[UZAK-TESHIS] {0} oyuncu={1} mesafe={2:0}m konum=({3:0},{4:0}) ben=({5:0},{6:0}) ",
                kaynak, nm, d, pos.X, pos.Z, me.X, me.Z)
            + string.Format(CultureInfo.InvariantCulture, "parti={0} kayitli={1} havuzda={2} {3}",
                WorldServices.Get<IPartyRoster>()?.IsMember(nm) == true, Avatars.ContainsKey(nm), _oyuncuHavuz.ContainsKey(nm), ek));
    }

    /// <summary>Every 10 s, lists the active avatars that stand 110 m or more away.</summary>
    internal void UzakTarama()
    {
        double now = Time.UnscaledTime;
        if (now - _uzakTaramaAn < 10.0) return;
        _uzakTaramaAn = now;
        if (PlayerData.Local is not { } local) return;
        Vector3 me = local.Transform.Position;
        int count = 0;
        foreach (var (nm, go) in Avatars)
        {
            if (!EngineObject.IsAlive(go) || !go.ActiveInHierarchy) continue;
            Vector3 p = go.Transform.Position;
            float d = MathF.Sqrt((p.X - me.X) * (p.X - me.X) + (p.Z - me.Z) * (p.Z - me.Z));
            if (d < QvLoginTest.UZAK_TESHIS_M) continue;
            // Details are logged for the first six, but counting goes on: with nine far avatars
            // there are six detail lines and a total of 9.
            if (++count <= 6)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture,
                    "[UZAK-TESHIS] SAHNEDE-AKTIF oyuncu={0} mesafe={1:0}m konum=({2:0},{3:0}) ben=({4:0},{5:0}) parti={6}",
                    nm, d, p.X, p.Z, me.X, me.Z, WorldServices.Get<IPartyRoster>()?.IsMember(nm) == true));
            }
        }
        if (count >= 1)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[UZAK-TESHIS] SAHNEDE-AKTIF toplam={0} (kayitli oyuncu={1}, havuz={2})",
                count, Avatars.Count, _oyuncuHavuz.Count));
        }
    }

    /// <summary>Every 2 s, destroys a second body of a name and the name tags left without an owner.</summary>
    internal void KopyaKarakterTemizle()
    {
        double now = Time.UnscaledTime;
        if (now - _sonKopyaTarama < 2.0) return;
        _sonKopyaTarama = now;
        var kept = new Dictionary<string, RemotePlayer>(Tools.PlayerText.Comparer);
        foreach (RemotePlayer rp in EngineObject.FindObjectsOfType<RemotePlayer>())
        {
            // Inactive bodies are passed over, so a pooled avatar does not count as a second body
            // of its name.
            if (!EngineObject.IsAlive(rp) || !rp.GameObject.ActiveInHierarchy || string.IsNullOrEmpty(rp.playerName)) continue;
            bool registered = Avatars.TryGetValue(rp.playerName, out var reg) && ReferenceEquals(reg, rp.GameObject);
            // The first body found for a name is kept, and the registered one takes over that
            // place whenever it is met. A body is destroyed only if its name already has a kept
            // body and it is not the registered one itself.
            if (!kept.ContainsKey(rp.playerName) || registered)
            {
                kept[rp.playerName] = rp;
                continue;
            }
            Vector3 p = rp.Transform.Position;
            EngineObject.Destroy(rp.GameObject);
            Log.Warning("[KOPYA] " + rp.playerName + " — fazladan karakter yok edildi. "
                + string.Format(CultureInfo.InvariantCulture, "konum=({0:F0},{1:F0}) veriYasi={2:F1}sn ", p.X, p.Z, rp.SonVeriYasi)
                + "sozlukte=" + (Avatars.ContainsKey(rp.playerName) ? "VAR" : "YOK") + " "
                + string.Format(CultureInfo.InvariantCulture, "| sozluk={0} havuz={1} ", Avatars.Count, _oyuncuHavuz.Count)
                + string.Format(CultureInfo.InvariantCulture, "kayitliGovde={0} ", RemotePlayer.KayitliGovdeSayisi())
                + string.Format(CultureInfo.InvariantCulture, "etiket={0}", NameTagUI.EtiketSayisi()));
        }
        // Tags are checked after the bodies. The returned number is the count of ownerless tags
        // removed, and it is logged only when above 0.
        int oksuz = NameTagUI.OksuzEtiketTemizle();
        if (oksuz > 0)
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[KOPYA] {0} OKSUZ isim etiketi temizlendi ", oksuz) + "(sahibi yok, canvas'ta asili kalmisti)");
    }

    /// <summary>Destroys every registered and pooled avatar and forgets the body registry.</summary>
    internal void Forget()
    {
        // The bodies are destroyed before the dictionaries are cleared, since these hold the
        // references needed to reach them. The pool times go with the pool, and the stealth state
        // and RemotePlayer's own registry are reset last.
        foreach (GameObject go in Avatars.Values) EngineObject.Destroy(go);
        Avatars.Clear();
        foreach (GameObject go in _oyuncuHavuz.Values) EngineObject.Destroy(go);
        _oyuncuHavuz.Clear();
        _havuzZaman.Clear();
        session.Stealth.Forget();
        RemotePlayer.KayitSifirla();
    }
}
