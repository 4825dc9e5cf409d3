namespace Quelmarin.Client.Net.Address;

/// <summary>
/// What the server-address dialog does, apart from drawing it: the field starts with the current host; "Kaydet"
/// stores a changed host and reconnects the game server; "İptal" closes. A text that is not a host stays in the
/// field with an error line instead of being stored.
/// </summary>
public sealed class ServerIpPromptModel
{
    public const string TITLE = "Sunucu Adresi";
    public const string HINT = "PC'nin IP'si (VPN: 100.x.x.x)";
    public const string SAVE_LABEL = "Kaydet";
    public const string CANCEL_LABEL = "İptal";
    public const string INVALID_HOST = "Geçersiz adres: bir ana bilgisayar adı ya da IP adresi yazın.";

    public ServerIpPromptModel()
    {
        InputText = ServerAddress.Ip;
    }

    /// <summary>The input field's text.</summary>
    public string InputText { get; set; }

    /// <summary>The error shown under the field, or null.</summary>
    public string? Error { get; private set; }

    public bool IsOpen { get; private set; } = true;

    /// <summary>The save button. Returns whether the dialog closed.</summary>
    public bool Kaydet()
    {
        if (!IsOpen) return false;
        string typed = (InputText ?? "").Trim();
        if (typed.Length > 0 && !string.Equals(typed, ServerAddress.Ip, StringComparison.OrdinalIgnoreCase))
        {
            if (!ServerAddress.Save(typed))
            {
                Error = INVALID_HOST;
                return false;
            }
            GameServerLink.Current?.Reconnect();
        }
        Close();
        return true;
    }

    /// <summary>The cancel button.</summary>
    public void Iptal() => Close();

    private void Close()
    {
        Error = null;
        IsOpen = false;
    }
}
