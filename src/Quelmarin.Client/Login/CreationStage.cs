using Quelmarin.Client.Net.Web;

namespace Quelmarin.Client.Login;

/// <summary>
/// Puts the character being created into the room: while the creation panel shows, the stage shows the chosen
/// nation's hall turned to the target slot, and the panels' previews draw into that slot.
/// </summary>
public sealed class CreationStage : Behaviour
{
    private QVCharCreateRoot? _root;
    private int _slot = -1;

    protected override void OnEnable()
    {
        _root = GetComponent<QVCharCreateRoot>();
        _slot = -1;
        Uygula();
    }

    protected override void Update()
    {
        if (_root != null && _root.targetSlot != _slot) Uygula();
    }

    private void Uygula()
    {
        if (_root == null) return;
        _slot = Math.Clamp(_root.targetSlot, 0, 2);
        foreach (QVCharCreateUI? panel in new[] { _root.rvPanel, _root.vzPanel })
        {
            if (panel?.preview == null) continue;
            panel.preview.sahneModu = true;
            panel.preview.sahneYuvasi = _slot;
        }
        CharSelectStage? stage = FindObjectOfType<CharSelectStage>(includeInactive: true);
        if (stage == null) return;
        int nation = WebAPIManager.Instance?.selectedNation == 1 ? 1 : 2;
        if (stage.stageCamera == null || !stage.stageCamera.Enabled || stage.Nation != nation) stage.Show(nation);
        stage.SetTarget(_slot);
    }
}
