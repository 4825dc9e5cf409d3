namespace Quelmarin.Client.App;

/// <summary>The launcher's patcher while no content patcher is wired in: every start is skipped at once.</summary>
public sealed class PatchIndiriciYok : IPatchIndirici
{
    public PatchDurumu Durum { get; private set; } = PatchDurumu.Baslamadi;

    public float Ilerleme { get; private set; }

    public int IndirilenDosya => 0;

    public string Mesaj { get; private set; } = "";

    public bool YenidenBaslatildi { get; set; }

    public void Baslat()
    {
        if (Durum != PatchDurumu.Baslamadi) return;
        Durum = PatchDurumu.Atlandi;
        Ilerleme = 1f;
        Mesaj = "Yama gerekmedi";
    }

    public void Sifirla()
    {
        if (Durum == PatchDurumu.Calisiyor) return;
        Durum = PatchDurumu.Baslamadi;
        Ilerleme = 0f;
        Mesaj = "";
    }
}
