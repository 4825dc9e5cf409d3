using Quelmarin.Client.Net.Web;

namespace Quelmarin.Client.Login;

/// <summary>Holds the creation panels of the two nations and shows the one of the nation chosen for the account.</summary>
public sealed class QVCharCreateRoot : Behaviour
{
    public QVCharCreateUI? vzPanel;
    public QVCharCreateUI? rvPanel;

    private int _slot;

    /// <summary>The slot the new character takes; writing it applies at once.</summary>
    public int targetSlot
    {
        get => _slot;
        set
        {
            _slot = value;
            Apply();
        }
    }

    /// <summary>The panel now shown, or none.</summary>
    public QVCharCreateUI? ShownPanel => Rivav ? rvPanel : vzPanel;

    private static bool Rivav => WebAPIManager.Instance != null && WebAPIManager.Instance.selectedNation == 1;

    /// <summary>Shows the panel of the chosen nation (Va Ziror unless Rivav was chosen) and gives both the slot.</summary>
    public void Apply()
    {
        bool rivav = Rivav;
        rvPanel?.GameObject.SetActive(rivav);
        vzPanel?.GameObject.SetActive(!rivav);
        if (rvPanel != null) rvPanel.targetSlot = _slot;
        if (vzPanel != null) vzPanel.targetSlot = _slot;
    }

    protected override void OnEnable() => Apply();
}
