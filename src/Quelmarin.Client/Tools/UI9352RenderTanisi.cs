using System.Globalization;
using System.Text;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tools;

/// <summary>
/// The render test of the classic skin: 20 s after it starts it measures the mean frame time for 15 s, logs one
/// "[RENDER-AB]" line and switches itself off (its test phases stay off in this build). <see cref="EnvanteriLogla"/>
/// logs one inventory of what draws.
/// </summary>
public sealed class UI9352RenderTanisi : Behaviour
{
    public const bool AB_ACIK = false;
    public const float BEKLE_SN = 20f;
    public const float OLCUM_SN = 15f;

    private double _bas = -1;
    private double _toplam;
    private int _kare;

    protected override void Update()
    {
        double now = Time.UnscaledTime;
        if (_bas < 0) _bas = now;
        double t = now - _bas;
        if (t < BEKLE_SN) return;
        if (t < BEKLE_SN + OLCUM_SN)
        {
            _toplam += Time.UnscaledDeltaTime;
            _kare++;
            return;
        }
        double ms = _kare > 0 ? _toplam / _kare * 1000.0 : 0.0;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[RENDER-AB] {0} kare, ortalama {1:F2} ms ({2:F0} FPS).", _kare, ms, ms > 0 ? 1000.0 / ms : 0.0));
        Enabled = false;
    }

    /// <summary>One line block: canvases, graphics, renderers, cameras, the largest root canvases and the scene's objects.</summary>
    public static void EnvanteriLogla()
    {
        var canvases = Canvas.AllCanvases;
        int graphics = EngineObject.FindObjectsOfType<Graphic>().Length;
        int renderers = EngineObject.FindObjectsOfType<MeshRenderer>().Length;
        int cameras = EngineObject.FindObjectsOfType<Camera>().Length;
        int objects = EngineObject.FindObjectsOfType<Transform>(true).Length;
        var sb = new StringBuilder();
        sb.Append(string.Format(CultureInfo.InvariantCulture, "[RENDER-ENV] canvas={0} grafik={1} renderer={2} kamera={3} nesne={4} sahne='{5}'",
            canvases.Count, graphics, renderers, cameras, objects, SceneManager.ActiveScene));
        foreach (var c in canvases.Where(c => c.IsRootCanvas && c.IsActiveAndEnabled)
            .Select(c => (Canvas: c, Count: c.GameObject.GetComponentsInChildren<Graphic>().Length))
            .OrderByDescending(x => x.Count).Take(8))
        {
            sb.Append(string.Format(CultureInfo.InvariantCulture, "\n    '{0}' sira {1}: {2} grafik", c.Canvas.GameObject.Name, c.Canvas.SortingOrder, c.Count));
        }
        Log.Info(sb.ToString());
    }
}

/// <summary>The periodic profiler report: frame count and mean frame time every 5 s, the first 12 s after start.</summary>
public sealed class UI9352Profil : Behaviour
{
    public const float ILK_SN = 12f;
    public const float ARALIK_SN = 5f;

    private double _bas = -1;
    private double _sonraki;
    private double _toplam;
    private int _kare;

    protected override void Update()
    {
        double now = Time.UnscaledTime;
        if (_bas < 0)
        {
            _bas = now;
            _sonraki = now + ILK_SN;
        }
        _toplam += Time.UnscaledDeltaTime;
        _kare++;
        if (now < _sonraki) return;
        _sonraki = now + ARALIK_SN;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[PROFIL] {0} kare, ortalama {1:F2} ms, canvas {2}.", _kare, _kare > 0 ? _toplam / _kare * 1000.0 : 0.0, Canvas.AllCanvases.Count));
        _toplam = 0;
        _kare = 0;
    }
}
