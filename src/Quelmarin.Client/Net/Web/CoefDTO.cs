namespace Quelmarin.Client.Net.Web;

/// <summary>A class's attack coefficients by weapon kind, its defence, hit and evasion rates.</summary>
/// <remarks>Field names and order are the JSON keys and their order; see <see cref="WebApiJson"/>.</remarks>
public sealed class CoefDTO
{
    public float shortSword;
    public float sword;
    public float axe;
    public float club;
    public float spear;
    public float pole;
    public float staff;
    public float bow;
    public float ac;
    public float hitrate;
    public float evasionrate;
}
