/*
 * Checks how the server host is read, validated, stored and applied, and how the dialog model uses
 * that. ServerAddress is static: it reads its host from a preference store and passes it to the
 * game link, and both are supplied by a NetScope made at the start of the tests that need them.
 * Save trims and validates, writes the store and then applies the host; ServerIpPromptModel adds
 * the decision whether a reconnect is needed. A refused text leaves the stored host as it was.
 */
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;

namespace Quelmarin.Client.Tests.Net;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// they replace the same static store, link and address.
/// </summary>
[Collection(NetStaticsCollection.NAME)]
public class ServerAddressTests
{
    [Theory]
    [InlineData(null, NetScope.DEFAULT_HOST, false)]
    [InlineData("", NetScope.DEFAULT_HOST, false)]
    [InlineData("   ", NetScope.DEFAULT_HOST, false)]
    [InlineData(" 10.0.0.7 ", "10.0.0.7", true)]
    [InlineData("oyun.example.test", "oyun.example.test", true)]
    // A value stored by hand or by an older build that is not a host falls back to the default.
    [InlineData("10.0.0.7:99/x", NetScope.DEFAULT_HOST, false)]
    public void Ip_is_the_trimmed_stored_host_else_the_default(string? stored, string ip, bool custom)
    {
        using var net = new NetScope();
        // Null stands for a key that was never written, which is a different case from a stored
        // empty text. The value goes straight into the store, past the validation in Save, so the
        // getter has to check it itself.
        if (stored != null) net.Prefs.SetString(ServerAddress.PrefKey, stored);
        Assert.Equal(ip, ServerAddress.Ip);
        Assert.Equal(custom, ServerAddress.IsCustom);
    }

    /// <summary>
    /// A dotted text made of digits must be a full IPv4 literal: "1.2.3" has too few parts, 256 is
    /// above 255 and "010" has a leading zero. IPv6 is accepted with or without brackets but not
    /// with a zone suffix. Port, path, query, fragment, user part and scheme are refused, since the
    /// host is later put into a URL.
    /// </summary>
    [Theory]
    [InlineData("10.0.0.7", true)]
    [InlineData("100.64.12.9", true)]
    [InlineData("localhost", true)]
    [InlineData("oyun-sunucu.lan", true)]
    [InlineData("::1", true)]
    [InlineData("[fd00::7]", true)]
    [InlineData("10.0.0.7:99", false)]
    [InlineData("evil.test/api/x", false)]
    [InlineData("evil.test?x=1", false)]
    [InlineData("evil.test#x", false)]
    [InlineData("user@evil.test", false)]
    [InlineData("a b", false)]
    [InlineData("1.2.3", false)]
    [InlineData("256.1.1.1", false)]
    [InlineData("010.0.0.7", false)]
    [InlineData("fe80::1%eth0", false)]
    [InlineData("http://10.0.0.7", false)]
    [InlineData("", false)]
    public void Only_host_names_and_ip_literals_are_hosts(string text, bool valid)
    {
        Assert.Equal(valid, ServerAddress.IsValidHost(text));
    }

    [Fact]
    public void Save_stores_the_trimmed_host_writes_the_store_and_applies_it()
    {
        using var net = new NetScope();
        Assert.True(ServerAddress.Save(" 10.0.0.7 "));
        Assert.Equal("10.0.0.7", net.Prefs.GetString(ServerAddress.PrefKey, "?"));
        Assert.Equal(1, net.Prefs.SaveCount);
        Assert.Equal("10.0.0.7", net.Link!.Host);
        Assert.Equal("[ServerAddress] sunucu=10.0.0.7 (kayıtlı=True)", Assert.Single(net.LinesWith("[ServerAddress]")));
    }

    [Fact]
    public void Saving_an_empty_text_returns_to_the_default_host()
    {
        using var net = new NetScope();
        ServerAddress.Save("10.0.0.7");
        // Null is accepted and counts as a return to the default, so Save gives true and the link
        // gets the default host at once.
        Assert.True(ServerAddress.Save(null));
        Assert.Equal(NetScope.DEFAULT_HOST, ServerAddress.Ip);
        Assert.False(ServerAddress.IsCustom);
        Assert.Equal(NetScope.DEFAULT_HOST, net.Link!.Host);
    }

    [Fact]
    public void A_text_that_is_not_a_host_is_refused_and_the_old_address_kept()
    {
        using var net = new NetScope();
        ServerAddress.Save("10.0.0.7");
        Assert.False(ServerAddress.Save("10.0.0.8:6000/../admin"));
        Assert.Equal("10.0.0.7", ServerAddress.Ip);
        // The count of 1 belongs to the first, valid Save; the refused one does not touch the
        // store.
        Assert.Equal(1, net.Prefs.SaveCount);
        Assert.Single(net.LinesWith("geçersiz adres"));
    }

