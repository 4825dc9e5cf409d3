/*
 * Logs in to the demo server with an account that has a pattern lock and follows what happens
 * between the login result and the character list. The login itself succeeds while QvLoginTest
 * still waits for the pattern, and only a correct pattern closes the window and lets the list be
 * requested. Both tests drive a SessionHarness and judge the outcome by the window, the static
 * login state and the request frames the harness returns.
 */
using Quelmarin.Client.Login;
using Quelmarin.Client.Session;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.Session;

/// <summary>The way from a login with a pattern lock to the character list, against the demo server.</summary>
public sealed class PatternHandOffTests
{
    /// <summary>
    /// Adds a locked account to the default ones; its single character, "Sessiz", identifies the
    /// list that arrives.
    /// </summary>
    private static List<DemoAccount> Accounts()
    {
        List<DemoAccount> accounts = DemoWorld.DefaultAccounts("demo", "demo123");
        var locked = new DemoAccount { Name = "kilitli", Password = "demo123", Pattern = "1-5-9-6" };
        locked.Characters.Add(new DemoCharacter { Name = "Sessiz" });
        accounts.Add(locked);
        return accounts;
    }

    /// <summary>
    /// With true, a listener asks for the list itself once the pattern has passed; with false
    /// nobody does. Both cases must end in exactly one request.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_passed_pattern_brings_the_character_list_with_one_request(bool loginScreenListens)
    {
        await using var h = new SessionHarness(accounts: Accounts());
        await h.StartAsync();
        PatternLockUI window = new GameObject("PatternLock").AddComponent<PatternLockUI>();
        h.Frames(1);
        if (loginScreenListens) QvLoginTest.OnDesenGecildi += () => QvLoginTest.Instance!.RequestCharacters();
        int lists = 0;
        QvLoginTest.OnCharactersReceived += () => lists++;

        Assert.Equal(LoginResult.Success, h.Login("kilitli", "demo123"));
        Assert.True(QvLoginTest.DesenBekleniyor);
        Assert.True(window.Acik);
        Assert.False(window.SetupMode);

        h.Client.SendPattern(PatternOp.Verify, "1-5-9-6");
        h.Until(() => lists == 1, "the character list");
        // Another second runs after the first list, so that a duplicate request or list would show
        // up in the counts below.
        h.Seconds(1f);

        Assert.False(QvLoginTest.DesenBekleniyor);
        Assert.False(window.Acik);
        Assert.Equal(["Sessiz"], QvLoginTest.Characters.Select(c => c.name));
        Assert.Single(await h.FencedFramesAsync(), f => f.Opcode == (ushort)Opcode.CharacterListRequest);
        Assert.Equal(1, lists);

        // A deliberate later request must still go out, taking the count from 1 to 2: duplicates
        // are avoided without blocking the list for good.
        h.RequestCharacters();
        Assert.Equal(2, (await h.FencedFramesAsync()).Count(f => f.Opcode == (ushort)Opcode.CharacterListRequest));
    }

    [Fact]
    public async Task A_wrong_pattern_keeps_the_window_open_with_its_message()
    {
        await using var h = new SessionHarness(accounts: Accounts());
        await h.StartAsync();
        PatternLockUI window = new GameObject("PatternLock").AddComponent<PatternLockUI>();
        h.Frames(1);
        Assert.Equal(LoginResult.Success, h.Login("kilitli", "demo123"));

        h.Client.SendPattern(PatternOp.Verify, "1-2-3");
        // The refusal changes neither the window's open state nor the waiting flag, so the message
        // text is the signal to wait for.
        h.Until(() => window.Mesaj.Length > 0, "the refusal");

        Assert.Equal("Desen yanlış.", window.Mesaj);
        Assert.True(window.Acik);
        Assert.True(QvLoginTest.DesenBekleniyor);
        Assert.DoesNotContain(await h.FencedFramesAsync(), f => f.Opcode == (ushort)Opcode.CharacterListRequest);
    }
}
