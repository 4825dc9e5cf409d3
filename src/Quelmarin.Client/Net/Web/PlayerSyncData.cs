namespace Quelmarin.Client.Net.Web;

/// <summary>Reply of GET "player/profile": the saved state from which the local player is restored.</summary>
/// <remarks>Field names and order are the JSON keys and their order; see <see cref="WebApiJson"/>.</remarks>
public sealed class PlayerSyncData
{
    public int hp;
    public int mp;
    /// <summary>Experience within the level; 64-bit because high levels pass the int32 range.</summary>
    public long exp;
    public int level;
    public int str;
    public int sta;
    public int dex;
    public int intel;
    public int cha;
    public int points;
    public int skillPoints;
    public int gold;
    public int np;
    public int npMonthly;
    public int premNp;
    public int premExpRestore;
    public int premSell;
    public int nation;
    public int race;
    public int face;
    public int hair;
    public int classId;
    public CoefDTO? coef;
    public int zone;
    public int px;
    public int pz;
    public int py;
    public int rFlame;
    public int rFrost;
    public int rLightning;
    public int rPoison;
    public int rMagic;
    public int rCurse;
    public List<InventoryItemDTO>? inventory;
    public List<InventoryItemDTO>? equipped;
    public List<QuestDTO>? quests;
    public ClanDTO? clan;
    public List<FriendDTO>? friends;
}
