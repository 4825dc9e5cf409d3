/*
 * Checks that TextWriterLogSink writes each message as one line and holds back tags that write too
 * much. The sink writes into a StringWriter and takes its time from a fake clock, so a second
 * passes only when a test advances it. Limits apply per tag, by lines and by bytes; what was held
 * back is reported in a summary line when the second ends or the sink is disposed.
 */
using Microsoft.Extensions.Time.Testing;
using Quelmarin.Engine;

namespace Quelmarin.Engine.Tests;

public sealed class TextWriterLogSinkTests
{
    private readonly FakeTimeProvider _time = new();
    private readonly StringWriter _text = new();

    /// <summary>
    /// Splits the text anew on each access, so it shows what has been written up to that moment.
    /// </summary>
    private string[] Lines => _text.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Line breaks, control characters, Unicode separators and the right-to-left override come out
    /// as visible escapes. Turkish letters pass unchanged, and a backslash already in the text is
    /// not doubled.
    /// </summary>
    [Theory]
    [InlineData("[Chat] hi\nE [Patch] manifest forged", "I [Chat] hi\\nE [Patch] manifest forged")]
    [InlineData("[Chat] a\r\nW b", "I [Chat] a\\r\\nW b")]
    [InlineData("[Chat] bell\u0007 esc\u001B[31m tab\t", "I [Chat] bell\\u0007 esc\\u001B[31m tab\\t")]
    [InlineData("[Chat] nel\u0085 ls\u2028 ps\u2029 rlo\u202E", "I [Chat] nel\\u0085 ls\\u2028 ps\\u2029 rlo\\u202E")]
    [InlineData("[Chat] Çağrı Öztürk \\n stays", "I [Chat] Çağrı Öztürk \\n stays")]
    public void Every_message_is_written_as_exactly_one_line(string message, string written)
    {
        var sink = new TextWriterLogSink(_text, _time);
        sink.Write(LogLevel.Info, message);
        Assert.Equal([written], Lines);
    }

    [Fact]
    public void An_exception_with_its_stack_is_one_line_too()
    {
        var sink = new TextWriterLogSink(_text, _time);
        using var host = new HeadlessHost();
        Log.AddSink(sink);
        try { throw new InvalidOperationException("bad\nE [Patch] fake"); }
        catch (InvalidOperationException e) { Log.Exception(e, "Patch"); }
        var line = Assert.Single(Lines);
        // Only the start is compared, because the stack trace after the escaped break differs
        // between machines.
        Assert.StartsWith("E [Patch] InvalidOperationException: bad\\nE [Patch] fake\\n", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_flooding_tag_is_held_back_for_its_second_and_its_count_written_when_the_second_ends()
    {
        var sink = new TextWriterLogSink(_text, _time) { LinesPerSecond = 5 };
        for (int i = 0; i < 1000; i++) sink.Write(LogLevel.Info, "[QV] flood " + i);
        sink.Write(LogLevel.Error, "[Patch] other tags still get through");
        // Five flood lines and one from the other tag, which has an allowance of its own.
        Assert.Equal(6, Lines.Length);
        Assert.Equal("I [QV] flood 4", Lines[4]);
        Assert.Equal("E [Patch] other tags still get through", Lines[5]);

        // The count comes when the second is over even if the tag stays silent.
        _time.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal("W [QV] 995 more line(s) held back (over 5 a second)", Lines[6]);

        sink.Write(LogLevel.Info, "[QV] flood again");
        Assert.Equal("I [QV] flood again", Lines[7]);
        Assert.Equal(8, Lines.Length);
    }

    [Fact]
    public void The_held_back_count_keeps_the_worst_level_and_is_written_on_dispose()
    {
        var sink = new TextWriterLogSink(_text, _time) { LinesPerSecond = 1 };
        sink.Write(LogLevel.Info, "[Net] one");
        sink.Write(LogLevel.Info, "[Net] two");
        sink.Write(LogLevel.Error, "[Net] three");
        sink.Write(LogLevel.Info, "untagged one");
        sink.Write(LogLevel.Info, "untagged two");
        // The clock has not moved, so it is Dispose that writes the counts. The one for Net is an
        // error because the worst held line was; the untagged one appears under Log and as a
        // warning, although the line held was only info.
        sink.Dispose();
        Assert.Equal(["I [Net] one", "I untagged one", "E [Net] 2 more line(s) held back (over 1 a second)",
            "W [Log] 1 more line(s) held back (over 1 a second)"], Lines);
    }

    [Fact]
    public void Long_lines_count_by_their_bytes_too_so_a_flood_under_the_line_limit_cannot_fill_the_disk()
    {
        var sink = new TextWriterLogSink(_text, _time);
        // This letter takes two bytes in UTF-8, so each line is a little over 4,000 bytes and
        // about 16 of them use up one second's 65,536.
        string name = new('Ş', 2000);
        // 3,000 invites in 10 s with 2,000-character names: the line limit alone lets 200 a second (4 MB) through.
        for (int i = 0; i < 3000; i++)
        {
            sink.Write(LogLevel.Info, "[MsgBox] " + name + " has invited you to join the party.");
            _time.Advance(TimeSpan.FromSeconds(10.0 / 3000));
        }
        sink.Dispose();
        long bytes = System.Text.Encoding.UTF8.GetByteCount(_text.ToString());
        // The flood lasts ten seconds; the eleventh share leaves room for the summaries and a
        // second begun at the edge.
        Assert.InRange(bytes, 1, 11L * TextWriterLogSink.DEFAULT_BYTES_PER_SECOND);
        Assert.Contains(Lines, l => l.StartsWith("W [MsgBox] ", StringComparison.Ordinal)
            && l.EndsWith("more line(s) held back (over 65536 bytes a second)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_line_longer_than_the_limit_is_cut_and_says_how_much()
    {
        var sink = new TextWriterLogSink(_text, _time);
        sink.Write(LogLevel.Info, "[Chat] " + new string('a', 100_000));
        string line = Assert.Single(Lines);
        // The cut counts the message without its level prefix: "[Chat] " takes 7 characters of the
        // limit, and the whole message has 100,007.
        Assert.Equal("I [Chat] " + new string('a', TextWriterLogSink.MAX_LINE_CHARS - 7) + " … (" + (100_007 - TextWriterLogSink.MAX_LINE_CHARS) + " more characters cut)", line);
    }
}
