using Quelmarin.Client.Data.Delivery;

namespace Quelmarin.Client.Login;

/// <summary>
/// The 3D room of the character selection: a scenery per nation, its own camera, and up to three dressed dolls at
/// fixed places (slot 0 centre, 1 left, 2 right). The camera frames the focused slot: it flies in along a recorded
/// path when shown, travels along another when the focus moves, then rests at the slot's pose. A tap in the middle
/// of the screen picks the focused character.
/// </summary>
public sealed partial class CharSelectStage : Behaviour
{
    private static State S => WorldLocal<State>.Value;

    public const float KARAKTER_MESAFESI = 4.7f;
    public const int BOW_JOINT = 7;
    public const float SECIM_HARMAN_SN = 0.6f;
    public const float ODAK_HARMAN_SN = 0.3f;
    public const int CAMERA_CAP = 8;

    public static readonly Vector3 WEAPON_GRIP = new(-90f, 20f, 0f);
    public static readonly Vector3 SHIELD_GRIP = new(20f, -40f, 0f);
    public static readonly string[] YUVA_ADI = ["center", "left", "right"];

    public static readonly Vector3[] GOZ_RV = [new(128f, 0.5f, 85.9f), new(113.6f, 1.1f, 61f), new(136.6f, 1.2f, 66.7f)];
    public static readonly Vector3[] BAKIS_RV = [new(128.1f, 4.1f, 105.9f), new(103.1f, 2.4f, 65f), new(147.9f, 2f, 71f)];
    public static readonly float[] ZEMIN_RV = [-0.3f, 0.14f, 0f];
    public static readonly Vector3[] GOZ_VZ = [new(200.2f, 0.9f, 132.1f), new(224f, 0.7f, 120.9f), new(224.8f, 0.7f, 137.2f)];
    public static readonly Vector3[] BAKIS_VZ = [new(184.3f, 2.3f, 132.1f), new(220f, 2.3f, 110.5f), new(219f, 2.3f, 147.5f)];
    public static readonly float[] ZEMIN_VZ = [0.06f, 0.06f, 0.06f];

    public GameObject? stageVz;
    public GameObject? stageRv;
    public Camera? stageCamera;
    public Action<int>? onFocusChanged;
    public Action<int>? onPickSlot;

    private int _nation;
    private readonly GameObject?[] _dolls = new GameObject?[3];
    private readonly SlotInfo?[] _infos = new SlotInfo?[3];
    private readonly Camera?[] _suspendedCams = new Camera?[CAMERA_CAP];
    private int _suspendedCount;
    private int _curIndex;
    private bool _rotating;
    private bool _dalisOynuyor;
    private Coroutine? _yolIsi;

    /// <summary>The weapon templates by weapon model id, from the weapon library once it is among the assets; none until then.</summary>

    /// <summary>World scale a weapon keeps on any hand.</summary>
    internal static Vector3 WeaponWorldScale { get => S.WeaponWorldScale; set => S.WeaponWorldScale = value; }

    public int CurrentSlot => _curIndex;

    public bool IsRotating => _rotating;

    /// <summary>A camera path (fly-in or focus change) is playing.</summary>
    public bool PathPlaying => _dalisOynuyor;

    public int Nation => _nation;

    public static Vector3[] Gozler(int nation) => nation == 1 ? GOZ_RV : GOZ_VZ;

    public static Vector3[] Bakislar(int nation) => nation == 1 ? BAKIS_RV : BAKIS_VZ;

    public static float[] Zeminler(int nation) => nation == 1 ? ZEMIN_RV : ZEMIN_VZ;

    /// <summary>The doll standing in slot <paramref name="i"/>, or none.</summary>
    public GameObject? DollAt(int i) => i is >= 0 and < 3 ? _dolls[i] : null;

    /// <summary>The description of slot <paramref name="i"/>, or none for an empty slot or an index outside 0 to 2.</summary>
    public SlotInfo? InfoAt(int i) => i is >= 0 and < 3 ? _infos[i] : null;

