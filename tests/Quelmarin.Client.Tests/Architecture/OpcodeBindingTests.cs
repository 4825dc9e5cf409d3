using System.Text.RegularExpressions;
using Quelmarin.Client.Session;
using Quelmarin.Client.Session.Handlers;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Architecture;

/// <summary>
/// The opcode table is the one place a server message is bound to its handler: no other file of the client or
/// the desktop shell calls the game client's <c>On</c>, and the messages the windows read themselves are in it.
/// Read from the source tree as text, comments and string literals dropped.
/// </summary>
public sealed partial class OpcodeBindingTests
{
    private const string TABLE = "Quelmarin.Client/Session/Handlers/OpcodeTable.cs";

    [Fact]
    public void No_file_but_the_table_binds_an_opcode()
    {
        string src = SourceRoot();
        var binders = Directory.GetFiles(src, "*.cs", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(src, p).Replace('\\', '/'))
            .Where(p => p.StartsWith("Quelmarin.Client/", StringComparison.Ordinal) || p.StartsWith("Quelmarin.Desktop/", StringComparison.Ordinal))
            .Where(p => !p.Contains("/obj/", StringComparison.Ordinal) && !p.Contains("/bin/", StringComparison.Ordinal))
            .Where(p => Binding().IsMatch(Literal().Replace(File.ReadAllText(Path.Combine(src, p)), " ")))
            .ToList();
        Assert.Equal([TABLE], binders);
    }

    [Fact]
    public void The_table_binds_each_opcode_once_with_the_windows_own_messages_among_them()
    {
        Assert.Equal(OpcodeTable.Opcodes.Count, OpcodeTable.Opcodes.Distinct().Count());
        Assert.Same(OpcodeTable.Opcodes, QvLoginTest.SavedOpcodes);
        Assert.Subset(OpcodeTable.Opcodes.ToHashSet(),
            new HashSet<Opcode> { (Opcode)OpcodeTable.SURVEY_OPCODE, Opcode.PremiumResult, Opcode.ChannelInfo, (Opcode)OpcodeTable.GM_LIST_OPCODE, Opcode.AnvilResult });
        // The survey keeps its place between the attendance and the costume answers.
        int survey = IndexOf((Opcode)OpcodeTable.SURVEY_OPCODE);
        Assert.Equal((IndexOf(Opcode.AttendanceResult) + 1, IndexOf(Opcode.GiysiResult) - 1), (survey, survey));
    }

    private static int IndexOf(Opcode op) => OpcodeTable.Opcodes.ToList().IndexOf(op);

    private static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quelmarin.sln"))) return Path.Combine(dir.FullName, "src");
        }
        throw new InvalidOperationException("The source tree is not above " + AppContext.BaseDirectory);
    }

    // A call of a member named On: the game client's binding of an opcode.
    [GeneratedRegex(@"\.\s*On\s*\(")]
    private static partial Regex Binding();

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)'", RegexOptions.Singleline)]
    private static partial Regex Literal();
}
