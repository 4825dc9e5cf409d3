namespace Quelmarin.Client.Tools;

/// <summary>
/// The run record: who is playing and how the run is going, added to diagnostic lines. Until a record is kept,
/// the label is empty and the summary says so.
/// </summary>
public static partial class TeshisKaydi
{
    /// <summary>" | oyuncu=" and the character in play, or empty.</summary>
    public static string Etiket => "";

    /// <summary>One-line summary of the run.</summary>
    public static string Ozet() => "kayit yok";
}
