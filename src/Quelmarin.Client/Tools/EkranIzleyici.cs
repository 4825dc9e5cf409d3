namespace Quelmarin.Client.Tools;

/// <summary>The screen watch: which screen is up and how often screens changed.</summary>
public static partial class EkranIzleyici
{
    /// <summary>"ekran=… gecis=… girisDonusu=…", or a no-record text before the watch runs.</summary>
    public static string Ozet => "ekran=(yok) gecis=0 girisDonusu=0";
}
