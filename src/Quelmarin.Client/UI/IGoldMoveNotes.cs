namespace Quelmarin.Client.UI;

/// <summary>A window that moves gold and tells the move itself (the storage), so the gold line is not written twice.</summary>
[WorldService]
public interface IGoldMoveNotes
{
    /// <summary>True when the change from <paramref name="before"/> to <paramref name="after"/> was this window's move, told by it.</summary>
    bool GoldMoveNoted(long before, long after);
}
