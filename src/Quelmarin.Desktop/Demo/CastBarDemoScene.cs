using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;

namespace Quelmarin.Desktop.Demo;

/// <summary>
/// The cast bar over the gameplay HUD (start with --scene CastBarDemo): the HUD demo's town and player, whose skill
/// engine casts a fire spell over and over without a game connection.
/// </summary>
public static class CastBarDemoScene
{
    public const string NAME = "CastBarDemo";
    private const int SKILL = 990001;

    public static void Build() => HudDemoScene.BuildWith<Surucu>("[CastBarDemo]");

    private sealed class Surucu : Behaviour
    {
        protected override void Start() => StartCoroutine(Calis());

        private IEnumerator Calis()
        {
            PlayerData? player = null;
            while (player == null)
            {
                player = GameObject.Find("Aslan")?.GetComponent<PlayerData>();
                yield return null;
            }
            GameDataManager.Skills[SKILL] = new SkillData
            {
                id = SKILL, skillName = "Alev Topu", castTime = 1.2f, targetType = 1, magicType = 2, manaCost = 0, needItemGroup = 9,
            };
            SkillSystem engine = player.GetComponent<SkillSystem>() ?? player.GameObject.AddComponent<SkillSystem>();
            engine.AssignSkill(0, GameDataManager.GetSkill(SKILL));
            while (true)
            {
                if (!engine.IsCasting && !engine.TakipPenceresiAcik) engine.TryUseSlot(0);
                yield return null;
            }
        }
    }
}
