/*
 * Overwrites one settings file with each input and has the client load it; Setup must run first to
 * give the path.
 */
using Quelmarin.Client.Services;

namespace Quelmarin.Fuzz.Targets;

/// <summary>The client's settings file: <see cref="ClientSettings.Load"/> never throws.</summary>
internal sealed class ClientSettingsTarget : IFuzzTarget
{
    private string _path = "";

    public void Setup() => _path = Path.Combine(Oracle.Folder, "client.json");

    public void Run(byte[] input)
    {
        File.WriteAllBytes(_path, input);
        ClientSettings.Load(_path);
    }
}
