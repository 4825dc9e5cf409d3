/*
 * Receives one JSON object through GameDataJsonContext; a missing sClass stays null, while a
 * missing weapon factor stays 0.
 */
namespace Quelmarin.Client.Data.Rows;

/// <summary>One row of "/api/coefficient".</summary>
internal sealed class CoefficientRow
{
    public int? sClass;
    public float shortSword;
    public float sword;
    public float axe;
    public float club;
    public float spear;
    public float pole;
    public float staff;
    public float bow;
}
