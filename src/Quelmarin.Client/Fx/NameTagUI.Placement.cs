using Quelmarin.Client.Actors;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine.Animation;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.Fx;

public sealed partial class NameTagUI
{
    public const string HEAD_SUFFIX = "-Head";
    public const string WING_NODE = "Wings";
    public const float HEAD_MIN = 1.2f;
    public const float HEAD_MAX = 3.2f;
    public const float HEAD_WAIT_SECONDS = 5f;
    public const int HEAD_LOG_LIMIT = 30;

    /// <summary>
    /// One frame of the tag, after the frame's movement: the chat line's expiry, the head height while unmeasured,
    /// and the root's place and visibility from the camera's view.
    /// </summary>
    internal void Tazele(in NameTagView view)
    {
        if (_sohbet is { Active: true } && Time.GameTime >= _sohbetBitis) _sohbet.Active = false;
        if (_container == null) return;
        if (_hidden || !view.HasCamera)
        {
            SetRootShown(false);
            return;
        }
        if (!_offsetResolved) ResolveOffset();

        Vector3 owner = Transform.Position;
        Vector3 head = owner + new Vector3(0f, _headOffset, 0f);
        Vector3 screen = view.WorldToScreen(head);
        bool shown = screen.Z > 0f && GorselGorunur() && (IsPartyMember() || Vector3.Distance(owner, view.CameraPosition) < MaxDistance);
        SetRootShown(shown);
        if (!shown) return;
        if (S.s_canvasRect == null)
        {
            SetRootShown(false);
            return;
        }
        var p = view.ScreenToOverlay(new Vector2(screen.X, screen.Y));
        _x = p.X;
        _y = p.Y + SCREEN_MARGIN;
        RepositionMarks();
    }

    private bool GorselGorunur()
    {
        if (!_rpResolved)
        {
            _rpCache = GetComponent<IOtherPlayer>();
            _rpResolved = true;
        }
        return _rpCache == null || _rpCache.IsDestroyed || _rpCache.Shown;
    }

    private bool IsPartyMember() => _nickDuz != null && WorldServices.Get<IPartyMembership>() is { } party && party.IsMember(_nickDuz);

    /// <summary>Measures the head height from a head bone, else (for characters after a wait) from the body.</summary>
    private void ResolveOffset()
    {
        bool karakter = GetComponent<CharacterVisualController>() != null;
        if (karakter)
        {
            if (KafaKemigindenCoz()) return;
            if (!KafaBekleSuresiDoldu()) return;
        }
        if (!BodyHeight(out float top, out float height)) return;
        _headOffset = top - Transform.Position.Y + 0.1f * height;
        _offsetResolved = true;
    }

    /// <summary>The first "-Head" node below a character gives the height, when it lies in the usual range.</summary>
    private bool KafaKemigindenCoz()
    {
        var bone = FindHead(Transform);
        if (bone == null) return false;
        float offset = bone.Position.Y - Transform.Position.Y + KAFA_PAYI_M;
        if (offset < HEAD_MIN || offset > HEAD_MAX) return false;
        _headOffset = offset;
        _offsetResolved = true;
        if (S.s_kafaLog < HEAD_LOG_LIMIT)
        {
            S.s_kafaLog++;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[ISIM-YUKSEKLIK] {0}: kafa kemiği '{1}' → ofset={2:F2} m", GameObject.Name, bone.Name, offset));
        }
        return true;
    }

    private static Transform? FindHead(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.Name.EndsWith(HEAD_SUFFIX, StringComparison.Ordinal)) return c;
            var found = FindHead(c);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>A character's body parts come a little later: wait up to 5 s of real time for its head bone.</summary>
    private bool KafaBekleSuresiDoldu()
    {
        float now = (float)Time.UnscaledTime;
        if (_kafaBekleBasla < 0f) _kafaBekleBasla = now;
        return now - _kafaBekleBasla > HEAD_WAIT_SECONDS;
    }

    /// <summary>The top and height of the owner's body renderers; false when there is no body to measure.</summary>
    private bool BodyHeight(out float top, out float height)
    {
        top = height = 0f;
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        BodyBounds.Topla(GameObject, S.s_renderers);
        foreach (var r in S.s_renderers)
        {
            if (!GovdeMi(r) || !VerticalInterval(r, out float a, out float b)) continue;
            lo = MathF.Min(lo, a);
            hi = MathF.Max(hi, b);
        }
        S.s_renderers.Clear();
        if (hi < lo || hi - lo <= 0.001f) return false;
        top = hi;
        height = hi - lo;
        return true;
    }

