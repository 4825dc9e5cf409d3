/*
 * Follows the write token from the settings file to the web API. The first test loads settings
 * where no file exists and expects an empty token and one log line; the second lets the demo
 * create a token, reads it back through the client's own loader, starts a demo server with it and
 * uploads under wrong, empty and right tokens. Each test works in its own temporary folder,
 * removed afterwards.
 */
using System.Text.Json.Nodes;
using Quelmarin.Client.Services;
using Quelmarin.Engine;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.App;

/// <summary>
/// The web API's write token is the deployment's: the client has none built in, and the demo makes its own and keeps
/// it in the client's settings file, where the client reads it and the demo's web API takes it.
/// </summary>
public sealed class WriteTokenTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quelmarin-token-" + Guid.NewGuid().ToString("N"));

    private string SettingsPath => Path.Combine(_folder, ClientSettings.FILE_NAME);

    public void Dispose()
    {
        // The test without a setting never creates the folder, and deleting a missing directory
        // would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Without_a_setting_the_client_has_no_write_token_and_says_so_once()
    {
        using var host = new HeadlessHost();
        ClientSettings s = ClientSettings.LoadAndReport(SettingsPath);

        Assert.Equal("", s.ApiWriteToken);
        Assert.Equal("", new ClientSettings().ApiWriteToken);
        Assert.Single(host.LogCapture.Entries, e => e.Message.StartsWith("[Ayarlar] apiWriteToken ayarlanmamış", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_demo_keeps_its_own_token_in_the_client_settings_and_takes_uploads_only_under_it()
    {
        // The whole 127 block is loopback, so a random address keeps this server apart from others
        // on the same machine. Upper bounds are exclusive: the last part runs from 2 to 249.
        string host = $"127.{Random.Shared.Next(1, 250)}.{Random.Shared.Next(1, 250)}.{Random.Shared.Next(2, 250)}";
        Directory.CreateDirectory(_folder);
        // An existing setting is written first to show that adding the token keeps what the file
        // already holds.
        File.WriteAllText(SettingsPath, "{\"defaultServerHost\":\"" + host + "\"}");

        string token = DemoToken.InClientSettings(SettingsPath);

        Assert.Matches("^[A-Za-z0-9]{16}-[a-z]{5}-[a-z]{5}$", token);
        var root = JsonNode.Parse(File.ReadAllText(SettingsPath))!.AsObject();
        Assert.Equal(host, (string?)root["defaultServerHost"]);
        // Unix file modes cannot be read on Windows, so the check that only the owner has access
        // is skipped there.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SettingsPath));
        // A second call returns the saved token, while another settings path gets a different one.
        Assert.Equal(token, DemoToken.InClientSettings(SettingsPath));
        Assert.NotEqual(token, DemoToken.InClientSettings(Path.Combine(_folder, "other", ClientSettings.FILE_NAME)));
        ClientSettings read = ClientSettings.Load(SettingsPath);
        Assert.Equal(token, read.ApiWriteToken);
        Assert.Equal(host, read.DefaultServerHost);

        var options = DemoOptions.Parse(["--host", host, "--content", "-", "--data", "-", "--admin-port", "0"], out string? error);
        Assert.Null(error);
        await using DemoServer demo = await DemoServer.StartAsync(options!.WithApiToken(read.ApiWriteToken));
        using var engine = new HeadlessHost();
        // This token has the same shape as a real one, so the 401 comes from its value and not
        // from its format.
        Assert.Equal(401, Upload(engine, demo, "Qm7xK2pL9vR4tY8w-demir-kalem"));
        Assert.Equal(401, Upload(engine, demo, ""));
        Assert.Equal(200, Upload(engine, demo, read.ApiWriteToken));
        // Three uploads were tried and one log is kept, so the refused ones left nothing behind.
        Assert.Single(demo.World.ClientLogs);
    }

    /// <summary>
    /// Send does not wait for the answer, so the engine is run in real time until the request is
    /// done; the response code is read only then. Ten seconds is the limit.
    /// </summary>
    private static long Upload(HeadlessHost engine, DemoServer demo, string token)
    {
        using var request = WebRequest.Post(demo.Web.BaseUrl + "/api/clientlog", "[Test] satir", "text/plain");
        request.SetRequestHeader("X-Api-Token", token);
        request.Send();
        engine.RunUntilReal(() => request.IsDone, TimeSpan.FromSeconds(10), "the upload");
        return request.ResponseCode;
    }
}
