using Quelmarin.Engine;
using Quelmarin.Engine.Bundles;

namespace Quelmarin.Fuzz.Targets;

/// <summary>
/// A whole bundle file (the zip container, its manifest and its entries) as a player's data folder may hold it:
/// opened, every asset loaded as what it is, and every scene built, as the zone loader builds it. Each of these
/// ends in its object or in null with an error line; an exception that escapes, or an error line that names an
/// exception only a bug throws, is a crash.
/// </summary>
internal sealed class BundleZipTarget : IFuzzTarget
{
    private const int SCENE_FRAMES = 120;

    private HeadlessHost? _host;
    private string _path = "";
    private int _run;

    public void Setup()
    {
        _host = new HeadlessHost();
        Oracle.ListenForBugs();
    }

    public void Run(byte[] input)
    {
        Oracle.BeginInput();
        // A name of its own each time: a bundle that failed to unload must not make the next input "already open".
        _path = Path.Combine(Oracle.Folder, "fuzz" + (_run++ % 2).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".bundle");
        File.WriteAllBytes(_path, input);
        AssetBundle? bundle = AssetBundle.LoadFromFile(_path);
        if (bundle != null)
        {
            try
            {
                foreach (string name in bundle.GetAllAssetNames()) _ = bundle.LoadAsset<object>(name);
                foreach (string scene in bundle.GetAllScenePaths()) Build(AssetBundle.ShortName(scene));
            }
            finally
            {
                bundle.Unload(true);
            }
        }
        _host!.LogCapture.Clear();
        Oracle.EndInput();
    }

    private void Build(string scene)
    {
        if (!SceneManager.CanLoadScene(scene)) return;
        SceneManager.LoadScene(scene);
        for (int i = 0; i < SCENE_FRAMES && (SceneManager.IsBuilding || SceneManager.IsReplacingScenes); i++) _host!.Step();
        _host!.Step();
    }
}
