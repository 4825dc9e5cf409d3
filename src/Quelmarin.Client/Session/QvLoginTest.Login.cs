using Quelmarin.Client.Fx;
using Quelmarin.Client.Net;
using Quelmarin.Client.Tools;
using Quelmarin.Client.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Session;

// Login, the pattern-lock hand-off, the character list, creation, deletion and the request to enter the world.
public sealed partial class QvLoginTest
{
    public const string START_SET_TEXT = "Başlangıç eşyaları her cihazda yalnızca bir karaktere verilir. "
        + "Bu cihazda daha önce alındığı için bu karakter eşyasız başlayacak.";

    // Where the character list stands after a passed pattern: the pass asks for it once, and a second request
    // made while that one is unanswered is not sent again.
    private enum PatternList
    {
        Yok,
        Awaited,
        Gone,
    }

    /// <summary>Raised after every login answer with whether it succeeded.</summary>
    public static event Action<bool>? OnLoginResult
    {
        add => S.OnLoginResult += value;
        remove => S.OnLoginResult -= value;
    }

    /// <summary>Raised when the pattern lock was passed.</summary>
    public static event Action? OnDesenGecildi
    {
        add => S.OnDesenGecildi += value;
        remove => S.OnDesenGecildi -= value;
    }

    /// <summary>Raised when <see cref="Characters"/> was refilled.</summary>
    public static event Action? OnCharactersReceived
    {
        add => S.OnCharactersReceived += value;
        remove => S.OnCharactersReceived -= value;
    }

    /// <summary>Raised with the result code of a character creation (-1: no session).</summary>
    public static event Action<int>? OnCreateCharResult
    {
        add => S.OnCreateCharResult += value;
        remove => S.OnCreateCharResult -= value;
    }

    /// <summary>Raised with whether a deletion succeeded and the character's name.</summary>
    public static event Action<bool, string>? OnDeleteCharResult
    {
        add => S.OnDeleteCharResult += value;
        remove => S.OnDeleteCharResult -= value;
    }

    public static LoginResult SonLoginSonucu
    {
        get => S.SonLoginSonucu;
        private set => S.SonLoginSonucu = value;
    }

    /// <summary>The reason detail of the last refused login (for Blocked: 1 penalty, 2 address, 3 closed, 4 version).</summary>
    public static byte SonRedDetay
    {
        get => S.SonRedDetay;
        private set => S.SonRedDetay = value;
    }

    public static string SonRedMetin
    {
        get => S.SonRedMetin;
        private set => S.SonRedMetin = value;
    }

    /// <summary>A pattern-lock answer is awaited after login.</summary>
    public static bool DesenBekleniyor
    {
        get => S.DesenBekleniyor;
        private set => S.DesenBekleniyor = value;
    }

    public void DoLogin(string acc, string pw) => QvNetworkClient.Instance?.SendLogin(acc, pw);

    public void RequestCharacters()
    {
        QvNetworkClient? client = QvNetworkClient.Instance;
        if (client == null) return;
        if (S._patternList == PatternList.Gone)
        {
            Log.Info("[QV-WORLD] karakter listesi desen sonrası zaten istendi — tekrar gönderilmedi");
            return;
        }
        if (S._patternList == PatternList.Awaited) S._patternList = PatternList.Gone;
        client.SendCharacterListRequest();
    }

    public void EnterWorld(string charName) => QvNetworkClient.Instance?.SendEnterWorld(charName);

    public void CreateCharacter(byte slot, string name, byte nation, byte race, short classId, int hair, byte face,
        byte str, byte sta, byte dex, byte intel, byte cha) =>
        QvNetworkClient.Instance?.SendCreateCharacter(slot, name, nation, race, classId, hair, face, str, sta, dex, intel, cha);

    public void DeleteCharacter(string name) => QvNetworkClient.Instance?.SendDeleteCharacter(name);

    /// <summary>Called by the pattern-lock window when the server accepted the pattern.</summary>
    public static void DesenGecildiBildir()
    {
        DesenBekleniyor = false;
        S._patternList = PatternList.Awaited;
        if (S.OnDesenGecildi != null)
        {
            SafeEvent.Raise(S.OnDesenGecildi, "[QV-WORLD]");
            return;
        }
        if (Instance != null)
        {
            Instance.RequestCharacters();
        }
        else if (QvNetworkClient.Instance is { } client)
        {
            S._patternList = PatternList.Gone;
            client.SendCharacterListRequest();
        }
    }

