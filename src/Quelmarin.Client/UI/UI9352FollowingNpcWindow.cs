namespace Quelmarin.Client.UI;

/// <summary>
/// A classic NPC frame over a working window that keeps running invisible and untouchable: the frame shows
/// exactly while that window is open.
/// </summary>
public abstract class UI9352FollowingNpcWindow : UI9352NpcPencere
{
    public GameObject? _eskiKok;
    public CanvasGroup? _kendiCg;

    /// <summary>Hides <paramref name="workingRoot"/> for good, and the frame until that root is open.</summary>
    protected void HideBehind(GameObject workingRoot)
    {
        _eskiKok = workingRoot;
        Gorunmez(UI9352Yardim.BilesenAlVeyaEkle<CanvasGroup>(_eskiKok)!);
        _kendiCg = UI9352Yardim.BilesenAlVeyaEkle<CanvasGroup>(GameObject);
        GameObject.SetActive(true);
        Gorunmez(_kendiCg!);
    }

    private static void Gorunmez(CanvasGroup cg)
    {
        cg.Alpha = 0f;
        cg.Interactable = false;
        cg.BlocksRaycasts = false;
    }

    // After every other frame work, so a window opened or closed this frame shows or hides its frame before drawing.
    protected override void LateUpdate()
    {
        if (!Bagli || !IsAlive(_eskiKok) || !IsAlive(_kendiCg)) return;
        bool open = _eskiKok.ActiveInHierarchy;
        float wanted = open ? 1f : 0f;
        if (Mathf.Approximately(_kendiCg.Alpha, wanted)) return;
        _kendiCg.Alpha = wanted;
        _kendiCg.Interactable = open;
        _kendiCg.BlocksRaycasts = open;
    }
}
