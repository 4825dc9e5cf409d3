using Quelmarin.Engine;

namespace Quelmarin.Client.Visuals;

/// <summary>The quality setting for real-time shadows, as the device-quality settings read it; once off, nothing here turns it on.</summary>
public static class ShadowQuality
{
    public static bool Enabled
    {
        get => WorldLocal<State>.Value.Enabled;
        set => WorldLocal<State>.Value.Enabled = value;
    }

    private sealed class State
    {
        public bool Enabled = true;
    }
}
