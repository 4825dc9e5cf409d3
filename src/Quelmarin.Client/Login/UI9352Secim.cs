using Quelmarin.Client.UI;

namespace Quelmarin.Client.Login;

/// <summary>Gives a group of classic buttons the look of one button held down.</summary>
public static class UI9352Secim
{
    /// <summary>The button's pressed-look state, added when missing; none for no button.</summary>
    public static UI9352ButonDurumu? Hazirla(Button? b)
    {
        if (b == null) return null;
        return b.GetComponent<UI9352ButonDurumu>() ?? b.GameObject.AddComponent<UI9352ButonDurumu>();
    }

    /// <summary>Holds <paramref name="secili"/> down and releases every other button of the group.</summary>
    public static void GruptaSec(IReadOnlyList<Button?>? grup, Button? secili)
    {
        if (grup == null) return;
        foreach (Button? b in grup)
        {
            if (b == null) continue;
            UI9352ButonDurumu? d = Hazirla(b);
            if (d == null) continue;
            d.Sabit = ReferenceEquals(b, secili);
            d.Uygula();
        }
    }

    /// <summary>No button of the group stays held.</summary>
    public static void GrubuTemizle(IReadOnlyList<Button?>? grup) => GruptaSec(grup, null);

    /// <summary>Only prepares the button's state; nothing calls it.</summary>
    public static void TiklamaGeriBildirimi(Button? b, Behaviour? surucu)
    {
        _ = surucu;
        Hazirla(b);
    }
}
