using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quelmarin.Client.App;
using Quelmarin.Client.Social.Chat.Mail;
using Quelmarin.Client.Social.Chat.Pm;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Bench.Social;

/// <summary>
/// What the HUD polls of private messages and mail: <see cref="PmListesiUI.OkunmamisVar"/> walked every frame over
/// 1,000 conversations none of which is unread (the whole walk), and one envelope scan over 500 screen images with
/// the envelope already adopted (the steady state of every later scan). Both must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PmMailBenchmarks
{
    private HeadlessHost _host = null!;
    private ModernMailBootstrap _mail = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        BuiltInContent.Register();
        for (int i = 0; i < 1000; i++) PmListesiUI.KendiEkosu("Oyuncu" + i.ToString(CultureInfo.InvariantCulture), "selam");
        Canvas canvas = QVUIHelper.MakeCanvas("HudCanvas", 10);
        var root = RectTransform.Of(canvas.GameObject);
        RectTransform.Create("ModernStatusBar", root);
        for (int i = 0; i < 499; i++)
        {
            var rt = RectTransform.Create("icon_" + i.ToString(CultureInfo.InvariantCulture), root);
            rt.SizeDelta = new Vector2(10f, 10f);
            rt.GameObject.AddComponent<Image>();
        }
        RectTransform.Create("img_mail_normal", root).GameObject.AddComponent<Image>();
        ModernMailBootstrap.Boot();
        _host.Step(2, 1f / 60f);
        _mail = ModernMailBootstrap.Instance!;
        _mail.ScanEnvelopes();
        if (_mail.Envelope == null) throw new InvalidOperationException("no envelope adopted");
    }

    [Benchmark]
    public bool OkunmamisVar() => PmListesiUI.OkunmamisVar;

    [Benchmark]
    public void EnvelopeScan() => _mail.ScanEnvelopes();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
