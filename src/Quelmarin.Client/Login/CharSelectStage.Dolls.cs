using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Login.Content;
using Quelmarin.Client.Visuals;

namespace Quelmarin.Client.Login;

// The dolls: built from a skeleton template, dressed from the equipment, armed, and animated by their named clips.
public sealed partial class CharSelectStage
{
    /// <summary>Builds the doll of a slot description, placed at its slot under the stage; none without a skeleton template.</summary>
    private GameObject? BuildDoll(int index, SlotInfo info)
    {
        var build = new DollBuild();
        foreach (bool _ in DollSteps(index, info, build, hidden: false)) { }
        return build.Doll;
    }

    /// <summary>A doll in the making: null until its skeleton stands, and when there is no template.</summary>
    public sealed class DollBuild
    {
        public GameObject? Doll { get; internal set; }
    }

    // The doll's build a part at a time: the skeleton, each body piece and catalogue part, the weapons' library, each
    // weapon, the idle clip. A hidden doll is switched off from its first step, so a build spread over frames is
    // never seen half-dressed.
    private IEnumerable<bool> DollSteps(int index, SlotInfo info, DollBuild build, bool hidden)
    {
        string rig = PickRig(info.race, info.classId, out string plug0, out string plug1);
        GameObject? sablon = Varlik.Yukle<GameObject>("ChrSelect/skel_" + rig);
        if (sablon == null)
        {
            Log.Warning("[ChrSelect] iskelet sablonu yok: " + rig + " — slot bos kaldi");
            yield break;
        }
        GameObject doll = Instantiate(sablon, Transform);
        if (hidden) doll.SetActive(false);
        build.Doll = doll;
        doll.Name = string.Format(CultureInfo.InvariantCulture, "Doll_{0}_{1}", index, info.charName);
        YuvayaYerlestir(doll, index);
        yield return true;
        foreach (bool step in DressSteps(doll, rig, info)) yield return step;
        // The weapon library's first load is a step of its own, before either weapon is put on.
        if (WeaponTemplateAt(info, 6) != null | WeaponTemplateAt(info, 8) != null) yield return true;
        bool silah = AttachEquippedWeapon(doll, info, 6, left: false);
        yield return true;
        silah |= AttachEquippedWeapon(doll, info, 8, left: true);
        yield return true;
        if (!silah)
        {
            AttachPlug(doll, plug0);
            AttachPlug(doll, plug1);
            yield return true;
        }
        BeklemeAnimasyonu(doll);
        yield return true;
    }

    private static GameObject? WeaponTemplateAt(SlotInfo info, int position) =>
        info.equipped.TryGetValue(position, out int id) && id > 0 && TableItem(id) is { } item ? WeaponTemplate(item) : null;

    /// <summary>
    /// Binds the doll's part dresser and dresses it from the equipment, else the race's own parts. A plain body of
    /// the race stands under every slot first, so a part the catalogue cannot give leaves a body, not a gap.
    /// </summary>
    internal static void Dress(GameObject doll, string rig, SlotInfo info)
    {
        foreach (bool _ in DressSteps(doll, rig, info)) { }
    }

    // Giydir one piece a step: the binding, each plain body piece, then each catalogue part.
    private static IEnumerable<bool> DressSteps(GameObject doll, string rig, SlotInfo info)
    {
        QVPartDresser dresser = doll.GetComponent<QVPartDresser>() ?? doll.AddComponent<QVPartDresser>();
        dresser.BindSkeleton(doll.Transform, "chrsel_" + rig, null);
        var worn = new Dictionary<int, ItemData>();
        foreach (int pos in new[] { 1, 4, 10, 12, 13 })
        {
            if (Item(info, pos) is { } item) worn[pos] = item;
        }
        yield return true;
        foreach (bool step in DollBodies.DressSteps(dresser, info.race, info.face, info.hair, worn)) yield return step;
        int race = info.race;
        if (!Parca(dresser, QVPartDresser.Slot.Upper, worn, 4, race)) dresser.Dress(QVPartDresser.Slot.Upper, QVPartNames.Naked(race, "upper"));
        yield return true;
        if (!Parca(dresser, QVPartDresser.Slot.Lower, worn, 10, race)) dresser.Dress(QVPartDresser.Slot.Lower, QVPartNames.Naked(race, "lower"));
        yield return true;
        if (!Parca(dresser, QVPartDresser.Slot.Hands, worn, 12, race)) dresser.Dress(QVPartDresser.Slot.Hands, QVPartNames.Naked(race, "hands"));
        yield return true;
        if (!Parca(dresser, QVPartDresser.Slot.Feet, worn, 13, race))
            dresser.DressFirst(QVPartDresser.Slot.Feet, [QVPartNames.Naked(race, "feet"), QVPartNames.Naked(race, "foots")]);
        yield return true;
        dresser.DressFirst(QVPartDresser.Slot.Face, Variants(race, "face", info.face));
        yield return true;
        if (!Parca(dresser, QVPartDresser.Slot.HairOrHelmet, worn, 1, race))
            dresser.DressFirst(QVPartDresser.Slot.HairOrHelmet, Variants(race, "hair", info.hair));
        yield return true;
    }

