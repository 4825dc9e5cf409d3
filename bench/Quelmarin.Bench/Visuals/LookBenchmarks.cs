using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quelmarin.Client.App;
using Quelmarin.Client.Data;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.Visuals.Demo;
using Quelmarin.Engine;

namespace Quelmarin.Bench.Visuals;

/// <summary>
/// The per-frame costs of the equipment looks: one cloth step of 100 capes (per cape, nothing allocated), and one
/// frame of 300 characters whose armour pulses and whose wings are kept on their backs.
/// </summary>
[MemoryDiagnoser]
public class LookBenchmarks
{
    private const int CAPES = 100;
    private const int CHARACTERS = 300;

    private HeadlessHost? _host;
    private readonly QVCloak[] _capes = new QVCloak[CAPES];
    private readonly Transform[] _bodies = new Transform[CAPES];
    private float _t;

    [GlobalSetup(Target = nameof(CapeStep))]
    public void SetupCapes()
    {
        _host = new HeadlessHost();
        BuiltInContent.Register();
        for (int i = 0; i < CAPES; i++)
        {
            var body = new GameObject("Body" + i).Transform;
            body.Position = new Vector3(i * 2f, 0f, 0f);
            var neck = new GameObject("5-Neck").Transform;
            neck.SetParent(body, false);
            neck.LocalPosition = new Vector3(0f, 1.5f, 0f);
            var cape = new GameObject("QVCloak").AddComponent<QVCloak>();
            cape.Setup(neck, body, i % 8, 1 + i % 5, string.Empty, 1 + i % 4);
            (_capes[i], _bodies[i]) = (cape, body);
        }
    }

    /// <summary>Every cape walks a step and swings once; divide by 100 for one cape.</summary>
    [Benchmark(OperationsPerInvoke = CAPES)]
    public void CapeStep()
    {
        _t += 1f / 60f;
        var step = new Vector3(0f, 0f, MathF.Sin(_t) * 0.05f);
        for (int i = 0; i < CAPES; i++)
        {
            _bodies[i].Position += step;
            _capes[i].Step(1f / 60f);
        }
    }

    [GlobalSetup(Target = nameof(PulseAndWingsFrame))]
    public void SetupCrowd()
    {
        _host = new HeadlessHost();
        BuiltInContent.Register();
        CharacterLookService.Register(it => it.grade, _ => null);
        for (int i = 0; i < CHARACTERS; i++)
        {
            var equip = CharacterDemoScene.FullSet(1 + i % 4, 3 + i % 6, CharacterDemoScene.Weapon(21, 4), null);
            equip[CharacterVisualController.POS_ARMOR]!.grade = 8;
            var go = new GameObject("C" + i);
            go.Transform.Position = new Vector3(i % 20 * 2f, 0f, i / 20 * 2f);
            var cvc = go.AddComponent<CharacterVisualController>();
            cvc.SetRace(1 + i % 4);
            cvc.Init(1, 1 + i % 4);
            cvc.RefreshFromEquipment(equip);
            cvc.SetWings(900178000 + i % 5 * 1000);
        }
        _host.Step(2, 1f / 60f);
    }

    /// <summary>One frame of the crowd: the pulses write their colours, the wings are placed (with every other per-frame step).</summary>
    [Benchmark]
    public void PulseAndWingsFrame() => _host!.Step(1, 1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();
}
