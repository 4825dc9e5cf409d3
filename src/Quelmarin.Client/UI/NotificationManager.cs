/*
 * Queues short messages and plays them as copies of toastTemplate placed under toastContainer. The
 * Show helpers build a text and pick a colour, then pass both to Show, which enqueues them and
 * starts ProcessQueue unless it is already running. ProcessQueue takes one entry at a time and
 * waits while ShowToast runs it through. The processing flag ties the two together, so that a
 * single coroutine drains the queue.
 */
namespace Quelmarin.Client.UI;

/// <summary>
/// Toasts: small boxes that fade in, stay and fade out strictly one after another. Lives in the HUD template that
/// carries it; callers test <see cref="Instance"/> first.
/// </summary>
public sealed class NotificationManager : Behaviour
{
    public static readonly Color ErrorColour = new(1f, 0.3f, 0.3f, 1f);
    public static readonly Color QuestColour = new(0.3f, 1f, 0.5f, 1f);
    public static readonly Color DropColour = new(0.9f, 0.9f, 0.9f, 1f);
    public static readonly Color LevelColour = new(1f, 0.9f, 0.2f, 1f);
    public const float ARA = 0.15f;

    private static State S => WorldLocal<State>.Value;

    public GameObject? toastTemplate;
    public GameObject? toastContainer;
    /// <summary>
    /// With these defaults a toast lasts about 0.5 + 3 + 0.5 = 4 seconds, and the next follows ARA
    /// later.
    /// </summary>
    public float displayTime = 3f;
    public float fadeTime = 0.5f;
    public int maxToasts = 4;

    private Queue<(string Text, Color Colour, Sprite? Icon)> queue = new();
    private bool processing;

    public static NotificationManager? Instance => S._instance == null ? null : S._instance;

    /// <summary>Toasts waiting, the one on screen not counted.</summary>
    public int Waiting => queue.Count;

    public void Show(string? message, Color colour, Sprite? icon = null)
    {
        // Enqueued before the start because ProcessQueue ends once the queue is empty; a running
        // one picks the entry up on a later pass.
        queue.Enqueue((message ?? string.Empty, colour, icon));
        if (!processing) StartCoroutine(ProcessQueue());
    }

    public void ShowError(string? message) => Show(message, ErrorColour);

    public void ShowQuestComplete(string? questName) => Show("GÖREV TAMAMLANDI: " + questName, QuestColour);

    /// <summary>
    /// A count below 2 is left out: 1 gives "+name", 3 gives "+name ×3".
    /// </summary>
    public void ShowItemDrop(string? itemName, int count) =>
        Show(count < 2 ? "+" + itemName : string.Format(CultureInfo.InvariantCulture, "+{0} ×{1}", itemName, count), DropColour);

    public void ShowLevelUp(int level, int statPts, int skillPts) =>
        Show(string.Format(CultureInfo.InvariantCulture, "LEVEL UP! → Level {0}  (+{1} Stat, +{2} Skill)", level, statPts, skillPts), LevelColour);

    protected override void Awake()
    {
        // When the claim fails nothing below runs, and the registered instance stays in place.
        if (!SingleInstance.Claim(this, Instance)) return;
        S._instance = this;
        // Kept across scene loads with its queue; only a root object can be.
        if (Transform.Parent is not null) Transform.SetParent(null, false);
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s._instance, this)) s._instance = null;
    }

    /// <summary>
    /// The clone needs its own queue, or two managers would take each other's toasts, and a cleared
    /// flag, since with processing left true its Show would never start the coroutine.
    /// </summary>
    protected override Component CloneComponent()
    {
        var copy = (NotificationManager)base.CloneComponent();
        copy.queue = new();
        copy.processing = false;
        return copy;
    }

    private IEnumerator ProcessQueue()
    {
        processing = true;
        while (queue.Count > 0)
        {
            // Makes room by removing the first child, at most one per pass.
            if (toastContainer != null && toastContainer.Transform.ChildCount >= maxToasts)
            {
                Destroy(toastContainer.Transform.GetChild(0).GameObject);
            }
            var (text, colour, icon) = queue.Dequeue();
            yield return ShowToast(text, colour, icon);
            yield return new WaitForSeconds(ARA);
        }
        // Reached only with an empty queue; from here the next Show starts a new run.
        processing = false;
    }

    private IEnumerator ShowToast(string text, Color colour, Sprite? icon)
    {
        // The entry is already dequeued, so without a template or container its message is dropped
        // and the queue moves on.
        if (toastTemplate == null || toastContainer == null) yield break;
        GameObject toast = Instantiate(toastTemplate, toastContainer.Transform);
        toast.SetActive(true);
        CanvasGroup group = toast.GetComponent<CanvasGroup>() ?? toast.AddComponent<CanvasGroup>();
        if (toast.GetComponentInChildren<UIText>(true) is { } label)
        {
            label.Text = text;
            label.Color = colour;
        }
        if (toast.Transform.Find("Icon") is { } iconT && iconT.GameObject.GetComponent<Image>() is { } iconImage)
        {
            iconImage.Sprite = icon;
            // Hidden when there is no sprite, so the template's own icon object does not show
            // empty.
            iconT.GameObject.SetActive(icon is not null);
        }
        float t = 0f;
        group.Alpha = 0f;
        // Halfway, at 0.25 of 0.5 seconds, alpha is 0.5. A fadeTime of 0 skips the loop, and with
        // it the division.
        while (t < fadeTime)
        {
            group.Alpha = t / fadeTime;
            t += Time.DeltaTime;
            yield return null;
        }
        // The loop's last step leaves alpha below 1, so full opacity is set here.
        group.Alpha = 1f;
        yield return new WaitForSeconds(displayTime);
        t = 0f;
        while (t < fadeTime)
        {
            group.Alpha = 1f - t / fadeTime;
            t += Time.DeltaTime;
            yield return null;
        }
        if (toast != null) Destroy(toast);
    }

    private sealed class State
    {
        public NotificationManager? _instance;
    }
}
