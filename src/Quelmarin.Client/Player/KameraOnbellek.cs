using Quelmarin.Engine;

namespace Quelmarin.Client.Player;

/// <summary>The main camera, cached and looked up again once the cached one is gone or switched off.</summary>
public static class KameraOnbellek
{
    private static Camera? _ana;

    /// <summary>The main camera of the scene, or null when it has none.</summary>
    public static Camera? Ana
    {
        get
        {
            if (_ana != null && _ana.IsActiveAndEnabled) return _ana;
            _ana = Camera.Main;
            return _ana;
        }
    }
}
