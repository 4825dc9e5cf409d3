using Quelmarin.Client.UI;

namespace Quelmarin.Client.Items;

/// <summary>
/// Removes drag icons whose drag never ended (the window closed or the finger lifted outside): every 0.5 s of
/// unscaled time, once no pointer is down.
/// </summary>
public sealed class HayaletTemizleyici : Behaviour
{
    public const float ARALIK = 0.5f;
    public const string OBJECT_NAME = "[HayaletTemizleyici]";

    public static readonly string[] HAYALET_ADLARI = ["DragIconCanvas", "DragIcon", "merchDragIcon", "DragGhost", "TradeDragGhost", "MBagDragIcon"];

    private double _sonrakiKontrol;

    /// <summary>Start-up hook: one persistent watchdog.</summary>
    public static void Kur()
    {
        if (FindObjectOfType<HayaletTemizleyici>(includeInactive: true) is { } live && IsAlive(live)) return;
        var go = new GameObject(OBJECT_NAME);
        DontDestroyOnLoad(go);
        go.AddComponent<HayaletTemizleyici>();
    }

    protected override void Update()
    {
        if (Time.UnscaledTime < _sonrakiKontrol) return;
        _sonrakiKontrol = Time.UnscaledTime + ARALIK;
        if (Input.TouchCount > 0 || Input.GetMouseButton(0)) return;
        foreach (string ad in HAYALET_ADLARI)
        {
            if (UITarama.AdlaBul(ad) is not { } ghost) continue;
            Log.Warning("[HAYALET] yetim surukleme ikonu temizlendi: '" + ad + "' (sürüklemenin sonu hiç gelmedi: pencere kapandı ya da parmak dışarıda kalktı)");
            Destroy(ghost);
        }
    }
}
