using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Fx;

/// <summary>
/// The overhead name tag of a monster, NPC or player: a stack of short lines (name, clan, streamer tag, info line,
/// chat line) with up to three symbols left of the name. The tags are not in the 3D world: all of them live on one
/// shared screen overlay and follow the point above their owner's head every frame, hidden when the owner is
/// behind the camera, too far away or made invisible.
/// </summary>
public sealed partial class NameTagUI : Behaviour, INameTag
{
    public const float MaxDistance = 48f;
    public const float FontSize = 15f;
    public const float LineGap = 17f;
    public const float KAFA_PAYI_M = 0.45f;
    public const float SohbetSuresi = 6f;
    public const int MAX_LEVEL = 80;

    /// <summary>Size of a tag's root and of one line, in overlay units.</summary>
    public const float ROOT_W = 320f;
    public const float ROOT_H = 40f;
    public const float LINE_H = 20f;

    public const float CLAN_Y = 17f;
    public const float CHAT_Y = 27.2f;
    public const float INFO_Y = 34f;
    public const float TAG_Y = 34f;
    public const float TAG_Y_INFO = 51f;

    /// <summary>How far above the head point the tag's bottom sits, in overlay units.</summary>
    public const float SCREEN_MARGIN = 5f;
    public const int CHAT_MAX = 60;
    public const int TEXT_SEEKING_PARTY = 6123;

    public static readonly Color MobColor = Rgb(255, 96, 96);
    public static readonly Color NpcColor = Rgb(16, 100, 255);
    public static readonly Color PlayerColor = Rgb(107, 159, 255);
    public static readonly Color ClanColor = Rgb(255, 64, 64);
    public static readonly Color CriminalColor = Rgb(255, 32, 32);
    public static readonly Color TagColor = Rgb(63, 216, 232);
    public static readonly Color AllyNationColor = Rgb(128, 128, 255);
    public static readonly Color EnemyNationColor = Rgb(255, 96, 96);
    public static readonly Color InfoGreen = Rgb(0, 255, 0);

    /// <summary>Another party member's name.</summary>
    public static readonly Color PartyMemberColor = Color.White;

    /// <summary>The local player's own name while in a party.</summary>
    public static readonly Color OwnPartyColor = Rgb(255, 255, 0);

    private static readonly Color LeaderLineColor = Rgb(60, 224, 80);

    private GameObject? _container;
    private NameTagText? _nick;
    private string? _nickDuz;
    private NameTagText? _clan;
    private NameTagText? _tag;
    private NameTagImage? _liderCizgi;
    private bool _klanLideri;
    private float _headOffset = 2f;
    private bool _offsetResolved;
    private bool _hidden;
    private IOtherPlayer? _rpCache;
    private bool _rpResolved;
    private float _kafaBekleBasla = -1f;
    private NameTagText? _sohbet;
    private double _sohbetBitis;
    private NameTagText? _info;
    private NameTagImage? _rankImgK;
    private NameTagImage? _rankImgP;
    private NameTagImage? _leaderMark;
    private int _tierK;
    private int _tierP;
    private bool _isLeader;
    private float _lastNickW = -1f;

    // Where the root's bottom centre sits on the overlay, in units from the overlay's centre (y up).
    private float _x;
    private float _y;
    private readonly List<NameTagText> _lines = new(5);
    private readonly List<NameTagImage> _images = new(4);

    /// <summary>The tag's root on the overlay, or null before it is built.</summary>
    public GameObject? Container => _container != null ? _container : null;

    public bool Shown => _container != null && _container.ActiveSelf;

    public bool Hidden => _hidden;

    public float HeadOffset => _headOffset;

    public bool OffsetResolved => _offsetResolved;

    /// <summary>Position of the root's bottom centre, overlay units from the overlay's centre, y up.</summary>
    public (float X, float Y) Anchor => (_x, _y);

    public NameTagText? NickLine => _nick;
    public NameTagText? ClanLine => _clan;
    public NameTagText? TagLine => _tag;
    public NameTagText? InfoLine => _info;
    public NameTagText? ChatLine => _sohbet;
    public NameTagImage? RankImageK => _rankImgK;
    public NameTagImage? RankImageP => _rankImgP;
    public NameTagImage? LeaderImage => _leaderMark;
    public NameTagImage? LeaderLine => _liderCizgi;
    public IReadOnlyList<NameTagText> Lines => _lines;
    public IReadOnlyList<NameTagImage> Images => _images;

