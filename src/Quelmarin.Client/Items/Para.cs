namespace Quelmarin.Client.Items;

/// <summary>The money format of the whole client: whole numbers with "." between groups of three digits.</summary>
public static class Para
{
    public static readonly NumberFormatInfo Bicim = new()
    {
        NumberGroupSeparator = ".",
        NumberDecimalSeparator = ",",
        NumberGroupSizes = [3],
        NegativeSign = "-",
    };

    public static string Yaz(long amount) => amount.ToString("#,0", Bicim);
}