    /// <summary>Shows the stage for a nation and starts the fly-in.</summary>
    public void Show(int nation)
    {
        _nation = nation;
        stageRv?.SetActive(nation == 1);
        stageVz?.SetActive(nation != 1);
        StopPath();
        _curIndex = 0;
        _rotating = false;
        _dalisOynuyor = false;
        if (stageCamera != null && stageCamera.FarClipPlane < 600f) stageCamera.FarClipPlane = 600f;
        ApplyCamera();
        foreach (Camera cam in Camera.AllCameras)
        {
            if (ReferenceEquals(cam, stageCamera) || !cam.Enabled || cam.GameObject.IsDestroyed) continue;
            if (_suspendedCount >= CAMERA_CAP)
            {
                Log.Warning("[ChrSelect] kapatilan kamera listesi dolu — " + cam.Name + " acik birakildi");
                continue;
            }
            cam.Enabled = false;
            _suspendedCams[_suspendedCount++] = cam;
        }
        if (stageCamera != null) stageCamera.Enabled = true;
        GameObject.SetActive(true);
        GameObject? scenery = nation == 1 ? stageRv : stageVz;
        if (scenery != null)
        {
            scenery.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            scenery.Transform.LocalScale = Vector3.One;
        }
        QVKameraYolu? giris = KameraYolunuYukle("giris_camera");
        if (giris != null && stageCamera != null) YoluOynat(giris);
        else
        {
            Log.Warning("[ChrSelect] giris kamera yolu yok — dalis atlandi.");
            ApplyCamera();
        }
    }

    /// <summary>Hides the stage, gives the screen back to the other cameras and removes every doll.</summary>
    public void Hide()
    {
        if (stageCamera != null) stageCamera.Enabled = false;
        for (int i = 0; i < _suspendedCount; i++)
        {
            Camera? cam = _suspendedCams[i];
            if (cam != null) cam.Enabled = true;
            _suspendedCams[i] = null;
        }
        _suspendedCount = 0;
        stageRv?.SetActive(false);
        stageVz?.SetActive(false);
        ClearAll();
    }

    /// <summary>Destroys the three dolls and forgets the three descriptions.</summary>
    public void ClearAll()
    {
        for (int i = 0; i < 3; i++)
        {
            if (_dolls[i] != null) Destroy(_dolls[i]);
            _dolls[i] = null;
            _infos[i] = null;
        }
    }

    /// <summary>Replaces the doll of slot <paramref name="index"/> by one built from <paramref name="info"/>; none empties the slot.</summary>
    public void SetSlot(int index, SlotInfo? info)
    {
        if (index is < 0 or > 2) return;
        if (_dolls[index] != null) Destroy(_dolls[index]);
        _dolls[index] = null;
        _infos[index] = info;
        if (info == null) return;
        try
        {
            _dolls[index] = BuildDoll(index, info);
        }
        catch (Exception e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[ChrSelect] Slot {0} kurulamadı: {1}", index, e.Message));
            if (_dolls[index] != null) Destroy(_dolls[index]);
            _dolls[index] = null;
        }
        if (index == _curIndex) OdakAnimasyonu(index);
    }

