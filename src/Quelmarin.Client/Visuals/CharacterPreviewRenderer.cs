/*
 * Renders one character model into a square texture that an interface image displays. Awake finds
 * whatever camera, anchor and image were not assigned, creates the texture and connects them, so
 * it has to run before ShowPreview. ShowPreview drops the old model, looks up a template by nation
 * and class type, and places a copy under the anchor. The preview layer separates the two views:
 * the preview camera draws only that layer and the main camera leaves it out.
 */
namespace Quelmarin.Client.Visuals;

/// <summary>
/// Shows one character model in a render texture displayed by an interface image, with its own camera: the model
/// of a nation and class from a character library, standing under the anchor and facing the camera.
/// </summary>
public sealed class CharacterPreviewRenderer : Behaviour
{
    public const string LAYER = "Preview";
    public const int SIZE = 512;

    private static State S => WorldLocal<State>.Value;

    public Camera? previewCamera;
    public RawImage? previewDisplay;
    public Transform? anchorPoint;
    public CharacterLibrary? defaultLibrary;

    private RenderTexture? _rt;
    private GameObject? _currentModel;

    /// <summary>The renderer created last.</summary>
    public static CharacterPreviewRenderer? Instance { get => S.Instance; private set => S.Instance = value; }

    /// <summary>The model shown, or none.</summary>
    public GameObject? CurrentModel => _currentModel;

    /// <summary>The nation and class type of the model shown.</summary>
    public (int Nation, int ClassType) Shown { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        previewCamera ??= GameObject.Find("PreviewCamera")?.GetComponent<Camera>();
        anchorPoint ??= GameObject.Find("PreviewAnchor")?.Transform;
        // Inactive objects are searched too, because a hidden display would otherwise be missed.
        previewDisplay ??= FindObjectsOfType<RawImage>(includeInactive: true).FirstOrDefault(r => r.GameObject.Name == "CharacterPreviewDisplay");
        if (previewDisplay?.Transform is RectTransform rt)
        {
            // With zero offsets the image fills 20 to 80% of its parent's width and 10 to 90% of
            // its height, and follows its size.
            rt.AnchorMin = new Vector2(0.2f, 0.1f);
            rt.AnchorMax = new Vector2(0.8f, 0.9f);
            rt.OffsetMin = rt.OffsetMax = Vector2.Zero;
        }
        _rt = new RenderTexture(SIZE, SIZE, 16);
        int layer = LayerMask.NameToLayer(LAYER);
        if (previewCamera != null)
        {
            previewCamera.TargetTexture = _rt;
            previewCamera.ClearFlags = CameraClearFlags.SolidColor;
            previewCamera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
            // If the layer were 8, the mask would be 1 << 8 = 256, that layer alone. A negative
            // index means the layer is not defined, and -1 sets all bits so the model is still
            // drawn.
            previewCamera.CullingMask = layer >= 0 ? 1 << layer : -1;
            previewCamera.Enabled = true;
        }
        // Clears one bit and keeps the main camera's other layers. The preview camera is exempt,
        // as it would lose the only layer it draws.
        if (layer >= 0 && Camera.Main is { } main && !ReferenceEquals(main, previewCamera)) main.CullingMask &= ~(1 << layer);
        if (previewDisplay != null) previewDisplay.Texture = _rt;
    }

    protected override void OnDestroy()
    {
        // A later renderer may already have taken the slot, so only the current holder empties it.
        if (Instance == this) Instance = null;
        if (_rt != null) Destroy(_rt);
        _rt = null;
    }

    /// <summary>The model of the nation (1 below class 200, else 2) and class type (class id modulo 100) of <paramref name="classId"/>.</summary>
    public void ShowPreview(CharacterLibrary? library, int classId)
    {
        // Runs before the checks, so a class without a template leaves the display hidden instead
        // of showing the previous model.
        ClearPreview();
        library ??= defaultLibrary;
        if (library == null || anchorPoint == null) return;
        // Class 105 gives nation 1 and type 5; class 212 gives nation 2 and type 12.
        int nation = classId < 200 ? 1 : 2;
        int classType = classId % 100;
        CharacterTemplateSet? set = library.Get(nation, classType);
        if (set?.baseTemplate == null) return;
        GameObject model = Instantiate(set.baseTemplate, anchorPoint);
        _currentModel = model;
        Shown = (nation, classType);
        if (model.GetComponent<CharacterVisualController>() is { } visual)
        {
            visual.Init(nation, classType);
            visual.RefreshFromEquipment(new Data.ItemData?[13]);
        }
        model.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        model.Transform.LocalScale = Vector3.One;
        int layer = LayerMask.NameToLayer(LAYER);
        // Comes after the visual's setup so that child objects added by then get the layer as
        // well.
        if (layer >= 0) SetLayerRecursive(model, layer);
        if (previewDisplay != null)
        {
            previewDisplay.Texture = _rt;
            previewDisplay.Color = Color.White;
            previewDisplay.GameObject.SetActive(true);
        }
        else
        {
            Log.Warning("[Preview] previewDisplay null!");
        }
    }

    /// <summary>Removes the model and hides the display.</summary>
    public void ClearPreview()
    {
        if (_currentModel != null) Destroy(_currentModel);
        _currentModel = null;
        previewDisplay?.GameObject.SetActive(false);
    }

    /// <summary>
    /// A layer is not inherited from the parent, so each descendant is set in turn.
    /// </summary>
    public static void SetLayerRecursive(GameObject go, int layer)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.Layer = layer;
        foreach (Transform child in go.Transform) SetLayerRecursive(child.GameObject, layer);
    }

    private sealed class State
    {
        public CharacterPreviewRenderer? Instance;
    }
}
