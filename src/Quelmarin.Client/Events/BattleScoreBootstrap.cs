using System.Text.Json;
using Quelmarin.Client.Events.King;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Events;

/// <summary>
/// A one-line score of the war between Rivav and Va Ziror at the top centre of the screen, refreshed every 30 s of
/// game time from the web API. The game's start-up makes none; where one exists it builds once the HUD is up.
/// </summary>
public sealed class BattleScoreBootstrap : Behaviour
{
    public const string TAG = "[BattleScore]";
    public const string PATH = "/api/battle/score";
    public const float POLL_SECONDS = 30f;
    public const int TIME_OUT_SECONDS = 6;
    public const string FIRST_LINE = "⚔ Rivav 0 — 0 Va Ziror";

    private bool _built;
    private double _nextPoll;
    private UIText? _label;
    private GameObject? _canvas;

    /// <summary>Start-up hook: nothing, the display is not part of the game's start.</summary>
    public static void Boot()
    {
    }

    public string Line => _label?.Text ?? string.Empty;
    public bool Built => _built;

    protected override void OnDestroy()
    {
        if (_canvas != null && !_canvas.IsDestroyed) Destroy(_canvas);
    }

    protected override void Update()
    {
        if (!_built && !EventUi.BuildWhenHudUp(ref _built, Build, TAG + " HATA: ")) return;
        if (Time.GameTime < _nextPoll || PlayerData.Local == null) return;
        _nextPoll = Time.GameTime + POLL_SECONDS;
        StartCoroutine(Poll());
    }

    public void Build()
    {
        Canvas canvas = QVUIHelper.MakeCanvas("BattleScoreCanvas", CanvasOrderTable.BattleScore);
        _canvas = canvas.GameObject;
        var top = new Vector2(0.5f, 1f);
        var bar = EventUi.Rect("BattleScore", canvas.Transform, top, top, new Vector2(0f, -6f), new Vector2(300f, 30f));
        EventUi.Image(bar, new Color(0.05f, 0.05f, 0.07f, 0.7f));
        // Shown a little larger than laid out so that the 15 px line reads on a 720-line screen.
        bar.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        _label = EventUi.Text(EventUi.Fill("L", bar), FIRST_LINE, 15f, Color.White, TextAnchor.MiddleCenter, rich: true);
    }

    public IEnumerator Poll()
    {
        using var request = new WebRequest(KingWeb.BaseUrl + PATH, "GET") { TimeoutSeconds = TIME_OUT_SECONDS };
        request.Send();
        while (!request.IsDone) yield return null;
        if (!request.IsSuccess) yield break;
        Apply(request.Text);
    }

    /// <summary>Writes the line of a reply; a reply that is not scores leaves the line as it was.</summary>
    public void Apply(string? reply)
    {
        if (Score(reply) is { } line && _label != null) _label.Text = line;
    }

    /// <summary>The line for a reply, or null when the reply is no object of whole-number scores.</summary>
    public static string? Score(string? text)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text ?? string.Empty);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !KingWeb.Int(root, "rivav", out int k) || !KingWeb.Int(root, "vaziror", out int e)) return null;
            return string.Format(CultureInfo.InvariantCulture, "⚔  <color={0}>Rivav {1}</color>  —  <color={2}>{3} Va Ziror</color>",
                k < e ? "#FFFFFF" : "#3AA0FF", k, e < k ? "#FFFFFF" : "#FF5050", e);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