    private static string CodeName(LoginResult code) =>
        Enum.IsDefined(code) ? code.ToString() : ((byte)code).ToString(CultureInfo.InvariantCulture);

    internal void OnLoginResultMsg(PacketReader p)
    {
        var result = (LoginResult)p.ReadByte();
        bool ok = result == LoginResult.Success;
        byte desen = 0;
        byte detay = 0;
        string metin = string.Empty;
        if (ok && p.Remaining >= 1) desen = p.ReadByte();
        if (!ok && p.Remaining >= 1)
        {
            detay = p.ReadByte();
            if (p.Remaining >= 1) metin = p.ReadString();
        }
        SonLoginSonucu = result;
        LoggedIn = ok;
        SonRedDetay = detay;
        SonRedMetin = metin;
        S._patternList = PatternList.Yok;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[QV-WORLD] Login sonucu: {0} (desen durumu {1})",
            CodeName(result), desen));
        DesenBekleniyor = ok && desen != 0;
        SafeEvent.Raise(S.OnLoginResult, ok, "[QV-WORLD]");
        if (!ok || desen == 0) return;
        if (WorldServices.Get<IPatternLockWindow>()?.Open(setUp: desen == 3) != true)
        {
            Log.Error("[DESEN] PatternLockUI yok — desen ekranı açılamadı!");
            DesenBekleniyor = false;
        }
    }

    internal void OnPatternResult(PacketReader p)
    {
        if (WorldServices.Get<IPatternLockWindow>() is not { Exists: true } window) return;
        var op = (PatternOp)p.ReadByte();
        byte sonuc = p.ReadByte();
        string mesaj = p.ReadString();
        window.ServerAnswer(op, sonuc, mesaj);
    }

    internal void OnAccountResult(PacketReader p)
    {
        var op = (AccountOp)p.ReadByte();
        WorldServices.Get<IAccountDeletion>()?.ServerAnswer(op, p);
    }

    internal void OnCharacterListResult(PacketReader p)
    {
        // Read whole before anything changes: a cut-off list leaves the previous one in place.
        int count = p.ReadByte();
        var list = new List<CharSummary>(count);
        for (int i = 0; i < count; i++)
        {
            string name = p.ReadString();
            byte nation = p.ReadByte();
            byte race = p.ReadByte();
            short cls = p.ReadShort();
            byte level = p.ReadByte();
            byte zone = p.ReadByte();
            byte face = p.ReadByte();
            int hair = p.ReadInt();
            var equip = new int[CharSummary.EQUIP_SLOTS];
            for (int e = 0; e < equip.Length; e++) equip[e] = p.ReadInt();
            list.Add(new CharSummary(name, nation, race, level, zone, cls, face, hair, equip));
        }
        Characters.Clear();
        Characters.AddRange(list);
        S._patternList = PatternList.Yok;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[QV-WORLD] {0} karakter geldi", Characters.Count));
        SafeEvent.Raise(S.OnCharactersReceived, "[QV-WORLD]");
        // The list comes before each world entry, in the selection's quiet frames: what the first other player's
        // spawn would make in the world scene's first frame is made here.
        PlayerText.MakeAhead();
        NameTagUI.MakeAhead();
    }

    internal void OnCreateCharResultMsg(PacketReader p)
    {
        int result = unchecked((sbyte)p.ReadByte());
        bool setYok = p.Remaining >= 1 && p.ReadByte() == 1;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[QV-WORLD] Karakter oluşturma sonucu: {0} (0=başarı){1}",
            result, setYok ? " · baslangic seti YOK (cihaz daha once aldi)" : string.Empty));
        if (setYok && result == 0) MsgBoxUI.ShowOk(START_SET_TEXT);
        SafeEvent.Raise(S.OnCreateCharResult, result, "[QV-WORLD]");
    }

    internal void OnDeleteCharResultMsg(PacketReader p)
    {
        byte result = p.ReadByte();
        string name = p.ReadString();
        Log.Info("[QV-WORLD] Karakter silme sonucu: '" + name + "' → " + (result == 0 ? "silindi" : "başarısız"));
        SafeEvent.Raise(S.OnDeleteCharResult, result == 0, name, "[QV-WORLD]");
    }
}
