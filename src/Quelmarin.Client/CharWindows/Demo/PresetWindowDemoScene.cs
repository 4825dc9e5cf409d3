using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Player;
using Quelmarin.Shared;

namespace Quelmarin.Client.CharWindows.Demo;

/// <summary>
/// A look at the preset window (start with --scene Preset_Penceresi): the town behind, the gameplay HUD, and the
/// skill presets of a warrior with two of the four slots saved, as the server's list reply shows them.
/// </summary>
public static class PresetWindowDemoScene
{
    public const string NAME = "Preset_Penceresi";

    public static void Build()
    {
        TownMonstersDemoScene.Build();
        var me = new GameObject("Aslan");
        var pd = me.AddComponent<PlayerData>();
        pd.stats.name = "Aslan";
        pd.stats.classId = 101;
        pd.stats.level = 30;
        if (Resources.Load<GameObject>(UI.Hud.MainHudTree.NAME) is { } hud) EngineObject.Instantiate(hud).Name = UI.Hud.MainHudTree.ROOT;
        PresetPenceresi.Boot();
        PresetPenceresi.Ac(PresetType.Skill);
        PresetPenceresi.BilgiGeldi(new PacketReader((ushort)Opcode.PresetInfo, Reply()));
    }

    // The list reply: slot 1 an attack build, slot 3 a defence build, slots 2 and 4 empty.
    private static byte[] Reply()
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((byte)PresetType.Skill);
        w.Write((byte)1);
        byte[] text = Encoding.UTF8.GetBytes("2 dizilim kayıtlı.");
        w.Write((ushort)text.Length);
        w.Write(text);
        w.Write((byte)4);
        short[][] slots = [[20, 6, 4, 0, 0], [], [4, 24, 2, 0, 0], []];
        foreach (short[] v in slots)
        {
            w.Write(v.Length > 0 ? (byte)1 : (byte)0);
            for (int k = 0; k < 5; k++) w.Write(v.Length > 0 ? v[k] : (short)0);
        }
        w.Flush();
        return ms.ToArray();
    }
}
