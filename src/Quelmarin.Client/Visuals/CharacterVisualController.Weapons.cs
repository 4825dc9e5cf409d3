using Quelmarin.Client.Data;
using Quelmarin.Engine;

namespace Quelmarin.Client.Visuals;

/// <summary>
/// The weapon step of the dressing in its plain form: the right-hand item on the right grip joint (bone 12), the
/// left-hand item (shield, bow or second weapon) on the left one (bone 7), each keeping its template's pose.
/// </summary>
public sealed partial class CharacterVisualController
{
    /// <summary>Bone-list index of the right-hand grip.</summary>
    public const int RIGHT_GRIP = 12;

    /// <summary>Bone-list index of the left-hand grip.</summary>
    public const int LEFT_GRIP = 7;

    private void WeaponStep(ItemData? right, ItemData? left)
    {
        weaponLibrary ??= VisualAssets.Load<WeaponLibrary>("WeaponLibrary");
        if (_weaponGO != null) Destroy(_weaponGO);
        if (_shieldGO != null) Destroy(_shieldGO);
        _weaponGO = null;
        _shieldGO = null;
        if (weaponLibrary == null) return;
        if (right != null) _weaponGO = SpawnOnGrip(weaponLibrary.GetWeapon(right.weaponModelId) ?? weaponLibrary.ForItem(right, shield: false), RIGHT_GRIP, "-RightHand");
        if (left != null)
        {
            var template = left.kind == 60 ? weaponLibrary.GetShield(left.weaponModelId) ?? weaponLibrary.GetWeapon(left.weaponModelId)
                : weaponLibrary.GetWeapon(left.weaponModelId) ?? weaponLibrary.GetShield(left.weaponModelId);
            template ??= weaponLibrary.ForItem(left, shield: left.kind == 60);
            _shieldGO = SpawnOnGrip(template, LEFT_GRIP, "-LeftHand");
        }
    }

    private GameObject? SpawnOnGrip(GameObject? template, int grip, string fallbackSuffix)
    {
        if (template == null)
        {
            Log.Warning(TAG + " silah/kalkan şablonu yok — el boş kalıyor (kemik " + grip.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
            return null;
        }
        var body = BaseBody;
        if (body == null) return null;
        var bones = QVPartDresser.CollectBones(body);
        var bone = grip < bones.Length && !ReferenceEquals(bones[grip], body) ? bones[grip] : FindBySuffix(body, fallbackSuffix);
        if (bone == null)
        {
            var names = new System.Text.StringBuilder();
            CollectBones(body, names, fallbackSuffix.Contains("Left", StringComparison.Ordinal) ? "Left" : "Right");
            Log.Warning(TAG + " Kemik bulunamadı: '" + fallbackSuffix + "'. Aday kemikler: " + names);
            return null;
        }
        var item = Instantiate(template, bone);
        LitMateryalCache.Uygula(item, kanat: false);
        return item;
    }
}