    /// <summary>
    /// An IPv6 literal needs brackets in a URL, or its colons would run into the port. Host names
    /// come out in lower case.
    /// </summary>
    [Theory]
    [InlineData("10.0.0.7", "http://10.0.0.7:5000")]
    [InlineData("::1", "http://[::1]:5000")]
    [InlineData("Oyun.Example.Test", "http://oyun.example.test:5000")]
    public void ApiBase_is_http_on_port_5000_without_a_trailing_slash(string host, string apiBase)
    {
        using var net = new NetScope();
        ServerAddress.Save(host);
        Assert.Equal(apiBase, ServerAddress.ApiBase);
    }

    [Fact]
    public void Apply_without_a_game_server_client_only_logs()
    {
        // With no link to receive the host, Apply must still finish and write its log line.
        using var net = new NetScope(withLink: false);
        ServerAddress.Apply();
        Assert.Equal($"[ServerAddress] sunucu={NetScope.DEFAULT_HOST} (kayıtlı=False)", Assert.Single(net.LinesWith("[ServerAddress]")));
    }

    [Fact]
    public void Kaydet_with_a_new_host_stores_it_reconnects_and_closes()
    {
        using var net = new NetScope();
        var dialog = new ServerIpPromptModel();
        // The field starts with the address in force, so saving without typing counts as
        // unchanged.
        Assert.Equal(NetScope.DEFAULT_HOST, dialog.InputText);
        dialog.InputText = " 10.0.0.7 ";
        Assert.True(dialog.Kaydet());
        Assert.False(dialog.IsOpen);
        Assert.Equal("10.0.0.7", ServerAddress.Ip);
        Assert.Equal(1, net.Link!.Reconnects);

        // Saving the host already in use succeeds and closes, but both counters stay at 1: no
        // second write and no needless reconnect.
        var again = new ServerIpPromptModel { InputText = "10.0.0.7" };
        Assert.True(again.Kaydet());
        Assert.Equal(1, net.Link.Reconnects);
        Assert.Equal(1, net.Prefs.SaveCount);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(NetScope.DEFAULT_HOST)]
    public void Kaydet_with_an_empty_or_unchanged_field_closes_and_changes_nothing(string typed)
    {
        using var net = new NetScope();
        var dialog = new ServerIpPromptModel { InputText = typed };
        Assert.True(dialog.Kaydet());
        Assert.False(dialog.IsOpen);
        Assert.Equal(0, net.Prefs.SaveCount);
        Assert.Equal(0, net.Link!.Reconnects);
    }

    [Fact]
    public void Kaydet_with_a_bad_host_keeps_the_dialog_and_the_text_with_an_error()
    {
        using var net = new NetScope();
        var dialog = new ServerIpPromptModel { InputText = "10.0.0.7:99" };
        Assert.False(dialog.Kaydet());
        Assert.True(dialog.IsOpen);
        Assert.Equal("10.0.0.7:99", dialog.InputText);
        Assert.Equal(ServerIpPromptModel.INVALID_HOST, dialog.Error);
        Assert.Equal(0, net.Link!.Reconnects);
        Assert.False(ServerAddress.IsCustom);
    }

    [Fact]
    public void Iptal_closes_without_storing()
    {
        using var net = new NetScope();
        var dialog = new ServerIpPromptModel { InputText = "10.0.0.9" };
        dialog.Iptal();
        Assert.False(dialog.IsOpen);
        // A closed dialog refuses to save, even though its field still holds a valid host.
        Assert.False(dialog.Kaydet());
        Assert.False(ServerAddress.IsCustom);
    }

    [Fact]
    public void The_typed_host_is_kept_in_the_engine_preferences()
    {
        using var net = new NetScope();
        // Without a store set, ServerAddress falls back to the engine's PlayerPrefs. Reading the
        // file proves that Save also writes to disk and does not just change the value in memory.
        ServerAddress.Store = null;
        Assert.True(ServerAddress.Save(" 10.0.0.7 "));
        Assert.Equal("10.0.0.7", Quelmarin.Engine.PlayerPrefs.GetString(ServerAddress.PrefKey));
        Assert.Contains("qv_server_ip_v4", File.ReadAllText(Path.Combine(net.Host.ConfigFolder, "prefs.json")), StringComparison.Ordinal);
        Assert.Equal("10.0.0.7", ServerAddress.Ip);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("tr-TR")]
    public void Hosts_and_bases_do_not_depend_on_the_culture(string culture)
    {
        // Turkish casing turns "I" into a dotless "ı", so a culture-dependent lower-casing would
        // spoil "IKI" in the URL. The log line keeps the case as typed; ApiBase alone is lowered
        // here.
        using var scope = new CultureScope(culture);
        using var net = new NetScope();
        Assert.True(ServerAddress.Save("OYUN-SUNUCUSU-IKI.LAN"));
        Assert.Equal("http://oyun-sunucusu-iki.lan:5000", ServerAddress.ApiBase);
        Assert.False(ServerAddress.IsValidHost("1.2.3"));
        Assert.Equal("[ServerAddress] sunucu=OYUN-SUNUCUSU-IKI.LAN (kayıtlı=True)", net.LinesWith("[ServerAddress]")[^1]);
    }
}
