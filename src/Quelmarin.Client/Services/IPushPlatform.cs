namespace Quelmarin.Client.Services;

/// <summary>
/// The phone's side of push notifications as the client reaches it: static fields and methods of the platform's
/// classes, the notification permission, and answers that come back later as a method name and one string sent to
/// a named object (<see cref="PlatformMessages"/>).
/// </summary>
public interface IPushPlatform
{
    /// <summary>A static integer field of a platform class; throws when it cannot be read.</summary>
    int ReadStaticInt(string className, string field);

    bool HasPermission(string permission);

    /// <summary>Asks the player for the permission; the answer shows in <see cref="HasPermission"/> later.</summary>
    void RequestPermission(string permission);

    /// <summary>Calls a static method of a platform class with string arguments; throws when that fails.</summary>
    void CallStatic(string className, string method, params string[] args);
}

/// <summary>A component that takes answers the platform sends to its object by method name.</summary>
public interface IPlatformMessageTarget
{
    /// <summary>Runs <paramref name="method"/> with <paramref name="argument"/>; false for a method it does not have.</summary>
    bool Receive(string method, string argument);
}
