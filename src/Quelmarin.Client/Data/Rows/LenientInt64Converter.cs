namespace Quelmarin.Client.Data.Rows;

/// <summary>Lenient int64 cells of the game tables.</summary>
public sealed class LenientInt64Converter : LenientIntegerConverter<long>
{
    protected override string Sinir => "int64";
}
