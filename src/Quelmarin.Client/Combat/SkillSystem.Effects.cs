/*
 * Puts skill effects on a body and finds the joints they hang from. SpawnJointFx wraps
 * SpawnJointFxIc, which picks the spawn point from the part number, creates the effect and ties it
 * to the joint; the wrapper then records it and hides it for a stealthed owner. EklemKemigi turns
 * a part number into a bone, KutuAl supplies the body's height when no bone will do, and
 * OlcekUygula fits target effects to the body's size. The FXManager must be alive, or no effect
 * appears.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tools;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.Combat;

// Where a skill effect sits on a body: a joint named by its part number, or the body as a whole.
public sealed partial class SkillSystem
{
    /// <summary>Spawns an effect on a body's joint, records it when asked, and keeps a stealthed owner hidden.</summary>
    public static GameObject? SpawnJointFx(int fxId, int part, GameObject? on, float scale, bool hedefMi, Transform? kaynak, bool kaydet)
    {
        GameObject? go = SpawnJointFxIc(fxId, part, on, scale, hedefMi, kaynak);
        if (go != null && kaydet) FxKaydet(go);
        if (go != null && on != null && QvLoginTest.StealthVarMi)
        {
            // The body may be a child object, so the owner is searched upwards, a remote player
            // before a PlayerData. Hiding runs after the spawn because the new effect has to exist
            // before it can be hidden.
            GameObject? sahip = on.GetComponentInParent<RemotePlayer>()?.GameObject ?? on.GetComponentInParent<PlayerData>()?.GameObject;
            if (sahip != null) QvLoginTest.FxSonrasiGizle(sahip);
        }
        return go;
    }

    /// <summary>
    /// Returns null for an effect number below 1, a missing body or no live FXManager. With a
    /// two-joint part number the returned object is the one on the low joint; the other is
    /// reachable only through the record.
    /// </summary>
    public static GameObject? SpawnJointFxIc(int fxId, int part, GameObject? on, float scale, bool hedefMi, Transform? kaynak)
    {
        FXManager? fxm = FXManager.Instance;
        if (fxId < 1 || on == null || !IsAlive(fxm)) return null;
        // A part number can pack two joints as high * 1000 + low: 7012 gives a = 12 here and a
        // second effect on joint 7, while 12012 names the same joint twice and spawns once. The
        // second spawn goes through SpawnJointFx, so it is recorded even if the caller asked for
        // no record. The remainder keeps the sign, so -1 stays -1 and reaches the branch below.
        int a = part % 1000;
        if (part >= 1000 && part / 1000 != a) SpawnJointFx(fxId, part / 1000, on, scale, hedefMi, kaynak, true);

        if (a < 0)
        {
            if (AyrintiliKayit.Acik)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[FX-KONUM] {0} fx={1} part={2} (p<0 dalı) ", on.Name, fxId, part)
                    + string.Format(CultureInfo.InvariantCulture, "on={0} onPoz={1:F2} kaynak={2}", hedefMi ? "HEDEF" : "KAYNAK",
                        on.Transform.Position, kaynak != null ? kaynak.Name : "YOK"));
            }
            // A negative part means the whole body. A target effect starts at the bottom of the
            // visible box, under the body's own x and z; a caster's effect, or a body without a
            // box, uses the body's position unscaled.
            if (!hedefMi || !KutuAl(on, out Bounds box)) return fxm.SpawnFX(fxId, on.Transform.Position, on, scale, true);
            Vector3 alt = new(on.Transform.Position.X, box.Min.Y, on.Transform.Position.Z);
            return OlcekUygula(fxm.SpawnFX(fxId, alt, on, scale, true), on, kaynak);
        }

        Transform? j = EklemKemigi(on, a);
        // A target without the joint gets the effect at half its height: a body at y = 10 with a
        // box 2 high gives y = 11. Without a box it stays at the root.
        if (j == null && hedefMi)
        {
            Vector3 p = on.Transform.Position;
            if (KutuAl(on, out Bounds box)) p.Y += box.Size.Y * 0.5f;
            return OlcekUygula(fxm.SpawnFX(fxId, p, on, scale, true), on, kaynak);
        }
        Vector3 dogum = (j ?? on.Transform).Position;
        GameObject? fx = fxm.SpawnFX(fxId, dogum, null, scale, true);
        if (AyrintiliKayit.Acik)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[FX-KONUM] {0} fx={1} part={2} ", on.Name, fxId, part)
                + "eklem=" + (j != null ? j.Name : "YOK→kök") + " "
                + string.Format(CultureInfo.InvariantCulture, "dogum={0:F2} kok={1:F2} ileri={2:F2}", dogum, on.Transform.Position, on.Transform.Forward));
        }
        if (fxId is 2601 or 601)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[MEND-FX] fx={0} part={1} sonuc={2} ", fxId, part, fx != null ? "VAR" : "NULL")
                + string.Format(CultureInfo.InvariantCulture, "dogum={0:F1} kemik={1} ", dogum, j != null ? j.Name : "YOK")
                + string.Format(CultureInfo.InvariantCulture, "fxAyar={0} t={1:F1}", scale, Now));
        }
        if (fx == null) return null;
        // The effect was spawned with no body of its own, so this component gets the joint and the
        // body to follow. An existing one is reused, so a second is not stacked on the same
        // object. For a caster without the joint, eklem is null and govde alone is set.
        FxJointFollow follow = fx.GetComponent<FxJointFollow>() ?? fx.AddComponent<FxJointFollow>();
        follow.eklem = j?.GameObject;
        follow.govde = on;
        if (j != null)
        {
            foreach (Transform child in fx.Transform)
            {
                if (!child.Name.EndsWith(FXManager.MESH_SUFFIX, StringComparison.Ordinal)) continue;
                foreach (Transform g in child)
                {
                    // The distance is between world positions, so the scale of the parents counts.
                    // A shape more than 1 away from its mesh node is pulled back onto it; smaller
                    // offsets are kept as part of the effect's look.
                    float d = Vector3.Distance(g.Position, child.Position);
                    if (d <= 1f) continue;
                    g.LocalPosition = Vector3.Zero;
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "[FX-OFSET] fx={0} mesh şekil ofseti {1:F2} ", fxId, d)
                        + "(>1 m) sıfırlandı — eklem bağlı FX eklemde çizilmeli");
                }
            }
        }
        return hedefMi ? OlcekUygula(fx, on, kaynak) : fx;
    }

    /// <summary>
    /// Joints 7 and 12 are looked up by hand name, then wrist name, then number prefix; other parts
    /// go by prefix alone. The hyphen in the prefix keeps part 1 from matching a bone that starts
    /// with "12-".
    /// </summary>
    public static Transform? EklemKemigi(GameObject body, int part) => part switch
    {
        7 => KemikSonEk(body.Transform, "-LeftHand") ?? KemikSonEk(body.Transform, "-LeftWrist") ?? FindBone(body.Transform, "7-"),
        12 => KemikSonEk(body.Transform, "-RightHand") ?? KemikSonEk(body.Transform, "-RightWrist") ?? FindBone(body.Transform, "12-"),
        _ => FindBone(body.Transform, part.ToString(CultureInfo.InvariantCulture) + "-"),
    };

    public static Transform? FindBone(Transform root, string prefix) => Ara(root, t => t.Name.StartsWith(prefix, StringComparison.Ordinal));

    public static Transform? KemikSonEk(Transform root, string suffix) => Ara(root, t => t.Name.EndsWith(suffix, StringComparison.Ordinal));

    /// <summary>
    /// Depth-first search that tests the node itself before its children, so with several matches
    /// the first in child order wins. Null when nothing in the tree matches.
    /// </summary>
    private static Transform? Ara(Transform t, Func<Transform, bool> warn)
    {
        if (warn(t)) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (Ara(t.GetChild(i), warn) is { } found) return found;
        }
        return null;
    }

    /// <summary>The height range of the body's visible box, with x and z of the body; effects on it do not count.</summary>
    public static bool KutuAl(GameObject body, out Bounds box)
    {
        if (!FxDependScale.BodyBox(body, out box)) return false;
        Vector3 c = box.Center;
        box = new Bounds(new Vector3(body.Transform.Position.X, c.Y, body.Transform.Position.Z), box.Extents);
        return true;
    }

    /// <summary>
    /// An effect the caster puts on its own body keeps its size; otherwise its FxDependScale, if
    /// present, scales it to the target. A null kaynak counts as another body, so arrow impacts are
    /// scaled too.
    /// </summary>
    public static GameObject? OlcekUygula(GameObject? fx, GameObject target, Transform? kaynak)
    {
        if (fx == null) return null;
        if (kaynak != null && ReferenceEquals(kaynak.GameObject, target)) return fx;
        fx.GetComponent<FxDependScale>()?.HedefeGoreOlcekle(target);
        return fx;
    }

    public GameObject? SpawnCastFx(SkillFxEntry fx) => SpawnJointFx(fx.selfFx1, fx.selfPart1, GameObject, 1f, false, null, true);

    /// <summary>The body of the party member picked by name for a friendly skill, or null.</summary>
    public Transform? DostAdiHedefTransform(SkillData? sd)
    {
        // In the pattern "and" binds before "or": target type 1 or the range 10 to 13 is refused.
        // Attack skills and area skills have no single friend either, and the player's own name
        // gives null below.
        if (sd == null || IsAttackSkill(sd) || !DostAdYedegiGecerli(sd) || sd.targetType is 1 or >= 10 and <= 13 || sd.areaRadius >= 1) return null;
        string pick = PartyUI.SecilenUyeAdi;
        if (pick.Length == 0 || Tools.PlayerText.Same(pick, LocalName)) return null;
        return QvLoginTest.Instance?.GetRemotePlayer(pick)?.Transform;
    }
}
