namespace Quelmarin.TestServer.Demo;

/// <summary>One storage bank of a character: 192 item positions and the stored gold.</summary>
public sealed class DemoBank
{
    public const int Size = 192;

    public int Money;

    /// <summary>Item id and count per position; id 0 is empty.</summary>
    public (int ItemId, short Count)[] Slots { get; } = new (int, short)[Size];
}
