/*
 * Checks small helpers for colours, rich text, durations, dates, hashes, dictionaries, reflection
 * and country codes, along with the OneOf type and the distraction queue. The tests share no
 * state, and nearly all compare one call on literal input with an exact result, so rounding,
 * padding and letter case are part of what is fixed. In the queue test the order of calls matters,
 * since each round changes what the next one offers.
 */
using Brenvale.Engine;
using Brenvale.Framework.Consent;
using Brenvale.Framework.Distractions;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.Utilities.Extensions;
using Brenvale.Framework.Utilities.OneOf;
using Brenvale.Framework.Utilities;
using TimeOnly = Brenvale.Framework.Utilities.TimeOnly;

namespace Brenvale.Framework.Tests.Utilities;

public sealed class UtilityTests
{
    /// <summary>
    /// X8 keeps leading zeros, so 0x008B91FF has to come back as 008B91FF.
    /// </summary>
    [Theory]
    [InlineData(0xFFFFFFFFu)]
    [InlineData(0x61FF72FFu)]
    [InlineData(0xFF00FFFFu)]
    [InlineData(0x008B91FFu)]
    public void Palette_colours_encode_back_to_their_packed_value(uint packed) =>
        Assert.Equal(packed.ToString("X8"), ColorUtilities.EncodeColor32(ColorUtilities.HexToColor(packed)));

    [Fact]
    public void Magenta_is_magenta_and_halves_round_to_even()
    {
        Assert.Equal("FF00FFFF", ColorUtilities.EncodeColor32(ColorUtilities.Magenta));
        // Half of 255 is 127.5, which rounds to the even 128, or 80 in hex.
        Assert.Equal("FF8000FF", MathUtilities.DecimalToHex32(ColorUtilities.ColorToInt(new Color(1, 0.5f, 0, 1))));
        // A null text still gives the colour tags, with nothing between them.
        Assert.Equal("<color=#FF7862FF></color>", ColorUtilities.ToRed(null));
    }

    /// <summary>
    /// Channels are cut to whole numbers, not rounded: 0.5 gives 127, or 7F, and 0.2 gives 51, or
    /// 33. Values outside 0 to 1 are clamped, so 2 becomes FF and -1 becomes 00.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 0.5f, 0x7FFF7F00u)]
    [InlineData(1f, 1f, 1f, 1f, 0xFFFFFFFFu)]
    [InlineData(2f, -1f, 0.2f, 1f, 0xFFFF0033u)]
    public void To_uint_packs_alpha_first_and_scales_before_truncating(float r, float g, float b, float a, uint expected) =>
        Assert.Equal(expected, ColorUtilities.ToUint(new Color(r, g, b, a)));

    /// <summary>
    /// A lone less-than sign is kept, and a tag without a closing partner is still removed.
    /// </summary>
    [Theory]
    [InlineData("<b>bold</b> and <color=#FF0000FF>red</color> <size=50%>small</size>", "bold and red small")]
    [InlineData("a < b and <link=\"x\">link</link>", "a < b and link")]
    [InlineData("<quad name=x> icon", " icon")]
    public void Rich_tags_are_removed_and_their_text_kept(string text, string expected) =>
        Assert.Equal(expected, UiUtilities.RemoveRichTags(text));

    /// <summary>
    /// 3725 seconds are 1 hour, 2 minutes and 5 seconds. 90000 seconds are 25 hours, but whole days
    /// are dropped, leaving 01:00:00. A negative duration prints as a plain 0.
    /// </summary>
    [Theory]
    [InlineData(3725L, "00", "01:02:05")]
    [InlineData(59L, null, "0:59")]
    [InlineData(90000L, "00", "01:00:00")]
    [InlineData(-1L, "00", "0")]
    public void Durations_print_with_their_patterns(long seconds, string? format, string expected) =>
        Assert.Equal(expected, UiUtilities.SecondsToString(seconds, format));