    Color INameTag.PlayerColor => PlayerColor;

    Color INameTag.CriminalColor => CriminalColor;

    /// <summary>Start-up hook: the local player attaches its tag through its world service.</summary>
    public static void Kaydol() => WorldServices.Register<INameTagProvider>(new TagService());

    /// <summary>Adds or reuses the owner's tag with a name, a colour and the head height to start from.</summary>
    public static NameTagUI Attach(GameObject owner, string nm, Color color, float height)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var tag = owner.GetComponent<NameTagUI>() ?? owner.AddComponent<NameTagUI>();
        tag.Build();
        tag._headOffset = height;
        tag._offsetResolved = false;
        tag._kafaBekleBasla = -1f;
        tag._hidden = false;
        tag.SetName(nm);
        tag.SetNickColor(color);
        if (tag._clan != null) tag._clan.Active = false;
        return tag;
    }

    public static NameTagUI AttachPlayer(GameObject owner, string nick, string? clan, int clanGrade = 0, float height = 2f) =>
        AttachPlayer(owner, nick, clan, PlayerColor, clanGrade, height);

    public static NameTagUI AttachPlayer(GameObject owner, string nick, string? clan, Color nickColor, int clanGrade = 0, float height = 2f)
    {
        var tag = Attach(owner, nick, nickColor, height);
        tag._nickDuz = nick;
        tag.SetClan(clan, clanGrade);
        return tag;
    }

    /// <summary>The name colour of a relation.</summary>
    public static Color ColorOf(NameTagRelation relation) => relation switch
    {
        NameTagRelation.Monster => MobColor,
        NameTagRelation.Npc => NpcColor,
        NameTagRelation.LocalPlayer => PlayerColor,
        NameTagRelation.LocalCriminal => CriminalColor,
        NameTagRelation.LocalInParty => OwnPartyColor,
        NameTagRelation.PartyMember => PartyMemberColor,
        NameTagRelation.EnemyNation => EnemyNationColor,
        _ => AllyNationColor,
    };

    /// <summary>Another player's relation: a party member first, else by nation (unknown nations count as allies).</summary>
    public static NameTagRelation RelationOf(bool partyMember, int nation, int localNation) =>
        partyMember ? NameTagRelation.PartyMember
        : nation != 0 && localNation != 0 && nation != localNation ? NameTagRelation.EnemyNation
        : NameTagRelation.AllyNation;

    /// <summary>The party-seeking line for a level: text 6123 with the level range around it.</summary>
    public static string SeekingPartyYazisi(int level) =>
        QVText.Get(TEXT_SEEKING_PARTY, Math.Max(level - 8, 0), Math.Min(level + 8, MAX_LEVEL));

    /// <summary>The clan grade's colour: gold, silver, bronze, else the clan colour.</summary>
    public static Color GradeColor(int grade) => grade switch
    {
        1 => Rgb(255, 215, 0),
        2 => Rgb(216, 216, 224),
        3 => Rgb(205, 128, 50),
        _ => ClanColor,
    };

    public void SetName(string? nm)
    {
        if (_nick != null) _nick.Text = nm ?? "";
    }

    public void SetNickColor(Color color)
    {
        if (_nick != null) _nick.Color = color;
    }

    /// <summary>Shows the clan in the clan colour (the grade does not colour it), or hides the line for no clan.</summary>
    public void SetClan(string? clan, int grade)
    {
        if (_clan == null) return;
        if (string.IsNullOrEmpty(clan))
        {
            _clan.Active = false;
            return;
        }
        _clan.Text = clan;
        _clan.Color = ClanColor;
        _clan.Active = true;
        LiderCizgisiTazele();
    }

    public void SetClanName(string? clan) => SetClan(clan, 0);

    public void SetClanInfo(string? clan, int grade) => SetClan(clan, grade);

    public void SetKlanLideri(bool lider)
    {
        _klanLideri = lider;
        LiderCizgisiTazele();
    }

    /// <summary>The streamer tag line; blank hides it.</summary>
    public void SetYayinciTag(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag))
        {
            if (_tag != null) _tag.Active = false;
            return;
        }
        _tag ??= MakeText("Tag", TAG_Y, active: false);
        if (_tag == null) return;
        _tag.Active = true;
        TagYuksekligiTazele();
        _tag.Text = tag;
        _tag.Color = TagColor;
    }

    /// <summary>The info line; empty hides it.</summary>
    public void SetInfoString(string? s, Color renk)
    {
        if (string.IsNullOrEmpty(s))
        {
            if (_info != null) _info.Active = false;
            return;
        }
        _info ??= MakeText("Info", INFO_Y, active: false);
        if (_info == null) return;
        _info.Active = true;
        _info.Text = s;
        _info.Color = renk;
        TagYuksekligiTazele();
    }

    /// <summary>Shows a chat line for 6 s of game time, cut to 60 characters; a blank message hides the line.</summary>
    public void SohbetGoster(string? mesaj, Color renk)
    {
        if (string.IsNullOrWhiteSpace(mesaj))
        {
            if (_sohbet != null) _sohbet.Active = false;
            return;
        }
        _sohbet ??= MakeText("Sohbet", CHAT_Y, active: false);
        if (_sohbet == null) return;
        if (mesaj.Length > CHAT_MAX) mesaj = string.Concat(mesaj.AsSpan(0, CHAT_MAX), "…");
        _sohbet.Text = mesaj;
        _sohbet.Color = renk;
        _sohbet.Active = true;
        _sohbetBitis = Time.GameTime + SohbetSuresi;
    }

    public void HideTag()
    {
        _hidden = true;
        SetRootShown(false);
    }

    public void SetGorunur(bool gorunur)
    {
        _hidden = !gorunur;
        SetRootShown(gorunur);
    }

    /// <summary>Moves the streamer tag above the info line while that line is shown.</summary>
    private void TagYuksekligiTazele()
    {
        if (_tag == null) return;
        _tag.Y = _info != null && _info.Active ? TAG_Y_INFO : TAG_Y;
    }

    /// <summary>The clan leader's underline: shown under a shown clan line while the owner leads its clan.</summary>
    private void LiderCizgisiTazele()
    {
        bool show = _klanLideri && _clan != null && _clan.Active && _clan.Text.Length > 0;
        if (!show)
        {
            if (_liderCizgi != null) _liderCizgi.Active = false;
            return;
        }
        if (_liderCizgi == null)
        {
            if (_container == null) return;
            _liderCizgi = new NameTagImage("KlanLiderCizgisi", 8f, 1.2f, 0.5f, 1f) { Color = LeaderLineColor };
            _images.Add(_liderCizgi);
        }
        _liderCizgi.X = 0f;
        _liderCizgi.Y = 17.5f;
        _liderCizgi.Width = MathF.Max(8f, _clan!.PreferredWidth);
        _liderCizgi.Height = 1.2f;
        _liderCizgi.Active = true;
    }

    /// <summary>Builds the tag's root and its clan and name lines once.</summary>
    private void Build()
    {
        if (_container != null) return;
        var canvas = EnsureCanvas();
        _container = new GameObject(GameObject.Name + "_Tag");
        _container.Transform.SetParent(canvas.Transform, false);
        if (!S.s_hepsi.Contains(this)) S.s_hepsi.Add(this);
        _clan = MakeText("Clan", CLAN_Y, active: true);
        _nick = MakeText("Nick", 0f, active: true);
    }

    /// <summary>A line of the tag in the tag's font and size, with the font's shared outline; null without a root.</summary>
    private NameTagText? MakeText(string name, float y, bool active)
    {
        if (_container == null) return null;
        var t = new NameTagText(name, y) { Active = active };
        t.Outline = KonturMateryali(t.Font);
        _lines.Add(t);
        return t;
    }

    private void SetRootShown(bool shown)
    {
        if (_container != null && _container.ActiveSelf != shown) _container.SetActive(shown);
    }

    protected override void OnEnable()
    {
        if (!_hidden) SetRootShown(true);
    }

    protected override void OnDisable() => SetRootShown(false);

    protected override void OnDestroy()
    {
        WorldLocal<State>.Peek?.s_hepsi.Remove(this);
        if (_container != null) Destroy(_container);
        _container = null;
    }

    private static Color Rgb(byte r, byte g, byte b) => new Color32(r, g, b, 255);

    private sealed class TagService : INameTagProvider
    {
        public INameTag? AttachNameTag(GameObject target, string nick, string clanName, int clanGrade, float height) =>
            AttachPlayer(target, nick, clanName, clanGrade, height);
    }
}
