using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>One SkillRequest as the client wrote it.</summary>
internal readonly record struct SkillFrame(byte Op, int Skill, byte Kind, int MobId, string Name, int X, int Z);

/// <summary>
/// The real client in the world against the game-server double, with the skill engine on the local player, test
/// skills in the skill table and a monster or two placed near the player.
/// </summary>
internal sealed class SkillWorld : IAsyncDisposable
{
    private static float _uyariTabani;
    private readonly List<int> _skills = new();

    public SkillWorld()
    {
        Harness = new SessionHarness();
    }

    public SessionHarness Harness { get; }

    public PlayerData Player { get; private set; } = null!;

    public SkillSystem Engine => SkillSystem.Instance ?? throw new InvalidOperationException("no skill engine");

    public Vector3 Me => Player.Transform.Position;

    public async Task StartAsync()
    {
        await Harness.StartAsync();
        Player = Harness.EnterWorld();
        SkillSystem.Boot();
        // The warning throttle keeps its last times across hosts: each world starts far past the last one.
        float taban = _uyariTabani += 100000f;
        Clocks.InfoMessages = () => taban + (float)Time.GameTime;
        Player.stats.mp = 1000;
        Player.stats.nation = 1;
        MsgOutputUI.Temizle();
    }

    public SkillData Skill(int id, Action<SkillData>? set = null)
    {
        var sd = new SkillData { id = id, skillName = "Test" + id, manaCost = 10, range = 10f, targetType = 7, magicType = 2, needItemGroup = 9 };
        set?.Invoke(sd);
        GameDataManager.Skills[id] = sd;
        _skills.Add(id);
        return sd;
    }

    /// <summary>A server monster at a horizontal offset from the player, selected in the target window.</summary>
    public Mob Monster(int id, float dx, float dz = 0f, bool select = true)
    {
        Vector3 p = Me;
        Harness.Deliver(ServerMessages.MobSpawn(id, 1101, "Kurt", p.X + dx, p.Y, p.Z + dz), () => Harness.Controller.MobBody(id) != null, "monster " + id);
        GameObject body = Harness.Controller.MobBody(id)!;
        body.Transform.Position = p + new Vector3(dx, 0f, dz);
        Mob mob = body.GetComponent<Mob>()!;
        if (select) TargetBarUI.CurrentMob = mob;
        return mob;
    }

    public async Task<IReadOnlyList<SkillFrame>> SentAsync()
    {
        var frames = await Harness.FencedFramesAsync();
        return frames.Where(f => f.Opcode == (ushort)Opcode.SkillRequest).Select(f =>
        {
            PacketReader r = f.Reader();
            return new SkillFrame(r.ReadByte(), r.ReadInt(), r.ReadByte(), r.ReadInt(), r.ReadString(), r.ReadInt(), r.ReadInt());
        }).ToArray();
    }

    public IEnumerable<string> Lines => MsgOutputUI.Satirlar.Select(l => l.Text);

    public int WireX => SkillSystem.Tel(Me.X);

    public int WireZ => SkillSystem.Tel(Me.Z);

    public async ValueTask DisposeAsync()
    {
        foreach (int id in _skills) GameDataManager.Skills.Remove(id);
        TargetBarUI.HideBar();
        QvLoginTest.LocalPlayerDead = false;
        Clocks.InfoMessages = null;
        await Harness.DisposeAsync();
    }
}
