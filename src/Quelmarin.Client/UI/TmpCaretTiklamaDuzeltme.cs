namespace Quelmarin.Client.UI;

/// <summary>Stops an input field's caret graphic from catching the taps meant for the field (looks for it up to 600 frames).</summary>
public sealed class TmpCaretTiklamaDuzeltme : Behaviour
{
    private InputField? _girdi;
    private int _kalanDeneme = 600;

    public static void Uygula(InputField? field)
    {
        if (field is null || field.IsDestroyed) return;
        if (field.GetComponent<TmpCaretTiklamaDuzeltme>() is not null) return;
        field.GameObject.AddComponent<TmpCaretTiklamaDuzeltme>()._girdi = field;
    }

    protected override void Awake() => _girdi ??= GetComponent<InputField>();

    protected override void Update()
    {
        foreach (var g in GetComponentsInChildren<Graphic>(true))
        {
            if (g is InputCaret && g.RaycastTarget)
            {
                g.RaycastTarget = false;
                Enabled = false;
                return;
            }
        }
        if (--_kalanDeneme <= 0) Enabled = false;
    }
}
