namespace Quelmarin.Client.Net.Netcode;

/// <summary>Scene loading through the manager: the engine's own scene loading.</summary>
public sealed class NetworkSceneManager
{
    public void LoadScene(string sceneName, LoadSceneMode mode) => Quelmarin.Engine.SceneManager.LoadScene(sceneName, mode);
}
