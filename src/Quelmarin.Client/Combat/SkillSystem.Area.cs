using System.Numerics;
using Quelmarin.Client.Data;
using Quelmarin.Engine;

namespace Quelmarin.Client.Combat;

// The smallest area aiming and area effects the firing needs until the ground reticle is built: the reticle is
// armed only when its owner has registered, and an area's target effect plays at its centre.
public sealed partial class SkillSystem
{
    private void AlanNisaniKur(SkillData sd, int index, float radius)
    {
        if (WorldServices.Get<IAreaReticle>() is not { } reticle)
        {
            Log.Info(TAG + " " + sd.skillName + " — alan nişangahı yok, alan skili atılmadı.");
            return;
        }
        Cagir(() => reticle.AlanNisaniKur(this, sd, index, radius, SkillElementColor(sd)));
    }

    private static void AlanHedefFx(SkillFxEntry fx, SkillData sd, Vector3 merkez)
    {
        if (fx.targetFx < 1 || EfektServisi is not { } fxm) return;
        FxKaydet(fxm.SpawnFX(fx.targetFx, merkez, null, 1f, true));
        _ = sd;
    }
}
