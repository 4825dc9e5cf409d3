/*
 * Update does all the work each frame: it makes sure there is a living image, then either animates
 * it while PmListesiUI reports unread lines or puts it back to plain once. _sonDurum remembers
 * that the effect has been applied and so makes the reset run only on the change from unread to
 * read. The animation is computed from the unscaled clock, so there is no timer to start or stop.
 */
using Quelmarin.Client.Commands;

namespace Quelmarin.Client.Hud9352;

/// <summary>
/// The unread light of the classic private-message button: while a conversation has unread lines the envelope
/// alternates its lit and dark sprites every half period (or, without both sprites, pulses in tint, alpha and
/// scale); without unread lines it is plain. A destroyed envelope is rebuilt through <see cref="Yenile"/>.
/// </summary>
public sealed class UI9352MektupIsigi : Behaviour
{
    public Image? Hedef;
    public float Periyot = 0.9f;
    public float EnDusukAlfa = 0.35f;
    public Color UyariRengi = new(1f, 0.18f, 0.12f, 1f);
    public float NabizOlcek = 1.25f;
    public Sprite? Normal;
    public Sprite? Acik;
    public Func<Image?>? Yenile;

    private bool _sonDurum;
    private int _yenilemeSayisi;
    /// <summary>
    /// Which sprite was set last; the sprite is assigned only when this changes, while tint and
    /// scale are written every frame.
    /// </summary>
    private bool _sonGosterilenAcik;

    public bool LastShownOpen => _sonGosterilenAcik;

    protected override void Awake() => Hedef = GetComponent<Image>();

    protected override void Update()
    {
        if (!IsAlive(Hedef))
        {
            if (Yenile == null) return;
            Hedef = Yenile();
            if (!IsAlive(Hedef)) return;
            _yenilemeSayisi++;
            // Only the first three rebuilds are logged, so repeated destruction cannot flood the
            // log.
            if (_yenilemeSayisi <= 3)
                Log.Warning("[9352altbar] zarf ikonu YOK EDILMISTI — yeniden kuruldu " + string.Format(CultureInfo.InvariantCulture, "(#{0}). Sayi artmaya devam ederse onu duzenli ", _yenilemeSayisi) + "silen bir sey var demektir.");
        }
        Image target = Hedef!;
        if (Social.Chat.Pm.PmListesiUI.OkunmamisVar)
        {
            _sonDurum = true;
            double now = Time.UnscaledTime;
            if (Normal != null && Acik != null)
            {
                // The floor keeps the modulo away from zero. With 0.9, a clock of 10.0 gives t =
                // 0.1, below 0.45 and so lit; 10.5 gives 0.6, dark.
                double p = Math.Max(Periyot, 0.1);
                double t = now % p;
                if (t < 0) t += p;
                bool lit = t < p / 2;
                if (lit != _sonGosterilenAcik)
                {
                    _sonGosterilenAcik = lit;
                    target.Sprite = lit ? Acik : Normal;
                    target.OverrideSprite = null;
                }
                Boya(target, lit);
                return;
            }
            double pp = Math.Max(Periyot, 0.05);
            // u runs from 0 to 2 once per period and w is a triangle over it, 0 at both ends and 1
            // in the middle. With the defaults, 0.225 s gives u = 0.5 and w = 0.5, hence alpha
            // 0.675 and scale 1.125.
            double u = now * 2 / pp % 2;
            if (u < 0) u += 2;
            float w = (float)Math.Clamp(1 - Math.Abs(u - 1), 0, 1);
            Color c = UyariRengi;
            target.Color = new Color(1f + (c.R - 1f) * w, 1f + (c.G - 1f) * w, 1f + (c.B - 1f) * w, EnDusukAlfa + (1f - EnDusukAlfa) * w);
            float k = 1f + (NabizOlcek - 1f) * w;
            target.Transform.LocalScale = new Vector3(k, k, k);
            return;
        }
        if (!_sonDurum) return;
        Sifirla(target);
        if (Normal != null)
        {
            target.Sprite = Normal;
            target.OverrideSprite = null;
        }
        _sonDurum = false;
        _sonGosterilenAcik = false;
    }

    private void Boya(Image target, bool lit)
    {
        if (lit)
        {
            target.Color = UyariRengi with { A = 1f };
            target.Transform.LocalScale = new Vector3(NabizOlcek, NabizOlcek, NabizOlcek);
            return;
        }
        // The dark half never drops below 0.55, so the default EnDusukAlfa of 0.35 has no effect
        // here, only in the pulse.
        target.Color = new Color(1f, 1f, 1f, MathF.Max(EnDusukAlfa, 0.55f));
        target.Transform.LocalScale = Vector3.One;
    }

    private static void Sifirla(Image target)
    {
        target.Color = Color.White;
        target.Transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Clears tint and scale but not the sprite. _sonDurum stays set, so the first Update after
    /// enabling restores Normal if nothing is unread any more.
    /// </summary>
    protected override void OnDisable()
    {
        if (IsAlive(Hedef)) Sifirla(Hedef);
    }
}
