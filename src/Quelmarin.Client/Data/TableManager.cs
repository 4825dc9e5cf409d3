namespace Quelmarin.Client.Data;

/// <summary>
/// A small door to the item and skill tables, carried by a scene or template where one is wanted (the code never
/// builds one), and the sum of the item-set bonuses of what a character wears.
/// </summary>
public sealed class TableManager : Behaviour
{
    public static TableManager? Instance
    {
        get => WorldLocal<State>.Value.Instance;
        private set => WorldLocal<State>.Value.Instance = value;
    }

    public SetBonusData? setBonus;

    public Dictionary<int, ItemData> itemTable => GameDataManager.Items;

    public Dictionary<int, SkillData> skillTable => GameDataManager.Skills;

    public ItemData? GetItem(int id) => GameDataManager.GetItem(id);

    public SkillData? GetSkill(int id) => GameDataManager.GetSkill(id);

    public SkillData[] GetClassSkills(int classId) => GameDataManager.GetClassSkills(classId);

    /// <summary>
    /// Sums the bonuses of every satisfied step of every set worn: steps accumulate, so wearing three pieces of a set
    /// with steps at two and three gives both.
    /// </summary>
    public (int attack, int defense, int maxHp, int maxMp) CalculateSetBonuses(ItemData?[]? equipped)
    {
        if (equipped == null || setBonus == null) return (0, 0, 0, 0);
        var counts = new Dictionary<int, int>();
        foreach (ItemData? it in equipped)
        {
            if (it == null || it.setId == 0) continue;
            counts[it.setId] = counts.GetValueOrDefault(it.setId) + 1;
        }
        int attack = 0, defense = 0, maxHp = 0, maxMp = 0;
        foreach ((int setId, int worn) in counts)
        {
            SetDefinition? def = setBonus.Get(setId);
            if (def?.bonuses == null) continue;
            foreach (SetBonus b in def.bonuses)
            {
                if (b == null || b.piecesRequired > worn) continue;
                attack += b.attackBonus;
                defense += b.defenseBonus;
                maxHp += b.maxHpBonus;
                maxMp += b.maxMpBonus;
            }
        }
        return (attack, defense, maxHp, maxMp);
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Instance, keep: true)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private sealed class State
    {
        public TableManager? Instance;
    }
}
