/*
 * Start does the whole set-up: it enlarges the window, gives each named button its action through
 * Bagla, switches off the buttons that get none, and hides the window last. The lambdas look up
 * their service, window or command only when clicked, so those targets need not exist yet when
 * Start runs.
 */
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Commands;
using Quelmarin.Client.Tools;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;

namespace Quelmarin.Client.Hud9352;

/// <summary>
/// The binder of the older classic menu window "UI9352_Menu". Its part is switched off in the skin's installer, so
/// it is never attached in the running client; attached, it wires the window's buttons and hides the window.
/// </summary>
public sealed class UI9352Menu : Behaviour
{
    public const float EK_OLCEK = 1.35f;

    protected override void Start()
    {
        // Multiplies the scale the window already has, so a second run would enlarge it again.
        Transform.LocalScale *= EK_OLCEK;
        Bagla("btn_dizam", static () => WorldServices.Get<IDizamStore>()?.Open());
        Bagla("btn_inven", static () => Manager()?.OpenInventory());
        Bagla("btn_userinfo", static () => Manager()?.OpenStat());
        // The search includes inactive objects, so a closed skill window without an Instance can
        // still be found and toggled.
        Bagla("btn_skill", static () => (SkillTreeController.Instance ?? FindObjectOfType<SkillTreeController>(includeInactive: true))?.Toggle());
        Bagla("btn_globalmap", MinimapBootstrap.BuyukHaritaAcKapa);
        Bagla("btn_clan", static () =>
        {
            if (WorldServices.Get<ISocialToggle>() is { } social) social.Toggle();
            else Log.Warning("[9352menu] SocialWindowUI yok.");
        });
        Bagla("btn_trade", static () => CommandSystem.Execute("trade", ""));
        Bagla("btn_merchant", static () => CommandSystem.Execute("merchant", ""));
        Bagla("btn_party", static () => CommandSystem.Execute("party", ""));
        Bagla("btn_partywanted", static () => CommandSystem.Execute("partyboard", ""));
        Bagla("btn_exit", static () => CommandSystem.Execute("exit", ""));
        foreach (string hidden in new[] { "btn_seed_rivav", "btn_seed_vaziror", "btn_minihome", "btn_movie_record", "btn_chat_creat" })
            UI9352CanBari.AdiylaBul(GameObject, hidden)?.SetActive(false);
        GameObject.SetActive(false);
    }

    /// <summary>
    /// A missing name, or an object without a Button, costs only a warning; the remaining buttons
    /// are still bound.
    /// </summary>
    private void Bagla(string name, Action action)
    {
        if (UI9352CanBari.AdiylaBul(GameObject, name)?.GetComponent<Button>() is not { } b)
        {
            Log.Warning("[9352menu] '" + name + "' yok.");
            return;
        }
        // Existing listeners go first, so a click runs only what is added here: the action, then
        // the closing of the menu.
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(action);
        b.OnClick.AddListener(() => GameObject.SetActive(false));
        UI9352Denetim.Bagli(b);
    }

    /// <summary>
    /// Without an Instance, the first manager active in the hierarchy is taken; null if there is
    /// none, which makes the callers' actions do nothing.
    /// </summary>
    private static WindowManager? Manager() =>
        WindowManager.Instance ?? FindObjectsOfType<WindowManager>().FirstOrDefault(m => m.GameObject.ActiveInHierarchy);
}
