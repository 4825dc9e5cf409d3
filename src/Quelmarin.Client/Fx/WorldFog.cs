using Quelmarin.Client.Services;
using Quelmarin.Engine;

namespace Quelmarin.Client.Fx;

/// <summary>
/// The zone's fog as the view distance sets it: exponential-squared, thinning as the view reaches farther, in the
/// fog colour the scene already has.
/// </summary>
public static class WorldFog
{
    /// <summary>Start-up hook: the options reach the fog through this.</summary>
    public static void Register() => WorldServices.Register<IWorldFog>(new Port());

    /// <summary>The density for a view distance: 1 / (max(distance, 60) × 0.37).</summary>
    public static float Density(int viewDistance) => 1f / (Math.Max(viewDistance, 60) * 0.37f);

    public static void Apply()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.ExponentialSquared;
        RenderSettings.FogDensity = Density(GameSettings.GorusMesafesi);
    }

    private sealed class Port : IWorldFog
    {
        public void Apply() => WorldFog.Apply();
    }
}
