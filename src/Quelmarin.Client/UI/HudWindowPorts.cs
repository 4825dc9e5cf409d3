namespace Quelmarin.Client.UI;

// Windows of other families that the HUD's buttons open: each window's owner registers itself with WorldServices
// from its start-up hook; a button whose window is not registered does nothing.

/// <summary>The crafting window.</summary>
[WorldService]
public interface ICraftWindow
{
    void Open(int npcId, string npcName);
}

/// <summary>The premium store.</summary>
[WorldService]
public interface IDizamStore
{
    void Open();
}

/// <summary>The king window, made from its template on first use in a scene.</summary>
[WorldService]
public interface IKingWindow
{
    void OpenFromHud();
}

/// <summary>The game master's panel; the HUD opens it only for an admin.</summary>
[WorldService]
public interface IAdminPanel
{
    void OpenAdminPanel();
}

/// <summary>The daily quest window's toggle.</summary>
[WorldService]
public interface IDailyQuestToggle
{
    void ToggleDailyQuests();
}

/// <summary>The attendance calendar, made when needed.</summary>
[WorldService]
public interface IAttendanceWindow
{
    void OpenAttendance();
}

/// <summary>The chat scale: the classic chat and information boxes are recorded with it, the system-message window is sized by it once built.</summary>
[WorldService]
public interface IChatScale
{
    void RecordClassicBox(RectTransform box, bool chat);

    void ApplyChatScale();
}

/// <summary>The classic HUD's own parts: the fan skill bar it lifts above the chat, and what it adds to the installer once installed.</summary>
[WorldService]
public interface IClassicHudParts
{
    GameObject? FanBar { get; }

    void AfterInstall(GameObject installer);
}

/// <summary>The minimap's zoom steps, there while the minimap exists.</summary>
[WorldService]
public interface IMinimapZoom
{
    void ZoomIn();

    void ZoomOut();
}
