/*
 * Reads the creation panel's current choice after each frame's updates and repaints its race and
 * class buttons to match, so a choice set from code shows as well as a clicked one.
 */
using Quelmarin.Client.Login.Content;

namespace Quelmarin.Client.Login;

/// <summary>Shows which race and which class of a creation panel are chosen: their buttons keep the pressed face.</summary>
public sealed class CreationHighlights : Behaviour
{
    private QVCharCreateUI? _ui;
    private Sprite? _basili;

    protected override void Awake()
    {
        _ui = GetComponent<QVCharCreateUI>();
        _basili = LoginContent.Sprite(LoginContent.BUTTON + "2");
    }

    protected override void LateUpdate()
    {
        if (_ui == null) return;
        int[] races = _ui.Races;
        for (int i = 0; i < _ui.raceButtons.Length; i++) Isaretle(_ui.raceButtons[i], i < races.Length && races[i] == _ui.Race);
        // The last two digits of the class id, counted from one, pick the button: 203 leaves 3 and
        // lights index 2. Id 0 lights none.
        for (int k = 0; k < _ui.classButtons.Length; k++) Isaretle(_ui.classButtons[k], _ui.ClassId != 0 && _ui.ClassId % 100 == k + 1);
    }

    private void Isaretle(Button? button, bool on)
    {
        Image? image = button?.Image;
        if (image == null) return;
        Sprite? want = on ? _basili : null;
        if (!ReferenceEquals(image.OverrideSprite, want)) image.OverrideSprite = want;
        UIText? label = button!.GetComponentInChildren<UIText>(true);
        if (label != null) label.Color = on ? Color.White : LoginArt.GoldLight;
    }
}
