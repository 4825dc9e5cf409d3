/*
 * Floats a logo plate above a character and keeps it there until that character is gone. Olustur
 * makes the object, sets its owner and then calls Kur, which builds a halo quad and a turning body
 * of stacked slices. From then on LateUpdate derives height, turn and pulse from the game clock,
 * so no motion state is carried between frames, and it removes the object once the owner is
 * destroyed. The glow texture and the quad mesh sit in a per-world State that medallions share,
 * while each one has its own materials.
 */
using System.Collections.Frozen;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Fx.Content;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tools;

namespace Quelmarin.Client.AutoHunt;

/// <summary>
/// The gold logo plate floating over the head of a player whose assistant runs: a thin stack of seven quads that
/// turns slowly and bobs, readable from both sides, with a soft halo behind it as the camera sees it.
/// </summary>
public sealed class RizarLogoMadalyon : Behaviour
{
    public const string LOGO = "Rizar/logo7264";
    public const string SHADER = "QV/LogoShine";
    /// <summary>
    /// Added to the owner's position; with the bob of SALINIM_GENLIK either way the centre moves
    /// between 4.08 and 4.32 above it.
    /// </summary>
    public const float YUKSEKLIK = 4.2f;
    public const float SALINIM_GENLIK = 0.12f;
    public const float SALINIM_HIZ = 2f;
    /// <summary>
    /// Degrees per game second, so a full turn takes 12 seconds.
    /// </summary>
    public const float DONUS_HIZ = 30f;
    public const float EN = 4f;
    public const float BOY = 2.4296296f;
    public const int DILIM = 7;
    public const float KALINLIK = 0.085f;
    public const int KIVILCIM_SAYISI = 0;
    public const float KIVILCIM_YARICAP = 0.8f;
    public const float KIVILCIM_HIZ = 0.45f;
    /// <summary>
    /// The halo is 1.7 times EN wide and 2.4 times BOY high. The numbers are written out, so a
    /// change of plate size does not carry over to them.
    /// </summary>
    public const float HALO_WIDTH = 6.8f;
    public const float HALO_HEIGHT = 5.831111f;
    /// <summary>
    /// A distance, not a time: how far the halo is pushed away from the camera behind the plate's
    /// centre.
    /// </summary>
    public const float HALO_INTERVAL = 0.12f;

    public static readonly Color ALTIN = new(200f / 255f, 155f / 255f, 60f / 255f, 1f);
    public static readonly Color ALTIN_KOYU = new(110f / 255f, 83f / 255f, 30f / 255f, 1f);

