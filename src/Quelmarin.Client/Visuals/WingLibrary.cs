/*
 * Turns a wing item id into a model name by rounding the id down to its base and looking that up
 * in a fixed table, with one generic model for ids the table lacks.
 */
using System.Collections.Frozen;

namespace Quelmarin.Client.Visuals;

/// <summary>The wing model of a wing item id (by its base id, the id rounded down to a thousand) under "Wings/".</summary>
public static class WingLibrary
{
    public const string GENERIC = "wings";

    /// <summary>
    /// Keys must be multiples of 1000, since Model rounds before the look-up and would not reach
    /// any other key. Several bases may share a model.
    /// </summary>
    public static readonly FrozenDictionary<int, string> Models = new Dictionary<int, string>
    {
        [900177000] = "wing_bb", [900178000] = "wing_b", [900179000] = "wing_c", [900180000] = "wing_a",
        [900181000] = "wing_e", [900182000] = "wing_d", [900183000] = "wing_aa", [900458000] = "wing_e",
        [900459000] = "wing_b", [900460000] = "wing_d", [900461000] = "wing_c", [900462000] = "wing_bb",
        [810028000] = "wings_spread_Cup_Vaziror", [900030000] = "wings_spread_Cup_Rivav",
        [900396000] = "wings_spread_Cup_Vaziror", [900701000] = "wings_spread_Cup_Rivav",
        [900702000] = "wings_spread_Cup_Vaziror", [820248000] = "wing_war_f", [508220000] = "wing_g",
        [810714000] = "wing_g", [810966000] = "wing_g", [810179000] = "wing_h1", [810178000] = "wing_h2",
        [900453000] = "wing_h1", [900452000] = "wing_h2", [810213000] = "wing_zardek_new1",
        [810263000] = "wing_zardek_new1", [900767000] = "wings_spread_vzvz", [900768000] = "wings_spread_rvrv",
        [810510000] = "wings_spread_vzvz", [810509000] = "wings_spread_rvrv",
    }.ToFrozenDictionary();

    /// <summary>
    /// Integer division drops the last three digits: 900177345 becomes 900177000 and gives
    /// "wing_bb". An unlisted id such as 0 gives "wings".
    /// </summary>
    public static string Model(int itemId) => Models.TryGetValue(itemId / 1000 * 1000, out var m) ? m : GENERIC;
}
