using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.AutoHunt;

// The hunting circle and the medallions.
public sealed partial class RizarBootstrap
{
    /// <summary>Centres the hunting circle on the local player.</summary>
    public void ShowRangeCircle()
    {
        PlayerData? pd = PlayerData.Local;
        if (pd == null) return;
        RizarRangeCircle.Ensure().Show(pd.Transform, CircleRadius);
    }

    /// <summary>The local player's medallion carrier, hidden until the assistant runs.</summary>
    public void BuildOrb()
    {
        var go = new GameObject("RizarCompanion");
        DontDestroyOnLoad(go);
        go.SetActive(false);
        _orb = go;
    }

    public void EnsureOrbOwner()
    {
        if (_orb == null || _orb.GetComponent<RizarLogoMadalyon>() != null) return;
        PlayerData? pd = PlayerData.Local;
        if (pd == null) return;
        var m = _orb.AddComponent<RizarLogoMadalyon>();
        m.owner = pd.Transform;
        m.Kur();
    }

    /// <summary>Another player's assistant went on or off: one medallion per name, none while other players' fairies are hidden.</summary>
    public static void SetRemoteRizarOrb(string playerName, bool on)
    {
        if (S._remoteOrbs.Remove(playerName, out GameObject? eski) && eski != null && !eski.IsDestroyed) Destroy(eski);
        if (!on) return;
        GameSettings.EnsureLoaded();
        if (GameSettings.EtkinLambaGizleDiger) return;
        GameObject? avatar = QvLoginTest.Instance?.GetRemotePlayer(playerName);
        if (avatar == null) return;
        if (RizarLogoMadalyon.Olustur(avatar.Transform, "RizarLogo_" + playerName) is { } m) S._remoteOrbs[playerName] = m.GameObject;
    }

    /// <summary>The medallion over another player, or null.</summary>
    public static GameObject? RemoteMedallion(string playerName) =>
        S._remoteOrbs.TryGetValue(playerName, out GameObject? go) && go != null && !go.IsDestroyed ? go : null;
}
