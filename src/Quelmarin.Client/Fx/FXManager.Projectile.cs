using System.Text.RegularExpressions;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.Fx;

public sealed partial class FXManager
{
    /// <summary>Longest flight, in seconds of frame time.</summary>
    public const float FLIGHT_CAP = 3f;

    private const float ARRIVAL_DISTANCE = 0.5f;

    [GeneratedRegex("\"velocity\"\\s*:\\s*(-?[0-9.]+)", RegexOptions.CultureInvariant)]
    private static partial Regex VelocityPattern();

    /// <summary>
    /// Flies effect <paramref name="fxId"/> from a point to a body. <paramref name="onArrive"/> is called exactly once
    /// when it gets there, when the body vanishes or after 3 s; at once when there is no id or no body. A flight that
    /// <paramref name="dunyaEngeli"/> blocks calls nothing; one that <paramref name="arayaGiren"/> intercepts calls
    /// <paramref name="onArayaGiren"/> with the body in the way. The tests take this frame's step (before, after).
    /// </summary>
    public void PlayProjectile(int fxId, Vector3 from, GameObject? target, Action? onArrive = null, float speed = -1f,
        Func<Vector3, Vector3, bool>? yolCarpismasi = null, Func<Vector3, Vector3, bool>? dunyaEngeli = null,
        Func<Vector3, Vector3, GameObject?>? arayaGiren = null, Action<GameObject>? onArayaGiren = null)
    {
        if (fxId <= 0 || target == null)
        {
            Call(onArrive);
            return;
        }
        GameObject? fx = null;
        var tpl = Sablon(fxId);
        if (tpl != null)
        {
            fx = Instantiate(tpl, from, Quaternion.Identity);
            foreach (var p in fx.GetComponentsInChildren<FxParticles>(true))
            {
                p.scaleVel = new Vector2(MathF.Min(p.scaleVel.X, MERMI_PARCACIK_BUYUME_TAVANI), MathF.Min(p.scaleVel.Y, MERMI_PARCACIK_BUYUME_TAVANI));
            }
        }
        if (speed <= 0f) speed = BundleVelocityOf(fxId);
        MeshEksenDuzelt(fx, fxId);
        var ucus = new Flight(fx, target, speed, onArrive, yolCarpismasi, dunyaEngeli, arayaGiren, onArayaGiren, Quaternion.Identity, from);
        StartCoroutine(Uc(ucus));
    }

    /// <summary>Projectile speed of an id from "FX/{id}/bundle"'s "velocity", else 16; looked up once per id.</summary>
    public float BundleVelocityOf(int fxId)
    {
        if (_velocityCache.TryGetValue(fxId, out float v)) return v;
        v = DEFAULT_PROJECTILE_SPEED;
        string? text = Varlik.Yukle<string>(string.Format(CultureInfo.InvariantCulture, BUNDLE_PATH, fxId));
        if (text != null)
        {
            var m = VelocityPattern().Match(text);
            if (m.Success && float.TryParse(m.Groups[1].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed) && parsed > 0f)
                v = parsed;
        }
        _velocityCache[fxId] = v;
        return v;
    }

    /// <summary>The aim point of a body: the centre of its visible renderers' box, else its position.</summary>
    public static Vector3 HedefNoktasi(GameObject body) => HedefKutusu(body, out var b) ? b.Center : body.Transform.Position;

    /// <summary>The union box of the body's enabled renderers on its active objects; false when it has none.</summary>
    public static bool HedefKutusu(GameObject body, out Bounds box) => BodyBounds.Union(body, null, out box);

    /// <summary>The axis correction of an id's mesh layers: none, the direction is measured from the geometry.</summary>
    public Quaternion ProjectileAxisFix(int fxId) => Quaternion.Identity;

