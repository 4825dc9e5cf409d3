namespace Quelmarin.Client.Login;

/// <summary>
/// A recorded camera path of the character-select stage: camera positions and look-at points in the stage's space,
/// one pair per sample, <see cref="hiz"/> samples a second.
/// </summary>
public sealed class QVKameraYolu : EngineObject
{
    public Vector3[] konumlar = [];
    public Vector3[] hedefler = [];

    /// <summary>Samples per second.</summary>
    public float hiz = 30f;

    /// <summary>The path's length in seconds: samples over rate; 0 without samples or without a positive rate.</summary>
    public float Sure => hiz > 0f && konumlar.Length > 0 ? konumlar.Length / hiz : 0f;

    /// <summary>
    /// The camera position and look-at point at <paramref name="t"/> seconds, blended between the two samples around
    /// it; false (both zero) without samples or when the two arrays differ in length.
    /// </summary>
    public bool Ornekle(float t, out Vector3 konum, out Vector3 hedef)
    {
        konum = Vector3.Zero;
        hedef = Vector3.Zero;
        int n = konumlar.Length;
        if (n == 0 || hedefler.Length == 0 || hedefler.Length != n) return false;
        float u = Math.Clamp(hiz * t, 0f, n - 1);
        if (float.IsNaN(u)) u = 0f;
        int i = (int)u;
        int j = Math.Min(i + 1, n - 1);
        float f = Math.Clamp(u - i, 0f, 1f);
        konum = Vector3.Lerp(konumlar[i], konumlar[j], f);
        hedef = Vector3.Lerp(hedefler[i], hedefler[j], f);
        return true;
    }
}
