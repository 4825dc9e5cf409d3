/*
 * Checks how the hunt settings are written as JSON text and how a text from the server is merged
 * into the settings in force. xUnit builds the class anew for every test, so each starts with a
 * fresh host and a newly booted assistant holding default settings. Load sends a text through
 * OnServerOptions and returns the record that results. Because a load keeps some current values
 * and resets others, several tests first apply known odd values with AyarlariUygula, so that a
 * kept, a reset and a loaded value can be told apart.
 */
using Quelmarin.Client.AutoHunt;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Data;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.AutoHunt;

/// <summary>The settings record's JSON text as the server keeps it, and how a text from the server is applied.</summary>
public sealed class RizarSettingsTextTests : IDisposable
{
    /// <summary>
    /// Compared as one exact string, so key order, spacing and the 0/1 form of booleans all count;
    /// a key added to or moved in the writer must be changed here too.
    /// </summary>
    private const string DEFAULTS =
        "{\"autoAttack\":0,\"autoRecovery\":0,\"hpRec\":1,\"mpRec\":1,\"petRec\":0,\"hpRate\":50,\"mpRate\":50,\"petRate\":50," +
        "\"actRange\":50,\"attRange\":50,\"autoRecRate\":50,\"atk\":[0,0,0,0,0,0,0,0,0,0,0,0],\"hpPot\":0,\"mpPot\":0,\"petPot\":0," +
        "\"assist\":0,\"assistSkills\":[0,0,0,0,0,0,0,0,0,0,0,0],\"assistScrolls\":[0,0,0,0,0,0,0,0,0,0,0,0],\"partyNames\":[]," +
        "\"etc\":[0,0,0,0,0,0,0,0],\"hpMin\":5,\"mpMin\":5,\"inOrder\":1,\"basicAttack\":0,\"attackMove\":1,\"leaderAttack\":0}";

    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The field initializer has already made the host when this body runs, so the assistant boots
    /// into that host's services.
    /// </summary>
    public RizarSettingsTextTests() => RizarBootstrap.Boot();

    public void Dispose()
    {
        _host.Dispose();
    }

    private static RizarBootstrap R => (RizarBootstrap)WorldServices.Get<IAutoHuntAssistant>()!;

    private static RizarSettings Load(string json)
    {
        // The settings are read again after the call, because a load puts a changed record in
        // force and a reference taken earlier would show the old values.
        RizarBootstrap.OnServerOptions(30, false, json);
        return R.Ayarlar;
    }

    [Fact]
    public void A_new_record_writes_the_defaults_compactly_in_the_fixed_key_order()
    {
        Assert.Equal(DEFAULTS, R.SettingText());
        // Turkish casing and number rules differ from the invariant ones, so the same text under
        // tr-TR shows that the writer does not depend on the culture.
        using var turkish = new CultureScope("tr-TR");
        Assert.Equal(DEFAULTS, R.SettingText());
    }

    [Fact]
    public void A_text_round_trips_with_every_field_and_turkish_names_under_tr_TR()
    {
        using var turkish = new CultureScope("tr-TR");
        RizarSettings edited = R.Ayarlar with
        {
            HpRate = 35, MpRate = 20, ActRange = 100, AttRange = 0, AutoRecRate = 60,
            Atk = [108005, 0, 108010, 0, 0, 0, 0, 0, 0, 0, 0, 108555],
            HpPot = 389010000, MpPot = 389020000, AssistSkills = [0, 111545], AssistScrolls = [0, 0, 800123000],
            PartyNames = ["Işıl", "Çağrı"], Etc = [true, false, true, false, false, false, false, true],
            HpMin = 3, MpMin = 9, InOrder = false, BasicAttack = true, AttackMove = false, LeaderAttack = true,
        };
        R.AyarlariUygula(edited);
        string text = R.SettingText();

        // Loading an empty object first moves values away from the edited ones: HpRate goes from
        // 35 to 50, so a 35 after the next load can only come from the text.
        R.AyarlariUygula(Load("{}"));
        RizarSettings back = Load(text);
        // The load forces the master switches on.
        Assert.Equal(edited with { AutoAttack = true, AutoRecovery = true, Assist = true }, back, new AyarEsitligi());
        Assert.Contains("Çağrı", back.PartyNames, StringComparer.OrdinalIgnoreCase);
        // Ordinal case folding does not pair the dotless ı with I, so the capital form may miss
        // where the exact spelling matches; either one passes.
        Assert.True(R.PartiHedefiMi("IŞIL") || R.PartiHedefiMi("Işıl"));
    }

    [Theory]
    [InlineData("{\"autoAttack\":0}", true)]
    [InlineData("{}", true)]
    [InlineData("", true)]
    [InlineData("{bozuk", true)]
    public void Loading_always_ends_with_the_master_switches_forced(string json, bool attack)
    {
        RizarSettings a = Load(json);
        // Holds for an explicit autoAttack of 0, an empty object, an empty text and broken JSON
        // alike, so the switches cannot depend on the parse succeeding.
        Assert.Equal((attack, true, true, true, true), (a.AutoAttack, a.AutoRecovery, a.HpRec, a.MpRec, a.Assist));
        Assert.False(a.PetRec);
        Assert.Equal([false, false], new[] { a.Etc[4], a.Etc[6] });
        Assert.True(R.FirstLoadDone);
    }

