using Quelmarin.Client.Services;

namespace Quelmarin.Client.Visuals;

/// <summary>The clan's marks on a member: the cloth cape hung from the back and the shoulder piece on the right arm.</summary>
public sealed partial class CharacterVisualController
{
    public const float REF_SHOULDER_ELBOW = 0.4072f;

    private int _lastCapeId;
    private int _lastCapeGrade;
    private string? _lastCapeMark;
    private double _capeHealNext;
    private GameObject? _addonGO;
    private int _sonAddonGrade = -1;
    private int _sonAddonRank = -1;
    private int _clanGrade;
    private int _clanRank;

    public GameObject? CapeObject => _capeGO;

    public GameObject? AddOnObject => _addonGO;

    /// <summary>The wished cape id; 0 or less for none.</summary>
    public int WishedCapeId => _lastCapeId;

    /// <summary>The clan grade the wished cape is drawn for.</summary>
    public int WishedCapeGrade => _lastCapeGrade;

    /// <summary>The emblem the wished cape carries; null or empty for none.</summary>
    public string? WishedCapeMark => _lastCapeMark;

    /// <summary>The clan grade and rank the shoulder piece was last asked for (grade outside 1 to 5: none).</summary>
    public (int Grade, int Rank) ClanAddOnLook => (_clanGrade, _clanRank);

    /// <summary>Replaces the cape: a separate cloth object hung from the race's cape bone.</summary>
    public void SetCape(int capeId, int grade, string? markData)
    {
        if (_capeGO != null) Destroy(_capeGO);
        _capeGO = null;
        _lastCapeId = capeId;
        _lastCapeGrade = grade;
        _lastCapeMark = markData;
        if (capeId <= 0) return;
        Transform? anchor = null;
        int j = QVCloak.PlugEklemi(_race);
        if (j >= 0)
        {
            var bones = QVPartDresser.CollectBones(Transform);
            if (j < bones.Length) anchor = bones[j];
        }
        anchor ??= FindCapeAnchor();
        if (anchor == null)
        {
            Log.Warning(TAG + " Pelerin için sırt kemiği bulunamadı.");
            return;
        }
        var go = new GameObject("QVCloak");
        DontDestroyOnLoad(go);
        go.AddComponent<QVCloak>().Setup(anchor, Transform, capeId, grade, markData ?? string.Empty, _race);
        _capeGO = go;
    }

    /// <summary>Removes the cape object; the wished cape stays, so it comes back.</summary>
    public void PelerinKaldir()
    {
        if (_capeGO != null) Destroy(_capeGO);
        _capeGO = null;
    }

    private Transform? FindCapeAnchor() =>
        FindBySuffix(Transform, "-Neck") ?? FindBySuffix(Transform, "-Chest") ?? FindBySuffix(Transform, "-Spine") ?? FindBySuffix(Transform, "-Spine1");

    private void KeepCape()
    {
        bool local = YerelKarakterMi();
        GameSettings.EnsureLoaded();
        bool hideOthers = GameSettings.EtkinPelerinGizleDiger;
        if (!local && _capeGO != null && hideOthers) PelerinKaldir();
        if (_capeGO != null && _capeGO.IsDestroyed) _capeGO = null;
        if (_lastCapeId > 0 && _capeGO == null && Time.GameTime >= _capeHealNext && (local || !hideOthers))
        {
            _capeHealNext = Time.GameTime + 1.0;
            SetCape(_lastCapeId, _lastCapeGrade, _lastCapeMark);
        }
    }

    /// <summary>The race factor of the shoulder piece for an arm (shoulder to elbow) length.</summary>
    public static float RaceFactor(float armLength)
    {
        float t = armLength > 0.0001f ? armLength / REF_SHOULDER_ELBOW : 1f;
        return Math.Clamp(t, 0.4f, 1.6f);
    }

    /// <summary>The shoulder piece's resource for a race and grade.</summary>
    public static string AddOnPath(int race, int grade) => string.Format(CultureInfo.InvariantCulture, "ClanAddOn/clanaddon_{0:000}_{1}", race, grade);

    /// <summary>Replaces the clan shoulder piece; grades 1 to 5 have one, ranks 1 to 5 glow.</summary>
    public void SetClanAddOn(int grade, int rank)
    {
        if (grade == _sonAddonGrade && rank == _sonAddonRank && _addonGO != null) return;
        _sonAddonGrade = grade;
        _sonAddonRank = rank;
        _clanGrade = grade;
        _clanRank = rank;
        if (_addonGO != null) Destroy(_addonGO);
        _addonGO = null;
        if (grade is < 1 or > 5 || _dresser == null || !_dresser.IsBound) return;
        string path = AddOnPath(_race, grade);
        var template = VisualAssets.Load<GameObject>(path);
        if (template == null)
        {
            Log.Warning("[ClanAddOn] Resources/" + path + " yok " + "(QV → Equipment → Import Clan Visuals menüsünü çalıştır).");
            return;
        }
        // Our skeletons name the elbow joint after the forearm it turns.
        var elbow = FindBySuffix(Transform, "-RightElbow") ?? FindBySuffix(Transform, "-RightForeArm");
        if (elbow == null)
        {
            Log.Warning("[ClanAddOn] '10-RightElbow' kemiği bulunamadı.");
            return;
        }
        var go = Instantiate(template, elbow);
        go.Name = "ClanAddOn";
        var e = Safe(elbow.LossyScale);
        var w = Safe(Transform.LossyScale);
        var p0 = go.Transform.LocalPosition;
        float a = elbow.Parent != null ? Vector3.Distance(elbow.Position, elbow.Parent.Position) : REF_SHOULDER_ELBOW;
        float k = RaceFactor(a);
        go.Transform.LocalScale = w / e * k;
        go.Transform.LocalPosition = p0 / e;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[ClanAddOn] race={0} omuz→dirsek={1:F4} (ref {2}) ", _race, a, REF_SHOULDER_ELBOW)
            + string.Format(CultureInfo.InvariantCulture, "→ ırk çarpanı {0:F3}  uygulanan local={1}", k, go.Transform.LocalScale));
        LitMateryalCache.Uygula(go, kanat: false);
        if (rank is >= 1 and <= 5 && go.GetComponent<WeaponGlowAnchor>()?.fxMesh is { } mesh) AttachBladeGlow(FXID_CLAN_RANK_1, go, mesh);
        _addonGO = go;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[ClanAddOn] grade={0} rank={1} race={2} → '{3}' takıldı", grade, rank, _race, elbow.Name));
    }
}
