namespace Quelmarin.Client.World;

/// <summary>
/// How the NPC code talks to the service windows (those of <see cref="ISmithWindow"/> and its neighbours, the shop
/// and the storage window): a failing window is logged and counts as closed, and the caller goes on.
/// </summary>
public static class NpcServiceWindows
{
    /// <summary>Asks a window whether it is open; a failing or absent window counts as closed.</summary>
    internal static bool Acik<T>(Func<T, bool> soru, string ad) where T : class
    {
        if (WorldServices.Get<T>() is not { } window) return false;
        try
        {
            return soru(window);
        }
        catch (Exception e)
        {
            Log.Error("[Open] " + ad + " durumu okunamadi: " + e.Message);
            return false;
        }
    }

    /// <summary>Runs a window's call; a failure inside it is logged and the caller goes on.</summary>
    internal static void Calistir(Action call, string ad)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error("[NPC] " + ad + " hata verdi: " + e.GetType().Name + ": " + e.Message);
        }
    }
}
