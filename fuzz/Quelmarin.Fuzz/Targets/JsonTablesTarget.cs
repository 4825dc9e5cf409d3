using System.Text;
using Quelmarin.Client.Data;
using Quelmarin.Engine;

namespace Quelmarin.Fuzz.Targets;

/// <summary>
/// The web API's JSON tables as the loader applies them; the first byte picks the table. The loader reports any
/// exception as a failed table, so only an exception that means a bug counts.
/// </summary>
internal sealed class JsonTablesTarget : IFuzzTarget
{
    private static readonly Action<string>[] Tables =
    [
        GameDataManager.OnItemsJson, GameDataManager.OnItemExtsJson, GameDataManager.OnSkillsJson,
        GameDataManager.OnShopJson, GameDataManager.OnLevelsJson, GameDataManager.OnZonesJson,
        GameDataManager.OnCoefficientsJson, GameDataManager.OnMonstersJson, GameDataManager.OnMonsterDropsJson,
        GameDataManager.OnItemGroupsJson, GameDataManager.OnSoundsJson, GameDataManager.OnFXJson,
        GameDataManager.OnDisguisesJson, GameDataManager.OnSetItemsJson,
    ];

    private HeadlessHost? _host;

    public void Setup()
    {
        _host = new HeadlessHost();
        GameDataCache.DataFolder = Oracle.Folder;
    }

    public void Run(byte[] input)
    {
        if (input.Length == 0) return;
        var table = Tables[input[0] % Tables.Length];
        string text = Encoding.UTF8.GetString(input, 1, input.Length - 1);
        Oracle.Guard(() => table(text));
        _host!.LogCapture.Clear();
    }
}
