using Quelmarin.Client.Data.Delivery;

namespace Quelmarin.Client.Tests.Data.Delivery;

/// <summary>Patch sources that point the patcher at a test's web double and packaged folder.</summary>
internal sealed record PatchSources(string ApiBase, string PackagedFolder) : IPatchSources;
