namespace Quelmarin.Client.Player;

/// <summary>The older status-bar component on the player object, which draws level, health, mana and the name.</summary>
public interface IStatusBar
{
    void Show(int level, float currentHp, float maxHp, float currentMp, float maxMp, string playerName);
}
