using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Services;

namespace Quelmarin.Client.Fx;

public sealed partial class NameTagUI
{
    public const string RANK_FOLDER = "RankSymbols/";
    public const string RANK_CLAN = "np_zardeks_";
    public const string RANK_PERSONAL = "np_personal_";
    public const string RANK_LEADER = "party_leader";
    public const float MARK_SIZE = 18f;
    public const float MARK_STEP = 20f;
    public const float MARK_GAP = 4f;

    public int TierK => _tierK;
    public int TierP => _tierP;
    public bool IsLeader => _isLeader;

    /// <summary>Sets the clan and personal rank tiers (each 0 to 6) and redraws the symbols.</summary>
    public void SetNpRanks(int zardeksTier, int personalTier)
    {
        _tierK = Math.Clamp(zardeksTier, 0, 6);
        _tierP = Math.Clamp(personalTier, 0, 6);
        ApplyMarks();
    }

    /// <summary>Family 2 sets the clan tier, family 1 the personal tier (clearing the other); others clear both.</summary>
    public void SetNpRank(int family, int tier)
    {
        tier = Math.Clamp(tier, 0, 6);
        (_tierK, _tierP) = family switch
        {
            2 => (tier, 0),
            1 => (0, tier),
            _ => (0, 0),
        };
        ApplyMarks();
    }

    /// <summary>Shows the party-leader symbol unless the player hides it.</summary>
    public void SetLeaderMark(bool leader)
    {
        GameSettings.EnsureLoaded();
        _isLeader = leader && !GameSettings.HideLeaderMark;
        ApplyMarks();
    }

    /// <summary>The rank tier of a rank position (1; 2-4; 5-10; 11-40; 41-100; 101-200), 0 for any other.</summary>
    public static int TierOf(int rank) => rank switch
    {
        1 => 1,
        >= 2 and <= 4 => 2,
        >= 5 and <= 10 => 3,
        >= 11 and <= 40 => 4,
        >= 41 and <= 100 => 5,
        >= 101 and <= 200 => 6,
        _ => 0,
    };

    private void ApplyMarks()
    {
        Mark(ref _rankImgK, "NpRankK", _tierK > 0, RANK_CLAN + _tierK.ToString(CultureInfo.InvariantCulture));
        Mark(ref _rankImgP, "NpRankP", _tierP > 0, RANK_PERSONAL + _tierP.ToString(CultureInfo.InvariantCulture));
        Mark(ref _leaderMark, "LeaderP", _isLeader, RANK_LEADER);
        _lastNickW = -1f;
    }

    private void Mark(ref NameTagImage? img, string name, bool on, string key)
    {
        if (!on)
        {
            if (img != null) img.Active = false;
            return;
        }
        img ??= EnsureRankImg(name);
        if (img == null) return;
        var sprite = RankSprite(key);
        img.Sprite = sprite;
        img.Active = sprite != null;
    }

    /// <summary>A symbol image under the root: 18 × 18, its bottom right on the name's baseline.</summary>
    private NameTagImage? EnsureRankImg(string name)
    {
        if (_container == null) return null;
        var img = new NameTagImage(name, MARK_SIZE, MARK_SIZE, 1f, 0f);
        _images.Add(img);
        return img;
    }

    /// <summary>A symbol texture by key, cached; a missing one is looked up again next time.</summary>
    private static Texture2D? RankSprite(string key)
    {
        if (S.s_rankSprites.TryGetValue(key, out var t) && t != null) return t;
        t = Varlik.Yukle<Texture2D>(RANK_FOLDER + key);
        if (t == null) return null;
        t.Filter = TextureFilter.Point;
        S.s_rankSprites[key] = t;
        return t;
    }

    /// <summary>Places the shown symbols right to left from the name's left edge when the name's width changed.</summary>
    private void RepositionMarks()
    {
        if (_nick == null) return;
        bool any = (_rankImgP?.Active ?? false) || (_rankImgK?.Active ?? false) || (_leaderMark?.Active ?? false);
        if (!any) return;
        float w = _nick.PreferredWidth;
        if (MathF.Abs(w - _lastNickW) < 0.5f) return;
        _lastNickW = w;
        float x = -(w / 2f) - MARK_GAP;
        foreach (var img in new[] { _rankImgP, _rankImgK, _leaderMark })
        {
            if (img is not { Active: true }) continue;
            img.X = x;
            img.Y = 0f;
            x -= MARK_STEP;
        }
    }
}
