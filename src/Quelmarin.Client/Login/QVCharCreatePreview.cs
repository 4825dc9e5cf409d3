using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Visuals;

namespace Quelmarin.Client.Login;

/// <summary>
/// The character being created, as a doll with the chosen race, face and hair, plain body parts and the class's
/// props. Own view: the doll stands at a private anchor far from everything and a private camera draws it into the
/// screen area of <see cref="display"/>. Stage mode: the doll stands in slot <see cref="sahneYuvasi"/> of the
/// character-select stage.
/// </summary>
public sealed class QVCharCreatePreview : Behaviour
{
    public static readonly Vector3 ANCHOR_POS = new(500f, 950f, 500f);

    public RawImage? display;
    public bool sahneModu;
    public int sahneYuvasi;

    private Transform? _anchor;
    private Camera? _cam;
    private GameObject? _doll;

    /// <summary>The own view's doll, or none.</summary>
    public GameObject? Doll => _doll;

    /// <summary>The own view's camera.</summary>
    public Camera? PreviewCamera => _cam;

    /// <summary>Race 1 to 4 give the Rivav first classes 101 to 104; every other race 201.</summary>
    public static int DefaultClassFor(int race) => race switch
    {
        1 => 101,
        2 => 102,
        3 => 103,
        4 => 104,
        _ => 201,
    };

    /// <summary>Replaces the doll by one for these values (in stage mode: the stage's slot).</summary>
    public void ShowDoll(int race, int classId, int face, int hair)
    {
        if (sahneModu)
        {
            SahneyeCiz(race, classId, face, hair);
            return;
        }
        Clear();
        if (race < 1 || _anchor == null) return;
        int cls = classId > 0 ? classId : DefaultClassFor(race);
        string rig = CharSelectStage.PickRig(race, cls, out string plug0, out string plug1);
        GameObject? sablon = Varlik.Yukle<GameObject>("ChrSelect/skel_" + rig);
        if (sablon == null)
        {
            Log.Warning("[CharCreate] İskelet yok: " + rig);
            return;
        }
        GameObject doll = Instantiate(sablon, _anchor);
        doll.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        CharSelectStage.Dress(doll, rig, new CharSelectStage.SlotInfo { race = race, face = face, hair = hair });
        _doll = doll;
        DollAnimation? anim = doll.GetComponent<DollAnimation>();
        if (anim != null && anim.Has("dummy"))
        {
            anim.SetWrap("dummy", DollAnimation.Wrap.Loop);
            anim.Play("dummy");
        }
        if (classId < 1) return;
        Trim(doll, plug0);
        Trim(doll, plug1);
    }

    /// <summary>The stage-mode step: the stage's slot gets a nameless level-1 character of these values.</summary>
    public void SahneyeCiz(int race, int classId, int face, int hair)
    {
        CharSelectStage? stage = FindObjectOfType<CharSelectStage>(includeInactive: true);
        stage?.SetSlot(sahneYuvasi, new CharSelectStage.SlotInfo { charName = "", level = 1, race = race, classId = classId, face = face, hair = hair });
    }

    /// <summary>Removes the own view's doll; nothing in stage mode.</summary>
    public void Clear()
    {
        if (sahneModu) return;
        if (_doll != null) Destroy(_doll);
        _doll = null;
    }

    protected override void Awake()
    {
        var anchor = new GameObject("CharCreatePreviewAnchor");
        anchor.Transform.Position = ANCHOR_POS;
        _anchor = anchor.Transform;
        var camGo = new GameObject("CharCreatePreviewCam");
        camGo.Transform.SetParent(_anchor, false);
        camGo.Transform.LocalPosition = new Vector3(0f, 0.95f, 3.2f);
        camGo.Transform.Rotation = Mathf.LookRotation(Vector3.Normalize(new Vector3(0f, -0.1f, -3.2f)), Vector3.UnitY);
        _cam = camGo.AddComponent<Camera>();
        _cam.ClearFlags = CameraClearFlags.Depth;
        _cam.BackgroundColor = Color.Clear;
        _cam.FieldOfView = 35f;
        _cam.NearClipPlane = 0.1f;
        _cam.FarClipPlane = 20f;
        _cam.Depth = 10f;
        _cam.ViewportRect = new Rect(0f, 0f, 0f, 0f);
        var lightGo = new GameObject("PreviewLight");
        lightGo.Transform.SetParent(_anchor, false);
        lightGo.Transform.Rotation = Mathf.Euler(28f, 160f, 0f);
        var light = lightGo.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 1.2f;
        // The engine draws no camera into a texture: the camera draws straight into the screen area of the display.
        if (display != null) display.Color = Color.Clear;
        _cam.Enabled = false;
    }

    protected override void OnEnable()
    {
        if (_cam != null) _cam.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (_cam != null) _cam.Enabled = false;
        Clear();
    }

    protected override void LateUpdate()
    {
        if (_cam == null) return;
        if (display == null || !display.IsActiveAndEnabled || Screen.Width < 1 || Screen.Height < 1)
        {
            _cam.ViewportRect = new Rect(0f, 0f, 0f, 0f);
            return;
        }
        Rect r = RectTransformUtility.ScreenRect(display.RectTransform);
        _cam.ViewportRect = new Rect(r.X / Screen.Width, r.Y / Screen.Height, r.Width / Screen.Width, r.Height / Screen.Height);
    }

    protected override void OnDestroy()
    {
        if (_anchor != null) Destroy(_anchor.GameObject);
    }

    private static void Trim(GameObject doll, string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        GameObject? sablon = Varlik.Yukle<GameObject>("ChrSelect/plug_" + name);
        if (sablon == null) return;
        int joint = sablon.GetComponent<QVPlugRef>()?.jointIdx ?? 0;
        string onek = joint.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-";
        Transform parent = CharSelectStage.FindBone(doll.Transform, n => n.StartsWith(onek, StringComparison.Ordinal)) ?? doll.Transform;
        Instantiate(sablon, parent);
    }
}
