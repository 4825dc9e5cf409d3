using System.Collections;
using Quelmarin.Engine;

namespace Quelmarin.Client.App;

/// <summary>
/// Carries the soft restart across the frame in which it was asked for, so that the caller, often one of the
/// objects about to go, finishes its call first.
/// </summary>
internal sealed class YenidenBaslatmaTasiyici : Behaviour
{
    protected override void Start() => StartCoroutine(Yenile());

    private IEnumerator Yenile()
    {
        foreach (GameObject root in GameObject.Scene.GetRootGameObjects())
        {
            if (root != GameObject) EngineObject.DestroyImmediate(root);
        }
        StartupRegistry.RunPhase(StartupPhase.Registration);
        StartupRegistry.RunPhase(StartupPhase.BeforeFirstScene);
        if (SceneManager.CanLoadScene(UygulamaYenidenBaslat.GIRIS_SAHNESI))
        {
            yield return SceneManager.LoadSceneAsync(UygulamaYenidenBaslat.GIRIS_SAHNESI);
        }
        else
        {
            Log.Warning("[YENIDEN-BASLAT] '" + UygulamaYenidenBaslat.GIRIS_SAHNESI
                + "' yuklenemiyor — sahne yerinde birakildi, servisler yine de yeniden kuruluyor");
        }
        StartupRegistry.RunPhase(StartupPhase.AfterFirstScene);
        EngineObject.Destroy(GameObject);
    }
}
