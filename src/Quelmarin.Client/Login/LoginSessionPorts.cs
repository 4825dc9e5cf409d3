using Quelmarin.Client.Session;
using Quelmarin.Engine;
using Quelmarin.Shared;

namespace Quelmarin.Client.Login;

/// <summary>The pattern-lock window and the login screen as the session reaches them, whichever exists now.</summary>
public static class LoginSessionPorts
{
    /// <summary>Start-up hook: the pattern lock and the login screen become the world's ports.</summary>
    public static void Register()
    {
        WorldServices.Register<IPatternLockWindow>(new PatternLock());
        WorldServices.Register<ILoginScreen>(new Screen());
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
}