    [Fact]
    public void Absent_keys_take_their_load_defaults_and_a_boolean_reads_as_one_or_zero()
    {
        // Every value here differs from its default, which splits the keys in two groups: HpRate
        // 10 and InOrder false return to 50 and true, while HpPot 77 and BasicAttack true survive
        // their absence.
        R.AyarlariUygula(R.Ayarlar with { HpRate = 10, InOrder = false, HpPot = 77, BasicAttack = true });
        RizarSettings a = Load("{\"attackMove\":false,\"hpMin\":null}");
        Assert.Equal((50, true, 77, true, false, 5), (a.HpRate, a.InOrder, a.HpPot, a.BasicAttack, a.AttackMove, a.HpMin));
    }

    [Theory]
    [InlineData("[1,1,1,1,1,1,1]", false)]
    [InlineData("[1,1,1,1,0,1,0,1]", true)]
    [InlineData("7", false)]
    public void The_etc_rules_change_only_with_an_array_of_at_least_eight(string etc, bool changed)
    {
        // Starting from all false, a true can only come from the JSON. Seven entries change
        // nothing, not even the first; eight are applied up to index 7.
        R.AyarlariUygula(R.Ayarlar with { Etc = [false, false, false, false, false, false, false, false] });
        RizarSettings a = Load("{\"etc\":" + etc + "}");
        Assert.Equal(changed, a.Etc[0]);
        Assert.Equal(changed, a.Etc[7]);
    }

    [Theory]
    [InlineData("[5,6,null]", new[] { 5, 6, 0, 9 }, 3)]
    [InlineData("12", new[] { 9, 9, 9, 9 }, -1)]
    [InlineData(null, new[] { 9, 9, 9, 9 }, -1)]
    public void A_short_atk_array_changes_its_slots_only_and_a_non_array_changes_none(string? atk, int[] first4, int logged)
    {
        // Nines make an untouched slot differ from a cleared one: [5,6,null] gives 5, 6, 0 and
        // leaves the fourth at 9. The logged count is 3 there, and -1 when there is no array.
        R.AyarlariUygula(R.Ayarlar with { Atk = Enumerable.Repeat(9, 12).ToArray() });
        RizarSettings a = Load(atk == null ? "{}" : "{\"atk\":" + atk + "}");
        Assert.Equal(first4, a.Atk.Take(4));
        Assert.Equal(9, a.Atk[11]);
        Assert.True(_host.LogCapture.Contains("[RIZAR-KAYIT] sunucudan ayar GELDI (atk dizisi: " + logged + " kayit)"));
    }

    [Fact]
    public void An_unreadable_value_is_logged_and_the_keys_read_before_it_stay()
    {
        // Keys are applied one by one: hpRate 33 is in force before mpRate fails, and petRate 12
        // is never reached, so it stays at 50.
        RizarSettings a = Load("{\"hpRate\":33,\"mpRate\":\"yüksek\",\"petRate\":12}");
        Assert.Equal((33, 50), (a.HpRate, a.PetRate));
        Assert.Contains(_host.LogCapture.Messages(LogLevel.Warning), m => m.StartsWith("[Rizar] ayar JSON'ı okunamadı: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Answers_before_the_controller_exists_only_mark_the_server_as_answered()
    {
        // A newer host brings its own empty service registry, so the assistant booted by the
        // constructor is not found while this one lives.
        using var fresh = new HeadlessHost();
        Assert.Null(WorldServices.Get<IAutoHuntAssistant>());
        RizarBootstrap.OnServerOptions(5, true, "{}");
        Assert.True(RizarBootstrap.ServerAnswered);
        RizarBootstrap.OnServerStopped(3);
        RizarBootstrap.OnServerRemaining(3);
        Assert.False(RizarBootstrap.RizarAktif);
    }

    // Records with list members compare their lists by content.
    private sealed class AyarEsitligi : IEqualityComparer<RizarSettings>
    {
        public bool Equals(RizarSettings? x, RizarSettings? y)
        {
            if (x is null || y is null) return x is null && y is null;
            // Emptying the lists leaves the plain members for the record's own equality. The other
            // side must borrow these same list instances, since a record compares list members by
            // reference, not by content.
            RizarSettings bos = x with { Atk = [], AssistSkills = [], AssistScrolls = [], PartyNames = [], Etc = [] };
            return bos == (y with { Atk = bos.Atk, AssistSkills = bos.AssistSkills, AssistScrolls = bos.AssistScrolls, PartyNames = bos.PartyNames, Etc = bos.Etc })
                && Pad(x.Atk).SequenceEqual(Pad(y.Atk)) && Pad(x.AssistSkills).SequenceEqual(Pad(y.AssistSkills))
                && Pad(x.AssistScrolls).SequenceEqual(Pad(y.AssistScrolls)) && x.Etc.SequenceEqual(y.Etc)
                && x.PartyNames.Order(StringComparer.Ordinal).SequenceEqual(y.PartyNames.Order(StringComparer.Ordinal));
        }

        /// <summary>
        /// Equal objects must share a hash; one constant meets that rule and leaves the decision to
        /// Equals.
        /// </summary>
        public int GetHashCode(RizarSettings obj) => 0;

        /// <summary>
        /// Reads a short list as twelve slots with zeros behind it, so [0, 111545] equals the full
        /// array that comes back from a load.
        /// </summary>
        private static IEnumerable<int> Pad(IReadOnlyList<int> a) => Enumerable.Range(0, 12).Select(i => i < a.Count ? a[i] : 0);
    }
}
