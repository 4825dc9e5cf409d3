/*
 * Every frame, once the normal updates are done, overrides the image of the stage's current slot
 * button with the pressed sprite, provided that slot holds character info, and clears the override
 * on the other slots.
 */
using Quelmarin.Client.Login.Content;

namespace Quelmarin.Client.Login;

/// <summary>Marks the slot button of the character the stage has in focus: it keeps the pressed face.</summary>
public sealed class SlotHighlights : Behaviour
{
    private CharSelectStage? _stage;
    private Sprite? _basili;

    protected override void Awake() => _basili = LoginContent.Sprite(LoginContent.BUTTON + "2");

    protected override void LateUpdate()
    {
        _stage ??= FindObjectOfType<CharSelectStage>(includeInactive: true);
        for (int i = 0; i < LoginUI.SLOT_SAYISI; i++)
        {
            // Objects are named from 1 while the stage counts from 0: i = 0 is "Slot1".
            Image? image = Transform.Find("Slot" + (i + 1))?.GetComponent<Image>();
            if (image == null) continue;
            bool on = _stage != null && _stage.CurrentSlot == i && _stage.InfoAt(i) != null;
            Sprite? want = on ? _basili : null;
            if (!ReferenceEquals(image.OverrideSprite, want)) image.OverrideSprite = want;
        }
    }
}