    [Fact]
    public void Small_texts_follow_their_rules()
    {
        // The quarter second appears as 250 milliseconds padded to four digits.
        Assert.Equal("01:05:0250", UiUtilities.SecondsToFormat(65.25f));
        // Halves go to the even number: 12.5 becomes 12, and 37.5 becomes 38.
        Assert.Equal("12%", UiUtilities.Percent(0.125f));
        Assert.Equal("38%", UiUtilities.Percent(0.375f));
        // The result starts with a space before its eight digits.
        Assert.Equal(" 00000101", MathUtilities.IntToBinary(5, 8));
        Assert.Equal("<size=12%>x</size>", UiUtilities.SizedText("x", 0.125f));
        // Outer blanks are trimmed and a run of at signs shrinks to one.
        Assert.Equal("text @x", UiUtilities.ValidateText("  text @@@x"));
        Assert.Equal("a%20b%2Bc", NativeFacades.Native.EscapeURL("a b+c"));
    }

    [Fact]
    public void Time_of_day_keeps_its_sign_and_wraps_days()
    {
        // 30 minus 60 seconds gives -30: it compares below midnight, but its text shows no sign.
        var negative = new TimeOnly(0, 0, 30) - 60;
        Assert.True(negative < new TimeOnly(0, 0, 0));
        Assert.Equal("00:00:30", negative.ToString());
        // Adding wraps at 24 hours, so 25 becomes 1, while the constructor below keeps all 25
        // hours as 90000 seconds.
        Assert.Equal(new TimeOnly(1, 0, 0), new TimeOnly(23, 0, 0) + new TimeOnly(2, 0, 0));
        Assert.Equal(90000, new TimeOnly(25, 0, 0).TotalSeconds);
    }

    [Fact]
    public void Handled_exceptions_carry_the_caught_text_and_log_it()
    {
        var e = new HandledException(new InvalidOperationException("cause"), "Error deserializing json");
        Assert.StartsWith("Handled Exception: \nMessage: Error deserializing json\nInnerException: System.InvalidOperationException: cause", e.Message);
        // The cause survives only as text in the message, not as an inner exception.
        Assert.Null(e.InnerException);
        Assert.Equal("Handled Exception: " + typeof(UtilityTests).FullName, new HandledException(null, this, null).Message);
    }

    [Fact]
    public void One_of_matches_its_case_and_a_default_holds_nothing()
    {
        Assert.Equal("text", new OneOf<string, (string, string)>("text").Match(s => s, p => p.Item1));
        // A default value never went through a constructor, so it holds neither case: it prints as
        // null, and Match throws.
        OneOf<string, int> empty = default;
        Assert.Equal("null", empty.ToString());
        Assert.Equal("Invalid OneOf state.", Assert.Throws<InvalidOperationException>(() => empty.Match(_ => { }, _ => { })).Message);
        Assert.Equal("Value is not of type Int32.", Assert.Throws<InvalidOperationException>(() => new OneOf<string, int>("x").As<int>()).Message);
    }

