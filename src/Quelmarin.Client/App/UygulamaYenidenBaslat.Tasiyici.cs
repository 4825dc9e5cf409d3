namespace Quelmarin.Client.App;

public static partial class UygulamaYenidenBaslat
{
    /// <summary>Carries the restart over the frames it needs; the last persistent object to go.</summary>
    public sealed class Tasiyici : Behaviour
    {
        internal IEnumerator Run()
        {
            yield return null;
            Net.ClientLogShip.DiskeYaz(LastReason);
            int count = KaliciSahneyiBosalt(GameObject);
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0} {1} kalici nesne yikildi -> {2} yukleniyor", TAG, count, ILK_SAHNE));
            // The world reset stops every routine, this one included: it runs from the main-thread queue instead.
            MainThread.Post(Yenile);
        }
    }
}
