namespace Quelmarin.Client.Net.Web;

/// <summary>One occupied bag or equipment slot as the saves send it.</summary>
public readonly record struct SaveItem(int Id, int Count);
