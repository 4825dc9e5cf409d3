namespace Quelmarin.Client.Data.Delivery;

/// <summary>The launcher's view of the content patcher: every member passes straight to <see cref="PatchIndirici"/>.</summary>
public sealed class PatchIndiriciKoprusu : IPatchIndirici
{
    public PatchDurumu Durum => PatchIndirici.Durum;

    public float Ilerleme => PatchIndirici.Ilerleme;

    public int IndirilenDosya => PatchIndirici.IndirilenDosya;

    public int BasarisizDosya => PatchIndirici.BasarisizDosya;

    public string Mesaj => PatchIndirici.Mesaj;

    public bool YenidenBaslatildi
    {
        get => PatchIndirici.YenidenBaslatildi;
        set => PatchIndirici.YenidenBaslatildi = value;
    }

    public void Baslat() => PatchIndirici.Baslat();

    public void Sifirla() => PatchIndirici.Sifirla();
}
