using System.Numerics;
using Quelmarin.Engine;

namespace Quelmarin.Client.Player;

/// <summary>One interface element under a screen point: its name, whether it belongs to the joystick or the auto-walk button.</summary>
internal readonly record struct UiHit(string Name, bool JoystickPart, bool AutoWalk)
{
    /// <summary>Fills <paramref name="into"/> with the elements under the point, front first: the touch controls, then the toolkit's.</summary>
    public static void Collect(Vector2 point, List<UiHit> into)
    {
        into.Clear();
        TouchOverlay.Collect(point, into);
        if (PlayerNeighbours.UiRaycast is not { } raycast) return;
        IReadOnlyList<GameObject> found;
        try
        {
            found = raycast(point);
        }
        catch (Exception e)
        {
            Log.Error("[MOVE-UI] arayüz ışını hata verdi: " + e.Message);
            return;
        }
        foreach (GameObject go in found)
        {
            if (go == null) continue;
            into.Add(new UiHit(go.Name, go.GetComponentInParent<MobileJoystick>(true) != null, false));
        }
    }
}
