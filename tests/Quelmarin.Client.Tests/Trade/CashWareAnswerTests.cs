using Quelmarin.Client.Trade.CashWare;

namespace Quelmarin.Client.Tests.Trade;

/// <summary>The cash ware's action answers: "ok" read where it is, and an answer that is not readable JSON never throws.</summary>
public sealed class CashWareAnswerTests
{
    [Theory]
    [InlineData("{\"ok\":true}", true)]
    [InlineData("{\"ok\":false,\"message\":\"yer yok\"}", false)]
    [InlineData("{\"message\":\"?\"}", false)]
    [InlineData("[1,2]", true)]
    [InlineData("nope", true)]
    // Found by fuzzing: a key named twice threw out of the action's routine, which then never ended.
    [InlineData("{\"ok\":true,\"exp\":120,\"beId\":true,\"exp\":120,\"beId\":4}", true)]
    [InlineData("{\"ok\":false,\"ok\":true}", true)]
    public void An_action_answer_is_read_without_throwing(string text, bool ok) => Assert.Equal(ok, CashWareBootstrap.OkOf(text));
}
