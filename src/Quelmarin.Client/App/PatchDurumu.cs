namespace Quelmarin.Client.App;

/// <summary>The content patcher's state, as the launcher reads it.</summary>
public enum PatchDurumu
{
    Baslamadi = 0,
    Calisiyor = 1,
    Bitti = 2,
    Atlandi = 3,
    Hata = 4,
}
