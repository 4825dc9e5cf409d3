/*
 * Writes a settings text to a uniquely named temporary file, which Dispose deletes after each
 * case, and loads it back. Load is checked by the values and the Problems list it returns,
 * LoadAndReport by the lines that reach the headless host's log capture.
 */
using Quelmarin.Client.Services;

namespace Quelmarin.Client.Tests.App;

/// <summary>A settings file that cannot be used keeps the defaults and says why; reading it never throws.</summary>
public sealed class ClientSettingsFileTests : IDisposable
{
    private readonly string _path = Path.Combine(Path.GetTempPath(), "quelmarin-settings-" + Guid.NewGuid().ToString("N") + ".json");

    public void Dispose() => File.Delete(_path);

    [Theory]
    // Found by fuzz/run.sh: a name given twice threw ArgumentException at the first read of a value.
    [InlineData("{\"defaultServerHost\":\"10.0.0.1\",\"initialWebApiUrl\":\"a\",\"initialWebApiUrl\":\"b\"}", "settings.json okunamadı, varsayılanlar kullanılıyor: JsonException")]
    [InlineData("[1,2]", "settings.json bir JSON nesnesi değil, varsayılanlar kullanılıyor")]
    public void A_file_that_cannot_be_used_keeps_every_default(string text, string problem)
    {
        File.WriteAllText(_path, text);
        var s = ClientSettings.Load(_path);
        // The duplicate-name text also holds a well-formed defaultServerHost, 10.0.0.1. It must be
        // dropped with the rest: a file is not used in part once it fails to parse.
        Assert.Equal(new ClientSettings().DefaultServerHost, s.DefaultServerHost);
        Assert.Equal(new ClientSettings().InitialWebApiUrl, s.InitialWebApiUrl);
        Assert.Equal([problem], s.Problems);
    }

    [Fact]
    public void The_settings_in_use_and_every_problem_are_logged_with_the_secrets_masked()
    {
        using var host = new Quelmarin.Engine.HeadlessHost();
        // The host has the wrong type and the mesh key the wrong length, which makes the two
        // problems counted below. The token is accepted, so it adds no problem, but its value must
        // not show in any log line.
        File.WriteAllText(_path, "{\"defaultServerHost\":7,\"apiWriteToken\":\"gizli-belirtec\",\"partMeshKey\":\"kısa\"}");

        ClientSettings s = ClientSettings.LoadAndReport(_path);

        string[] lines = [.. host.LogCapture.Entries.Select(e => e.Message)];
        Assert.Contains("[Ayarlar] settings.json: 'defaultServerHost' bir metin değil, varsayılan kullanılıyor", lines);
        Assert.Contains("[Ayarlar] partMeshKey 64 onaltılık basamak değil, varsayılan kullanılıyor", lines);
        Assert.Single(lines, l => l.StartsWith("[Ayarlar] " + _path + ": defaultServerHost=", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("gizli-belirtec", StringComparison.Ordinal));
        Assert.Equal(2, s.Problems.Count);
    }
}
