using System.Text.Json.Serialization;

namespace Quelmarin.Client.Data.Rows;

/// <summary>
/// The game tables' JSON rules: public fields, names matched exactly else ignoring case, unknown keys ignored,
/// missing keys keep their defaults, and numbers that arrive as text still read as numbers.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    PropertyNameCaseInsensitive = true,
    NumberHandling = JsonNumberHandling.AllowReadingFromString,
    Converters = new[] { typeof(LenientInt32Converter), typeof(LenientInt64Converter), typeof(LenientStringConverter) })]
[JsonSerializable(typeof(ItemRow))]
[JsonSerializable(typeof(ItemExtRow))]
[JsonSerializable(typeof(SkillRow))]
[JsonSerializable(typeof(MonsterRow))]
[JsonSerializable(typeof(ShopRow))]
[JsonSerializable(typeof(LevelRow))]
[JsonSerializable(typeof(ZoneRow))]
[JsonSerializable(typeof(CoefficientRow))]
[JsonSerializable(typeof(MonsterDropRow))]
[JsonSerializable(typeof(ItemGroupRow))]
[JsonSerializable(typeof(SoundRow))]
[JsonSerializable(typeof(FxRow))]
[JsonSerializable(typeof(DisguiseRow))]
[JsonSerializable(typeof(SetItemData))]
[JsonSerializable(typeof(int?))]
[JsonSerializable(typeof(int))]
internal sealed partial class GameDataJsonContext : JsonSerializerContext
{
}
