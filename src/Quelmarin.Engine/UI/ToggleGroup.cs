namespace Quelmarin.Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : UIBehaviour
{
    private List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public void RegisterToggle(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    public void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    /// <summary>Turns every other toggle off because <paramref name="toggle"/> came on.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (ReferenceEquals(t, toggle) || t.IsDestroyed) continue;
            if (sendCallback) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn() => _toggles.Any(t => !t.IsDestroyed && t.IsOn);

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => !t.IsDestroyed && t.IsOn);

    /// <summary>The toggle that is on (the first when several are).</summary>
    public Toggle? GetFirstActiveToggle() => ActiveToggles().FirstOrDefault();

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var t in _toggles.ToArray())
        {
            if (sendCallback) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
        AllowSwitchOff = old;
    }

    /// <summary>With switching off forbidden and none on, turns the first one on; with several on, keeps the first.</summary>
    public void EnsureValidState()
    {
        var on = ActiveToggles().ToList();
        if (!AllowSwitchOff && on.Count == 0 && _toggles.Count > 0) _toggles[0].IsOn = true;
        else if (on.Count > 1) NotifyToggleOn(on[0]);
    }

    protected override void Start() => EnsureValidState();

    protected override Component CloneComponent()
    {
        var copy = (ToggleGroup)base.CloneComponent();
        copy._toggles = new List<Toggle>();
        return copy;
    }
}