    // The built-in shader set has no shine shader; the plainer slices are what this client draws.
    private static readonly FrozenSet<string> _shaders = new[] { ShaderNames.Particle, ShaderNames.Unlit }.ToFrozenSet(StringComparer.Ordinal);

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public Texture2D? _pariltiTex;
        public Mesh? _quad;
    }

    public Transform? owner;
    private Transform? _govde;
    private Transform? _hale;
    private Material? _haleMat;
    private Transform[] _kivilcim = [];
    private float[] _kivilcimFaz = [];

    /// <summary>
    /// Null until Kur has run, and still null afterwards when the logo picture could not be loaded;
    /// Hale and HaleMat behave the same.
    /// </summary>
    public Transform? Govde => _govde;

    public Transform? Hale => _hale;

    public Material? HaleMat => _haleMat;

    /// <summary>A new object named <paramref name="ad"/> (not parented) with a medallion over <paramref name="sahip"/>.</summary>
    public static RizarLogoMadalyon? Olustur(Transform? sahip, string ad)
    {
        if (sahip == null) return null;
        var go = new GameObject(ad);
        var m = go.AddComponent<RizarLogoMadalyon>();
        // Must be set before the first LateUpdate, which destroys an object that has no owner.
        m.owner = sahip;
        m.Kur();
        return m;
    }

    /// <summary>Builds the halo and the seven slices from the logo picture.</summary>
    public void Kur()
    {
        Texture2D? logo = Varlik.Yukle<Texture2D>(LOGO);
        if (logo == null)
        {
            Log.Warning("[RizarLogo] Resources/Rizar/logo7264 yok — baş üstü madalyon çizilmeyecek.");
            // Without the picture nothing is built and LateUpdate is switched off; Olustur still
            // returns the component.
            Enabled = false;
            return;
        }
        string shader = SHADER;
        if (!_shaders.Contains(shader))
        {
            // The fallback applies to the slices only; the halo is made with the particle shader
            // in either case.
            shader = ShaderNames.Particle;
            Log.Warning("[RizarLogo] QV/LogoShine bulunamadı — madalyon sade çizilecek (parlama/kalınlık yok).");
        }

        // The halo hangs on the root and not on the turning body, so the plate's spin does not
        // carry it round.
        _hale = Quad("Hale", HALO_WIDTH, HALO_HEIGHT, Transform);
        _haleMat = new Material(ShaderNames.Particle) { Name = "Hale", MainTexture = PariltiDokusu(), Color = new Color(1f, 0.86f, 0.55f, 0.18f), Blend = BlendMode.Additive, RenderQueue = RenderQueue.Transparent };
        _hale.GameObject.GetComponent<MeshRenderer>()!.Material = _haleMat;

        _govde = new GameObject("Madalyon").Transform;
        _govde.SetParent(Transform, false);
        for (int i = 0; i < DILIM; i++)
        {
            Transform dilim = Quad("Dilim" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), EN, BOY, _govde);
            // Spreads the slices evenly about the centre: i = 0 lies at -0.0425, i = 3 at 0 and i
            // = 6 at +0.0425.
            dilim.LocalPosition = new Vector3(0f, 0f, i * KALINLIK / (DILIM - 1) - KALINLIK / 2f);
            // The last slice is turned about so that its picture faces outward on the back and
            // reads the right way round from there.
            if (i == DILIM - 1) dilim.LocalRotation = Mathf.Euler(0f, 180f, 0f);
            var mat = new Material(shader) { Name = dilim.Name, MainTexture = logo, Blend = BlendMode.Alpha, RenderQueue = RenderQueue.Transparent };
            bool yuz = i == 0 || i == DILIM - 1;
            Ayarla(mat, "_SadeceAlfa", yuz ? 0f : 1f);
            if (yuz)
            {
                mat.Color = Color.White;
                // The tint is written both to Color and to _Renk; keep the two equal when changing
                // either, here and for the inner slices.
                mat.SetColor("_Renk", Color.White);
                Ayarla(mat, "_ShineGuc", 0.45f);
                Ayarla(mat, "_ShineWidth", 0.07f);
                Ayarla(mat, "_PulseAmp", 0.03f);
            }
            else
            {
                mat.Color = InnerColor(i);
                mat.SetColor("_Renk", mat.Color);
            }
            dilim.GameObject.GetComponent<MeshRenderer>()!.Material = mat;
        }
        // The sparks' material is made for when sparks exist; there are none.
        _ = new Material(ShaderNames.Particle) { Name = "Kivilcim", MainTexture = PariltiDokusu(), Color = new Color(1f, 0.94f, 0.68f, 0.95f) };
        _kivilcim = [];
        _kivilcimFaz = [];
    }

    /// <summary>The colour of inner slice <paramref name="i"/>: darkest in the middle, lightest next to the faces.</summary>
    public static Color InnerColor(int i)
    {
        // The 3 is the middle index of seven slices and must follow DILIM. Slice 3 gives t = 0,
        // the dark gold; slices 2 and 4 give 1/3; slices 1 and 5 give 2/3, so their red is 110 +
        // 90 * 2/3 = 170 of 255.
        float t = MathF.Min(1f, MathF.Abs(i - 3) / 3f);
        return new Color(ALTIN_KOYU.R + (ALTIN.R - ALTIN_KOYU.R) * t, ALTIN_KOYU.G + (ALTIN.G - ALTIN_KOYU.G) * t,
            ALTIN_KOYU.B + (ALTIN.B - ALTIN_KOYU.B) * t, ALTIN_KOYU.A + (ALTIN.A - ALTIN_KOYU.A) * t);
    }

    protected override void LateUpdate()
    {
        // The medallion is not a child of its owner and so does not vanish with it; it has to
        // notice the loss here and destroy its whole object.
        if (owner == null || owner.IsDestroyed || owner.GameObject.IsDestroyed)
        {
            Destroy(GameObject);
            return;
        }
        float t = (float)Time.GameTime;
        Vector3 pos = owner.Position + new Vector3(0f, YUKSEKLIK + SALINIM_GENLIK * MathF.Sin(SALINIM_HIZ * t), 0f);
        // The root moves first, because moving it drags the halo along; the halo's own world
        // position is set further down.
        Transform.Position = pos;
        if (_govde != null) _govde.LocalRotation = Mathf.Euler(0f, DONUS_HIZ * t % 360f, 0f);

        // Used when there is no camera, or when it stands straight above or below the plate and
        // leaves no horizontal direction to normalise.
        Vector3 d = Vector3.UnitZ;
        if (KameraOnbellek.Ana is { } cam)
        {
            Vector3 o = pos - cam.Transform.Position;
            o.Y = 0f;
            if (o.LengthSquared() >= 1e-6f) d = Vector3.Normalize(o);
        }
        if (_hale != null && _haleMat != null)
        {
            // World rotation and position, so the halo stays upright and on the far side of the
            // plate as the camera moves round.
            _hale.Rotation = Mathf.LookRotation(d, Vector3.UnitY);
            _hale.Position = pos + HALO_INTERVAL * d;
            // Size swings by 7 percent around the built size, starting from the constants each
            // frame so that nothing accumulates.
            float k = 1f + 0.07f * MathF.Sin(1.1f * t);
            _hale.LocalScale = new Vector3(HALO_WIDTH * k, HALO_HEIGHT * k, 1f);
            Color c = _haleMat.Color;
            // Alpha runs between 0.08 and 0.20, slightly ahead of the size; the 0.18 given in Kur
            // lasts only until the first update.
            _haleMat.Color = new Color(c.R, c.G, c.B, 0.14f + 0.06f * MathF.Sin(1.1f * t + 0.6f));
        }
    }

    /// <summary>The shared 64 × 64 glow: white, alpha falling with the square of the distance from the centre.</summary>
    public static Texture2D PariltiDokusu()
    {
        // Rebuilt if the cached texture has been destroyed, otherwise the same texture is handed
        // out again.
        if (S._pariltiTex != null && !S._pariltiTex.IsDestroyed) return S._pariltiTex;
        const int N = 64;
        var px = new Color32[N * N];
        for (int i = 0; i < N; i++)
        {
            for (int j = 0; j < N; j++)
            {
                // Maps texel centres to -1..1, so i = 0 gives -0.984 and the four middle texels
                // lie 1/64 off the centre on both axes.
                float u = (i + 0.5f) / N * 2f - 1f, v = (j + 0.5f) / N * 2f - 1f;
                float c = Math.Clamp(1f - MathF.Sqrt(u * u + v * v), 0f, 1f);
                // The fade is the square of one minus the distance: halfway out c = 0.5 gives
                // alpha 63. The clamp holds the corners, which lie farther out than 1, at 0, so
                // the square outline does not show.
                px[i * N + j] = new Color32(255, 255, 255, (byte)(int)(255f * c * c));
            }
        }
        var tex = new Texture2D(N, N) { Name = "RizarParilti", Filter = TextureFilter.Bilinear };
        tex.SetPixels32(px);
        tex.Apply();
        return S._pariltiTex = tex;
    }

    private static void Ayarla(Material mat, string ad, float value)
    {
        // Only the shine shader reads these; a plainer shader keeps them as inert values.
        mat.SetFloat(ad, value);
    }

    private static Transform Quad(string ad, float en, float boy, Transform ebeveyn)
    {
        var go = new GameObject(ad);
        go.Transform.SetParent(ebeveyn, false);
        go.Transform.LocalScale = new Vector3(en, boy, 1f);
        // One mesh serves the halo and the slices, as size comes from the local scale; the caller
        // still has to assign a material.
        go.AddComponent<MeshFilter>().Mesh = S._quad ??= FxMeshes.Quad();
        go.AddComponent<MeshRenderer>();
        return go.Transform;
    }
}
