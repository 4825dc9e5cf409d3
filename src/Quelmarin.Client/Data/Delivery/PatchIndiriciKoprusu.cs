using Quelmarin.Client.App;

namespace Quelmarin.Client.Data;

/// <summary>The content patcher as the launcher drives it: <c>LauncherUI.Patch = PatchIndirici.Baslatici</c>.</summary>
public sealed class PatchIndiriciKoprusu : IPatchIndirici
{
    public PatchDurumu Durum => PatchIndirici.Durum;

    public float Ilerleme => PatchIndirici.Ilerleme;

    public int IndirilenDosya => PatchIndirici.IndirilenDosya;

    public string Mesaj => PatchIndirici.Mesaj;

    public bool YenidenBaslatildi
    {
        get => PatchIndirici.YenidenBaslatildi;
        set => PatchIndirici.YenidenBaslatildi = value;
    }

    public void Baslat() => PatchIndirici.Baslat();

    public void Sifirla() => PatchIndirici.Sifirla();
}
