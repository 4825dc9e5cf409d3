using Quelmarin.Client.Events;
using Quelmarin.Client.Net;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Hud9352;

/// <summary>
/// The small "R" button right of the classic bar's quest button: it closes the national-point ranking when it is
/// open, else asks the game server for it (the answer opens it).
/// </summary>
public sealed class UI9352RankDugmesi : UI9352BarButton
{
    public static readonly Vector2 KONUM = new(161.5f, 10f);
    public const string AD = "btn_rank_r";

    protected override string Ad => AD;

    protected override void Kur()
    {
        var b = HudParca.LetterButton(AD, Transform, KONUM, BOY, "R");
        b.OnClick.AddListener(RankAcKapa);
        b.Transform.SetAsLastSibling();
        Log.Info("[9352rank] R düğmesi Q'nun sağına kuruldu (Zivuzur FZ sıralaması).");
    }

    /// <summary>Closes the open ranking dialog without a request; otherwise asks the game server for the ranking.</summary>
    public static void RankAcKapa()
    {
        if (FzRankUI.Instance is { Acik: true } rank)
        {
            rank.Kapat();
            return;
        }
        QvNetworkClient.Instance?.SendFzRank();
    }
}