    /// <summary>The race's face or hair variant <paramref name="wanted"/> (0 when negative), then variants 0 to 7.</summary>
    internal static IEnumerable<string> Variants(int race, string kind, int wanted)
    {
        yield return QVPartNames.FaceHair(race, kind, Math.Max(0, wanted));
        for (int v = 0; v <= 7; v++) yield return QVPartNames.FaceHair(race, kind, v);
    }

    private static bool Parca(QVPartDresser dresser, QVPartDresser.Slot slot, Dictionary<int, ItemData> worn, int pos, int race) =>
        worn.TryGetValue(pos, out ItemData? item) && dresser.Dress(slot, QVPartNames.ItemPart(item.resrcId, race));

    /// <summary>The item at an equipment position when the item table knows it, directly or as its base item, with a body part.</summary>
    internal static ItemData? Item(SlotInfo info, int pos)
    {
        if (!info.equipped.TryGetValue(pos, out int id) || id <= 0) return null;
        ItemData? item = TableItem(id);
        return item != null && item.resrcId > 0 ? item : null;
    }

    private static ItemData? TableItem(int id)
    {
        if (GameDataManager.Items.TryGetValue(id, out ItemData? item)) return item;
        return GameDataManager.Items.GetValueOrDefault(id - id % 1000);
    }

