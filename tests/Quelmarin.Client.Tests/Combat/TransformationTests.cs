/*
 * Runs disguise rings through the production start-up, with scripted web replies in place of a
 * real service. Use maps a reply, uses the ring and steps frames until the transformation holds;
 * the tests then check the state, the skill permission, the recorded requests and the toasts.
 * Toasts are gathered only while Until is stepping frames, so a test has to wait through it before
 * it reads them.
 */
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.Animation;
using Quelmarin.Engine.UI;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>Transformation rings with the game's own start-up against the web-API double.</summary>
public sealed class TransformationTests : IAsyncLifetime
{
    private const int RING = 990801;
    private readonly SessionHarness _h = new(production: true);
    private readonly List<(string Text, Color Colour)> _toasts = new();
    private PlayerData _me = null!;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        _me = _h.EnterWorld();
        // The ring table is static, so this entry outlives the session and DisposeAsync takes it
        // out again. The minimum level of 10 is what the level test stays just below.
        GameDataManager.DisguiseByItem[RING] = new DisguiseData { id = 7, ringItemId = RING, minLevel = 10, npcId = 1101, mobName = "Kurt" };
    }

    public async Task DisposeAsync()
    {
        GameDataManager.DisguiseByItem.Remove(RING);
        await _h.DisposeAsync();
    }

    private static TransformationSystem Tx => TransformationSystem.Instance ?? throw new InvalidOperationException("no transformation");

    private IDisguiseRings Rings => WorldServices.Get<IDisguiseRings>()!;

    private bool SkillsAllowed => WorldServices.Get<ITransformation>()!.ConversionSkillPermission();

    private int Posts(string path) => _h.Web!.Requests.Count(r => r.Method == "POST" && r.Path == "/api/" + path);

    // Frames until the condition holds, noting every toast that shows meanwhile.
    private void Until(Func<bool> condition, string what) => _h.Until(() =>
    {
        if (NotificationManager.Instance?.toastContainer is { } box)
        {
            foreach (UIText t in box.GetComponentsInChildren<UIText>().Where(t => t.GameObject.ActiveInHierarchy))
            {
                // A toast stays up for several frames, so it is noted once per text, with the
                // colour it had when first seen.
                if (!_toasts.Any(s => s.Text == t.Text)) _toasts.Add((t.Text, t.Color));
            }
        }
        return condition();
    }, what);

    /// <summary>
    /// The reply must be mapped before the ring is used, because the request follows from that use.
    /// Waiting for IsTransformed lets the tests start from a finished transformation.
    /// </summary>
    private void Use(int durationSec)
    {
        _h.Web!.MapPost("/api/disguise/use", "{\"ok\":true,\"disguiseId\":7,\"mobName\":\"Kurt\",\"npcId\":1101,\"durationSec\":" + durationSec + "}");
        Rings.TryUseRing(RING);
        Until(() => Tx.IsTransformed, "the transformation");
    }

    [Fact]
    public void A_granted_90_s_shows_1_minute_refuses_skills_and_ends_after_90_s()
    {
        Assert.True(Rings.IsRing(RING));
        Use(90);
        Assert.Equal(1101, Tx.CurrentDisguiseId);
        Assert.False(SkillsAllowed);
        Assert.Contains("\"disguiseId\":7", _h.Web!.Requests.Single(r => r.Path == "/api/disguise/use").Body, StringComparison.Ordinal);

        // 89 s leaves the 90 s disguise running and a further 1.2 s takes it past the end. The
        // toast says 1 minute because 90 s is 1.5 minutes and the fraction is dropped.
        _h.Seconds(89f);
        Until(() => _toasts.Any(t => t.Text == "Kurt kılığına girdiniz! (1dk)"), "the toast");
        Assert.True(Tx.IsTransformed);
        Assert.False(SkillsAllowed);
        _h.Seconds(1.2f);
        Assert.False(Tx.IsTransformed);
        Assert.True(SkillsAllowed);
        Assert.Equal(0, Tx.CurrentDisguiseId);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ring_used_while_transformed_cancels_and_even_a_failed_cancel_reverts(bool cancelAnswers)
    {
        if (cancelAnswers) _h.Web!.MapPost("/api/disguise/cancel", "{\"ok\":true}");
        else _h.Web!.MapPost("/api/disguise/cancel", _ => WebReply.Json("{\"ok\":false}", status: 500));
        // Taken before the ring is used, since the disguise switches these renderers off and the
        // Enabled filter would then miss them.
        SkinnedMeshRenderer[] body = _me.GameObject.GetComponentsInChildren<SkinnedMeshRenderer>().Where(r => r.Enabled).ToArray();
        Use(600);
        // Assert.All passes on an empty array, so this keeps the next check from proving nothing.
        Assert.NotEmpty(body);
        Assert.All(body, r => Assert.False(r.Enabled));

        Rings.TryUseRing(RING);
        Until(() => !Tx.IsTransformed, "the revert");

        // One request of each kind shows that the second use went to cancel and did not ask for a
        // new disguise.
        Assert.Equal(1, Posts("disguise/use"));
        Assert.Equal(1, Posts("disguise/cancel"));
        Assert.Null(Tx.MobVisual);
        Assert.True(SkillsAllowed);
        // Renderers destroyed in the meantime cannot be read, so only the surviving ones must be
        // visible again.
        Assert.All(body.Where(r => !r.IsDestroyed), r => Assert.True(r.Enabled));
        Until(() => _toasts.Any(t => t.Text == "Dönüşüm sona erdi."), "the end toast");
    }

    [Fact]
    public void Too_low_a_level_shows_a_red_toast_and_asks_nothing()
    {
        // One below the ring's minimum of 10, so the refusal comes from the client before any
        // request.
        _me.stats.level = 9;
        Rings.TryUseRing(RING);
        Until(() => _toasts.Count > 0, "the toast");
        Assert.Equal(("Minimum level 10 gerekli.", new Color(1f, 0f, 0f, 1f)), _toasts[0]);
        Assert.Equal(0, Posts("disguise/use"));
        Assert.False(Tx.IsTransformed);
    }

    [Fact]
    public void A_malformed_answer_changes_nothing_and_is_shown()
    {
        // The JSON breaks off inside a value, so parsing fails even though the request itself was
        // answered.
        _h.Web!.MapPost("/api/disguise/use", "{\"ok\":tru");
        Rings.TryUseRing(RING);
        Until(() => _toasts.Count > 0, "the error toast");
        Assert.False(Tx.IsTransformed);
        Assert.True(SkillsAllowed);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), _toasts[0].Colour);
    }
}
