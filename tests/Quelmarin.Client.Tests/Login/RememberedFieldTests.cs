using Quelmarin.Client.Login;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Login;

/// <summary>
/// The classic login screen as the game starts it, with an account remembered from an earlier run: a click into a
/// field that does not have the focus takes its whole text, so what the player types replaces it; a second click
/// puts the caret where it lands; Control+A takes the whole text again.
/// </summary>
public sealed class RememberedFieldTests
{
    [Fact]
    public async Task A_click_into_the_remembered_account_selects_it_so_typing_replaces_it_and_control_A_selects_again()
    {
        using var host = new HeadlessHost(1280, 720);
        PlayerPrefs.SetInt(LoginUI.PREF_REMEMBER, 1);
        PlayerPrefs.SetString(LoginUI.PREF_USER, "demo");
        await using LoginWorld w = await LoginWorld.StartClassicAsync(host);
        w.Until(() => w.ClassicControl("Edit_ID") is InputField, "the classic login bound");
        w.Frames(2);
        var account = (InputField)w.ClassicControl("Edit_ID")!;
        Assert.Equal("demo", account.Text);

        w.Click(account);
        Assert.True(account.IsFocused);
        Assert.Equal("demo", account.SelectedText);
        w.Type("demo");
        Assert.Equal("demo", account.Text);

        // Focused already: the click only moves the caret, and what is typed goes in beside the text.
        w.Click(account);
        Assert.False(account.HasTextSelection);
        w.Type("x");
        Assert.Equal(5, account.Text.Length);

        w.Host.Input.Press(KeyCode.LeftControl);
        w.Host.Input.Tap(KeyCode.A);
        w.Host.Input.Release(KeyCode.LeftControl);
        w.Frames(4);
        Assert.Equal(account.Text, account.SelectedText);
        w.Type("aslan");
        Assert.Equal("aslan", account.Text);
    }
}