    /// <summary>
    /// Builds the doll of a slot a part a step, switched off from its first step until it is shown, so that a list's
    /// dolls can be spread over the frames before the stage comes up whole (<see cref="ShowWith"/>). The build's doll
    /// stays null when it cannot be built; a step that fails takes what stood of it away.
    /// </summary>
    public IEnumerable<bool> BuildHiddenSteps(int nation, int index, SlotInfo info, DollBuild build)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(build);
        _nation = nation;
        using IEnumerator<bool> steps = DollSteps(index, info, build, hidden: true).GetEnumerator();
        while (true)
        {
            try
            {
                if (!steps.MoveNext()) yield break;
            }
            catch (Exception e)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "[ChrSelect] Slot {0} kurulamadı: {1}", index, e.Message));
                if (build.Doll != null) Destroy(build.Doll);
                build.Doll = null;
                yield break;
            }
            yield return true;
        }
    }

    /// <summary>Shows the stage for a nation with dolls built by <see cref="BuildHiddenSteps"/>, as <see cref="Show"/> then <see cref="SetSlot"/> for each slot would.</summary>
    public void ShowWith(int nation, SlotInfo?[] infos, GameObject?[] dolls)
    {
        Show(nation);
        ClearAll();
        for (int i = 0; i < 3; i++)
        {
            _infos[i] = i < infos.Length ? infos[i] : null;
            _dolls[i] = _infos[i] != null && i < dolls.Length ? dolls[i] : null;
            _dolls[i]?.SetActive(true);
        }
        OdakAnimasyonu(_curIndex);
    }

    /// <summary>Focus left: centre to left, right to centre; nothing from the left slot or while a focus path plays.</summary>
    public void DoJobLeft()
    {
        if (_rotating) return;
        if (_curIndex == 0) SetTarget(1);
        else if (_curIndex == 2) SetTarget(0);
    }

    /// <summary>Focus right: centre to right, left to centre; nothing from the right slot or while a focus path plays.</summary>
    public void DoJobRight()
    {
        if (_rotating) return;
        if (_curIndex == 0) SetTarget(2);
        else if (_curIndex == 1) SetTarget(0);
    }

    /// <summary>Moves the focus to <paramref name="slot"/> along the recorded path between the two slots, if any.</summary>
    public void SetTarget(int slot)
    {
        if (slot is < 0 or > 2 || slot == _curIndex) return;
        QVKameraYolu? yol = KameraYolunuYukle(YUVA_ADI[_curIndex] + "_" + YUVA_ADI[slot] + "_camera");
        _curIndex = slot;
        if (Services.AudioManager.Instance != null) Services.AudioManager.Instance.PlayById(2501);
        OdakAnimasyonu(slot);
        SafeEvent.Raise(onFocusChanged, slot, "[ChrSelect]");
        if (yol == null || stageCamera == null)
        {
            ApplyCamera();
            return;
        }
        _rotating = true;
        YoluOynat(yol);
    }

    /// <summary>Picks the focused character: its pick animation, then <see cref="onPickSlot"/> (also for an empty slot).</summary>
    public void PickCurrent()
    {
        DollAnimation? anim = _dolls[_curIndex]?.GetComponent<DollAnimation>();
        if (anim != null && anim.Has("selected")) anim.CrossFade("selected", SECIM_HARMAN_SN);
        SafeEvent.Raise(onPickSlot, _curIndex, "[ChrSelect]");
    }

    /// <summary>Puts the camera at the focused slot's resting pose.</summary>
    public void ApplyCamera()
    {
        if (stageCamera == null) return;
        int i = Math.Clamp(_curIndex, 0, 2);
        PutCamera(Gozler(_nation)[i], Bakislar(_nation)[i]);
    }

    /// <summary>The rig key of a race and class and the class's default weapon props.</summary>
    public static string PickRig(int race, int classId, out string plug0, out string plug1)
    {
        int fam = (classId % 100) switch
        {
            2 or 7 or 8 => 2,
            3 or 9 or 10 => 3,
            4 or 11 or 12 => 4,
            _ => 1,
        };
        (string rig, plug0, plug1) = (race, fam) switch
        {
            (1, _) => ("rv_ul_wa", "wea_rv_great_axe", ""),
            (2, 4) => ("rv_do_pri", "wea_rv_mace", ""),
            (2, _) => ("rv_do_rog", "wea_rv_bow", "wea_rv_quiver"),
            (3, _) => ("rv_ya_ma", "wea_rv_staff", ""),
            (4, _) => ("vz_ek_pri", "wea_rv_mace", ""),
            (11, _) => ("vz_yb_wa", "wea_vz_great_sword", ""),
            (12, 2) => ("vz_em_rog", "upc_vz_em_rog_bow", "wea_vz_quiver"),
            (12, 3) => ("vz_em_ma", "upc_vz_em_wiz", ""),
            (12, 4) => ("vz_em_pri", "wea_vz_wand", ""),
            (12, _) => ("vz_em_wa", "wea_vz_long_sword", ""),
            (13, 4) => ("vz_ek_pri", "wea_vz_wand", ""),
            (13, 3) => ("vz_ek_wiz", "upc_vz_ek_wiz", ""),
            (13, 2) => ("vz_ek_rog", "wea_vz_ek_rog_bow", "wea_vz_quiver"),
            (13, _) => ("vz_ek_wa", "wea_vz_long_sword_left", ""),
            _ => ("vz_em_wa", "", ""),
        };
        return rig;
    }

    /// <summary>Where a doll of slot <paramref name="index"/> stands and how it turns, in the stage's space.</summary>
    public static (Vector3 Position, Quaternion Rotation) SlotLayout(int nation, int index)
    {
        int i = Math.Clamp(index, 0, 2);
        Vector3 e = Gozler(nation)[i], l = Bakislar(nation)[i];
        Vector3 pos = Vector3.DistanceSquared(e, l) > 0.000001f ? e + KARAKTER_MESAFESI * Unit(l - e) : l;
        pos.Y = Zeminler(nation)[i];
        Vector3 yatay = new(e.X - pos.X, 0f, e.Z - pos.Z);
        Quaternion rot = yatay.LengthSquared() > 0.000001f ? Mathf.LookRotation(Unit(yatay), Vector3.UnitY) : Quaternion.Identity;
        return (pos, rot);
    }

    protected override void Update()
    {
        if (stageCamera == null || !stageCamera.Enabled || _dalisOynuyor || _rotating) return;
        Vector2? bas = null;
        if (Input.GetMouseButtonDown(0)) bas = Input.MousePosition;
        else if (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began) bas = Input.GetTouch(0).Position;
        if (bas is not { } p || Screen.Width < 1 || Screen.Height < 1) return;
        // A press on a control or a dialog belongs to it, not to the room behind it.
        if (EventSystem.Current.IsOverUI(p)) return;
        float x = p.X / Screen.Width, y = 1f - p.Y / Screen.Height;
        if (x > 0.36f && x < 0.64f && y > 0.14f && y < 0.56f) PickCurrent();
    }

    private static Vector3 Unit(Vector3 v)
    {
        float len = v.Length();
        return len <= 0.00001f ? Vector3.Zero : v / len;
    }

    private void YuvayaYerlestir(GameObject doll, int index)
    {
        var (pos, rot) = SlotLayout(_nation, index);
        doll.Transform.SetLocalPositionAndRotation(pos, rot);
    }

    private void PutCamera(Vector3 eyeLocal, Vector3 lookLocal)
    {
        if (stageCamera == null) return;
        Vector3 goz = Transform.TransformPoint(eyeLocal);
        Vector3 bakis = Transform.TransformPoint(lookLocal);
        stageCamera.Transform.Position = goz;
        stageCamera.Transform.LookAt(bakis, Vector3.UnitY);
    }

    private QVKameraYolu? KameraYolunuYukle(string ad) =>
        Varlik.Yukle<QVKameraYolu>("ChrSelectKamera/" + (_nation == 1 ? "rv_" : "vz_") + ad);

    private void StopPath()
    {
        if (_yolIsi != null) StopCoroutine(_yolIsi);
        _yolIsi = null;
    }

    private void YoluOynat(QVKameraYolu yol)
    {
        StopPath();
        _dalisOynuyor = true;
        _yolIsi = StartCoroutine(YolKoreografisi(yol));
    }

    private IEnumerator YolKoreografisi(QVKameraYolu yol)
    {
        _dalisOynuyor = true;
        float t = 0f, sure = yol.Sure;
        while (t < sure && stageCamera != null && stageCamera.Enabled)
        {
            if (yol.Ornekle(t, out Vector3 konum, out Vector3 hedef)) PutCamera(konum, hedef);
            t += Time.DeltaTime;
            yield return null;
        }
        _rotating = false;
        _dalisOynuyor = false;
        _yolIsi = null;
        ApplyCamera();
    }

    private sealed class State
    {
        public Vector3 WeaponWorldScale = Vector3.One;
    }
}
