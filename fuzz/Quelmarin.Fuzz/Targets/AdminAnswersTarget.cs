using System.Text;
using Quelmarin.Client.Admin;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Fuzz.Targets;

/// <summary>
/// The game server's administration port answers as the GM tool reads and shows them, the first byte picking the
/// answer: the online players, the monster list, a monster's drops, the box list and a box's rewards, a player's
/// values and the ban list, each read as the tool reads it and laid out in the tool's own rows. A reader gives a
/// record or null and the rows show what is there; any exception is a crash.
/// </summary>
internal sealed class AdminAnswersTarget : IFuzzTarget
{
    private HeadlessHost? _host;
    private GmToolUI? _tool;
    private RectTransform? _list;

    private static readonly Action<AdminAnswersTarget, string>[] Answers =
    [
        static (t, s) => { if (GmToolUI.ParsePlayers(s) is { } players) t._tool!.FillPlayers(t._list!, players); },
        static (t, s) => { if (GmToolUI.ParseMobs(s) is { } mobs) t._tool!.FillMobs(t._list!, mobs); },
        static (t, s) => { WebApiJson.TryDeserialize(s, out MobDropData? d, out _); t._tool!.FillDrops(t._list!, d); },
        static (t, s) =>
        {
            if (WebApiJson.TryDeserialize("{\"arr\":" + s + "}", out BoxWrap? wrap, out _) && wrap?.arr != null)
            {
                List<int> ids = wrap.arr.Where(b => b != null).Select(b => b!.box).ToList();
                t._tool!.SetBoxes(ids);
                _ = GmToolUI.MatchBoxes(ids, "1");
            }
        },
        static (t, s) => { WebApiJson.TryDeserialize(s, out ExDetail? d, out _); t._tool!.FillRewards(t._list!, d); },
        static (t, s) => WebApiJson.TryDeserialize(s, out PInfoFull? _, out _),
        static (t, s) => WebApiJson.TryDeserialize(s, out BanListResp? _, out _),
    ];

    public static int AnswerCount => Answers.Length;

    public void Setup()
    {
        _host = new HeadlessHost();
        _tool = new GameObject("GmTool").AddComponent<GmToolUI>();
        _host.Step();
        _list = RectTransform.Of(new GameObject("Rows"));
    }

    public void Run(byte[] input)
    {
        if (input.Length == 0) return;
        Answers[input[0] % Answers.Length](this, Encoding.UTF8.GetString(input, 1, input.Length - 1));
        GmToolUI.DestroyRows(_list);
        _host!.LogCapture.Clear();
    }
}
