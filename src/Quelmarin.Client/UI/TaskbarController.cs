/*
 * Goes once through the buttons below this object, inactive ones included, and gives those with a
 * recognised object name a click handler for their window.
 */
namespace Quelmarin.Client.UI;

/// <summary>Wires the taskbar's buttons by their names to the main windows.</summary>
public sealed class TaskbarController : Behaviour
{
    protected override void Start()
    {
        foreach (Button b in GameObject.GetComponentsInChildren<Button>(true))
        {
            // Each handler looks up its manager or service at click time, so one registered after
            // Start still works, and a click while it is null does nothing.
            Action? action = b.GameObject.Name switch
            {
                "btn_inven" or "btn_inventory" => static () => WindowManager.Instance?.OpenInventory(),
                "btn_character" or "btn_userinfo" => static () => WindowManager.Instance?.OpenStat(),
                "btn_skill" => static () => WorldServices.Get<ISkillTreeToggle>()?.Toggle(),
                "btn_question" => static () => WindowManager.Instance?.OpenQuest(),
                "btn_clan" or "btn_party" or "btn_partywanted" => static () => WindowManager.Instance?.OpenSocial(),
                "btn_merchant" => static () => WorldServices.Get<Player.IMarketWindow>()?.OpenSell(),
                _ => null,
            };
            if (action is not null) b.OnClick.AddListener(action);
        }
    }
}
