using System.Collections;
using Quelmarin.Client.Session;
using Quelmarin.Engine;
using Quelmarin.Shared;

namespace Quelmarin.Client.Login;

/// <summary>The pattern-lock window: entering the account's pattern, or setting up a new one.</summary>
public sealed class PatternLockUI : Behaviour
{
    public const float KAPANMA_GECIKMESI = 0.45f;

    public static PatternLockUI? Instance { get; private set; }

    public bool Acik { get; private set; }

    /// <summary>True while the window asks for a new pattern (drawn twice) rather than the existing one.</summary>
    public bool KurmaModu { get; private set; }

    /// <summary>The last message shown to the player.</summary>
    public string Mesaj { get; private set; } = string.Empty;

    public void GirisIcinAc()
    {
        KurmaModu = false;
        Acik = true;
        Mesaj = string.Empty;
    }

    public void KurmaIcinAc()
    {
        KurmaModu = true;
        Acik = true;
        Mesaj = string.Empty;
    }

    /// <summary>The server's answer to a pattern: 1 passes, 2 means the account is temporarily locked.</summary>
    public void SunucuCevabi(PatternOp op, byte sonuc, string mesaj)
    {
        if (sonuc == 1)
        {
            QvLoginTest.DesenGecildiBildir();
            QvLoginTest.Instance?.RequestCharacters();
            if (IsActiveAndEnabled) StartCoroutine(Kapat());
            else Acik = false;
            return;
        }
        Mesaj = !string.IsNullOrEmpty(mesaj) ? mesaj
            : sonuc == 2 ? "Hesap geçici olarak kilitli."
            : "Desen yanlış.";
        Log.Info("[DESEN] " + op + " reddedildi: " + Mesaj);
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            EngineObject.Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private IEnumerator Kapat()
    {
        yield return new WaitForSeconds(KAPANMA_GECIKMESI);
        Acik = false;
    }
}
