namespace Quelmarin.Client.Login.Content;

/// <summary>
/// The stage's camera paths, made from the slots' resting poses: the fly-in glides down from high behind the centre
/// slot's eye point; a move between two slots swings through the room on a raised arc. Both ease in and out and end
/// exactly on the resting pose they lead to.
/// </summary>
internal static class CameraPaths
{
    public const float RATE = 30f;

    public static QVKameraYolu FlyIn(int nation)
    {
        Vector3 eye = CharSelectStage.Gozler(nation)[0], look = CharSelectStage.Bakislar(nation)[0];
        Vector3 back = Vector3.Normalize(new Vector3(eye.X - look.X, 0f, eye.Z - look.Z));
        Vector3 start = eye + back * 13f + new Vector3(0f, 4.5f, 0f);
        Vector3 side = new(-back.Z, 0f, back.X);
        const int n = 78;
        var path = new QVKameraYolu { hiz = RATE, konumlar = new Vector3[n], hedefler = new Vector3[n] };
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1);
            float e = 1f - MathF.Pow(1f - t, 3f);
            // A slight sideways sweep that dies out on arrival.
            path.konumlar[i] = Vector3.Lerp(start, eye, e) + side * (MathF.Sin(t * MathF.PI) * 2.2f);
            path.hedefler[i] = Vector3.Lerp(look + new Vector3(0f, -2.5f, 0f), look, e);
        }
        return path;
    }

    public static QVKameraYolu Move(int nation, int from, int to)
    {
        Vector3[] eyes = CharSelectStage.Gozler(nation), looks = CharSelectStage.Bakislar(nation);
        Vector3 a = eyes[from], b = eyes[to];
        Vector3 centre = Vector3.Zero;
        for (int i = 0; i < 3; i++) centre += CharSelectStage.SlotLayout(nation, i).Position / 3f;
        Vector3 mid = Vector3.Lerp((a + b) * 0.5f, centre, 0.35f) + new Vector3(0f, 1.6f, 0f);
        const int n = 40;
        var path = new QVKameraYolu { hiz = RATE, konumlar = new Vector3[n], hedefler = new Vector3[n] };
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1);
            float s = t * t * (3f - 2f * t);
            float u = 1f - s;
            path.konumlar[i] = u * u * a + 2f * u * s * mid + s * s * b;
            path.hedefler[i] = Vector3.Lerp(looks[from], looks[to], s);
        }
        return path;
    }
}
