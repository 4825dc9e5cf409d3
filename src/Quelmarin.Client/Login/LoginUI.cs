using Quelmarin.Engine;

namespace Quelmarin.Client.Login;

/// <summary>The login screen of the login scene; <see cref="Instance"/> is null outside it.</summary>
public sealed class LoginUI : Behaviour
{
    public static LoginUI? Instance { get; private set; }

    /// <summary>The status line as shown.</summary>
    public string StatusText { get; private set; } = string.Empty;

    public static void SetStatusPublic(string message) => Instance?.SetStatus(message);

    public void SetStatus(string message)
    {
        StatusText = (message ?? string.Empty).ToUpperInvariant();
        Log.Info("[LoginUI] " + StatusText);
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
}
