namespace Quelmarin.Client.Data.Rows;

/// <summary>Lenient int32 cells of the game tables.</summary>
public sealed class LenientInt32Converter : LenientIntegerConverter<int>
{
    protected override string Sinir => "int32";
}