    /// <summary>Turns the "_MESH" layers by the manual offset, which should stay zero.</summary>
    public void MeshEksenDuzelt(GameObject? fx, int fxId)
    {
        if (fx == null) return;
        if (projectileEulerOffset.LengthSquared() >= 1e-10f && !S._ofsetUyarisiVerildi)
        {
            S._ofsetUyarisiVerildi = true;
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[FX] projectileEulerOffset = {0} — SIFIR OLMALI. ", V(projectileEulerOffset))
                + "Mesh yönü artık geometriden ölçülüyor; elle verilen ofset oku ters çevirir. "
                + "Yöneticinin ayarlarında ofseti (0,0,0) yapın.");
        }
        var q = ProjectileAxisFix(fxId) * Mathf.Euler(projectileEulerOffset);
        if (MathF.Abs(Quaternion.Dot(q, Quaternion.Identity)) > 0.999999f) return;
        foreach (Transform child in fx.Transform)
        {
            if (child.Name.EndsWith(MESH_SUFFIX, StringComparison.Ordinal)) child.LocalRotation = q * child.LocalRotation;
        }
    }

    private IEnumerator Uc(Flight u)
    {
        while (true)
        {
            if (!Adim(u)) break;
            yield return null;
        }
        FlightDone(u);
    }

    /// <summary>One step of a flight (at launch, then once a frame); false when the flight is over.</summary>
    internal static bool Adim(Flight u)
    {
        if (u.Target == null || u.T >= FLIGHT_CAP) return false;
        float dt = Time.DeltaTime;
        float step = u.Speed * dt;
        Vector3 aim = HedefNoktasi(u.Target);
        Vector3 prev = u.Pos;
        Vector3 to = aim - u.Pos;
        float dist = to.Length();
        u.Pos = dist <= step || dist <= 0f ? aim : u.Pos + to / dist * step;

        if (u.WorldObstacle != null && u.WorldObstacle(prev, u.Pos))
        {
            Yerlestir(u, u.Pos);
            u.Blocked = true;
            return false;
        }
        if (u.Intercepting != null && u.Intercepting(prev, u.Pos) is { } kesen && kesen != null)
        {
            Yerlestir(u, u.Pos);
            u.Cutting = kesen;
            return false;
        }
        if (u.PathCollision != null && u.PathCollision(prev, u.Pos))
        {
            Yerlestir(u, u.Pos);
            return false;
        }
        Yerlestir(u, u.Pos);
        Vector3 look = aim - u.Pos;
        if (look.LengthSquared() > 0.001f && u.Fx != null) u.Fx.Transform.Rotation = Mathf.LookRotation(look, Vector3.UnitY) * u.Axis;

        if (HedefKutusu(u.Target, out var box))
        {
            if (box.Contains(u.Pos)) return false;
            Vector3 dir = aim - u.Pos;
            if (dir.LengthSquared() > 0.000001f && box.IntersectRay(new Ray(u.Pos, dir), out float hit) && hit <= step)
            {
                u.Pos = new Ray(u.Pos, dir).GetPoint(hit);
                Yerlestir(u, u.Pos);
                return false;
            }
        }
        else if (Vector3.Distance(u.Pos, aim) < ARRIVAL_DISTANCE)
        {
            return false;
        }
        u.T += dt;
        return true;
    }

    private void FlightDone(Flight u)
    {
        if (u.Fx != null)
        {
            foreach (Transform child in u.Fx.Transform)
            {
                if (!child.Name.EndsWith(MESH_SUFFIX, StringComparison.Ordinal)) continue;
                foreach (var r in child.GameObject.GetComponentsInChildren<MeshRenderer>(true)) r.Enabled = false;
            }
            SonlandirFx(u.Fx);
        }
        if (u.Blocked) return;
        if (u.Cutting != null)
        {
            if (u.OnIntercepting != null)
            {
                try { u.OnIntercepting(u.Cutting); }
                catch (Exception e) { Log.Exception(e, "FX"); }
            }
            return;
        }
        Call(u.OnArrive);
    }

    private static void Yerlestir(Flight u, Vector3 p)
    {
        if (u.Fx != null) u.Fx.Transform.Position = p;
    }

    private static void Call(Action? a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Log.Exception(e, "FX"); }
    }

    private static string V(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", v.X, v.Y, v.Z);

    /// <summary>The state of one projectile flight.</summary>
    internal sealed class Flight(GameObject? fx, GameObject target, float speed, Action? onArrive,
        Func<Vector3, Vector3, bool>? yolCarpismasi, Func<Vector3, Vector3, bool>? dunyaEngeli,
        Func<Vector3, Vector3, GameObject?>? arayaGiren, Action<GameObject>? onArayaGiren, Quaternion axis, Vector3 pos)
    {
        private readonly GameObject? _fx = fx;

        public GameObject? Fx => _fx != null ? _fx : null;
        public GameObject? Target => target != null ? target : null;
        public float Speed { get; } = speed;
        public Action? OnArrive { get; } = onArrive;
        public Func<Vector3, Vector3, bool>? PathCollision { get; } = yolCarpismasi;
        public Func<Vector3, Vector3, bool>? WorldObstacle { get; } = dunyaEngeli;
        public Func<Vector3, Vector3, GameObject?>? Intercepting { get; } = arayaGiren;
        public Action<GameObject>? OnIntercepting { get; } = onArayaGiren;
        public Quaternion Axis { get; } = axis;
        public Vector3 Pos { get; set; } = pos;
        public float T { get; set; }
        public bool Blocked { get; set; }
        public GameObject? Cutting { get; set; }
    }
}