    /// <summary>
    /// The vertical extent of a body part: a skinned part by its mesh's box carried through its root bone, any
    /// other by its world box.
    /// </summary>
    private static bool VerticalInterval(Behaviour r, out float lo, out float hi)
    {
        lo = hi = 0f;
        if (r is SkinnedMeshRenderer smr)
        {
            var mesh = smr.SharedMesh;
            if (mesh == null) return false;
            var space = smr.RootBone != null ? smr.RootBone! : smr.Transform;
            float cy = space.TransformPoint(mesh.Bounds.Center).Y;
            float half = mesh.Bounds.Extents.Y * space.LossyScale.Y;
            lo = cy - half;
            hi = cy + half;
            return true;
        }
        if (!BodyBounds.Kutu(r, out var b)) return false;
        lo = b.Min.Y;
        hi = b.Max.Y;
        return true;
    }

    /// <summary>Whether a renderer is part of the body: not an effect, a particle or billboard part, nor a wing.</summary>
    internal static bool GovdeMi(Behaviour r)
    {
        if (r == null || !r.Enabled || r is not (MeshRenderer or SkinnedMeshRenderer)) return false;
        if (r.GetComponentInParent<FxBillboard>() != null || r.GetComponentInParent<FxParticles>() != null) return false;
        if (r.GetComponent<LineRenderer>() != null || FxIsaret.FxMi(r)) return false;
        for (Transform? t = r.Transform; t != null; t = t.Parent)
        {
            if (string.Equals(t.Name, WING_NODE, StringComparison.Ordinal)) return false;
        }
        return true;
    }

    /// <summary>The shown tag's box on the overlay (left, bottom, right, top; y up) from its shown lines.</summary>
    internal (float L, float B, float R, float T) OverlayBox()
    {
        float w = 0f, top = 0f;
        for (int i = 0; i < _lines.Count; i++)
        {
            NameTagText line = _lines[i];
            if (!line.Active || line.Text.Length == 0) continue;
            w = MathF.Max(w, line.PreferredWidth);
            top = MathF.Max(top, line.Y + FontSize);
        }
        return (_x - w * 0.5f, _y, _x + w * 0.5f, _y + top);
    }

    internal float CameraDistance(in NameTagView view) => Vector3.Distance(Transform.Position, view.CameraPosition);

    /// <summary>Owners this close together count as one crowd, whose covered tags hide; far apart, each keeps its tag.</summary>
    public const float CROWD_METRES = 4f;

    /// <summary>
    /// Where shown tags of a crowd cover one another, a party member's or the nearer owner's tag stays and the farther ones are hidden this frame:
    /// a crowd in the square reads as the names in front, not as a pile of letters.
    /// </summary>
    internal static void HideCovered(List<NameTagUI> shown, List<(float L, float B, float R, float T, int Index)> kept, CoverOrder order, in NameTagView view)
    {
        if (shown.Count < 2) return;
        order.View = view;
        shown.Sort(order.Comparison);
        kept.Clear();
        for (int i = 0; i < shown.Count; i++)
        {
            NameTagUI tag = shown[i];
            var box = tag.OverlayBox();
            bool covered = false;
            for (int j = 0; j < kept.Count && !covered; j++)
            {
                var k = kept[j];
                covered = box.L < k.R && k.L < box.R && box.B < k.T && k.B < box.T
                    && Vector3.Distance(tag.Transform.Position, shown[k.Index].Transform.Position) < CROWD_METRES;
            }
            if (covered) tag.SetRootShown(false);
            else kept.Add((box.L, box.B, box.R, box.T, i));
        }
    }

    /// <summary>
    /// The order tags claim their place in: party members first, as they show at any distance, then the nearer owner.
    /// One kept by the canvas with its comparison made once, so the frame's sort makes no closure or delegate.
    /// </summary>
    internal sealed class CoverOrder
    {
        public NameTagView View;

        public CoverOrder() => Comparison = Compare;

        public Comparison<NameTagUI> Comparison { get; }

        private int Compare(NameTagUI a, NameTagUI b)
        {
            bool pa = a.IsPartyMember(), pb = b.IsPartyMember();
            if (pa != pb) return pa ? -1 : 1;
            return a.CameraDistance(View).CompareTo(b.CameraDistance(View));
        }
    }
}
