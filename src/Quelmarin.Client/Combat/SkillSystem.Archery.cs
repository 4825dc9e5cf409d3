using System.Collections;
using System.Numerics;
using Quelmarin.Client.Data;
using Quelmarin.Client.Fx;
using Quelmarin.Engine;

namespace Quelmarin.Client.Combat;

// The smallest archery the firing needs until the bow draw with its flying arrows is built: the shot fires at once,
// arrows fly straight, nothing intercepts them and no scenery cuts their path.
public sealed partial class SkillSystem
{
    private IEnumerator ArcheryRoutine(int index)
    {
        ActiveSlot slot = slots[index];
        if (slot.data == null) yield break;
        // No draw is played: it begins and ends now.
        _archeryDrawStart = Now;
        _archeryBusyUntil = _archeryDrawStart;
        FireSkill(index, slot, false);
        if (!RizarDriving && !_sonAtesIptal) TakipPenceresiniAc(0f, true);
    }

    private static List<Mob> CollectArcheryTargets(Mob primary, int count, float range)
    {
        _ = count;
        _ = range;
        return [primary];
    }

    private void OkuNoktayaAt(int fxId, Vector3 el, Vector3 nokta, int impFx, int impPart, Action<GameObject?> varista, float ucusMenzili)
    {
        Vector3 d = nokta - el;
        if (ucusMenzili > 0f && d.Length() < ucusMenzili && d.LengthSquared() > 1e-6f) nokta = el + Vector3.Normalize(d) * ucusMenzili;
        var marker = new GameObject("ArrowPoint");
        marker.Transform.Position = nokta;
        Destroy(marker, 4f);
        Ucur(fxId, el, marker, () =>
        {
            if (impFx > 0) SpawnJointFx(impFx, impPart, marker, 1f, true, Transform, true);
            varista(null);
            Destroy(marker);
        }, OkYolunuKesen, null, null);
    }

    private bool OkYolunuKesen(Vector3 oncekiPos, Vector3 yeniPos) => false;

    private GameObject? OkYolunaGirenDusman(Vector3 oncekiPos, Vector3 yeniPos, Transform asilHedef) => null;

    private void OkArayaGirene(SkillData sd, int impFx, int impPart, GameObject kesen)
    {
        SpawnJointFx(impFx, impPart, kesen, 1f, true, Transform, true);
        if (kesen.GetComponent<Mob>() is { serverDriven: true } m) SkillGonder(3, sd.id, 1, m.serverId, "");
    }

    private void OkBirakisSesi(GameObject okcu) => S._sonOkSesi[okcu.GetHashCode()] = Now;

    private bool OkEngelMaskesiVar => _okEngelMaskesi != -1;

    internal static int UzakFxPenceresi => S._uzakCastFx.Count + S._uzakOkcuGeris.Count;

    private static FXManager? EfektServisi => IsAlive(FXManager.Instance) ? FXManager.Instance : null;
}
