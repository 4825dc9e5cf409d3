/*
 * Draws a camera into a texture made in Awake and changes the camera's orthographic size to zoom.
 * Awake publishes the object as Instance and as the IMinimapZoom service; Start then moves the
 * display to the state bar's picture, if there is one, and sets the starting size. OnDestroy
 * releases the texture in every case, but the shared slot and the service only while they are
 * still this object's.
 */
using Quelmarin.Client.UI;

namespace Quelmarin.Client.World;

/// <summary>
/// The older, scene-placed minimap: a camera drawing into a small render texture shown by a picture, with zoom
/// limits. The client never makes one; where a scene holds one, the state bar's zoom buttons and picture are its.
/// </summary>
public sealed class MinimapUI : Behaviour, IMinimapZoom
{
    public const int RT_SIZE = 256;

    public Camera? minimapCamera;
    public RawImage? minimapDisplay;
    public RectTransform? playerDot;
    public float defaultOrthSize = 50f;
    public float zoomMin = 20f;
    public float zoomMax = 150f;
    public float zoomStep = 20f;
    public Button? zoomInBtn;
    public Button? zoomOutBtn;
    private RenderTexture? _rt;

    private static State S => WorldLocal<State>.Value;

    public static MinimapUI? Instance => S.Instance is { IsDestroyed: false } m ? m : null;

    public RenderTexture? Target => _rt;

    protected override void Awake()
    {
        S.Instance = this;
        WorldServices.Register<IMinimapZoom>(this);
        SetupRenderTexture();
    }

    private void SetupRenderTexture()
    {
        _rt = new RenderTexture(RT_SIZE, RT_SIZE, 16) { Name = "MinimapUI_RT" };
        if (minimapCamera != null)
        {
            minimapCamera.TargetTexture = _rt;
            minimapCamera.Orthographic = true;
        }
        if (minimapDisplay != null) minimapDisplay.Texture = _rt;
    }

    protected override void Start()
    {
        zoomInBtn?.OnClick.AddListener(ZoomIn);
        zoomOutBtn?.OnClick.AddListener(ZoomOut);
        // The state bar's picture shows this minimap.
        if (StateBarController.Instance?.minimapImage is { } bar)
        {
            minimapDisplay = bar;
            // Awake has already made _rt the target of an assigned camera; with no camera the
            // texture comes from the field.
            bar.Texture = minimapCamera?.TargetTexture ?? _rt;
        }
        if (minimapCamera == null && GameObject.Find("MinimapCamera")?.GetComponent<Camera>() is { } found) minimapCamera = found;
        if (minimapCamera != null) minimapCamera.OrthographicSize = defaultOrthSize;
    }

    protected override void Update()
    {
        if (playerDot != null && minimapDisplay != null) playerDot.AnchoredPosition = Vector2.Zero;
    }

    public void ZoomIn()
    {
        // A smaller orthographic size shows less ground. With the default values 50 goes to 30,
        // then to 20, because 10 would be under zoomMin.
        if (minimapCamera != null) minimapCamera.OrthographicSize = MathF.Max(zoomMin, minimapCamera.OrthographicSize - zoomStep);
    }

    public void ZoomOut()
    {
        // With the default values 130 goes to 150, and further calls stay there.
        if (minimapCamera != null) minimapCamera.OrthographicSize = MathF.Min(zoomMax, minimapCamera.OrthographicSize + zoomStep);
    }

    protected override void OnDestroy()
    {
        if (_rt != null) Destroy(_rt);
        // A later Awake may have taken the slot; that object's entry must outlive this one.
        if (!ReferenceEquals(S.Instance, this)) return;
        S.Instance = null;
        WorldServices.Unregister<IMinimapZoom>(this);
    }

    private sealed class State
    {
        public MinimapUI? Instance;
    }
}
