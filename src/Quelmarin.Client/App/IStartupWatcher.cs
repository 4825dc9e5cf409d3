namespace Quelmarin.Client.App;

/// <summary>Told of every start-up hook just before it runs (tests follow the order with it); absent, the hooks run unobserved.</summary>
[WorldService]
internal interface IStartupWatcher
{
    void Running(StartupRegistry.Entry entry);
}
