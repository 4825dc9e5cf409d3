/*
 * Logs two diagnostics about an effect that SpawnFX has just created and scaled, each behind its
 * own switch. YapiyiBildir runs once, straight away, and lists the effect's direct children.
 * DevasaOlc is a coroutine that measures the renderers again every frame, because a part can grow
 * after the spawn. Neither changes the effect.
 */
using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.Fx;

public sealed partial class FXManager
{
    /// <summary>How long a new effect is watched for oversized parts, in seconds of frame time.</summary>
    public const float HUGE_WATCH_SECONDS = 6f;

    /// <summary>Logs the structure of an effect once per id and run.</summary>
    private static void YapiyiBildir(GameObject fx, int fxId)
    {
        var reported = S._yapiBildirildi;
        lock (reported)
        {
            // Add returns false for an id already in the set, which is shared through the world's
            // state rather than held per manager.
            if (!reported.Add(fxId)) return;
        }
        var root = fx.Transform;
        var sb = new StringBuilder();
        sb.Append(string.Format(CultureInfo.InvariantCulture, "[FX-YAPI] FX {0} · kök '{1}' · parça {2}", fxId, fx.Name, root.ChildCount));
        foreach (Transform child in root)
        {
            sb.Append('\n').Append("  | ").Append(child.Name);
            if (child.Name.EndsWith(MESH_SUFFIX, StringComparison.Ordinal) && child.ChildCount > 0)
            {
                var inner = child.GetChild(0);
                sb.Append(string.Format(CultureInfo.InvariantCulture, " dış={0} İÇ={1} içPos={2}", V(child.LocalScale), V(inner.LocalScale), V(inner.LocalPosition)));
            }
        }
        Log.Info(sb.ToString());
    }

    /// <summary>Watches a new effect for renderers whose box reaches the threshold, naming each part once.</summary>
    private IEnumerator DevasaOlc(GameObject fx, int fxId)
    {
        var bildirilen = new HashSet<string>(StringComparer.Ordinal);
        var renderers = new List<MeshRenderer>();
        float t = 0f;
        // Ends early when the effect is destroyed before the watch time is up.
        while (fx != null && t <= HUGE_WATCH_SECONDS)
        {
            renderers.Clear();
            fx.GetComponentsInChildren(renderers);
            foreach (var r in renderers)
            {
                if (!r.Enabled || !RendererBounds.TryGetWorldBounds(r, out var b)) continue;
                Vector3 s = b.Size;
                // The longest side decides: with a threshold of 12, a 3 x 14 x 2 box counts as 14
                // and is reported.
                float size = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
                if (size < devasaEsik) continue;
                // Renderers under one parent share its name, so only the first to reach the
                // threshold is logged.
                string name = r.Transform.Parent is { } p ? p.Name : r.Name;
                if (!bildirilen.Add(name)) continue;
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "[FX-DEVASA] FX {0} · parça \"{1}\" · boyut {2:F1} birim ", fxId, name, size)
                    + string.Format(CultureInfo.InvariantCulture, "(x{0:F1} y{1:F1} z{2:F1}) · t={3:F2}s · eşik={4}", s.X, s.Y, s.Z, t, devasaEsik));
            }
            yield return null;
            // Added after the yield, so the first measurement is logged with t=0.
            t += Time.DeltaTime;
        }
    }
}
