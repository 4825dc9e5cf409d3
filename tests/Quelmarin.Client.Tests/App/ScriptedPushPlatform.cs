using Quelmarin.Client.Services;

namespace Quelmarin.Client.Tests.App;

/// <summary>The phone's push side as a test plays it: a platform level, a permission the player may grant, the plug-in's start recorded.</summary>
internal sealed class ScriptedPushPlatform : IPushPlatform
{
    public int Level { get; set; } = 31;

    public bool Granted { get; set; }

    public bool FailStart { get; set; }

    public List<string> Calls { get; } = new();

    public int ReadStaticInt(string className, string field)
    {
        Calls.Add("read " + className + "." + field);
        return Level >= 0 ? Level : throw new InvalidOperationException("no such class");
    }

    public bool HasPermission(string permission) => Granted;

    public void RequestPermission(string permission) => Calls.Add("ask " + permission);

    public void CallStatic(string className, string method, params string[] args)
    {
        Calls.Add("call " + className + "." + method + "(" + string.Join(",", args) + ")");
        if (FailStart) throw new InvalidOperationException("ClassNotFoundException");
    }
}
