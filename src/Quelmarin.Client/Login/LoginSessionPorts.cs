using Quelmarin.Client.Session;
using Quelmarin.Shared;

namespace Quelmarin.Client.Login;

/// <summary>The pattern-lock window, the login screen and the account deletion as the session reaches them.</summary>
public static class LoginSessionPorts
{
    /// <summary>Start-up hook: the pattern lock, the login screen and the account deletion become the world's ports.</summary>
    public static void Register()
    {
        WorldServices.Register<IPatternLockWindow>(new PatternLock());
        WorldServices.Register<ILoginScreen>(new Screen());
        WorldServices.Register<IAccountDeletion>(new AccountDeletion());
    }

    private sealed class PatternLock : IPatternLockWindow
    {
        public bool Exists => PatternLockUI.Instance != null;

        public bool Open(bool setUp)
        {
            if (PatternLockUI.Instance is not { } window) return false;
            if (setUp) window.KurmaIcinAc();
            else window.GirisIcinAc();
            return true;
        }

        public void ServerAnswer(PatternOp op, byte result, string message) =>
            PatternLockUI.Instance?.SunucuCevabi(op, result, message);
    }

    private sealed class Screen : ILoginScreen
    {
        public bool Shown => LoginUI.Instance != null;

        public void SetStatus(string message) => LoginUI.SetStatusPublic(message);
    }

    private sealed class AccountDeletion : IAccountDeletion
    {
        public void ServerAnswer(AccountOp op, PacketReader p) => HesapSilmeUI.SunucuCevabi(op, p);
    }
}
