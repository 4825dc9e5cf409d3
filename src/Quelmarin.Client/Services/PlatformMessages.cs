namespace Quelmarin.Client.Services;

/// <summary>Hands a platform answer to the object it names, on the main thread.</summary>
public static class PlatformMessages
{
    /// <summary>Delivers now when on the main thread, else at the next drain of the main-thread queue.</summary>
    public static void Send(string objectName, string method, string argument)
    {
        if (MainThread.IsMainThread) Deliver(objectName, method, argument);
        else MainThread.Post(() => Deliver(objectName, method, argument));
    }

    /// <summary>True when a component of the named object took the answer.</summary>
    public static bool Deliver(string objectName, string method, string argument)
    {
        GameObject? target = GameObject.Find(objectName);
        if (target == null)
        {
            Log.Warning("[Platform] yanit hedefi yok: " + objectName + "." + method);
            return false;
        }
        foreach (IPlatformMessageTarget t in target.GetComponents<IPlatformMessageTarget>())
        {
            if (t.Receive(method, argument ?? string.Empty)) return true;
        }
        Log.Warning("[Platform] " + objectName + " nesnesinde " + method + " yok");
        return false;
    }
}
