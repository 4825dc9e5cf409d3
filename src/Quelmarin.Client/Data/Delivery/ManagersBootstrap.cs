/*
 * Builds one copy of the managers template that outlives scene changes, or leaves the work to the
 * copies in the scene when the template cannot be loaded.
 */
namespace Quelmarin.Client.Data.Delivery;

/// <summary>Instantiates the managers template before the first scene, so its singletons exist from the start.</summary>
public static class ManagersBootstrap
{
    public const string TEMPLATE = "Managers";
    public const string INSTANCE_NAME = "Managers(boot)";

    /// <summary>Start-up hook (<see cref="StartupPhase.BeforeFirstScene"/>).</summary>
    public static void Init()
    {
        GameObject? template = Varlik.Yukle<GameObject>(TEMPLATE);
        if (template == null)
        {
            Log.Error("[ManagersBootstrap] \"Managers\" şablonu bulunamadı — ilk sahnedeki yönetici kopyaları kullanılacak.");
            return;
        }
        GameObject managers = EngineObject.Instantiate(template);
        managers.Name = INSTANCE_NAME;
        // Without this the copy would go away with its scene at the next ordinary scene change.
        EngineObject.DontDestroyOnLoad(managers);
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "[ManagersBootstrap] Managers ilk sahneden ÖNCE kuruldu (frame={0}). Sahne kopyaları kendini imha edecek (normal).",
            Time.FrameCount));
    }
}
