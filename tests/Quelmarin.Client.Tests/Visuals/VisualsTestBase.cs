/*
 * Gives visual tests a fresh headless host and a known static state. The constructor clears the
 * statics before creating the host; Dispose runs the subclass's Cleanup while the host still
 * lives, then disposes the host and clears the statics again.
 */
using Quelmarin.Client.App;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Visuals;

/// <summary>A headless host with the run-wide visual state cleared before and after each test.</summary>
public abstract class VisualsTestBase : IDisposable
{
    protected VisualsTestBase()
    {
        ResetAll();
        ClientSettings.Use(ClientSettings.With());
        Host = new HeadlessHost();
        BuiltInContent.Register();
        // A fixed seed keeps random animation phases the same on each run.
        QVSegmentAnimator.Rastgele = new Random(11);
    }

    protected HeadlessHost Host { get; }

    protected LogCapture Logs => Host.LogCapture;

    public void Dispose()
    {
        Cleanup();
        Host.Dispose();
        ResetAll();
        GC.SuppressFinalize(this);
    }

    /// <summary>Undoes what a test class set up, before the host goes.</summary>
    protected virtual void Cleanup()
    {
    }

    protected int Warnings(string startsWith) => Logs.Messages(LogLevel.Warning).Count(m => m.StartsWith(startsWith, StringComparison.Ordinal));

    protected int Errors(string startsWith) => Logs.Messages(LogLevel.Error).Count(m => m.StartsWith(startsWith, StringComparison.Ordinal));

    /// <summary>
    /// These are static and outlive a test, so leftovers from one would otherwise show up in the
    /// next.
    /// </summary>
    private static void ResetAll()
    {
        TargetBarUI.HideBar();
        QvLoginTest.LocalPlayerDead = false;
        GameDataManager.Items.Clear();
    }
}
