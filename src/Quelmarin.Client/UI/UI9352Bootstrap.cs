namespace Quelmarin.Client.UI;

/// <summary>The switch of the classic 9352 look; the classic login-road overlays install themselves only while it is on.</summary>
public static class UI9352Bootstrap
{
    /// <summary>On in this build.</summary>
    public static bool ACIK => true;
}
