using Quelmarin.Client.App.Content;
using Quelmarin.Client.Content.Icons;
using Quelmarin.Client.Content.Sounds;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Fx.Content;
using Quelmarin.Client.Login.Content;
using Quelmarin.Client.Player.Content;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.UI.Hud;
using Quelmarin.Client.Visuals.Characters;

namespace Quelmarin.Client.App;

/// <summary>
/// The content generated in code, made known to the current world once at its start (the start-up's preparation,
/// a demo scene's run, a test's world); the features then only load it. Each step is harmless when repeated.
/// </summary>
public static class BuiltInContent
{
    public static void Register()
    {
        AppContent.Register();
        UiContent.Register();
        HudContent.Register();
        CharWindows.HotkeyBarTree.Register();
        CharWindows.SkillTreeTree.Register();
        CharWindows.ModernSkillTreeContent.Register();
        CharWindows.SkillTree9352Content.Register();
        CharWindows.Karakter9352Content.Register();
        CharWindows.CharacterInfoTree.Register();
        CharacterContent.Register();
        LoginContent.Register();
        FxContent.Register();
        World.Look.SkyContent.Register();
        SkillIconContent.Register();
        ItemIconContent.Register();
        ChatIcerigi.Kaydol();
        Social.Chat.Mail.MailIcerigi.Kaydol();
        Events.Content.EventContent.Register();
        Events.Content.RewardContent.Register();
        Events.Content.PremiumContent.Register();
        OyuncuIcerigi.Kaydol();
        SoundContent.Register();
        World.Content.WarpContent.Register();
        World.Content.QuestContent.Register();
        World.Content.MinimapContent.Register();
        Hud9352.Content.Hud9352Content.Register();
        Items.Envanter9352Content.Register();
        Trade.Npc9352Content.Register();
        Items.Anvil.Anvil9352Content.Register();
        Social.Clans.Content.CapeShopContent.Register();
    }
}
