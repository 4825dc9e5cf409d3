/*
 * Checks where the remember switch of the classic login puts the password, with and without a
 * desktop keyring. ProtectedIdStore is shared by the process, so each test points it at a bus, or
 * at none, before the login world starts, because the switch's default depends on it. The tests
 * then log in through the real screen and look at the store, the record file or the keyring double
 * to see what was kept.
 */
using Quelmarin.Client.Login;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Login;

/// <summary>
/// The remembered password on the classic login screen the game starts with: the switch is there, off by default
/// where no desktop keyring exists (the password would sit in a plain file), and the player is told where it goes.
/// </summary>
public sealed class ClassicRememberTests
{
    [Fact]
    public async Task Without_a_keyring_the_classic_switch_is_off_tells_the_file_when_switched_on_and_only_then_remembers()
    {
        using var host = new HeadlessHost(1280, 720);
        ProtectedIdStore.UseBus(null);
        await using LoginWorld w = await LoginWorld.StartClassicAsync(host);
        w.Until(() => w.ClassicControl(UI9352Login.REMEMBER) != null, "the classic remember switch");
        var toggle = (Button)w.ClassicControl(UI9352Login.REMEMBER)!;
        Assert.True(toggle.GameObject.ActiveInHierarchy);
        Assert.False(w.Ui.rememberMe);
        // The controller holds the classic button itself, so a press on the overlay changes the
        // controller's rememberMe.
        Assert.Same(toggle, w.Ui.rememberButton);
        Assert.Equal(string.Empty, w.Ui.rememberCheckmark!.Text);

        w.Click(toggle);

        Assert.True(w.Ui.rememberMe);
        Assert.Equal("✓", w.Ui.rememberCheckmark.Text);
        string file = ProtectedIdStore.RecordPath(LoginUI.PREF_PASS);
        // Switching on has to name the very file the password will go to, and say that it is not
        // encrypted.
        Assert.Contains(file, w.Ui.statusText!.Text, StringComparison.Ordinal);
        Assert.Contains("SIFRELENMEDEN", w.Ui.statusText.Text, StringComparison.Ordinal);
        w.LoginToSelection();
        // The password is read back from the store after the login, which is what writes it.
        Assert.Equal(w.Password, ProtectedIdStore.Oku(LoginUI.PREF_PASS));
    }

    [Fact]
    public async Task Without_a_keyring_and_without_the_players_choice_nothing_is_remembered_and_a_plain_file_left_behind_goes()
    {
        using var host = new HeadlessHost(1280, 720);
        ProtectedIdStore.UseBus(null);
        // What an earlier version kept in the clear under its default "remember".
        ProtectedIdStore.Yaz(LoginUI.PREF_PASS, "eski-parola");
        await using LoginWorld w = await LoginWorld.StartClassicAsync(host);

        Assert.False(w.Ui.rememberMe);
        // The start alone removes the old record, before anyone logs in.
        Assert.False(File.Exists(ProtectedIdStore.RecordPath(LoginUI.PREF_PASS)));
        w.LoginToSelection();
        // Checked again after the login, which must not write the record anew while the switch is
        // off.
        Assert.Null(ProtectedIdStore.Oku(LoginUI.PREF_PASS));
        Assert.False(File.Exists(ProtectedIdStore.RecordPath(LoginUI.PREF_PASS)));
    }

    [Fact]
    public async Task With_a_keyring_the_switch_is_on_by_default_and_the_password_goes_there()
    {
        // Where no session bus can be started the test ends here and counts as passed.
        if (!SessionBus.Available) return;
        using var host = new HeadlessHost(1280, 720);
        using var bus = SessionBus.Start();
        using var keyring = await SecretServiceDouble.StartAsync(bus.Address);
        // The order matters: the bus gives the address, the keyring double joins it, and the store
        // is pointed there before the screen asks for its default.
        ProtectedIdStore.UseBus(bus.Address);
        await using LoginWorld w = await LoginWorld.StartClassicAsync(host);
        w.Until(() => w.ClassicControl(UI9352Login.REMEMBER) != null, "the classic remember switch");

        Assert.True(w.Ui.rememberMe);
        Assert.Equal("✓", w.Ui.rememberCheckmark!.Text);
        w.LoginToSelection();
        Assert.Equal(w.Password, keyring.Secrets[LoginUI.PREF_PASS]);
        // The keyring replaces the file, so no copy of the password may lie on disk beside it.
        Assert.False(File.Exists(ProtectedIdStore.RecordPath(LoginUI.PREF_PASS)));
    }
}
