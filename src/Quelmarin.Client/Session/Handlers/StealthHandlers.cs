using Quelmarin.Client.Fx;
using Quelmarin.Client.Player;
using Quelmarin.Engine.Animation;
using Quelmarin.Engine.Effects;
using Quelmarin.Shared;
using Quelmarin.Client.Visuals;

namespace Quelmarin.Client.Session.Handlers;

/// <summary>
/// Who sees stealthed players, and the translucent ghost look. Effects and body rebuilds switch renderers back on,
/// so the look is re-applied every 0.5 s and right after such events.
/// </summary>
internal sealed class StealthHandlers(QvLoginTest session)
{
    public const string KW_ALPHATEST = "_ALPHATEST_ON";
    public const string KW_ALPHABLEND = "_ALPHABLEND_ON";
    public const string KW_SURFACE_TRANSPARENT = "_SURFACE_TYPE_TRANSPARENT";
    public const float GHOST_ALPHA = 0.4f;
    public const float STEALTH_REFRESH_SECONDS = 0.5f;

    // The original materials of ghosted renderers and the effect renderers switched off belong to the running
    // world, not to one controller: bodies outlive it until the world goes.
    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public readonly Dictionary<Behaviour, GhostMaterials> _ghostOrig = new();
        public readonly HashSet<Behaviour> _fxClosed = new();
        public int _stealthTeshisSayaci;
    }

    private readonly Dictionary<string, bool> _stealthed = new(Tools.PlayerText.Comparer);
    private readonly Dictionary<string, bool> _stealthGizle = new(Tools.PlayerText.Comparer);
    private double _sonStealthTazele;

    /// <summary>The local player's detection effect is on: stealthed enemies are seen as ghosts.</summary>
    public bool LocalHasLynxeye { get; set; }

    /// <summary>The local player is stealthed.</summary>
    public bool LocalStealthed { get; private set; }

    /// <summary>Someone is stealthed: another player in view or the local player.</summary>
    public static bool StealthVarMi => QvLoginTest.Instance?.Stealth is { } c && (c._stealthed.Count > 0 || c.LocalStealthed);

    /// <summary>Whether another player is stealthed now.</summary>
    public bool IsStealthy(string name) => _stealthed.GetValueOrDefault(name);

    internal void OnStealthState(PacketReader r)
    {
        string name = r.ReadString();
        byte state = r.ReadByte();
        bool gizler = r.Remaining < 1 || r.ReadByte() == 1;
        bool yerel = session.IsExactlyLocal(name);
        if (state == 1)
        {
            _stealthGizle[name] = gizler;
            if (!yerel)
            {
                _stealthed[name] = true;
                ApplyStealthVisual(name);
                return;
            }
            LocalStealthed = true;
            S._stealthTeshisSayaci = 0;
            ApplyLocalStealthVisual();
        }
        else
        {
            _stealthGizle.Remove(name);
            if (!yerel)
            {
                _stealthed.Remove(name);
                ApplyStealthVisual(name);
                return;
            }
            if (state == 2) LocalHasLynxeye = true;
            else if (state == 3) LocalHasLynxeye = false;
            else
            {
                LocalStealthed = false;
                ApplyLocalStealthVisual();
            }
        }
        foreach (string nm in _stealthed.Keys.ToArray()) ApplyStealthVisual(nm);
    }

    /// <summary>Applies one other player's visibility: hidden, ghost or drawn normally.</summary>
    public void ApplyStealthVisual(string nm)
    {
        if (session.GetRemotePlayer(nm) is not { } avatar) return;
        var rp = avatar.GetComponent<RemotePlayer>();
        bool stealthed = _stealthed.GetValueOrDefault(nm);
        int own = PlayerData.Local?.stats.nation ?? 0;
        bool ally = rp != null && rp.nation != 0 && rp.nation == own;
        bool hides = !_stealthGizle.TryGetValue(nm, out bool g) || g;
        bool visible = stealthed && hides && !ally ? LocalHasLynxeye : true;

        foreach (Behaviour renderer in Renderers(avatar))
        {
            if (FxIsaret.FxMi(renderer))
            {
                if (!visible && renderer.Enabled)
                {
                    renderer.Enabled = false;
                    S._fxClosed.Add(renderer);
                }
                else if (visible && S._fxClosed.Remove(renderer))
                {
                    renderer.Enabled = true;
                }
                continue;
            }
            renderer.Enabled = visible;
        }
        if (rp != null) rp.GorselGorunur = visible;
        if (!visible && WorldServices.Get<ITargetBar>() is { ShownRemote: { } hedef } bar && Tools.PlayerText.Same(hedef.playerName, nm))
        {
            bar.Hide();
            SelectionRing.Hide();
        }
        foreach (FxParticles ps in avatar.GetComponentsInChildren<FxParticles>(true))
        {
            if (!FxIsaret.FxMi(ps)) ps.Enabled = visible;
        }
        if (RemotePlayerHandlers.Cvc(avatar) is { } cvc && WorldServices.Get<IBodyLook>() is { } aura) RemoteCalls.Guard(() => aura.SetAuraGorunur(cvc, visible), "SetAuraGorunur");
        avatar.GetComponent<NameTagUI>()?.SetGorunur(visible);
        SetGhost(avatar, stealthed && visible);
    }

    // The mesh and skinned renderers of an object and its children, inactive ones included, in hierarchy order.
    private static IEnumerable<Behaviour> Renderers(GameObject go)
    {
        var list = new List<Behaviour>();
        Collect(go.Transform, list);
        return list;

        static void Collect(Transform t, List<Behaviour> list)
        {
            if (t.GameObject.GetComponent<MeshRenderer>() is { } mr) list.Add(mr);
            if (t.GameObject.GetComponent<SkinnedMeshRenderer>() is { } smr) list.Add(smr);
            for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), list);
        }
    }

    private static Material[] Malzemeler(Behaviour r) => r switch
    {
        MeshRenderer m => m.Materials,
        SkinnedMeshRenderer s => s.Materials,
        _ => [],
    };

    private static void AssignMaterial(Behaviour r, Material[] materials)
    {
        if (r is MeshRenderer m) m.Materials = materials;
        else if (r is SkinnedMeshRenderer s) s.Materials = materials;
    }

    /// <summary>Switches the translucent look of an object's renderers (effects excepted).</summary>
    public static void SetGhost(GameObject? go, bool ghost)
    {
        if (go == null || go.IsDestroyed) return;
        int k = 0;
        foreach (Behaviour r in Renderers(go))
        {
            if (r.IsDestroyed || FxIsaret.FxMi(r)) continue;
            Material[] current = Malzemeler(r);
            if (ghost)
            {
                // The renderer's own copies are made translucent; the originals stay as they were for the way back.
                if (!S._ghostOrig.TryGetValue(r, out var kayit) || !kayit.Showing(current))
                {
                    var copies = current.Select(m => new Material(m)).ToArray();
                    kayit = new GhostMaterials((Material[])current.Clone(), copies);
                    S._ghostOrig[r] = kayit;
                    AssignMaterial(r, copies);
                }
                foreach (Material m in kayit.Hayalet)
                {
                    MakeTransparent(m, true);
                    m.RenderQueue = RenderQueue.Transparent + k;
                    k++;
                }
            }
            else if (S._ghostOrig.Remove(r, out var kayit))
            {
                var back = (Material[])current.Clone();
                for (int i = 0; i < back.Length && i < kayit.Hayalet.Length; i++)
                {
                    if (ReferenceEquals(back[i], kayit.Hayalet[i])) back[i] = kayit.Actual[i];
                }
                AssignMaterial(r, back);
            }
        }
    }

    /// <summary>Switches one material between translucent and opaque blending.</summary>
    public static void MakeTransparent(Material? m, bool on)
    {
        if (m == null) return;
        if (on)
        {
            SetBlendProperties(m, 3f, 1f, 5f, 10f);
            m.Blend = BlendMode.Alpha;
            m.DisableKeyword(KW_ALPHATEST);
            m.EnableKeyword(KW_ALPHABLEND);
            m.EnableKeyword(KW_SURFACE_TRANSPARENT);
            m.RenderQueue = RenderQueue.Transparent;
            bool renkli = m.HasProperty(Material.COLOR);
            if (renkli)
            {
                Color c = m.Color;
                m.Color = new Color(c.R, c.G, c.B, GHOST_ALPHA);
            }
            if (S._stealthTeshisSayaci++ < 3)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[Stealth] {0} | blend={1}", m.Shader, m.IsKeywordEnabled(KW_ALPHABLEND))
                    + string.Format(CultureInfo.InvariantCulture, " surf={0}", m.IsKeywordEnabled(KW_SURFACE_TRANSPARENT))
                    + string.Format(CultureInfo.InvariantCulture, " queue={0} alfa={1:F2}", m.RenderQueue, renkli ? m.Color.A : -1f));
            }
        }
        else
        {
            SetBlendProperties(m, 0f, 0f, 1f, 0f);
            m.Blend = BlendMode.Opaque;
            m.DisableKeyword(KW_ALPHABLEND);
            m.DisableKeyword(KW_SURFACE_TRANSPARENT);
            m.RenderQueue = RenderQueue.Geometry;
        }
    }

    /// <summary>The blend properties of the shader families that have them; a shader without one skips it.</summary>
    private static void SetBlendProperties(Material m, float mode, float surface, float srcBlend, float dstBlend)
    {
        if (m.HasProperty("_Mode")) m.SetFloat("_Mode", mode);
        if (m.HasProperty("_Surface")) m.SetFloat("_Surface", surface);
        if (m.HasProperty("_SrcBlend")) m.SetFloat("_SrcBlend", srcBlend);
        if (m.HasProperty("_DstBlend")) m.SetFloat("_DstBlend", dstBlend);
        if (m.HasProperty("_ZWrite")) m.SetFloat("_ZWrite", 1f);
    }

    /// <summary>Applies the local player's own stealth look.</summary>
    public void ApplyLocalStealthVisual()
    {
        bool on = LocalStealthed;
        if (WorldServices.Get<IStealthLook>() is { } ghost) RemoteCalls.Guard(() => ghost.LocalGhost(on), "StealthGhost.SetActive");
        if (PlayerData.Local is not { } local) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[StealthTeshis] ApplyLocalStealthVisual → ghost={0} t={1:F2}", on, Time.GameTime));
        if (WorldServices.Get<IStealthLook>() is { } arm) RemoteCalls.Guard(() => arm.ArmWatch(local.GameObject, on), "StealthWatch.Arm");
        if (RemotePlayerHandlers.Cvc(local.GameObject) is { } cvc && WorldServices.Get<IBodyLook>() is { } aura) RemoteCalls.Guard(() => aura.SetAuraGorunur(cvc, !on), "SetAuraGorunur");
    }

    /// <summary>The periodic re-apply while anyone is stealthed.</summary>
    public void StealthGorseliTazele()
    {
        if (_stealthed.Count == 0) return;
        double now = Time.UnscaledTime;
        if (now - _sonStealthTazele < STEALTH_REFRESH_SECONDS) return;
        _sonStealthTazele = now;
        foreach (var (nm, on) in _stealthed.ToArray())
        {
            if (on) ApplyStealthVisual(nm);
        }
    }

    /// <summary>After an effect was attached to a body: keeps a stealthed body hidden or translucent.</summary>
    public static void FxSonrasiGizle(GameObject? kok)
    {
        if (QvLoginTest.Instance?.Stealth is not { } c || kok == null) return;
        if (PlayerData.Local is { } local && ReferenceEquals(local.GameObject, kok))
        {
            if (c.LocalStealthed) SetGhost(kok, true);
            return;
        }
        if (c.SavedName(kok) is { } nm && c.IsStealthy(nm)) c.ApplyStealthVisual(nm);
    }

    /// <summary>After a body was rebuilt or re-dressed: applies the stealth look again.</summary>
    public static void ReapplyStealthVisualIfNeeded(GameObject? body)
    {
        if (QvLoginTest.Instance?.Stealth is not { } c || body == null) return;
        foreach (Behaviour r in S._ghostOrig.Keys.Where(r => r.IsDestroyed).ToArray()) S._ghostOrig.Remove(r);
        S._fxClosed.RemoveWhere(r => r.IsDestroyed);
        if (PlayerData.Local is { } local && ReferenceEquals(local.GameObject, body))
        {
            if (!c.LocalStealthed) return;
            SetGhost(body, true);
            Log.Info("[Stealth] gövde yeniden kuruldu → şeffaflık tekrar uygulandı");
            return;
        }
        if (c.SavedName(body) is { } nm) c.ApplyStealthVisual(nm);
    }

    private string? SavedName(GameObject go)
    {
        foreach (var (nm, avatar) in session.Remotes.Avatars)
        {
            if (ReferenceEquals(avatar, go)) return nm;
        }
        return null;
    }

    // The world reset forgets who was stealthed with the other players.
    internal void Forget() => _stealthed.Clear();

    // The zone change ends the local stealth and forgets who was stealthed; detection stays.
    internal void ResetStealthRegion()
    {
        LocalStealthed = false;
        ApplyLocalStealthVisual();
        _stealthed.Clear();
        _stealthGizle.Clear();
    }
}
