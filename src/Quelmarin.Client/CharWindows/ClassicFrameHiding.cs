using Quelmarin.Client.UI;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// How the classic character and skill frames put the live window out of sight: it keeps running, unseen and
/// untouchable, under the frame that mirrors it.
/// </summary>
internal static class ClassicFrameHiding
{
    /// <summary>Makes a group invisible and lets the pointer through it.</summary>
    public static void Hide(CanvasGroup? cg)
    {
        if (cg == null) return;
        cg.Alpha = 0f;
        cg.Interactable = false;
        cg.BlocksRaycasts = false;
    }

    /// <summary>
    /// Hides the outermost object that holds <paramref name="live"/> below its canvas, unless that is the canvas or
    /// the old window itself (already hidden): a backdrop of the live window's own would show through otherwise.
    /// </summary>
    public static void HideRootBelowCanvas(Transform live, GameObject? oldWindow, string tag)
    {
        Transform cur = live;
        while (cur.Parent is { } up && up.GameObject.GetComponent<Canvas>() == null) cur = up;
        if (cur.GameObject.GetComponent<Canvas>() != null || ReferenceEquals(cur.GameObject, oldWindow)) return;
        Hide(UI9352Yardim.BilesenAlVeyaEkle<CanvasGroup>(cur.GameObject));
        Log.Info(tag + "eski kok da gorunmez yapildi: " + cur.GameObject.Name);
    }
}
