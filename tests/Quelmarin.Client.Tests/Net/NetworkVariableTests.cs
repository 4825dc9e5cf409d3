/*
 * Checks how NetworkVariable reports changes and how FixedText32 cuts and compares text. Most
 * variable tests subscribe to OnValueChanged, assign Value and then look at what the callbacks
 * recorded: an assignment equal to the stored value must stay silent, while any other must reach
 * the subscribers in the order they were added. FixedText32 matters to that comparison, since its
 * equality works on the bytes kept after cutting. The tests join the NetStatics collection, so
 * xUnit does not run them in parallel with others in it.
 */
using System.Numerics;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Netcode;

namespace Quelmarin.Client.Tests.Net;

[Collection(NetStaticsCollection.NAME)]
public class NetworkVariableTests
{
    /// <summary>A look record that compares field by field, as the character look does.</summary>
    private sealed class Look : IEquatable<Look>
    {
        public int Face;
        public int Hair;

        /// <summary>
        /// Value equality decides whether an assignment counts as a change; by reference, a new
        /// Look with the same numbers would raise the event.
        /// </summary>
        public bool Equals(Look? other) => other != null && Face == other.Face && Hair == other.Hair;
        public override bool Equals(object? obj) => Equals(obj as Look);
        public override int GetHashCode() => HashCode.Combine(Face, Hair);
    }

    [Fact]
    public void Writing_the_stored_value_calls_no_subscriber_and_a_change_calls_each_once_in_order()
    {
        var hp = new NetworkVariable<int>(5);
        var calls = new List<string>();
        hp.OnValueChanged += (a, b) => calls.Add($"first {a}->{b}");
        // Reading hp.Value inside the callback shows that the new value is stored before
        // subscribers run, so it must see 7 and not 5.
        hp.OnValueChanged += (a, b) => calls.Add($"second {a}->{b} sees {hp.Value}");

        hp.Value = 5;
        Assert.Empty(calls);
        hp.Value = 7;
        Assert.Equal(["first 5->7", "second 5->7 sees 7"], calls);
    }

    [Fact]
    public void The_initial_value_raises_nothing_and_permissions_are_kept()
    {
        var v = new NetworkVariable<float>(1.5f, NetworkVariableReadPermission.Owner, NetworkVariableWritePermission.Owner);
        Assert.Equal(1.5f, v.Value);
        Assert.Equal((NetworkVariableReadPermission.Owner, NetworkVariableWritePermission.Owner), (v.ReadPerm, v.WritePerm));
        Assert.Equal(0, new NetworkVariable<int>().Value);
    }

    [Fact]
    public void A_record_equal_field_by_field_is_no_change()
    {
        var look = new NetworkVariable<Look>(new Look { Face = 2, Hair = 3 });
        int calls = 0;
        look.OnValueChanged += (_, _) => calls++;
        look.Value = new Look { Face = 2, Hair = 3 };
        Assert.Equal(0, calls);
        look.Value = new Look { Face = 2, Hair = 4 };
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Vectors_floats_and_texts_compare_exactly()
    {
        var pos = new NetworkVariable<Vector3>();
        var yaw = new NetworkVariable<float>();
        var name = new NetworkVariable<FixedText32>("Ayla");
        int calls = 0;
        pos.OnValueChanged += (_, _) => calls++;
        yaw.OnValueChanged += (_, _) => calls++;
        name.OnValueChanged += (_, _) => calls++;

        pos.Value = Vector3.Zero;
        yaw.Value = 0f;
        name.Value = "Ayla";
        Assert.Equal(0, calls);
        // A millionth already counts as a change: the comparison has no tolerance, so small
        // movements are not swallowed.
        pos.Value = new Vector3(0, 0, 1e-6f);
        yaw.Value = 1e-6f;
        name.Value = "ayla";
        Assert.Equal(3, calls);
    }

    [Fact]
    public void A_failing_subscriber_is_logged_and_the_rest_still_run()
    {
        // The scope collects log lines, which the last check searches for the exception's message.
        using var net = new NetScope();
        var v = new NetworkVariable<int>();
        var seen = new List<int>();
        v.OnValueChanged += (_, _) => throw new InvalidOperationException("bozuk");
        v.OnValueChanged += (_, b) => seen.Add(b);
        v.Value = 3;
        Assert.Equal([3], seen);
        Assert.Single(net.LinesWith("bozuk"));
    }

    [Fact]
    public void Unsubscribing_inside_a_callback_takes_effect_from_the_next_change()
    {
        var v = new NetworkVariable<int>();
        var calls = new List<string>();
        // Declared before the first lambda so that it can be captured; the lambda reads the
        // variable when it runs, by which time it holds the delegate to remove.
        NetworkVariable<int>.OnValueChangedDelegate? second = null;
        v.OnValueChanged += (_, _) => { calls.Add("a"); v.OnValueChanged -= second; };
        second = (_, _) => calls.Add("b");
        v.OnValueChanged += second;
        v.Value = 1;
        v.Value = 2;
        // The first change still calls b, although a has just removed it; the second calls a
        // alone, where removing b again has no effect.
        Assert.Equal(["a", "b", "a"], calls);
    }

    /// <summary>
    /// The limit counts UTF-8 bytes, not characters. In the last case 28 ASCII letters and a
    /// four-byte emoji make 32, so the whole emoji goes and 28 bytes stay instead of 29 with a
    /// broken character.
    /// </summary>
    [Theory]
    [InlineData("Ayla", "Ayla", 4)]
    [InlineData("", "", 0)]
    [InlineData(null, "", 0)]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ0123", "ABCDEFGHIJKLMNOPQRSTUVWXYZ012", 29)]
    // ş and ı are two bytes each: fourteen of them fill 28 bytes, a fifteenth would not fit.
    [InlineData("şışışışışışışış", "şışışışışışışı", 28)]
    [InlineData("abcdefghijklmnopqrstuvwxyzğ", "abcdefghijklmnopqrstuvwxyzğ", 28)]
    [InlineData("abcdefghijklmnopqrstuvwxyz12😀", "abcdefghijklmnopqrstuvwxyz12", 28)]
    public void A_fixed_text_keeps_at_most_29_bytes_cut_at_a_character(string? text, string kept, int bytes)
    {
        var f = new FixedText32(text);
        Assert.Equal(kept, f.ToString());
        Assert.Equal(bytes, f.Length);
        Assert.Equal(bytes, f.ToBytes().Length);
        Assert.Equal(bytes == 0, f.IsEmpty);
    }

    [Fact]
    public void Fixed_texts_cut_to_the_same_bytes_are_equal()
    {
        // Both literals share their first 29 ASCII characters, so the differing endings are cut
        // before equality or the hash sees them.
        FixedText32 a = "ABCDEFGHIJKLMNOPQRSTUVWXYZ012-sonu";
        FixedText32 b = "ABCDEFGHIJKLMNOPQRSTUVWXYZ012-başka";
        Assert.Equal(a, b);
        Assert.True(a == b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(new FixedText32("Işık"), new FixedText32("ışık"));
        Assert.Equal(new FixedText32(null), default);
    }
}
