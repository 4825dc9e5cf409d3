namespace Quelmarin.Client.Data.Delivery;

/// <summary>The launcher's view of the content patcher: every member passes straight to <see cref="PatchIndirici"/>.</summary>
public sealed class PatchDownloaderBridge : IPatchDownloader
{
    public PatchDurumu Durum => PatchIndirici.Durum;

    public float Ilerleme => PatchIndirici.Ilerleme;

    public int IndirilenDosya => PatchIndirici.IndirilenDosya;

    public int FailedFile => PatchIndirici.FailedFile;

    public string Mesaj => PatchIndirici.Mesaj;

    public bool YenidenBaslatildi
    {
        get => PatchIndirici.YenidenBaslatildi;
        set => PatchIndirici.YenidenBaslatildi = value;
    }

    public void Baslat() => PatchIndirici.Baslat();

    public void Sifirla() => PatchIndirici.Sifirla();
}