    /// <summary>
    /// Puts the weapon of an equipment position on its bone: a bow on bone "7-", anything else on the wrist of its side
    /// (else the hand); the parent's world scale is cancelled, a grip turn added except for bows.
    /// </summary>
    internal static bool AttachEquippedWeapon(GameObject doll, SlotInfo info, int position, bool left)
    {
        if (!info.equipped.TryGetValue(position, out int id) || id <= 0) return false;
        ItemData? item = TableItem(id);
        if (item == null) return false;
        GameObject? sablon = WeaponTemplate(item);
        if (sablon == null) return false;
        bool yay = YayMi(item);
        Transform? parent = yay
            ? FindBone(doll.Transform, n => n.StartsWith(BOW_JOINT.ToString(CultureInfo.InvariantCulture) + "-", StringComparison.Ordinal))
            : FindBone(doll.Transform, n => n.EndsWith(left ? "-LeftWrist" : "-RightWrist", StringComparison.Ordinal))
                ?? FindBone(doll.Transform, n => n.EndsWith(left ? "-LeftHand" : "-RightHand", StringComparison.Ordinal));
        if (parent == null) return false;
        GameObject weapon = Instantiate(sablon, parent);
        LitMateryalCache.Uygula(weapon, kanat: false);
        Vector3 s = parent.LossyScale;
        Vector3 olcek = new(Axis(s.X), Axis(s.Y), Axis(s.Z));
        weapon.Transform.LocalScale = WeaponWorldScale * CharacterVisualController.WeaponWorldScale / olcek;
        Vector3 p = weapon.Transform.LocalPosition;
        if (float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z)) p = Vector3.Zero;
        weapon.Transform.LocalPosition = p / olcek;
        if (!yay) weapon.Transform.LocalRotation = Mathf.Euler(left ? SHIELD_GRIP : WEAPON_GRIP) * weapon.Transform.LocalRotation;
        CharacterVisualController.ApplyWeaponGlow(item, weapon);
        return true;
    }

    internal static bool YayMi(ItemData item) => item.kind is 70 or 71 or 80;

    // The weapon library stays loaded in the asset cache after its first use; a shield the weapon list lacks comes
    // from its shield list. An item whose model number the library does not list gets the model the library gives
    // it by its kind, as the character in the world does: the doll holds the same weapon, not the class's props.
    private static GameObject? WeaponTemplate(ItemData item)
    {
        if (WorldServices.Get<IDollWeaponTemplates>() is { } templates) return templates.Template(item.weaponModelId);
        WeaponLibrary? lib = Varlik.Yukle<WeaponLibrary>("WeaponLibrary");
        if (lib == null) return null;
        bool shield = item.kind == 60;
        return lib.GetWeapon(item.weaponModelId) ?? (shield ? lib.GetShield(item.weaponModelId) : null) ?? lib.ForItem(item, shield);
    }

    private static float Axis(float v)
    {
        float a = MathF.Abs(v);
        return a == 0f || float.IsInfinity(a) || float.IsNaN(a) ? 1f : a;
    }

    /// <summary>Attaches a class prop ("ChrSelect/plug_" + name) on the bone its template names, else on the doll's root.</summary>
    internal static void AttachPlug(GameObject doll, string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        GameObject? sablon = Varlik.Yukle<GameObject>("ChrSelect/plug_" + name);
        if (sablon == null)
        {
            Log.Warning("[ChrSelect] Plug yok: " + name);
            return;
        }
        int joint = sablon.GetComponent<QVPlugRef>()?.jointIdx ?? 0;
        string onek = joint.ToString(CultureInfo.InvariantCulture) + "-";
        Transform parent = FindBone(doll.Transform, n => n.StartsWith(onek, StringComparison.Ordinal)) ?? doll.Transform;
        Instantiate(sablon, parent);
    }

    /// <summary>The first node under <paramref name="root"/> (depth first, child order, inactive ones included) whose name matches.</summary>
    internal static Transform? FindBone(Transform root, Func<string, bool> matches)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform c = root.GetChild(i);
            if (matches(c.Name)) return c;
            Transform? alt = FindBone(c, matches);
            if (alt != null) return alt;
        }
        return null;
    }

    /// <summary>Idle: "dummy" loops, "pre_select" plays once, the rest hold their last frame; "dummy" plays.</summary>
    private static void BeklemeAnimasyonu(GameObject doll)
    {
        DollAnimation? anim = doll.GetComponent<DollAnimation>();
        if (anim == null) return;
        foreach (DollAnimation.Clip c in anim.clips)
        {
            c.wrap = c.name switch
            {
                "dummy" => DollAnimation.Wrap.Loop,
                "pre_select" => DollAnimation.Wrap.Once,
                _ => DollAnimation.Wrap.ClampForever,
            };
        }
        if (anim.Has("dummy"))
        {
            anim.Play("dummy");
        }
        else if (anim.Has("pre_select"))
        {
            anim.SetWrap("pre_select", DollAnimation.Wrap.Loop);
            anim.Play("pre_select");
        }
    }

    /// <summary>The focused doll greets ("pre_select", then back to "dummy"); the others return to "dummy".</summary>
    private void OdakAnimasyonu(int slot)
    {
        for (int i = 0; i < 3; i++)
        {
            DollAnimation? anim = _dolls[i]?.GetComponent<DollAnimation>();
            if (anim == null || !anim.Has("dummy")) continue;
            if (i == slot && anim.Has("pre_select"))
            {
                anim.CrossFade("pre_select", ODAK_HARMAN_SN);
                anim.CrossFadeQueued("dummy", ODAK_HARMAN_SN);
            }
            else if (!anim.IsPlaying("dummy"))
            {
                anim.CrossFade("dummy", ODAK_HARMAN_SN);
            }
        }
    }

    /// <summary>One character on the stage: name, level, class, race, face, hair and equipment by position.</summary>
    public sealed class SlotInfo
    {
        public string charName = "";
        public int level;
        public int classId;
        public int race;
        public int face;
        public int hair;
        public Dictionary<int, int> equipped = new();
    }
}
