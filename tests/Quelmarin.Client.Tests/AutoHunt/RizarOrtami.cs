using System.Numerics;
using Quelmarin.Client.AutoHunt;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Content.Bundles;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tests.Combat;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.Visuals.Monsters;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Game;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.AutoHunt;

/// <summary>
/// The real client in the demo town against the game-server double, with the auto-hunt's start-up hooks run and
/// the gameplay HUD's signal up, and no monsters but the ones a test spawns. Builds the server's auto-hunt
/// messages and reads the client's.
/// </summary>
internal sealed class RizarOrtami : IAsyncDisposable
{
    public const float GROUND = 5f;

    public SessionHarness H { get; } = new();

    public PlayerData Pd { get; private set; } = null!;

    public RizarBootstrap R => WorldServices.Get<IAutoHuntAssistant>() as RizarBootstrap ?? throw new InvalidOperationException("no controller");

    public async Task StartAsync()
    {
        Resources.AddProvider(new BuiltInModels());
        H.Terrains["Radivad"] = (Vector3.Zero, new Vector2(1000f, 1000f), GROUND);
        for (int z = 0; z < 64; z++) H.World!.EmptyZone((byte)z);
        // These tests play the server's side of the assistant themselves.
        H.World!.ServesAutoHunt = false;
        await H.StartAsync();
        Pd = H.EnterWorld();
        ChatController.Ensure();
        PartyBootstrap.Boot();
        RizarBootstrap.Boot();
        HuntItemUse.Register();
        new GameObject("StateBarHUD").AddComponent<StateBarController>();
        H.Frames(2);
    }

    public async ValueTask DisposeAsync()
    {
        GameDataManager.Items.Clear();
        GameDataManager.Skills.Clear();
        await H.DisposeAsync();
    }

    public static PacketWriter Sunucu(RizarSub sub, Action<PacketWriter> body) => ServerMessages.Raw(Opcode.Rizar, w =>
    {
        w.WriteByte((byte)RizarOp.InfoRequest);
        w.WriteByte((byte)sub);
        body(w);
    });

    /// <summary>The settings answer, handled once the server counts as answered.</summary>
    public void Ayarlar(int dakika, bool running, string json) =>
        H.Deliver(Sunucu(RizarSub.LoadOptions, w => { w.WriteInt(dakika); w.WriteBool(running); w.WriteString(json); }),
            () => RizarBootstrap.ServerAnswered && R.TimeMin == dakika, "the settings answer");

    public void Baslatildi(int dakika) =>
        H.Deliver(Sunucu(RizarSub.Start, w => w.WriteInt(dakika)), () => R.Active && R.TimeMin == dakika, "the start confirmation");

    public void Durduruldu(int dakika) =>
        H.Deliver(Sunucu(RizarSub.Stop, w => w.WriteInt(dakika)), () => !R.Active && R.TimeMin == dakika, "the stop confirmation");

    public void Kalan(int dakika) =>
        H.Deliver(Sunucu(RizarSub.RemainingTime, w => w.WriteInt(dakika)), () => R.TimeMin == dakika, "the remaining time");

    /// <summary>Loads the settings (with a JSON text) and starts the assistant with 120 minutes.</summary>
    public void Calistir(string json = "{}")
    {
        Ayarlar(120, false, json);
        Baslatildi(120);
    }

    /// <summary>The auto-hunt messages the client sent, as their bytes after the opcode.</summary>
    public async Task<IReadOnlyList<byte[]>> RizarIstekleriAsync()
    {
        IReadOnlyList<ReceivedFrame> frames = await H.FencedFramesAsync();
        return frames.Where(f => f.Opcode == (ushort)Opcode.Rizar).Select(f => f.Payload).ToArray();
    }

    public async Task<IReadOnlyList<ReceivedFrame>> KareleriAsync(Opcode op) =>
        (await H.FencedFramesAsync()).Where(f => f.Opcode == (ushort)op).ToArray();

    /// <summary>The bag uses the client sent, as (bag position, item id).</summary>
    public async Task<IReadOnlyList<(int Pos, int Id)>> EsyaKullanimlariAsync() =>
        (await KareleriAsync(Opcode.ItemActionRequest)).Select(f =>
        {
            var r = f.Reader();
            Assert.Equal(1, r.ReadByte());
            int pos = r.ReadInt(), id = r.ReadInt();
            Assert.Equal(1, r.ReadInt());
            return (pos, id);
        }).ToArray();

    /// <summary>A monster of the session at (x, z) in metres; the body stands on the flat ground.</summary>
    public Mob Canavar(int id, float x, float z, byte npcType = 0)
    {
        H.Deliver(ServerMessages.MobSpawn(id, 1101, "Kurt" + id, x, GROUND, z, npcType: npcType), () => H.Controller.MobBody(id) != null, "monster " + id);
        return H.Controller.MobBody(id)!.GetComponent<Mob>()!;
    }

    /// <summary>
    /// The server's party list, leader first: name and HP out of 1000 per member. The party window follows it.
    /// </summary>
    public void Parti(params (string Ad, int Can)[] uyeler) =>
        H.Deliver(ServerMessages.PartyUpdate(uyeler.Select((u, i) => new PartyMemberRow(u.Ad, i == 0) { Hp = u.Can }).ToArray()),
            () => PartyUI.LocalMemberCount == uyeler.Length
            && uyeler.Select((u, i) => PartyUI.UyeCanBilgisi(i, out _, out float p) && MathF.Abs(p - u.Can / 10f) < 1e-3f).All(x => x),
            "the party list");

    /// <summary>The movement of the local player.</summary>
    public PlayerMovement Hareket => Pd.GetComponent<PlayerMovement>() ?? throw new InvalidOperationException("no movement");

    /// <summary>Runs decision ticks: frames of 0.1 s for the given game time.</summary>
    public void Tikler(float saniye) => H.Seconds(saniye, 0.1f);

    public Vector3 Konum => Pd.Transform.Position;

    /// <summary>A skill record in the game tables.</summary>
    public static SkillData Skill(int id, int tableType = 0, int targetType = 7, float range = 8f, float cooldown = 0f, int startDamage = 0, int directType = 0)
    {
        var sd = new SkillData { id = id, tableType = tableType, targetType = targetType, range = range, cooldown = cooldown, startDamage = startDamage, directType = directType };
        GameDataManager.Skills[id] = sd;
        return sd;
    }

    /// <summary>A restore potion in a bag slot: its effect is a heal skill, a mana one when <paramref name="mana"/>.</summary>
    public ItemData Iksir(int slot, int itemId, bool mana, int count = 10)
    {
        int skill = mana ? 490011 : 490010;
        Skill(skill, tableType: 3, targetType: 1, startDamage: 100, directType: mana ? 2 : 1);
        var it = new ItemData { id = itemId, type = ItemType.Consumable, effect1 = skill, count = count, itemName = "İksir" };
        Pd.inventorySlots[slot] = it;
        return it;
    }
}
