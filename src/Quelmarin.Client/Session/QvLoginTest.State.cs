using Quelmarin.Client.Data;
using Quelmarin.Client.Visuals;
using Quelmarin.Shared;

namespace Quelmarin.Client.Session;

// What the session keeps beyond one controller object lives in the running world: a soft restart or a test's end
// drops it with the world.
public sealed partial class QvLoginTest
{
    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public bool _ran;
        public QvLoginTest? Instance;
        public bool LoggedIn;
        public readonly HashSet<int> OzelKullanimIdleri = new();
        public readonly HashSet<int> BirlemeZonelari = new();

        public PatternList _patternList;
        public Action<bool>? OnLoginResult;
        public Action? OnDesenGecildi;
        public Action? OnCharactersReceived;
        public Action<int>? OnCreateCharResult;
        public Action<bool, string>? OnDeleteCharResult;
        public LoginResult SonLoginSonucu = LoginResult.Success;
        public byte SonRedDetay;
        public string SonRedMetin = string.Empty;
        public bool DesenBekleniyor;





        public readonly Dictionary<int, SkillData> _hizBuffs = new();
        public float _saldiriHiziCarpani = 1f;
        public float _gmHizCarpani = 1f;

        public readonly QVSkeletonAsset?[] s_isitilanIskeletler = new QVSkeletonAsset?[6];
        public int WarmupFrames;
    }
}