    [Fact]
    public void Hashes_match_the_published_algorithms()
    {
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Corvel.MD5.Hash("abc"));
        // This is the standard check value of CRC-32 for the digits 1 to 9.
        Assert.Equal(0xCBF43926u, Corvel.Crc32Helper.ComputeHash("123456789"));
        Assert.Equal(255u, Corvel.Crc32Helper.ParseUint(" ff "));
        // The first value lies before 1970, so negative times must survive the round trip too.
        foreach (var t in new[] { -86_401L, 0L, 1_700_000_000L })
            Assert.Equal(t, Corvel.TimeHelper.ToUnixTime(Corvel.TimeHelper.ToDateTime(t)));
    }

    [Fact]
    public void Text_helpers_treat_null_as_matching_nothing()
    {
        // Unlike string.Equals, two nulls do not count as equal here.
        Assert.False(((string?)null).EqualsIgnoreCase(null));
        Assert.True("DateOfInstall".StartsWithIgnoreCase("date"));
        Assert.Equal("b-b-b", "a-A-a".ReplaceIgnoreCase("a", "b"));
        Assert.Equal("TimeOnly", "Brenvale.Framework.Utilities.TimeOnly".StripNamespace());
        // A key in both dictionaries goes through the function, 1 + 10 = 11; a key in only one
        // keeps its value.
        Assert.Equal(new Dictionary<string, int> { ["k"] = 11, ["m"] = 2 }, new Dictionary<string, int> { ["k"] = 1, ["m"] = 2 }.Combine(new Dictionary<string, int> { ["k"] = 10 }, (a, b) => a + b));
    }

    [Fact]
    public void A_packed_universal_date_shows_the_time_it_holds()
    {
        var stored = new DateTime(2024, 5, 1, 13, 45, 7, DateTimeKind.Utc);
        var decoded = UiUtilities.DecodeDate(stored.ToBinary());
        // Kind is compared separately because DateTime equality looks only at the ticks.
        Assert.Equal((DateTimeKind.Utc, stored.Ticks), (decoded.Kind, decoded.Ticks));
    }

    private sealed class Guarded
    {
        private int Checked
        {
            get => throw new FormatException("read");
            set => throw new FormatException("write");
        }

        private int Refuse() => throw new FormatException("call");
    }

    [Fact]
    public void Failures_inside_reflected_members_reach_the_caller_as_themselves()
    {
        // Reflection normally wraps such failures in TargetInvocationException. Assert.Throws
        // accepts only the exact type, so a wrapped one would fail.
        var guarded = new Guarded();
        Assert.Equal("read", Assert.Throws<FormatException>(() => guarded.GetReflectedProperty<int>("Checked")).Message);
        Assert.Equal("write", Assert.Throws<FormatException>(() => guarded.SetReflectedProperty("Checked", 1)).Message);
        Assert.Equal("call", Assert.Throws<FormatException>(() => guarded.CallViaReflection<int>("Refuse")).Message);
    }

    /// <summary>
    /// Norway and Switzerland count as European although they are outside the EU. Lower-case and
    /// empty codes match none of the lists.
    /// </summary>
    [Theory]
    [InlineData("NO", true, false, false)]
    [InlineData("CH", true, false, false)]
    [InlineData("US", false, false, true)]
    [InlineData("CA", false, true, false)]
    [InlineData("de", false, false, false)]
    [InlineData("", false, false, false)]
    public void Country_lists_classify_exactly(string code, bool european, bool optIn, bool american) =>
        Assert.Equal((european, optIn, american), (ConsentUtilities.IsEuropean(code), ConsentUtilities.IsOptIn(code), ConsentUtilities.IsAmerican(code)));

    [Fact]
    public void Distractions_offer_the_highest_priority_first_and_the_last_enqueued_among_equals()
    {
        var queue = new UserDistractionsModule();
        List<string> offered = [];
        Func<bool> a = () => { offered.Add("A"); return false; };
        Func<bool> b = () => { offered.Add("B"); return true; };
        Func<bool> c = () => { offered.Add("C"); return false; };
        queue.EnqueueDistraction(a, 0);
        queue.EnqueueDistraction(b, 0);
        queue.EnqueueDistraction(c, 1);

        queue.DistractUser();
        queue.DistractUser();

        // Round one offers C for its priority, then B as the later of two equals; B returns true,
        // which ends the round and removes it. Round two offers C again, then A.
        Assert.Equal(["C", "B", "C", "A"], offered);
        queue.DequeueDistraction(a);
        queue.DequeueDistraction(c);
        // Only A and C are taken out by hand, so the empty log also confirms that B was already
        // gone.
        Assert.Equal(string.Empty, queue.LogOfDistractions(new System.Text.StringBuilder()));
    }
}
